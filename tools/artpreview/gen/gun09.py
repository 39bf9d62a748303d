"""Gun 9, "Compact SMG 9mm": a compact submachine gun with a black upper receiver over a wolf-grey
polymer lower, the magazine in the pistol grip, a bolt seen through a side port, a charging handle
at the front of a top slot, a rotary selector (safe, single, automatic), a vertical foregrip that
folds back, and a stock that slides in on two rods. Drawn in the 1200x620 gun rectangle (y down),
muzzle to the right."""
import svgkit as K
from gunkit import Frame, Part, cartridge, pin, serrations, write_tutorial
from kit_gen2 import WideGun, breech_box, ccw_rrect, curved_trigger, hex_screw, knob_handle, pistol_rounds, port_rim, rail, slots, stipple

D = K.Defs("g09")
O = K.OUTLINE

UPPER = D.linear("upper", [(0, "#5b636c"), (0.12, "#3b4148"), (0.5, "#23272c"), (0.85, "#30353b"), (1, "#1a1d21")])
GREY = D.linear("grey", [(0, "#8d96a1"), (0.4, "#6c7580"), (1, "#4c545d")])
GREY_DARK = D.linear("greydark", [(0, "#5d6670"), (1, "#3f464e")], x2=1, y2=0.3)
BLACK = D.linear("black", [(0, "#4c535b"), (0.5, "#2a2f35"), (1, "#181b1f")])
STEEL = D.linear("steel", [(0, "#d3d9df"), (0.5, "#959ea8"), (1, "#5f6871")])
BOLT = D.linear("bolt", [(0, "#c3cad1"), (0.4, "#8c959f"), (1, "#555e68")])
BARREL = D.linear("barrel", [(0, "#e4e8ec"), (0.3, "#b2bac2"), (0.62, "#7a838d"), (1, "#9ea6af")])
RUBBER = D.linear("rubber", [(0, "#34383c"), (1, "#16181a")], x2=1, y2=0)
MAG = D.linear("mag", [(0, "#4b525a"), (0.4, "#2e3339"), (1, "#1c1f23")], x2=1, y2=0)
BRASS = D.linear("brass", [(0, "#fff0b3"), (0.3, "#e6b94c"), (0.7, "#b9852a"), (1, "#8a5e17")])
COPPER = D.linear("copper", [(0, "#f0c9a4"), (0.35, "#c98b5a"), (1, "#7f4f2e")])
DARK = "#14171b"
PINMETAL = "#a3abb4"
RED = "#e53935"

BORE_Y = 216
GRIP = Frame((484, 520), 10)
PORT = (520, 188, 120, 56)
TRIGGER_PIN = (600, 312)
SELECTOR_PIN = (472, 292)
LEVER_PIN = (930, 302)
CHAMBER_X = 540
ROUND = dict(length=100, dia=34, case_len=64)
HANDLE_TRAVEL = 150
BOLT_TRAVEL = 110
STOCK_TRAVEL = 180


