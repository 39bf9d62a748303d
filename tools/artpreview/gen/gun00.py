"""Gun 0, "Hammer Pistol .45": a polished-steel single-action pistol with wood grips and an
exposed hammer. Drawn in the 900x600 gun rectangle (y down), muzzle to the right."""
import svgkit as K
from gunkit import Frame, Gun, Part, cartridge, case, coil, pin, screw, serrations, write_tutorial

D = K.Defs("g00")
O = K.OUTLINE

# --- materials ------------------------------------------------------------------------------
STEEL = D.linear("steel", [(0, "#f4f6f8"), (0.1, "#d4d9df"), (0.42, "#959ea8"), (0.58, "#7d8690"), (0.86, "#c3cad1"), (1, "#8f98a1")])
STEEL_FRAME = D.linear("frame", [(0, "#bcc3ca"), (0.3, "#959ea8"), (0.75, "#7a838d"), (1, "#9aa2ab")])
STEEL_GRIP = D.linear("gripsteel", [(0, "#8a939d"), (0.5, "#b3bac2"), (1, "#7b848e")], x2=1, y2=0)
BARREL = D.linear("barrel", [(0, "#e9edf1"), (0.3, "#b7bec6"), (0.6, "#808993"), (1, "#a6aeb6")])
HOOD = D.linear("hood", [(0, "#dde2e7"), (0.5, "#a3abb4"), (1, "#6f7882")])
CASE_HARD = D.linear("hammer", [(0, "#8391a0"), (0.45, "#55606c"), (1, "#3a424b")], x2=1, y2=0.3)
TRIG = D.linear("trigger", [(0, "#9aa5b1"), (0.5, "#606b77"), (1, "#3e4650")], x2=1, y2=0)
WOOD = D.linear("wood", [(0, "#a8642f"), (0.45, "#84451d"), (1, "#5a2a10")], x2=1, y2=0.2)
BLUED = D.linear("mag", [(0, "#4d5865"), (0.35, "#2f3741"), (0.8, "#1f252c"), (1, "#3a434e")], x2=1, y2=0)
BRASS = D.linear("brass", [(0, "#fff0b3"), (0.3, "#e6b94c"), (0.7, "#b9852a"), (1, "#8a5e17")])
LEAD = D.linear("lead", [(0, "#e8c4a2"), (0.35, "#c08a5c"), (1, "#7f5433")])  # copper jacket
DARK = "#1b1f24"
PINMETAL = "#b8c0c8"
INNER = D.linear("breech", [(0, "#30363d"), (0.45, "#181c21"), (1, "#0c0e11")])
RAIL = D.linear("rail", [(0, "#8d959e"), (1, "#4f575f")])

SLIDE_X0, SLIDE_X1, SLIDE_Y0, SLIDE_Y1 = 160, 858, 80, 180
BORE_Y = 125
PORT = (318, 96, 140, 62)
GRIP = Frame((141.6, 530.8), 18)
HAMMER_PIN = (140, 200)
TRIGGER_PIN = (392, 204)
CHAMBER_X = 322                  # rear of the chambered round
ROUND = dict(length=113, dia=42, case_len=80)
SLIDE_TRAVEL = 150               # the port never passes the slide's rear at rest, so the hammer never shows through it


