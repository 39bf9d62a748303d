"""Gun 8, "Light Machine Gun 5.56": a belt-fed light machine gun with a riveted steel
receiver, a feed cover hinged at the front (it opens in two stages over the feed tray), a
charging handle on the side, a ribbed polymer stock, a carrying handle on the barrel, a folded
bipod, and an olive belt box under the receiver with the linked belt hanging from the feed into
it; the last 37 rounds of the belt are each their own sprite. Drawn in the 1400x650 gun
rectangle (y down), muzzle to the right."""
import svgkit as K
from gunkit import Part, coil, pin, serrations
import kit_gen1 as G

D = K.Defs("g08")
O = K.OUTLINE
f = K.f

RECEIVER = D.linear("rcv", [(0, "#5e666f"), (0.12, "#434a52"), (0.55, "#2c3137"), (1, "#1f2327")])
COVER = D.linear("cover", [(0, "#6a727b"), (0.3, "#4a5159"), (0.8, "#30363c"), (1, "#3a4047")])
BLUED = D.linear("blued", [(0, "#5a636d"), (0.3, "#3d444c"), (0.75, "#272c32"), (1, "#363c43")])
BARREL = D.linear("barrel", [(0, "#757d86"), (0.25, "#4c535b"), (0.6, "#2e3339"), (1, "#42484f")])
POLY = D.linear("poly", [(0, "#464b51"), (0.4, "#32363b"), (1, "#222529")])
BOX = D.linear("box", [(0, "#7c8160"), (0.25, "#646a4b"), (0.75, "#4a4f37"), (1, "#3c402c")], x2=1, y2=0.25)
BOX_DARK = "#2e3122"
LINK = "#3b4148"
BRASS = D.linear("brass", G.BRASS_STOPS)
COPPER = D.linear("copper", G.COPPER_STOPS)
DARK = "#101215"
PINMETAL = "#98a0a9"

BORE_Y = 232
ROUND = dict(length=74, dia=12.5, case_len=58)
COVER_HINGE = (792, 194)
TRIGGER_PIN = (504, 312)
HANDLE_TRAVEL = 120
BOX_DROP = 230
BELT_N = 37
BELT_PITCH = 10.4
# where each round's rim sits: round 0 lies on the feed tray, the rest hang from the feed
# in a curve in front of the receiver and enter the box's rear opening
BELT_PATH = [(626, 196), (608, 218), (598, 250), (596, 290), (596, 400), (618, 416), (662, 416), (684, 400), (684, 290)]


def stock():
    out = []
    pts = [(60, 200), (336, 206), (336, 276), (290, 282), (190, 332), (90, 366), (60, 368)]
    d = K.rounded_poly(pts, [6, 4, 4, 16, 30, 10, 6])
    out.append(K.outlined(d, POLY))
    for k in range(6):
        out.append(K.path(f"M{96 + k * 36},{214 + k * 2} Q{100 + k * 36},{270 - k * 4} {96 + k * 36},{330 - k * 12}", stroke="#15171a", sw=4, extra='opacity="0.55"'))
        out.append(K.path(f"M{100 + k * 36},{214 + k * 2} Q{104 + k * 36},{270 - k * 4} {100 + k * 36},{330 - k * 12}", stroke="#ffffff", sw=1.4, extra='opacity="0.15"'))
    out.append(G.hl(70, 207, 330, 212, 3, 0.3))
    pad = K.rounded_poly([(40, 194), (64, 196), (64, 374), (40, 378)], [8, 2, 2, 8])
    out.append(K.outlined(pad, D.linear("pad", [(0, "#2a2c2f"), (1, "#121315")], x2=1, y2=0)))
    out.append("".join(K.line(44, 208 + i * 14, 60, 208 + i * 14, "#050506", 2.2, 'opacity="0.8"') for i in range(12)))
    out.append(K.outlined(K.rrect(176, 290, 30, 9, 3), BLUED, 2) + K.path("M182,299 Q191,316 200,299", stroke=O, sw=6) + K.path("M182,299 Q191,316 200,299", stroke="#8d959e", sw=3))
    return "".join(out)


