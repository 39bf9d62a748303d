"""Gun 2, "Carbine 5.56": a black flat-top carbine with a collapsible stock, a free-float
handguard with a full-length rail, folding sights, a sliding dust cover over the ejection port,
a charging handle at the top rear, a bolt catch, a three-position selector and a tan polymer
30-round magazine. Drawn in the 1400x650 gun rectangle (y down), muzzle to the right."""
import math

import svgkit as K
from gunkit import Frame, Part, coil, pin, serrations
import kit_gen1 as G

D = K.Defs("g02")
O = K.OUTLINE
f = K.f

# --- materials ------------------------------------------------------------------------------
UPPER = D.linear("upper", [(0, "#5a616a"), (0.12, "#3f454d"), (0.55, "#2a2f35"), (1, "#1d2125")])
LOWER = D.linear("lower", [(0, "#4d535b"), (0.2, "#363b42"), (0.7, "#24282d"), (1, "#1b1e22")])
HANDGUARD = D.linear("hg", [(0, "#474d55"), (0.15, "#30353b"), (0.7, "#22262b"), (1, "#191c20")])
POLY = D.linear("poly", [(0, "#3b3f45"), (0.5, "#2a2d32"), (1, "#1d2024")], x2=1, y2=0.3)
STOCK = D.linear("stock", [(0, "#41454b"), (0.4, "#2c2f34"), (1, "#1c1e22")])
TUBE = D.linear("tube", [(0, "#6d747c"), (0.25, "#454b52"), (0.6, "#2a2e33"), (1, "#3a3f45")])
BARREL = D.linear("barrel", [(0, "#7b838c"), (0.22, "#4c535b"), (0.6, "#2b3036"), (1, "#40464d")])
STEEL = D.linear("steel", [(0, "#e3e7eb"), (0.3, "#aab2ba"), (0.65, "#6f7882"), (1, "#979fa8")])
PHOS = D.linear("phos", [(0, "#6a6f75"), (0.3, "#4a4f55"), (0.7, "#2f3338"), (1, "#3d4247")])  # phosphated bolt
INSIDE = D.linear("inside", [(0, "#07080a"), (0.5, "#15181c"), (1, "#0a0b0d")])
TAN = D.linear("tan", [(0, "#c9ae7c"), (0.45, "#a88d5c"), (1, "#7d6640")], x2=1, y2=0.15)
TAN_DARK = "#6e5a38"
RUBBER = D.linear("rubber", [(0, "#2a2c2f"), (1, "#121315")], x2=1, y2=0)
BRASS = D.linear("brass", G.BRASS_STOPS)
COPPER = D.linear("copper", G.COPPER_STOPS)
DARK = "#101215"
PINMETAL = "#8d959e"

BORE_Y = 215
PORT = (598, 200, 86, 32)            # ejection port x, y, w, h
CHAMBER_X = 660                      # rear of the chambered round's rim
ROUND = dict(length=88, dia=15, case_len=70)
BOLT_TRAVEL = 140
TRIGGER_PIN = (614, 296)
SELECTOR = (520, 282)
CATCH_PIN = (651, 280)
MAG_SEAT_DROP = 140                  # how far the magazine falls when out


# the chambered round (also the thrown live round) and its fired case
CHAMBERED, SPENT = G.round_and_case(D, CHAMBER_X, BORE_Y, ROUND, BRASS, COPPER, outline_w=2.2)


