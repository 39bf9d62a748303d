"""Gun 13, "Pneumatic Pump Shotgun 12": a brass-and-iron pneumatic shotgun with a walnut stock
and pump, a pressure gauge standing on the receiver, a compressor whose rotor shows behind a glass
window, two amber glow tubes, an exhaust stack, a sliding lock on the receiver and a magazine tube
with a loading window that shells are dragged into. Drawn in the 1400x650 gun rectangle (y down),
muzzle to the right."""
import math

import svgkit as K
from gunkit import Part, pin, screw, serrations, write_tutorial
from kit_gen2 import TutorialView, WideGun, ccw_rrect, curved_trigger, dial, glow, hex_screw, needle, port_rim, rivet, shotshell, slots

D = K.Defs("g13")
O = K.OUTLINE

IRON = D.linear("iron", [(0, "#6b7179"), (0.2, "#4a5058"), (0.6, "#2c3036"), (1, "#3a3f46")])
IRON_DARK = D.linear("irondark", [(0, "#3d4249"), (1, "#1f2226")], x2=1, y2=0.3)
BRASS = D.linear("brass", [(0, "#fff0b3"), (0.25, "#e8bd5a"), (0.65, "#b7852c"), (1, "#7f5616")])
BRASS_SIDE = D.linear("brassside", [(0, "#f4d27c"), (0.5, "#c9963c"), (1, "#8d611c")], x2=1, y2=0)
COPPER = D.linear("copper", [(0, "#ffd2a6"), (0.4, "#cf8148"), (1, "#7a3f18")])
WALNUT = D.linear("walnut", [(0, "#b8763c"), (0.35, "#935424"), (0.75, "#6e3816"), (1, "#52280e")])
WALNUT_SIDE = D.linear("walnutside", [(0, "#a5662f"), (0.5, "#7e431b"), (1, "#5a2b0e")], x2=1, y2=0)
RUBBER = D.linear("rubber", [(0, "#2f3337"), (1, "#141618")], x2=1, y2=0)
HULL = D.linear("hull", [(0, "#ff8a80"), (0.3, "#d8382e"), (0.75, "#9c1d16"), (1, "#6e120d")])
AMBER = "#ffb347"
AMBER_LIGHT = "#fff1c9"
AMBER_DARK = "#8a4b00"
GLASS = D.linear("glass", [(0, "#3a2a12"), (0.5, "#1e160a"), (1, "#2e210e")])
DARK = "#121417"
PINMETAL = "#b8c0c8"

BORE_Y = 250
TUBE_Y = 312
PORT = (520, 226, 120, 48)
CHAMBER_X = 508
SHELL = dict(length=150, dia=42, head=30)
GAUGE = (464, 158, 38)
GAUGE_REST = 145         # screen angle of the needle at rest; the shot sweeps it 250 degrees clockwise
ROTOR = (600, 338, 34)
TRIGGER_PIN = (492, 336)
LOCK_X = 458
LOCK_SAFE_Y, LOCK_FIRE_Y = 236, 274
WINDOW = (1040, 292, 156, 40)
PUMP_TRAVEL = 110
VENT = (690, 150)


