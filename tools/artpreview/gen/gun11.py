"""Gun 11, "Twin Plasma Blaster": a science-fiction blaster in white armour panels over a gunmetal
frame, with cyan energy seams, a copper coil behind a window, a dark dial whose needle sweeps on
every shot, two stacked barrels that slide in and out of the shroud in turn, a top slide with a
port over the energy capsule, a glass energy cell for a magazine, a sliding safety switch and a
rear capacitor lever that kicks with the trigger. Drawn in the 1300x650 gun rectangle (y down),
muzzle to the right."""
import svgkit as K
from gunkit import Frame, Part, coil, pin, serrations, write_tutorial
from kit_gen2 import WideGun, ccw_rrect, curved_trigger, dial, glow, hex_screw, needle, rivet, slots, stipple

D = K.Defs("g11")
O = K.OUTLINE

ARMOUR = D.linear("armour", [(0, "#ffffff"), (0.3, "#e6eaee"), (0.75, "#b9c2cc"), (1, "#98a3ae")])
ARMOUR_SIDE = D.linear("armourside", [(0, "#d7dde3"), (1, "#a7b1bb")], x2=1, y2=0.3)
METAL = D.linear("metal", [(0, "#6c7682"), (0.3, "#4a525c"), (0.7, "#2c3238"), (1, "#3c434b")])
METAL_LIGHT = D.linear("metallight", [(0, "#c9d0d7"), (0.5, "#8d96a0"), (1, "#5a636d")])
DARKGLASS = D.linear("darkglass", [(0, "#0b2530"), (0.5, "#061319"), (1, "#0a1c24")])
CYAN = "#39e6ff"
CYAN_LIGHT = "#c8fbff"
CYAN_DARK = "#0a7f99"
CORE = D.linear("core", [(0, "#e9feff"), (0.35, "#63f0ff"), (0.7, "#16b8d8"), (1, "#0a6f88")])
CORE_DEAD = D.linear("coredead", [(0, "#6d8a93"), (0.5, "#3b5058"), (1, "#22323a")])
COPPER = D.linear("copper", [(0, "#ffd2a6"), (0.4, "#d0844a"), (1, "#7a3f18")])
GRIPPOLY = D.linear("grip", [(0, "#4a525c"), (0.5, "#343a42"), (1, "#23282e")], x2=1, y2=0.2)
ORANGE = "#ff8a1f"
DARK = "#101316"

BORE1 = 232            # upper barrel axis
BORE2 = 292            # lower barrel axis
GRIP = Frame((522, 584), 14)
SLIDE = (370, 146, 352, 48)
PORT = (498, 156, 104, 30)
CAPSULE_Y = 171
TRIGGER_PIN = (662, 370)
LEVER_PIN = (206, 214)
DIAL = (318, 268, 36)
SWITCH_Y = 324
SWITCH_SAFE_X, SWITCH_FIRE_X = 498, 452
SLIDE_TRAVEL = 120
BARREL_TRAVEL = 80
CELL_X = 746           # centre line of the cell well
NEEDLE_REST = 45       # screen angle of the needle at rest (clockwise from 3 o'clock)


