"""Gun 14, "Rotary Minigun 7.62": a six-barrel rotary gun with a motor housing at the rear
whose drive rotor shows face-on through a window, a gun housing with a top carrying handle,
an arming handle, a pistol grip with a trigger and an arming slide switch, a feeder on the
side fed from an ammunition box docked below, and the barrel cluster held by three clamps.
The cluster comes with two more frames turned 20 and 40 degrees about its axis, and a glow of
its hot muzzles. Drawn in the 1400x650 gun rectangle (y down), muzzle to the right."""
import math

import svgkit as K
from gunkit import Part, coil, pin, serrations
import kit_gen1 as G

D = K.Defs("g14")
O = K.OUTLINE
f = K.f

HOUSING = D.linear("housing", [(0, "#5b6168"), (0.12, "#42474e"), (0.55, "#2b2f34"), (1, "#1e2125")])
MOTOR = D.linear("motor", [(0, "#656b72"), (0.2, "#4a4f55"), (0.7, "#30343a"), (1, "#3c4147")])
BARREL = D.linear("barrel", [(0, "#8d959d"), (0.25, "#5f666e"), (0.6, "#383d43"), (1, "#4d535a")])
BARREL_BACK = D.linear("barrelback", [(0, "#5a6168"), (0.5, "#363b40"), (1, "#2a2e32")])
CLAMP = D.linear("clamp", [(0, "#7a8189"), (0.2, "#555b62"), (0.65, "#34383d"), (1, "#464b51")])
ROTOR = D.radial("rotor", [(0, "#c2c8ce"), (0.6, "#8a929a"), (1, "#5a6168")], cx=0.4, cy=0.35, r=0.7)
BOX = D.linear("box", [(0, "#5c6066"), (0.3, "#474b51"), (1, "#2e3136")], x2=1, y2=0.25)
POLY = D.linear("poly", [(0, "#3b3f45"), (0.5, "#2a2d32"), (1, "#1d2024")], x2=1, y2=0.3)
AMBER = "#ffa726"
BRASS = D.linear("brass", G.BRASS_STOPS)
COPPER = D.linear("copper", G.COPPER_STOPS)
DARK = "#101215"
PINMETAL = "#98a0a9"

AXIS_Y = 228
CLUSTER_R = 38
BARREL_D = 24
CLUSTER_X0, CLUSTER_X1 = 628, 1318
CLAMPS = (760, 1010, 1250)
ROTOR_C = (286, 232)
ROTOR_R = 58
TRIGGER_PIN = (548, 318)
HANDLE_TRAVEL = 110
SLIDER_TRAVEL = 30
BOX_DROP = 200
ROUND = dict(length=78, dia=13, case_len=54)


def rotor():
    """The drive rotor seen face-on: six spokes, a hub and bolt ring; it spins about its centre."""
    cx, cy = ROTOR_C
    out = [K.circle(cx, cy, ROTOR_R, fill=ROTOR, stroke=O, sw=3)]
    out.append(K.circle(cx, cy, ROTOR_R - 9, fill="#2a2e33", stroke="#15181b", sw=2))
    for i in range(6):
        a = math.radians(-90 + 60 * i)
        a1, a2 = a - math.radians(13), a + math.radians(13)
        r0, r1 = 16, ROTOR_R - 10
        pts = [(cx + r0 * math.cos(a1), cy + r0 * math.sin(a1)), (cx + r1 * math.cos(a - math.radians(9)), cy + r1 * math.sin(a - math.radians(9))),
               (cx + r1 * math.cos(a + math.radians(9)), cy + r1 * math.sin(a + math.radians(9))), (cx + r0 * math.cos(a2), cy + r0 * math.sin(a2))]
        out.append(K.outlined(K.rounded_poly(pts, 3), ROTOR, 2))
        out.append(K.circle(cx + (ROTOR_R - 4.5) * math.cos(a + math.radians(30)), cy + (ROTOR_R - 4.5) * math.sin(a + math.radians(30)), 2.8, fill="#3a3f45"))
    out.append(K.circle(cx, cy, 18, fill=AMBER, stroke=O, sw=2.5))
    out.append(K.circle(cx, cy, 8, fill="#2a2e33", stroke=O, sw=1.5))
    # one spoke marked, so the spin reads
    a = math.radians(-90)
    out.append(K.line(cx + 20 * math.cos(a), cy + 20 * math.sin(a), cx + (ROTOR_R - 14) * math.cos(a), cy + (ROTOR_R - 14) * math.sin(a), AMBER, 4))
    return "".join(out)


