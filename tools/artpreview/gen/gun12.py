"""Gun 12, "Heavy Machine Gun .50": a heavy belt-fed machine gun with a big riveted box
receiver, a perforated barrel support and a thick barrel with a carrying handle and a cone
flash hider; at the back a back plate with two spade grips, the thumb trigger between them and
a safety switch; a charging lever on the side, a strip of status lights, and an open-frame
ammunition tray under the feed with the heavy linked belt hanging from the feed into it (the
last 37 rounds each their own sprite). Drawn in the 1400x650 gun rectangle (y down), muzzle to
the right."""
import math

import svgkit as K
from gunkit import Part, pin, serrations
import kit_gen1 as G

D = K.Defs("g12")
O = K.OUTLINE
f = K.f

PARK = D.linear("park", [(0, "#6f7363"), (0.12, "#5a5e4f"), (0.55, "#45493c"), (1, "#33362c")])
PARK_SIDE = D.linear("parkside", [(0, "#676b5b"), (0.5, "#4e5244"), (1, "#3a3d32")], x2=1, y2=0.3)
BLACK = D.linear("black", [(0, "#50565d"), (0.3, "#363b41"), (0.75, "#23272b"), (1, "#30353a")])
BARREL = D.linear("barrel", [(0, "#6b7279"), (0.25, "#474d54"), (0.6, "#2b3035"), (1, "#3d4349")])
WOOD = D.linear("wood", [(0, "#6b3e22"), (0.5, "#4e2a14"), (1, "#331a0b")], x2=1, y2=0.1)
TRAY = D.linear("tray", [(0, "#8a8672"), (0.3, "#6e6a57"), (1, "#4d4a3c")])
LINK = "#363b40"
BRASS = D.linear("brass", G.BRASS_STOPS)
COPPER = D.linear("copper", G.COPPER_STOPS)
DARK = "#101215"
PINMETAL = "#a2a99f"
LED_OFF = "#3a1614"

BORE_Y = 214
ROUND = dict(length=110, dia=16, case_len=80)
TRIGGER_REST = (122, 238)             # centre of the thumb trigger's pad at rest
TRIGGER_TRAVEL = 16
SAFETY_PIN = (208, 188)
LEVER_PIN = (520, 292)
LEDS = [(262 + i * 24, 268) for i in range(6)]
BOX_DROP = 240
BELT_N = 37
BELT_PITCH = 12.6
BELT_PATH = [(622, 212), (606, 236), (598, 280), (598, 470), (620, 494), (680, 494), (704, 470), (704, 350)]


def grip_far():
    """The far spade grip, seen behind the near one."""
    d = K.rounded_poly([(80, 204), (110, 200), (112, 424), (82, 430)], 12)
    out = [K.outlined(d, D.linear("woodfar", [(0, "#4a2a16"), (1, "#2a150a")], x2=1, y2=0))]
    out.append(K.outlined(K.rrect(96, 198, 78, 14, 4), BLACK, 2.5) + K.outlined(K.rrect(96, 414, 78, 14, 4), BLACK, 2.5))
    return f'<g transform="translate(-14,-10)">{"".join(out)}</g>'


def trigger():
    """The thumb trigger between the grips: a pad on a bar that slides forward when pressed."""
    x, y = TRIGGER_REST
    out = [K.outlined(K.rrect(x - 4, y - 6, 64, 12, 4), BLACK, 2.5)]
    pad = K.rounded_poly([(x - 16, y - 26), (x + 6, y - 22), (x + 8, y + 22), (x - 16, y + 26)], 8)
    out.append(K.outlined(pad, BLACK))
    out.append(serrations(x - 12, x + 2, y - 18, y + 18, 4.5, dark="#0b0c0e", sw=1.8, light_op=0.25))
    return "".join(out)