def body():
    g = GRIP
    out = []
    # the main shell: rear pod, receiver and the cell well, in white armour
    pts = [(96, 228), (180, 206), (356, 192), (726, 192), (862, 198), (886, 214), (886, 332), (862, 342), (792, 344), (790, 362),
           (702, 362), (700, 344), g.p(48, 236), g.p(-48, 232), (300, 354), (130, 384), (96, 366)]
    radii = [16, 30, 10, 10, 20, 10, 10, 10, 4, 4, 4, 6, 10, 16, 40, 16, 16]
    shell = K.rounded_poly(pts, radii)
    # the pistol grip and an enclosed guard in gunmetal, under the shell
    grip = K.rounded_poly([g.p(50, 250), g.p(50, 150), g.p(44, 100), g.p(52, 56), g.p(48, 0), g.p(-48, 0), g.p(-50, 250)],
                          [4, 14, 14, 12, 12, 12, 4])
    # the guard: a gunmetal loop from the cell well's back wall round to the grip's front
    gf = g.p(48, 150)
    loop = f"M704,356 L706,436 C706,458 690,466 664,466 L{K.f(gf[0] + 20)},{K.f(gf[1] + 8)} C{K.f(gf[0] + 6)},{K.f(gf[1] + 6)} {K.f(gf[0])},{K.f(gf[1])} {K.f(gf[0] - 2)},{K.f(gf[1] - 6)}"
    out.append(K.path(loop, stroke=O, sw=20) + K.path(loop, stroke="#4a525c", sw=13) + K.path(loop, stroke="#7d8792", sw=4, extra='opacity="0.6"'))
    out.append(K.outlined(grip, GRIPPOLY))
    gt = g.transform()
    gp = K.rrect(-36, -222, 76, 200, 18)
    out.append(f'<g transform="{gt}">' + stipple(D, "gripstip", gp, (-40, -226, 84, 208), seed=21, pitch=6.4, r=1.4, dark="#0d0f12",
                                                  dark_op=0.55, light_op=0.12)
               + K.path(gp, stroke="#15181c", sw=2)
               + K.path(K.rrect(-52, -216, 8, 190, 4), fill=CYAN, extra='opacity="0.85"') + "</g>")
    out.append(K.outlined(shell, ARMOUR))
    # panel lines on the shell, a gunmetal spine along the bottom, cyan seams
    out.append(K.path("M110,236 C170,216 260,204 356,200 H720", stroke="#ffffff", sw=3, extra='opacity="0.7"'))
    out.append(K.path("M300,196 C292,250 296,300 310,350", stroke="#7d8894", sw=2.2, extra='opacity="0.7"'))
    out.append(K.path("M700,196 C694,250 696,300 704,344", stroke="#7d8894", sw=2.2, extra='opacity="0.7"'))
    out.append(K.path(K.rounded_poly([(316, 330), (700, 330), (700, 346), (316, 350)], 6), fill=METAL, stroke=O, sw=2))
    for d, w in (("M120,300 C180,296 240,300 290,314", 4), ("M720,300 H870", 4), ("M720,226 H870", 3)):
        out.append(K.path(d, stroke=CYAN_DARK, sw=w + 3) + K.path(d, stroke=CYAN, sw=w) + K.path(d, stroke=CYAN_LIGHT, sw=max(1, w - 3)))
    # charge indicator: five lamps on the front of the shell
    for i in range(5):
        out.append(K.path(K.rrect(744 + i * 22, 254, 14, 30, 4), fill=CYAN if i < 4 else "#0d3340", stroke=O, sw=2))
        out.append(K.path(K.rrect(747 + i * 22, 257, 4, 24, 2), fill="#ffffff", extra=f'opacity="{0.6 if i < 4 else 0.15}"'))
    # rear pod vents with a cyan glow inside
    out.append(K.path(K.rrect(120, 244, 150, 44, 10), fill=DARKGLASS, stroke=O, sw=2.5))
    out.append(glow(D, "ventglow", 195, 266, 80, 22, CYAN, strength=0.55))
    out.append(slots(130, 250, 10, 32, 9, 6, r=4, fill="#1e2a30"))
    # the coil window: a copper coil over a glowing core
    out.append(K.path(K.rrect(410, 236, 276, 78, 14), fill=DARKGLASS, stroke=O, sw=3))
    out.append(glow(D, "coilglow", 548, 275, 150, 34, CYAN, strength=0.75))
    out.append(K.path(K.rrect(420, 266, 256, 18, 9), fill=CORE, extra='opacity="0.9"'))
    out.append(coil(426, 672, 244, 306, step=12, metal="#e39a5c"))
    out.append(K.path(K.rrect(414, 240, 268, 10, 5), fill="#ffffff", extra='opacity="0.14"'))
    out.append(K.path(K.rrect(410, 236, 276, 78, 14), stroke="#c9d0d7", sw=5))
    out.append(K.path(K.rrect(410, 236, 276, 78, 14), stroke=O, sw=2))
    out.append(hex_screw(424, 228, 5) + hex_screw(672, 228, 5) + hex_screw(424, 322, 5) + hex_screw(672, 322, 5))
    # the dial with its scale (the needle is its own part)
    cx, cy, r = DIAL
    face = D.radial("dialface", [(0, "#123440"), (0.8, "#07161c"), (1, "#030a0d")])
    bez = D.linear("dialbezel", [(0, "#eef2f5"), (0.5, "#8d96a0"), (1, "#4a525c")], x2=1, y2=1)
    out.append(dial(D, "dial", cx, cy, r, NEEDLE_REST, -270, ticks=9, red_from=0.78, ink=CYAN, bezel=bez, red="#ff5a36", face_fill=face))
    # switch track: the uncovered end shows the state (white at safe, cyan at fire)
    out.append(K.path(K.rrect(432, SWITCH_Y - 11, 92, 22, 11), fill=DARK, stroke=O, sw=2.5))
    out.append(K.circle(448, SWITCH_Y, 5, fill="#f4f4f4"))
    out.append(K.circle(508, SWITCH_Y, 5, fill=CYAN, stroke=CYAN_DARK, sw=1.5))
    # the cell well's collar with an orange release latch
    out.append(K.outlined(K.rrect(CELL_X - 48, 338, 96, 26, 6), METAL, 2.5))
    out.append(K.outlined(K.rrect(CELL_X + 30, 344, 14, 16, 4), ORANGE, 2))
    out.append(K.path(f"M{CELL_X - 40},342 H{CELL_X + 24}", stroke="#ffffff", sw=1.8, extra='opacity="0.3"'))
    # the lever's slot at the back of the pod
    out.append(K.path(K.rrect(190, 204, 34, 12, 5), fill=DARK, stroke=O, sw=2))
    out.append(pin(TRIGGER_PIN[0], TRIGGER_PIN[1], 5, "#aab2ba") + rivet(350, 218, 4) + rivet(660, 218, 4) + rivet(150, 350, 4))
    # front shroud with the two barrel collars
    sh = K.rounded_poly([(860, 200), (978, 206), (996, 222), (996, 318), (978, 334), (860, 338)], [0, 10, 10, 10, 10, 0])
    out.append(K.outlined(sh, METAL))
    out.append(K.path("M866,208 H972", stroke="#ffffff", sw=2.5, extra='opacity="0.3"'))
    for by in (BORE1, BORE2):
        out.append(K.outlined(K.rrect(988, by - 24, 18, 48, 6), METAL_LIGHT, 2.5))
        out.append(K.path(f"M992,{by - 18} V{by + 18}", stroke="#ffffff", sw=2, extra='opacity="0.4"'))
    out.append(slots(880, 262, 86, 6, 1, 0, r=3, fill="#0c1014"))
    out.append(K.path("M880,262 H966", stroke=CYAN, sw=2, extra='opacity="0.8"'))
    out.append(hex_screw(874, 214, 5) + hex_screw(874, 324, 5))
    return "".join(out)


