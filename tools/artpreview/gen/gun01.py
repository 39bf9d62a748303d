"""Gun 1, "Service Pistol 9mm": a modern black service pistol with an open-top slide over a
bright barrel, exposed ring hammer, frame-mounted safety/decocker lever, squared trigger guard,
accessory rail and polymer grips. Drawn in the 900x600 gun rectangle (y down), muzzle right."""
import svgkit as K
from gunkit import Frame, Gun, Part, cartridge, case, coil, pin, screw, serrations, write_tutorial

D = K.Defs("g01")
O = K.OUTLINE

SLIDE = D.linear("slide", [(0, "#6b7580"), (0.1, "#4b535d"), (0.5, "#2d333a"), (0.84, "#3e454e"), (1, "#262b31")])
FRAME = D.linear("frame", [(0, "#535b65"), (0.45, "#373d45"), (1, "#2b3036")])
RAIL = D.linear("rail", [(0, "#4a525b"), (1, "#262b30")])
BARREL = D.linear("barrel", [(0, "#f1f4f7"), (0.3, "#c3cad1"), (0.62, "#87909a"), (1, "#aab2ba")])
HOOD = D.linear("hood", [(0, "#e4e8ec"), (0.5, "#a9b1b9"), (1, "#737c86")])
SATIN = D.linear("satin", [(0, "#d3d9df"), (0.5, "#9aa3ad"), (1, "#6b747e")], x2=1, y2=0.4)
POLY = D.linear("poly", [(0, "#474d55"), (0.5, "#33383e"), (1, "#24282d")], x2=1, y2=0.2)
MAGSTEEL = D.linear("mag", [(0, "#b9c0c8"), (0.35, "#8d969f"), (0.8, "#6d7680"), (1, "#98a0a9")], x2=1, y2=0)
BRASS = D.linear("brass", [(0, "#fff0b3"), (0.3, "#e6b94c"), (0.7, "#b9852a"), (1, "#8a5e17")])
COPPER = D.linear("copper", [(0, "#f0c9a4"), (0.35, "#c98b5a"), (1, "#7f4f2e")])
DARK = "#15191d"
PINMETAL = "#9aa3ac"
RED = "#e53935"
INNER = D.linear("breech", [(0, "#2b3138"), (0.45, "#15181c"), (1, "#0a0c0e")])

BORE_Y = 140
GRIP = Frame((180.2, 530.6), 12)
HAMMER_PIN = (152, 208)
TRIGGER_PIN = (428, 212)
SAFETY_PIN = (206, 212)
CHAMBER_X = 346
ROUND = dict(length=104, dia=36, case_len=67)
SLIDE_TRAVEL = 150               # the open top never passes the slide's rear at rest, so the hammer never shows through it
RISE = 10.8                      # the next round rises this far above the chamber (0.2 world units at a height-fitted canvas)


def slide():
    out = []
    # sights with white dots
    out.append(K.outlined(K.rounded_poly([(176, 98), (178, 80), (214, 80), (218, 98)], 3), "#23282d"))
    out.append(K.path("M190,80 L192,88 L202,88 L204,80 Z", fill=DARK))
    out.append(K.circle(184, 88, 3.2, fill="#f4f4f4") + K.circle(210, 88, 3.2, fill="#f4f4f4"))
    out.append(K.outlined("M824,98 L830,80 L842,80 L844,98 Z", "#23282d"))
    out.append(K.circle(837, 88, 3.4, fill="#f4f4f4"))
    pts = [(170, 96), (322, 96), (340, 118), (342, 170), (448, 170), (464, 148), (762, 148), (782, 96), (855, 96), (855, 188), (170, 188)]
    radii = [6, 8, 10, 8, 8, 10, 12, 10, 18, 6, 6]
    out.append(K.outlined(K.rounded_poly(pts, radii), SLIDE))
    # highlights and bevels
    out.append(K.path("M176,100 H318", stroke="#ffffff", sw=3, extra='opacity="0.3"'))
    out.append(K.path("M470,152 H758", stroke="#ffffff", sw=2.5, extra='opacity="0.3"'))
    out.append(K.path("M786,100 H846", stroke="#ffffff", sw=3, extra='opacity="0.3"'))
    out.append(K.line(176, 178, 850, 178, "#7d8792", 2, 'opacity="0.5"'))
    out.append(serrations(190, 262, 108, 172, 9, dark="#0f1215", sw=3.2, slant=-6, light_op=0.22))
    # front of the slide: the bridge around the barrel and its muzzle face
    out.append(K.path("M846,104 V180", stroke="#0f1215", sw=2, extra='opacity="0.6"'))
    out.append(K.circle(858, BORE_Y, 3, fill=DARK))
    return "".join(out)