def stock():
    """Buffer tube and the collapsible polymer stock."""
    out = []
    # buffer tube with the adjustment holes along its underside
    out.append(K.outlined(K.rrect(240, BORE_Y - 22, 206, 44, 8), TUBE))
    out.append(G.hl(246, BORE_Y - 16, 440, BORE_Y - 16, 3, 0.35))
    for i in range(6):
        out.append(K.path(K.rrect(312 + i * 20, BORE_Y + 14, 9, 6, 2), fill=DARK))
    # castle nut and end plate at the receiver
    out.append(K.outlined(K.rrect(420, BORE_Y - 27, 16, 54, 3), "#3a3f45", 2.5))
    out.append("".join(K.path(K.rrect(423, BORE_Y - 24 + k * 14, 10, 6, 1.5), fill=DARK) for k in range(4)))
    # stock body
    pts = [(70, 176), (196, 182), (300, 190), (318, 196), (318, 246), (262, 252), (206, 276), (150, 322), (104, 370), (70, 374)]
    body = K.rounded_poly(pts, [6, 20, 12, 6, 6, 14, 20, 20, 10, 6])
    out.append(K.outlined(body, STOCK))
    # cheek riser edge, lightening cut and sling slot
    out.append(G.hl(80, 183, 296, 194, 3, 0.3))
    cut = K.rounded_poly([(118, 214), (228, 216), (228, 238), (186, 256), (132, 300), (118, 300)], [8, 8, 8, 14, 10, 8])
    out.append(K.path(cut, fill="#17191c", stroke="#0c0d0f", sw=2))
    out.append(K.path(K.rounded_poly([(124, 222), (220, 224), (220, 232)], 4, close=False), stroke="#ffffff", sw=2, extra='opacity="0.12"'))
    out.append(K.path(K.rrect(248, 204, 52, 30, 6), fill="#17191c", stroke="#0c0d0f", sw=2))
    # the latch lever under the stock
    out.append(K.outlined(K.rounded_poly([(210, 262), (282, 250), (290, 258), (222, 276)], 4), "#33373c", 2.5))
    out.append(serrations(226, 272, 256, 266, 6, dark="#0d0e10", sw=2, light_op=0.2))
    # QD sling socket
    out.append(K.circle(112, 332, 10, fill="#3d4248", stroke=O, sw=2.5) + K.circle(112, 332, 4.5, fill=DARK))
    # rubber butt pad with grooves
    pad = K.rounded_poly([(46, 170), (74, 172), (74, 378), (46, 384)], [8, 2, 2, 8])
    out.append(K.outlined(pad, RUBBER))
    out.append("".join(K.line(50, 186 + i * 14, 70, 186 + i * 14, "#050506", 2.2, 'opacity="0.8"') for i in range(14)))
    return "".join(out)


def breech():
    """The receiver's inside behind the ejection port (never a see-through hole)."""
    px, py, pw, ph = PORT
    out = [K.path(K.rrect(px - 6, py - 8, pw + 30, ph + 16, 4), fill=INSIDE)]
    # the top of the magazine's feed lips far down inside, lit a little
    out.append(K.path(K.rrect(px + 2, py + ph - 5, 50, 5, 2), fill="#2a2e33"))
    return "".join(out)


def barrel():
    """Barrel extension (round the chambered case), barrel and the birdcage flash hider."""
    out = []
    # barrel extension: its rear face shows in the port when the bolt is back
    out.append(K.outlined(K.rrect(668, BORE_Y - 19, 80, 38, 4), STEEL, 2.5))
    out.append(K.path(f"M668,{BORE_Y - 19} V{BORE_Y + 19}", stroke=DARK, sw=3))
    out.append("".join(K.path(K.rrect(671, BORE_Y - 16 + k * 9, 5, 5, 1), fill="#3b4248") for k in range(4)))
    out.append(G.hl(674, BORE_Y - 13, 744, BORE_Y - 13, 2.5, 0.5))
    # barrel: a step at the gas block, then the muzzle end
    out.append(K.outlined(K.rrect(744, BORE_Y - 12, 556, 24, 6), BARREL))
    out.append(G.hl(750, BORE_Y - 7, 1294, BORE_Y - 7, 2.5, 0.3))
    out.append(K.outlined(K.rrect(1232, BORE_Y - 10, 64, 20, 4), BARREL, 2.5))
    # flash hider: a cage of prongs with slots, crush washer behind
    out.append(K.outlined(K.rrect(1290, BORE_Y - 13, 8, 26, 2), "#4b5259", 2))
    hider = K.rounded_poly([(1296, BORE_Y - 16), (1358, BORE_Y - 16), (1364, BORE_Y - 12), (1364, BORE_Y + 12), (1358, BORE_Y + 16), (1296, BORE_Y + 16)], 3)
    out.append(K.outlined(hider, BARREL))
    for k in range(3):
        out.append(K.path(K.rrect(1318, BORE_Y - 11 + k * 8.5, 42, 4.5, 2), fill="#07080a"))
    out.append(G.hl(1300, BORE_Y - 12, 1354, BORE_Y - 12, 2, 0.35))
    out.append(K.circle(1364, BORE_Y, 3, fill=DARK))
    return "".join(out)