def breech():
    """Under the slide: the capsule cradle seen through the port, the dark core housing and a glowing
    conduit ahead of it (shown as the slide goes back)."""
    out = [K.outlined(K.rounded_poly([(376, 150), (718, 150), (718, 192), (376, 192)], 6), METAL)]
    out.append(K.path(K.rrect(382, 156, 124, 30, 6), fill="#0c1014", stroke="#050607", sw=1.5))
    out.append(K.path(K.rrect(604, 162, 108, 16, 8), fill=CORE, stroke=CYAN_DARK, sw=1.5))
    out.append(K.path(K.rrect(608, 164, 100, 4, 2), fill="#ffffff", extra='opacity="0.7"'))
    out.append(K.path(K.rrect(500, 180, 100, 8, 4), fill="#5b646d"))
    return "".join(out)


def capsule(x, cy, length, dia, core, spent=False):
    """An energy capsule lying along x: metal end caps with contact rings and a glass body with the core."""
    r = dia / 2
    cap = length * 0.16
    out = []
    glass = K.rrect(x + cap - 4, cy - r + 3, length - 2 * cap + 8, dia - 6, 6)
    out.append(K.path(glass, fill=DARKGLASS if spent else "#0d3340", stroke=O, sw=2.5))
    out.append(K.path(K.rrect(x + cap, cy - r * 0.42, length - 2 * cap, r * 0.84, r * 0.4), fill=core))
    if not spent:
        out.append(K.path(K.rrect(x + cap + 4, cy - r * 0.3, length - 2 * cap - 8, r * 0.22, r * 0.1), fill="#ffffff", extra='opacity="0.8"'))
    else:
        out.append(K.path(f"M{x + length * 0.45},{cy - r + 4} L{x + length * 0.52},{cy} L{x + length * 0.48},{cy + r - 4}",
                          stroke="#9fb7bf", sw=1.4, extra='opacity="0.7"'))
    out.append(K.path(K.rrect(x + cap, cy - r + 4, length - 2 * cap, 3, 1.5), fill="#ffffff", extra='opacity="0.4"'))
    for x0, flip in ((x, 1), (x + length - cap, -1)):
        c = K.rounded_poly([(x0, cy - r), (x0 + cap, cy - r), (x0 + cap, cy + r), (x0, cy + r)], [5 if flip == 1 else 2, 2 if flip == 1 else 5,
                                                                                                      2 if flip == 1 else 5, 5 if flip == 1 else 2])
        out.append(K.outlined(c, METAL_LIGHT, 2.5))
        out.append(K.line(x0 + cap * 0.5, cy - r + 3, x0 + cap * 0.5, cy + r - 3, "#3a4148", 2))
    out.append(K.circle(x + length + 1, cy, 3.5, fill="#d9b26a", stroke=O, sw=1.5))
    return "".join(out)