def trigger():
    x, y = TRIGGER_PIN
    pts = [(x - 11, y - 10), (x + 11, y - 10), (x + 10, y + 16), (x + 14, y + 32), (x + 20, y + 42), (x + 10, y + 46),
           (x + 2, y + 34), (x - 3, y + 16), (x - 10, y + 6)]
    return (K.outlined(K.rounded_poly(pts, [4, 4, 10, 8, 4, 4, 10, 8, 4]), BLUED)
            + K.path(f"M{x + 6},{y + 18} C{x + 8},{y + 30} {x + 10},{y + 36} {x + 15},{y + 41}", stroke="#ffffff", sw=2, extra='opacity="0.35"'))


def barrel():
    """Barrel with its carrying handle, gas cylinder, folded bipod and flash hider."""
    out = []
    out.append(K.outlined(K.rrect(862, BORE_Y - 13, 440, 26, 6), BARREL))
    out.append(G.hl(868, BORE_Y - 8, 1296, BORE_Y - 8, 2.5, 0.3))
    # gas cylinder and regulator under the barrel
    out.append(K.outlined(K.rrect(862, BORE_Y + 14, 300, 20, 6), BLUED))
    out.append(K.outlined(K.rounded_poly([(1150, BORE_Y - 8), (1190, BORE_Y - 8), (1196, BORE_Y + 2), (1190, BORE_Y + 40), (1150, BORE_Y + 40)], 4), BLUED))
    out.append(K.circle(1174, BORE_Y + 26, 6, fill="#5b646d", stroke=O, sw=2) + K.line(1170, BORE_Y + 26, 1178, BORE_Y + 26, DARK, 2))
    # folded bipod legs along the barrel
    for dy in (0, 8):
        out.append(K.outlined(K.rrect(1196, BORE_Y + 26 + dy, 130, 9, 4), "#30353b", 2))
    out.append(K.outlined(K.rrect(1316, BORE_Y + 22, 18, 26, 5), "#30353b", 2))
    out.append(K.outlined(K.rrect(1186, BORE_Y + 20, 18, 30, 4), BLUED, 2))
    # carrying handle on the barrel
    out.append(K.outlined(K.rounded_poly([(930, BORE_Y - 13), (940, BORE_Y - 62), (1030, BORE_Y - 62), (1040, BORE_Y - 13)], [4, 10, 10, 4]), POLY))
    out.append(K.path(K.rounded_poly([(948, BORE_Y - 16), (954, BORE_Y - 48), (1016, BORE_Y - 48), (1022, BORE_Y - 16)], 8), fill="#3a4047"))
    out.append(G.hl(944, BORE_Y - 58, 1026, BORE_Y - 58, 2.5, 0.3))
    # front sight post and the flash hider
    out.append(K.outlined(K.rounded_poly([(1262, BORE_Y - 13), (1266, BORE_Y - 44), (1278, BORE_Y - 44), (1282, BORE_Y - 13)], 2), BLUED, 2.5))
    hider = K.rounded_poly([(1298, BORE_Y - 16), (1358, BORE_Y - 16), (1364, BORE_Y - 12), (1364, BORE_Y + 12), (1358, BORE_Y + 16), (1298, BORE_Y + 16)], 3)
    out.append(K.outlined(hider, BARREL))
    for k in range(3):
        out.append(K.path(K.rrect(1316, BORE_Y - 11 + k * 8.5, 44, 4.5, 2), fill="#07080a"))
    out.append(K.circle(1364, BORE_Y, 3, fill=DARK))
    return "".join(out)


