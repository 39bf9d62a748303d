"""Gun 3, "Bullpup Rifle 5.56": an olive-drab polymer bullpup with the magazine behind the pistol
grip, a full-length top rail with folding sights, a forward charging handle in a long slot, a
rotary selector above the grip (safe, automatic, single) and a slotted handguard ahead of a
bright barrel and a birdcage flash hider. Drawn in the 1400x650 gun rectangle (y down), muzzle
to the right."""
import svgkit as K
from gunkit import Frame, Part, pin, serrations, write_tutorial
from kit_gen2 import WideGun, bottleneck_round, ccw_rrect, curved_trigger, hex_screw, knob_handle, port_rim, rail, rifle_rounds, slots, stipple

D = K.Defs("g03")
O = K.OUTLINE

BODY = D.linear("body", [(0, "#8f9462"), (0.35, "#71764a"), (0.8, "#575b37"), (1, "#4a4d2f")])
BODY_DARK = D.linear("bodydark", [(0, "#676b43"), (1, "#44472b")], x2=1, y2=0.3)
RUBBER = D.linear("rubber", [(0, "#3a3e43"), (1, "#1c1f22")], x2=1, y2=0)
BLACK = D.linear("black", [(0, "#50575f"), (0.5, "#2d3238"), (1, "#1b1e22")])
BARREL = D.linear("barrel", [(0, "#e9edf1"), (0.3, "#b8c0c8"), (0.62, "#7e8791"), (1, "#a3abb4")])
STEEL = D.linear("steel", [(0, "#c9d0d7"), (0.5, "#8d96a0"), (1, "#5d6670")])
MAG = D.linear("mag", [(0, "#3d4247"), (0.4, "#2a2e33"), (1, "#1b1e22")], x2=1, y2=0)
BRASS = D.linear("brass", [(0, "#fff0b3"), (0.3, "#e6b94c"), (0.7, "#b9852a"), (1, "#8a5e17")])
COPPER = D.linear("copper", [(0, "#f0c9a4"), (0.35, "#c98b5a"), (1, "#7f4f2e")])
DARK = "#14171b"
PINMETAL = "#a3abb4"
RED = "#e53935"

BORE_Y = 250
GRIP = Frame((776, 568), 14)
PORT = (424, 234, 122, 34)
TRIGGER_PIN = (918, 300)
SELECTOR_PIN = (752, 278)
CHAMBER_X = 426
ROUND = dict(length=120, case_len=86, dia=24, neck=13, shoulder=0.7)
HANDLE_TRAVEL = 230
MAG_CATCH = (452, 350)