def chamber():
    return capsule(506, CAPSULE_Y, 92, 28, CORE)


def spent_shell():
    return capsule(506, CAPSULE_Y, 92, 28, CORE_DEAD, spent=True)


def plasma_bolt():
    """The fired bolt of light: a long cyan streak with a white-hot head, nose to the right."""
    g1 = D.linear("streak", [(0, CYAN, 0), (0.55, CYAN, 0.7), (1, CYAN_LIGHT, 1)], x1=0, y1=0, x2=1, y2=0)
    out = [f'<ellipse cx="1230" cy="{BORE1}" rx="60" ry="13" fill="{g1}"/>']
    out.append(glow(D, "bolthead", 1276, BORE1, 26, 16, CYAN, strength=0.9))
    out.append(f'<ellipse cx="1272" cy="{BORE1}" rx="18" ry="6" fill="#ffffff"/>')
    return "".join(out)


def glow_sprite():
    """The shot glow over the coil window, the seams and the cell well; faded in and out by the body."""
    out = [glow(D, "shotglow1", 548, 275, 210, 70, CYAN, strength=1.0)]
    out.append(glow(D, "shotglow2", CELL_X, 360, 70, 50, CYAN, strength=0.7))
    out.append(glow(D, "shotglow3", 195, 266, 110, 40, CYAN, strength=0.6))
    out.append(glow(D, "shotglow4", 930, 262, 90, 30, CYAN, strength=0.6))
    return "".join(out)


def barrel(bore, x_tip):
    """One barrel: a tube with cooling rings and an emitter tip ending at x_tip."""
    out = [K.outlined(K.rrect(x_tip - 400, bore - 15, 340, 30, 8), METAL_LIGHT)]
    out.append(K.path(K.rrect(x_tip - 396, bore - 12, 332, 5, 2.5), fill="#ffffff", extra='opacity="0.55"'))
    for i in range(6):
        x = x_tip - 240 + i * 18
        out.append(K.outlined(K.rrect(x, bore - 21, 10, 42, 4), METAL, 2))
    tip = K.rounded_poly([(x_tip - 66, bore - 20), (x_tip - 8, bore - 22), (x_tip, bore - 12), (x_tip, bore + 12), (x_tip - 8, bore + 22),
                          (x_tip - 66, bore + 20)], [6, 6, 4, 4, 6, 6])
    out.append(K.outlined(tip, ARMOUR))
    out.append(K.path(K.rrect(x_tip - 44, bore - 21, 10, 42, 4), fill=CYAN, stroke=CYAN_DARK, sw=1.8))
    out.append(K.path(K.rrect(x_tip - 42, bore - 18, 4, 36, 2), fill="#ffffff", extra='opacity="0.8"'))
    out.append(K.path(K.rrect(x_tip - 5, bore - 8, 6, 16, 3), fill=CYAN_LIGHT, stroke=CYAN_DARK, sw=1.5))
    return "".join(out)


