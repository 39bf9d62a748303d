"""Drawing helpers shared by the rifles, machine guns and the revolver (guns 2, 4, 6, 8, 10, 12, 14).

Everything here adds to svgkit/gunkit without changing them: bottlenecked and rimmed rounds,
case heads seen end-on, rails, rivets, knurling, stippled polymer, wood grain, selector marks,
ammunition belts, a layout with notes on angles and sprite homes, and the icon and tutorial
pictures of guns whose loose parts sit beside them.
"""
from __future__ import annotations

import math
import os
import random

import gunkit
import svgkit as K
from gunkit import Gun, write_tutorial

O = K.OUTLINE
f = K.f

BRASS_STOPS = [(0, "#fff1b8"), (0.22, "#f0c75a"), (0.55, "#c28d2c"), (0.8, "#9b6a1c"), (1, "#c9963c")]
COPPER_STOPS = [(0, "#f6d2ae"), (0.3, "#d4935e"), (0.7, "#9a5b30"), (1, "#b87445")]
STEEL_CASE_STOPS = [(0, "#d9dee3"), (0.35, "#9aa3ac"), (0.75, "#666f78"), (1, "#8b949d")]


# ---------------------------------------------------------------------------------------------
# Layout with notes on angles and a home for every loose sprite.

class NotedGun(Gun):
    """A Gun whose layout also says what each angle is for (angleNotes) and where each loose
    sprite sits when it is drawn in place (sprites[name].center, gun-local) with a note."""

    angle_notes: dict
    sprite_notes: dict

    def __init__(self, *a, **kw):
        super().__init__(*a, **kw)
        self.angle_notes = {}
        self.sprite_notes = {}

    # rifles reach x 1400 and loose parts lie below the gun: search a wider area for pixels
    measure_box = (-500, -500, 2400, 1700)

    def measure(self):
        saved = gunkit.MEASURE_BOX
        gunkit.MEASURE_BOX = self.measure_box
        try:
            super().measure()
        finally:
            gunkit.MEASURE_BOX = saved

    icon_skip: tuple = ()

    def write_icon(self, w=512, h=256, margin=14):
        """The catalogue icon frames the gun itself, leaving out loose parts (icon_skip)."""
        if self.icon_skip:
            write_icon_without(self, self.icon_skip, w, h, margin)
        else:
            super().write_icon(w, h, margin)

    def angle(self, name, value, note):
        self.angles[name] = value
        self.angle_notes[name] = note

    def layout(self):
        out = super().layout()
        for n, entry in out["sprites"].items():
            x0, y0, w, h = self.extra_boxes[n]
            entry["center"] = self.local((x0 + w / 2, y0 + h / 2))
            if n in self.sprite_notes:
                entry["note"] = self.sprite_notes[n]
        out["angleNotes"] = dict(self.angle_notes)
        return out

    def extra_centre(self, name):
        x0, y0, w, h = self.extra_boxes[name]
        return (x0 + w / 2, y0 + h / 2)


def body_without(gun, skip=(), overrides=None):
    """The whole gun at rest, leaving out the named parts (loose rounds lying beside it)."""
    overrides = overrides or {}
    out = []
    for p in gun.parts:
        if p.name in skip:
            continue
        t = overrides.get(p.name)
        out.append(f'<g transform="{t}">{p.body}</g>' if t else p.body)
    return "".join(out)


def write_icon_without(gun, skip=(), w=512, h=256, margin=14):
    """Catalogue icon like Gun.write_icon, framed on the gun itself without the loose parts."""
    boxes = [p.box for p in gun.parts if p.name not in skip]
    bx = min(b[0] for b in boxes)
    by = min(b[1] for b in boxes)
    bw = max(b[0] + b[2] for b in boxes) - bx
    bh = max(b[1] + b[3] for b in boxes) - by
    s = min((w - 2 * margin) / bw, (h - 2 * margin) / bh)
    tx = (w - bw * s) / 2 - bx * s
    ty = (h - bh * s) / 2 - by * s
    body = f'<g transform="translate({f(tx)},{f(ty)}) scale({f(s)})">{body_without(gun, skip)}</g>'
    K.write(os.path.join(gun.out_dir, "icon.svg"), K.document(w, h, body, gun.defs))


