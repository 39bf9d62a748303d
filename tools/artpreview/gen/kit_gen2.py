"""Drawing helpers shared by the second-generation guns (gun03, gun05, gun07, gun09, gun11, gun13).

Everything here extends svgkit/gunkit without changing them: a Gun whose parts may reach past
the default measuring area (rifles are 1,400 units wide), a tutorial view for a gun whose moving
store is not called "magazine", and parts that several of these guns draw (bottlenecked rifle
rounds, shotgun shells, rails, polymer stipple, dials, glows).
"""
from __future__ import annotations

import math
import random

import gunkit
import svgkit as K
from gunkit import Gun, case

O = K.OUTLINE


class WideGun(Gun):
    """A Gun measured over a wider master area, for rifles whose muzzle reaches x = 1,400."""

    measure_box = (-500, -500, 2400, 1700)

    def measure(self):
        # gunkit reads its module-level box when measuring; swap it for this gun only.
        saved = gunkit.MEASURE_BOX
        gunkit.MEASURE_BOX = self.measure_box
        try:
            super().measure()
        finally:
            gunkit.MEASURE_BOX = saved


class TutorialView:
    """Presents a gun to gunkit.write_tutorial as if its loose store were "the magazine":
    write_tutorial moves the part named "magazine" from marker "magSeated" to the marker it is
    given; a gun loaded by other means (a shell dragged into a tube) names its own part and
    markers here. Everything else is the gun's own."""

    def __init__(self, gun, part, rest_marker):
        self._gun = gun
        self._part = part
        self.markers = dict(gun.markers)
        self.markers["magSeated"] = gun.markers[rest_marker]

    def __getattr__(self, name):
        return getattr(self._gun, name)

    # write_tutorial records the step keys on the gun it is handed and rewrites its layout: both
    # belong to the real gun, not to this view.
    @property
    def tutorial_keys(self):
        return self._gun.tutorial_keys

    @tutorial_keys.setter
    def tutorial_keys(self, keys):
        self._gun.tutorial_keys = keys

    def write_layout(self):
        self._gun.write_layout()

    def whole_body(self, overrides=None):
        o = dict(overrides or {})
        t = o.pop("magazine", None)
        if t:
            o[self._part] = t
        return self._gun.whole_body(o)


# ------------------------------------------------------------------------------------------------
# Rounds

def bottleneck_case(x, cy, case_len, dia, neck_dia, shoulder, brass, outline_w=3, spent=False, rim=None, groove=None):
    """A rifle case lying along x, mouth to the right; x = rear of the rim. shoulder is the
    fraction of case_len where the shoulder starts; the neck is the last 22% or so."""
    r = dia / 2
    rn = neck_dia / 2
    rim = rim or max(4, dia * 0.12)
    groove = groove or max(3, dia * 0.12)
    rimx = x + rim
    gx = rimx + groove
    sx = x + case_len * shoulder           # shoulder start
    nx = x + case_len * (shoulder + 0.09)  # neck start
    mx = x + case_len                      # mouth
    y0, y1 = cy - r, cy + r
    d = (f"M{K.f(x)},{K.f(y0 + 1)} L{K.f(rimx)},{K.f(y0 + 1)} L{K.f(rimx)},{K.f(y0 + r * 0.3)} L{K.f(gx)},{K.f(y0 + r * 0.3)} "
         f"L{K.f(gx + 2)},{K.f(y0)} L{K.f(sx)},{K.f(y0 + r * 0.06)} L{K.f(nx)},{K.f(cy - rn)} L{K.f(mx)},{K.f(cy - rn)} "
         f"L{K.f(mx)},{K.f(cy + rn)} L{K.f(nx)},{K.f(cy + rn)} L{K.f(sx)},{K.f(y1 - r * 0.06)} L{K.f(gx + 2)},{K.f(y1)} "
         f"L{K.f(gx)},{K.f(y1 - r * 0.3)} L{K.f(rimx)},{K.f(y1 - r * 0.3)} L{K.f(rimx)},{K.f(y1 - 1)} L{K.f(x)},{K.f(y1 - 1)} Z")
    out = [K.outlined(d, brass, outline_w)]
    out.append(K.path(f"M{K.f(gx + 4)},{K.f(y0 + dia * 0.2)} L{K.f(sx - 2)},{K.f(y0 + dia * 0.22)}", stroke="#fff6d0", sw=max(2, dia * 0.13),
                      extra='opacity="0.65"'))
    out.append(K.line(gx + 4, y1 - dia * 0.18, sx - 4, y1 - dia * 0.2, "#7a4f10", max(1.5, dia * 0.06), 'opacity="0.45"'))
    out.append(K.line(sx, y0 + r * 0.1, sx, y1 - r * 0.1, "#7a4f10", 1.4, 'opacity="0.4"'))
    if spent:
        out.append(K.path(f"M{K.f(mx - 3)},{K.f(cy - rn + 1.5)} C{K.f(mx + rn * 0.5)},{K.f(cy - rn + 2)} {K.f(mx + rn * 0.5)},{K.f(cy + rn - 2)} "
                          f"{K.f(mx - 3)},{K.f(cy + rn - 1.5)} C{K.f(mx - rn * 0.7)},{K.f(cy + rn - 3)} {K.f(mx - rn * 0.7)},{K.f(cy - rn + 3)} "
                          f"{K.f(mx - 3)},{K.f(cy - rn + 1.5)} Z", fill="#3a2608", stroke=O, sw=outline_w * 0.6))
        out.append(K.path(f"M{K.f(nx)},{K.f(cy - rn)} L{K.f(mx - 4)},{K.f(cy - rn)}", stroke="#4a300a", sw=2, extra='opacity="0.55"'))
    return "".join(out)