def slide():
    x, y, w, h = SLIDE
    px, py, pw, ph = PORT
    pts = [(x, y + 10), (x + 14, y), (x + w - 30, y), (x + w, y + 20), (x + w, y + h), (x, y + h)]
    body = K.rounded_poly(pts, [6, 6, 8, 6, 2, 2])
    hole = ccw_rrect(px, py, pw, ph, 8)
    out = [K.path(body + " " + hole, fill=ARMOUR, stroke=O, sw=K.OUTLINE_W, extra='fill-rule="evenodd"')]
    out.append(K.path(f"M{x + 16},{y + 5} H{x + w - 34}", stroke="#ffffff", sw=3, extra='opacity="0.9"'))
    out.append(serrations(x + 18, x + 90, y + 12, y + h - 8, 8, dark="#6f7a86", sw=3, slant=-4, light_op=0.6))
    out.append(K.path(f"M{x + 104},{y + h - 6} H{x + w - 6}", stroke=CYAN, sw=3))
    out.append(K.path(K.rrect(px, py, pw, ph, 8), stroke="#5b646d", sw=3))
    out.append(K.outlined(K.rounded_poly([(x + w - 60, y - 14), (x + w - 30, y - 14), (x + w - 24, y), (x + w - 66, y)], 3), METAL, 2.5))
    out.append(K.path(K.rrect(x + w - 50, y - 10, 10, 6, 2), fill=CYAN))
    out.append(K.outlined(K.rounded_poly([(x + 40, y - 12), (x + 80, y - 12), (x + 86, y), (x + 34, y)], 3), METAL, 2.5))
    return "".join(out)


def trigger():
    return curved_trigger(TRIGGER_PIN, 12, 12, 70, ARMOUR, highlight=CYAN, hl_width=2.5, hl_op=1)


def lever():
    """The rear capacitor lever: a curved fin standing up from the pod, pivoting at its base."""
    x, y = LEVER_PIN
    fin = K.rounded_poly([(x - 12, y), (x + 12, y), (x + 6, y - 40), (x - 14, y - 66), (x - 34, y - 70), (x - 30, y - 56), (x - 18, y - 36)],
                         [4, 4, 10, 12, 6, 6, 10])
    out = [K.outlined(fin, METAL)]
    out.append(K.path(f"M{x - 26},{y - 62} C{x - 12},{y - 54} {x - 4},{y - 36} {x},{y - 10}", stroke=CYAN, sw=3))
    out.append(serrations(x - 30, x - 18, y - 66, y - 58, 4, dark="#0c0e10", sw=1.6, light_op=0.2))
    out.append(K.circle(x, y, 12, fill=METAL_LIGHT, stroke=O, sw=2.5) + K.circle(x, y, 4, fill=DARK))
    return "".join(out)


def needle_part():
    cx, cy, r = DIAL
    return needle(cx, cy, r * 0.82, NEEDLE_REST, color="#ff5a36", hub="#c9d0d7")


def switch():
    x = SWITCH_SAFE_X
    knob = K.rounded_poly([(x - 22, SWITCH_Y - 14), (x + 22, SWITCH_Y - 14), (x + 24, SWITCH_Y + 14), (x - 24, SWITCH_Y + 14)], 8)
    out = [K.outlined(knob, ORANGE)]
    out.append(serrations(x - 12, x + 12, SWITCH_Y - 9, SWITCH_Y + 9, 6, dark="#8a3f00", sw=2, light_op=0.4))
    out.append(K.path(f"M{x - 18},{SWITCH_Y - 10} H{x + 18}", stroke="#ffffff", sw=2, extra='opacity="0.45"'))
    return "".join(out)


