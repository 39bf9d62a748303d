"""Gun 5, "Polymer Compact 9mm": a compact striker-fired pistol with a black nitride slide, a
coyote-tan stippled polymer frame, a short accessory rail and a slide-lock lever whose lug sits
in a notch of the slide until it is swung down. Drawn in the 900x600 gun rectangle (y down),
muzzle to the right."""
import svgkit as K
from gunkit import Frame, Part, cartridge, coil, pin, serrations, write_tutorial
from kit_gen2 import WideGun, breech_box, ccw_rrect, pistol_rounds, port_rim, rail, stipple

D = K.Defs("g05")
O = K.OUTLINE

SLIDE = D.linear("slide", [(0, "#68717b"), (0.1, "#434a53"), (0.45, "#262b31"), (0.82, "#353b43"), (1, "#1c2025")])
FRAME = D.linear("frame", [(0, "#c8b087"), (0.4, "#a88e63"), (1, "#7a6341")])
FRAME_DARK = D.linear("framedark", [(0, "#9c835b"), (1, "#6b5638")], x2=1, y2=0.3)
GRIP = D.linear("grip", [(0, "#b39a70"), (0.5, "#98805a"), (1, "#75603f")], x2=1, y2=0.2)
BARREL = D.linear("barrel", [(0, "#f1f4f7"), (0.3, "#c6cdd4"), (0.62, "#8a939c"), (1, "#aeb6be")])
HOOD = D.linear("hood", [(0, "#e6eaee"), (0.5, "#abb3bb"), (1, "#747d87")])
LEVER = D.linear("lever", [(0, "#5a626c"), (0.5, "#353b42"), (1, "#1f2328")])
TRIG = D.linear("trigger", [(0, "#59616b"), (0.5, "#30363d"), (1, "#1d2126")], x2=1, y2=0)
MAG = D.linear("mag", [(0, "#4f5761"), (0.35, "#30363e"), (0.8, "#22272d"), (1, "#3b424b")], x2=1, y2=0)
BRASS = D.linear("brass", [(0, "#fff0b3"), (0.3, "#e6b94c"), (0.7, "#b9852a"), (1, "#8a5e17")])
COPPER = D.linear("copper", [(0, "#f0c9a4"), (0.35, "#c98b5a"), (1, "#7f4f2e")])
DARK = "#15191d"
PINMETAL = "#a3abb4"
GREEN = "#6dff7a"

BORE_Y = 146
SX0, SX1, SY0, SY1 = 186, 772, 98, 194          # slide box
PORT = (352, 108, 116, 52)
GRIP_F = Frame((226, 502), 16)
TRIGGER_PIN = (452, 234)
LOCK_PIN = (552, 210)
CHAMBER_X = 358
ROUND = dict(length=100, dia=34, case_len=64)
SLIDE_TRAVEL = 150
MAG_CATCH = (360, 268)


