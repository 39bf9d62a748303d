"""Gun 10, "Magnum Revolver .357": a satin stainless double-action revolver with a fluted
six-chamber cylinder on a swing-out crane, an exposed ejector rod, a ribbed barrel with a red
ramp front sight, a spur hammer, a thumb latch and walnut grips. Besides the side view it has
the cylinder seen face-on (it swings out from behind the side view on a turn about a pivot
under the barrel), a loose cartridge and a speed loader lying beside the gun. Drawn in the
900x600 gun rectangle (y down), muzzle to the right."""
import math

import svgkit as K
from gunkit import Part, pin
import kit_gen1 as G

D = K.Defs("g10")
O = K.OUTLINE
f = K.f

SATIN = D.linear("satin", [(0, "#f1f3f5"), (0.18, "#cfd4d9"), (0.5, "#a6adb5"), (0.8, "#8a929b"), (1, "#b4bbc2")])
SATIN_DARK = D.linear("satindark", [(0, "#c7cdd3"), (0.5, "#959da6"), (1, "#737b85")])
SATIN_SIDE = D.linear("satinside", [(0, "#dfe3e7"), (0.5, "#aab1b9"), (1, "#858d96")], x2=1, y2=0.3)
CYL = D.linear("cyl", [(0, "#8d959e"), (0.12, "#c9cfd5"), (0.3, "#eef1f3"), (0.5, "#c1c7ce"), (0.78, "#8b939c"), (1, "#6c747d")])
FACE = D.radial("face", [(0, "#e3e7ea"), (0.7, "#b7bec5"), (1, "#848c95")], cx=0.4, cy=0.35, r=0.7)
HAMMER = D.linear("hammer", [(0, "#7c8794"), (0.45, "#56616d"), (1, "#3b434c")], x2=1, y2=0.3)
WALNUT = D.linear("walnut", [(0, "#8a4f2a"), (0.4, "#6b3518"), (1, "#45200c")], x2=1, y2=0.25)
INSIDE = D.linear("inside", [(0, "#1a1d21"), (0.5, "#2c3136"), (1, "#15181b")])
BLACK_STEEL = D.linear("loader", [(0, "#5d656e"), (0.35, "#3c434b"), (1, "#23282d")])
BRASS = D.linear("brass", G.BRASS_STOPS)
COPPER = D.linear("copper", G.COPPER_STOPS)
DARK = "#111316"
PINMETAL = "#c5ccd2"

BORE_Y = 190
CYL_BOX = (348, 156, 134, 148)            # cylinder side view: x, y, w, h
CYL_C = (CYL_BOX[0] + CYL_BOX[2] / 2, CYL_BOX[1] + CYL_BOX[3] / 2)
FLUTE_PITCH = 50                          # one chamber's turn moves the side view this far
CYL_OUT_DROP = 46                         # the side view drops this far when swung out
FACE_R = 72                               # cylinder seen face-on
BOLT_CIRCLE = 40                          # chamber centres from the axis
CASE_HEAD_R = 17
FACE_OPEN = (640, 440)                    # face centre when swung out
ARM_SWING = 100                           # degrees from closed to open (counter-clockwise)
HAMMER_PIN = (300, 236)
TRIGGER_PIN = (372, 322)
ROUND = dict(length=128, dia=31, case_len=106)
ROD_TRAVEL = 50
LOOSE_REST = (800, 462)                   # centre of the loose cartridge lying beside the gun
LOADER_REST = (790, 556)


def _arm_pivot():
    """The point about which the face turns by ARM_SWING from its closed place (behind the
    side view, centre CYL_C) to FACE_OPEN."""
    (ox, oy), (cx, cy) = FACE_OPEN, CYL_C
    mx, my = (ox + cx) / 2, (oy + cy) / 2
    L = math.hypot(cx - ox, cy - oy)
    r = L / (2 * math.sin(math.radians(ARM_SWING / 2)))
    d = r * math.cos(math.radians(ARM_SWING / 2))
    ux, uy = (cx - ox) / L, (cy - oy) / L
    for s in (1, -1):
        p = (mx + s * uy * d, my - s * ux * d)
        if all(abs(a - b) < 0.5 for a, b in zip(K.rot(FACE_OPEN, p, ARM_SWING), CYL_C)):
            return p
    raise AssertionError("no pivot turns the open face onto the cylinder")


ARM_PIVOT = _arm_pivot()