def cell():
    """The energy cell, drawn seated: a glass cylinder with a glowing core between metal caps, a
    contact head on top and a pull ring at the bottom."""
    x0, x1 = CELL_X - 34, CELL_X + 34
    top, bot = 230, 452
    out = [K.outlined(K.rounded_poly([(x0 + 8, top - 16), (x1 - 8, top - 16), (x1 - 4, top), (x0 + 4, top)], 4), METAL_LIGHT, 2.5)]
    out.append(K.path(K.rrect(CELL_X - 10, top - 24, 20, 10, 3), fill="#d9b26a", stroke=O, sw=2))
    out.append(K.outlined(K.rrect(x0, top, 68, 40, 6), METAL))
    out.append(K.path(K.rrect(x0 + 4, top + 40, 60, bot - top - 80, 8), fill="#0d3340", stroke=O, sw=2.5))
    out.append(K.path(K.rrect(CELL_X - 16, top + 44, 32, bot - top - 88, 14), fill=CORE))
    out.append(K.path(K.rrect(CELL_X - 8, top + 50, 6, bot - top - 100, 3), fill="#ffffff", extra='opacity="0.75"'))
    for i in range(5):
        yy = top + 60 + i * 26
        out.append(K.line(x0 + 6, yy, x1 - 6, yy, CYAN_LIGHT, 1.5, 'opacity="0.5"'))
    out.append(K.path(K.rrect(x0 + 8, top + 44, 8, bot - top - 90, 4), fill="#ffffff", extra='opacity="0.25"'))
    out.append(K.outlined(K.rrect(x0, bot - 40, 68, 40, 6), METAL))
    out.append(serrations(x0 + 6, x1 - 8, bot - 34, bot - 8, 6, dark="#0c0e10", sw=2, light_op=0.25))
    out.append(K.outlined(K.rrect(CELL_X - 20, bot, 40, 14, 6), METAL_LIGHT, 2.5))
    out.append(K.circle(CELL_X, bot + 24, 12, stroke=O, sw=8) + K.circle(CELL_X, bot + 24, 12, stroke="#c9d0d7", sw=4))
    return "".join(out)


def build():
    gun = WideGun(11, "gun11", "Twin Plasma Blaster", (1300, 650), D)
    gun.parts = [
        Part("magazine", cell(), note="Gun12Load.trans: the energy cell, drawn seated (target); three places magOut, magHalf, magSeated; behind the body; "
                                  "the half-in wiggle turns it about its centre"),
        Part("barrel2", barrel(BORE2, 1182), note="Gun12Animation.nong2: lower barrel, drawn retracted (nong2Source); slides out to nong2Target"),
        Part("barrel1", barrel(BORE1, 1262), note="Gun12Animation.nong1: upper barrel, drawn extended (nong1Source); slides in to nong1Target"),
        Part("trigger", trigger(), pivot=TRIGGER_PIN, note="Gun12Trigger.trans: turns about its pin"),
        Part("body", body(), note="static armour shell, grip, guard, coil window, dial face, switch track, shroud"),
        Part("breech", breech(), note="static: the capsule cradle and core under the slide (shown through the port and as the slide goes back)"),
        Part("chamber", chamber(), note="Gun12Ammo.shell: the energy capsule under the port; template of every thrown capsule"),
        Part("slide", slide(), note="Gun12Ammo.ammo and the controller's ammo: top slide, moves straight back (-x) from slideRest to slideBack"),
        Part("needle", needle_part(), pivot=DIAL[:2],
             note="Gun12Animation.kim: dial needle at rest; the shot turns it +270 degrees (counter-clockwise) along the scale and back"),
        Part("switch", switch(), note="Gun12Switch.trans: drawn at safe (source, switchSafe); slides left to fire (target, switchFire)"),
        Part("lever", lever(), pivot=LEVER_PIN, note="Gun12Trigger.backtrigger: rear capacitor lever; backtriggerStartAngle/EndAngle are leverRest/leverKick"),
    ]
    gun.extra_sprites = [("shell", spent_shell()), ("cartridge", chamber()), ("bullet", plasma_bolt()), ("glow", glow_sprite())]
    gun.build_markers = lambda: _markers(gun)
    return gun


