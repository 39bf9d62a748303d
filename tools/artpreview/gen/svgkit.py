"""Small helpers for writing Rackshot's SVG art by script.

Every file we write has integer width/height equal to its viewBox, no external references,
no filters or masks: only paths, basic shapes, linear/radial gradients, opacity, transforms and
clip paths, which Skia's SVG renderer draws the same way as librsvg.
"""
from __future__ import annotations

import math
import os
from dataclasses import dataclass, field

OUTLINE = "#14171b"     # dark outline used by every drawing
OUTLINE_W = 3.5

# The one UI accent (warm amber) and its shades.
ACCENT = "#ffa726"
ACCENT_LIGHT = "#ffd27a"
ACCENT_DARK = "#c66a00"
ICON = "#e9edf1"        # light glyph colour on dark buttons
ICON_DIM = "#7d8793"    # glyph colour of an "off" state


def f(v: float) -> str:
    """Compact number formatting (no trailing zeros)."""
    s = f"{v:.2f}".rstrip("0").rstrip(".")
    return "0" if s in ("-0", "") else s


def pts(points) -> str:
    return " ".join(f"{f(x)},{f(y)}" for x, y in points)


def poly_path(points, close=True) -> str:
    d = "M" + " L".join(f"{f(x)},{f(y)}" for x, y in points)
    return d + (" Z" if close else "")


def rounded_poly(points, r, close=True) -> str:
    """Polygon path with every corner rounded by radius r (quadratic corners)."""
    n = len(points)
    if n < 3:
        return poly_path(points, close)
    radii = r if isinstance(r, (list, tuple)) else [r] * n
    out = []
    for i in range(n):
        p0 = points[(i - 1) % n]
        p1 = points[i]
        p2 = points[(i + 1) % n]
        rr = radii[i]
        if rr <= 0 or (not close and (i == 0 or i == n - 1)):
            a = b = p1
        else:
            d0 = math.dist(p0, p1)
            d2 = math.dist(p1, p2)
            k0 = min(rr, d0 / 2) / d0 if d0 else 0
            k2 = min(rr, d2 / 2) / d2 if d2 else 0
            a = (p1[0] + (p0[0] - p1[0]) * k0, p1[1] + (p0[1] - p1[1]) * k0)
            b = (p1[0] + (p2[0] - p1[0]) * k2, p1[1] + (p2[1] - p1[1]) * k2)
        if i == 0:
            out.append(f"M{f(a[0])},{f(a[1])}")
        else:
            out.append(f"L{f(a[0])},{f(a[1])}")
        if a != b:
            out.append(f"Q{f(p1[0])},{f(p1[1])} {f(b[0])},{f(b[1])}")
    if close:
        out.append("Z")
    return " ".join(out)


def rrect(x, y, w, h, r) -> str:
    r = min(r, w / 2, h / 2)
    return (f"M{f(x + r)},{f(y)} H{f(x + w - r)} A{f(r)},{f(r)} 0 0 1 {f(x + w)},{f(y + r)} "
            f"V{f(y + h - r)} A{f(r)},{f(r)} 0 0 1 {f(x + w - r)},{f(y + h)} H{f(x + r)} "
            f"A{f(r)},{f(r)} 0 0 1 {f(x)},{f(y + h - r)} V{f(y + r)} A{f(r)},{f(r)} 0 0 1 {f(x + r)},{f(y)} Z")


def circle_path(cx, cy, r) -> str:
    return (f"M{f(cx - r)},{f(cy)} A{f(r)},{f(r)} 0 1 0 {f(cx + r)},{f(cy)} "
            f"A{f(r)},{f(r)} 0 1 0 {f(cx - r)},{f(cy)} Z")


def star_points(cx, cy, r_out, r_in, n=5, rot=-90):
    out = []
    for i in range(n * 2):
        r = r_out if i % 2 == 0 else r_in
        a = math.radians(rot + i * 180 / n)
        out.append((cx + r * math.cos(a), cy + r * math.sin(a)))
    return out


def rot(p, c, deg):
    """Rotate point p about c by deg (SVG sense: clockwise on screen for positive)."""
    a = math.radians(deg)
    x, y = p[0] - c[0], p[1] - c[1]
    return (c[0] + x * math.cos(a) - y * math.sin(a), c[1] + x * math.sin(a) + y * math.cos(a))


@dataclass
class Defs:
    """Gradient and clip definitions shared by the drawings of one family (a gun, the UI kit)."""
    prefix: str
    items: dict = field(default_factory=dict)

    def linear(self, name, stops, x1=0, y1=0, x2=0, y2=1, units=None) -> str:
        gid = f"{self.prefix}{name}"
        u = f' gradientUnits="{units}"' if units else ""
        s = "".join(f'<stop offset="{f(o)}" stop-color="{c}"{_op(a)}/>' for o, c, *a in stops)
        self.items[gid] = (f'<linearGradient id="{gid}" x1="{f(x1)}" y1="{f(y1)}" x2="{f(x2)}" '
                           f'y2="{f(y2)}"{u}>{s}</linearGradient>')
        return f"url(#{gid})"

    def radial(self, name, stops, cx=0.5, cy=0.5, r=0.5, fx=None, fy=None, units=None) -> str:
        gid = f"{self.prefix}{name}"
        u = f' gradientUnits="{units}"' if units else ""
        fxy = ""
        if fx is not None:
            fxy = f' fx="{f(fx)}" fy="{f(fy)}"'
        s = "".join(f'<stop offset="{f(o)}" stop-color="{c}"{_op(a)}/>' for o, c, *a in stops)
        self.items[gid] = (f'<radialGradient id="{gid}" cx="{f(cx)}" cy="{f(cy)}" r="{f(r)}"{fxy}{u}>'
                           f'{s}</radialGradient>')
        return f"url(#{gid})"

    def clip(self, name, d, transform=None) -> str:
        gid = f"{self.prefix}{name}"
        t = f' transform="{transform}"' if transform else ""
        self.items[gid] = f'<clipPath id="{gid}"><path d="{d}"{t}/></clipPath>'
        return f"url(#{gid})"

    def used_in(self, body: str) -> str:
        """Only the definitions a body refers to (directly or through another definition)."""
        need = set()
        frontier = [body]
        while frontier:
            text = frontier.pop()
            for gid, markup in self.items.items():
                if gid not in need and f"#{gid})" in text:
                    need.add(gid)
                    frontier.append(markup)
        return "".join(self.items[g] for g in self.items if g in need)


