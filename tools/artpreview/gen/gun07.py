"""Gun 7, "Long Bolt Rifle .338": a long bolt-action rifle in a walnut Monte Carlo stock with
checkering, a heavy fluted black barrel with a muzzle brake, a long scope on tall rings, a
deployed bipod, a detachable box magazine and a polished, jewelled bolt whose handle lifts before
the bolt slides back. Drawn in the 1400x650 gun rectangle (y down), muzzle to the right."""
import svgkit as K
from gunkit import Part, pin, serrations, write_tutorial
from kit_gen2 import (WideGun, bottleneck_round, breech_box, ccw_rrect, flip_x, hex_screw, knurl, pose_preview, port_rim, rail, rifle_rounds,
                      rivet, slots)

D = K.Defs("g07")
O = K.OUTLINE

WALNUT = D.linear("walnut", [(0, "#b8763c"), (0.35, "#935424"), (0.75, "#6e3816"), (1, "#52280e")])
WALNUT_DARK = D.linear("walnutdark", [(0, "#7a4119"), (1, "#4a220b")], x2=1, y2=0.4)
RECEIVER = D.linear("receiver", [(0, "#6f7882"), (0.2, "#48505a"), (0.55, "#262b31"), (0.85, "#3a414a"), (1, "#1e2227")])
BARREL = D.linear("barrel", [(0, "#5c646e"), (0.25, "#3a4048"), (0.6, "#1f2328"), (1, "#30363d")])
BOLT = D.linear("bolt", [(0, "#ffffff"), (0.18, "#dfe4e9"), (0.5, "#a4adb6"), (0.8, "#c9d0d7"), (1, "#7d8690")])
SCOPE = D.linear("scope", [(0, "#5a626b"), (0.2, "#363c43"), (0.6, "#1b1f23"), (1, "#2a2f35")])
BLACK = D.linear("black", [(0, "#4c535b"), (0.5, "#2a2f35"), (1, "#181b1f")])
STEEL = D.linear("steel", [(0, "#cfd5db"), (0.5, "#8f98a1"), (1, "#5b646d")])
RUBBER = D.linear("rubber", [(0, "#2f3337"), (1, "#141618")], x2=1, y2=0)
MAG = D.linear("mag", [(0, "#59616a"), (0.5, "#343a41"), (1, "#1f2328")], x2=1, y2=0)
LENS = D.linear("lens", [(0, "#9be3ff"), (0.5, "#2f6f9a"), (1, "#10263a")])
BRASS = D.linear("brass", [(0, "#fff0b3"), (0.3, "#e6b94c"), (0.7, "#b9852a"), (1, "#8a5e17")])
COPPER = D.linear("copper", [(0, "#f0c9a4"), (0.35, "#c98b5a"), (1, "#7f4f2e")])
DARK = "#14171b"
PINMETAL = "#aab2ba"

BORE_Y = 300
SCOPE_Y = 190
PORT = (596, 281, 110, 38)
HANDLE_PIVOT = (506, 300)
TRIGGER_PIN = (520, 372)
CHAMBER_X = 600
ROUND = dict(length=150, case_len=112, dia=28, neck=15, shoulder=0.74)
BOLT_TRAVEL = 190