def grips_near():
    """Back plate, grip arms and the near spade grip."""
    out = []
    bp = K.rounded_poly([(160, 150), (196, 150), (196, 330), (160, 330)], 6)
    out.append(K.outlined(bp, PARK))
    out.append(G.hl(166, 156, 190, 156, 2.5, 0.35))
    out.append(K.outlined(K.rrect(86, 196, 90, 16, 5), BLACK))
    out.append(K.outlined(K.rrect(86, 410, 90, 16, 5), BLACK))
    out.append(K.outlined(K.rounded_poly([(150, 320), (178, 320), (178, 428), (150, 428)], 4), BLACK, 2.5))
    d = K.rounded_poly([(66, 202), (100, 196), (102, 432), (68, 438)], 14)
    out.append(K.outlined(d, WOOD))
    out.append(G.wood_grain(D, "gripgrain", d, (60, 190, 108, 444), seed=5, along=88, count=6, knots=0))
    out.append("".join(K.line(70, 226 + i * 22, 98, 224 + i * 22, "#1c0d05", 2.4, 'opacity="0.6"') for i in range(9)))
    out.append(G.hl(74, 212, 76, 424, 2.5, 0.25))
    out.append(G.hex_bolt(92, 204, 6, "#6d736a") + G.hex_bolt(92, 418, 6, "#6d736a"))
    out.append(G.hex_bolt(178, 174, 7, "#6d736a") + G.hex_bolt(178, 306, 7, "#6d736a"))
    # the safety's marks: a white dot (safe, the switch straight up) and a red bar (fire)
    sx, sy = SAFETY_PIN
    out.append(G.mark_safe(sx - 4, sy - 30, 0.8))
    out.append(K.path(K.rrect(sx + 20, sy - 24, 5, 14, 2), fill=G.RED, stroke="#0b0c0e", sw=1.2, extra=f'transform="rotate(45 {sx + 22} {sy - 17})"'))
    return "".join(out)


def barrel():
    out = []
    # barrel support: a perforated sleeve round the barrel's breech end
    sleeve = K.rrect(816, BORE_Y - 34, 150, 68, 8)
    out.append(K.outlined(sleeve, PARK))
    for i in range(5):
        for j in range(2):
            out.append(K.circle(838 + i * 26, BORE_Y - 14 + j * 28, 7.5, fill="#141612", stroke="#0a0b09", sw=1.5))
    out.append(G.hl(822, BORE_Y - 28, 960, BORE_Y - 28, 2.5, 0.3))
    out.append(K.outlined(K.rrect(962, BORE_Y - 18, 340, 36, 8), BARREL))
    out.append(G.hl(968, BORE_Y - 11, 1296, BORE_Y - 11, 3, 0.3))
    # carrying handle clamped on the barrel
    out.append(K.outlined(K.rrect(1016, BORE_Y - 24, 40, 48, 6), BLACK, 2.5))
    out.append(K.path(f"M1030,{BORE_Y - 24} Q1040,{BORE_Y - 92} 1110,{BORE_Y - 92} L1150,{BORE_Y - 92}", stroke=O, sw=16))
    out.append(K.path(f"M1030,{BORE_Y - 24} Q1040,{BORE_Y - 92} 1110,{BORE_Y - 92} L1150,{BORE_Y - 92}", stroke="#3c4147", sw=10))
    out.append(K.outlined(K.rrect(1140, BORE_Y - 100, 14, 20, 4), BLACK, 2))
    # front sight and the cone flash hider
    out.append(K.outlined(K.rounded_poly([(1250, BORE_Y - 18), (1254, BORE_Y - 50), (1268, BORE_Y - 50), (1272, BORE_Y - 18)], 2), BLACK, 2.5))
    cone = K.rounded_poly([(1298, BORE_Y - 20), (1370, BORE_Y - 30), (1374, BORE_Y - 26), (1374, BORE_Y + 26), (1370, BORE_Y + 30), (1298, BORE_Y + 20)], 3)
    out.append(K.outlined(cone, BARREL))
    out.append(K.path(f"M1370,{BORE_Y - 28} Q1380,{BORE_Y} 1370,{BORE_Y + 28}", stroke="#0a0b0d", sw=3))
    out.append(G.hl(1304, BORE_Y - 15, 1366, BORE_Y - 24, 2, 0.3))
    out.append(K.circle(1374, BORE_Y, 5, fill=DARK))
    return "".join(out)