def receiver():
    """Riveted receiver with the handle slot, the ejection port below, pins and the trigger
    housing with its grip; its top under the cover is the feed tray."""
    out = []
    side = K.rounded_poly([(334, 206), (866, 206), (872, 214), (872, 300), (334, 300)], [2, 2, 4, 4, 4])
    out.append(K.outlined(side, RECEIVER))
    out.append(G.hl(340, 212, 862, 212, 2.5, 0.35))
    out.append(G.hl(340, 294, 866, 294, 2.5, 0.25, "#000000"))
    # feed tray on top (seen edge-on) with its cartridge guides
    out.append(K.outlined(K.rrect(560, 200, 230, 8, 2), "#7b838c", 2))
    # handle slot along the side, and the stamped reinforcing rib
    out.append(K.path(K.rrect(690, 256, 166, 12, 6), fill="#0d0f11", stroke=DARK, sw=2))
    out.append(coil(698, 812, 258, 266, step=7, metal="#8d959e"))          # the handle's return spring in the slot
    out.append(G.hl(348, 246, 540, 246, 2, 0.4, "#0c0d10") + G.hl(348, 249, 540, 249, 1.4, 0.2))
    for rx in (350, 372, 394):
        out.append(G.rivet(rx, 228, 5) + G.rivet(rx, 278, 5))
    for rx in (834, 856):
        out.append(G.rivet(rx, 228, 5) + G.rivet(rx, 284, 5))
    out.append(pin(450, 276, 6, PINMETAL) + pin(810, 222, 6, PINMETAL))
    # ejection port low on the side with its spring cover
    out.append(K.path(K.rrect(468, 282, 80, 14, 5), fill="#0b0c0e", stroke=DARK, sw=2))
    out.append(K.outlined(K.rrect(466, 290, 84, 8, 3), BLUED, 2))
    # trigger housing, guard and grip
    th = [(380, 298), (600, 298), (600, 312), (584, 352), (488, 356), (474, 330), (470, 360), (452, 458), (438, 470), (390, 462), (384, 450), (408, 340), (380, 320)]
    tr = [4, 4, 4, 14, 12, 6, 12, 12, 8, 8, 10, 16, 6]
    hole = K.rounded_poly([(486, 300), (588, 300), (576, 340), (494, 344)], [2, 2, 10, 10])
    out.append(G.evenodd(K.rounded_poly(th, tr), hole, fill=POLY))
    panel = K.rounded_poly([(418, 322), (462, 326), (446, 444), (400, 440)], 10)
    out.append(K.path(panel, fill="#2a2d31", stroke="#15171a", sw=1.6))
    out.append(G.stipple(D, "gripstip", panel, (396, 316, 466, 450), step=8, seed=12))
    out.append(pin(TRIGGER_PIN[0], TRIGGER_PIN[1], 4.5, PINMETAL) + pin(560, 310, 4.5, PINMETAL))
    out.append(G.hl(496, 350, 574, 348, 2, 0.25))
    return "".join(out)


def _belt_round(x, cy, i):
    return (G.bottleneck_round(D, x, cy, ROUND["length"], ROUND["dia"], ROUND["case_len"], BRASS, COPPER, outline_w=1.8)
            + G.link_bands(x, cy, ROUND["dia"], ROUND["case_len"], LINK, 1.5))


def belt():
    return G.belt_parts("belt", BELT_PATH, BELT_N, BELT_PITCH, _belt_round,
                        "G9Container.tfBullet child {i}: a round of the belt (0 lies on the feed tray, higher numbers hang further down); rides with the box")


def box_back():
    """The belt box's dark inside, behind the belt (seen through the window)."""
    return K.path(K.rrect(588, 318, 300, 196, 10), fill=D.linear("boxin", [(0, "#1d2016"), (1, "#0e0f0a")]))