def slide():
    x0, x1, y0, y1 = SLIDE_X0, SLIDE_X1, SLIDE_Y0, SLIDE_Y1
    px, py, pw, ph = PORT
    out = []
    # sights first so the slide's outline closes over their roots
    out.append(K.outlined(K.rounded_poly([(166, 82), (168, 64), (206, 64), (210, 82)], 3), "#3b434c"))
    out.append(K.path("M180,64 L184,72 L192,72 L196,64 Z", fill=DARK))
    out.append(K.outlined("M812,82 L822,66 L836,66 L838,82 Z", "#3b434c"))
    # bushing at the muzzle
    out.append(K.outlined(K.rrect(846, 94, 22, 62, 6), BARREL))
    out.append(K.circle(866, BORE_Y, 2, fill=DARK))
    body = K.rounded_poly([(x0, y0), (x1, y0), (x1, y1), (x0, y1)], [6, 14, 6, 6])
    hole = K.rrect(px, py, pw, ph, 9)
    out.append(K.path(body + " " + _reverse_rrect(px, py, pw, ph, 9), fill=STEEL, stroke=O, sw=K.OUTLINE_W,
                      extra='fill-rule="evenodd"'))
    # top radius and lower bevel
    out.append(K.path(K.rrect(168, 82, 676, 8, 4), fill="#ffffff", extra='opacity="0.45"'))
    out.append(K.line(164, 100, 854, 100, "#50585f", 2, 'opacity="0.5"'))
    out.append(K.line(166, 171, 852, 171, "#ffffff", 2.5, 'opacity="0.4"'))
    out.append(K.line(166, 176, 852, 176, "#4b525a", 2, 'opacity="0.45"'))
    # rear serrations
    out.append(serrations(180, 252, 106, 166, 9))
    # a long flat with a slim engraved line, in front of the port
    out.append(K.line(492, 146, 806, 146, "#4e565e", 1.6, 'opacity="0.45"'))
    # port rim: dark inner edge and a bright lip
    out.append(K.path(hole, stroke=DARK, sw=4))
    out.append(K.path(f"M{px + 8},{py + ph + 4} H{px + pw - 8}", stroke="#ffffff", sw=2, extra='opacity="0.5"'))
    return "".join(out)


def _reverse_rrect(x, y, w, h, r):
    # the same rounded rectangle drawn counter-clockwise, so even-odd cuts it out
    return (f"M{x + r},{y} A{r},{r} 0 0 0 {x},{y + r} V{y + h - r} A{r},{r} 0 0 0 {x + r},{y + h} "
            f"H{x + w - r} A{r},{r} 0 0 0 {x + w},{y + h - r} V{y + r} A{r},{r} 0 0 0 {x + w - r},{y} Z")


def barrel():
    out = []
    # recoil spring and guide rod below the barrel (seen when the slide is back)
    out.append(K.outlined(K.rrect(620, 158, 232, 14, 6), "#6a737c", 2.5))
    out.append(coil(628, 846, 153, 177))
    out.append(K.outlined(K.rrect(440, 100, 424, 50, 7), BARREL))
    out.append(K.path(K.rrect(446, 104, 410, 7, 3), fill="#ffffff", extra='opacity="0.55"'))
    out.append(K.outlined(K.rounded_poly([(312, 92), (450, 92), (450, 160), (312, 160)], 7), HOOD))
    out.append(K.path(K.rrect(318, 96, 126, 8, 3), fill="#ffffff", extra='opacity="0.5"'))
    out.append(K.circle(858, BORE_Y, 9, fill=DARK))
    return "".join(out)


def breech():
    """The inside of the action under the slide: the frame rails, the magazine well's lips and the
    polished feed ramp up to the chamber. Drawn over the frame and under the barrel, inside the
    slide's outline, so it shows only through the ejection port as the slide goes back."""
    x0, x1, y0, y1 = SLIDE_X0 + 4, 316, 94, 164
    out = [K.path(K.rrect(x0, y0, x1 - x0, y1 - y0, 4), fill=INNER)]
    out.append(K.path(K.rrect(x0, 150, x1 - x0 - 30, 12, 3), fill=RAIL))
    out.append(K.line(x0 + 3, 151.5, x1 - 34, 151.5, "#ffffff", 1.6, 'opacity="0.4"'))
    out.append(K.path(K.rrect(196, 142, 74, 8, 3), fill="#050607"))
    out.append(K.path(K.poly_path([(272, 164), (306, 130), (316, 130), (316, 164)]), fill=BARREL, stroke=DARK, sw=2))
    out.append(K.line(x0 + 6, 100, x0 + 6, 146, "#ffffff", 1.6, 'opacity="0.18"'))
    return "".join(out)