def body():
    g = GRIP
    px, py, pw, ph = PORT
    out = []
    # lower receiver, pistol grip and trigger guard in grey polymer
    pts = [(304, 262), (884, 262), (884, 300), (868, 322), (684, 322), (684, 380), (664, 398), (600, 400), g.p(50, 126),
           g.p(44, 84), g.p(52, 46), g.p(50, 0), g.p(-50, 0), g.p(-50, 196), (420, 322), (318, 322), (304, 308)]
    radii = [0, 0, 6, 10, 4, 10, 14, 16, 12, 14, 14, 10, 10, 20, 12, 8, 6]
    hole = K.rounded_poly([(566, 322), (670, 322), (670, 372), (652, 386), (556, 388)], [2, 2, 12, 12, 10])
    out.append(K.path(K.rounded_poly(pts, radii) + " " + hole, fill=GREY, stroke=O, sw=K.OUTLINE_W, extra='fill-rule="evenodd"'))
    out.append(K.path("M676,330 V374", stroke="#ffffff", sw=2.5, extra='opacity="0.25"'))
    out.append(K.path("M316,314 H560", stroke="#2e343a", sw=2, extra='opacity="0.5"'))
    # grip: stippled panel, a lanyard loop at the base
    gt = g.transform()
    gp = K.rrect(-38, -178, 80, 160, 18)
    out.append(f'<g transform="{gt}">' + K.path(gp, fill=GREY_DARK)
               + stipple(D, "gripstip", gp, (-42, -182, 88, 168), seed=11, pitch=6.4, r=1.4, dark="#1d2126", dark_op=0.5, light_op=0.16)
               + K.path(gp, stroke="#2a3036", sw=2) + "</g>")
    # handguard: grey polymer with vents, joined to the upper's front
    hg = K.rounded_poly([(876, 178), (1030, 184), (1044, 196), (1044, 288), (1030, 302), (876, 304)], [0, 10, 8, 8, 10, 0])
    out.append(K.outlined(hg, GREY))
    out.append(slots(900, 236, 12, 44, 7, 6, fill="#1c2024"))
    out.append(K.path("M890,190 H1026", stroke="#ffffff", sw=2.5, extra='opacity="0.25"'))
    # upper receiver (black) with the port cut through it so the bolt shows
    up = K.rounded_poly([(300, 170), (880, 170), (884, 176), (884, 262), (300, 262)], [6, 4, 2, 0, 4])
    out.append(K.path(up + " " + ccw_rrect(px, py, pw, ph, 9), fill=UPPER, stroke=O, sw=K.OUTLINE_W, extra='fill-rule="evenodd"'))
    out.append(K.path("M308,176 H876", stroke="#ffffff", sw=2.5, extra='opacity="0.25"'))
    out.append(K.line(306, 254, 878, 254, "#8a949e", 1.8, 'opacity="0.35"'))
    out.append(port_rim(px, py, pw, ph, 9, DARK))
    # end cap where the stock rods go in, with its latch
    out.append(K.outlined(K.rounded_poly([(288, 164), (312, 164), (312, 326), (288, 326)], 6), BLACK))
    out.append(K.outlined(K.rrect(278, 236, 16, 26, 5), STEEL, 2))
    out.append(K.circle(300, 196, 8, fill=DARK) + K.circle(300, 248, 8, fill=DARK))
    # a raised side panel on the upper with screws, and the maker-free data plate
    out.append(K.path(K.rrect(660, 198, 90, 40, 6), fill="#2b3036", stroke="#101316", sw=1.8))
    out.append("".join(K.line(672, 208 + i * 7, 738, 208 + i * 7, "#5b636c", 1.4, 'opacity="0.5"') for i in range(4)))
    out.append(K.path(K.rrect(330, 196, 170, 50, 8), stroke="#0e1013", sw=2, extra='opacity="0.7"'))
    out.append(hex_screw(812, 206, 5) + hex_screw(812, 244, 5))
    # charging-handle slot along the top front
    out.append(K.path(K.rrect(760, 182, 256, 14, 7), fill="#0c0e10", stroke=O, sw=2.2))
    # selector marks on an arc where the lever's tip points: safe (S), single (one round), automatic (three)
    sx, sy = SELECTOR_PIN
    d, _ = K.word_path("S", sx - 7, sy - 68, 2.8)
    out.append(K.path(d, stroke="#f4f4f4", sw=2.4))
    out.append(K.path(K.rrect(sx + 36, sy - 50, 5, 12, 2.5), fill=RED, stroke="#4a0d0b", sw=1))
    for i in range(3):
        out.append(K.path(K.rrect(sx + 52 + i * 7, sy - 8, 5, 12, 2.5), fill=RED, stroke="#4a0d0b", sw=1))
    # pins, screws, the bolt-hold-open catch and the magazine release at the heel of the grip
    out.append(pin(TRIGGER_PIN[0], TRIGGER_PIN[1], 5, PINMETAL) + pin(360, 290, 6, PINMETAL) + pin(820, 290, 6, PINMETAL))
    out.append(hex_screw(760, 226, 6) + hex_screw(340, 214, 6) + hex_screw(1020, 290, 5))
    out.append(K.outlined(K.rounded_poly([(700, 272), (748, 272), (752, 290), (704, 292)], 5), BLACK, 2.5))
    out.append(serrations(706, 724, 275, 289, 4.5, dark="#0a0b0d", sw=1.8, light_op=0.25))
    heel = g.p(-30, 12)
    out.append(K.outlined(K.rrect(heel[0] - 14, heel[1] - 10, 28, 16, 5), BLACK, 2.2))
    # top rail with flip-up sights
    out.append(rail(316, 1024, 150, h=20, pitch=21, slot=10, fill=BLACK))
    out.append(K.outlined(K.rounded_poly([(332, 152), (338, 114), (372, 114), (378, 152)], [2, 6, 6, 2]), BLACK))
    out.append(K.circle(355, 130, 6, fill=DARK, stroke="#5b636c", sw=2))
    out.append(K.outlined(K.rounded_poly([(978, 152), (986, 110), (1006, 110), (1014, 152)], [2, 4, 4, 2]), BLACK))
    out.append(K.outlined(K.rrect(992, 98, 8, 16, 3), "#2d3238", 2))
    return "".join(out)