def barrel():
    out = []
    out.append(K.outlined(K.rrect(632, 168, 222, 12, 5), "#5b636c", 2.5))
    out.append(coil(638, 846, 166, 186, step=9))
    out.append(K.outlined(K.rrect(440, 117, 420, 46, 7), BARREL))
    out.append(K.path(K.rrect(446, 121, 406, 6, 3), fill="#ffffff", extra='opacity="0.6"'))
    out.append(K.outlined(K.rounded_poly([(332, 108), (456, 108), (456, 172), (332, 172)], 7), HOOD))
    out.append(K.path(K.rrect(338, 112, 112, 7, 3), fill="#ffffff", extra='opacity="0.5"'))
    out.append(K.circle(854, BORE_Y, 8, fill=DARK))
    return "".join(out)


def breech():
    """The inside of the action under the open-top slide: the block behind the barrel with its rails
    and the feed ramp. Drawn over the frame and under the barrel, inside the slide's outline, so it
    shows only through the ejection opening as the slide goes back."""
    x0, x1, y0, y1 = 174, 330, 112, 174
    out = [K.path(K.rounded_poly([(x0, y0), (x1, y0), (x1, y1), (x0, y1)], [8, 2, 2, 4]), fill=INNER)]
    out.append(K.line(x0 + 6, y0 + 3, x1 - 8, y0 + 3, "#8b95a0", 2, 'opacity="0.45"'))
    out.append(K.path(K.rrect(x0, 160, x1 - x0 - 28, 11, 3), fill=RAIL, stroke=DARK, sw=1.5))
    out.append(K.path(K.rrect(214, 148, 62, 7, 3), fill="#050607"))
    out.append(K.path(K.poly_path([(290, 174), (322, 142), (330, 142), (330, 174)]), fill=HOOD, stroke=DARK, sw=2))
    return "".join(out)


def chamber():
    return cartridge(D, CHAMBER_X, BORE_Y, ROUND["length"], ROUND["dia"], ROUND["case_len"], BRASS, COPPER, nose="round")


def fired_bullet():
    """The bullet in flight, nose to the right: the round's jacketed nose with its flat base."""
    bl = ROUND["length"] - ROUND["case_len"]
    r = ROUND["dia"] / 2 - 1.5
    x0, cy = CHAMBER_X + ROUND["case_len"] - 8, BORE_Y
    x1 = CHAMBER_X + ROUND["length"]
    d = (f"M{K.f(x0)},{K.f(cy - r)} L{K.f(x0 + 8 + bl * 0.3)},{K.f(cy - r)} "
         f"C{K.f(x0 + 8 + bl * 0.85)},{K.f(cy - r + 0.5)} {K.f(x1)},{K.f(cy - r * 0.45)} {K.f(x1)},{K.f(cy)} "
         f"C{K.f(x1)},{K.f(cy + r * 0.45)} {K.f(x0 + 8 + bl * 0.85)},{K.f(cy + r - 0.5)} {K.f(x0 + 8 + bl * 0.3)},{K.f(cy + r)} "
         f"L{K.f(x0)},{K.f(cy + r)} Z")
    out = [K.outlined(d, COPPER)]
    out.append(K.path(f"M{K.f(x0 + 5)},{K.f(cy - r + 5)} C{K.f(x0 + 8 + bl * 0.6)},{K.f(cy - r + 5)} {K.f(x1 - bl * 0.2)},{K.f(cy - r * 0.5)} {K.f(x1 - bl * 0.12)},{K.f(cy - r * 0.3)}",
                      stroke="#ffffff", sw=2.5, extra='opacity="0.45"'))
    out.append(K.line(x0 + 4, cy - r + 2, x0 + 4, cy + r - 2, "#5a3518", 2, 'opacity="0.5"'))
    return "".join(out)


