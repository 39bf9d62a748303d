"""Gun 6, "Suppressed SMG 9mm": a submachine gun with a stamped tubular receiver, a cocking
tube over the barrel with the handle at its front, a drum rear sight and a hooded front sight,
olive polymer stock, trigger group and handguard, a curved steel magazine and a thick
suppressor that twists off the threaded muzzle. Drawn in the 1400x650 gun rectangle (y down),
muzzle to the right."""
import svgkit as K
from gunkit import Part, cartridge, case, pin, serrations
import kit_gen1 as G

D = K.Defs("g06")
O = K.OUTLINE
f = K.f

RECEIVER = D.linear("rcv", [(0, "#626a73"), (0.12, "#454c54"), (0.55, "#2b3036"), (1, "#1e2226")])
OLIVE = D.linear("olive", [(0, "#7a7f5e"), (0.35, "#5e6347"), (0.8, "#464a34"), (1, "#3a3d2b")])
OLIVE_SIDE = D.linear("oliveside", [(0, "#6f7455"), (0.5, "#565a40"), (1, "#3e4130")], x2=1, y2=0.3)
BLUED = D.linear("blued", [(0, "#5a636d"), (0.3, "#3d444c"), (0.75, "#272c32"), (1, "#363c43")])
BARREL = D.linear("barrel", [(0, "#8a929b"), (0.25, "#5a6169"), (0.6, "#33383e"), (1, "#4a5057")])
BOLTSTEEL = D.linear("bolt", [(0, "#e7ebef"), (0.3, "#b1b9c1"), (0.65, "#78818b"), (1, "#9ca4ad")])
CAN = D.linear("can", [(0, "#6e7379"), (0.12, "#4c5157"), (0.45, "#2e3236"), (0.8, "#232629"), (1, "#34383c")])
CAN_CAP = D.linear("cancap", [(0, "#8b8f95"), (0.2, "#5c6167"), (0.6, "#35393e"), (1, "#44484d")])
MAG = D.linear("mag", [(0, "#5d666f"), (0.3, "#434a52"), (0.7, "#2e343a"), (1, "#434a51")], x2=1, y2=0.2)
RUBBER = D.linear("rubber", [(0, "#2a2c2f"), (1, "#121315")], x2=1, y2=0)
INSIDE = D.linear("inside", [(0, "#07080a"), (0.5, "#16191d"), (1, "#0a0b0d")])
BRASS = D.linear("brass", G.BRASS_STOPS)
COPPER = D.linear("copper", G.COPPER_STOPS)
DARK = "#101215"
PINMETAL = "#98a0a9"

BORE_Y = 230
PORT = (560, 214, 86, 32)
SLOT = (714, 203, 168, 18)            # cocking-tube slot (x, y, w, h)
CHAMBER_X = 626
ROUND = dict(length=50, dia=17, case_len=32)
HANDLE_TRAVEL = 130
TRIGGER_PIN = (566, 290)
SELECTOR = (472, 282)
MAG_DROP = 130
CAN_X0, CAN_X1, CAN_R = 946, 1342, 46
MUZZLE_BARE = (966, BORE_Y)
MUZZLE_CAN = (CAN_X1 + 4, BORE_Y)
CAN_OFF = (1000, 640)                 # suppressor centre when taken off (rect2): below the barrel, clear of the
                                      # magazine out and of the simulation screen's action buttons, mirrored or not
CAN_MID = (1390, 430)                 # control point of its curve (rectMid)