def body():
    g = GRIP
    pts = [
        (92, 200), (1000, 196), (1046, 208), (1108, 214), (1118, 228), (1118, 290), (1104, 302),   # top, handguard nose
        (992, 306), (994, 418), (974, 444), (880, 446), g.p(48, 138),                           # trigger guard
        g.p(44, 96), g.p(52, 56), g.p(48, 0), g.p(-48, 0), g.p(-46, 222),                     # pistol grip
        (770, 346), (680, 346), (664, 358), (662, 404), (650, 412),                              # magazine well
        (488, 412), (476, 400), (476, 382), (300, 412), (92, 446),                              # butt
    ]
    radii = [4, 10, 16, 8, 8, 8, 4, 2, 16, 22, 14, 10, 16, 16, 12, 12, 18, 12, 10, 6, 6, 6, 6, 6, 6, 20, 4]
    hole = K.rounded_poly([(887, 318), (976, 318), (976, 408), (960, 428), (860, 428)], [4, 4, 14, 12, 10])
    port = ccw_rrect(*PORT, 9)
    out = []
    # rubber butt pad
    pad = K.rounded_poly([(62, 204), (96, 198), (96, 448), (62, 440)], [10, 2, 2, 10])
    out.append(K.outlined(pad, RUBBER))
    out.append("".join(K.line(68, 220 + i * 14, 90, 220 + i * 14, "#0d0f11", 3) for i in range(16)))
    out.append(K.path(K.rounded_poly(pts, radii) + " " + hole + " " + port, fill=BODY, stroke=O, sw=K.OUTLINE_W, extra='fill-rule="evenodd"'))
    # moulded panel lines: the receiver shell, the butt's cheek rest, the handguard seam
    out.append(K.path("M100,214 H990", stroke="#ffffff", sw=3, extra='opacity="0.22"'))
    cheek = K.rounded_poly([(118, 222), (392, 222), (408, 240), (392, 300), (118, 318)], [12, 12, 10, 12, 12])
    out.append(K.path(cheek, fill=BODY_DARK, stroke="#353820", sw=2, extra='opacity="0.85"'))
    out.append(stipple(D, "cheekstip", cheek, (110, 214, 310, 110), seed=3, pitch=7, r=1.4, dark="#23250f", dark_op=0.5, light_op=0.15))
    out.append(K.path("M600,204 C600,250 604,300 620,340", stroke="#3a3d23", sw=2, extra='opacity="0.6"'))
    out.append(K.path("M1000,200 C992,240 992,280 996,302", stroke="#3a3d23", sw=2, extra='opacity="0.6"'))
    out.append(K.path("M300,404 L110,432", stroke="#ffffff", sw=2.5, extra='opacity="0.18"'))
    # handguard vents
    out.append(slots(1016, 236, 11, 40, 6, 5, fill="#1a1c10"))
    # ejection port: a dark rim and a brass deflector bump behind it
    px, py, pw, ph = PORT
    out.append(port_rim(px, py, pw, ph, 9, DARK, 0.3))
    out.append(K.outlined(K.rounded_poly([(552, 228), (586, 232), (592, 272), (552, 276)], [6, 10, 10, 6]), BODY_DARK, 2.5))
    # charging-handle slot along the front of the receiver
    out.append(K.path(K.rrect(740, 213, 276, 16, 8), fill="#14160b", stroke=O, sw=2.5))
    out.append(K.line(748, 231, 1008, 231, "#ffffff", 1.5, 'opacity="0.2"'))
    # selector markings on an arc round the pivot, where the lever's tip points at each stop:
    # safe (a white S), automatic (three red rounds), single (one red round)
    sx, sy = SELECTOR_PIN
    d, _ = K.word_path("S", sx + 54, sy - 9, 3)
    out.append(K.path(d, stroke="#f4f4f4", sw=2.6))
    for i in range(3):
        out.append(K.path(K.rrect(sx + 34 + i * 7, sy + 36, 5, 12, 2.5), fill=RED, stroke="#4a0d0b", sw=1))
    out.append(K.path(K.rrect(sx + 2, sy + 48, 5, 12, 2.5), fill=RED, stroke="#4a0d0b", sw=1))
    out.append(K.circle(sx, sy, 24, stroke="#3a3d23", sw=2, extra='opacity="0.7"'))
    # grip: stippled panel and a storage-trap line; guard highlight
    gt = g.transform()
    gp = K.rrect(-36, -206, 76, 186, 18)
    out.append(f'<g transform="{gt}">' + K.path(gp, fill=BODY_DARK)
               + stipple(D, "gripstip", gp, (-40, -210, 84, 194), seed=9, pitch=6.5, r=1.4, dark="#23250f", dark_op=0.5, light_op=0.15)
               + K.path(gp, stroke="#353820", sw=2) + K.line(-40, -14, 44, -14, "#2b2d18", 2) + "</g>")
    out.append(K.path("M984,322 V410", stroke="#ffffff", sw=2.5, extra='opacity="0.2"'))
    # magazine release paddle behind the well, sling loops, pins
    x, y = MAG_CATCH
    out.append(K.outlined(K.rounded_poly([(x - 12, y - 20), (x + 12, y - 20), (x + 14, y + 20), (x - 12, y + 22)], 6), BLACK, 2.5))
    out.append("".join(K.line(x - 7, y - 12 + i * 6, x + 8, y - 12 + i * 6, "#0b0d0f", 1.8) for i in range(6)))
    out.append(K.outlined(K.rrect(130, 426, 36, 14, 6), BLACK, 2.5))
    out.append(K.outlined(K.rrect(1060, 298, 30, 14, 6), BLACK, 2.5))
    out.append(pin(TRIGGER_PIN[0], TRIGGER_PIN[1], 5, PINMETAL))
    out.append(pin(700, 300, 6, PINMETAL) + pin(430, 320, 6, PINMETAL) + pin(210, 360, 6, PINMETAL))
    out.append(hex_screw(120, 400, 7) + hex_screw(640, 230, 6))
    # a moulded rib along the butt and a sling socket
    out.append(K.path("M120,338 L420,330", stroke="#3a3d23", sw=2.2, extra='opacity="0.55"'))
    out.append(K.circle(260, 380, 11, fill=BLACK, stroke=O, sw=2.5) + K.circle(260, 380, 4, fill=DARK))
    # the top rail with a folding rear aperture and a folding front post
    out.append(rail(286, 1068, 176, h=22, pitch=22, slot=11, fill=BLACK))
    out.append(K.outlined(K.rounded_poly([(318, 178), (326, 134), (364, 134), (372, 178)], [2, 6, 6, 2]), BLACK))
    out.append(K.circle(345, 150, 7, fill=DARK, stroke="#5b636c", sw=2))
    out.append(K.outlined(K.rounded_poly([(1000, 178), (1010, 128), (1032, 128), (1040, 178)], [2, 4, 4, 2]), BLACK))
    out.append(K.outlined(K.rrect(1016, 114, 10, 18, 3), "#2d3238", 2))
    out.append(pin(1020, 166, 5, PINMETAL) + pin(344, 166, 5, PINMETAL))
    return "".join(out)