def _markers(gun):
    cc = gun.centre("magazine")
    half = (cc[0], cc[1] + 130)
    out = (half[0] + 260, half[1] + 30)
    sc = gun.centre("slide")
    b1 = gun.centre("barrel1")
    b2 = gun.centre("barrel2")
    ch = gun.centre("chamber")
    sw = gun.centre("switch")
    gx0, gy0, gw, gh = gun.extra_boxes["glow"]
    gun.markers = {
        "slideRest": (sc, "Gun12Ammo.source / controller source: slide centre at rest"),
        "slideBack": ((sc[0] - SLIDE_TRAVEL, sc[1]), f"Gun12Ammo.target / controller target: slide centre fully back ({SLIDE_TRAVEL} units)"),
        "magSeated": (cc, "Gun12Load.target: cell centre when seated"),
        "magHalf": (half, "Gun12Load.mid: cell centre half in, straight under the well (130 units out)"),
        "magOut": (out, "Gun12Load.source: cell centre out, beside the gun under the barrels (where it sits when shown)"),
        "nong1Source": (b1, "Gun12Animation.nong1Source: upper barrel centre, extended (rest)"),
        "nong1Target": ((b1[0] - BARREL_TRAVEL, b1[1]), f"Gun12Animation.nong1Target: upper barrel centre, retracted ({BARREL_TRAVEL} units)"),
        "nong2Source": (b2, "Gun12Animation.nong2Source: lower barrel centre, retracted (rest)"),
        "nong2Target": ((b2[0] + BARREL_TRAVEL, b2[1]), f"Gun12Animation.nong2Target: lower barrel centre, extended ({BARREL_TRAVEL} units)"),
        "muzzle": ((1268, BORE1), "first muzzle: the upper barrel's tip when extended; PGunAnimation.bullet rest (originPos), fbf flash"),
        "muzzleRight": ((1268, BORE2), "second muzzle: the lower barrel's tip when extended; Gun12Animation.bulletRight"),
        "chamber": (ch, "centre of the capsule under the port (Gun12Ammo.shell at rest)"),
        "shellPos1": ((ch[0], ch[1] - 6), "Gun12Ammo.shellPos1: ejection start, the height the next capsule rises to"),
        "ejectionPort": ((550, 158), "top centre of the slide's port"),
        "switchSafe": (sw, "Gun12Switch.source: switch knob centre at safe (right)"),
        "switchFire": ((sw[0] - (SWITCH_SAFE_X - SWITCH_FIRE_X), sw[1]), "Gun12Switch.target: switch knob centre at fire (left)"),
        "needlePin": (DIAL[:2], "dial needle pivot (Gun12Animation.kim)"),
        "leverPin": (LEVER_PIN, "rear lever pivot (Gun12Trigger.backtrigger)"),
        "triggerPin": (TRIGGER_PIN, "trigger pivot"),
        "glow": ((gx0 + gw / 2, gy0 + gh / 2), "centre of the glow sprite (Gun12Animation.light): draw it over the body, alpha 0 at rest"),
        "coilFx": ((548, 275), "Gun12Ammo.fx: the running shimmer over the coil window"),
        "cellFx": ((CELL_X, 350), "Gun12Load.fx: the cell's effect at the mouth of the well"),
        "shotFx": ((1000, 262), "Gun12Animation.shotFx: the shroud's discharge, between the barrel collars"),
        "shellLandMin": ((380, 760), "left end of the strip where thrown capsules land (x range; y is the floor)"),
        "shellLandMax": ((540, 760), "right end of the landing strip"),
    }
    gun.angles = {"triggerRest": 0, "triggerPulled": -12, "needleRest": 0, "needleFull": 270, "leverRest": 0, "leverKick": 28}
    gun.paths = {"shell": ([(ch[0], ch[1] - 6), (470, -40), (460, 740)],
                           "Gun12Ammo.shellPos1 (under the port), shellPos2 (apex above the port), shellPos3 (landing below)")}


def tutorial(gun):
    mx, my = gun.markers["magOut"][0]
    hx, hy = gun.markers["magHalf"][0]
    write_tutorial(gun, [
        dict(mark="arrow", points=[(mx - 70, my + 140), (880, my + 60), (CELL_X + 40, 420)], badge=(mx - 40, my + 190),
             caption=["Swipe the cell up twice", "to seat it"], key="M ×2"),
        dict(mark="arrow", points=[(SWITCH_SAFE_X + 40, SWITCH_Y + 46), (SWITCH_FIRE_X - 40, SWITCH_Y + 46)], badge=(SWITCH_SAFE_X + 90, SWITCH_Y + 46),
             caption=["Swipe the switch left", "to arm it"], key="L"),
        dict(mark="arrow", points=[(700, 100), (470, 100)], badge=(750, 100), caption=["Drag the slide back", "to charge a capsule"], key="R hold"),
        dict(mark="tap", points=[(664, 420)], badge=(600, 500), caption=["Tap the trigger", "to fire, barrels in turn"], key="Space"),
        dict(mark="arrow", points=[(CELL_X - 6, 470), (CELL_X - 6, 620)], badge=(CELL_X - 66, 640), caption=["Swipe down", "to pull the cell"], key="M"),
    ], mag_marker="magOut", scale=0.74, origin=(-30, 169))