def slide():
    x0, x1, y0, y1 = SX0, SX1, SY0, SY1
    px, py, pw, ph = PORT
    out = []
    # sights: a rear block with two white dots, a front post with a green insert
    out.append(K.outlined(K.rounded_poly([(196, 100), (200, 78), (240, 78), (246, 100)], 3), "#1e2227"))
    out.append(K.path("M212,78 L214,88 L226,88 L228,78 Z", fill=DARK))
    out.append(K.circle(205, 88, 3.4, fill="#f4f4f4") + K.circle(235, 88, 3.4, fill="#f4f4f4"))
    out.append(K.outlined("M728,100 L732,80 L752,80 L754,100 Z", "#1e2227"))
    out.append(K.circle(742, 89, 4.2, fill=GREEN, stroke="#0d3a12", sw=1.5))
    # body: chamfered top corners, a slanted nose and the notch the lock lever's lug sits in
    pts = [(x0, y0 + 12), (x0 + 10, y0), (744, y0), (x1, y0 + 26), (x1, y1), (480, y1), (480, y1 - 11), (450, y1 - 11),
           (450, y1), (x0, y1)]
    radii = [4, 6, 8, 8, 5, 1, 2, 2, 1, 5]
    hole = ccw_rrect(px, py, pw, ph, 10)
    out.append(K.path(K.rounded_poly(pts, radii) + " " + hole, fill=SLIDE, stroke=O, sw=K.OUTLINE_W, extra='fill-rule="evenodd"'))
    # top flat highlight, lower bevel, the nose chamfer
    out.append(K.path(f"M{x0 + 14},{y0 + 4} H740", stroke="#ffffff", sw=3, extra='opacity="0.28"'))
    out.append(K.path(f"M746,{y0 + 4} L{x1 - 4},{y0 + 26}", stroke="#ffffff", sw=2, extra='opacity="0.22"'))
    out.append(K.line(x0 + 6, y1 - 16, 446, y1 - 16, "#8a949e", 1.8, 'opacity="0.35"'))
    out.append(K.line(484, y1 - 16, x1 - 6, y1 - 16, "#8a949e", 1.8, 'opacity="0.35"'))
    out.append(K.line(x0 + 6, 124, x1 - 8, 124, "#0c0e11", 1.6, 'opacity="0.45"'))
    # serrations at the rear and the front
    out.append(serrations(206, 264, 112, 170, 8, dark="#0c0e11", sw=3.2, slant=-4, light_op=0.2))
    out.append(serrations(650, 706, 112, 170, 8, dark="#0c0e11", sw=3.2, slant=-4, light_op=0.2))
    # extractor beside the port and the striker cap at the back
    out.append(K.outlined(K.rrect(300, 132, 46, 12, 5), "#2a3037", 2.2))
    out.append(pin(310, 138, 4, PINMETAL))
    out.append(K.path(f"M{x0 + 3},{y0 + 22} V{y1 - 22}", stroke="#8a949e", sw=2, extra='opacity="0.4"'))
    # port rim: dark inner edge, a bright lower lip
    out.append(port_rim(px, py, pw, ph, 10, DARK, 0.4))
    return "".join(out)


def barrel():
    out = [breech_box(D, 196, 104, 300, 70, top_round=(266, 150, 130, 14))]
    # guide rod and recoil spring under the barrel (seen when the slide is back)
    out.append(K.outlined(K.rrect(590, 174, 178, 14, 6), "#5f6770", 2.5))
    out.append(coil(598, 760, 170, 192, step=9))
    out.append(K.outlined(K.rrect(470, 124, 302, 44, 7), BARREL))
    out.append(K.path(K.rrect(476, 128, 288, 6, 3), fill="#ffffff", extra='opacity="0.55"'))
    out.append(K.line(476, 160, 764, 160, "#5a636c", 2, 'opacity="0.5"'))
    # barrel hood: the breech under the port, with its locking shoulder
    out.append(K.outlined(K.rounded_poly([(340, 104), (484, 104), (484, 170), (340, 170)], 7), HOOD))
    out.append(K.path(K.rrect(346, 108, 132, 7, 3), fill="#ffffff", extra='opacity="0.5"'))
    out.append(K.line(472, 108, 472, 166, "#4e565f", 2, 'opacity="0.5"'))
    out.append(K.circle(770, BORE_Y, 7, fill=DARK))
    return "".join(out)


ROUNDS = pistol_rounds(D, CHAMBER_X, BORE_Y, ROUND, BRASS, COPPER)