def stock():
    pts = [(70, 236), (190, 226), (330, 224), (424, 222), (424, 330), (460, 332), (452, 372), (446, 440), (408, 456), (378, 430),
           (330, 404), (70, 470)]
    radii = [6, 40, 30, 0, 0, 6, 14, 16, 10, 20, 40, 6]
    body = K.rounded_poly(pts, radii)
    out = [K.outlined(K.rounded_poly([(36, 240), (64, 234), (64, 474), (36, 468)], [10, 2, 2, 10]), RUBBER)]
    out.append("".join(K.line(42, 258 + i * 18, 58, 254 + i * 18, "#0a0b0c", 2.5) for i in range(12)))
    out.append(K.outlined(K.rrect(62, 230, 12, 246, 3), BRASS, 2.5))
    clip = D.clip("stockclip", body)
    out.append(K.path(body, fill=WALNUT))
    grain = []
    for k in range(12):
        y = 234 + k * 20
        grain.append(K.path(f"M70,{y + 10} C180,{y - 8 + (k % 3) * 8} 300,{y + 24} 440,{y + 10}", stroke="#3c1c08" if k % 2 else "#d89a5c",
                            sw=2.2 if k % 2 else 1.6, extra=f'opacity="{0.3 if k % 2 else 0.22}"'))
    out.append(f'<g clip-path="{clip}">' + "".join(grain) + "</g>")
    out.append(K.path(body, stroke=O, sw=K.OUTLINE_W))
    out.append(K.path("M80,244 C160,232 260,230 414,228", stroke="#f0c08a", sw=3, extra='opacity="0.4"'))
    out.append(K.path("M100,282 C170,274 250,276 330,292 C300,330 230,350 140,356", stroke="#4a220b", sw=2.5, extra='opacity="0.5"'))
    # checkering on the grip in a border, a brass grip cap and a sling swivel
    panel = K.rounded_poly([(392, 340), (446, 340), (440, 420), (416, 440), (392, 420), (378, 380)], 10)
    c = D.clip("gripchk", panel)
    chk = "".join(K.line(300 + i * 5.5, 300, 480 + i * 5.5, 480, "#2e1404", 1.1, 'opacity="0.55"')
                  + K.line(480 + i * 5.5, 300, 300 + i * 5.5, 480, "#2e1404", 1.1, 'opacity="0.55"') for i in range(-40, 40))
    out.append(f'<g clip-path="{c}">{chk}</g>' + K.path(panel, stroke="#3a1906", sw=2.2))
    out.append(K.path("M410,452 C424,448 436,444 446,436", stroke="#7f5616", sw=6) + K.path("M410,452 C424,448 436,444 446,436", stroke="#e8bd5a", sw=3))
    out.append(K.outlined(K.rrect(150, 444, 22, 12, 4), BRASS, 2) + K.circle(161, 464, 7, stroke="#7f5616", sw=3))
    # an amber glow tube on brackets along the stock's side
    out.append(_glow_tube(196, 330, 300, "tubeA"))
    return "".join(out)


def _glow_tube(x0, x1, y, name):
    """A glass tube with a glowing filament on two brass brackets (the glow overlay sits on it)."""
    out = []
    for x in (x0 + 14, x1 - 14):
        out.append(K.outlined(K.rrect(x - 8, y - 20, 16, 40, 4), BRASS, 2.2))
        out.append(rivet(x, y + 12, 3.5, "#8d611c"))
    out.append(K.path(K.rrect(x0, y - 13, x1 - x0, 26, 13), fill=GLASS, stroke=O, sw=2.5))
    out.append(glow(D, name + "inner", (x0 + x1) / 2, y, (x1 - x0) / 2, 12, AMBER, strength=0.6))
    out.append(K.path(f"M{x0 + 10},{y} " + " ".join(f"L{K.f(x0 + 10 + i * 8)},{K.f(y + (4 if i % 2 else -4))}" for i in range(1, int((x1 - x0 - 20) / 8))),
                      stroke=AMBER_LIGHT, sw=1.6))
    out.append(K.path(K.rrect(x0 + 6, y - 10, x1 - x0 - 12, 5, 2.5), fill="#ffffff", extra='opacity="0.35"'))
    for x in (x0, x1 - 10):
        out.append(K.outlined(K.rrect(x, y - 15, 10, 30, 3), BRASS, 2))
    return "".join(out)


def tube_back():
    """The inside of the magazine tube behind its loading window: dark walls and the follower spring."""
    x, y, w, h = WINDOW
    out = [K.path(K.rrect(x - 6, y - 4, w + 12, h + 8, 8), fill="#0f0c08", stroke=O, sw=2)]
    out.append(K.path(f"M{x},{y + h / 2} " + " ".join(f"L{K.f(x + i * 10)},{K.f(y + (6 if i % 2 else h - 6))}" for i in range(1, int(w / 10) + 1)),
                      stroke="#6b5430", sw=2.5, extra='opacity="0.6"'))
    return "".join(out)


def loose_shell():
    """The shell the player drags in, drawn where it rests in the tube's window."""
    x, y, w, h = WINDOW
    return shotshell(HULL, x + 4, TUBE_Y, SHELL["length"], SHELL["dia"] - 6, SHELL["head"], BRASS)