def barrel():
    out = [K.outlined(K.rrect(1030, BORE_Y - 16, 84, 32, 6), BARREL)]
    out.append(K.path(K.rrect(1034, BORE_Y - 13, 76, 5, 2), fill="#ffffff", extra='opacity="0.5"'))
    # three-prong compensator
    comp = K.rounded_poly([(1106, BORE_Y - 21), (1168, BORE_Y - 21), (1172, BORE_Y - 16), (1172, BORE_Y + 16), (1168, BORE_Y + 21), (1106, BORE_Y + 21)], 4)
    out.append(K.outlined(comp, BLACK))
    out.append(slots(1122, BORE_Y - 15, 9, 12, 3, 6, r=3, fill="#060708"))
    out.append(K.line(1110, BORE_Y + 8, 1166, BORE_Y + 8, "#5b636c", 2, 'opacity="0.6"'))
    out.append(K.circle(1170, BORE_Y, 5, fill=DARK))
    return "".join(out)


def breech():
    """The inside of the receiver seen through the port when the bolt is back."""
    px, py, pw, ph = PORT
    return breech_box(D, px - 110, py - 4, pw + 130, ph + 8, face_x=px + pw, bore_y=BORE_Y, top_round=(px - 60, py + ph - 14, 150, 12))


def bolt():
    """The bolt, closed: a steel block that fills the port, with its face, extractor and the
    cocking notch along its side."""
    x0, x1 = 396, 642
    y0, y1 = PORT[1] + 2, PORT[1] + PORT[3] - 2
    out = [K.outlined(K.rounded_poly([(x0, y0), (x1, y0), (x1, y1), (x0, y1)], 4), BOLT)]
    out.append(K.line(x0 + 6, y0 + 6, x1 - 6, y0 + 6, "#ffffff", 2.5, 'opacity="0.45"'))
    out.append(K.path(K.rrect(520, y0 + 18, 92, 14, 6), fill="#3b434c", stroke="#1a1d21", sw=1.5))
    out.append(K.outlined(K.rrect(x1 - 34, y0 + 36, 28, 10, 3), STEEL, 1.8))
    out.append(pin(x1 - 44, y0 + 41, 3.5, PINMETAL))
    out.append(serrations(x0 + 150, x0 + 200, y0 + 4, y1 - 4, 6, dark="#3a4148", sw=2, light_op=0.3))
    return "".join(out)


ROUNDS = pistol_rounds(D, CHAMBER_X, BORE_Y, ROUND, BRASS, COPPER)


def trigger():
    return curved_trigger(TRIGGER_PIN, 12, 14, 78, BLACK, hl_width=2)


def handle():
    """Charging handle at the front of its slot: a stem riding in the slot and a knurled knob."""
    return knob_handle(D, "knob", 962, 1004, 189, 15, BLACK, STEEL)


def selector():
    x, y = SELECTOR_PIN
    lever = K.rounded_poly([(x - 8, y), (x - 6, y - 34), (x, y - 44), (x + 6, y - 34), (x + 8, y)], [0, 4, 5, 4, 0])
    out = [K.outlined(lever, BLACK)]
    out.append(K.circle(x, y, 13, fill=BLACK, stroke=O, sw=3))
    out.append(K.circle(x, y, 4.5, fill="#7b858f", stroke=DARK, sw=1.5))
    out.append(K.line(x - 3, y - 16, x - 3, y - 32, "#ffffff", 1.8, 'opacity="0.35"'))
    return "".join(out)


def lever():
    """The vertical foregrip, hanging at rest; it folds back under the handguard."""
    x, y = LEVER_PIN
    grip = K.rounded_poly([(x - 22, y), (x + 22, y), (x + 20, y + 40), (x + 26, y + 64), (x + 20, y + 88), (x + 26, y + 112), (x + 24, y + 132),
                           (x - 24, y + 132), (x - 22, y + 112), (x - 26, y + 88), (x - 20, y + 64), (x - 24, y + 40)],
                          [4, 4, 10, 12, 12, 12, 8, 8, 12, 12, 12, 10])
    out = [K.outlined(grip, GREY)]
    out.append(stipple(D, "leverstip", grip, (x - 28, y + 6, 56, 120), seed=4, pitch=6.4, r=1.3, dark="#1d2126", dark_op=0.45, light_op=0.15))
    out.append(K.path(grip, stroke=O, sw=K.OUTLINE_W))
    out.append(K.outlined(K.rrect(x - 26, y + 126, 52, 14, 6), BLACK, 2.5))
    out.append(K.line(x + 12, y + 14, x + 14, y + 120, "#ffffff", 2.2, 'opacity="0.25"'))
    out.append(K.outlined(K.rrect(x - 28, y - 10, 56, 22, 6), BLACK, 2.5))
    out.append(K.circle(x, y, 8, fill=STEEL, stroke=O, sw=2) + K.circle(x, y, 3, fill=DARK))
    return "".join(out)