def case_head():
    """The head of the chambered round, just behind the barrel hood: rim, extractor groove and the
    brass of the case. Shown only while a round is chambered; the port passes over it as the slide
    goes back."""
    r = ROUND["dia"] / 2
    x, y0, y1 = 292, BORE_Y - r, BORE_Y + r
    out = [K.outlined(K.rounded_poly([(x, y0 + 1), (x + 28, y0 + 1), (x + 28, y1 - 1), (x, y1 - 1)], 3), BRASS, 2.5)]
    out.append(K.path(K.rrect(x + 5, y0 + 4, 3.5, y1 - y0 - 8, 1.5), fill="#7a4f10"))
    out.append(K.line(x + 11, y0 + 7, x + 26, y0 + 7, "#fff6d0", 3, 'opacity="0.75"'))
    return "".join(out)


def chamber():
    return cartridge(D, CHAMBER_X, BORE_Y, ROUND["length"], ROUND["dia"], ROUND["case_len"], BRASS, LEAD)


def spent_shell():
    return case(D, CHAMBER_X, BORE_Y, ROUND["case_len"], ROUND["dia"], BRASS, 5, 4, 3, spent=True)


def frame():
    g = GRIP
    pts = [
        (166, 176), (704, 176), (712, 182), (712, 214), (702, 222),      # dust cover
        (580, 222), (576, 272), (562, 306), (530, 314), (360, 318),     # trigger guard
        g.p(88, 232), g.p(88, 0), g.p(-88, 0), g.p(-88, 262),           # grip
        (96, 214), (80, 204), (88, 192), (132, 186), (160, 186),        # beavertail, hammer cut
    ]
    radii = [0, 4, 6, 6, 6, 10, 16, 22, 18, 30, 30, 8, 8, 26, 8, 10, 8, 6, 2]
    outline = K.rounded_poly(pts, radii)
    hole = K.rounded_poly([(346, 222), (336, 280), (356, 302), (538, 300), (556, 280), (560, 222)], [0, 22, 12, 10, 16, 0])
    out = [K.path(outline + " " + hole, fill=STEEL_FRAME, stroke=O, sw=K.OUTLINE_W, extra='fill-rule="evenodd"')]
    # shadow cast by the slide, rail line and dust-cover highlight
    out.append(K.path("M166,180 H708 V188 H166 Z", fill="#1b1f24", extra='opacity="0.28"'))
    out.append(K.line(172, 190, 706, 190, "#ffffff", 2, 'opacity="0.35"'))
    out.append(K.path("M600,210 L704,210 L708,196", stroke="#4a525a", sw=2, extra='opacity="0.5"'))
    # guard highlight
    out.append(K.path("M570,232 C568,270 560,296 534,304 L380,308", stroke="#ffffff", sw=3, extra='opacity="0.35"'))
    # grip: steel back strap housing with grooves, and the wood panel
    gt = g.transform()
    ms = [f'<g transform="{gt}">',
          K.path(K.rrect(-86, -236, 20, 232, 6), fill=STEEL_GRIP, stroke="#2b3137", sw=2),
          "".join(K.line(-84, -12 - i * 11, -68, -12 - i * 11, "#30363c", 2.2) for i in range(20)),
          "</g>"]
    out.append("".join(ms))
    panel = K.rrect(-62, -240, 134, 216, 22)
    clip = D.clip("gripclip", panel)
    checks = []
    for i in range(-30, 31):
        c = i * 10
        checks.append(K.line(-70 + c, -250, 90 + c, 10, "#3a1a08", 1.8, 'opacity="0.55"'))
        checks.append(K.line(90 + c, -250, -70 + c, 10, "#3a1a08", 1.8, 'opacity="0.55"'))
    diamonds = []
    for v in (-70, -196):
        dpts = [(5, v - 34), (40, v), (5, v + 34), (-30, v)]
        diamonds.append(K.path(K.rounded_poly(dpts, 6), fill=WOOD, stroke="#4a230c", sw=2))
    grain = [K.path(f"M{-70 + k * 22},-250 C{-40 + k * 22},-170 {-80 + k * 22},-110 {-50 + k * 22},-10", stroke="#d9a066", sw=2.2,
                    extra='opacity="0.25"') for k in range(7)]
    out.append(f'<g transform="{gt}">' + K.path(panel, fill=WOOD) +
               f'<g clip-path="{clip}">' + "".join(grain) + "".join(checks) + "</g>" +
               "".join(diamonds) +
               K.path(panel, stroke=O, sw=3) +
               K.path(K.rrect(-56, -234, 10, 200, 5), fill="#ffffff", extra='opacity="0.16"') +
               screw(5, -70, 10, D, PINMETAL) + screw(5, -196, 10, D, PINMETAL) + "</g>")
    # magazine catch, slide stop, pins
    out.append(K.circle(300, 236, 12, fill=STEEL_GRIP, stroke=O, sw=2.5))
    out.append("".join(K.circle(300 + dx, 236 + dy, 1.6, fill="#2c3238") for dx in (-5, 0, 5) for dy in (-5, 0, 5)))
    out.append(K.outlined(K.rounded_poly([(446, 184), (532, 186), (536, 202), (524, 206), (470, 206), (446, 204)], [6, 8, 6, 6, 6, 6]),
                          "#4a525b", 3))
    out.append(serrations(450, 468, 188, 202, 5, sw=2))
    out.append(pin(526, 196, 9, PINMETAL))
    out.append(pin(HAMMER_PIN[0], HAMMER_PIN[1], 7, PINMETAL))
    out.append(pin(TRIGGER_PIN[0], TRIGGER_PIN[1], 5, PINMETAL))
    out.append(pin(230, 206, 6, PINMETAL))
    return "".join(out)