def stock():
    pts = [(72, 262), (120, 254), (250, 244), (300, 250), (342, 292), (430, 318), (524, 318), (820, 320), (1010, 326), (1024, 338),
           (1018, 358), (980, 370), (720, 382), (470, 392), (452, 420), (448, 456), (412, 470), (382, 448), (240, 454), (72, 500)]
    radii = [4, 30, 40, 20, 30, 16, 0, 0, 10, 8, 10, 20, 20, 14, 20, 10, 10, 16, 40, 4]
    body = K.rounded_poly(pts, radii)
    out = []
    # recoil pad with a black spacer
    pad = K.rounded_poly([(36, 266), (62, 260), (62, 502), (36, 496)], [10, 2, 2, 10])
    out.append(K.outlined(pad, RUBBER))
    out.append("".join(K.line(42, 286 + i * 18, 58, 282 + i * 18, "#0a0b0c", 2.5) for i in range(12)))
    out.append(K.outlined(K.rrect(60, 258, 14, 246, 3), "#1a1c1f", 2.5))
    clip = D.clip("stockclip", body)
    out.append(K.path(body, fill=WALNUT))
    # grain: long flowing figure lines, darker and lighter, clipped to the stock
    grain = []
    for k in range(14):
        y = 262 + k * 17
        grain.append(K.path(f"M70,{y + 8} C260,{y - 14 + (k % 3) * 8} 420,{y + 30} 620,{y + 20} S900,{y + 4} 1030,{y + 18}",
                            stroke="#3c1c08" if k % 2 else "#d89a5c", sw=2.2 if k % 2 else 1.6, extra=f'opacity="{0.3 if k % 2 else 0.22}"'))
    out.append(f'<g clip-path="{clip}">' + "".join(grain) + "</g>")
    # checkering on the grip and on the fore-end: fine diamonds inside a double border
    for name, pts_ in (("gripchk", [(394, 334), (456, 330), (450, 402), (428, 438), (400, 426), (388, 380)]),
                       ("forechk", [(842, 334), (968, 338), (964, 360), (848, 366)])):
        panel = K.rounded_poly(pts_, 10)
        c = D.clip(name, panel)
        lines = []
        for i in range(-60, 80):
            x = 260 + i * 5.5
            lines.append(K.line(x, 300, x + 200, 480, "#2e1404", 1.1, 'opacity="0.55"'))
            lines.append(K.line(x + 200, 300, x, 480, "#2e1404", 1.1, 'opacity="0.55"'))
        out.append(f'<g clip-path="{c}">' + "".join(lines) + "</g>")
        out.append(K.path(panel, stroke="#3a1906", sw=2.2) + K.path(panel, stroke="#d89a5c", sw=1, extra='opacity="0.35" transform="translate(0,3)"'))
    out.append(K.path(body, stroke=O, sw=K.OUTLINE_W))
    # highlights along the comb and the fore-end, the cheek piece's edge
    out.append(K.path("M80,270 C150,258 220,252 290,256", stroke="#f0c08a", sw=3, extra='opacity="0.4"'))
    out.append(K.path("M830,326 H1004", stroke="#f0c08a", sw=2.5, extra='opacity="0.35"'))
    out.append(K.path("M110,300 C180,296 250,296 300,306 C290,340 240,366 150,372", stroke="#4a220b", sw=2.5, extra='opacity="0.5"'))
    # grip cap spacer, sling studs
    out.append(K.path("M418,460 C428,456 438,452 446,446", stroke="#16181b", sw=5))
    out.append(K.outlined(K.rrect(150, 478, 22, 14, 4), STEEL, 2) + K.circle(161, 498, 7, stroke="#2a2f35", sw=3))
    # trigger guard and bottom metal
    guard = K.rounded_poly([(466, 386), (594, 380), (592, 392), (574, 398), (566, 438), (540, 452), (498, 452), (472, 436), (462, 396)],
                           [2, 2, 4, 8, 16, 14, 16, 12, 4])
    hole = K.rounded_poly([(490, 396), (558, 394), (552, 430), (536, 440), (504, 440), (488, 428)], [2, 2, 10, 10, 10, 8])
    out.append(K.path(guard + " " + hole, fill=BLACK, stroke=O, sw=3, extra='fill-rule="evenodd"'))
    out.append(K.path("M478,404 C480,420 490,434 504,444", stroke="#ffffff", sw=2, extra='opacity="0.25"'))
    out.append(hex_screw(476, 390, 5) + hex_screw(586, 386, 5))
    # magazine release lever ahead of the magazine
    out.append(K.outlined(K.rounded_poly([(704, 378), (726, 378), (730, 398), (708, 400)], 4), STEEL, 2.5))
    # action screw under the receiver's front ring
    out.append(hex_screw(790, 372, 6))
    return "".join(out)