def frame():
    g = GRIP_F
    pts = [
        (SX0 + 2, SY1), (738, SY1), (746, 200), (746, 240), (738, 248),                  # dust cover
        (608, 248), (600, 256), (600, 318), (592, 334), (572, 340), (430, 340),         # squared guard with a hook
        g.p(84, 214), g.p(80, 172), g.p(88, 138), g.p(80, 104), g.p(88, 68), g.p(84, 0),  # front strap, finger grooves
        g.p(-82, 0), g.p(-84, 268),                                                     # back strap
        (176, 226), (160, 214), (168, 201), (182, 196),                                 # beavertail
    ]
    radii = [0, 4, 6, 6, 4, 6, 10, 14, 10, 12, 30, 20, 16, 16, 16, 16, 8, 8, 12, 26, 10, 8, 2]
    hole = K.rounded_poly([(392, 248), (378, 292), (398, 322), (578, 322), (588, 308), (588, 248)], [0, 24, 14, 14, 12, 0])
    out = [K.path(K.rounded_poly(pts, radii) + " " + hole, fill=FRAME, stroke=O, sw=K.OUTLINE_W, extra='fill-rule="evenodd"')]
    # shadow under the slide, the frame's upper edge and the rail on the dust cover
    out.append(K.path(f"M{SX0 + 2},{SY1 + 2} H742 V{SY1 + 9} H{SX0 + 2} Z", fill="#1b1f24", extra='opacity="0.3"'))
    out.append(K.line(SX0 + 8, SY1 + 12, 736, SY1 + 12, "#f0dfbe", 2, 'opacity="0.4"'))
    out.append(rail(620, 740, 226, h=16, pitch=24, slot=12, fill=FRAME_DARK, dark="#3f3220"))
    out.append(K.path("M594,262 V324", stroke="#f6e7c8", sw=2.5, extra='opacity="0.35"'))
    out.append(K.path("M446,332 H566", stroke="#f6e7c8", sw=2.5, extra='opacity="0.3"'))
    # the moulded parting line of the frame, from the guard to the tang
    out.append(K.path("M600,236 H300 C270,236 240,232 196,220", stroke="#5e4a2c", sw=1.8, extra='opacity="0.45"'))
    # grip: a stippled panel with a smooth border, back-strap ribs
    gt = g.transform()
    panel = K.rrect(-70, -250, 146, 232, 24)
    out.append(f'<g transform="{gt}">'
               + K.path(panel, fill=GRIP)
               + stipple(D, "stip", panel, (-76, -256, 160, 246), seed=5, pitch=6.4, r=1.5, dark="#3c2e18", dark_op=0.45, light_op=0.22)
               + K.path(panel, stroke="#4b3b22", sw=2.5)
               + K.path(K.rrect(-64, -244, 10, 210, 5), fill="#ffffff", extra='opacity="0.14"')
               + "".join(K.line(-82, -30 - i * 13, -74, -30 - i * 13, "#5a4729", 2.4) for i in range(17))
               + "</g>")
    # magazine catch, takedown tab, trigger pin, the lever's boss is on the lever itself
    x, y = MAG_CATCH
    out.append(K.outlined(K.rrect(x - 12, y - 14, 24, 28, 6), FRAME_DARK, 2.5))
    out.append("".join(K.line(x - 7, y - 8 + i * 5, x + 7, y - 8 + i * 5, "#3f3220", 1.6) for i in range(4)))
    out.append(K.outlined(K.rrect(612, 204, 44, 12, 5), "#2a2f35", 2.2))
    out.append(pin(TRIGGER_PIN[0], TRIGGER_PIN[1], 5, PINMETAL))
    out.append(pin(290, 212, 5, PINMETAL))
    return "".join(out)


def trigger():
    x, y = TRIGGER_PIN
    shoe = K.rounded_poly([(x - 14, y - 12), (x + 16, y - 12), (x + 16, y + 10), (x + 12, y + 36), (x + 14, y + 70), (x + 6, y + 78),
                           (x - 8, y + 78), (x - 12, y + 66), (x - 12, y + 10)], [6, 6, 0, 10, 6, 6, 6, 6, 0])
    out = [K.outlined(shoe, TRIG)]
    # the safety blade in the middle of the face
    blade = K.rounded_poly([(x + 4, y + 24), (x + 12, y + 26), (x + 13, y + 62), (x + 6, y + 66)], 3)
    out.append(K.path(blade, fill="#14171b", stroke="#0a0c0e", sw=1.5))
    out.append(K.path(f"M{x + 8},{y + 30} L{x + 9},{y + 58}", stroke="#7b858f", sw=1.6, extra='opacity="0.6"'))
    out.append(K.path(f"M{x - 7},{y + 16} C{x - 8},{y + 40} {x - 8},{y + 56} {x - 4},{y + 70}", stroke="#ffffff", sw=2, extra='opacity="0.28"'))
    return "".join(out)