def stock():
    """Fixed olive polymer stock with a rubber butt pad and a sling loop."""
    out = []
    pts = [(70, 196), (344, 200), (344, 262), (250, 272), (150, 330), (90, 366), (70, 366)]
    d = K.rounded_poly(pts, [6, 4, 4, 18, 26, 10, 6])
    out.append(K.outlined(d, OLIVE))
    out.append(G.hl(80, 203, 336, 206, 3, 0.3))
    cut = K.rounded_poly([(128, 222), (300, 224), (300, 246), (226, 254), (158, 296), (128, 300)], [10, 8, 8, 14, 14, 10])
    out.append(K.path(cut, fill="#2c2f22", stroke="#1a1c14", sw=2))
    out.append(G.stipple(D, "stockstip", cut, (120, 216, 306, 304), step=9, seed=21, dark="#15170f"))
    out.append(K.outlined(K.rrect(236, 280, 34, 9, 3), BLUED, 2) + K.path("M242,289 Q253,308 264,289", stroke=O, sw=6) + K.path("M242,289 Q253,308 264,289", stroke="#8d959e", sw=3))
    pad = K.rounded_poly([(48, 190), (74, 192), (74, 372), (48, 376)], [8, 2, 2, 8])
    out.append(K.outlined(pad, RUBBER))
    out.append("".join(K.line(52, 204 + i * 14, 70, 204 + i * 14, "#050506", 2.2, 'opacity="0.8"') for i in range(12)))
    return "".join(out)


def breech():
    px, py, pw, ph = PORT
    sx, sy, sw, sh = SLOT
    return (K.path(K.rrect(px - 6, py - 6, pw + 12, ph + 12, 4), fill=INSIDE)
            + K.path(K.rrect(sx - 4, sy - 3, sw + 8, sh + 6, 4), fill=INSIDE))


def chamber():
    return cartridge(D, CHAMBER_X, BORE_Y, ROUND["length"], ROUND["dia"], ROUND["case_len"], BRASS, COPPER, outline_w=2.2)


def spent_shell():
    return case(D, CHAMBER_X, BORE_Y, ROUND["case_len"], ROUND["dia"], BRASS, 3, 2.5, 2.2, spent=True)


def barrel():
    """Barrel trunnion round the chambered case, and the barrel with its threaded muzzle."""
    out = []
    out.append(K.outlined(K.rrect(636, BORE_Y - 20, 90, 40, 4), BLUED, 2.5))
    out.append(K.path(f"M636,{BORE_Y - 20} V{BORE_Y + 20}", stroke=DARK, sw=3))
    out.append(K.outlined(K.rrect(720, BORE_Y - 12, 224, 24, 5), BARREL))
    out.append(G.hl(726, BORE_Y - 7, 938, BORE_Y - 7, 2.5, 0.35))
    # thread at the muzzle: fine lines, and the thread-protector shoulder
    out.append(K.outlined(K.rrect(924, BORE_Y - 10, 42, 20, 3), BARREL, 2.2))
    out.append("".join(K.line(928 + i * 3.6, BORE_Y - 9, 926 + i * 3.6, BORE_Y + 9, "#1b1f24", 1.2, 'opacity="0.7"') for i in range(11)))
    out.append(K.outlined(K.rrect(912, BORE_Y - 14, 12, 28, 3), BARREL, 2.2))
    out.append(K.circle(966, BORE_Y, 3, fill=DARK))
    return "".join(out)


def bolt():
    """Cocking handle at the front of the tube, the rod back to the bolt, and the bolt in the
    port; behind the receiver, so only the handle (in its slot) and the bolt (in the port) show."""
    out = []
    out.append(K.outlined(K.rrect(560, 206, 300, 10, 3), "#3a4047", 1.8))        # hidden rod
    out.append(K.outlined(K.rrect(520, BORE_Y - 18, 108, 36, 5), BOLTSTEEL))
    out.append(G.hl(524, BORE_Y - 12, 622, BORE_Y - 12, 2.5, 0.5))
    out.append(K.path(K.rrect(540, BORE_Y - 2, 56, 8, 4), fill="#3c434a"))
    out.append(K.outlined(K.rrect(606, BORE_Y - 12, 20, 24, 3), BOLTSTEEL, 2))       # bolt head
    out.append(K.outlined(K.rounded_poly([(590, BORE_Y - 14), (624, BORE_Y - 14), (624, BORE_Y - 8), (596, BORE_Y - 7)], 2), "#7c858e", 1.6))
    # handle: a knob on a short post, sitting in the slot
    knob = K.rounded_poly([(850, 201), (878, 201), (882, 212), (878, 223), (850, 223), (846, 212)], 4)
    out.append(K.outlined(knob, "#2e3339"))
    out.append(serrations(854, 874, 204, 220, 4, dark="#0c0e10", sw=1.6, light_op=0.25))
    return "".join(out)