class _TutorialView:
    """What write_tutorial reads of a gun, with the magazine (and whatever rides with it) moved
    to a marker and some parts left out, so any gun can use the shared tutorial picture."""

    def __init__(self, gun, mag_marker, riders=(), skip=()):
        self.defs = gun.defs
        self.out_dir = gun.out_dir
        self.markers = dict(gun.markers)
        self._gun = gun
        self._riders = riders
        self._skip = skip
        if "magSeated" not in self.markers:
            self.markers["magSeated"] = self.markers[mag_marker]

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
        ov = dict(overrides or {})
        if "magazine" in ov:
            for r in self._riders:
                ov[r] = ov["magazine"]
        return body_without(self._gun, self._skip, ov)


def tutorial(gun, steps, mag_marker="magOut", scale=0.6, origin=(40, 200), riders=(), skip=()):
    """The shared tutorial picture for a rifle-sized gun: scaled to fit left of the captions."""
    write_tutorial(_TutorialView(gun, mag_marker, riders, skip), steps, mag_marker=mag_marker, scale=scale, origin=origin)


# ---------------------------------------------------------------------------------------------
# Small shapes.

def evenodd(*ds, fill, stroke=O, sw=K.OUTLINE_W, extra=""):
    """One filled shape made of several sub-paths; inner ones cut holes (even-odd rule)."""
    e = 'fill-rule="evenodd"' + (" " + extra if extra else "")
    return K.path(" ".join(ds), fill=fill, stroke=stroke, sw=sw, extra=e)


def hl(x0, y0, x1, y1, sw=2.5, op=0.4, color="#ffffff"):
    """A highlight or shade line."""
    return K.line(x0, y0, x1, y1, color, sw, f'opacity="{f(op)}"')


def rivet(cx, cy, r, metal="#8f98a1"):
    """A domed rivet head: dark rim, lit cap and a small hot spot."""
    return (K.circle(cx, cy, r, fill=metal, stroke=O, sw=2)
            + K.circle(cx - r * 0.2, cy - r * 0.25, r * 0.55, fill="#ffffff", extra='opacity="0.35"')
            + K.circle(cx - r * 0.35, cy - r * 0.4, r * 0.18, fill="#ffffff", extra='opacity="0.8"'))


def hex_bolt(cx, cy, r, metal="#9aa3ac"):
    pts = [(cx + r * math.cos(math.radians(30 + 60 * i)), cy + r * math.sin(math.radians(30 + 60 * i))) for i in range(6)]
    return (K.outlined(K.poly_path(pts), metal, 2)
            + K.circle(cx, cy, r * 0.45, fill="#5a636c", stroke=O, sw=1.5)
            + K.path(K.poly_path(pts[3:5] + [(cx, cy)]), fill="#ffffff", extra='opacity="0.25"'))


def slot_screw(cx, cy, r, metal="#b8c0c8", angle=-25):
    a = math.radians(angle)
    dx, dy = math.cos(a) * r * 0.7, math.sin(a) * r * 0.7
    return (K.circle(cx, cy, r, fill=metal, stroke=O, sw=2)
            + K.line(cx - dx, cy - dy, cx + dx, cy + dy, "#1a1d21", max(1.8, r * 0.3))
            + K.circle(cx - r * 0.35, cy - r * 0.4, r * 0.25, fill="#ffffff", extra='opacity="0.5"'))


def knurl(defs, name, clip_d, box, pitch=6, color="#0e1012", op=0.55, sw=1.4):
    """Diamond knurling: two sets of slanted lines clipped to clip_d (box = x0, y0, x1, y1)."""
    x0, y0, x1, y1 = box
    clip = defs.clip(name, clip_d)
    h = y1 - y0
    lines = []
    x = x0 - h
    while x < x1 + h:
        lines.append(K.line(x, y0, x + h, y1, color, sw, f'opacity="{f(op)}"'))
        lines.append(K.line(x + h, y0, x, y1, color, sw, f'opacity="{f(op)}"'))
        x += pitch
    return f'<g clip-path="{clip}">' + "".join(lines) + "</g>"