def chamber_centres_open():
    """Chamber centres of the face when swung out: one at the top, 60 degrees apart."""
    ox, oy = FACE_OPEN
    return [(ox + BOLT_CIRCLE * math.cos(math.radians(-90 + 60 * i)), oy + BOLT_CIRCLE * math.sin(math.radians(-90 + 60 * i))) for i in range(6)]


# --- the cylinder seen from the side -----------------------------------------------------------

def _flutes(y_top, count, x0, x1):
    """Flutes and bolt-stop notches of the cylinder surface, unrolled: one flute every
    FLUTE_PITCH from y_top."""
    out = []
    for k in range(count):
        fy = y_top + k * FLUTE_PITCH
        out.append(K.path(K.rrect(x0 + 22, fy - 9, x1 - x0 - 40, 18, 9), fill="#6f7780", stroke="#4a5159", sw=1.5))
        out.append(K.path(K.rrect(x0 + 26, fy - 6, x1 - x0 - 48, 5, 2.5), fill="#3d434a", extra='opacity="0.6"'))
        out.append(K.path(K.rrect(x0 + 26, fy + 3, x1 - x0 - 48, 3, 1.5), fill="#ffffff", extra='opacity="0.45"'))
        ny = fy + FLUTE_PITCH / 2
        out.append(K.path(K.rrect(x0 + 6, ny - 5, 12, 10, 2), fill="#5a626b", stroke="#3a4047", sw=1.2))
    return "".join(out)


def _cyl_surface(offset=0.0):
    """The cylinder's surface over its whole height (the flat metal and its flutes)."""
    x, y, w, h = CYL_BOX
    top = y - FLUTE_PITCH * 3 + 25 + offset
    return K.path(K.rrect(x, y - FLUTE_PITCH * 3, w, h + FLUTE_PITCH * 6, 0), fill="#c9cfd5") + _flutes(top, 12, x, x + w)


def _cyl_shade():
    """Roundness laid over the flat surface: dark towards the top and bottom, a highlight band."""
    x, y, w, h = CYL_BOX
    shade = D.linear("cylshade", [(0, "#1c2024", 0.75), (0.16, "#1c2024", 0.2), (0.32, "#ffffff", 0.35), (0.42, "#ffffff", 0.05),
                                  (0.75, "#1c2024", 0.15), (1, "#1c2024", 0.8)])
    return K.path(K.rrect(x, y, w, h, 14), fill=shade)


def cylinder():
    """Crane and cylinder, side view: the surface clipped to the outline, shaded, with the
    front and rear bevels and the crane's lug below the front."""
    x, y, w, h = CYL_BOX
    outline = K.rrect(x, y, w, h, 14)
    clip = D.clip("cylclip", outline)
    out = []
    # crane: a lug at the cylinder's front lower corner, into the frame
    out.append(K.outlined(K.rrect(x + w - 6, y + h - 52, 30, 44, 6), SATIN_DARK, 2.5))
    out.append(K.path(outline, fill="#c9cfd5"))
    out.append(f'<g clip-path="{clip}">' + _cyl_surface() + "</g>")
    out.append(_cyl_shade())
    # rear and front bevels
    out.append(K.path(K.rrect(x, y + 2, 10, h - 4, 5), fill="#7b838c", extra='opacity="0.7"'))
    out.append(K.path(K.rrect(x + w - 10, y + 2, 10, h - 4, 5), fill="#7b838c", extra='opacity="0.7"'))
    out.append(K.path(outline, stroke=O, sw=K.OUTLINE_W))
    return "".join(out)


def cylinder_strip():
    """The cylinder surface as a tall strip (rectBullet): its flutes repeat every six chambers,
    so a copy set 6 x FLUTE_PITCH above or below continues it; lined up with the side view at
    rest. Shown through a mask the size of cylinderWindow."""
    x, y, w, h = CYL_BOX
    top = y - FLUTE_PITCH * 3
    body = K.path(K.rrect(x + 10, top, w - 20, FLUTE_PITCH * 9, 0), fill="#c9cfd5") + _flutes(top + 25, 9, x, x + w)
    return body


def cylinder_shade():
    return _cyl_shade()


# --- the face -------------------------------------------------------------------------------------