def bolt():
    """Charging handle with its shaft, joined to the front of the bolt carrier that shows in
    the port; drawn behind the upper receiver, so only the T-handle (at the back) and the
    carrier (in the port) show."""
    out = []
    # shaft running forward inside the upper, along the top
    out.append(K.outlined(K.rrect(432, 176, 186, 11, 3), "#2c3036", 2))
    out.append(G.hl(436, 179, 612, 179, 1.6, 0.3))
    # connector down to the carrier (hidden inside)
    out.append(K.outlined(K.rrect(586, 180, 26, 22, 3), "#2c3036", 2))
    # T-handle latch behind the receiver
    th = K.rounded_poly([(400, 168), (438, 168), (438, 192), (410, 192), (400, 186)], [4, 2, 2, 6, 6])
    out.append(K.outlined(th, "#30353b"))
    out.append(serrations(404, 420, 172, 188, 4.5, dark="#0c0e10", sw=1.8, light_op=0.25))
    out.append(K.outlined(K.rrect(420, 164, 14, 8, 2), "#30353b", 2))    # the latch's finger tab
    # bolt carrier front with the cam pin, and the bolt head with its extractor
    out.append(K.outlined(K.rrect(574, BORE_Y - 21, 76, 42, 5), PHOS))
    out.append(G.hl(578, BORE_Y - 15, 646, BORE_Y - 15, 2.5, 0.35))
    out.append(K.path(K.rrect(592, BORE_Y - 10, 30, 8, 3), fill="#1b1e22"))          # cam pin track
    out.append(K.circle(610, BORE_Y - 6, 6.5, fill=STEEL, stroke=O, sw=2))           # cam pin head
    out.append(K.outlined(K.rrect(648, BORE_Y - 14, 13, 28, 3), STEEL, 2.2))         # bolt head
    out.append(K.outlined(K.rounded_poly([(630, BORE_Y - 16), (660, BORE_Y - 16), (660, BORE_Y - 9), (636, BORE_Y - 8)], 2), "#7c858e", 1.8))  # extractor
    out.append(K.circle(640, BORE_Y - 12, 2.4, fill=DARK))
    return "".join(out)