def stipple(defs, name, clip_d, box, step=9, seed=1, dark="#101215", light="#ffffff"):
    """Polymer grip texture: a jittered field of small dark pits with lit rims, clipped."""
    rnd = random.Random(seed)
    x0, y0, x1, y1 = box
    clip = defs.clip(name, clip_d)
    dots = []
    row = 0
    y = y0
    while y < y1:
        x = x0 + (step / 2 if row % 2 else 0)
        while x < x1:
            jx, jy = rnd.uniform(-1.6, 1.6), rnd.uniform(-1.6, 1.6)
            r = rnd.uniform(1.3, 2.1)
            dots.append(K.circle(x + jx + 0.8, y + jy + 0.8, r, fill=light, extra='opacity="0.12"'))
            dots.append(K.circle(x + jx, y + jy, r, fill=dark, extra='opacity="0.55"'))
            x += step
        y += step * 0.87
        row += 1
    return f'<g clip-path="{clip}">' + "".join(dots) + "</g>"


def wood_grain(defs, name, clip_d, box, seed=3, along=0.0, count=16, dark="#4a2108", light="#e0a062", knots=2):
    """Wood grain: long wavy lines roughly along the angle `along` (degrees), a few knots."""
    rnd = random.Random(seed)
    x0, y0, x1, y1 = box
    clip = defs.clip(name, clip_d)
    cx, cy = (x0 + x1) / 2, (y0 + y1) / 2
    span = math.hypot(x1 - x0, y1 - y0)
    a = math.radians(along)
    ux, uy = math.cos(a), math.sin(a)
    nx, ny = -uy, ux
    out = []
    for i in range(count):
        off = (i / max(1, count - 1) - 0.5) * span * 0.9 + rnd.uniform(-4, 4)
        pts = []
        for k in range(9):
            t = (k / 8 - 0.5) * span
            wob = math.sin(k * 1.3 + i * 0.7 + rnd.uniform(0, 0.6)) * rnd.uniform(2, 6)
            pts.append((cx + ux * t + nx * (off + wob), cy + uy * t + ny * (off + wob)))
        d = "M" + " ".join(f"{f(px)},{f(py)}" for px, py in pts[:1])
        for k in range(1, len(pts) - 1, 2):
            d += f" Q{f(pts[k][0])},{f(pts[k][1])} {f(pts[k + 1][0])},{f(pts[k + 1][1])}"
        col = dark if i % 3 else light
        out.append(K.path(d, stroke=col, sw=rnd.uniform(1.2, 2.6), extra=f'opacity="{f(rnd.uniform(0.2, 0.42))}"'))
    for k in range(knots):
        t = rnd.uniform(-0.3, 0.3) * span
        o = rnd.uniform(-0.25, 0.25) * span * 0.4
        kx, ky = cx + ux * t + nx * o, cy + uy * t + ny * o
        rx, ry = rnd.uniform(8, 14), rnd.uniform(3, 5)
        rotd = along
        out.append(f'<ellipse cx="{f(kx)}" cy="{f(ky)}" rx="{f(rx)}" ry="{f(ry)}" fill="none" stroke="{dark}" '
                   f'stroke-width="1.6" opacity="0.45" transform="rotate({f(rotd)} {f(kx)} {f(ky)})"/>')
        out.append(f'<ellipse cx="{f(kx)}" cy="{f(ky)}" rx="{f(rx * 0.45)}" ry="{f(ry * 0.5)}" fill="{dark}" '
                   f'opacity="0.4" transform="rotate({f(rotd)} {f(kx)} {f(ky)})"/>')
    return f'<g clip-path="{clip}">' + "".join(out) + "</g>"


# ---------------------------------------------------------------------------------------------
# Selector marks (no letters: the safe dot and bullet pictograms).

RED = "#e53935"
MARK_WHITE = "#f2f2f2"


def mark_safe(cx, cy, s=1.0):
    return K.circle(cx, cy, 5.5 * s, fill=MARK_WHITE, stroke="#0b0c0e", sw=1.5)