def box():
    """Olive belt box under the receiver, open at the top-rear for the belt, with a clear
    window on its side that shows the belt inside."""
    out = []
    d = K.rounded_poly([(580, 304), (890, 304), (896, 312), (890, 522), (592, 522), (584, 514)], [4, 4, 6, 10, 10, 6])
    mouth = K.rrect(586, 300, 96, 18, 4)
    window = K.rrect(606, 336, 264, 162, 16)
    out.append(G.evenodd(d, mouth, window, fill=BOX))
    pane = D.linear("pane", [(0, "#b9c7b0", 0.28), (0.5, "#8fa08a", 0.16), (1, "#6d7d68", 0.3)], x2=0.3, y2=1)
    out.append(K.path(window, fill=pane))
    out.append(K.path("M626,346 L676,346 L636,486 L614,486 Z", fill="#ffffff", extra='opacity="0.14"'))
    out.append(K.path("M700,346 L716,346 L676,486 L660,486 Z", fill="#ffffff", extra='opacity="0.1"'))
    out.append(K.path(window, stroke="#2e3122", sw=3))
    out.append(K.path(K.rrect(600, 330, 276, 174, 20), stroke="#2e3122", sw=1.6, extra='opacity="0.5"'))
    # rim round the mouth, latch to the gun, a strap loop
    out.append(K.outlined(K.rrect(682, 304, 208, 20, 4), "#5b6046", 2.5))
    out.append(K.outlined(K.rrect(866, 318, 22, 30, 4), BLUED, 2.2))
    out.append(K.outlined(K.rrect(716, 508, 120, 10, 4), "#3e422f", 2))
    out.append(G.hl(690, 310, 880, 310, 2, 0.3))
    out.append(G.hl(600, 514, 880, 514, 2.5, 0.35, "#000000"))
    return "".join(out)


def feed_guide():
    """The steel guide the belt comes out of, on the side below the tray."""
    d = K.rounded_poly([(574, 204), (700, 204), (700, 222), (618, 226), (586, 240), (572, 232)], [3, 3, 4, 8, 6, 4])
    out = [K.outlined(d, BLUED, 2.5)]
    out.append(G.hl(582, 209, 694, 209, 2, 0.35))
    out.append(pin(686, 214, 4.5, PINMETAL))
    return "".join(out)


def cover():
    """Feed cover hinged at the front, drawn closed; the rear sight sits on it."""
    hx, hy = COVER_HINGE
    d = K.rounded_poly([(520, 206), (524, 180), (548, 168), (782, 170), (800, 182), (802, 206)], [2, 8, 10, 10, 8, 2])
    out = [K.outlined(d, COVER)]
    for rx in range(580, 780, 36):
        out.append(K.path(f"M{rx},176 V202", stroke="#1e2227", sw=3) + K.path(f"M{rx + 3},176 V202", stroke="#ffffff", sw=1.4, extra='opacity="0.22"'))
    out.append(G.hl(540, 176, 780, 175, 2.5, 0.35))
    # the latch tab at the rear, the rear sight
    out.append(K.outlined(K.rounded_poly([(508, 184), (528, 180), (530, 206), (510, 206)], 3), BLUED, 2.5))
    out.append(serrations(512, 524, 188, 202, 4, dark="#0c0e10", sw=1.6, light_op=0.25))
    out.append(K.outlined(K.rounded_poly([(548, 168), (596, 168), (600, 152), (590, 146), (552, 152)], 2), "#2b3036", 2.5))
    out.append(K.path("M568,150 L568,158 L580,158 L580,150 Z", fill="#0b0c0e"))
    out.append(K.circle(hx, hy, 9, fill=COVER, stroke=O, sw=2.5) + K.circle(hx, hy, 3.5, fill="#1c2025"))
    return "".join(out)


def handle():
    """Charging handle on the side, forward, in its slot."""
    d = K.rounded_poly([(818, 248), (848, 246), (852, 262), (848, 278), (818, 276)], 5)
    out = [K.outlined(d, "#30353b")]
    out.append(serrations(824, 844, 252, 272, 4.5, dark="#0c0e10", sw=1.8, light_op=0.25))
    return "".join(out)