def barrel():
    out = []
    # barrel, gas block and tube, birdcage flash hider
    out.append(K.outlined(K.rrect(540, BORE_Y - 15, 770, 30, 8), BARREL))
    out.append(K.path(K.rrect(548, BORE_Y - 12, 754, 6, 3), fill="#ffffff", extra='opacity="0.55"'))
    out.append(K.outlined(K.rrect(1100, BORE_Y - 40, 120, 14, 6), STEEL, 2.5))
    out.append(K.outlined(K.rounded_poly([(1150, BORE_Y - 44), (1196, BORE_Y - 44), (1196, BORE_Y + 22), (1150, BORE_Y + 22)], 6), BLACK))
    out.append(hex_screw(1162, BORE_Y + 4, 6) + hex_screw(1184, BORE_Y + 4, 6))
    fh = K.rounded_poly([(1296, BORE_Y - 20), (1372, BORE_Y - 20), (1376, BORE_Y - 16), (1376, BORE_Y + 16), (1372, BORE_Y + 20), (1296, BORE_Y + 20)], 4)
    out.append(K.outlined(fh, BLACK))
    out.append(slots(1312, BORE_Y - 12, 8, 12, 5, 5, r=3, fill="#07090b"))
    out.append(K.path(f"M1296,{BORE_Y - 14} V{BORE_Y + 14}", stroke="#5b636c", sw=2))
    out.append(K.circle(1374, BORE_Y, 5, fill=DARK))
    # the barrel extension and bolt face under the port: the breech
    ext = K.rounded_poly([(404, 226), (566, 226), (566, 274), (404, 274)], 6)
    out.append(K.outlined(ext, STEEL))
    out.append(K.path(K.rrect(410, 229, 150, 6, 3), fill="#ffffff", extra='opacity="0.45"'))
    out.append(K.line(410, 262, 560, 262, "#3d454e", 2, 'opacity="0.6"'))
    for x in (440, 476, 512):
        out.append(K.path(K.rrect(x, 238, 22, 24, 4), fill="#4a535c", stroke="#22272c", sw=1.5))
    return "".join(out)


ROUNDS = rifle_rounds(CHAMBER_X, BORE_Y, ROUND, BRASS, COPPER)