def upper():
    """Flat-top upper receiver with its rail, brass deflector and folding rear sight, and the
    free-float handguard with the front sight; the ejection port is cut through."""
    px, py, pw, ph = PORT
    out = []
    outline = K.rounded_poly([(432, 172), (800, 172), (800, 250), (440, 250), (432, 240)], [3, 2, 2, 4, 4])
    port = K.rrect(px, py, pw, ph, 6)
    out.append(G.evenodd(outline, port, fill=UPPER))
    # charging-handle channel edge and the receiver's lower rib
    out.append(G.hl(436, 190, 590, 190, 2, 0.35, "#0c0d10"))
    out.append(G.hl(440, 244, 796, 244, 2, 0.22))
    out.append(G.hl(436, 176, 796, 176, 2.5, 0.35))
    # brass deflector bump behind the port
    out.append(K.outlined(K.rounded_poly([(562, 196), (592, 190), (594, 238), (568, 232)], [8, 4, 4, 8]), UPPER, 2.5))
    out.append(G.hl(570, 200, 588, 196, 2, 0.35))
    # forward-assist boss (a round plunger cap)
    out.append(K.circle(540, 224, 14, fill="#2c3137", stroke=O, sw=2.5))
    out.append("".join(K.line(540 + 10 * math.cos(math.radians(a)), 224 + 10 * math.sin(math.radians(a)),
                              540 + 5 * math.cos(math.radians(a)), 224 + 5 * math.sin(math.radians(a)), "#0c0d10", 1.8) for a in range(0, 360, 45)))
    # port rim
    out.append(K.path(port, stroke=DARK, sw=3.5))
    out.append(G.hl(px + 6, py + ph + 3, px + pw - 6, py + ph + 3, 2, 0.4))
    # rail on the upper and the folded rear sight
    out.append(G.picatinny(438, 796, 150, 24, 20))
    rs = K.rounded_poly([(450, 150), (492, 150), (500, 138), (506, 150), (506, 160), (450, 160)], [3, 3, 2, 2, 2, 2])
    out.append(K.outlined(rs, "#30353b", 2.5))
    out.append(K.circle(460, 146, 6, fill="#30353b", stroke=O, sw=2))
    out.append(G.hl(454, 153, 500, 153, 1.6, 0.35))
    # handguard: free-float tube with slots, barrel nut at the receiver
    out.append(K.outlined(K.rrect(796, 184, 16, 62, 3), "#2c3137", 2.5))
    hg = K.rounded_poly([(808, 168), (1064, 168), (1070, 176), (1070, 258), (1062, 264), (808, 264)], [2, 4, 4, 4, 4, 2])
    out.append(K.outlined(hg, HANDGUARD))
    out.append(G.hl(814, 176, 1064, 176, 2.5, 0.3))
    for i in range(6):
        sx = 836 + i * 38
        for sy in (196, 230):
            out.append(K.path(K.rrect(sx, sy, 26, 12, 6), fill="#0f1114", stroke="#08090a", sw=1.5))
            out.append(G.hl(sx + 5, sy + 10, sx + 21, sy + 10, 1.4, 0.25))
    out.append(G.hl(812, 255, 1064, 255, 2, 0.25, "#000000"))
    # QD sling socket at the front and a cross-bolt
    out.append(K.circle(1040, 246, 8, fill="#3a3f45", stroke=O, sw=2) + K.circle(1040, 246, 3.5, fill=DARK))
    out.append(G.hex_bolt(828, 214, 6, "#474e56"))
    # rail along the handguard and the folded front sight
    out.append(G.picatinny(812, 1066, 146, 24, 20))
    fs = K.rounded_poly([(1018, 146), (1054, 146), (1054, 136), (1046, 126), (1040, 136), (1040, 140), (1018, 140)], 2)
    out.append(K.outlined(fs, "#30353b", 2.5))
    out.append(K.circle(1048, 141, 2.2, fill="#f2f2f2"))
    return "".join(out)


def lower():
    """Lower receiver with its trigger guard, magazine well, pins and selector marks."""
    out = []
    outer = [(430, 250), (802, 250), (812, 258), (812, 276), (798, 286), (772, 290), (764, 300), (764, 340), (754, 352),
             (664, 352), (652, 358), (562, 360), (540, 350), (526, 322), (468, 320), (440, 302), (430, 282)]
    radii = [2, 2, 6, 6, 8, 8, 4, 4, 6, 8, 8, 12, 8, 6, 10, 12, 4]
    hole = K.rounded_poly([(566, 316), (650, 316), (650, 342), (572, 344), (562, 332)], [2, 2, 6, 8, 8])
    out.append(G.evenodd(K.rounded_poly(outer, radii), hole, fill=LOWER))
    # magazine well flare and its bevel, trigger-guard bar highlight
    out.append(K.path("M664,346 H756", stroke="#ffffff", sw=2, extra='opacity="0.25"'))
    out.append(K.path("M668,300 V344", stroke="#0c0d10", sw=2, extra='opacity="0.5"'))
    out.append(K.path("M760,300 V340", stroke="#ffffff", sw=2, extra='opacity="0.2"'))
    out.append(K.path("M572,352 H648", stroke="#ffffff", sw=2, extra='opacity="0.22"'))
    out.append(K.path("M436,256 H798", stroke="#ffffff", sw=2, extra='opacity="0.18"'))
    # raised panel round the magazine well (the well's outer wall)
    out.append(K.path(K.rounded_poly([(672, 292), (752, 292), (752, 336), (672, 336)], 6), stroke="#0c0d10", sw=1.8, extra='opacity="0.45"'))
    # pins: rear takedown, front pivot, hammer and trigger
    out.append(pin(448, 264, 6.5, PINMETAL))
    out.append(pin(798, 267, 6.5, PINMETAL))
    out.append(pin(572, 294, 4.5, PINMETAL))
    out.append(pin(TRIGGER_PIN[0], TRIGGER_PIN[1], 4.5, PINMETAL))
    # selector marks round its hub
    sx, sy = SELECTOR
    out.append(G.mark_safe(sx + 44, sy))
    out.append(G.mark_single(sx, sy - 27, 0.9))
    out.append(G.mark_auto(sx - 46, sy, 0.9))
    # magazine release button with its fence
    out.append(K.path(K.rounded_poly([(680, 298), (706, 292), (708, 314), (684, 316)], 5), fill="#1c1f23", stroke="#0c0d10", sw=2))
    out.append(K.circle(694, 304, 8, fill="#3d434a", stroke=O, sw=2) + K.circle(692, 302, 3, fill="#ffffff", extra='opacity="0.3"'))
    return "".join(out)