def bipod():
    out = []
    # the far leg first (darker, offset), then the near one; each an outer tube, a notched inner leg and a foot
    for dx, shade in ((-22, 0.55), (0, 0.0)):
        x0, x1 = 960 + dx, 1012 + dx
        leg = K.rounded_poly([(x0 - 9, 392), (x0 + 9, 392), (x0 + 9 + 20, 500), (x0 - 9 + 20, 500)], 4)
        inner = K.rounded_poly([(x0 - 5 + 20, 496), (x0 + 5 + 20, 496), (x0 + 5 + 36, 586), (x0 - 5 + 36, 586)], 3)
        g = [K.outlined(inner, STEEL, 2.5)]
        g.append("".join(K.line(x0 - 2 + 22 + i * 1.8, 510 + i * 10, x0 + 4 + 22 + i * 1.8, 510 + i * 10, "#3a4148", 2) for i in range(7)))
        g.append(K.outlined(leg, BLACK, 3))
        g.append(K.outlined(K.rounded_poly([(x0 + 10, 580), (x0 + 50, 580), (x0 + 54, 604), (x0 + 6, 604)], 8), RUBBER, 3))
        g.append(K.line(x0 + 2, 400, x0 + 20, 494, "#ffffff", 2, 'opacity="0.25"'))
        if shade:
            g.append(K.path(K.rounded_poly([(x0 - 9, 392), (x0 + 9, 392), (x0 + 9 + 36, 604), (x0 - 9 + 20, 604)], 4), fill="#000000",
                            extra=f'opacity="{shade}"'))
        out.append("".join(g))
    # clamp on the fore-end's sling stud with its tension knob and spring
    out.append(K.outlined(K.rounded_poly([(930, 366), (996, 366), (1000, 398), (926, 398)], 6), BLACK))
    out.append(K.outlined(K.rrect(946, 360, 32, 10, 3), STEEL, 2))
    out.append(K.circle(962, 384, 9, fill=STEEL, stroke=O, sw=2) + K.line(956, 384, 968, 384, "#2a2f35", 2.5))
    out.append(K.line(936, 372, 990, 372, "#ffffff", 1.8, 'opacity="0.25"'))
    return "".join(out)


def breech():
    """Inside the action, seen through the port with the bolt back: the dark receiver walls, the
    barrel's breech face and the next round's brass in the magazine below."""
    px, py, pw, ph = PORT
    return breech_box(D, px - 10, py - 6, pw + 20, ph + 12, face_x=px + pw - 4, bore_y=BORE_Y, top_round=(px + 6, py + ph - 8, pw - 16, 10))


def barrel():
    out = []
    bar = K.rounded_poly([(816, BORE_Y - 24), (1302, BORE_Y - 17), (1302, BORE_Y + 17), (816, BORE_Y + 24)], 4)
    out.append(K.outlined(bar, BARREL))
    # flutes: dark grooves with a light lip
    for dy in (-9, 0, 9):
        out.append(K.line(900, BORE_Y + dy * 1.05, 1250, BORE_Y + dy * 0.8, "#0b0d10", 4, 'opacity="0.8"'))
        out.append(K.line(900, BORE_Y + dy * 1.05 + 3, 1250, BORE_Y + dy * 0.8 + 3, "#ffffff", 1.2, 'opacity="0.22"'))
    out.append(K.path(f"M822,{BORE_Y - 19} L1296,{BORE_Y - 13}", stroke="#ffffff", sw=2.5, extra='opacity="0.35"'))
    # muzzle brake with three side ports and a crown
    mb = K.rounded_poly([(1294, BORE_Y - 23), (1388, BORE_Y - 23), (1394, BORE_Y - 17), (1394, BORE_Y + 17), (1388, BORE_Y + 23), (1294, BORE_Y + 23)], 4)
    out.append(K.outlined(mb, BLACK))
    out.append(slots(1312, BORE_Y - 15, 14, 30, 3, 10, r=5, fill="#050607"))
    out.append(K.line(1300, BORE_Y - 18, 1386, BORE_Y - 18, "#ffffff", 2, 'opacity="0.3"'))
    out.append(K.circle(1392, BORE_Y, 5, fill=DARK))
    return "".join(out)