def _face_open():
    """The cylinder's rear face, swung out: the ratchet star in the middle, six empty chambers."""
    ox, oy = FACE_OPEN
    out = [K.circle(ox, oy, FACE_R, fill=FACE, stroke=O, sw=3.5)]
    out.append(K.circle(ox, oy, FACE_R - 6, stroke="#6e767f", sw=2, extra='opacity="0.6"'))
    # bolt-stop notches round the rim, between the chambers
    for i in range(6):
        a = math.radians(-60 + 60 * i)
        nx, ny = ox + (FACE_R - 3) * math.cos(a), oy + (FACE_R - 3) * math.sin(a)
        out.append(K.circle(nx, ny, 5, fill="#5b636c", stroke="#3a4047", sw=1.2))
    for cx, cy in chamber_centres_open():
        out.append(K.circle(cx, cy, CASE_HEAD_R + 2, fill="#8b939c", stroke="#4b535b", sw=1.5))
        out.append(K.circle(cx, cy, CASE_HEAD_R - 1, fill=D.radial("chamberhole", [(0, "#050607"), (0.7, "#15181b"), (1, "#3a4046")]), stroke=DARK, sw=1.5))
    # ratchet (extractor star) in the middle
    star = []
    for i in range(12):
        a = math.radians(-90 + 30 * i)
        r = 26 if i % 2 == 0 else 16
        star.append((ox + r * math.cos(a), oy + r * math.sin(a)))
    out.append(K.outlined(K.rounded_poly(star, 3), SATIN_SIDE, 2.2))
    out.append(K.circle(ox, oy, 7, fill="#6c747d", stroke=O, sw=2) + K.circle(ox - 2, oy - 2, 2.5, fill="#ffffff", extra='opacity="0.6"'))
    out.append(K.path(f"M{f(ox - FACE_R * 0.7)},{f(oy - FACE_R * 0.45)} A{FACE_R * 0.85},{FACE_R * 0.85} 0 0 1 {f(ox + FACE_R * 0.2)},{f(oy - FACE_R * 0.82)}",
                      stroke="#ffffff", sw=4, extra='opacity="0.45"'))
    return "".join(out)


def cylinder_face():
    """Drawn closed: the open face turned back by ARM_SWING about the pivot, hidden behind the
    side view of the cylinder."""
    px, py = ARM_PIVOT
    return f'<g transform="rotate({f(ARM_SWING)} {f(px)} {f(py)})">{_face_open()}</g>'


def face_round(spent=False):
    """A chamber's content seen face-on (G11BuletContent G2 live / G1 spent), at chamber 0."""
    cx, cy = chamber_centres_open()[0]
    return G.case_head(D, "357", cx, cy, CASE_HEAD_R, spent=spent)


# --- frame, barrel, grips -----------------------------------------------------------------------