def grip():
    """Polymer pistol grip with a finger groove and stippled sides."""
    out = []
    pts = [(470, 318), (546, 326), (538, 360), (528, 388), (536, 404), (510, 470), (496, 478), (440, 472), (432, 460), (462, 330)]
    d = K.rounded_poly(pts, [6, 6, 10, 14, 14, 12, 8, 8, 10, 8])
    out.append(K.outlined(d, POLY))
    panel = K.rounded_poly([(478, 338), (530, 344), (518, 384), (524, 402), (504, 458), (454, 456), (470, 344)], [6, 6, 10, 10, 8, 8, 6])
    out.append(K.path(panel, fill="#24272b", stroke="#111315", sw=1.5))
    out.append(G.stipple(D, "gripstip", panel, (440, 330, 540, 470), step=8, seed=5))
    out.append(G.hl(462, 336, 444, 458, 3, 0.22))
    out.append(K.outlined(K.rrect(440, 468, 62, 10, 4), "#26292d", 2.5))
    return "".join(out)


def trigger():
    """Curved trigger blade; its body sits inside the lower above the opening."""
    x, y = TRIGGER_PIN
    pts = [(x - 12, y - 10), (x + 12, y - 10), (x + 14, y + 22), (x + 18, y + 40), (x + 22, y + 48), (x + 12, y + 52),
           (x + 4, y + 40), (x - 2, y + 22), (x - 10, y + 10)]
    d = K.rounded_poly(pts, [4, 4, 10, 8, 4, 4, 10, 8, 4])
    out = [K.outlined(d, STEEL)]
    out.append(K.path(f"M{x + 8},{y + 22} C{x + 10},{y + 34} {x + 13},{y + 42} {x + 17},{y + 47}", stroke="#ffffff", sw=2.2, extra='opacity="0.45"'))
    return "".join(out)


def selector():
    """Selector lever on its hub, drawn at safe (pointing forward)."""
    x, y = SELECTOR
    out = []
    lever = K.rounded_poly([(x, y - 7), (x + 28, y - 5), (x + 34, y), (x + 28, y + 5), (x, y + 7)], [0, 3, 3, 3, 0])
    out.append(K.outlined(lever, "#2d3238", 3))
    out.append(G.hl(x + 6, y - 3, x + 26, y - 2.5, 1.8, 0.35))
    out.append(K.circle(x, y, 13, fill="#30353b", stroke=O, sw=3))
    out.append(K.circle(x, y, 5, fill="#1a1d21", stroke="#0c0d10", sw=1.5))
    out.append(K.line(x + 2, y - 9, x + 10, y - 5, "#f2f2f2", 2.2))   # index line on the hub
    return "".join(out)


def bolt_catch():
    """Bolt catch: ribbed upper paddle, pivot, lower paddle; turns about its pin."""
    x, y = CATCH_PIN
    pts = [(x - 8, y - 28), (x + 8, y - 28), (x + 9, y + 6), (x + 14, y + 16), (x + 4, y + 20), (x - 8, y + 8)]
    out = [K.outlined(K.rounded_poly(pts, [4, 4, 6, 4, 4, 6]), "#32373d", 3)]
    out.append("".join(K.line(x - 5, y - 24 + i * 5, x + 5, y - 24 + i * 5, "#0c0d10", 1.8) for i in range(5)))
    out.append(pin(x, y, 4, PINMETAL))
    return "".join(out)