def spent_shell():
    return case(D, CHAMBER_X, BORE_Y, ROUND["case_len"], ROUND["dia"], BRASS, 4, 3.5, 3, spent=True)


def frame():
    g = GRIP
    pts = [
        (176, 184), (732, 184), (740, 190), (740, 246), (612, 246),              # dust cover with rail
        (606, 252), (606, 332), (584, 344), (460, 344),                         # squared trigger guard
        g.p(90, 226), g.p(92, 0), g.p(-92, 0), g.p(-90, 278),                   # grip
        (112, 232), (102, 214), (120, 200), (146, 196), (170, 196),             # tang, hammer cut
    ]
    radii = [0, 4, 6, 4, 4, 8, 24, 12, 14, 34, 10, 10, 30, 10, 8, 8, 6, 2]
    hole = K.rounded_poly([(366, 246), (358, 296), (382, 322), (578, 320), (590, 304), (590, 246)], [0, 24, 14, 14, 14, 0])
    out = [K.path(K.rounded_poly(pts, radii) + " " + hole, fill=FRAME, stroke=O, sw=K.OUTLINE_W, extra='fill-rule="evenodd"')]
    # frame bottom under the slide (part of the guard's top), rail slots
    out.append(K.path("M176,188 H738 V196 H176 Z", fill="#0b0d10", extra='opacity="0.35"'))
    out.append(K.line(182, 198, 734, 198, "#8b95a0", 2, 'opacity="0.45"'))
    out.append(K.path(K.rrect(614, 228, 122, 16, 3), fill=RAIL, stroke=DARK, sw=2))
    out.append("".join(K.path(K.rrect(622 + i * 28, 231, 14, 10, 2), fill="#14171a") for i in range(4)))
    out.append(K.path("M596,256 V326", stroke="#ffffff", sw=2.5, extra='opacity="0.25"'))
    out.append(K.path("M476,334 H578", stroke="#ffffff", sw=2.5, extra='opacity="0.22"'))
    # polymer grip panel with fine checkering and a screw
    gt = g.transform()
    panel = K.rrect(-70, -262, 142, 236, 26)
    clip = D.clip("gripclip", panel)
    checks = []
    for i in range(-34, 35):
        c = i * 7
        checks.append(K.line(-80 + c, -270, 90 + c, -18, "#16191c", 1.5, 'opacity="0.7"'))
        checks.append(K.line(90 + c, -270, -80 + c, -18, "#16191c", 1.5, 'opacity="0.7"'))
    out.append(f'<g transform="{gt}">' + K.path(panel, fill=POLY) +
               f'<g clip-path="{clip}">' + "".join(checks) + "</g>" +
               K.path(K.rrect(-40, -248, 80, 30, 12), fill=POLY, stroke="#1a1d21", sw=2) +
               K.path(panel, stroke=O, sw=3) +
               K.path(K.rrect(-64, -254, 10, 210, 5), fill="#ffffff", extra='opacity="0.12"') +
               K.path(K.rrect(-92, -250, 16, 236, 6), fill="#2a2f35", stroke="#1a1d21", sw=2) +
               "".join(K.line(-90, -30 - i * 12, -78, -30 - i * 12, "#15181b", 2) for i in range(17)) +
               screw(0, -233, 8, D, PINMETAL) + "</g>")
    # red dot shown when the safety is off (covered by the lever's tab at safe)
    out.append(K.circle(288, 212, 7, fill=RED, stroke=DARK, sw=2))
    # slide stop, takedown lever, magazine catch, pins
    out.append(K.outlined(K.rounded_poly([(448, 192), (534, 194), (538, 210), (526, 214), (474, 214), (448, 212)], 6), "#2a2f35", 3))
    out.append(serrations(452, 470, 196, 210, 5, dark="#0d0f12", sw=2, light_op=0.25))
    out.append(pin(526, 203, 8, PINMETAL))
    out.append(K.circle(578, 210, 11, fill="#2a2f35", stroke=DARK, sw=2.5))
    out.append(K.line(572, 216, 584, 204, "#8e98a2", 3))
    out.append(K.outlined(K.rrect(330, 240, 22, 26, 5), "#2a2f35", 2.5))
    out.append(pin(HAMMER_PIN[0], HAMMER_PIN[1], 7, PINMETAL))
    out.append(pin(TRIGGER_PIN[0], TRIGGER_PIN[1], 5, PINMETAL))
    return "".join(out)