def _cluster(turn):
    """The six barrels and their clamps seen from the side, the cluster turned `turn` degrees
    about its axis: barrels behind the axis first, darker."""
    out = []
    bars = []
    for i in range(6):
        th = math.radians(turn + 60 * i)
        y = AXIS_Y + CLUSTER_R * math.sin(th)
        z = math.cos(th)
        bars.append((z, y))
    bars.sort()
    # the centre shaft
    out.append(K.outlined(K.rrect(CLUSTER_X0, AXIS_Y - 8, CLUSTER_X1 - CLUSTER_X0 - 20, 16, 5), BARREL_BACK, 2))
    for z, y in bars:
        fill = BARREL if z >= 0 else BARREL_BACK
        out.append(K.outlined(K.rrect(CLUSTER_X0, y - BARREL_D / 2, CLUSTER_X1 - CLUSTER_X0, BARREL_D, 7), fill, 2.5))
        if z >= 0:
            out.append(G.hl(CLUSTER_X0 + 6, y - BARREL_D / 2 + 5, CLUSTER_X1 - 8, y - BARREL_D / 2 + 5, 2, 0.25 + 0.25 * z))
        out.append(K.circle(CLUSTER_X1 - 1, y, 4.5, fill=DARK))
    # clamps: a ring round the cluster, with the barrels' holes' bosses
    top = AXIS_Y - CLUSTER_R - BARREL_D / 2 - 8
    bot = AXIS_Y + CLUSTER_R + BARREL_D / 2 + 8
    for k, cx in enumerate(CLAMPS):
        w = 34 if k < 2 else 44
        out.append(K.outlined(K.rrect(cx - w / 2, top, w, bot - top, 10), CLAMP))
        out.append(G.hl(cx - w / 2 + 4, top + 8, cx - w / 2 + 4, bot - 8, 2.5, 0.35))
        for z, y in bars:
            if z > 0.3:
                out.append(G.hex_bolt(cx, y, 5, "#6d747c"))
    # muzzle ring at the very front
    out.append(K.outlined(K.rrect(CLUSTER_X1 - 18, top + 4, 22, bot - top - 8, 8), CLAMP, 2.5))
    return "".join(out)


def barrels():
    return _cluster(0)


def barrels_turned(step):
    return _cluster(20 * step)


def barrel_glow():
    """Heat glow over the front of the barrels (Light flashes its alpha on each shot)."""
    top = AXIS_Y - CLUSTER_R - BARREL_D / 2
    g = D.linear("glow", [(0, "#ff7a1a", 0), (0.6, "#ff7a1a", 0.35), (1, "#ffd36a", 0.75)], x1=0, y1=0, x2=1, y2=0)
    return K.path(K.rrect(1120, top - 6, CLUSTER_X1 - 1120 + 8, 2 * CLUSTER_R + BARREL_D + 12, 18), fill=g)


def trigger():
    x, y = TRIGGER_PIN
    pts = [(x - 11, y - 10), (x + 11, y - 10), (x + 10, y + 16), (x + 14, y + 32), (x + 20, y + 42), (x + 10, y + 46),
           (x + 2, y + 34), (x - 3, y + 16), (x - 10, y + 6)]
    return (K.outlined(K.rounded_poly(pts, [4, 4, 10, 8, 4, 4, 10, 8, 4]), "#3a4047")
            + K.path(f"M{x + 6},{y + 18} C{x + 8},{y + 30} {x + 10},{y + 36} {x + 15},{y + 41}", stroke="#ffffff", sw=2, extra='opacity="0.35"'))