def frame():
    x, y, w, h = CYL_BOX
    out = []
    # the window's inside (recoil shield face, top strap underside, forcing cone), behind the cylinder
    out.append(K.path(K.rrect(x - 6, y - 4, w + 26, h + 14, 8), fill=INSIDE))
    out.append(K.path(K.rrect(x - 4, BORE_Y - 10, 10, 20, 4), fill="#4a5158"))           # firing-pin bushing
    out.append(K.path(K.rrect(x + w + 2, BORE_Y - 16, 14, 32, 4), fill="#6a727b"))          # forcing cone
    outline = [
        (304, 134), (512, 134), (520, 142), (520, 214), (512, 226), (500, 226), (498, 320),            # top strap, frame front
        (458, 322), (452, 362), (428, 398), (378, 404), (344, 396),                                    # trigger guard
        (330, 352), (318, 370), (300, 420), (254, 560), (232, 576), (170, 566), (160, 548),             # grip frame front
        (206, 372), (238, 300), (258, 250), (270, 216), (284, 166), (296, 138),                         # back strap, hammer
    ]
    radii = [4, 4, 4, 6, 4, 2, 4, 8, 16, 22, 16, 10, 6, 10, 20, 20, 14, 12, 20, 20, 14, 10, 10, 6, 4]
    window = K.rrect(x - 2, y - 2, w + 22, h + 6, 10)
    guard = K.rounded_poly([(346, 322), (446, 322), (440, 356), (420, 384), (380, 390), (352, 382), (340, 356)], [2, 2, 12, 16, 16, 12, 8])
    out.append(G.evenodd(K.rounded_poly(outline, radii), window, guard, fill=SATIN))
    out.append(G.hl(310, 140, 510, 140, 3, 0.5))
    out.append(G.hl(452, 330, 436, 380, 2.5, 0.4))
    # side plate line and screws, the hammer slot and the frame's lower edge
    out.append(K.path("M290,250 Q300,312 332,318 L440,318", stroke="#5d656e", sw=1.8, extra='opacity="0.6"'))
    out.append(G.slot_screw(310, 300, 6.5, PINMETAL) + G.slot_screw(430, 306, 5.5, PINMETAL) + G.slot_screw(240, 300, 6, PINMETAL))
    out.append(pin(TRIGGER_PIN[0], TRIGGER_PIN[1], 4.5, PINMETAL) + pin(HAMMER_PIN[0], HAMMER_PIN[1], 5, PINMETAL))
    # rear sight in the top strap
    out.append(K.outlined(K.rounded_poly([(306, 134), (348, 134), (350, 120), (338, 116), (308, 120)], 2), "#2a2f35", 2.5))
    out.append(K.path("M322,118 L322,126 L334,126 L334,118 Z", fill="#0b0c0e"))
    out.append(G.slot_screw(316, 127, 3.5, "#6d757e"))
    # barrel with the ventilated rib and red ramp sight
    out.append(K.outlined(K.rounded_poly([(512, 160), (808, 162), (812, 168), (812, 214), (808, 220), (512, 222)], [2, 4, 4, 4, 4, 2]), SATIN))
    out.append(K.outlined(K.rrect(512, 146, 294, 18, 4), SATIN_DARK, 2.5))
    for i in range(7):
        out.append(K.path(K.rrect(536 + i * 38, 150, 24, 9, 3), fill="#3f464d"))
    ramp = K.rounded_poly([(742, 146), (788, 146), (796, 126), (780, 122)], [2, 2, 2, 4])
    out.append(K.outlined(ramp, SATIN_DARK, 2.5))
    out.append(K.path("M780,126 L790,128 L786,144 L776,144 Z", fill="#e53935"))
    out.append(G.hl(518, 168, 804, 170, 3, 0.55))
    out.append(G.hl(518, 214, 804, 214, 2, 0.4, "#4a5158"))
    out.append(K.circle(812, BORE_Y, 5, fill=DARK))
    # the lug under the barrel that locks the ejector rod's tip
    out.append(K.outlined(K.rounded_poly([(690, 220), (732, 220), (728, 252), (700, 256)], [2, 2, 8, 8]), SATIN, 2.5))
    out.append(K.circle(706, 244, 5, fill="#454c53", stroke=O, sw=1.5))
    # thumb latch behind the cylinder
    latch = K.rounded_poly([(298, 196), (340, 194), (344, 214), (300, 216)], 5)
    out.append(K.outlined(latch, SATIN_DARK, 2.5))
    out.append("".join(K.line(304 + i * 5, 198, 304 + i * 5, 212, "#4a5158", 1.5) for i in range(7)))
    return "".join(out)


def grips():
    """Walnut grips with fine checkering, a plain round medallion and a screw."""
    out = []
    d = K.rounded_poly([(246, 312), (312, 328), (294, 400), (262, 548), (236, 560), (184, 552), (178, 538), (216, 388)],
                       [14, 12, 14, 12, 10, 10, 12, 24])
    out.append(K.outlined(d, WALNUT))
    out.append(G.wood_grain(D, "gripgrain", d, (170, 300, 320, 570), seed=17, along=105, count=10, knots=1))
    panel = K.rounded_poly([(250, 350), (290, 360), (262, 520), (210, 514)], 14)
    out.append(G.knurl(D, "gripchk", panel, (200, 340, 300, 530), pitch=6.5, color="#2a0d04", op=0.5, sw=1.2))
    out.append(K.path(panel, stroke="#2e1005", sw=1.6, extra='opacity="0.5"'))
    out.append(K.circle(262, 336, 10, fill=D.radial("medal", [(0, "#f3f5f7"), (1, "#8e969f")]), stroke=O, sw=2))
    out.append(K.circle(262, 336, 5, stroke="#5b636c", sw=1.4))
    out.append(G.slot_screw(238, 440, 6, PINMETAL))
    out.append(G.hl(250, 326, 208, 520, 3, 0.2))
    return "".join(out)