def dust_cover():
    """The ejection-port cover, closed; it slides down off the port on each shot."""
    px, py, pw, ph = PORT
    d = K.rrect(px - 5, py - 5, pw + 10, ph + 10, 7)
    out = [K.outlined(d, UPPER, 3)]
    out.append(G.hl(px + 2, py + 1, px + pw - 2, py + 1, 2.2, 0.35))
    # stiffening ribs and the detent bump
    out.append(K.path(K.rrect(px + 8, py + 8, pw - 16, ph - 16, 4), stroke="#0c0d10", sw=1.8, extra='opacity="0.55"'))
    out.append(K.circle(px + pw - 14, py + ph / 2, 4, fill="#1c1f23", stroke="#0c0d10", sw=1.5))
    out.append(K.line(px - 2, py + ph + 3, px + pw + 2, py + ph + 3, "#0c0d10", 2.5))   # hinge rod
    return "".join(out)


def magazine_body():
    """Tan polymer 30-round magazine, seated; the top round shows at the feed lips."""
    out = []
    d = (f"M670,266 L682,256 L748,256 L758,266 L758,352 Q762,470 800,566 L804,580 L708,592 L700,578 Q672,470 670,362 Z")
    out.append(K.outlined(d, TAN))
    # the top round rides on the follower stack, held by the feed lips
    out.append(K.path(K.rrect(676, 254, 76, 12, 4), fill="#2a2218"))
    out.append(G.bottleneck_round(D, 670, 250, ROUND["length"], ROUND["dia"], ROUND["case_len"], BRASS, COPPER, outline_w=2.2))
    for lx in (672, 730):
        out.append(K.outlined(K.rounded_poly([(lx, 262), (lx + 4, 254), (lx + 24, 254), (lx + 28, 262)], 3), TAN, 2.2))
    # ribs down the sides, following the curve
    for k, u in enumerate((0.18, 0.5, 0.82)):
        x0 = 670 + 88 * u
        out.append(K.path(f"M{f(x0)},300 L{f(x0)},356 Q{f(x0 + 3)},460 {f(x0 + 34 - u * 4)},560", stroke=TAN_DARK, sw=3, extra='opacity="0.55"'))
        out.append(K.path(f"M{f(x0 + 3)},300 L{f(x0 + 3)},356 Q{f(x0 + 6)},460 {f(x0 + 37 - u * 4)},560", stroke="#ffffff", sw=1.6, extra='opacity="0.2"'))
    # grip texture band near the base and the dot matrix for marking
    band = "M684,488 Q690,520 704,556 L792,546 Q778,510 772,480 Z"
    out.append(G.stipple(D, "magstip", band, (680, 478, 800, 560), step=7, seed=9, dark="#4a3a22"))
    # floor plate
    out.append(K.outlined(K.rounded_poly([(698, 574), (806, 560), (812, 576), (704, 592)], 5), "#8c7347"))
    out.append(G.hl(706, 578, 800, 566, 2, 0.35))
    return "".join(out)