def box():
    """Ammunition box docked under the feeder, the belt's first rounds rising into the feed."""
    out = []
    for k in range(5):
        yy = 330 - k * 11
        out.append(G.bottleneck_round(D, 590 + k * 1.5, yy, ROUND["length"], ROUND["dia"], ROUND["case_len"], BRASS, COPPER, outline_w=1.8)
                   + G.link_bands(590 + k * 1.5, yy, ROUND["dia"], ROUND["case_len"], "#3b4148", 1.5))
    d = K.rounded_poly([(560, 330), (820, 330), (826, 338), (820, 500), (566, 500), (560, 494)], [4, 4, 6, 10, 10, 6])
    out.append(K.outlined(d, BOX))
    out.append(K.path(K.rrect(574, 324, 104, 14, 4), fill="#15171a", stroke=DARK, sw=2))
    out.append(G.hl(576, 344, 810, 344, 2.5, 0.3))
    # hazard stripes on a band and the carry handle
    band = K.rrect(600, 430, 190, 28, 4)
    clip = D.clip("band", band)
    stripes = "".join(K.path(K.poly_path([(560 + i * 28, 470), (580 + i * 28, 470), (608 + i * 28, 420), (588 + i * 28, 420)]), fill="#f2b31a") for i in range(10))
    out.append(K.path(band, fill="#1a1b1d") + f'<g clip-path="{clip}">{stripes}</g>' + K.path(band, stroke=O, sw=2))
    out.append(K.outlined(K.rrect(650, 370, 110, 14, 6), "#3a3e44", 2.2))
    out.append(G.hl(580, 492, 812, 492, 2.5, 0.35, "#000000"))
    return "".join(out)