def barrel():
    out = []
    # magazine tube with its loading window cut through, a brass cap and the pump's action bar
    x, y, w, h = WINDOW
    tube = K.rounded_poly([(716, TUBE_Y - 22), (1244, TUBE_Y - 22), (1244, TUBE_Y + 22), (716, TUBE_Y + 22)], 6)
    win = ccw_rrect(x, y, w, h, 10)
    out.append(K.path(tube + " " + win, fill=IRON, stroke=O, sw=K.OUTLINE_W, extra='fill-rule="evenodd"'))
    out.append(K.path(K.rrect(x - 4, y - 4, w + 8, h + 8, 12), stroke=BRASS, sw=5) + K.path(K.rrect(x - 4, y - 4, w + 8, h + 8, 12), stroke=O, sw=1.5))
    out.append(K.path(f"M722,{TUBE_Y - 16} H{x - 10} M{x + w + 10},{TUBE_Y - 16} H1238", stroke="#ffffff", sw=2.5, extra='opacity="0.25"'))
    out.append(K.outlined(K.rrect(1236, TUBE_Y - 26, 30, 52, 8), BRASS))
    out.append(K.line(1251, TUBE_Y - 20, 1251, TUBE_Y + 20, "#7f5616", 2))
    out.append(K.path(K.rrect(720, TUBE_Y + 14, 200, 8, 3), fill="#8d969f", stroke=O, sw=1.6))
    # barrel with a perforated heat shield, a brass band and a flared muzzle
    out.append(K.outlined(K.rrect(716, BORE_Y - 20, 620, 40, 8), IRON))
    out.append(K.path(K.rrect(722, BORE_Y - 16, 608, 6, 3), fill="#ffffff", extra='opacity="0.35"'))
    shield = K.rounded_poly([(760, BORE_Y - 28), (1150, BORE_Y - 28), (1160, BORE_Y - 16), (1160, BORE_Y + 6), (760, BORE_Y + 6)], [6, 10, 4, 4, 6])
    out.append(K.outlined(shield, BRASS))
    for i in range(12):
        out.append(K.circle(790 + i * 30, BORE_Y - 12, 7, fill="#2a1d08", stroke="#5c3d0c", sw=1.5))
    out.append(K.path(f"M768,{BORE_Y - 22} H1146", stroke="#fff6d0", sw=2.5, extra='opacity="0.6"'))
    out.append(K.outlined(K.rrect(1190, BORE_Y - 24, 26, 48 + (TUBE_Y - BORE_Y), 6), BRASS))
    out.append(hex_screw(1203, TUBE_Y + 2, 6, "#d9b26a"))
    bell = f"M1326,{BORE_Y - 22} L1372,{BORE_Y - 30} L1378,{BORE_Y - 24} L1378,{BORE_Y + 24} L1372,{BORE_Y + 30} L1326,{BORE_Y + 22} Z"
    out.append(K.outlined(bell, BRASS))
    out.append(K.line(1340, BORE_Y - 20, 1340, BORE_Y + 20, "#7f5616", 2) + K.line(1356, BORE_Y - 24, 1356, BORE_Y + 24, "#7f5616", 2))
    out.append(K.circle(1376, BORE_Y, 6, fill=DARK))
    return "".join(out)


def breech():
    """Behind the port: the iron bolt face and the chamber mouth (seen once the shell is out)."""
    px, py, pw, ph = PORT
    inner = D.linear("inner", [(0, "#0f1215"), (0.55, "#262a30"), (1, "#0b0d10")])
    out = [K.path(K.rrect(px - 8, py - 6, pw + 16, ph + 12, 6), fill=inner, stroke=O, sw=2)]
    out.append(K.outlined(K.rrect(px - 6, py + 2, 24, ph - 4, 4), IRON, 2))
    out.append(K.circle(px + 6, BORE_Y, 4, fill=BRASS, stroke=O, sw=1.2))
    out.append(K.path(K.rrect(px + pw - 14, py + 2, 20, ph - 4, 4), fill="#4a5058", stroke=O, sw=1.5))
    return "".join(out)