def build():
    gun = G.NotedGun(2, "gun02", "Carbine 5.56", (1400, 650), D)
    gun.parts = [
        Part("magazine", magazine_body(), note="G3Container.rectContainer, drawn seated; moves straight down to magOut (where it rests when the gun is shown); behind the lower"),
        Part("trigger", trigger(), pivot=TRIGGER_PIN, note="G3Trigger.rect: turns about its pin to -45 when pulled; behind the lower, only the blade shows"),
        Part("stock", stock(), note="static: buffer tube and stock, behind the charging handle"),
        Part("breech", breech(), note="static: the receiver's dark inside behind the port"),
        Part("chamber", CHAMBERED, note="the chambered round (shown in the port when the bolt is back); template of a thrown live round"),
        Part("barrel", barrel(), note="static: barrel extension (in front of the chambered case), barrel and flash hider"),
        Part("bolt", bolt(), note="G3Ammo.rectAmmo: charging handle with the bolt carrier; slides straight back (-x) to boltBack; behind the upper"),
        Part("upper", upper(), note="static: upper receiver (port cut through), rail, sights, handguard"),
        Part("lower", lower(), note="static: lower receiver, trigger guard, magazine well, pins, selector marks, magazine release"),
        Part("grip", grip(), note="static: pistol grip"),
        Part("boltCatch", bolt_catch(), pivot=CATCH_PIN, note="G3Reload.rect: drawn at angleStart; turns to boltCatchEnd after a magazine move"),
        Part("dustCover", dust_cover(), note="G3PortOut.rectAmmo: closed over the port; slides down to coverOpen and back on every shot"),
        Part("selector", selector(), pivot=SELECTOR, note="G3Lock.rect: drawn at safe (angleStart, pointing forward)"),
    ]
    G.thrown_sprites(gun, SPENT, CHAMBERED, "Bullet.template of a spent case thrown on a shot; drawn in place of the chambered round")
    gun.build_markers = lambda: _markers(gun)
    return gun


def _markers(gun):
    dc = gun.centre("dustCover")
    cc = gun.centre("chamber")
    px, py, pw, ph = PORT
    gun.markers = {
        **G.travel_markers(gun, "bolt", BOLT_TRAVEL, "G3Ammo", ("boltRest", "boltBack", "boltFront"), "charging handle and carrier forward",
                           "; the carrier clears the port, the chambered round shows"),
        **G.drop_markers(gun, "G3Container", MAG_SEAT_DROP),
        "coverRest": (dc, "G3PortOut.rectDefault: dust cover closed over the port"),
        "coverOpen": ((dc[0], dc[1] + 46), "G3PortOut.xStart (also xEnd, which nothing reads): slid down clear of the port"),
        "chamber": (cc, "centre of the chambered round"),
        "ejectionPort": ((px + pw / 2, py + ph / 2), "Bullet.template's place: centre of the ejection port, where cases and rounds start"),
        "muzzle": ((1366, BORE_Y), "Effect.rectSpawn / flame root on the bore axis, just past the flash hider"),
        "triggerPin": (TRIGGER_PIN, "trigger pivot"),
        "selectorPin": (SELECTOR, "selector pivot"),
        "boltCatchPin": (CATCH_PIN, "bolt catch pivot"),
        "magRelease": ((694, 304), "the magazine release button on the lower: a place for G3Container.btnReloadContainer (r 12)"),
        **G.landing_strip(300, 520),
    }
    G.pulled_trigger(gun, "G3Trigger")
    gun.angle("selectorSafe", 0, "G3Lock.angleStart: safe, lever forward (the white dot)")
    gun.angle("selectorSingle", 90, "G3Lock.angleStart1: single, lever up (one bullet)")
    gun.angle("selectorAuto", 180, "G3Lock.angleEnd: automatic, lever back (three bullets)")
    gun.angle("boltCatchRest", 0, "G3Reload.angleStart")
    gun.angle("boltCatchEnd", 12, "G3Reload.angleEnd: catch tipped back")
    gun.paths = {"shell": ([cc, (560, -60), (400, 760)], "a case's flight: from the chamber, up and back over the receiver, down behind the gun")}


def tutorial(gun):
    G.tutorial(gun, [
        dict(mark="tap", points=[(714, 560)], badge=(820, 620), key="M", caption=["Tap the magazine", "to seat it"]),
        dict(mark="arrow", points=[(430, 120), (270, 120)], badge=(480, 96), key="R hold", caption=["Drag the handle back", "to chamber a round"]),
        dict(mark="arrow", points=[(476, 236), (462, 282), (476, 330)], badge=(424, 250), key="L ×2", caption=["Swipe the selector down", "safe, single, auto"]),
        dict(mark="tap", points=[(622, 336)], badge=(620, 420), key="Space hold", caption=["Press the trigger", "hold it on auto"]),
        dict(mark="arrow", points=[(860, 420), (860, 600)], badge=(860, 380), key="M", caption=["Tap the magazine", "to drop it"]),
    ], mag_marker="magOut", scale=0.64, origin=(6, 190))