def bottleneck_round(x, cy, length, case_len, dia, neck_dia, shoulder, brass, jacket, outline_w=3, tip=None):
    """A live rifle round: bottlenecked case and a pointed bullet (tip: colour of a painted tip)."""
    rn = neck_dia / 2 - 0.5
    mx = x + case_len
    bl = length - case_len
    ex = x + length
    d = (f"M{K.f(mx - bl * 0.3)},{K.f(cy - rn)} L{K.f(mx + bl * 0.18)},{K.f(cy - rn)} "
         f"C{K.f(mx + bl * 0.62)},{K.f(cy - rn)} {K.f(ex - 4)},{K.f(cy - 2.5)} {K.f(ex)},{K.f(cy)} "
         f"C{K.f(ex - 4)},{K.f(cy + 2.5)} {K.f(mx + bl * 0.62)},{K.f(cy + rn)} {K.f(mx + bl * 0.18)},{K.f(cy + rn)} "
         f"L{K.f(mx - bl * 0.3)},{K.f(cy + rn)} Z")
    out = [K.outlined(d, jacket, outline_w)]
    if tip:
        tp = (f"M{K.f(ex - bl * 0.3)},{K.f(cy - rn * 0.55)} C{K.f(ex - bl * 0.14)},{K.f(cy - rn * 0.4)} {K.f(ex - 3)},{K.f(cy - 1.8)} {K.f(ex)},{K.f(cy)} "
              f"C{K.f(ex - 3)},{K.f(cy + 1.8)} {K.f(ex - bl * 0.14)},{K.f(cy + rn * 0.4)} {K.f(ex - bl * 0.3)},{K.f(cy + rn * 0.55)} Z")
        out.append(K.path(tp, fill=tip, stroke=O, sw=outline_w * 0.6))
    out.append(K.path(f"M{K.f(mx + 2)},{K.f(cy - rn + 2.5)} C{K.f(mx + bl * 0.5)},{K.f(cy - rn + 2.5)} {K.f(ex - bl * 0.3)},{K.f(cy - rn * 0.5)} {K.f(ex - bl * 0.16)},{K.f(cy - rn * 0.3)}",
                      stroke="#ffffff", sw=max(1.6, neck_dia * 0.14), extra='opacity="0.45"'))
    out.append(bottleneck_case(x, cy, case_len, dia, neck_dia, shoulder, brass, outline_w))
    return "".join(out)