def hammer():
    pts = [(124, 204), (122, 150), (132, 120), (114, 110), (100, 102), (104, 92), (122, 92), (150, 100), (158, 110),
           (159, 150), (158, 204)]
    body = K.rounded_poly(pts, [10, 8, 6, 6, 6, 6, 8, 8, 4, 4, 10])
    out = [K.circle(HAMMER_PIN[0], HAMMER_PIN[1], 20, fill=CASE_HARD, stroke=O, sw=3)]
    out.append(K.outlined(body, CASE_HARD))
    out.append("".join(K.line(108 + i * 8, 94 + i * 1.4, 104 + i * 8, 104 + i * 1.4, "#1e2328", 2.5) for i in range(5)))
    out.append(K.path("M152,112 L153,176", stroke="#ffffff", sw=3, extra='opacity="0.35"'))
    return "".join(out)


def trigger():
    x, y = TRIGGER_PIN
    shoe = K.rounded_poly([(374, 194), (408, 194), (408, 222), (404, 262), (408, 286), (398, 296), (382, 296), (376, 284), (376, 222)],
                          [6, 6, 0, 12, 8, 8, 8, 8, 0])
    out = [K.outlined(shoe, TRIG)]
    out.append(K.path("M400,228 C396,250 396,268 402,284", stroke="#ffffff", sw=2.5, extra='opacity="0.4"'))
    return "".join(out)


def magazine_body():
    """Drawn in the magazine's own frame (u forward, -v up), origin at the base's bottom centre."""
    out = [cartridge(D, -54, -329, ROUND["length"], ROUND["dia"], ROUND["case_len"], BRASS, LEAD)]
    tube = K.rounded_poly([(-58, -10), (60, -10), (60, -300), (50, -318), (-46, -318), (-58, -306)], [2, 2, 8, 6, 6, 8])
    out.append(K.outlined(tube, BLUED))
    out.append(K.path(K.rrect(36, -300, 10, 280, 5), fill="#ffffff", extra='opacity="0.18"'))
    for i, v in enumerate(range(60, 300, 36)):
        out.append(K.circle(-26, -v, 7, fill=BRASS if i >= 1 else "#1a1e23", stroke=O, sw=2))
    out.append(K.outlined(K.rrect(-64, -14, 132, 14, 5), "#596470"))
    out.append(K.line(-58, -11, 62, -11, "#ffffff", 2, 'opacity="0.35"'))
    return "".join(out)