def _op(a):
    return f' stop-opacity="{f(a[0])}"' if a else ""


def path(d, fill="none", stroke=None, sw=None, extra="") -> str:
    s = f'<path d="{d}" fill="{fill}"'
    if stroke:
        s += f' stroke="{stroke}" stroke-width="{f(sw if sw is not None else OUTLINE_W)}" stroke-linejoin="round" stroke-linecap="round"'
    if extra:
        s += " " + extra
    return s + "/>"


def outlined(d, fill, sw=OUTLINE_W, extra="") -> str:
    return path(d, fill=fill, stroke=OUTLINE, sw=sw, extra=extra)


def line(x1, y1, x2, y2, stroke, sw, extra="") -> str:
    return (f'<line x1="{f(x1)}" y1="{f(y1)}" x2="{f(x2)}" y2="{f(y2)}" stroke="{stroke}" '
            f'stroke-width="{f(sw)}" stroke-linecap="round"{(" " + extra) if extra else ""}/>')


def circle(cx, cy, r, fill="none", stroke=None, sw=None, extra="") -> str:
    s = f'<circle cx="{f(cx)}" cy="{f(cy)}" r="{f(r)}" fill="{fill}"'
    if stroke:
        s += f' stroke="{stroke}" stroke-width="{f(sw if sw is not None else OUTLINE_W)}"'
    if extra:
        s += " " + extra
    return s + "/>"


def document(w: int, h: int, body: str, defs: Defs | None = None, title: str | None = None) -> str:
    assert isinstance(w, int) and isinstance(h, int) and w > 0 and h > 0
    d = defs.used_in(body) if defs else ""
    t = f"<title>{title}</title>" if title else ""
    return (f'<svg xmlns="http://www.w3.org/2000/svg" width="{w}" height="{h}" viewBox="0 0 {w} {h}">'
            f'{t}{"<defs>" + d + "</defs>" if d else ""}{body}</svg>\n')


def write(path_: str, text: str) -> None:
    os.makedirs(os.path.dirname(path_), exist_ok=True)
    with open(path_, "w", encoding="utf-8") as fh:
        fh.write(text)


# ---------------------------------------------------------------------------------------------
# Block letters drawn as strokes on a 4x6 grid (x 0..4, y 0..6, y down). Used for the logo and
# the badges, so no font is needed.
GLYPHS = {
    "A": [[(0, 6), (0, 1.5), (1.5, 0), (2.5, 0), (4, 1.5), (4, 6)], [(0, 3.4), (4, 3.4)]],
    "B": [[(0, 0), (0, 6), (3, 6), (4, 5), (4, 4), (3, 3), (0, 3)], [(0, 0), (2.8, 0), (3.7, 0.9), (3.7, 2.1), (2.8, 3)]],
    "C": [[(4, 0.6), (3.4, 0), (1, 0), (0, 1), (0, 5), (1, 6), (3.4, 6), (4, 5.4)]],
    "E": [[(4, 0), (0, 0), (0, 6), (4, 6)], [(0, 3), (3, 3)]],
    "H": [[(0, 0), (0, 6)], [(4, 0), (4, 6)], [(0, 3), (4, 3)]],
    "K": [[(0, 0), (0, 6)], [(4, 0), (0.6, 3.2)], [(1.4, 2.6), (4, 6)]],
    "O": [[(1, 0), (3, 0), (4, 1), (4, 5), (3, 6), (1, 6), (0, 5), (0, 1), (1, 0)]],
    "R": [[(0, 6), (0, 0), (3, 0), (4, 1), (4, 2.3), (3, 3.3), (0, 3.3)], [(2, 3.3), (4, 6)]],
    "S": [[(4, 0.6), (3.4, 0), (0.9, 0), (0, 0.9), (0, 2.2), (0.9, 3), (3.1, 3), (4, 3.8), (4, 5.1), (3.1, 6), (0.6, 6), (0, 5.4)]],
    "T": [[(0, 0), (4, 0)], [(2, 0), (2, 6)]],
    "D": [[(0, 0), (0, 6), (2.6, 6), (4, 4.6), (4, 1.4), (2.6, 0), (0, 0)]],
}


def word_path(text: str, x: float, y: float, cell: float, gap: float = 1.4, slant: float = 0.0):
    """Path data of a word in block letters: cell = size of one grid unit; slant shears x by y.
    Returns (d, width)."""
    parts = []
    cx = x
    for ch in text:
        for stroke_ in GLYPHS[ch]:
            closed = stroke_[0] == stroke_[-1]
            pts_ = stroke_[:-1] if closed else stroke_
            ptsd = [(cx + (gx + (6 - gy) * slant) * cell, y + gy * cell) for gx, gy in pts_]
            parts.append(poly_path(ptsd, close=closed))
        cx += (4 + gap) * cell
    width = cx - x - gap * cell
    return " ".join(parts), width