def hammer():
    pts = [(138, 216), (136, 162), (124, 142), (116, 122), (126, 104), (148, 100), (164, 114), (168, 142), (167, 216)]
    body = K.rounded_poly(pts, [10, 10, 8, 12, 14, 12, 8, 4, 10])
    ring = K.circle_path(142, 124, 9)
    out = [K.circle(HAMMER_PIN[0], HAMMER_PIN[1], 18, fill=SATIN, stroke=O, sw=3)]
    out.append(K.path(body + " " + ring, fill=SATIN, stroke=O, sw=K.OUTLINE_W, extra='fill-rule="evenodd"'))
    out.append("".join(K.line(132 + i * 7, 105 - i * 0.5, 134 + i * 7, 112 - i * 0.5, "#30363c", 2) for i in range(3)))
    out.append(K.path("M160,120 L162,180", stroke="#ffffff", sw=3, extra='opacity="0.4"'))
    return "".join(out)


def trigger():
    shoe = K.rounded_poly([(412, 200), (446, 200), (446, 236), (442, 262), (450, 290), (466, 308), (456, 318), (436, 308),
                           (420, 282), (412, 252), (410, 236)], [6, 6, 0, 18, 14, 8, 6, 12, 16, 8, 0])
    return (K.outlined(shoe, SATIN)
            + K.path("M440,240 C434,262 438,288 458,306", stroke="#ffffff", sw=2.5, extra='opacity="0.45"'))


def safety():
    x, y = SAFETY_PIN
    arm = K.rounded_poly([(x, y - 12), (270, y - 12), (304, y - 16), (310, y - 4), (306, y + 12), (270, y + 10), (x, y + 12)],
                         [0, 10, 6, 6, 6, 10, 0])
    out = [K.outlined(arm, SATIN)]
    out.append(K.circle(x, y, 16, fill=SATIN, stroke=O, sw=3))
    out.append(serrations(284, 300, y - 10, y + 8, 5, dark="#2b3036", sw=2, light_op=0.3))
    out.append(K.circle(x, y, 5, fill="#5b646d", stroke=DARK, sw=1.5))
    out.append(K.path(f"M{x + 14},{y - 8} H268", stroke="#ffffff", sw=2.5, extra='opacity="0.45"'))
    return "".join(out)


def magazine_body():
    """Magazine frame (u forward, -v up), origin at the base pad's bottom centre."""
    out = [cartridge(D, -58, -288, ROUND["length"], ROUND["dia"], ROUND["case_len"], BRASS, COPPER)]
    out.append(cartridge(D, -48, -312, ROUND["length"], ROUND["dia"], ROUND["case_len"], BRASS, COPPER))
    tube = K.rounded_poly([(-60, -14), (62, -14), (62, -282), (54, -298), (-48, -300), (-60, -290)], [2, 2, 8, 6, 6, 8])
    out.append(K.outlined(tube, MAGSTEEL))
    out.append(K.path(K.rrect(40, -282, 10, 262, 5), fill="#ffffff", extra='opacity="0.28"'))
    for i, v in enumerate(range(46, 280, 26)):
        out.append(K.circle(-28, -v, 5.5, fill=BRASS, stroke=O, sw=2))
    out.append(K.outlined(K.rounded_poly([(-68, -20), (70, -20), (72, 0), (-70, 0)], [6, 6, 8, 8]), POLY))
    out.append(K.line(-60, -16, 62, -16, "#7d8792", 2, 'opacity="0.5"'))
    return "".join(out)