def housing():
    """Motor housing (with the rotor window), gun housing, feeder, carrying handle, grip and
    guard."""
    out = []
    cx, cy = ROTOR_C
    motor = K.rounded_poly([(160, 160), (430, 150), (436, 160), (436, 318), (168, 318), (152, 300)], [30, 6, 4, 4, 14, 30])
    out.append(G.evenodd(motor, K.circle_path(cx, cy, ROTOR_R - 2), fill=MOTOR))
    out.append(K.circle(cx, cy, ROTOR_R + 4, stroke=O, sw=3) + K.circle(cx, cy, ROTOR_R + 1, stroke="#8a9198", sw=2, extra='opacity="0.6"'))
    for i in range(8):
        a = math.radians(22.5 + 45 * i)
        out.append(G.hex_bolt(cx + (ROTOR_R + 14) * math.cos(a), cy + (ROTOR_R + 14) * math.sin(a), 4.5, "#757c84"))
    # cooling fins at the back of the motor housing and the power lead socket
    for k in range(6):
        out.append(K.path(K.rrect(172, 176 + k * 22, 22, 10, 4), fill="#1b1e22", stroke="#0c0d10", sw=1.5))
    out.append(K.outlined(K.rrect(136, 276, 28, 30, 6), "#2a2e33", 2.5) + K.circle(150, 291, 6, fill=AMBER, stroke=O, sw=1.5))
    out.append(G.hl(180, 158, 428, 154, 3, 0.3))
    # gun housing
    gh = K.rounded_poly([(430, 162), (640, 162), (646, 170), (646, 300), (430, 306)], [2, 4, 6, 6, 4])
    out.append(K.outlined(gh, HOUSING))
    out.append(G.hl(436, 168, 640, 168, 2.5, 0.3))
    out.append(K.path(K.rrect(448, 178, 170, 14, 7), fill="#0d0f11", stroke=DARK, sw=2))      # arming-handle slot
    out.append(coil(456, 586, 181, 189, step=7, metal="#8d959e"))                                # its return spring
    out.append(pin(460, 228, 6, PINMETAL) + pin(626, 228, 6, PINMETAL))
    # feeder on the side, the belt goes up into it from the box
    fd = K.rounded_poly([(566, 238), (646, 238), (650, 246), (650, 318), (566, 318)], 5)
    out.append(K.outlined(fd, MOTOR))
    out.append("".join(K.line(576, 250 + k * 12, 640, 250 + k * 12, "#15171a", 2.2) for k in range(5)))
    out.append(G.hex_bolt(584, 246, 5, "#757c84") + G.hex_bolt(636, 246, 5, "#757c84"))
    # carrying handle over the housings
    out.append(K.path("M330,152 Q334,96 380,96 L560,96 Q606,96 610,162", stroke=O, sw=26))
    out.append(K.path("M330,152 Q334,96 380,96 L560,96 Q606,96 610,162", stroke="#3c4148", sw=18))
    out.append(K.path("M344,146 Q348,108 384,108 L556,108", stroke="#ffffff", sw=3, extra='opacity="0.2"'))
    out.append(K.outlined(K.rrect(396, 86, 150, 22, 10), POLY))
    out.append("".join(K.line(408 + i * 12, 90, 408 + i * 12, 104, "#0c0d10", 2) for i in range(12)))
    # grip with guard below the gun housing, and the arming-switch track on it
    gp = [(440, 304), (610, 304), (610, 316), (596, 354), (520, 358), (508, 336), (500, 364), (484, 460), (470, 472), (422, 464), (416, 452), (444, 340)]
    hole = K.rounded_poly([(522, 306), (598, 306), (588, 344), (528, 348)], [2, 2, 10, 10])
    out.append(G.evenodd(K.rounded_poly(gp, [4, 4, 4, 14, 12, 6, 12, 12, 8, 8, 10, 12]), hole, fill=POLY))
    panel = K.rounded_poly([(452, 330), (494, 334), (478, 448), (432, 444)], 10)
    out.append(K.path(panel, fill="#24272b", stroke="#111315", sw=1.6))
    out.append(G.stipple(D, "gripstip", panel, (428, 324, 498, 454), step=8, seed=31))
    out.append(K.path(K.rrect(446, 282, 70, 12, 6), fill="#0d0f11", stroke=DARK, sw=1.8))        # slide-switch track
    out.append(K.circle(460, 288, 4.5, fill=G.RED, stroke="#0b0c0e", sw=1.2))                    # fire mark, under the switch at rest
    out.append(pin(TRIGGER_PIN[0], TRIGGER_PIN[1], 4.5, PINMETAL))
    return "".join(out)


def arming_handle():
    """The arming handle on top of the gun housing, forward; pulled back to start the motor."""
    d = K.rounded_poly([(594, 172), (628, 170), (632, 186), (628, 200), (594, 198)], 5)
    out = [K.outlined(d, "#30353b")]
    out.append(serrations(600, 622, 175, 195, 4.5, dark="#0c0e10", sw=1.8, light_op=0.25))
    out.append(K.circle(622, 185, 3, fill=AMBER))
    return "".join(out)


def slider():
    """Arming slide switch on the grip, at its rear (locked) end."""
    d = K.rrect(446, 278, 28, 20, 6)
    out = [K.outlined(d, "#4a5058", 2.5)]
    out.append("".join(K.line(452 + i * 5, 282, 452 + i * 5, 294, "#1a1d21", 1.5) for i in range(4)))
    return "".join(out)