def receiver():
    px, py, pw, ph = PORT
    body = K.rounded_poly([(524, 270), (826, 270), (826, 330), (524, 330)], [14, 6, 6, 14])
    out = [K.path(body + " " + ccw_rrect(px, py, pw, ph, 10), fill=RECEIVER, stroke=O, sw=K.OUTLINE_W, extra='fill-rule="evenodd"')]
    out.append(K.path("M532,276 H818", stroke="#ffffff", sw=3, extra='opacity="0.25"'))
    out.append(K.line(530, 322, 820, 322, "#8a949e", 1.8, 'opacity="0.35"'))
    # the notch at the rear bridge where the bolt handle lies down
    out.append(K.path("M524,300 H540 V330", stroke="#0b0d10", sw=3, extra='opacity="0.8"'))
    # port rim, the front ring's recoil lug line, pins
    out.append(port_rim(px, py, pw, ph, 10, DARK))
    out.append(K.line(790, 274, 790, 328, "#0b0d10", 2, 'opacity="0.6"'))
    out.append(pin(760, 312, 5, PINMETAL))
    # scope base rail
    out.append(rail(540, 812, 254, h=17, pitch=22, slot=11, fill=BLACK))
    return "".join(out)


def scope():
    y = SCOPE_Y
    out = []
    # rings: a clamp round the tube and a base on the rail, with cross-bolts
    for x in (596, 772):
        out.append(K.outlined(K.rounded_poly([(x + 2, y + 18), (x + 30, y + 18), (x + 36, 256), (x - 4, 256)], 4), BLACK))
        out.append(K.outlined(K.rrect(x, y - 28, 32, 56, 8), BLACK))
        out.append(hex_screw(x + 16, y - 16, 5) + hex_screw(x + 16, y + 16, 5))
        out.append(K.circle(x + 16, 240, 7, fill=STEEL, stroke=O, sw=2))
    tube = K.rounded_poly([(540, y - 20), (850, y - 20), (850, y + 20), (540, y + 20)], 4)
    out.append(K.outlined(tube, SCOPE))
    # objective bell and sunshade
    obj = f"M846,{y - 20} C880,{y - 22} 900,{y - 40} 960,{y - 40} L1000,{y - 40} L1000,{y + 40} L960,{y + 40} C900,{y + 40} 880,{y + 22} 846,{y + 20} Z"
    out.append(K.outlined(obj, SCOPE))
    out.append(K.outlined(K.rrect(990, y - 42, 14, 84, 4), BLACK, 3))
    out.append(K.path(K.rrect(1002, y - 34, 6, 68, 3), fill=LENS, stroke=O, sw=1.6))
    # ocular bell with a rubber eyepiece and a ridged power ring
    ocu = f"M544,{y - 20} C520,{y - 22} 512,{y - 30} 480,{y - 30} L440,{y - 30} L440,{y + 30} L480,{y + 30} C512,{y + 30} 520,{y + 22} 544,{y + 20} Z"
    out.append(K.outlined(ocu, SCOPE))
    out.append(K.outlined(K.rrect(424, y - 32, 22, 64, 8), RUBBER, 3))
    out.append(K.path(K.rrect(420, y - 24, 6, 48, 3), fill=LENS, stroke=O, sw=1.6))
    out.append(K.outlined(K.rrect(490, y - 32, 40, 64, 6), BLACK, 3))
    out.append(serrations(494, 526, y - 28, y + 28, 5, dark="#0a0b0d", sw=2, light_op=0.2))
    # the turret saddle with an elevation turret on top and a windage knob seen end-on
    out.append(K.outlined(K.rounded_poly([(650, y - 30), (724, y - 30), (732, y + 22), (642, y + 22)], 8), SCOPE))
    top = K.rrect(660, y - 74, 54, 46, 6)
    out.append(K.outlined(top, BLACK))
    out.append(serrations(664, 710, y - 70, y - 36, 4.5, dark="#0a0b0d", sw=2, light_op=0.25))
    out.append(K.outlined(K.rrect(654, y - 34, 66, 8, 3), STEEL, 2))
    out.append(K.line(687, y - 74, 687, y - 60, "#f4f4f4", 2.5))
    wk = K.circle_path(687, y, 19)
    out.append(K.outlined(wk, BLACK))
    out.append(knurl(D, "windknurl", wk, (666, y - 21, 42, 42), pitch=4, sw=1, color="#0a0b0d", op=0.7))
    out.append(K.circle(687, y, 11, fill=STEEL, stroke=O, sw=2) + K.line(687, y - 11, 687, y - 4, "#1a1d21", 2.5))
    # highlights along the tube and the bells
    out.append(K.path(f"M548,{y - 14} H846", stroke="#ffffff", sw=3, extra='opacity="0.25"'))
    out.append(K.path(f"M900,{y - 33} C930,{y - 34} 950,{y - 34} 986,{y - 34}", stroke="#ffffff", sw=3, extra='opacity="0.2"'))
    out.append(K.path(f"M450,{y - 24} H480", stroke="#ffffff", sw=3, extra='opacity="0.2"'))
    return "".join(out)