def stock():
    """The stock, extended: two steel rods (their front ends hidden in the receiver) and a butt plate."""
    out = []
    for y in (196, 248):
        out.append(K.outlined(K.rrect(96, y - 7, 230, 14, 7), STEEL, 2.5))
        out.append(K.line(104, y - 3, 318, y - 3, "#ffffff", 2, 'opacity="0.5"'))
    plate = K.rounded_poly([(70, 154), (112, 160), (112, 330), (70, 340)], [10, 6, 6, 10])
    out.append(K.outlined(plate, BLACK))
    out.append(K.outlined(K.rounded_poly([(50, 158), (74, 154), (74, 340), (50, 336)], [10, 2, 2, 10]), RUBBER))
    out.append("".join(K.line(54, 172 + i * 14, 70, 172 + i * 14, "#0a0b0c", 2.5) for i in range(12)))
    out.append(K.outlined(K.rrect(100, 182, 18, 80, 5), BLACK, 2.5))
    out.append(pin(109, 196, 4, PINMETAL) + pin(109, 248, 4, PINMETAL))
    out.append(K.outlined(K.rrect(116, 214, 16, 16, 4), STEEL, 2))
    return "".join(out)


def magazine():
    """The 30-round stick magazine, drawn seated in the grip; its base sticks out below."""
    g = GRIP
    t = g.transform()
    body = []
    body.append(cartridge(D, -50, -318 - 22, ROUND["length"], ROUND["dia"], ROUND["case_len"], BRASS, COPPER))
    tube = K.rounded_poly([(-36, 40), (36, 40), (36, -300), (30, -316), (-30, -318), (-36, -306)], [2, 2, 6, 4, 4, 6])
    body.append(K.outlined(tube, MAG))
    body.append(K.path(K.rrect(18, -300, 8, 330, 4), fill="#ffffff", extra='opacity="0.15"'))
    for i in range(6):
        body.append(K.line(-30, 10 - i * 9, 30, 10 - i * 9, "#0c0e10", 2.4, 'opacity="0.7"'))
    body.append(K.outlined(K.rounded_poly([(-44, 40), (46, 40), (48, 58), (-44, 60)], 6), BLACK))
    return f'<g transform="{t}">' + "".join(body) + "</g>"


def build():
    gun = WideGun(9, "gun09", "Compact SMG 9mm", (1200, 620), D)
    gun.parts = [
        Part("magazine", magazine(), note="Gun10Load.trans, drawn seated (target); two places, magOut and magSeated; behind the grip"),
        Part("stock", stock(), note="Gun10Stock.trans, drawn extended (source, stockOut); slides right to stockIn (target); behind the receiver"),
        Part("barrel", barrel(), note="static barrel and compensator"),
        Part("breech", breech(), note="static: the inside of the receiver seen through the port while the bolt is back"),
        Part("chamber", ROUNDS["chamber"], note="Gun10Ammo.shell: the chambered cartridge; template of every thrown shell (drawn behind the bolt)"),
        Part("bolt", bolt(), note="Gun10Ammo.ammo_1: the bolt seen through the port, moves straight back from boltRest to boltBack on a shot"),
        Part("trigger", trigger(), pivot=TRIGGER_PIN, note="Gun10Trigger.trans: turns about its pin"),
        Part("body", body(), note="static upper and lower receiver, grip, handguard, rail, sights, selector marks"),
        Part("handle", handle(), note="Gun10Ammo.ammo and the controller's ammo: charging handle, moves back (-x) from handleRest to handleBack"),
        Part("selector", selector(), pivot=SELECTOR_PIN,
             note="Gun10Lock.rect: drawn at safe (angleStart, pointing up); selectorSingle is angleMid, selectorAuto is angleEnd"),
        Part("lever", lever(), pivot=LEVER_PIN,
             note="Gun10Handle.rect: folding foregrip, drawn hanging (angleEnd, leverRest); folds back to leverFolded (angleStart)"),
    ]
    gun.extra_sprites = [("shell", ROUNDS["shell"]), ("cartridge", ROUNDS["chamber"]), ("bullet", ROUNDS["bullet"])]
    gun.build_markers = lambda: _markers(gun)
    return gun