def build():
    gun = G.NotedGun(14, "gun14", "Rotary Minigun 7.62", (1400, 650), D)
    gun.parts = [
        Part("rotor", rotor(), note="G15Lock.rect: the drive rotor, face-on behind the motor housing's window; spins about its centre (+255 per Animation)"),
        Part("trigger", trigger(), pivot=TRIGGER_PIN, note="G15Trigger.rect: turns about its pin to -45 when pulled; behind the grip"),
        Part("barrels", barrels(), note="the barrel cluster (frame 0 of its turn); static in place, see barrelsTurn1/2"),
        Part("magazine", box(), note="G15Container.rectContainer: the ammunition box, drawn docked with its belt rising into the feeder; drops to magOut"),
        Part("housing", housing(), note="static: motor housing with the rotor window, gun housing, feeder, carrying handle, grip"),
        Part("armingHandle", arming_handle(), note="G15Ammo.rectAmmo: arming handle forward; slides straight back (-x) to handleBack"),
        Part("slider", slider(), note="G15Lock1.rectAmmo: arming slide switch at its rear end (xEnd, locked); slides forward to sliderOn"),
    ]
    gun.extra_sprites = [("barrelsTurn1", barrels_turned(1)), ("barrelsTurn2", barrels_turned(2)), ("barrelGlow", barrel_glow())]
    gun.sprite_notes = {
        "barrelsTurn1": "the barrel cluster turned 20 degrees about its axis (same size and place as the barrels part): with barrelsTurn2, frames of the spin",
        "barrelsTurn2": "the cluster turned 40 degrees (the next frame is the barrels part again: six barrels repeat every 60)",
        "barrelGlow": "Light.imgLight: heat glow over the muzzles, flashed on each shot; at its drawn place",
    }
    live, spent = G.round_and_case(D, 590, 310, ROUND, BRASS, COPPER)
    G.thrown_sprites(gun, spent, live, "Bullet.template: a spent case thrown out under the feeder")
    gun.build_markers = lambda: _markers(gun)
    return gun


def _markers(gun):
    sc = gun.centre("slider")
    gun.markers = {
        **G.travel_markers(gun, "armingHandle", HANDLE_TRAVEL, "G15Ammo", what="arming handle forward", back=", the slot's rear end"),
        "sliderOff": (sc, "G15Lock1.xEnd: arming switch back, locked (its place when the gun is shown, and after every box move)"),
        "sliderOn": ((sc[0] + SLIDER_TRAVEL, sc[1]), f"G15Lock1.xStart: switch forward ({SLIDER_TRAVEL} units), uncovering the red mark: unlocked"),
        **G.drop_markers(gun, "G15Container", BOX_DROP, "ammunition box"),
        "rotorCentre": (ROTOR_C, "the rotor's pivot (its centre)"),
        "ejectionPort": ((606, 318), "Bullet.template's place: under the feeder, where the cases leave"),
        "muzzle": ((CLUSTER_X1 + 6, AXIS_Y), "Effect.rectSpawn / flame root at the front of the cluster (the firing barrel is the top one)"),
        "muzzleTop": ((CLUSTER_X1 + 6, AXIS_Y - CLUSTER_R), "the top barrel's muzzle, for a flame offset from the axis"),
        "triggerPin": (TRIGGER_PIN, "trigger pivot"),
        **G.landing_strip(420, 620),
    }
    G.pulled_trigger(gun, "G15Trigger")
    gun.angle("rotorSpin", 255, "G15Lock.Animation: the rotor turns +255 (relative) over 1.25 s; the spokes repeat every 60")
    gun.angle("clusterFrameStep", 20, "barrels, barrelsTurn1, barrelsTurn2: 20 degrees apart about the cluster's axis")
    gun.paths = {"shell": ([(606, 318), (640, 380), (560, 760)], "a case's fall: out under the feeder, down and back")}


def tutorial(gun):
    G.tutorial(gun, [
        dict(mark="tap", points=[(690, 620)], badge=(850, 640), key="M", caption=["Tap the ammo box", "to dock it"]),
        dict(mark="arrow", points=[(660, 140), (500, 140)], badge=(710, 140), key="R", caption=["Drag the handle back", "to start the motor"]),
        dict(mark="arrow", points=[(430, 288), (520, 288)], badge=(390, 288), key="L", caption=["Slide the switch", "forward to arm"]),
        dict(mark="tap", points=[(564, 340)], badge=(600, 420), key="Space hold", caption=["Hold the trigger", "to spin and fire"]),
        dict(mark="arrow", points=[(880, 420), (880, 600)], badge=(880, 380), key="M", caption=["Tap the empty box", "to drop it"]),
    ], mag_marker="magOut", scale=0.64, origin=(10, 150))