def receiver():
    """Box receiver: side plate, top cover with its latch and rear sight, trunnion block,
    feedway, the status light strip (dark), rivets, the ejection chute and the cradle."""
    out = []
    side = K.rounded_poly([(194, 154), (824, 154), (830, 160), (830, 310), (194, 310)], [2, 2, 4, 4, 4])
    out.append(K.outlined(side, PARK))
    out.append(G.hl(200, 160, 822, 160, 3, 0.3))
    out.append(G.hl(200, 304, 824, 304, 2.5, 0.25, "#000000"))
    # side plate seams, rivets along the top and bottom rails
    out.append(K.path("M200,196 H824 M200,276 H824", stroke="#23261e", sw=2, extra='opacity="0.7"'))
    out.append(K.path("M200,199 H824 M200,279 H824", stroke="#ffffff", sw=1.2, extra='opacity="0.15"'))
    for rx in range(222, 810, 46):
        out.append(G.rivet(rx, 176, 4.5, "#7d8173") + G.rivet(rx, 293, 4.5, "#7d8173"))
    # top cover with its latch at the rear and the leaf rear sight
    tc = K.rounded_poly([(380, 154), (384, 136), (400, 130), (796, 130), (812, 138), (814, 154)], [2, 6, 8, 8, 6, 2])
    out.append(K.outlined(tc, PARK_SIDE))
    out.append(G.hl(400, 136, 796, 136, 2.5, 0.3))
    out.append(K.outlined(K.rounded_poly([(364, 140), (390, 136), (392, 156), (366, 156)], 3), BLACK, 2.5))
    out.append(K.outlined(K.rounded_poly([(214, 154), (270, 154), (270, 122), (258, 114), (222, 122)], 3), BLACK, 2.5))
    out.append(K.path("M236,118 L236,128 L250,128 L250,118 Z", fill="#0b0c0e"))
    # feedway on the side where the belt enters
    out.append(K.path(K.rrect(600, 200, 140, 32, 6), fill="#141612", stroke=DARK, sw=2.5))
    out.append(K.outlined(K.rrect(596, 196, 148, 8, 3), BLACK, 2))
    # trunnion block at the front with its big pins
    out.append(K.path("M780,160 V304", stroke="#23261e", sw=2.5, extra='opacity="0.7"'))
    out.append(pin(800, 236, 9, PINMETAL) + pin(800, 184, 6, PINMETAL))
    # status light strip: six dark lamps in a bezel
    out.append(K.outlined(K.rrect(246, 254, 160, 28, 8), "#1b1d19", 2.5))
    for lx, ly in LEDS:
        out.append(K.circle(lx, ly, 7, fill=LED_OFF, stroke="#0b0c0a", sw=1.5) + K.circle(lx - 2, ly - 2, 2, fill="#ffffff", extra='opacity="0.25"'))
    # ejection chute under the receiver and the cradle with its pintle
    out.append(K.outlined(K.rounded_poly([(430, 306), (510, 306), (504, 330), (436, 330)], 4), BLACK, 2.5))
    out.append(K.path(K.rrect(444, 312, 52, 10, 4), fill="#0b0c0e"))
    out.append(K.outlined(K.rounded_poly([(300, 306), (400, 306), (390, 340), (372, 350), (328, 350), (310, 340)], 6), PARK_SIDE))
    out.append(K.outlined(K.rrect(336, 346, 28, 56, 6), BLACK))
    out.append(pin(350, 324, 7, PINMETAL))
    return "".join(out)


def _belt_round(x, cy, i):
    return (G.bottleneck_round(D, x, cy, ROUND["length"], ROUND["dia"], ROUND["case_len"], BRASS, COPPER, outline_w=2, tip="#1f2226")
            + G.link_bands(x, cy, ROUND["dia"], ROUND["case_len"], LINK, 1.6))


def belt():
    return G.belt_parts("belt", BELT_PATH, BELT_N, BELT_PITCH, _belt_round,
                        "G13Container.tfBullet child {i}: a round of the belt (0 at the feedway, higher numbers further down into the tray); rides with the tray")