def _markers(gun):
    mc = gun.centre("magazine")
    hc = gun.centre("handle")
    bc = gun.centre("bolt")
    stc = gun.centre("stock")
    cc = gun.centre("chamber")
    gun.markers = {
        "handleRest": (hc, "Gun10Ammo.source / controller source: charging handle centre at rest (forward)"),
        "handleBack": ((hc[0] - HANDLE_TRAVEL, hc[1]), f"Gun10Ammo.target / controller target: handle centre fully back ({HANDLE_TRAVEL} units)"),
        "boltRest": (bc, "Gun10Ammo.source_1: bolt centre closed"),
        "boltBack": ((bc[0] - BOLT_TRAVEL, bc[1]), f"Gun10Ammo.target_1: bolt centre back ({BOLT_TRAVEL} units), the port open on the chamber"),
        "magSeated": (mc, "Gun10Load.target: magazine centre when seated (its base shows below the grip)"),
        "magOut": ((mc[0] + 288, mc[1] + 183), "Gun10Load.source: magazine centre out, beside the gun under the handguard (where it sits when shown)"),
        "stockOut": (stc, "Gun10Stock.source: stock centre extended (at rest)"),
        "stockIn": ((stc[0] + STOCK_TRAVEL, stc[1]), f"Gun10Stock.target: stock centre slid in ({STOCK_TRAVEL} units, the butt against the end cap)"),
        "chamber": (cc, "centre of the chambered round (Gun10Ammo.shell at rest)"),
        "shellPos1": ((cc[0], cc[1] - 8), "Gun10Ammo.shellPos1: ejection start, the chamber height the next round rises to"),
        "muzzle": ((1176, BORE_Y), "flame spawn point past the compensator (fbf, ShotSmokeEffect); fired bullet rest (PGunAnimation.bullet)"),
        "ejectionPort": ((580, 190), "top centre of the port (BackTriggerEffect puff)"),
        "triggerPin": (TRIGGER_PIN, "trigger pivot"),
        "selectorPin": (SELECTOR_PIN, "selector pivot"),
        "leverPin": (LEVER_PIN, "foregrip hinge"),
        "shellLandMin": ((380, 720), "left end of the strip where thrown cases land (x range; y is the floor)"),
        "shellLandMax": ((520, 720), "right end of the landing strip"),
    }
    gun.angles = {"triggerRest": 0, "triggerPulled": -12, "selectorSafe": 0, "selectorSingle": -45, "selectorAuto": -90,
                  "leverRest": 0, "leverFolded": -90}
    gun.paths = {"shell": ([(cc[0], cc[1] - 8), (520, -40), (440, 700)],
                           "Gun10Ammo.shellPos1 (chamber), shellPos2 (apex above the port), shellPos3 (landing below)")}


def tutorial(gun):
    mx, my = gun.markers["magOut"][0]
    sx, sy = SELECTOR_PIN
    write_tutorial(gun, [
        dict(mark="arrow", points=[(mx - 40, my + 150), (mx - 170, my + 110), (mx - 250, my - 40)], badge=(mx + 30, my + 170),
             caption=["Swipe up", "to insert the magazine"], key="M"),
        dict(mark="arrow", points=[(1020, 110), (840, 110)], badge=(1074, 110), caption=["Drag the handle back", "to chamber a round"], key="R hold"),
        # Down once: single shots; down again: automatic.
        dict(mark="arrow", points=[(sx - 40, sy - 60), (sx - 60, sy + 10), (sx - 30, sy + 60)], badge=(sx - 90, sy - 20),
             caption=["Swipe the selector down", "single, then auto"], key="L ×2"),
        dict(mark="tap", points=[(610, 372)], badge=(690, 430), caption=["Hold the trigger", "to fire"], key="Space hold"),
        dict(mark="arrow", points=[(420, 560), (420, 700)], badge=(360, 720), caption=["Swipe down", "to drop the magazine"], key="M"),
        # Neither needs a key: the stock slides in or out and the foregrip folds by swipes alone.
        dict(mark="arrow", points=[(130, 120), (300, 120)], badge=(80, 120), caption=["Swipe the stock right", "to slide it in (left: out)"]),
        dict(mark="arrow", points=[(1000, 400), (860, 400)], badge=(1050, 400), caption=["Swipe the grip left", "to fold it (down: unfold)"]),
    ], mag_marker="magOut", scale=0.76, origin=(8, 146))