def receiver():
    """Tubular stamped receiver with the port, the cocking tube with its slot, drum rear sight,
    hooded front sight and the locking lever on top."""
    px, py, pw, ph = PORT
    sx, sy, sw, sh = SLOT
    out = []
    rcv = K.rounded_poly([(340, 196), (912, 196), (916, 202), (916, 226), (720, 226), (716, 268), (340, 268)], [10, 6, 4, 4, 4, 4, 10])
    out.append(G.evenodd(rcv, K.rrect(px, py, pw, ph, 7), K.rrect(sx, sy, sw, sh, 8), fill=RECEIVER))
    out.append(K.path(K.rrect(px, py, pw, ph, 7), stroke=DARK, sw=3.5) + K.path(K.rrect(sx, sy, sw, sh, 8), stroke=DARK, sw=3))
    out.append(G.hl(346, 202, 906, 202, 3, 0.35))
    out.append(G.hl(346, 262, 712, 262, 2.2, 0.3, "#000000"))
    # the slot's rest notch: a short cut up at its front end
    out.append(K.path(K.rrect(sx + sw - 24, sy - 6, 20, 8, 3), fill=INSIDE, stroke=DARK, sw=2))
    # stamped ribs along the receiver and the welded seam
    out.append(G.hl(360, 236, 550, 236, 2, 0.4, "#0c0d10"))
    out.append(G.hl(360, 239, 550, 239, 1.4, 0.22))
    out.append(G.hl(660, 236, 712, 236, 2, 0.4, "#0c0d10"))
    # case deflector bump behind the port and push pins
    out.append(K.outlined(K.rounded_poly([(528, 212), (554, 208), (554, 250), (534, 246)], [8, 4, 4, 8]), RECEIVER, 2.5))
    out.append(pin(372, 250, 6, PINMETAL) + pin(694, 252, 6, PINMETAL))
    # drum rear sight on its base
    out.append(K.outlined(K.rrect(352, 184, 60, 14, 3), BLUED, 2.2))
    out.append(K.outlined(K.rrect(364, 160, 36, 28, 8), BLUED))
    out.append("".join(K.line(368 + i * 6, 164, 368 + i * 6, 184, "#15181b", 1.6) for i in range(5)))
    out.append(K.circle(382, 170, 4, fill="#0a0b0d"))
    # front sight ring with its post
    out.append(K.outlined(K.rounded_poly([(874, 196), (878, 168), (912, 168), (914, 196)], [2, 10, 10, 2]), BLUED))
    out.append(K.path(K.rrect(882, 172, 26, 22, 8), fill="#181b1f", stroke="#0c0d10", sw=1.5))
    out.append(K.outlined(K.rrect(892, 178, 6, 16, 2), "#7b838c", 1.5))
    # locking lever clamp at the front of the receiver
    out.append(K.outlined(K.rrect(716, 190, 24, 12, 3), BLUED, 2))
    return "".join(out)


def handguard():
    """Slim olive handguard under the cocking tube with finger grooves."""
    d = K.rounded_poly([(720, 226), (896, 226), (902, 236), (894, 298), (738, 300), (722, 286)], [2, 4, 6, 12, 12, 8])
    out = [K.outlined(d, OLIVE_SIDE)]
    for k in range(5):
        gx = 750 + k * 30
        out.append(K.path(K.rrect(gx, 244, 14, 44, 7), fill="#3b3f2c", stroke="#23251a", sw=1.6))
        out.append(G.hl(gx + 3, 248, gx + 3, 284, 1.6, 0.22))
    out.append(G.hl(728, 232, 892, 232, 2.5, 0.3))
    out.append(pin(708, 238, 5, PINMETAL))
    return "".join(out)