def fired_bullet(x0, cy, length, r, jacket, outline_w=3):
    """A bullet in flight, nose right, flat base at x0."""
    x1 = x0 + length
    d = (f"M{K.f(x0)},{K.f(cy - r)} L{K.f(x0 + length * 0.35)},{K.f(cy - r)} "
         f"C{K.f(x0 + length * 0.8)},{K.f(cy - r + 0.5)} {K.f(x1)},{K.f(cy - r * 0.4)} {K.f(x1)},{K.f(cy)} "
         f"C{K.f(x1)},{K.f(cy + r * 0.4)} {K.f(x0 + length * 0.8)},{K.f(cy + r - 0.5)} {K.f(x0 + length * 0.35)},{K.f(cy + r)} "
         f"L{K.f(x0)},{K.f(cy + r)} Z")
    return (K.outlined(d, jacket, outline_w)
            + K.path(f"M{K.f(x0 + 4)},{K.f(cy - r + 4)} C{K.f(x0 + length * 0.55)},{K.f(cy - r + 4)} {K.f(x1 - length * 0.2)},{K.f(cy - r * 0.5)} {K.f(x1 - length * 0.1)},{K.f(cy - r * 0.3)}",
                     stroke="#ffffff", sw=2.2, extra='opacity="0.45"')
            + K.line(x0 + 4, cy - r + 2, x0 + 4, cy + r - 2, "#5a3518", 2, 'opacity="0.5"'))


def pistol_case(x, cy, case_len, dia, brass, spent=False, outline_w=3):
    """A straight pistol case (gunkit's case with proportions fitting a 9 mm)."""
    return case(None, x, cy, case_len, dia, brass, max(4, dia * 0.11), max(3, dia * 0.09), outline_w, spent=spent)


def primer(cx, cy, r, struck=False):
    """The primer seen end-on (for a case head shown from behind)."""
    out = K.circle(cx, cy, r, fill="#d9b26a", stroke="#5c3d0c", sw=1.5)
    if struck:
        out += K.circle(cx, cy, r * 0.35, fill="#6b4a14")
    return out


def shotshell(defs_hull, x, cy, length, dia, head_len, brass, outline_w=3, spent=False, crimp_lines=6):
    """A shotgun shell lying along x, crimp to the right: brass head with rim and primer ring,
    plastic hull with its ribs, and a star crimp (open and flared when spent)."""
    r = dia / 2
    y0, y1 = cy - r, cy + r
    rim = max(5, dia * 0.1)
    hx = x + head_len
    ex = x + length
    out = []
    # hull
    if spent:
        hull = (f"M{K.f(hx - 4)},{K.f(y0 + 2)} L{K.f(ex - 10)},{K.f(y0 + 2)} L{K.f(ex)},{K.f(y0 - 3)} L{K.f(ex + 2)},{K.f(y0 + 4)} "
                f"L{K.f(ex - 6)},{K.f(y0 + 7)} L{K.f(ex - 6)},{K.f(y1 - 7)} L{K.f(ex + 2)},{K.f(y1 - 4)} L{K.f(ex)},{K.f(y1 + 3)} "
                f"L{K.f(ex - 10)},{K.f(y1 - 2)} L{K.f(hx - 4)},{K.f(y1 - 2)} Z")
    else:
        hull = K.rounded_poly([(hx - 4, y0 + 2), (ex - 6, y0 + 2), (ex, y0 + 8), (ex, y1 - 8), (ex - 6, y1 - 2), (hx - 4, y1 - 2)], [0, 6, 4, 4, 6, 0])
    out.append(K.outlined(hull, defs_hull, outline_w))
    for i in range(1, 9):
        xx = hx + (ex - hx - 16) * i / 9
        out.append(K.line(xx, y0 + 5, xx, y1 - 5, "#000000", 1.4, 'opacity="0.16"'))
    out.append(K.path(K.rrect(hx + 2, y0 + dia * 0.16, ex - hx - 16, dia * 0.13, dia * 0.06), fill="#ffffff", extra='opacity="0.3"'))
    if spent:
        out.append(K.path(f"M{K.f(ex - 6)},{K.f(y0 + 7)} L{K.f(ex - 6)},{K.f(y1 - 7)}", stroke="#2a0c0c", sw=5, extra='opacity="0.55"'))
    else:
        for k in range(crimp_lines):
            yy = y0 + 8 + (dia - 16) * (k + 0.5) / crimp_lines
            out.append(K.line(ex - 9, yy, ex - 1, cy + (yy - cy) * 0.75, "#000000", 1.5, 'opacity="0.3"'))
    # brass head with rim
    head = K.rounded_poly([(x, y0 - 1), (x + rim, y0 - 1), (x + rim, y0 + 1), (hx, y0 + 1), (hx, y1 - 1), (x + rim, y1 - 1), (x + rim, y1 + 1), (x, y1 + 1)],
                          [2, 1, 1, 2, 2, 1, 1, 2])
    out.append(K.outlined(head, brass, outline_w))
    out.append(K.line(x + rim + 2, y0 + dia * 0.2, hx - 3, y0 + dia * 0.2, "#fff6d0", max(2, dia * 0.08), 'opacity="0.7"'))
    out.append(K.line(hx - 7, y0 + 4, hx - 7, y1 - 4, "#7a4f10", 1.6, 'opacity="0.55"'))
    out.append(K.line(x + rim * 0.5, y0 + 3, x + rim * 0.5, y1 - 3, "#7a4f10", 1.2, 'opacity="0.5"'))
    return "".join(out)