def bolt():
    """The bolt at rest (closed): a polished, jewelled body with its lugs at the front and the black
    shroud with a red cocking indicator sticking out of the receiver's rear."""
    x0, x1 = 480, 704
    y0, y1 = BORE_Y - 18, BORE_Y + 18
    body = K.rounded_poly([(x0 + 40, y0), (x1, y0), (x1, y1), (x0 + 40, y1)], [0, 4, 4, 0])
    out = [K.outlined(body, BOLT)]
    clip = D.clip("boltclip", body)
    jewel = []
    for i in range(26):
        cx = x0 + 46 + i * 8
        for cy in (y0 + 9, y0 + 27):
            jewel.append(K.circle(cx, cy, 8, stroke="#7d8690", sw=1.2, extra='opacity="0.4"'))
    out.append(f'<g clip-path="{clip}">' + "".join(jewel) + "</g>")
    out.append(K.path(body, stroke=O, sw=K.OUTLINE_W))
    # locking lugs and extractor at the face
    out.append(K.outlined(K.rrect(x1 - 30, y0 - 4, 26, 12, 3), STEEL, 2))
    out.append(K.outlined(K.rrect(x1 - 46, y1 - 8, 40, 8, 3), STEEL, 2))
    out.append(K.line(x0 + 44, y0 + 5, x1 - 4, y0 + 5, "#ffffff", 2.5, 'opacity="0.6"'))
    # shroud with the cocking indicator
    shroud = K.rounded_poly([(x0, y0 + 4), (x0 + 46, y0 - 2), (x0 + 46, y1 + 2), (x0, y1 - 4)], [8, 2, 2, 8])
    out.append(K.outlined(shroud, BLACK))
    out.append(K.path(K.rrect(x0 - 12, BORE_Y - 5, 16, 10, 4), fill="#e53935", stroke=O, sw=2))
    out.append(K.line(x0 + 8, y0 + 4, x0 + 40, y0 + 1, "#ffffff", 2, 'opacity="0.3"'))
    return "".join(out)


def handle():
    """The bolt handle lying down over the stock's wrist; its pivot is the root on the bolt's axis."""
    x, y = HANDLE_PIVOT
    kx, ky = 468, 374
    stem = (f"M{x - 8},{y} L{x + 8},{y} C{x + 8},{y + 30} {kx + 10},{ky - 30} {kx + 8},{ky - 8} "
            f"L{kx - 8},{ky - 8} C{kx - 6},{ky - 36} {x - 8},{y + 24} {x - 8},{y} Z")
    out = [K.outlined(stem, BOLT)]
    out.append(K.path(f"M{x + 3},{y + 6} C{x + 3},{y + 30} {kx + 6},{ky - 34} {kx + 4},{ky - 14}", stroke="#ffffff", sw=2.5, extra='opacity="0.5"'))
    out.append(K.circle(x, y, 13, fill=BOLT, stroke=O, sw=3))
    out.append(K.circle(x, y, 4, fill="#6d7680"))
    knob = K.circle_path(kx, ky, 19)
    out.append(K.outlined(knob, BLACK))
    out.append(knurl(D, "knobknurl", knob, (kx - 21, ky - 21, 42, 42), pitch=4.5, sw=1.1, color="#07080a", op=0.8))
    out.append(K.path(knob, stroke=O, sw=3))
    out.append(K.circle(kx - 6, ky - 7, 5, fill="#ffffff", extra='opacity="0.35"'))
    return "".join(out)