def chamber():
    return shotshell(HULL, CHAMBER_X, BORE_Y, SHELL["length"], SHELL["dia"], SHELL["head"], BRASS)


def spent_shell():
    return shotshell(HULL, CHAMBER_X, BORE_Y, SHELL["length"] - 10, SHELL["dia"], SHELL["head"], BRASS, spent=True)


def pellets():
    """The shot charge in flight: a tight cluster of lead pellets with a wad behind it."""
    out = [K.outlined(K.rounded_poly([(1300, BORE_Y - 14), (1322, BORE_Y - 16), (1322, BORE_Y + 16), (1300, BORE_Y + 14)], 4), "#c9b48a", 2)]
    lead = D.radial("pellet", [(0, "#eef1f4"), (0.5, "#9aa3ac"), (1, "#4b535c")], cx=0.35, cy=0.35, r=0.7)
    for i, (dx, dy) in enumerate([(40, 0), (30, -11), (30, 11), (18, -4), (18, 8), (52, -8), (52, 8), (64, 0), (8, -12), (8, 12), (42, -20), (42, 20)]):
        out.append(K.circle(1322 + dx, BORE_Y + dy, 6, fill=lead, stroke=O, sw=1.5))
    return "".join(out)


def receiver():
    px, py, pw, ph = PORT
    out = []
    # the gauge's brass stem and the exhaust stack stand on the receiver's top
    gx, gy, gr = GAUGE
    out.append(K.outlined(K.rrect(gx - 10, gy + gr, 20, 210 - gy - gr, 4), BRASS))
    out.append(K.outlined(K.rounded_poly([(VENT[0] - 16, 206), (VENT[0] - 12, VENT[1]), (VENT[0] + 12, VENT[1]), (VENT[0] + 16, 206)], 3), BRASS))
    out.append(K.outlined(K.rrect(VENT[0] - 18, VENT[1] - 10, 36, 12, 4), BRASS_SIDE, 2.5))
    out.append(K.path(K.rrect(VENT[0] - 9, VENT[1] - 8, 18, 6, 2), fill=DARK))
    # the receiver: dark iron with the port cut through it, a trigger guard below
    body = K.rounded_poly([(420, 206), (712, 206), (726, 220), (726, 334), (712, 346), (420, 346)], [8, 12, 8, 8, 12, 8])
    hole = ccw_rrect(px, py, pw, ph, 9)
    guard = K.rounded_poly([(450, 342), (556, 342), (556, 372), (536, 414), (488, 420), (452, 396)], [2, 2, 16, 18, 16, 10])
    ghole = K.rounded_poly([(468, 346), (542, 346), (540, 370), (524, 404), (492, 406), (468, 388)], [2, 2, 12, 12, 12, 8])
    out.append(K.path(guard + " " + ghole, fill=BRASS, stroke=O, sw=3, extra='fill-rule="evenodd"'))
    out.append(K.path(body + " " + hole, fill=IRON, stroke=O, sw=K.OUTLINE_W, extra='fill-rule="evenodd"'))
    out.append(K.path("M428,212 H708", stroke="#ffffff", sw=2.5, extra='opacity="0.25"'))
    out.append(port_rim(px, py, pw, ph, 9, DARK, 0.3))
    # brass trim bands riveted along the receiver
    for y0 in (206, 334):
        out.append(K.outlined(K.rrect(424, y0, 298, 12, 3), BRASS_SIDE, 2))
        out.append("".join(rivet(440 + i * 34, y0 + 6, 3.2, "#8d611c") for i in range(9)))
    # the lock's slot with its marks: white at safe (covered at rest), amber at fire
    out.append(K.path(K.rrect(LOCK_X - 11, LOCK_SAFE_Y - 14, 22, LOCK_FIRE_Y - LOCK_SAFE_Y + 28, 10), fill=DARK, stroke=O, sw=2.5))
    out.append(K.circle(LOCK_X + 22, LOCK_SAFE_Y, 5, fill="#f4f4f4", stroke=O, sw=1.2))
    out.append(K.circle(LOCK_X + 22, LOCK_FIRE_Y, 5, fill=AMBER, stroke=O, sw=1.2))
    # the compressor: a brass housing whose dark window shows the rotor (its own part)
    cx, cy, r = ROTOR
    out.append(K.circle(cx, cy, r + 16, fill=BRASS, stroke=O, sw=3))
    out.append("".join(rivet(cx + (r + 8) * math.cos(math.radians(a)), cy + (r + 8) * math.sin(math.radians(a)), 3, "#8d611c")
                       for a in range(0, 360, 45)))
    out.append(K.circle(cx, cy, r + 2, fill="#0d0f12", stroke=O, sw=2.5))
    # the gauge face with its scale (the needle is its own part); the front glow tube on the receiver
    bez = D.linear("bezel", [(0, "#fff0b3"), (0.5, "#c9963c"), (1, "#6e4c12")], x2=1, y2=1)
    out.append(dial(D, "gauge", gx, gy, gr, GAUGE_REST, 250, ticks=10, red_from=0.75, bezel=bez))
    out.append(_glow_tube(560, 700, 188, "tubeB"))
    out.append(pin(TRIGGER_PIN[0], TRIGGER_PIN[1], 5, PINMETAL) + screw(680, 296, 7, D, "#d9b26a") + screw(440, 296, 7, D, "#d9b26a"))
    out.append(K.path(K.rrect(650, 240, 60, 24, 5), fill=IRON_DARK, stroke=O, sw=2))
    out.append(slots(656, 244, 6, 16, 6, 3, r=2, fill="#07080a"))
    return "".join(out)