# ------------------------------------------------------------------------------------------------
# Furniture and small parts

def rail(x0, x1, y, h=18, pitch=20, slot=10, fill="#2d333a", dark="#101316", light="#ffffff"):
    """A slotted accessory rail seen from the side; y is its top edge."""
    out = [K.path(K.rrect(x0, y, x1 - x0, h, 3), fill=fill, stroke=O, sw=2.5)]
    x = x0 + pitch * 0.5
    while x + slot < x1 - 2:
        out.append(K.path(K.rrect(x, y + 2, slot, h * 0.55, 1.5), fill=dark))
        x += pitch
    out.append(K.line(x0 + 3, y + h - 3, x1 - 3, y + h - 3, light, 1.5, 'opacity="0.18"'))
    return "".join(out)


def stipple(defs: K.Defs, name, clip_d, box, seed=7, pitch=7.0, r=1.5, dark="#000000", light="#ffffff", dark_op=0.35, light_op=0.18):
    """Polymer stipple: a jittered grid of small dark pits with a light rim, clipped to clip_d."""
    rnd = random.Random(seed)
    x0, y0, w, h = box
    clip = defs.clip(name, clip_d)
    dots = []
    y = y0
    row = 0
    while y < y0 + h:
        x = x0 + (pitch * 0.5 if row % 2 else 0)
        while x < x0 + w:
            jx, jy = rnd.uniform(-1.6, 1.6), rnd.uniform(-1.6, 1.6)
            rr = r * rnd.uniform(0.75, 1.25)
            dots.append(f'<circle cx="{K.f(x + jx + 0.6)}" cy="{K.f(y + jy + 0.6)}" r="{K.f(rr)}" fill="{light}" opacity="{K.f(light_op)}"/>')
            dots.append(f'<circle cx="{K.f(x + jx)}" cy="{K.f(y + jy)}" r="{K.f(rr)}" fill="{dark}" opacity="{K.f(dark_op)}"/>')
            x += pitch
        y += pitch * 0.87
        row += 1
    return f'<g clip-path="{clip}">' + "".join(dots) + "</g>"


def hex_screw(cx, cy, r, metal="#9aa3ac"):
    """A socket-head screw: round head with a hexagonal socket."""
    hexa = [(cx + r * 0.5 * math.cos(math.radians(a)), cy + r * 0.5 * math.sin(math.radians(a))) for a in range(0, 360, 60)]
    return (K.circle(cx, cy, r, fill=metal, stroke=O, sw=2.2)
            + K.path(K.poly_path(hexa), fill="#1a1d21")
            + K.circle(cx - r * 0.35, cy - r * 0.4, r * 0.25, fill="#ffffff", extra='opacity="0.45"'))


def rivet(cx, cy, r, metal="#8d969f"):
    return (K.circle(cx, cy, r, fill=metal, stroke="#1a1d21", sw=1.6)
            + K.circle(cx - r * 0.3, cy - r * 0.3, r * 0.4, fill="#ffffff", extra='opacity="0.4"'))


def slots(x0, y0, w, h, n, gap, r=None, fill="#0e1114", rim="#ffffff", vertical=True):
    """A row of vent slots (rounded rectangles) with a light lower lip."""
    out = []
    r = r if r is not None else min(w, h) / 2
    for i in range(n):
        if vertical:
            x, y = x0 + i * (w + gap), y0
        else:
            x, y = x0, y0 + i * (h + gap)
        out.append(K.path(K.rrect(x, y, w, h, r), fill=fill, stroke=O, sw=1.6))
        out.append(K.line(x + r * 0.6, y + h + 1.6, x + w - r * 0.6, y + h + 1.6, rim, 1.4, 'opacity="0.25"'))
    return "".join(out)