def trigger():
    return curved_trigger(TRIGGER_PIN, 14, 14, 96, BLACK)


def charging_handle():
    """A lever riding in the slot with a knurled knob at its front end."""
    return knob_handle(D, "knobknurl", 956, 1020, 221, 16, BLACK, STEEL)


def selector():
    x, y = SELECTOR_PIN
    lever = K.rounded_poly([(x, y - 9), (x + 38, y - 7), (x + 48, y), (x + 38, y + 7), (x, y + 9)], [0, 4, 5, 4, 0])
    out = [K.outlined(lever, BLACK)]
    out.append(serrations(x + 24, x + 40, y - 5, y + 5, 5, dark="#0b0d0f", sw=2, light_op=0.25))
    out.append(K.circle(x, y, 14, fill=BLACK, stroke=O, sw=3))
    out.append(K.circle(x, y, 5, fill="#7b858f", stroke=DARK, sw=1.5))
    out.append(K.line(x + 16, y - 4, x + 30, y - 4, "#ffffff", 1.8, 'opacity="0.35"'))
    return "".join(out)


def magazine():
    """The curved 30-round magazine, drawn seated: a straight top inside the well and a curve below."""
    d = ("M494,262 L648,262 L652,410 Q664,500 692,566 L696,584 L540,606 L536,592 Q508,500 498,410 Z")
    out = []
    # the top round at the lips (shown when the magazine is out)
    r = ROUND
    out.append(bottleneck_round(506, 250, r["length"], r["case_len"], r["dia"], r["neck"], r["shoulder"], BRASS, COPPER))
    out.append(K.outlined(d, MAG))
    out.append(K.path("M500,272 L642,272", stroke="#000000", sw=3, extra='opacity="0.35"'))
    # reinforcing ribs and a witness window with rounds behind it
    for i in range(5):
        y = 430 + i * 28
        out.append(K.path(f"M{506 + i * 6},{y} Q{580 + i * 8},{y - 6} {656 + i * 7},{y - 12}", stroke="#0e1012", sw=3, extra='opacity="0.7"'))
        out.append(K.path(f"M{506 + i * 6},{y + 3} Q{580 + i * 8},{y - 3} {656 + i * 7},{y - 9}", stroke="#ffffff", sw=1.5, extra='opacity="0.14"'))
    win = "M596,300 L620,300 L622,404 Q628,450 640,484 L618,488 Q604,450 598,404 Z"
    clip = D.clip("magwin", win)
    rounds = "".join(K.path(K.rrect(560 + i * 2.2, 302 + i * 17, 120, 14, 6), fill=BRASS, stroke="#5c3d0c", sw=1.4) for i in range(11))
    out.append(K.path(win, fill="#3a2c10"))
    out.append(f'<g clip-path="{clip}">{rounds}</g>')
    out.append(K.path(win, stroke="#0d0f11", sw=2.2))
    out.append(K.path("M603,304 L606,480", stroke="#ffffff", sw=2, extra='opacity="0.3"'))
    # base plate
    out.append(K.outlined("M536,590 L696,568 L702,584 L542,608 Z", BLACK, 3))
    out.append(K.line(546, 596, 692, 576, "#ffffff", 1.8, 'opacity="0.25"'))
    return "".join(out)