def rotor():
    """The compressor's rotor: six curved blades round a hub; it spins while the motor runs."""
    cx, cy, r = ROTOR
    out = [K.circle(cx, cy, r - 2, fill="#2a2014")]
    for i in range(6):
        a = math.radians(i * 60)
        b = math.radians(i * 60 + 38)
        p0 = (cx + 8 * math.cos(a), cy + 8 * math.sin(a))
        p1 = (cx + (r - 4) * math.cos(a + 0.25), cy + (r - 4) * math.sin(a + 0.25))
        p2 = (cx + (r - 4) * math.cos(b), cy + (r - 4) * math.sin(b))
        c1 = (cx + r * 0.6 * math.cos(a + 0.55), cy + r * 0.6 * math.sin(a + 0.55))
        d = (f"M{K.f(p0[0])},{K.f(p0[1])} Q{K.f(c1[0])},{K.f(c1[1])} {K.f(p1[0])},{K.f(p1[1])} "
             f"L{K.f(p2[0])},{K.f(p2[1])} Q{K.f(cx + r * 0.35 * math.cos(b))},{K.f(cy + r * 0.35 * math.sin(b))} {K.f(p0[0])},{K.f(p0[1])} Z")
        out.append(K.path(d, fill=COPPER, stroke=O, sw=1.8))
    out.append(K.circle(cx, cy, 9, fill=BRASS, stroke=O, sw=2) + K.circle(cx, cy, 3, fill=DARK))
    return "".join(out)


def rotor_glass():
    cx, cy, r = ROTOR
    return (K.path(f"M{cx - r * 0.7},{cy - r * 0.35} A{r * 0.8},{r * 0.8} 0 0 1 {cx + r * 0.25},{cy - r * 0.75}", stroke="#ffffff", sw=5,
                   extra='opacity="0.45"')
            + K.circle(cx, cy, r + 2, stroke="#fff0b3", sw=2, extra='opacity="0.5"'))


def needle_part():
    gx, gy, gr = GAUGE
    return needle(gx, gy, gr * 0.8, GAUGE_REST, color="#c62828", hub="#b7852c")


def trigger():
    return curved_trigger(TRIGGER_PIN, 10, 12, 66, IRON, hl_width=2)


def lock():
    y = LOCK_SAFE_Y
    knob = K.rounded_poly([(LOCK_X - 16, y - 12), (LOCK_X + 16, y - 12), (LOCK_X + 18, y + 12), (LOCK_X - 18, y + 12)], 7)
    out = [K.outlined(knob, BRASS)]
    out.append(serrations(LOCK_X - 10, LOCK_X + 10, y - 8, y + 8, 5, dark="#6e4c12", sw=2, light_op=0.4))
    return "".join(out)