def _bullet_icon(cx, cy, s, color):
    w, h = 5 * s, 14 * s
    d = (f"M{f(cx - w / 2)},{f(cy + h / 2)} V{f(cy - h * 0.1)} Q{f(cx - w / 2)},{f(cy - h / 2)} {f(cx)},{f(cy - h / 2)} "
         f"Q{f(cx + w / 2)},{f(cy - h / 2)} {f(cx + w / 2)},{f(cy - h * 0.1)} V{f(cy + h / 2)} Z")
    return K.path(d, fill=color, stroke="#0b0c0e", sw=1.2)


def mark_single(cx, cy, s=1.0):
    return _bullet_icon(cx, cy, s, RED)


def mark_auto(cx, cy, s=1.0):
    return "".join(_bullet_icon(cx + dx * s, cy, s, RED) for dx in (-7, 0, 7))


def selector_marks(cx, cy, radius, angles, s=1.0):
    """Marks round a selector hub: angles = (safe, single, auto) directions in screen degrees
    (0 = towards the muzzle, 90 = down)."""
    out = []
    for kind, a in zip((mark_safe, mark_single, mark_auto), angles):
        r = math.radians(a)
        out.append(kind(cx + radius * math.cos(r), cy + radius * math.sin(r), s))
    return "".join(out)


# ---------------------------------------------------------------------------------------------
# Rails.