def build():
    g = GRIP
    seat = g.p(0, -12)
    mag_t = f"translate({K.f(seat[0])},{K.f(seat[1])}) rotate({g.rake})"
    gun = Gun(0, "gun00", "Hammer Pistol .45", (900, 600), D)
    gun.parts = [
        Part("magazine", f'<g transform="{mag_t}">{magazine_body()}</g>', note="seated pose; travels along the grip axis, drawn behind the frame"),
        Part("trigger", trigger(), pivot=TRIGGER_PIN, note="turns about its pin; only the shoe shows below the frame"),
        Part("hammer", hammer(), pivot=HAMMER_PIN, note="drawn down (resting on the slide); turns about its pin"),
        Part("frame", frame(), note="body with grips; never moves relative to the gun"),
        Part("breech", breech(), note="static, inside the slide's outline: rails, magazine lips and feed ramp, seen through the port as the slide goes back"),
        Part("casehead", case_head(), note="head of the chambered round behind the barrel hood; shown only while a round is chambered"),
        Part("barrel", barrel(), note="static; shows at the ejection port and in front of the slide when it is back"),
        Part("chamber", chamber(), note="the cartridge in the chamber; also the template of a thrown live round"),
        Part("slide", slide(), note="moves straight back (-x) to slideBack"),
    ]
    gun.extra_sprites = [("shell", spent_shell()), ("cartridge", chamber())]
    gun.build_markers = lambda: _markers(gun)
    return gun


def _markers(gun):
    g = GRIP
    mc = gun.centre("magazine")
    ax, ay = g.up
    half = (mc[0] - ax * 150, mc[1] - ay * 150)
    out = (half[0] - 250, half[1] - 40)
    sc = gun.centre("slide")
    cc = gun.centre("chamber")
    gun.markers = {
        "slideRest": (sc, "slide centre at rest (forward)"),
        "slideBack": ((sc[0] - SLIDE_TRAVEL, sc[1]), f"slide centre fully retracted ({SLIDE_TRAVEL} units: the port stops short of the hammer)"),
        "magSeated": (mc, "magazine centre when seated (only the base shows below the grip)"),
        "magHalf": (half, "magazine centre halfway in, under the well (150 units out along the grip axis)"),
        "magOut": (out, "magazine centre out, beside the gun below-left; also where it sits when the gun is shown"),
        "chamber": (cc, "centre of the chambered round"),
        "muzzle": ((868, 125), "flame spawn point on the bore axis, just past the bushing"),
        "ejectionPort": ((388, 96), "top centre of the ejection port: shell spawn"),
        "hammerPin": (HAMMER_PIN, "hammer pivot"),
        "triggerPin": (TRIGGER_PIN, "trigger pivot"),
        "shellLandMin": ((-60, 660), "left end of the strip where thrown cases land (x range; y is the floor)"),
        "shellLandMax": ((60, 660), "right end of the landing strip"),
    }
    gun.angles = {"hammerDown": 0, "hammerCocked": 55, "triggerRest": 0, "triggerPulled": -12}
    gun.paths = {"shell": ([cc, (330, -70), (-70, 640)], "shellPos1 (chamber), shellPos2 (apex above and behind the port), shellPos3 (landing below-left)")}


def tutorial(gun):
    g = GRIP
    write_tutorial(gun, [
        # The magazine starts beside the gun: the first stroke brings it under the well, the second seats it.
        dict(mark="arrow", points=[g.p(-150, -140), g.p(-150, 60)], badge=g.p(-150, -190), caption=["Swipe up twice", "to seat the magazine"], key="M ×2"),
        dict(mark="arrow", points=[(720, 36), (440, 36)], badge=(772, 36), caption=["Drag the slide back", "to chamber a round"], key="R hold"),
        dict(mark="tap", points=[(392, 268)], badge=(470, 372), caption=["Tap the trigger", "to fire"], key="Space"),
        # The gun is shown cocked and fires whatever the hammer does; each shot drops it.
        dict(mark="tap", points=[(120, 100)], badge=(56, 40), caption=["Tap the hammer", "to cock or lower it"]),
        dict(mark="arrow", points=[g.p(150, 200), g.p(150, -10)], badge=g.p(150, -60), caption=["Swipe down", "to drop the magazine"], key="M"),
    ])