def pump():
    """The walnut pump handle round the magazine tube, with finger grooves and a brass ring."""
    x0, x1 = 820, 1022
    y0, y1 = TUBE_Y - 32, TUBE_Y + 36
    body = K.rounded_poly([(x0, y0 + 6), (x1, y0), (x1, y1), (x0, y1 - 4)], [12, 12, 14, 14])
    out = [K.outlined(body, WALNUT_SIDE)]
    for i in range(8):
        x = x0 + 30 + i * 20
        out.append(K.line(x, y0 + 8, x, y1 - 8, "#3c1c08", 5, 'opacity="0.6"'))
        out.append(K.line(x + 4, y0 + 8, x + 4, y1 - 8, "#e0a468", 2, 'opacity="0.35"'))
    out.append(K.outlined(K.rrect(x0 - 6, y0 + 4, 16, y1 - y0 - 8, 4), BRASS, 2.5))
    out.append(K.outlined(K.rrect(x1 - 10, y0 - 2, 16, y1 - y0 + 4, 4), BRASS, 2.5))
    out.append(K.path(f"M{x0 + 16},{y0 + 8} H{x1 - 16}", stroke="#f0c08a", sw=3, extra='opacity="0.4"'))
    return "".join(out)


def glow1():
    return glow(D, "glow1", 263, 300, 110, 40, AMBER, core=AMBER_LIGHT, strength=1.0)


def glow2():
    return glow(D, "glow2", 630, 188, 110, 40, AMBER, core=AMBER_LIGHT, strength=1.0)


def build():
    gun = WideGun(13, "gun13", "Pneumatic Pump Shotgun 12", (1400, 650), D)
    gun.parts = [
        Part("stock", stock(), note="static walnut stock with its glow tube (glow1 sits on it)"),
        Part("tubeBack", tube_back(), note="static: the inside of the magazine tube behind its loading window"),
        Part("looseShell", loose_shell(),
             note="Gun14Load.trans and holdButton: the shell the player drags; drawn in the loading window (target); rests at shellSource when shown"),
        Part("barrel", barrel(), note="static barrel, heat shield, muzzle bell and the magazine tube with the loading window (the drop zone)"),
        Part("breech", breech(), note="static: the bolt face and chamber seen through the port once the shell is out"),
        Part("chamber", chamber(), note="Gun14Handle.shell: the chambered shell under the port; template of every thrown shell"),
        Part("trigger", trigger(), pivot=TRIGGER_PIN, note="Gun14Trigger.trans: turns about its pin"),
        Part("receiver", receiver(), note="static receiver with port, guard, gauge face and stem, exhaust stack, compressor housing, lock slot, glow tube"),
        Part("rotor", rotor(), pivot=ROTOR[:2], note="the compressor rotor: the target of Gun14Handle.brush (a looping spin about its centre)"),
        Part("rotorGlass", rotor_glass(), note="static glare over the rotor window"),
        Part("needle", needle_part(), pivot=GAUGE[:2], note="Gun14Animation.kim: pressure needle at rest; a shot turns it -250 degrees (clockwise) and back"),
        Part("lock", lock(), note="Gun14Lock.trans: sliding lock, drawn at safe (source, lockSafe); slides down to fire (target, lockFire)"),
        Part("pump", pump(), note="Gun14Handle.trans: pump handle, drawn forward (source, pumpForward); slides back (-x) to pumpBack"),
    ]
    gun.extra_sprites = [("shell", spent_shell()), ("cartridge", chamber()), ("bullet", pellets()), ("glow1", glow1()), ("glow2", glow2())]
    gun.build_markers = lambda: _markers(gun)
    return gun