def hammer():
    """Spur hammer, drawn down; it turns back about its pin to cock."""
    x, y = HAMMER_PIN
    pts = [(x - 14, y + 6), (x - 16, y - 60), (x - 30, y - 92), (x - 52, y - 112), (x - 48, y - 124), (x - 24, y - 116),
           (x + 4, y - 100), (x + 22, y - 92), (x + 18, y - 78), (x + 14, y + 6)]
    out = [K.outlined(K.rounded_poly(pts, [8, 10, 10, 8, 6, 10, 8, 4, 4, 8]), HAMMER)]
    out.append("".join(K.line(x - 46 + i * 6, y - 118 + i * 1.6, x - 42 + i * 6, y - 110 + i * 1.6, "#1e2328", 2.2) for i in range(5)))
    out.append(G.hl(x + 6, y - 86, x + 6, y - 20, 2.5, 0.35))
    out.append(K.circle(x, y, 12, fill=HAMMER, stroke=O, sw=2.5))
    return "".join(out)


def trigger():
    x, y = TRIGGER_PIN
    pts = [(x - 12, y - 12), (x + 12, y - 12), (x + 14, y + 16), (x + 20, y + 34), (x + 28, y + 44), (x + 16, y + 50),
           (x + 4, y + 38), (x - 4, y + 18), (x - 12, y + 4)]
    out = [K.outlined(K.rounded_poly(pts, [4, 4, 10, 10, 4, 4, 10, 8, 4]), SATIN_SIDE)]
    out.append("".join(K.line(x + 2 + i * 3.5, y + 6 + i * 7, x + 10 + i * 3.5, y + 4 + i * 7, "#5d656e", 1.3, 'opacity="0.7"') for i in range(5)))
    return "".join(out)


def ejector_rod():
    """Ejector rod under the barrel with its knurled head; pushed back into the cylinder."""
    out = [K.outlined(K.rrect(470, 236, 196, 12, 5), SATIN)]
    out.append(G.hl(474, 239, 660, 239, 1.8, 0.55))
    head = K.rrect(652, 232, 40, 20, 6)
    out.append(K.outlined(head, SATIN_DARK, 2.5))
    out.append(G.knurl(D, "rodknurl", head, (652, 232, 692, 252), pitch=4.5, color="#30363c", op=0.6, sw=1.1))
    return "".join(out)


# --- loose ammunition ---------------------------------------------------------------------------------

def loose_round():
    cx, cy = LOOSE_REST
    return G.rimmed_round(D, cx - ROUND["length"] / 2, cy, ROUND["length"], ROUND["dia"], ROUND["case_len"], BRASS, COPPER, outline_w=2.5)


def spent_case():
    cx, cy = LOOSE_REST
    return G.rimmed_case(D, cx - ROUND["length"] / 2, cy, ROUND["dia"], ROUND["case_len"], BRASS, 2.5, spent=True)


def speed_loader():
    """Speed loader with six rounds (four rows show from the side), knurled knob at the rear."""
    cx, cy = LOADER_REST
    x0 = cx - 98
    out = []
    L = ROUND["length"] * 0.82
    for dy in (-34, 34, -14, 14):
        out.append(G.rimmed_round(D, x0 + 52, cy + dy, L, ROUND["dia"] * 0.82, ROUND["case_len"] * 0.82, BRASS, COPPER, outline_w=2.2))
    body = K.rounded_poly([(x0 + 30, cy - 48), (x0 + 82, cy - 50), (x0 + 86, cy - 40), (x0 + 86, cy + 40), (x0 + 82, cy + 50), (x0 + 30, cy + 48)], 6)
    out.append(K.outlined(body, BLACK_STEEL))
    out.append(G.hl(x0 + 36, cy - 42, x0 + 80, cy - 44, 2.5, 0.35))
    knob = K.rrect(x0, cy - 30, 34, 60, 10)
    out.append(K.outlined(knob, BLACK_STEEL))
    out.append(G.knurl(D, "loaderknurl", knob, (x0, cy - 30, x0 + 34, cy + 30), pitch=5, color="#0d0f11", op=0.7, sw=1.2))
    out.append(K.circle(x0 + 58, cy, 6, fill="#6c747d", stroke=O, sw=1.8))
    return "".join(out)