def knurl(defs: K.Defs, name, clip_d, box, pitch=5, sw=1.2, color="#0d0f12", op=0.6):
    """Diamond knurling clipped to clip_d."""
    x0, y0, w, h = box
    clip = defs.clip(name, clip_d)
    ls = []
    n = int((w + h) / pitch) + 2
    for i in range(-n, n):
        c = i * pitch
        ls.append(K.line(x0 + c, y0, x0 + c + h, y0 + h, color, sw, f'opacity="{K.f(op)}"'))
        ls.append(K.line(x0 + c + h, y0, x0 + c, y0 + h, color, sw, f'opacity="{K.f(op)}"'))
    return f'<g clip-path="{clip}">' + "".join(ls) + "</g>"


def glow(defs: K.Defs, name, cx, cy, rx, ry, color, core="#ffffff", strength=0.9):
    """A soft glow: an ellipse filled with a radial gradient that fades to nothing at its edge."""
    g = defs.radial(name, [(0, core, strength), (0.25, color, strength * 0.85), (0.6, color, strength * 0.35), (1, color, 0)])
    return f'<ellipse cx="{K.f(cx)}" cy="{K.f(cy)}" rx="{K.f(rx)}" ry="{K.f(ry)}" fill="{g}"/>'


def dial(defs: K.Defs, name, cx, cy, r, start_deg, sweep_deg, ticks=10, red_from=0.8, face="#f2efe6", ink="#1b1e22",
         bezel=None, red="#d8342c", glass=True, face_fill=None):
    """A round gauge face. Angles are on screen, clockwise from 3 o'clock (SVG sense); the scale
    runs from start_deg through sweep_deg (negative sweeps counter-clockwise). The last
    (1 - red_from) of the scale is red."""
    bz = bezel or defs.linear(name + "bezel", [(0, "#f4e3b0"), (0.5, "#b9892e"), (1, "#6e4c12")], x2=1, y2=1)
    fc = face_fill or defs.radial(name + "face", [(0, "#ffffff"), (0.7, face), (1, "#c9c3b3")], cx=0.45, cy=0.4, r=0.65)
    out = [K.circle(cx, cy, r + 9, fill=bz, stroke=O, sw=3), K.circle(cx, cy, r, fill=fc, stroke="#3a3326", sw=2)]

    def at(frac, rr):
        a = math.radians(start_deg + sweep_deg * frac)
        return cx + rr * math.cos(a), cy + rr * math.sin(a)

    # red arc
    steps = 12
    a0 = red_from
    arc = [at(a0 + (1 - a0) * i / steps, r * 0.8) for i in range(steps + 1)]
    out.append(f'<path d="{K.poly_path(arc, close=False)}" fill="none" stroke="{red}" stroke-width="{K.f(r * 0.12)}"/>')
    for i in range(ticks + 1):
        p0 = at(i / ticks, r * 0.86)
        p1 = at(i / ticks, r * (0.66 if i % 2 == 0 else 0.74))
        out.append(K.line(p0[0], p0[1], p1[0], p1[1], ink, 2.4 if i % 2 == 0 else 1.5))
    if glass:
        out.append(K.path(f"M{K.f(cx - r * 0.75)},{K.f(cy - r * 0.2)} A{K.f(r * 0.8)},{K.f(r * 0.8)} 0 0 1 {K.f(cx + r * 0.3)},{K.f(cy - r * 0.72)}",
                          stroke="#ffffff", sw=r * 0.1, extra='opacity="0.45"'))
    return "".join(out)