def tray_back():
    return K.path(K.rrect(586, 340, 250, 176, 8), fill=D.linear("trayin", [(0, "#2b2a22"), (1, "#141410")]))


def tray():
    """Open-frame ammunition tray: corner posts and rails with the belt showing between them."""
    out = []
    frame = K.rrect(578, 326, 266, 200, 10)
    inner = K.rrect(600, 352, 222, 152, 6)
    out.append(G.evenodd(frame, inner, fill=TRAY))
    out.append(K.outlined(K.rrect(600, 420, 222, 12, 3), TRAY, 2.5))
    out.append(K.outlined(K.rrect(700, 352, 12, 152, 3), TRAY, 2.5))
    out.append(G.hl(588, 332, 834, 332, 2.5, 0.35))
    for cx_, cy_ in ((590, 338), (832, 338), (590, 514), (832, 514)):
        out.append(G.rivet(cx_, cy_, 5, "#9a9682"))
    out.append(K.outlined(K.rrect(812, 300, 26, 30, 4), BLACK, 2.2))       # latch to the receiver
    out.append(K.outlined(K.rrect(650, 508, 120, 10, 4), "#3e3c31", 2))
    return "".join(out)


def charge_lever():
    """Charging lever on its pivot, drawn upright (the ready place, 0)."""
    x, y = LEVER_PIN
    arm = K.rounded_poly([(x - 10, y + 6), (x - 7, y - 128), (x + 7, y - 128), (x + 10, y + 6)], [6, 4, 4, 6])
    out = [K.outlined(arm, BLACK)]
    out.append(G.hl(x - 3, y - 120, x - 3, y - 6, 2, 0.3))
    knob = K.rrect(x - 18, y - 166, 36, 44, 12)
    out.append(K.outlined(knob, D.linear("knob", [(0, "#3a3d40"), (1, "#151618")], x2=1, y2=0)))
    out.append(G.knurl(D, "knobknurl", knob, (x - 18, y - 166, x + 18, y - 122), pitch=5, color="#050506", op=0.7, sw=1.2))
    out.append(K.circle(x, y, 15, fill=PARK, stroke=O, sw=3) + G.hex_bolt(x, y, 7, "#7d8173"))
    return "".join(out)


def safety():
    """Safety switch on the back plate, drawn at safe (straight up)."""
    x, y = SAFETY_PIN
    lever = K.rounded_poly([(x - 6, y), (x - 5, y - 30), (x + 5, y - 30), (x + 6, y)], [2, 4, 4, 2])
    out = [K.outlined(lever, "#9c2a22", 2.5)]
    out.append(K.circle(x, y, 11, fill=BLACK, stroke=O, sw=2.5) + K.circle(x, y, 4, fill="#5b6067"))
    return "".join(out)


def led_lit():
    """One lamp lit (G13Light lights them one at a time): a hot centre and a soft glow."""
    lx, ly = LEDS[0]
    glow = D.radial("ledglow", [(0, "#ff6a4d", 0.9), (0.4, "#ff3a22", 0.45), (1, "#ff3a22", 0)])
    return (K.circle(lx, ly, 18, fill=glow) + K.circle(lx, ly, 7, fill="#ff4a2e", stroke="#5a0f08", sw=1.5)
            + K.circle(lx - 2, ly - 2, 3, fill="#ffe0d0"))