def trigger():
    x, y = TRIGGER_PIN
    shoe = K.rounded_poly([(x - 8, y - 10), (x + 10, y - 10), (x + 10, y + 30), (x + 6, y + 52), (x + 12, y + 64), (x + 2, y + 68),
                           (x - 8, y + 58), (x - 8, y + 30)], [3, 3, 0, 10, 6, 6, 8, 0])
    return (K.outlined(shoe, STEEL)
            + K.path(f"M{x + 4},{y + 30} C{x},{y + 44} {x + 2},{y + 56} {x + 8},{y + 62}", stroke="#ffffff", sw=2, extra='opacity="0.45"'))


def magazine():
    """Five-round box magazine, drawn seated: only the floor plate shows below the stock."""
    r = ROUND
    out = [bottleneck_round(602, 320, r["length"], r["case_len"], r["dia"], r["neck"], r["shoulder"], BRASS, COPPER)]
    box = K.rounded_poly([(600, 330), (700, 330), (700, 410), (600, 410)], [2, 2, 6, 6])
    out.append(K.outlined(box, MAG))
    out.append(K.path("M606,340 H694", stroke="#ffffff", sw=2, extra='opacity="0.3"'))
    out.append(K.line(606, 372, 694, 372, "#0b0d10", 2.5, 'opacity="0.6"'))
    out.append(rivet(614, 360, 4) + rivet(686, 360, 4))
    plate = K.rounded_poly([(594, 398), (706, 398), (708, 420), (592, 420)], 5)
    out.append(K.outlined(plate, BLACK))
    out.append(serrations(606, 694, 402, 416, 6, dark="#08090b", sw=2, light_op=0.2))
    return "".join(out)


ROUNDS = rifle_rounds(CHAMBER_X, BORE_Y, ROUND, BRASS, COPPER)


def build():
    gun = WideGun(7, "gun07", "Long Bolt Rifle .338", (1400, 650), D)
    gun.parts = [
        Part("magazine", magazine(), note="Gun08Load.trans, drawn seated (target); two places, magOut and magSeated; behind the stock"),
        Part("trigger", trigger(), pivot=TRIGGER_PIN, note="Gun08Trigger.trans: turns about its pin"),
        Part("stock", stock(), note="static walnut stock with recoil pad, checkering, trigger guard and magazine release"),
        Part("bipod", bipod(), note="static deployed bipod on the fore-end"),
        Part("barrel", barrel(), note="static fluted barrel with muzzle brake"),
        Part("breech", breech(), note="static: the inside of the action seen through the port while the bolt is back"),
        Part("chamber", ROUNDS["chamber"], note="Gun08Ammo.shell: the round in the action under the port (hidden by the closed bolt); template of thrown shells"),
        Part("bolt", bolt(), note="Gun08Ammo.ammo and the controller's ammo: slides straight back (-x) from boltRest to boltBack"),
        Part("receiver", receiver(), note="static receiver with the port (the bolt shows through it) and the scope base"),
        Part("scope", scope(), note="static scope on two rings"),
        Part("handle", handle(), pivot=HANDLE_PIVOT,
             note="Gun08Ammo.ammo_1: bolt handle, drawn down; lifts by turning 180 degrees about the x axis through its pivot "
                  "(local rotation (180, 0, 0): a vertical flip, the knob ends up above the bolt); moves with the bolt from handleRest to handleBack"),
    ]
    gun.extra_sprites = [("shell", ROUNDS["shell"]), ("cartridge", ROUNDS["chamber"]), ("bullet", ROUNDS["bullet"])]
    gun.build_markers = lambda: _markers(gun)
    return gun