def lower():
    """Olive trigger group with the grip, guard and magazine well; selector marks."""
    out = []
    pts = [(420, 264), (716, 264), (716, 300), (698, 306), (690, 300), (620, 300), (612, 346), (540, 350), (524, 322),
           (520, 356), (506, 446), (492, 458), (446, 452), (438, 440), (460, 322), (420, 300)]
    radii = [4, 4, 4, 4, 4, 4, 16, 14, 8, 12, 12, 8, 8, 10, 16, 8]
    hole = K.rounded_poly([(548, 300), (604, 300), (598, 334), (552, 338)], [2, 2, 10, 10])
    out.append(G.evenodd(K.rounded_poly(pts, radii), hole, fill=OLIVE))
    out.append(G.hl(426, 270, 712, 270, 2.5, 0.3))
    # grip panel with stipple and the lanyard pin
    panel = K.rounded_poly([(470, 318), (516, 322), (500, 438), (456, 434)], 10)
    out.append(K.path(panel, fill="#4e5239", stroke="#2b2e20", sw=1.6))
    out.append(G.stipple(D, "gripstip", panel, (450, 312, 520, 442), step=8, seed=7, dark="#1f2117"))
    out.append(G.hl(464, 330, 448, 440, 3, 0.25))
    out.append(pin(448, 282, 5, PINMETAL) + pin(TRIGGER_PIN[0], TRIGGER_PIN[1], 4.5, PINMETAL) + pin(530, 284, 4.5, PINMETAL))
    out.append(G.hl(556, 344, 604, 342, 2, 0.25))
    # magazine release paddle behind the well
    out.append(K.outlined(K.rounded_poly([(606, 304), (620, 304), (622, 326), (610, 330)], 3), BLUED, 2.2))
    # marks: safe behind, single below, automatic in front of the hub
    x, y = SELECTOR
    out.append(G.mark_safe(x - 34, y + 2))
    out.append(G.mark_single(x, y + 30, 0.85))
    out.append(G.mark_auto(x + 38, y + 2, 0.85))
    return "".join(out)


def trigger():
    x, y = TRIGGER_PIN
    pts = [(x - 10, y - 10), (x + 10, y - 10), (x + 10, y + 14), (x + 13, y + 30), (x + 18, y + 40), (x + 9, y + 44),
           (x + 2, y + 32), (x - 3, y + 14), (x - 9, y + 6)]
    return (K.outlined(K.rounded_poly(pts, [4, 4, 10, 8, 4, 4, 10, 8, 4]), BLUED)
            + K.path(f"M{x + 6},{y + 16} C{x + 8},{y + 28} {x + 10},{y + 34} {x + 14},{y + 39}", stroke="#ffffff", sw=2, extra='opacity="0.35"'))


def selector():
    """Selector lever drawn at safe, pointing back."""
    x, y = SELECTOR
    lever = K.rounded_poly([(x, y - 7), (x - 24, y - 6), (x - 32, y), (x - 24, y + 6), (x, y + 7)], [0, 3, 3, 3, 0])
    out = [K.outlined(lever, BLUED, 3)]
    out.append(G.hl(x - 6, y - 3, x - 24, y - 2.5, 1.6, 0.35))
    out.append(K.circle(x, y, 12, fill="#3b4249", stroke=O, sw=3) + K.circle(x, y, 4.5, fill="#1a1d21"))
    out.append(K.line(x - 5, y - 8, x - 11, y - 4, "#f2f2f2", 2))
    return "".join(out)