def lock():
    x, y = LOCK_PIN
    # arm from the pivot back to a serrated thumb tab; a lug on top sits in the slide's notch
    arm = K.rounded_poly([(x + 4, y - 12), (482, y - 12), (480, SY1 - 9), (454, SY1 - 9), (450, y - 12), (436, y - 14),
                          (420, y - 12), (414, y), (420, y + 14), (440, y + 14), (x + 4, y + 12)],
                         [0, 2, 3, 3, 2, 8, 8, 8, 8, 8, 0])
    out = [K.outlined(arm, LEVER)]
    out.append(serrations(420, 446, y - 9, y + 10, 5, dark="#0c0e11", sw=2, light_op=0.25))
    out.append(K.path(f"M456,{y - 8} H{x - 12}", stroke="#ffffff", sw=2, extra='opacity="0.3"'))
    out.append(K.circle(x, y, 15, fill=LEVER, stroke=O, sw=3))
    out.append(K.circle(x, y, 5, fill="#79828c", stroke=DARK, sw=1.5))
    return "".join(out)


def magazine_body():
    """Magazine frame (u forward, -v up), origin at the base plate's bottom centre."""
    out = [cartridge(D, -54, -292, ROUND["length"], ROUND["dia"], ROUND["case_len"], BRASS, COPPER)]
    out.append(cartridge(D, -44, -314, ROUND["length"], ROUND["dia"], ROUND["case_len"], BRASS, COPPER))
    tube = K.rounded_poly([(-62, -14), (64, -14), (64, -282), (56, -300), (-48, -302), (-62, -290)], [2, 2, 8, 6, 6, 8])
    out.append(K.outlined(tube, MAG))
    out.append(K.path(K.rrect(42, -282, 10, 262, 5), fill="#ffffff", extra='opacity="0.2"'))
    for i, v in enumerate(range(48, 280, 28)):
        out.append(K.circle(-30, -v, 5, fill=BRASS if i >= 1 else "#14171b", stroke=O, sw=2))
        out.append(K.path(f"M-22,{-v - 3} h10", stroke="#8a949e", sw=1.4, extra='opacity="0.5"'))
    # base plate with a pinky extension at the front
    plate = K.rounded_poly([(-70, -22), (76, -22), (88, -14), (88, 0), (-70, 2)], [6, 6, 6, 8, 8])
    out.append(K.outlined(plate, FRAME_DARK))
    out.append(K.line(-62, -17, 80, -17, "#f0dfbe", 2, 'opacity="0.45"'))
    return "".join(out)


def build():
    g = GRIP_F
    seat = g.p(0, -12)
    mag_t = f"translate({K.f(seat[0])},{K.f(seat[1])}) rotate({g.rake})"
    gun = WideGun(5, "gun05", "Polymer Compact 9mm", (900, 600), D)
    gun.parts = [
        Part("magazine", f'<g transform="{mag_t}">{magazine_body()}</g>',
             note="Gun06Load.trans, drawn seated (target); two places, magOut and magSeated; behind the frame"),
        Part("trigger", trigger(), pivot=TRIGGER_PIN, note="Gun06Trigger.trans: turns about its pin (triggerStartAngle/triggerEndAngle)"),
        Part("frame", frame(), note="static body with grip and rail; the magazine catch (magCatch) is drawn on it"),
        Part("barrel", barrel(), note="static: barrel hood under the port, barrel, guide rod and spring shown when the slide is back"),
        Part("chamber", ROUNDS["chamber"], note="Gun06Ammo.shell: the chambered cartridge; template of every thrown shell"),
        Part("slide", slide(), note="Gun06Ammo.ammo and the controller's ammo: moves straight back (-x) from slideRest to slideBack"),
        Part("lock", lock(), pivot=LOCK_PIN,
             note="Gun06Lock.rect: slide-lock lever, drawn locked (angleStart, lug in the slide's notch); swings to lockFire (angleEnd)"),
    ]
    gun.extra_sprites = [("shell", ROUNDS["shell"]), ("cartridge", ROUNDS["chamber"]), ("bullet", ROUNDS["bullet"])]
    gun.build_markers = lambda: _markers(gun)
    return gun