def picatinny(x0, x1, y_top, h=22, pitch=20, fill="#2b3036", dark="#111316"):
    """A side view of an accessory rail: the base, the lip and raised ribs between cross slots."""
    out = [K.outlined(K.rrect(x0, y_top + h * 0.35, x1 - x0, h * 0.65, 3), fill, 2.5)]
    n = int((x1 - x0 - 8) // pitch)
    start = x0 + (x1 - x0 - n * pitch) / 2
    for i in range(n):
        rx = start + i * pitch + pitch * 0.22
        out.append(K.outlined(K.rrect(rx, y_top, pitch * 0.56, h * 0.62, 2), fill, 2))
        out.append(hl(rx + 2, y_top + 2.5, rx + pitch * 0.56 - 2, y_top + 2.5, 1.6, 0.35))
    out.append(hl(x0 + 3, y_top + h * 0.8, x1 - 3, y_top + h * 0.8, 1.8, 0.5, dark))
    return "".join(out)


# ---------------------------------------------------------------------------------------------
# Ammunition.

def bottleneck_round(defs, x, cy, length, dia, case_len, brass, jacket, neck_dia=None, shoulder=0.78,
                     outline_w=2.6, tip=None, cannelure=True):
    """A rifle round lying along x, nose to the right; x = rear of the rim (rimless case with
    an extractor groove, tapered body, shoulder, neck and a pointed bullet)."""
    r = dia / 2
    nr = (neck_dia or dia * 0.62) / 2
    br = nr - max(0.8, dia * 0.03)
    mouth = x + case_len
    bl = length - case_len
    sx0 = x + case_len * shoulder               # shoulder start
    sx1 = sx0 + case_len * 0.07                 # shoulder end / neck start
    out = []
    # bullet: a long ogive to a sharp point
    tipx = x + length
    d = (f"M{f(mouth - 4)},{f(cy - br)} L{f(mouth + bl * 0.22)},{f(cy - br)} "
         f"C{f(mouth + bl * 0.62)},{f(cy - br)} {f(tipx - bl * 0.12)},{f(cy - br * 0.35)} {f(tipx)},{f(cy)} "
         f"C{f(tipx - bl * 0.12)},{f(cy + br * 0.35)} {f(mouth + bl * 0.62)},{f(cy + br)} {f(mouth + bl * 0.22)},{f(cy + br)} "
         f"L{f(mouth - 4)},{f(cy + br)} Z")
    out.append(K.outlined(d, jacket, outline_w))
    if tip:
        out.append(K.path(f"M{f(tipx - bl * 0.22)},{f(cy - br * 0.55)} C{f(tipx - bl * 0.1)},{f(cy - br * 0.25)} {f(tipx - 2)},{f(cy - 1)} {f(tipx)},{f(cy)} "
                          f"C{f(tipx - 2)},{f(cy + 1)} {f(tipx - bl * 0.1)},{f(cy + br * 0.25)} {f(tipx - bl * 0.22)},{f(cy + br * 0.55)} Z",
                          fill=tip, extra='opacity="0.95"'))
    out.append(K.path(f"M{f(mouth + 2)},{f(cy - br + 2.2)} C{f(mouth + bl * 0.5)},{f(cy - br + 2.2)} {f(tipx - bl * 0.25)},{f(cy - br * 0.5)} {f(tipx - bl * 0.1)},{f(cy - br * 0.25)}",
                      stroke="#ffffff", sw=max(1.4, dia * 0.07), extra='opacity="0.5"'))
    if cannelure:
        out.append(K.line(mouth + bl * 0.12, cy - br + 1, mouth + bl * 0.12, cy + br - 1, "#4a2a12", 1.3, 'opacity="0.55"'))
    out.append(bottleneck_case(defs, x, cy, dia, case_len, brass, nr, shoulder, outline_w, spent=False))
    return "".join(out)


def bottleneck_case(defs, x, cy, dia, case_len, brass, neck_r=None, shoulder=0.78, outline_w=2.6, spent=False):
    r = dia / 2
    nr = neck_r if neck_r is not None else dia * 0.31
    rim = max(2.5, dia * 0.1)
    groove = max(2.5, dia * 0.12)
    gr = r * 0.8
    bx = x + rim + groove
    sx0 = x + case_len * shoulder
    sx1 = sx0 + case_len * 0.07
    mouth = x + case_len
    br = r * 0.94                              # body taper towards the shoulder
    d = (f"M{f(x + 1)},{f(cy - r)} L{f(x + rim)},{f(cy - r)} L{f(x + rim + 1)},{f(cy - gr)} L{f(bx - 1)},{f(cy - gr)} "
         f"L{f(bx + 1)},{f(cy - r)} L{f(sx0)},{f(cy - br)} L{f(sx1)},{f(cy - nr)} L{f(mouth)},{f(cy - nr)} "
         f"L{f(mouth)},{f(cy + nr)} L{f(sx1)},{f(cy + nr)} L{f(sx0)},{f(cy + br)} L{f(bx + 1)},{f(cy + r)} "
         f"L{f(bx - 1)},{f(cy + gr)} L{f(x + rim + 1)},{f(cy + gr)} L{f(x + rim)},{f(cy + r)} L{f(x + 1)},{f(cy + r)} "
         f"Q{f(x - 0.5)},{f(cy)} {f(x + 1)},{f(cy - r)} Z")
    out = [K.outlined(d, brass, outline_w)]
    out.append(K.path(f"M{f(bx + 3)},{f(cy - r * 0.62)} L{f(sx0 - 2)},{f(cy - br * 0.6)}", stroke="#fff7d6", sw=max(1.5, dia * 0.13), extra='opacity="0.6"'))
    out.append(K.line(bx + 3, cy + r * 0.62, sx0 - 2, cy + br * 0.6, "#6b440e", max(1.2, dia * 0.06), 'opacity="0.45"'))
    out.append(K.path(f"M{f(sx0 + 1)},{f(cy - br + 1.5)} L{f(sx1)},{f(cy - nr + 1)} L{f(mouth - 1)},{f(cy - nr + 1)}",
                      stroke="#fff7d6", sw=1.2, extra='opacity="0.55"'))
    if spent:
        m = mouth
        out.append(K.path(f"M{f(m - 1.5)},{f(cy - nr + 1)} C{f(m + nr * 0.35)},{f(cy - nr * 0.6)} {f(m + nr * 0.35)},{f(cy + nr * 0.6)} {f(m - 1.5)},{f(cy + nr - 1)} "
                          f"C{f(m - nr * 0.4)},{f(cy + nr * 0.5)} {f(m - nr * 0.4)},{f(cy - nr * 0.5)} {f(m - 1.5)},{f(cy - nr + 1)} Z",
                          fill="#2c1c06", stroke=O, sw=outline_w * 0.6))
        out.append(K.path(f"M{f(sx1)},{f(cy - nr)} L{f(mouth)},{f(cy - nr)} L{f(mouth)},{f(cy + nr)} L{f(sx1)},{f(cy + nr)} Z",
                          fill="#3b2a10", extra='opacity="0.35"'))
    return "".join(out)


def rimmed_round(defs, x, cy, length, dia, case_len, brass, lead, outline_w=2.6, nose="flat"):
    """A straight-walled rimmed revolver round, nose to the right; x = rear of the rim."""
    r = dia / 2
    rim_r = r * 1.17
    mouth = x + case_len
    bl = length - case_len
    br = r - max(0.8, dia * 0.03)
    tipx = x + length
    out = []
    if nose == "flat":   # semi-wadcutter-like jacketed soft point: flat meplat
        d = (f"M{f(mouth - 4)},{f(cy - br)} L{f(mouth + bl * 0.25)},{f(cy - br)} "
             f"C{f(mouth + bl * 0.7)},{f(cy - br)} {f(tipx)},{f(cy - br * 0.6)} {f(tipx)},{f(cy - br * 0.32)} "
             f"L{f(tipx)},{f(cy + br * 0.32)} C{f(tipx)},{f(cy + br * 0.6)} {f(mouth + bl * 0.7)},{f(cy + br)} {f(mouth + bl * 0.25)},{f(cy + br)} "
             f"L{f(mouth - 4)},{f(cy + br)} Z")
    else:
        d = (f"M{f(mouth - 4)},{f(cy - br)} L{f(mouth + bl * 0.2)},{f(cy - br)} "
             f"C{f(mouth + bl * 0.85)},{f(cy - br)} {f(tipx)},{f(cy - br * 0.45)} {f(tipx)},{f(cy)} "
             f"C{f(tipx)},{f(cy + br * 0.45)} {f(mouth + bl * 0.85)},{f(cy + br)} {f(mouth + bl * 0.2)},{f(cy + br)} "
             f"L{f(mouth - 4)},{f(cy + br)} Z")
    out.append(K.outlined(d, lead, outline_w))
    if nose == "flat":
        out.append(K.path(f"M{f(tipx - bl * 0.16)},{f(cy - br * 0.5)} Q{f(tipx)},{f(cy - br * 0.42)} {f(tipx)},{f(cy)} Q{f(tipx)},{f(cy + br * 0.42)} {f(tipx - bl * 0.16)},{f(cy + br * 0.5)} Z",
                          fill="#8d8f93", stroke=O, sw=outline_w * 0.6))
    out.append(K.path(f"M{f(mouth + 2)},{f(cy - br + 2.5)} C{f(mouth + bl * 0.5)},{f(cy - br + 2.5)} {f(tipx - bl * 0.25)},{f(cy - br * 0.6)} {f(tipx - bl * 0.18)},{f(cy - br * 0.42)}",
                      stroke="#ffffff", sw=max(1.4, dia * 0.07), extra='opacity="0.5"'))
    out.append(rimmed_case(defs, x, cy, dia, case_len, brass, outline_w, spent=False))
    return "".join(out)


def rimmed_case(defs, x, cy, dia, case_len, brass, outline_w=2.6, spent=False):
    r = dia / 2
    rim_r = r * 1.17
    rim = max(2.5, dia * 0.12)
    mouth = x + case_len
    d = (f"M{f(x)},{f(cy - rim_r + 1)} Q{f(x)},{f(cy - rim_r)} {f(x + 1)},{f(cy - rim_r)} L{f(x + rim)},{f(cy - rim_r)} "
         f"L{f(x + rim + 1.5)},{f(cy - r)} L{f(mouth)},{f(cy - r)} L{f(mouth)},{f(cy + r)} L{f(x + rim + 1.5)},{f(cy + r)} "
         f"L{f(x + rim)},{f(cy + rim_r)} L{f(x + 1)},{f(cy + rim_r)} Q{f(x)},{f(cy + rim_r)} {f(x)},{f(cy + rim_r - 1)} Z")
    out = [K.outlined(d, brass, outline_w)]
    out.append(K.path(K.rrect(x + rim + 4, cy - r * 0.68, case_len - rim - 8, r * 0.32, r * 0.16), fill="#fff7d6", extra='opacity="0.6"'))
    out.append(K.line(x + rim + 4, cy + r * 0.62, mouth - 3, cy + r * 0.62, "#6b440e", max(1.2, dia * 0.06), 'opacity="0.45"'))
    if spent:
        out.append(K.path(f"M{f(mouth - 1.5)},{f(cy - r + 1)} C{f(mouth + r * 0.3)},{f(cy - r * 0.6)} {f(mouth + r * 0.3)},{f(cy + r * 0.6)} {f(mouth - 1.5)},{f(cy + r - 1)} "
                          f"C{f(mouth - r * 0.35)},{f(cy + r * 0.5)} {f(mouth - r * 0.35)},{f(cy - r * 0.5)} {f(mouth - 1.5)},{f(cy - r + 1)} Z",
                          fill="#2c1c06", stroke=O, sw=outline_w * 0.6))
        out.append(K.path(K.rrect(mouth - case_len * 0.3, cy - r + 1, case_len * 0.3 - 1, 2 * r - 2, 2), fill="#3a2a10", extra='opacity="0.3"'))
    return "".join(out)


def case_head(defs, key, cx, cy, r, spent=False, nickel=False):
    """A case head seen end-on: rim, headstamp ring of small marks, primer (dented when fired)."""
    g = defs.radial(f"head{key}{'s' if spent else ''}{'n' if nickel else ''}",
                    ([(0, "#f4f6f8"), (0.6, "#c3c9cf"), (1, "#858d96")] if nickel else
                     [(0, "#fff0b0"), (0.55, "#e2b14c"), (1, "#9a6a1e")]), cx=0.38, cy=0.34, r=0.75)
    out = [K.circle(cx, cy, r, fill=g, stroke=O, sw=2.2)]
    out.append(K.circle(cx, cy, r * 0.82, stroke="#7a5416" if not nickel else "#5f666e", sw=1.2, extra='opacity="0.6"'))
    for i in range(8):
        a = math.radians(22.5 + 45 * i)
        px, py = cx + math.cos(a) * r * 0.62, cy + math.sin(a) * r * 0.62
        out.append(K.line(px - math.sin(a) * r * 0.09, py + math.cos(a) * r * 0.09, px + math.sin(a) * r * 0.09, py - math.cos(a) * r * 0.09,
                          "#6b4510" if not nickel else "#555c64", max(1, r * 0.07), 'opacity="0.55"'))
    pr = r * 0.36
    out.append(K.circle(cx, cy, pr, fill="#c9ced3" if not spent else "#a9aeb3", stroke="#3a3f44", sw=1.5))
    out.append(K.circle(cx - pr * 0.3, cy - pr * 0.3, pr * 0.4, fill="#ffffff", extra='opacity="0.55"'))
    if spent:
        out.append(K.circle(cx + pr * 0.1, cy + pr * 0.1, pr * 0.38, fill="#4a4f55", stroke="#22262a", sw=1))
        out.append(K.circle(cx, cy, r * 0.95, stroke="#2a2a2a", sw=r * 0.12, extra='opacity="0.25"'))
    return "".join(out)


def link_bands(x, cy, dia, case_len, metal="#3d444c", outline_w=1.8):
    """The steel link round a belted round's case: two loops joined by a strip (side view)."""
    r = dia / 2
    out = []
    for ux in (0.22, 0.56):
        bx = x + case_len * ux
        w = case_len * 0.13
        out.append(K.outlined(K.rrect(bx, cy - r - 1.8, w, dia + 3.6, 2), metal, outline_w))
        out.append(hl(bx + 1.5, cy - r + 0.5, bx + w - 1.5, cy - r + 0.5, 1.2, 0.5))
    out.append(K.outlined(K.rrect(x + case_len * 0.22, cy + r - 0.5, case_len * 0.47, 4, 1.5), metal, outline_w * 0.8))
    return "".join(out)


def place_along(points, n, pitch):
    """n positions spaced `pitch` apart along a polyline from its first point, with the local
    direction (degrees, screen sense) at each."""
    segs = []
    total = 0.0
    for (x0, y0), (x1, y1) in zip(points, points[1:]):
        L = math.hypot(x1 - x0, y1 - y0)
        segs.append((x0, y0, x1, y1, L))
        total += L
    out = []
    for i in range(n):
        s = min(i * pitch, total - 1e-6)
        for x0, y0, x1, y1, L in segs:
            if s <= L:
                t = s / L if L else 0
                out.append(((x0 + (x1 - x0) * t, y0 + (y1 - y0) * t), math.degrees(math.atan2(y1 - y0, x1 - x0))))
                break
            s -= L
    return out


def bezier_points(p0, p1, p2, p3, n=24):
    out = []
    for i in range(n + 1):
        t = i / n
        a, b, c, d = (1 - t) ** 3, 3 * t * (1 - t) ** 2, 3 * t * t * (1 - t), t ** 3
        out.append((a * p0[0] + b * p1[0] + c * p2[0] + d * p3[0], a * p0[1] + b * p1[1] + c * p2[1] + d * p3[1]))
    return out


def belt_parts(prefix, points, n, pitch, draw_round, note):
    """The rounds of a belt as parts, each its own sprite (a belt display shows them one by
    one): n rounds spaced `pitch` along the polyline `points` from its first point, round 0 at
    the feed. draw_round(x_rear, cy, i) draws round i lying along x, nose to the right."""
    from gunkit import Part
    parts = []
    for i, ((px, py), _) in enumerate(place_along(points, n, pitch)):
        parts.append(Part(f"{prefix}{i:02d}", draw_round(px, py, i), note=note.format(i=i)))
    return parts


# ---------------------------------------------------------------------------------------------
# Markers and angles that several guns share.

def travel_markers(gun, part, travel, owner, names=("handleRest", "handleBack", "handleFront"), what="handle forward", back=""):
    """Rest, back and front markers of a part dragged straight back by `travel` (a slide's
    rectDefault, xStart and xEnd). The front limit is the rest centre, so a drag never pulls
    the part forward of where it rests."""
    c = gun.centre(part)
    rest, back_name, front = names
    return {
        rest: (c, f"{owner}.rectDefault: {what} (centre of the {part} sprite)"),
        back_name: ((c[0] - travel, c[1]), f"{owner}.xStart: fully back ({travel} units){back}"),
        front: (c, f"{owner}.xEnd: the drag's forward limit (the rest centre)"),
    }


def drop_markers(gun, owner, drop, what="magazine"):
    """Seated and out markers of a store that moves straight down out of the gun."""
    c = gun.centre("magazine")
    return {
        "magSeated": (c, f"{owner}.rectEnd: {what} seated"),
        "magOut": ((c[0], c[1] + drop), f"{owner}.rectStart: {what} out, {drop} units straight down; its place when the gun is shown"),
    }


def landing_strip(x0, x1, y=760):
    """The x range where thrown cases land (Bullet.min/max), behind the gun."""
    return {
        "shellLandMin": ((x0, y), "Bullet.min: left end of the landing strip (x range; y is the floor)"),
        "shellLandMax": ((x1, y), "Bullet.max: right end of the landing strip (cases fall behind the gun, away from the muzzle)"),
    }


def pulled_trigger(gun, owner):
    """The trigger's two angles: the first-generation triggers all pull to -45."""
    gun.angle("triggerRest", 0, f"{owner}: trigger at rest")
    gun.angle("triggerPulled", -45, f"{owner} pulls to -45 (fixed by the class); the blade stays inside the guard")


def thrown_sprites(gun, shell, cartridge, shell_note, cartridge_note="the live round thrown out by a rack (Bullet.Reload)"):
    """The spent case and live round that the shell ejector throws, as loose sprites."""
    gun.extra_sprites += [("shell", shell), ("cartridge", cartridge)]
    gun.sprite_notes["shell"] = shell_note
    gun.sprite_notes["cartridge"] = cartridge_note


def round_and_case(defs, x, cy, rnd, brass, jacket, outline_w=1.8, tip=None):
    """A rifle round and its fired case at the same place (rnd: length, dia, case_len), for a
    gun's cartridge and shell sprites."""
    live = bottleneck_round(defs, x, cy, rnd["length"], rnd["dia"], rnd["case_len"], brass, jacket, outline_w=outline_w, tip=tip)
    spent = bottleneck_case(defs, x, cy, rnd["dia"], rnd["case_len"], brass, outline_w=outline_w, spent=True)
    return live, spent