def build():
    gun = G.NotedGun(8, "gun08", "Light Machine Gun 5.56", (1400, 650), D)
    gun.parts = ([
        Part("trigger", trigger(), pivot=TRIGGER_PIN, note="G9Trigger.rect: turns about its pin to -45 when pulled; behind the trigger housing"),
        Part("stock", stock(), note="static: stock"),
        Part("barrel", barrel(), note="static: barrel, carrying handle, gas cylinder, folded bipod, flash hider"),
        Part("receiver", receiver(), note="static: receiver with the feed tray on top, handle slot, ejection port, trigger housing and grip"),
        Part("boxBack", box_back(), note="the belt box's inside, behind the belt; rides with the box"),
    ] + belt() + [
        Part("magazine", box(), note="G9Container.rectContainer: the belt box, drawn seated; drops to magOut with the belt (boxBack and belt00..36 ride with it)"),
        Part("feedGuide", feed_guide(), note="static: the guide the belt leaves the feed through (covers the belt's first rounds' join)"),
        Part("handle", handle(), note="G9Ammo.rectAmmo: charging handle forward; slides straight back (-x) to handleBack"),
        Part("cover", cover(), pivot=COVER_HINGE, note="G9Lock.rect: feed cover, drawn closed (angleEnd); opens about its front hinge"),
    ])
    live, spent = G.round_and_case(D, 470, 290, ROUND, BRASS, COPPER)
    G.thrown_sprites(gun, spent, live, "Bullet.template: a spent case, thrown from the ejection port under the receiver")
    gun.build_markers = lambda: _markers(gun)
    return gun


def _markers(gun):
    gun.markers = {
        **G.travel_markers(gun, "handle", HANDLE_TRAVEL, "G9Ammo", what="charging handle forward", back=", the slot's rear end"),
        **G.drop_markers(gun, "G9Container", BOX_DROP, "belt box (with the belt)"),
        "coverHinge": (COVER_HINGE, "feed cover pivot"),
        "ejectionPort": ((508, 296), "Bullet.template's place: the ejection port under the receiver (cases drop down and back)"),
        "muzzle": ((1366, BORE_Y), "Effect.rectSpawn / flame root on the bore axis"),
        "triggerPin": (TRIGGER_PIN, "trigger pivot"),
        **G.landing_strip(300, 500),
    }
    G.pulled_trigger(gun, "G9Trigger")
    gun.angle("coverClosed", 0, "G9Lock.angleEnd: closed (as drawn, its place when the gun is shown)")
    gun.angle("coverMid", -16, "G9Lock.angleMid: the first stage of opening, unlatched")
    gun.angle("coverOpen", -64, "G9Lock.angleStart: open, the feed tray and round 0 showing")
    gun.paths = {
        "belt": ([gun.centre(f"belt{i:02d}") for i in range(BELT_N)], "centres of belt00..belt36 at rest, the tfBullet children in order"),
        "shell": ([(508, 296), (470, 360), (400, 760)], "a case's fall: out of the port, down and back"),
    }


def tutorial(gun):
    G.tutorial(gun, [
        dict(mark="tap", points=[(740, 640)], badge=(860, 640), key="M", caption=["Tap the belt box", "to load the belt"]),
        dict(mark="arrow", points=[(900, 262), (730, 262)], badge=(950, 262), key="R", caption=["Drag the handle back", "to cock it"]),
        dict(mark="arrow", points=[(560, 110), (660, 60), (780, 110)], badge=(520, 96), key="L", caption=["Swipe the feed cover", "down opens, up shuts"]),
        dict(mark="tap", points=[(520, 340)], badge=(470, 500), key="Space hold", caption=["Hold the trigger", "for a burst"]),
        dict(mark="arrow", points=[(900, 420), (900, 600)], badge=(900, 380), key="M", caption=["Tap the empty box", "to drop it"]),
    ], mag_marker="magOut", scale=0.64, origin=(6, 130), riders=["boxBack"] + [f"belt{i:02d}" for i in range(BELT_N)])