def build():
    gun = G.NotedGun(10, "gun10", "Magnum Revolver .357", (900, 600), D)
    gun.parts = [
        Part("cartridge", loose_round(), note="G11Bullet.rect: the loose cartridge at rest (looseRest = rect1); drawn first, behind the gun"),
        Part("speedLoader", speed_loader(), note="G11Lock.rect: the speed loader at rest (loaderRest = rect1)"),
        Part("cylinderFace", cylinder_face(), pivot=ARM_PIVOT, note="G11BulletContainer.rect: the cylinder seen face-on, drawn closed (hidden behind the side view); pivot at craneArmPivot for the swing (faceOpen: +100); its chamber turns go about its own centre"),
        Part("trigger", trigger(), pivot=TRIGGER_PIN, note="G11Trigger.rect: turns about its pin to -45 when pulled; behind the frame"),
        Part("hammer", hammer(), pivot=HAMMER_PIN, note="ReloadTrigger1.rect: drawn down (angleStart); turns back to hammerCocked"),
        Part("frame", frame(), note="static: frame with the window's inside, barrel, sights, thumb latch, the rod's locking lug"),
        Part("grips", grips(), note="static: walnut grips"),
        Part("ejectorRod", ejector_rod(), note="G11Ammo.rectAmmo: drawn forward; pushed straight back (-x) to rodBack; behind the cylinder; rides with the crane"),
        Part("cylinder", cylinder(), note="G11Container.rectContainer: crane and cylinder, side view, closed (cylIn); drops to cylOut when swung out"),
    ]
    gun.icon_skip = ("cartridge", "speedLoader")
    gun.extra_sprites = [("shell", spent_case()), ("chamberLoaded", face_round(False)), ("chamberSpent", face_round(True)),
                         ("cylinderStrip", cylinder_strip()), ("cylinderShade", cylinder_shade())]
    gun.sprite_notes = {
        "shell": "Bullet.template: a fired case, thrown by the ejector rod (MovePath); drawn at looseRest",
        "chamberLoaded": "G11BuletContent.G2: a live round's head seen face-on, drawn in chamber 0 when open (chamber0..5 give the others)",
        "chamberSpent": "G11BuletContent.G1: a fired case's head (struck primer, soot), same place",
        "cylinderStrip": "G11Container.rectBullet: the cylinder's surface as a strip; at rest (centre as given) it lines up with the side view; "
                         "it repeats every 6 x 50 units, so a copy 300 units away continues it; show it through a mask the size of cylinderWindow",
        "cylinderShade": "the shading that makes the strip look round: lay it over the strip, at the cylinder's place (moves with the crane)",
    }
    gun.build_markers = lambda: _markers(gun)
    return gun