def _can(knurl_shift=0.0, key="a"):
    """The suppressor on the muzzle (its rear cap threaded on the barrel)."""
    x0, x1, r = CAN_X0, CAN_X1, CAN_R
    y0, y1 = BORE_Y - r, BORE_Y + r
    out = []
    tube = K.rrect(x0 + 36, y0, x1 - x0 - 64, 2 * r, 8)
    out.append(K.outlined(tube, CAN))
    # rear cap (grips the thread) and front cap with the bore exit
    rear = K.rrect(x0, y0 + 4, 44, 2 * r - 8, 8)
    out.append(K.outlined(rear, CAN_CAP))
    out.append(G.knurl(D, f"canknurl{key}", rear, (x0 + 4 + knurl_shift, y0 + 4, x0 + 40 + knurl_shift, y1 - 4), pitch=6, color="#121416", op=0.6))
    front = K.rounded_poly([(x1 - 34, y0 + 2), (x1 - 6, y0 + 10), (x1, BORE_Y), (x1 - 6, y1 - 10), (x1 - 34, y1 - 2)], [6, 10, 6, 10, 6])
    out.append(K.outlined(front, CAN_CAP))
    out.append(K.path(K.rrect(x1 - 30, y0 + 14, 20, 2 * r - 28, 6), fill="#ffffff", extra='opacity="0.08"'))
    # ring grooves and a satin band; a rotating index mark that turns as it twists
    for gx in (x0 + 70, x0 + 84, x1 - 62, x1 - 48):
        out.append(K.line(gx, y0 + 3, gx, y1 - 3, "#0b0c0e", 2.5) + K.line(gx + 2.5, y0 + 3, gx + 2.5, y1 - 3, "#ffffff", 1.2, 'opacity="0.18"'))
    out.append(K.path(K.rrect(x0 + 96, y0 + 12, x1 - x0 - 170, 9, 4), fill="#ffffff", extra='opacity="0.22"'))
    out.append(K.path(K.rrect(x0 + 96, y1 - 16, x1 - x0 - 170, 5, 2), fill="#000000", extra='opacity="0.25"'))
    iy = BORE_Y - r * 0.55 + knurl_shift * 3
    out.append(K.path(K.rrect(x0 + 120, iy, 40, 5, 2), fill="#c9ced3", extra='opacity="0.6"'))
    return "".join(out)


def suppressor():
    return _can()


def suppressor_turned():
    """The same suppressor a little turned: knurl and index mark moved (a twist frame)."""
    return _can(knurl_shift=3.0, key="b")


def magazine_body():
    out = []
    body = "M624,302 L690,302 L692,308 Q700,440 770,546 L780,560 L712,582 L702,570 Q630,450 626,308 Z"
    out.append(K.outlined(body, MAG))
    out.append(K.path(K.rrect(630, 290, 56, 14, 4), fill="#22272c"))
    out.append(cartridge(D, 632, 294, ROUND["length"], ROUND["dia"], ROUND["case_len"], BRASS, COPPER, outline_w=2.2))
    for lx in (624, 666):
        out.append(K.outlined(K.rounded_poly([(lx, 306), (lx + 3, 298), (lx + 21, 298), (lx + 24, 306)], 3), MAG, 2))
    for u in (0.35, 0.68):
        x0 = 626 + 64 * u
        out.append(K.path(f"M{f(x0)},330 Q{f(x0 + 12)},450 {f(x0 + 68)},548", stroke="#1d2126", sw=3.5, extra='opacity="0.6"'))
        out.append(K.path(f"M{f(x0 + 3)},330 Q{f(x0 + 15)},450 {f(x0 + 71)},548", stroke="#ffffff", sw=1.5, extra='opacity="0.22"'))
    out.append(K.outlined(K.rounded_poly([(700, 568), (782, 554), (788, 568), (708, 586)], 5), BLUED))
    # witness holes with rounds showing (brass through the holes)
    for k in range(4):
        hx, hy = 650 + k * 9, 360 + k * 40
        out.append(K.circle(hx, hy, 4, fill=BRASS if k < 3 else "#15181b", stroke=O, sw=1.5))
    return "".join(out)


def build():
    gun = G.NotedGun(6, "gun06", "Suppressed SMG 9mm", (1400, 650), D)
    gun.parts = [
        Part("magazine", magazine_body(), note="G7Container.rectContainer, drawn seated; moves straight down to magOut (its place when the gun is shown); behind the lower"),
        Part("trigger", trigger(), pivot=TRIGGER_PIN, note="G7Trigger.rect: turns about its pin to -45 when pulled; behind the lower"),
        Part("stock", stock(), note="static: fixed stock"),
        Part("breech", breech(), note="static: the dark inside behind the port and the cocking-tube slot"),
        Part("chamber", chamber(), note="the chambered round (shows in the port with the bolt back); template of a thrown live round"),
        Part("barrel", barrel(), note="static: trunnion, barrel and threaded muzzle (shows when the suppressor is off)"),
        Part("bolt", bolt(), note="G7Ammo.rectAmmo: cocking handle joined to the bolt; slides straight back (-x) to handleBack; shows in the slot and the port"),
        Part("receiver", receiver(), note="static: receiver with the port and slot cut through, cocking tube, sights"),
        Part("handguard", handguard(), note="static: handguard"),
        Part("lower", lower(), note="static: trigger group, grip, guard, magazine well, selector marks"),
        Part("selector", selector(), pivot=SELECTOR, note="G7Lock.rect: drawn at safe, pointing back"),
        Part("suppressor", suppressor(), note="Silencer.rect: on the muzzle at rest (rect1 = suppressorOn); moves along its curve to suppressorOff and back"),
    ]
    gun.extra_sprites = [("suppressorTurned", suppressor_turned())]
    gun.sprite_notes = {
        "suppressorTurned": "the suppressor a little turned about its axis (knurl and index mark moved); same size and place as the suppressor part: a frame to flip with while it twists",
    }
    G.thrown_sprites(gun, spent_shell(), chamber(), "Bullet.template of a spent case thrown on a shot")
    gun.build_markers = lambda: _markers(gun)
    return gun