def build():
    g = GRIP
    seat = g.p(0, -14)
    mag_t = f"translate({K.f(seat[0])},{K.f(seat[1])}) rotate({g.rake})"
    gun = Gun(1, "gun01", "Service Pistol 9mm", (900, 600), D)
    gun.parts = [
        Part("magazine", f'<g transform="{mag_t}">{magazine_body()}</g>', note="seated pose; travels along the grip axis, drawn behind the frame"),
        Part("trigger", trigger(), pivot=TRIGGER_PIN, note="turns about its pin"),
        Part("hammer", hammer(), pivot=HAMMER_PIN, note="drawn down (resting on the slide); turns about its pin"),
        Part("frame", frame(), note="body with grips, rail and the red fire dot"),
        Part("breech", breech(), note="static, inside the slide's outline: the block behind the barrel, seen through the opening as the slide goes back"),
        Part("barrel", barrel(), note="static; its top shows through the open-top slide"),
        Part("chamber", chamber(), note="the cartridge in the chamber; also the template of thrown shells"),
        Part("slide", slide(), note="open-top slide; moves straight back (-x) to slideBack"),
        Part("safety", safety(), pivot=SAFETY_PIN, note="safety/decocker lever, drawn at safe (tab level, covering the red dot)"),
    ]
    gun.extra_sprites = [("shell", spent_shell()), ("cartridge", chamber()), ("bullet", fired_bullet())]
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
        "slideBack": ((sc[0] - SLIDE_TRAVEL, sc[1]), f"slide centre fully retracted ({SLIDE_TRAVEL} units: the opening stops short of the hammer)"),
        "magSeated": (mc, "magazine centre when seated (only the base pad shows)"),
        "magHalf": (half, "magazine centre halfway in, under the well (150 units out along the grip axis)"),
        "magOut": (out, "magazine centre out, beside the gun below-left; where it sits when the gun is shown"),
        "chamber": (cc, "centre of the chambered round"),
        "muzzle": ((864, BORE_Y), "flame spawn point on the bore axis"),
        "ejectionPort": ((395, 118), "centre of the ejection opening: shell spawn"),
        "hammerPin": (HAMMER_PIN, "hammer pivot"),
        "triggerPin": (TRIGGER_PIN, "trigger pivot"),
        "safetyPin": (SAFETY_PIN, "safety lever pivot"),
        "shellLandMin": ((-60, 660), "left end of the strip where thrown cases land (x range; y is the floor)"),
        "shellLandMax": ((60, 660), "right end of the landing strip"),
    }
    gun.angles = {"hammerDown": 0, "hammerCocked": 50, "triggerRest": 0, "triggerPulled": -14,
                  "safetyOn": 0, "safetyOff": -28}
    gun.paths = {"shell": ([(cc[0], cc[1] - RISE), (370, -60), (-60, 640)],
                           "shellPos1 (where the next round rises to, just above the chamber), shellPos2 (apex above the port), shellPos3 (landing below-left)")}


def tutorial(gun):
    g = GRIP
    write_tutorial(gun, [
        dict(mark="arrow", points=[g.p(-150, -140), g.p(-150, 60)], badge=g.p(-150, -190), caption=["Swipe up twice", "to insert the magazine"], key="M ×2"),
        dict(mark="arrow", points=[(326, 196), (346, 224), (318, 252)], badge=(380, 214), caption=["Swipe safety down", "to make it ready"], key="L"),
        dict(mark="arrow", points=[(720, 44), (440, 44)], badge=(772, 44), caption=["Drag the slide back", "to chamber a round"], key="R hold"),
        dict(mark="tap", points=[(442, 282)], badge=(520, 396), caption=["Tap the trigger", "to fire"], key="Space"),
        dict(mark="arrow", points=[(96, 212), (62, 150), (96, 96)], badge=(56, 262), caption=["Swipe hammer up", "to cock it again"]),
        dict(mark="arrow", points=[g.p(150, 200), g.p(150, -10)], badge=g.p(150, -60), caption=["Swipe down", "to drop the magazine"], key="M"),
    ])