def _markers(gun):
    cc = gun.centre("cylinder")
    rc = gun.centre("ejectorRod")
    lc = gun.centre("cartridge")
    sc = gun.centre("speedLoader")
    chambers = chamber_centres_open()
    load = chambers[1]                    # the upper right chamber: where a round goes in
    x, y, w, h = CYL_BOX
    gun.markers = {
        "cylIn": (cc, "G11Container.rectStart: crane and cylinder closed"),
        "cylOut": ((cc[0], cc[1] + CYL_OUT_DROP), f"G11Container.rectEnd: swung out ({CYL_OUT_DROP} units down, towards the viewer)"),
        "cylinderWindow": (CYL_C, f"centre of the side view's flat face: a mask {w - 20} x {h} here shows cylinderStrip (moves with the crane)"),
        "faceClosed": (CYL_C, "centre of the face when closed (as drawn, hidden)"),
        "faceOpen": (FACE_OPEN, "centre of the face swung out, clear of the gun"),
        "craneArmPivot": (ARM_PIVOT, f"G11Container.RectK: the point the face turns about; closed is -{ARM_SWING}, open 0 (the class's angles): "
                                     f"put RectK here at rot -{ARM_SWING}, and the face inside it at faceOpen - craneArmPivot with rot +{ARM_SWING}"),
        "rodRest": (rc, "G11Ammo.rectDefault: ejector rod forward"),
        "rodBack": ((rc[0] - ROD_TRAVEL, rc[1]), f"G11Ammo.xStart: rod pushed back ({ROD_TRAVEL} units) into the cylinder"),
        "rodFront": (rc, "G11Ammo.xEnd: the drag's forward limit (the rest centre)"),
        "rodOut": ((rc[0], rc[1] + CYL_OUT_DROP), "the rod's centre with the crane swung out (it rides with the crane)"),
        "looseRest": (lc, "G11Bullet.rect1: the loose cartridge at rest"),
        "looseAtCylinder": ((load[0], load[1] - 78), "G11Bullet.rect2: turned nose down (-90) above the loading chamber of the open face"),
        "looseIn": ((load[0], load[1] - 52), "G11Bullet.rect3: the final nudge into the chamber"),
        "looseMid": ((860, 300), "G11Bullet.rectMid: its curve's control point (up and over, right of the face)"),
        "loaderRest": (sc, "G11Lock.rect1: the speed loader at rest"),
        "loaderAtCylinder": ((FACE_OPEN[0], FACE_OPEN[1] - 112), "G11Lock.rect2: nose down above the face's centre"),
        "loaderIn": ((FACE_OPEN[0], FACE_OPEN[1] - 84), "G11Lock.rect3: pushed onto the face"),
        "loaderMid": ((870, 380), "G11Lock.rectMid: its curve's control point"),
        "caseEject": ((x + 6, CYL_C[1] + CYL_OUT_DROP), "Bullet's place for the ejector's throws (MovePath): the rear of the swung-out cylinder"),
        "cylinderLatch": ((320, 205), "the thumb latch: a place for G11Container.btnReloadContainer (r 22)"),
        "muzzle": ((816, BORE_Y), "Effect.rectSpawn / flame root on the bore axis"),
        "hammerPin": (HAMMER_PIN, "hammer pivot"),
        "triggerPin": (TRIGGER_PIN, "trigger pivot"),
    }
    for i, (cx_, cy_) in enumerate(chambers):
        gun.markers[f"chamber{i}"] = ((cx_, cy_), f"G11BulletContainer.GBullets[{i}]: chamber centre when open ({60 * i} degrees clockwise from the top); "
                                                  "less faceOpen, its offset in the face's own rectangle")
    G.pulled_trigger(gun, "G11Trigger")
    gun.angle("hammerDown", 0, "ReloadTrigger1.angleStart: hammer down (as drawn)")
    gun.angle("hammerCocked", 42, "ReloadTrigger1.angleEnd: cocked, spur back")
    gun.angle("faceClosed", 0, "the face as drawn (closed)")
    gun.angle("faceOpen", ARM_SWING, f"the face turned about craneArmPivot to open (RectK from -{ARM_SWING} to 0)")
    gun.angle("chamberStep", 60, "G11BulletContainer: one chamber's turn of the face (RotatePush +60, RotateShell -60)")
    gun.angle("bodyTilt", 40, "Gun11.GunReload1: the body tilts muzzle up while the rod is pushed")
    gun.paths = {
        "caseThrow": ([(x + 6, CYL_C[1] + CYL_OUT_DROP), (x - 4, CYL_C[1] + CYL_OUT_DROP + 20), (x - 60, CYL_C[1] + CYL_OUT_DROP + 120)],
                      "Bullet.MovePath: a case drops out of the cylinder's rear, down and back (away from the muzzle)"),
        "looseFlight": ([lc, lc, (860, 300), (load[0], load[1] - 78)], "G11Bullet's cubic Bezier: start, control at start, control at rectMid, end"),
        "loaderFlight": ([sc, sc, (870, 380), (FACE_OPEN[0], FACE_OPEN[1] - 112)], "G11Lock's cubic Bezier"),
    }


def tutorial(gun):
    hx, hy = HAMMER_PIN
    G.tutorial(gun, [
        dict(mark="tap", points=[(412, 232)], badge=(412, 86), key="M", caption=["Tap the cylinder", "to swing it out"]),
        dict(mark="tap", points=[(LOADER_REST[0] - 40, LOADER_REST[1])], badge=(700, 586), key="R hold",
             caption=["Tap the speed loader:", "six in (L: one round)"]),
        dict(mark="tap", points=[(412, 232)], badge=(470, 86), key="M", caption=["Tap the cylinder", "to close it"]),
        dict(mark="tap", points=[(392, 356)], badge=(392, 450), key="Space", caption=["Pull the trigger", "to fire"]),
        dict(mark="arrow", points=[(690, 290), (560, 290)], badge=(740, 290), key="R hold", caption=["Swing out, push the rod", "to throw the cases"]),
        dict(mark="tap", points=[(hx - 40, hy - 100)], badge=(hx - 110, hy - 150), key="L", caption=["Tap the hammer", "to cock it"]),
    ], mag_marker="cylIn", scale=0.95, origin=(60, 150))