def build():
    gun = G.NotedGun(12, "gun12", "Heavy Machine Gun .50", (1400, 650), D)
    tx, ty = TRIGGER_REST
    gun.parts = ([
        Part("gripFar", grip_far(), note="static: the far spade grip, behind the thumb trigger"),
        Part("trigger", trigger(), note="G13Trigger.rect: the thumb trigger at rest (triggerRest = rectStart); slides forward to triggerPressed (rectEnd)"),
        Part("grips", grips_near(), note="static: back plate, grip arms, the near spade grip, the safety's marks"),
        Part("barrel", barrel(), note="static: barrel support, barrel, carrying handle, front sight, flash hider"),
        Part("receiver", receiver(), note="static: receiver with its top cover, feedway, the dark status lights, ejection chute, cradle"),
        Part("trayBack", tray_back(), note="the tray's dark inside behind the belt; rides with the tray"),
    ] + belt() + [
        Part("magazine", tray(), note="G13Container.rectContainer: the ammunition tray, drawn seated; drops to magOut with trayBack and belt00..36"),
        Part("chargeLever", charge_lever(), pivot=LEVER_PIN, note="G13Lock1.rect: charging lever drawn upright (0, ready); rest and pulled are turns about its pivot"),
        Part("safety", safety(), pivot=SAFETY_PIN, note="G13Lock.rect: safety switch drawn at safe (angleStart)"),
    ])
    gun.extra_sprites = [("ledLit", led_lit())]
    gun.sprite_notes = {
        "ledLit": "G13Light.gameObjects: one lit lamp with its glow; place a copy at each of led0..led5 (drawn here at led0)",
    }
    live, spent = G.round_and_case(D, 420, 318, ROUND, BRASS, COPPER, outline_w=2, tip="#1f2226")
    G.thrown_sprites(gun, spent, live, "Bullet.template: a spent case, thrown from the ejection chute under the receiver",
                     "a live round (the belt's round drawn loose)")
    gun.build_markers = lambda: _markers(gun)
    return gun


def _markers(gun):
    tc = gun.centre("trigger")
    gun.markers = {
        "triggerRest": (tc, "G13Trigger.rectStart: thumb trigger at rest"),
        "triggerPressed": ((tc[0] + TRIGGER_TRAVEL, tc[1]), f"G13Trigger.rectEnd: pressed, {TRIGGER_TRAVEL} units forward"),
        **G.drop_markers(gun, "G13Container", BOX_DROP, "tray (with the belt)"),
        "leverPin": (LEVER_PIN, "charging lever pivot"),
        "safetyPin": (SAFETY_PIN, "safety switch pivot"),
        "ejectionPort": ((470, 324), "Bullet.template's place: the ejection chute under the receiver (cases drop straight down)"),
        "muzzle": ((1378, BORE_Y), "Effect.rectSpawn / flame root on the bore axis past the flash hider"),
        **G.landing_strip(380, 560),
    }
    for i, p in enumerate(LEDS):
        gun.markers[f"led{i}"] = (p, f"G13Light.gameObjects[{i}]: lamp {i} of the strip, rear to front")
    gun.angle("leverReady", 0, "G13Lock1: ready (as drawn, upright); Anim02 turns it here")
    gun.angle("leverRest", -24, "G13Lock1.angleStart: at rest, leaning forward (its place when the gun is shown)")
    gun.angle("leverPulled", 42, "G13Lock1.angleStart1: pulled back (Left swipe)")
    gun.angle("safetyOn", 0, "G13Lock.angleStart: safe, switch up (white dot)")
    gun.angle("safetyOff", -45, "G13Lock.angleStart1: fire, switch turned forward (red bar); Right swipe")
    gun.paths = {
        "belt": ([gun.centre(f"belt{i:02d}") for i in range(BELT_N)], "centres of belt00..belt36 at rest, the tfBullet children in order"),
        "shell": ([(470, 324), (470, 420), (470, 760)], "a case's fall: straight down out of the chute"),
    }


def tutorial(gun):
    G.tutorial(gun, [
        dict(mark="tap", points=[(710, 660)], badge=(860, 660), key="M", caption=["Tap the tray", "to load the belt"]),
        dict(mark="arrow", points=[(560, 110), (470, 80), (400, 120)], badge=(610, 100), key="R", caption=["Pull the lever back", "then let it forward"]),
        dict(mark="arrow", points=[(180, 120), (230, 100), (260, 140)], badge=(140, 110), key="L", caption=["Swipe the safety", "right to fire"]),
        dict(mark="tap", points=[(110, 238)], badge=(40, 300), key="Space hold", caption=["Hold the thumb trigger", "for a burst"]),
        dict(mark="arrow", points=[(900, 420), (900, 600)], badge=(900, 380), key="M", caption=["Tap the empty tray", "to drop it"]),
    ], mag_marker="magOut", scale=0.64, origin=(14, 140), riders=["trayBack"] + [f"belt{i:02d}" for i in range(BELT_N)])