def build():
    gun = WideGun(3, "gun03", "Bullpup Rifle 5.56", (1400, 650), D)
    gun.parts = [
        Part("magazine", magazine(), note="Gun04Load.trans, drawn seated (target); two places, magOut and magSeated; behind the body"),
        Part("barrel", barrel(), note="static: barrel, gas block, flash hider, and the breech (barrel extension) under the port"),
        Part("chamber", ROUNDS["chamber"], note="Gun04Ammo.shell: the chambered cartridge seen in the port; template of every thrown shell"),
        Part("trigger", trigger(), pivot=TRIGGER_PIN, note="Gun04Trigger.trans: turns about its pin; only the blade shows in the guard"),
        Part("body", body(), note="static polymer shell with grip, rail, sights, port, handle slot and selector marks"),
        Part("handle", charging_handle(),
             note="Gun04Ammo.ammo and the controller's ammo: charging handle, moves straight back (-x) from handleRest to handleBack"),
        Part("selector", selector(), pivot=SELECTOR_PIN,
             note="Gun04Lock.rect: drawn at safe (angleStart); selectorAuto is angleMid, selectorSingle is angleEnd"),
    ]
    gun.extra_sprites = [("shell", ROUNDS["shell"]), ("cartridge", ROUNDS["chamber"]), ("bullet", ROUNDS["bullet"])]
    gun.build_markers = lambda: _markers(gun)
    return gun


def _markers(gun):
    mc = gun.centre("magazine")
    out = (mc[0] - 330, mc[1] + 180)
    hc = gun.centre("handle")
    cc = gun.centre("chamber")
    gun.markers = {
        "handleRest": (hc, "Gun04Ammo.source / controller source: charging handle centre at rest (forward)"),
        "handleBack": ((hc[0] - HANDLE_TRAVEL, hc[1]), f"Gun04Ammo.target / controller target: handle centre fully back ({HANDLE_TRAVEL} units)"),
        "magSeated": (mc, "Gun04Load.target: magazine centre when seated"),
        "magOut": (out, "Gun04Load.source: magazine centre out, below and behind the well (where it sits when the gun is shown)"),
        "magCatch": (MAG_CATCH, "Gun04Load.reloadBulletButton: centre of the release paddle behind the well (28 x 44 units)"),
        "chamber": (cc, "centre of the chambered round (Gun04Ammo.shell at rest)"),
        "shellPos1": ((cc[0], cc[1] - 8), "Gun04Ammo.shellPos1: ejection start, the chamber height the next round rises to"),
        "muzzle": ((1380, BORE_Y), "flame spawn point past the flash hider (fbf, ShotSmokeEffect); fired bullet rest (PGunAnimation.bullet)"),
        "ejectionPort": ((485, 236), "top centre of the ejection port (BackTriggerEffect puff)"),
        "triggerPin": (TRIGGER_PIN, "trigger pivot"),
        "selectorPin": (SELECTOR_PIN, "selector pivot"),
        "shellLandMin": ((300, 760), "left end of the strip where thrown cases land (x range; y is the floor)"),
        "shellLandMax": ((460, 760), "right end of the landing strip"),
    }
    gun.angles = {"triggerRest": 0, "triggerPulled": -14, "selectorSafe": 0, "selectorAuto": -42, "selectorSingle": -84}
    gun.paths = {"shell": ([(cc[0], cc[1] - 8), (470, -60), (380, 740)],
                           "Gun04Ammo.shellPos1 (chamber), shellPos2 (apex above the port), shellPos3 (landing below the butt)")}


def tutorial(gun):
    mx, my = gun.markers["magOut"][0]
    write_tutorial(gun, [
        dict(mark="arrow", points=[(mx + 110, my + 60), (mx + 190, my - 40), (mx + 230, my - 170)], badge=(mx + 80, my + 120),
             caption=["Swipe up", "to insert the magazine"], key="M"),
        dict(mark="arrow", points=[(1020, 150), (770, 150)], badge=(1080, 150), caption=["Drag the handle back", "to chamber a round"], key="R hold"),
        # Down once: automatic; down again: single shots; up goes back towards safe.
        dict(mark="arrow", points=[(700, 250), (690, 320), (730, 370)], badge=(640, 300), caption=["Swipe the selector down", "once auto, twice single"],
             key="L"),
        dict(mark="tap", points=[(930, 380)], badge=(1040, 480), caption=["Hold the trigger", "to fire"], key="Space hold"),
        dict(mark="arrow", points=[(740, 470), (740, 640)], badge=(680, 660), caption=["Swipe down", "to drop the magazine"], key="M"),
    ], mag_marker="magOut", scale=0.66, origin=(8, 150))