def needle(cx, cy, r, deg, color="#d8342c", hub="#2b2f35"):
    """A gauge needle from (cx, cy) pointing at deg (screen angle, clockwise from 3 o'clock), with its hub."""
    a = math.radians(deg)
    ux, uy = math.cos(a), math.sin(a)
    nx, ny = -uy, ux
    tip = (cx + ux * r, cy + uy * r)
    tail = (cx - ux * r * 0.22, cy - uy * r * 0.22)
    w = max(2.5, r * 0.07)
    pts_ = [tip, (cx + nx * w, cy + ny * w), tail, (cx - nx * w, cy - ny * w)]
    return (K.path(K.poly_path(pts_), fill=color, stroke="#2a0a08", sw=1.4)
            + K.circle(cx, cy, max(5, r * 0.14), fill=hub, stroke=O, sw=2)
            + K.circle(cx - 1.5, cy - 1.5, max(1.5, r * 0.04), fill="#ffffff", extra='opacity="0.5"'))


def ring_light(cx, cy, r):
    """A small specular dot for round parts (pins, knobs)."""
    return K.circle(cx - r * 0.3, cy - r * 0.35, r * 0.3, fill="#ffffff", extra='opacity="0.5"')


def pose_preview(gun, overrides, out_file):
    """Writes the whole gun with some parts moved or turned (overrides: part name -> SVG transform)
    to out_file, with a margin round the gun rectangle, for looking at poses that `compose` cannot
    place (a handle turned about the x axis is a vertical flip about its pivot). Not content."""
    w, h = gun.size
    m = 260
    bg = K.path(K.rrect(0, 0, w + 2 * m, h + 2 * m, 0), fill="#3a4048")
    frame_ = K.path(K.rrect(m, m, w, h, 0), stroke="#ffa726", sw=2, extra='opacity="0.6"')
    body = bg + frame_ + f'<g transform="translate({m},{m})">{gun.whole_body(overrides)}</g>'
    K.write(out_file, K.document(w + 2 * m, h + 2 * m, body, gun.defs))


def flip_x(pivot):
    """SVG transform of a part turned 180 degrees about the horizontal axis through pivot."""
    return f"matrix(1,0,0,-1,0,{K.f(2 * pivot[1])})"


# ------------------------------------------------------------------------------------------------
# Pieces several of these guns share

def ccw_rrect(x, y, w, h, r):
    """A rounded rectangle drawn counter-clockwise, so even-odd filling cuts it out of a shape
    drawn clockwise (a port through a slide or a receiver)."""
    return (f"M{K.f(x + r)},{K.f(y)} A{K.f(r)},{K.f(r)} 0 0 0 {K.f(x)},{K.f(y + r)} V{K.f(y + h - r)} A{K.f(r)},{K.f(r)} 0 0 0 {K.f(x + r)},{K.f(y + h)} "
            f"H{K.f(x + w - r)} A{K.f(r)},{K.f(r)} 0 0 0 {K.f(x + w)},{K.f(y + h - r)} V{K.f(y + r)} A{K.f(r)},{K.f(r)} 0 0 0 {K.f(x + w - r)},{K.f(y)} Z")


def port_rim(px, py, pw, ph, r, dark="#14171b", lip_op=0.35):
    """The edge of a port cut through a part: a dark inner rim and a bright lower lip."""
    return (K.path(K.rrect(px, py, pw, ph, r), stroke=dark, sw=4)
            + K.path(f"M{K.f(px + 10)},{K.f(py + ph + 4)} H{K.f(px + pw - 10)}", stroke="#ffffff", sw=2, extra=f'opacity="{K.f(lip_op)}"'))


def pistol_rounds(defs, x, cy, rnd, brass, jacket):
    """The chambered pistol round, its spent case and the fired bullet, all lying at (x, cy):
    rnd has length, dia and case_len. Returns a dict of bodies: chamber, shell, bullet."""
    from gunkit import cartridge
    bl = rnd["length"] - rnd["case_len"]
    return {
        "chamber": cartridge(defs, x, cy, rnd["length"], rnd["dia"], rnd["case_len"], brass, jacket),
        "shell": pistol_case(x, cy, rnd["case_len"], rnd["dia"], brass, spent=True),
        "bullet": fired_bullet(x + rnd["case_len"] - 6, cy, bl + 6, rnd["dia"] / 2 - 1.5, jacket),
    }