def _markers(gun):
    mc = gun.centre("magazine")
    bc = gun.centre("bolt")
    cc = gun.centre("chamber")
    gun.markers = {
        "boltRest": (bc, "Gun08Ammo.source / controller source: bolt centre at rest (closed)"),
        "boltBack": ((bc[0] - BOLT_TRAVEL, bc[1]), f"Gun08Ammo.target / controller target: bolt centre fully back ({BOLT_TRAVEL} units)"),
        # The handle turns about its root, so its rectangle's position is that pivot, not its centre.
        "handleRest": (HANDLE_PIVOT, "Gun08Ammo.source_1: the bolt handle's pivot (its root on the bolt axis, the rectangle's position) at rest"),
        "handleBack": ((HANDLE_PIVOT[0] - BOLT_TRAVEL, HANDLE_PIVOT[1]),
                       "Gun08Ammo.target_1: the handle's pivot with the bolt back (same travel as the bolt)"),
        "magSeated": (mc, "Gun08Load.target: magazine centre when seated (only the floor plate shows)"),
        "magOut": ((mc[0], mc[1] + 230), "Gun08Load.source: magazine centre out, straight below the well (where it sits when the gun is shown)"),
        "chamber": (cc, "centre of the round under the port (Gun08Ammo.shell at rest)"),
        "shellPos1": ((cc[0], cc[1] - 6), "Gun08Ammo.shellPos1: ejection start, the height the next round rises to"),
        "muzzle": ((1398, BORE_Y), "flame spawn point past the muzzle brake (fbf, ShotSmokeEffect); fired bullet rest (PGunAnimation.bullet)"),
        "ejectionPort": ((651, 283), "top centre of the port: Gun08Ammo.fx (ejection effect) and the BackTriggerEffect puff"),
        "brakePorts": ((1340, BORE_Y), "centre of the muzzle brake's side ports (for a side blast, if the template adds one)"),
        "triggerPin": (TRIGGER_PIN, "trigger pivot"),
        "shellLandMin": ((340, 760), "left end of the strip where thrown cases land (x range; y is the floor)"),
        "shellLandMax": ((520, 760), "right end of the landing strip"),
    }
    gun.angles = {"triggerRest": 0, "triggerPulled": -10}
    gun.paths = {"shell": ([(cc[0], cc[1] - 6), (560, 110), (420, 740)],
                           "Gun08Ammo.shellPos1 (in the action), shellPos2 (apex above and behind the port, behind the scope), shellPos3 (landing below)")}


def poses(out_dir):
    """Pose pictures compose cannot make: the handle lifted (x-axis turn), alone and with the bolt back."""
    gun = build()
    gun.measure()
    _markers(gun)
    up = flip_x(HANDLE_PIVOT)
    back = f"translate({-BOLT_TRAVEL},0)"
    pose_preview(gun, {"handle": up}, f"{out_dir}/gun07_handle_up.svg")
    pose_preview(gun, {"handle": back + " " + up, "bolt": back}, f"{out_dir}/gun07_bolt_back.svg")


def tutorial(gun):
    mx, my = gun.markers["magOut"][0]
    write_tutorial(gun, [
        dict(mark="arrow", points=[(mx - 90, my + 50), (mx - 90, my - 110)], badge=(mx - 90, my + 100), caption=["Swipe up", "to insert the magazine"], key="M"),
        # One drag lifts the handle, draws the bolt back and throws the case; letting go closes it.
        dict(mark="arrow", points=[(500, 246), (290, 246)], badge=(236, 214), caption=["Drag the bolt back", "after every shot"], key="R hold"),
        dict(mark="tap", points=[(526, 420)], badge=(460, 500), caption=["Tap the trigger", "to fire"], key="Space"),
        dict(mark="arrow", points=[(760, 420), (760, 560)], badge=(820, 590), caption=["Swipe down", "to drop the magazine"], key="M"),
    ], mag_marker="magOut", scale=0.64, origin=(22, 190))