def _markers(gun):
    sc = gun.centre("suppressor")
    cc = gun.centre("chamber")
    off = (CAN_OFF[0], CAN_OFF[1])
    gun.markers = {
        **G.travel_markers(gun, "bolt", HANDLE_TRAVEL, "G7Ammo", what="handle and bolt forward", back=", the handle at the slot's rear end"),
        **G.drop_markers(gun, "G7Container", MAG_DROP),
        "suppressorOn": (sc, "Silencer.rect1: suppressor centre on the muzzle (state true, as shown)"),
        "suppressorOff": (off, "Silencer.rect2: suppressor centre taken off, lying below the barrel"),
        "suppressorMid": (CAN_MID, "Silencer.rectMid: the curve's control point, ahead of the muzzle, so it swings forward and down"),
        "muzzleSuppressed": (MUZZLE_CAN, "Silencer.rectEffect1: muzzle effect anchor with the suppressor on (its front cap)"),
        "muzzleBare": (MUZZLE_BARE, "Silencer.rectEffect2: muzzle effect anchor with it off (the threaded barrel)"),
        "chamber": (cc, "centre of the chambered round"),
        "ejectionPort": ((603, BORE_Y), "Bullet.template's place: the port, where cases and rounds start"),
        "triggerPin": (TRIGGER_PIN, "trigger pivot"),
        "selectorPin": (SELECTOR, "selector pivot"),
        **G.landing_strip(320, 520),
    }
    G.pulled_trigger(gun, "G7Trigger")
    gun.angle("selectorSafe", 0, "G7Lock.angleStart: safe, lever back (white dot)")
    gun.angle("selectorSingle", 90, "G7Lock.angleStart1: single, lever down (one bullet); Down swipe from safe")
    gun.angle("selectorAuto", 180, "G7Lock.angleEnd: automatic, lever forward (three bullets); Right swipe from single")
    gun.paths = {
        "suppressor": ([sc, sc, CAN_MID, off], "Silencer's cubic Bezier off the gun: start, control at its own start, control at rectMid, end (reverse it to put it back)"),
        "shell": ([cc, (560, -60), (420, 760)], "a case's flight: from the chamber, up and back, down behind the gun"),
    }


def tutorial(gun):
    G.tutorial(gun, [
        dict(mark="tap", points=[(700, 580)], badge=(800, 640), key="M", caption=["Tap the magazine", "to seat it"]),
        dict(mark="arrow", points=[(880, 150), (720, 150)], badge=(930, 140), key="R hold", caption=["Drag the handle back", "to cock it"]),
        dict(mark="arrow", points=[(404, 262), (420, 318), (466, 334)], badge=(370, 250), key="L ×2", caption=["Swipe the selector", "down: single, right: auto"]),
        dict(mark="tap", points=[(580, 326)], badge=(560, 410), key="Space hold", caption=["Press the trigger", "hold it on auto"]),
        dict(mark="tap", points=[(1146, 230)], badge=(1146, 130), caption=["Tap the suppressor", "to twist it off or on"]),
        dict(mark="arrow", points=[(860, 440), (860, 600)], badge=(860, 400), key="M", caption=["Tap the magazine", "to drop it"]),
    ], mag_marker="magOut", scale=0.64, origin=(6, 180))