def rifle_rounds(x, cy, rnd, brass, jacket):
    """The same for a bottlenecked rifle round: rnd has length, case_len, dia, neck and shoulder."""
    return {
        "chamber": bottleneck_round(x, cy, rnd["length"], rnd["case_len"], rnd["dia"], rnd["neck"], rnd["shoulder"], brass, jacket),
        "shell": bottleneck_case(x, cy, rnd["case_len"], rnd["dia"], rnd["neck"], rnd["shoulder"], brass, spent=True),
        "bullet": fired_bullet(x + rnd["case_len"] - 8, cy, rnd["length"] - rnd["case_len"] + 8, rnd["neck"] / 2, jacket, 2.5),
    }


def knob_handle(defs, name, x0, x1, cy, knob_r, stem_fill, knob_fill):
    """A charging handle riding in a slot: a stem from x0 to x1 on the slot's axis cy and a knurled
    round knob at its front end."""
    h = knob_r * 1.4
    out = [K.outlined(K.rounded_poly([(x0, cy - h / 2), (x1, cy - h / 2), (x1 + 6, cy), (x1, cy + h / 2), (x0, cy + h / 2)],
                                     [h * 0.35, 4, 4, 4, h * 0.35]), stem_fill)]
    out.append(K.line(x0 + 6, cy - h / 2 + 4, x1 - 6, cy - h / 2 + 4, "#ffffff", 2, 'opacity="0.3"'))
    kx = x1 + 8
    knob = K.circle_path(kx, cy, knob_r)
    out.append(K.outlined(knob, knob_fill))
    out.append(knurl(defs, name, knob, (kx - knob_r - 2, cy - knob_r - 2, knob_r * 2 + 4, knob_r * 2 + 4), pitch=4.4, sw=1.1, color="#30363c", op=0.7))
    out.append(K.path(knob, stroke=O, sw=3))
    out.append(K.circle(kx - knob_r * 0.32, cy - knob_r * 0.38, knob_r * 0.25, fill="#ffffff", extra='opacity="0.45"'))
    out.append(rivet(x0 + 14, cy, 4))
    return "".join(out)


def breech_box(defs, x, y, w, h, face_x=None, bore_y=None, top_round=None):
    """The inside of an action seen through a port while the slide or bolt is back: dark walls, the
    barrel's breech face at face_x (with its bore at bore_y) and, optionally, the brass of the next
    round (top_round = (x, y, w, h)), so a port never shows the background."""
    inner = defs.linear("inner", [(0, "#0f1215"), (0.55, "#23282e"), (1, "#0b0d10")])
    out = [K.path(K.rrect(x, y, w, h, 6), fill=inner, stroke=O, sw=2)]
    out.append(K.line(x + 8, y + 8, x + w - 8, y + 8, "#3a4149", 2, 'opacity="0.6"'))
    if face_x is not None:
        out.append(K.path(K.rrect(face_x, y + 4, 14, h - 8, 4), fill="#aab2ba", stroke=O, sw=2))
        out.append(K.circle(face_x + 7, bore_y, 6, fill="#14171b"))
    if top_round:
        rx, ry, rw, rh = top_round
        out.append(K.path(K.rrect(rx, ry, rw, rh, rh / 2), fill="#8d6a2a", stroke="#2b1d08", sw=1.5, extra='opacity="0.85"'))
    return "".join(out)


def curved_trigger(pin_, back, front, length, fill, highlight="#ffffff", hl_width=2.2, hl_op=0.35):
    """A curved trigger blade hanging from its pin: back/front are its half-widths behind and in
    front of the pin at the top, length how far the blade reaches below the pin."""
    x, y = pin_
    L = length
    shoe = K.rounded_poly([(x - back, y - 10), (x + front, y - 10), (x + front, y + L * 0.3), (x + front - 6, y + L * 0.63),
                           (x + front + 2, y + L * 0.9), (x + front - 6, y + L), (x - 6, y + L * 0.95), (x - back + 2, y + L * 0.66),
                           (x - back, y + L * 0.31)], [4, 4, 0, 14, 8, 6, 8, 10, 0])
    hl = (f"M{K.f(x + front - 8)},{K.f(y + L * 0.35)} C{K.f(x + front - 12)},{K.f(y + L * 0.58)} {K.f(x + front - 10)},{K.f(y + L * 0.77)} "
          f"{K.f(x + front - 2)},{K.f(y + L * 0.92)}")
    return K.outlined(shoe, fill) + K.path(hl, stroke=highlight, sw=hl_width, extra=f'opacity="{K.f(hl_op)}"')