def _markers(gun):
    ls = gun.centre("looseShell")
    pc = gun.centre("pump")
    lk = gun.centre("lock")
    ch = gun.centre("chamber")
    x, y, w, h = WINDOW

    def centre_of(name):
        x0, y0, bw, bh = gun.extra_boxes[name]
        return (x0 + bw / 2, y0 + bh / 2)

    gun.markers = {
        "pumpForward": (pc, "Gun14Handle.source: pump centre forward (rest, status 0)"),
        "pumpBack": ((pc[0] - PUMP_TRAVEL, pc[1]), f"Gun14Handle.target: pump centre pulled back ({PUMP_TRAVEL} units, status 1)"),
        "shellSource": ((ls[0] - 140, ls[1] + 210), "Gun14Load.source: the loose shell's rest, below the pump and clear of the lock button beside the gun (where it sits when the gun is shown)"),
        "shellMid": ((ls[0], ls[1] + 100), "Gun14Load.mid: under the loading window, on the way in"),
        "shellTarget": (ls, "Gun14Load.target: the shell in the loading window (where it stays after going in)"),
        "loadZone": ((x + w / 2, y + h / 2), f"the drop zone named \"bulletbg\": centre of the loading window ({w + 40} x {h + 60} units)"),
        "lockSafe": (lk, "Gun14Lock.source: lock knob centre at safe (up, status 0)"),
        "lockFire": ((lk[0], lk[1] + LOCK_FIRE_Y - LOCK_SAFE_Y), "Gun14Lock.target: lock knob centre at fire (down, status 1)"),
        "chamber": (ch, "centre of the chambered shell (Gun14Handle.shell at rest)"),
        "shellPos1": ((ch[0], ch[1] - 6), "Gun14Handle.shellPos1: ejection start"),
        "muzzle": ((1384, BORE_Y), "flame spawn point past the muzzle bell (fbf); fired shot rest (PGunAnimation.bullet)"),
        "ventFlash": ((VENT[0], VENT[1] - 16), "Gun14Animation.shotFbf: the second flash, out of the exhaust stack (pointing up)"),
        "ejectionPort": ((580, 228), "top centre of the ejection port"),
        "backEffect": ((ROTOR[0], ROTOR[1]), "Gun14Handle.backEffect: the compressor's running effect, at the rotor"),
        "glow1": (centre_of("glow1"), "Gun14Animation.light_1: centre of the glow over the stock's tube (alpha 0 at rest)"),
        "glow2": (centre_of("glow2"), "Gun14Animation.light_2: centre of the glow over the receiver's tube (alpha 0 at rest)"),
        "needlePin": (GAUGE[:2], "gauge needle pivot (Gun14Animation.kim)"),
        "rotorPin": (ROTOR[:2], "rotor centre (Gun14Handle.brush)"),
        "triggerPin": (TRIGGER_PIN, "trigger pivot"),
        "shellLandMin": ((380, 760), "left end of the strip where thrown shells land (x range; y is the floor)"),
        "shellLandMax": ((560, 760), "right end of the landing strip"),
    }
    gun.angles = {"triggerRest": 0, "triggerPulled": -12, "needleRest": 0, "needleFull": -250}
    gun.paths = {
        "shell": ([(ch[0], ch[1] - 6), (540, -30), (470, 740)], "Gun14Handle.shellPos1 (chamber), shellPos2 (apex above the port), shellPos3 (landing below)"),
        "load": ([(ls[0] - 140, ls[1] + 210), (ls[0], ls[1] + 100), ls], "Gun14Load: source, mid, target of a shell going into the tube"),
    }


def tutorial(gun):
    sx, sy = gun.markers["shellSource"][0]
    tx, ty = gun.markers["shellTarget"][0]
    view = TutorialView(gun, "looseShell", "shellTarget")
    write_tutorial(view, [
        dict(mark="arrow", points=[(sx + 90, sy - 10), (sx + 120, sy - 120), (tx + 60, ty + 50)], badge=(sx + 150, sy + 20),
             caption=["Drag the shell", "into the window"], key="M"),
        dict(mark="arrow", points=[(LOCK_X - 50, LOCK_SAFE_Y - 20), (LOCK_X - 50, LOCK_FIRE_Y + 30)], badge=(LOCK_X - 50, LOCK_SAFE_Y - 70),
             caption=["Swipe the lock down", "to arm it"], key="L"),
        dict(mark="arrow", points=[(1000, 396), (820, 396)], badge=(770, 396), caption=["Pump back and forward", "after every shot"], key="R hold"),
        dict(mark="tap", points=[(500, 390)], badge=(420, 480), caption=["Tap the trigger", "to fire"], key="Space"),
    ], mag_marker="shellSource", scale=0.665, origin=(3, 227))