def _markers(gun):
    g = GRIP_F
    mc = gun.centre("magazine")
    ax, ay = g.up
    below = (mc[0] - ax * 170, mc[1] - ay * 170)
    out = (below[0] - 230, below[1] - 30)
    sc = gun.centre("slide")
    cc = gun.centre("chamber")
    gun.markers = {
        "slideRest": (sc, "Gun06Ammo.source / controller source: slide centre at rest"),
        "slideBack": ((sc[0] - SLIDE_TRAVEL, sc[1]), f"Gun06Ammo.target / controller target: slide centre fully back ({SLIDE_TRAVEL} units)"),
        "magSeated": (mc, "Gun06Load.target: magazine centre when seated (only the base plate shows)"),
        "magOut": (out, "Gun06Load.source: magazine centre out, beside the gun below-left (where it sits when the gun is shown)"),
        "magCatch": (MAG_CATCH, "Gun06Load.reloadBulletButton: centre of the magazine catch drawn on the frame (24 x 28 units)"),
        "chamber": (cc, "centre of the chambered round (Gun06Ammo.shell at rest)"),
        "shellPos1": ((cc[0], cc[1] - 10), "Gun06Ammo.shellPos1: ejection start, the chamber height the next round rises to"),
        "muzzle": ((778, BORE_Y), "flame spawn point on the bore axis (fbf, ShotSmokeEffect); fired bullet rest (PGunAnimation.bullet)"),
        "ejectionPort": ((410, 112), "top centre of the ejection port (BackTriggerEffect puff)"),
        "triggerPin": (TRIGGER_PIN, "trigger pivot"),
        "lockPin": (LOCK_PIN, "lock lever pivot"),
        "shellLandMin": ((-40, 660), "left end of the strip where thrown cases land (x range; y is the floor)"),
        "shellLandMax": ((80, 660), "right end of the landing strip"),
    }
    gun.angles = {"triggerRest": 0, "triggerPulled": -12, "lockLocked": 0, "lockFire": 12}
    gun.paths = {"shell": ([(cc[0], cc[1] - 10), (380, -50), (-40, 640)],
                           "Gun06Ammo.shellPos1 (chamber), shellPos2 (apex above and behind the port), shellPos3 (landing below-left)")}


def tutorial(gun):
    g = GRIP_F
    mx, my = gun.markers["magOut"][0]
    write_tutorial(gun, [
        # The magazine starts beside the gun: one stroke up puts it in (two places: out, in).
        dict(mark="arrow", points=[(mx + 60, my + 40), (mx + 150, my - 60), (mx + 190, my - 190)], badge=(mx + 120, my + 110),
             caption=["Swipe up", "to insert the magazine"], key="M"),
        # The lever's lug holds the slide: it must come down before the slide will move.
        dict(mark="arrow", points=[(406, 190), (408, 262)], badge=(350, 236), caption=["Swipe the lever down", "to free the slide"], key="L"),
        dict(mark="arrow", points=[(700, 40), (420, 40)], badge=(752, 40), caption=["Drag the slide back", "to chamber a round"], key="R hold"),
        dict(mark="tap", points=[(462, 292)], badge=(540, 396), caption=["Tap the trigger", "to fire"], key="Space"),
        dict(mark="arrow", points=[g.p(150, 200), g.p(150, -10)], badge=g.p(150, -60), caption=["Swipe down", "to drop the magazine"], key="M"),
    ], mag_marker="magOut")
