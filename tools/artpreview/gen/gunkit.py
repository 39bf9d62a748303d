"""Builds one gun's sprite set from drawings made in the gun's own "master" frame.

Every part is drawn once, at rest, in the coordinates of the gun rectangle (SVG sense: origin at
the top-left corner, y down). Each part's file is that drawing cropped to the part's own box, so
the parts line up exactly with each other at rest; layout.json records where each box sits.
The crop boxes are measured by rendering each drawing (tools/artpreview `bbox` command), so a
part never loses a stroke at its edge.
"""
from __future__ import annotations

import json
import math
import os
import re
import subprocess
import tempfile
from dataclasses import dataclass, field

import svgkit as K

HERE = os.path.dirname(os.path.abspath(__file__))
TOOL_DIR = os.path.dirname(HERE)
REPO = os.path.dirname(os.path.dirname(TOOL_DIR))
CONTENT = os.path.join(REPO, "content")
TOOL_DLL = os.path.join(TOOL_DIR, "bin", "Release", "net10.0", "ArtPreview.dll")

MEASURE_BOX = (-400, -400, 1700, 1400)   # master-frame area searched for a part's pixels
PAD = 3


@dataclass
class Part:
    name: str
    body: str                      # markup in master coordinates
    pivot: tuple | None = None     # master point the part turns about (None: its centre)
    note: str = ""
    box: tuple | None = None       # (x0, y0, w, h) in master coordinates, measured


@dataclass
class Gun:
    gid: int
    folder: str                    # e.g. "gun00"
    name: str
    size: tuple                    # gun rectangle (w, h)
    defs: K.Defs
    parts: list = field(default_factory=list)     # draw order, back to front
    extra_sprites: list = field(default_factory=list)  # (name, body) drawn but not placed (loose rounds)
    markers: dict = field(default_factory=dict)
    angles: dict = field(default_factory=dict)
    paths: dict = field(default_factory=dict)
    gestures: list = field(default_factory=list)
    # How far down (master units) the gun sits in its rectangle beyond where it is drawn: a tall gun
    # drawn near the top is moved down so that it sits in the middle of the screen, clear of the bars.
    offset_y: float = 0

    # -- coordinates -----------------------------------------------------------------------
    def local(self, p):
        """Master point (y down, origin top-left) to gun-local (origin centre, y up)."""
        w, h = self.size
        return [round(p[0] - w / 2, 2), round(h / 2 - p[1] - self.offset_y, 2)]

    def part(self, name) -> Part:
        return next(p for p in self.parts if p.name == name)

    def centre(self, name):
        x0, y0, w, h = self.part(name).box
        return (x0 + w / 2, y0 + h / 2)

    # -- output ----------------------------------------------------------------------------
    @property
    def out_dir(self):
        return os.path.join(CONTENT, "art", "guns", self.folder)

    def sprite_ref(self, name):
        return f"art/guns/{self.folder}/{name}.svg"

    def measure(self):
        items = [(p.name, p.body) for p in self.parts] + list(self.extra_sprites)
        with tempfile.TemporaryDirectory() as tmp:
            files = []
            bx, by, bw, bh = MEASURE_BOX
            for name, body in items:
                fn = os.path.join(tmp, name + ".svg")
                doc = K.document(bw, bh, f'<g transform="translate({-bx},{-by})">{body}</g>', self.defs)
                K.write(fn, doc)
                files.append(fn)
            res = subprocess.run(["dotnet", TOOL_DLL, "bbox", *files], capture_output=True, text=True, check=True)
        boxes = {}
        for line_ in res.stdout.strip().splitlines():
            fn, x, y, w, h = line_.split()
            name = os.path.splitext(os.path.basename(fn))[0]
            x, y, w, h = float(x), float(y), float(w), float(h)
            x0 = math.floor(x + bx) - PAD
            y0 = math.floor(y + by) - PAD
            x1 = math.ceil(x + w + bx) + PAD
            y1 = math.ceil(y + h + by) + PAD
            boxes[name] = (x0, y0, x1 - x0, y1 - y0)
        for p in self.parts:
            p.box = boxes[p.name]
        self.extra_boxes = {n: boxes[n] for n, _ in self.extra_sprites}

    def _sprite_doc(self, body, box):
        x0, y0, w, h = box
        return K.document(w, h, f'<g transform="translate({-x0},{-y0})">{body}</g>', self.defs)

    def write_parts(self):
        for p in self.parts:
            K.write(os.path.join(self.out_dir, p.name + ".svg"), self._sprite_doc(p.body, p.box))
        for n, body in self.extra_sprites:
            K.write(os.path.join(self.out_dir, n + ".svg"), self._sprite_doc(body, self.extra_boxes[n]))

    def whole_body(self, overrides=None):
        """All parts in draw order at rest; overrides[name] = transform attribute for that part."""
        overrides = overrides or {}
        out = []
        for p in self.parts:
            t = overrides.get(p.name)
            out.append(f'<g transform="{t}">{p.body}</g>' if t else p.body)
        return "".join(out)

    def write_whole(self):
        w, h = self.size
        body = self.whole_body()
        if self.offset_y:
            body = f'<g transform="translate(0,{K.f(self.offset_y)})">{body}</g>'
        K.write(os.path.join(self.out_dir, "gun.svg"), K.document(w, h, body, self.defs))

    def gun_bounds(self):
        xs0 = min(p.box[0] for p in self.parts)
        ys0 = min(p.box[1] for p in self.parts)
        xs1 = max(p.box[0] + p.box[2] for p in self.parts)
        ys1 = max(p.box[1] + p.box[3] for p in self.parts)
        return xs0, ys0, xs1 - xs0, ys1 - ys0

    def write_icon(self, w=512, h=256, margin=14):
        bx, by, bw, bh = self.gun_bounds()
        s = min((w - 2 * margin) / bw, (h - 2 * margin) / bh)
        tx = (w - bw * s) / 2 - bx * s
        ty = (h - bh * s) / 2 - by * s
        body = f'<g transform="translate({K.f(tx)},{K.f(ty)}) scale({K.f(s)})">{self.whole_body()}</g>'
        K.write(os.path.join(self.out_dir, "icon.svg"), K.document(w, h, body, self.defs))

    def layout(self):
        w, h = self.size
        parts = []
        for order, p in enumerate(self.parts):
            x0, y0, pw, ph = p.box
            c = (x0 + pw / 2, y0 + ph / 2)
            pv = p.pivot or c
            parts.append({
                "name": p.name,
                "sprite": self.sprite_ref(p.name),
                "size": [pw, ph],
                "center": self.local(c),
                "pivot": [round((pv[0] - x0) / pw, 4), round(1 - (pv[1] - y0) / ph, 4)],
                "pivotPos": self.local(pv),
                "order": order,
                **({"note": p.note} if p.note else {}),
            })
        sprites = {}
        for n, _ in self.extra_sprites:
            x0, y0, pw, ph = self.extra_boxes[n]
            sprites[n] = {"sprite": self.sprite_ref(n), "size": [pw, ph]}
        markers = {}
        for k, (pt, note) in self.markers.items():
            markers[k] = {"pos": self.local(pt), "note": note}
        return {
            "id": self.gid,
            "name": self.name,
            "size": list(self.size),
            "coordinates": "gun-local canvas units: origin at the centre of the gun rectangle, x to the muzzle (right), y up. "
                           "Angles in degrees about z, counter-clockwise positive, relative to the drawn (rest) pose. "
                           "pivot is a fraction of the sprite from its bottom-left corner; pivotPos is that point in gun-local units at rest.",
            "preview": f"art/guns/{self.folder}/gun.svg",
            "icon": f"art/guns/{self.folder}/icon.svg",
            "tutorial": f"art/guns/{self.folder}/tutorial.svg",
            **({"tutorialKeys": self.tutorial_keys} if getattr(self, "tutorial_keys", None) is not None else {}),
            "parts": parts,
            "sprites": sprites,
            "markers": markers,
            "angles": self.angles,
            "paths": {k: [self.local(p) for p in v[0]] for k, v in self.paths.items()},
            "pathNotes": {k: v[1] for k, v in self.paths.items()},
        }

    def write_layout(self):
        text = json.dumps(self.layout(), indent=2)
        # keep number pairs on one line: [x, y] reads better than a column
        text = re.sub(r"\[\s*(-?[\d.]+),\s*(-?[\d.]+)\s*\]", r"[\1, \2]", text)
        K.write(os.path.join(self.out_dir, "layout.json"), text + "\n")

    build_markers = None

    def build(self):
        self.measure()
        if self.build_markers:
            self.build_markers()
        self.write_parts()
        self.write_whole()
        self.write_icon()
        self.write_layout()


# ------------------------------------------------------------------------------------------------
# Shared drawing helpers for guns.

class Frame:
    """A rotated frame in master coordinates: u across (forward), v along an axis (up)."""

    def __init__(self, origin, rake_deg):
        self.o = origin
        self.rake = rake_deg
        a = math.radians(rake_deg)
        self.up = (math.sin(a), -math.cos(a))
        self.fwd = (math.cos(a), math.sin(a))

    def p(self, u, v):
        return (self.o[0] + u * self.fwd[0] + v * self.up[0], self.o[1] + u * self.fwd[1] + v * self.up[1])

    def along(self, v):
        return (v * self.up[0], v * self.up[1])

    def transform(self):
        """SVG transform mapping (u, -v) drawing coordinates into this frame."""
        return f"translate({K.f(self.o[0])},{K.f(self.o[1])}) rotate({K.f(self.rake)})"


def cartridge(defs: K.Defs, x, cy, length, dia, case_len, brass, lead, nose="round", outline_w=3):
    """A live round lying along x, nose to the right; x = rear of the rim."""
    r = dia / 2
    y0, y1 = cy - r, cy + r
    rim = max(4, dia * 0.11)
    groove = max(3, dia * 0.08)
    cx1 = x + case_len
    bl = length - case_len
    out = []
    # bullet
    if nose == "round":
        d = (f"M{K.f(cx1 - 2)},{K.f(y0 + 1.5)} L{K.f(cx1 + bl * 0.3)},{K.f(y0 + 1.5)} "
             f"C{K.f(cx1 + bl * 0.85)},{K.f(y0 + 2)} {K.f(x + length)},{K.f(cy - r * 0.45)} {K.f(x + length)},{K.f(cy)} "
             f"C{K.f(x + length)},{K.f(cy + r * 0.45)} {K.f(cx1 + bl * 0.85)},{K.f(y1 - 2)} {K.f(cx1 + bl * 0.3)},{K.f(y1 - 1.5)} "
             f"L{K.f(cx1 - 2)},{K.f(y1 - 1.5)} Z")
    else:  # ogive / pointed
        d = (f"M{K.f(cx1 - 2)},{K.f(y0 + 1.5)} L{K.f(cx1 + bl * 0.15)},{K.f(y0 + 1.5)} "
             f"C{K.f(cx1 + bl * 0.7)},{K.f(y0 + 2)} {K.f(x + length - 3)},{K.f(cy - r * 0.25)} {K.f(x + length)},{K.f(cy)} "
             f"C{K.f(x + length - 3)},{K.f(cy + r * 0.25)} {K.f(cx1 + bl * 0.7)},{K.f(y1 - 2)} {K.f(cx1 + bl * 0.15)},{K.f(y1 - 1.5)} "
             f"L{K.f(cx1 - 2)},{K.f(y1 - 1.5)} Z")
    out.append(K.outlined(d, lead, outline_w))
    out.append(K.path(f"M{K.f(cx1 + 4)},{K.f(y0 + 6)} C{K.f(cx1 + bl * 0.6)},{K.f(y0 + 6)} {K.f(x + length - bl * 0.2)},{K.f(cy - r * 0.5)} {K.f(x + length - bl * 0.12)},{K.f(cy - r * 0.3)}",
                      stroke="#ffffff", sw=max(2, dia * 0.07), extra='opacity="0.45"'))
    out.append(case(defs, x, cy, case_len, dia, brass, rim, groove, outline_w, spent=False))
    return "".join(out)


def case(defs, x, cy, case_len, dia, brass, rim, groove, outline_w=3, spent=False):
    r = dia / 2
    y0, y1 = cy - r, cy + r
    rimx = x + rim
    gx = rimx + groove
    # body with rim and extractor groove
    d = (f"M{K.f(x)},{K.f(y0 + 1)} L{K.f(rimx)},{K.f(y0 + 1)} L{K.f(rimx)},{K.f(y0 + 4)} L{K.f(gx)},{K.f(y0 + 4)} "
         f"L{K.f(gx + 2)},{K.f(y0)} L{K.f(x + case_len)},{K.f(y0)} L{K.f(x + case_len)},{K.f(y1)} L{K.f(gx + 2)},{K.f(y1)} "
         f"L{K.f(gx)},{K.f(y1 - 4)} L{K.f(rimx)},{K.f(y1 - 4)} L{K.f(rimx)},{K.f(y1 - 1)} L{K.f(x)},{K.f(y1 - 1)} Z")
    out = [K.outlined(d, brass, outline_w)]
    out.append(K.path(K.rrect(gx + 4, y0 + dia * 0.16, case_len - (gx - x) - 8, dia * 0.14, dia * 0.07), fill="#fff6d0", extra='opacity="0.7"'))
    out.append(K.line(gx + 4, y1 - dia * 0.16, x + case_len - 4, y1 - dia * 0.16, "#7a4f10", max(1.5, dia * 0.05), 'opacity="0.45"'))
    if spent:
        # open mouth seen slightly from the side
        mx = x + case_len
        out.append(K.path(f"M{K.f(mx - dia * 0.12)},{K.f(y0 + 2)} C{K.f(mx + dia * 0.08)},{K.f(y0 + 4)} {K.f(mx + dia * 0.08)},{K.f(y1 - 4)} {K.f(mx - dia * 0.12)},{K.f(y1 - 2)} "
                          f"C{K.f(mx - dia * 0.22)},{K.f(y1 - 6)} {K.f(mx - dia * 0.22)},{K.f(y0 + 6)} {K.f(mx - dia * 0.12)},{K.f(y0 + 2)} Z",
                          fill="#3a2608", stroke=K.OUTLINE, sw=outline_w * 0.7))
        out.append(K.line(x + case_len * 0.55, y0 + 2, x + case_len * 0.62, y1 - 2, "#5c3b0c", 1.5, 'opacity="0.35"'))
    return "".join(out)


def serrations(x0, x1, y0, y1, step, dark="#1d2126", light="#ffffff", sw=3, slant=0.0, light_op=0.35):
    out = []
    x = x0
    while x <= x1 + 0.01:
        out.append(K.line(x, y0, x + slant, y1, dark, sw, 'opacity="0.75"'))
        out.append(K.line(x + sw * 0.9, y0, x + sw * 0.9 + slant, y1, light, sw * 0.55, f'opacity="{light_op}"'))
        x += step
    return "".join(out)


def screw(cx, cy, r, defs: K.Defs, metal):
    return (K.circle(cx, cy, r, fill=metal, stroke=K.OUTLINE, sw=2.5)
            + K.line(cx - r * 0.62, cy + r * 0.3, cx + r * 0.62, cy - r * 0.3, "#1a1d21", max(2, r * 0.28)))


def pin(cx, cy, r, metal):
    return (K.circle(cx, cy, r, fill=metal, stroke=K.OUTLINE, sw=2.5)
            + K.circle(cx - r * 0.3, cy - r * 0.3, r * 0.35, fill="#ffffff", extra='opacity="0.5"'))


def coil(x0, x1, y0, y1, step=10, metal="#aeb6bf"):
    """A coil spring seen from the side: slanted wire turns over a darker back half."""
    out = []
    x = x0
    while x < x1:
        out.append(K.line(x + step * 0.5, y0, x, y1, "#2a3036", 5))
        x += step
    x = x0
    while x < x1:
        out.append(K.line(x, y0, x + step * 0.5, y1, "#1c2126", 6.5))
        out.append(K.line(x, y0, x + step * 0.5, y1, metal, 3.2))
        x += step
    return "".join(out)


# ------------------------------------------------------------------------------------------------
# Tutorial picture: the gun at rest (magazine under the well) with numbered gesture marks and a
# numbered caption list beside it.

TUT_W, TUT_H = 1600, 900
TUT_FONT = "DejaVu Sans, sans-serif"


def _arrow(points, width=14):
    """Arrow along a polyline/quadratic (2 or 3 points, the last is the tip)."""
    if len(points) == 2:
        (x0, y0), (x1, y1) = points
        d = f"M{K.f(x0)},{K.f(y0)} L{K.f(x1)},{K.f(y1)}"
        tx, ty = x1 - x0, y1 - y0
    else:
        (x0, y0), (cx, cy), (x1, y1) = points
        d = f"M{K.f(x0)},{K.f(y0)} Q{K.f(cx)},{K.f(cy)} {K.f(x1)},{K.f(y1)}"
        tx, ty = x1 - cx, y1 - cy
    n = math.hypot(tx, ty)
    ux, uy = tx / n, ty / n
    head = 34
    # shorten the shaft so it ends inside the head
    bx, by = x1 - ux * head * 0.8, y1 - uy * head * 0.8
    if len(points) == 2:
        d = f"M{K.f(points[0][0])},{K.f(points[0][1])} L{K.f(bx)},{K.f(by)}"
    else:
        d = f"M{K.f(points[0][0])},{K.f(points[0][1])} Q{K.f(points[1][0])},{K.f(points[1][1])} {K.f(bx)},{K.f(by)}"
    hp = [(x1, y1), (x1 - ux * head - uy * head * 0.62, y1 - uy * head + ux * head * 0.62),
          (x1 - ux * head + uy * head * 0.62, y1 - uy * head - ux * head * 0.62)]
    hd = K.poly_path(hp)
    return (f'<path d="{d}" fill="none" stroke="{K.OUTLINE}" stroke-width="{width + 10}" stroke-linecap="round"/>'
            f'<path d="{hd}" fill="{K.OUTLINE}" stroke="{K.OUTLINE}" stroke-width="10" stroke-linejoin="round"/>'
            f'<path d="{d}" fill="none" stroke="{K.ACCENT}" stroke-width="{width}" stroke-linecap="round"/>'
            f'<path d="{hd}" fill="{K.ACCENT}"/>')


def _tap(x, y):
    return (K.circle(x, y, 34, stroke=K.OUTLINE, sw=14) + K.circle(x, y, 34, stroke=K.ACCENT, sw=7)
            + K.circle(x, y, 14, fill=K.ACCENT, stroke=K.OUTLINE, sw=4))


def _badge(x, y, n, r=30):
    return (K.circle(x, y + 3, r, fill="#000000", extra='opacity="0.45"') + K.circle(x, y, r, fill=K.ACCENT, stroke=K.OUTLINE, sw=5)
            + f'<text x="{K.f(x)}" y="{K.f(y + r * 0.45)}" font-family="{TUT_FONT}" font-weight="bold" font-size="{K.f(r * 1.3)}" '
              f'text-anchor="middle" fill="{K.OUTLINE}">{n}</text>')


# Advance widths of the DejaVu Sans faces the captions use (read from the font files, so a chip can
# sit right after a caption line without touching it); a rough em fraction when the fonts are missing.
_FONT_DIR = "/usr/share/fonts/truetype/dejavu"
_ADVANCES = {}


def _advances(bold):
    if bold in _ADVANCES:
        return _ADVANCES[bold]
    widths = None
    try:
        with open(os.path.join(_FONT_DIR, "DejaVuSans-Bold.ttf" if bold else "DejaVuSans.ttf"), "rb") as fh:
            widths = _ttf_advances(fh.read())
    except OSError:
        pass
    _ADVANCES[bold] = widths
    return widths


def _ttf_advances(data):
    """{code point: advance in em} from a TrueType font's cmap (format 4) and hmtx tables."""
    import struct
    n = struct.unpack(">H", data[4:6])[0]
    tables = {}
    for i in range(n):
        tag, _, off, _ = struct.unpack(">4sIII", data[12 + 16 * i:28 + 16 * i])
        tables[tag.decode("latin-1")] = off
    units = struct.unpack(">H", data[tables["head"] + 18:tables["head"] + 20])[0]
    metrics = struct.unpack(">H", data[tables["hhea"] + 34:tables["hhea"] + 36])[0]
    hmtx = tables["hmtx"]
    cmap = tables["cmap"]
    sub = None
    for i in range(struct.unpack(">H", data[cmap + 2:cmap + 4])[0]):
        pid, eid, off = struct.unpack(">HHI", data[cmap + 4 + 8 * i:cmap + 12 + 8 * i])
        if pid == 3 and eid == 1:
            sub = cmap + off
    segs = struct.unpack(">H", data[sub + 6:sub + 8])[0] // 2
    arr = lambda k: struct.unpack(f">{segs}H", data[sub + 14 + k * 2 * segs + (2 if k else 0):sub + 14 + (k + 1) * 2 * segs + (2 if k else 0)])
    ends, starts, deltas, offs = arr(0), arr(1), arr(2), arr(3)
    ro = sub + 16 + 6 * segs
    widths = {}
    for i in range(segs):
        for c in range(starts[i], min(ends[i], 0x2FFF) + 1):
            if offs[i] == 0:
                g = (c + deltas[i]) & 0xFFFF
            else:
                at = ro + 2 * i + offs[i] + 2 * (c - starts[i])
                g = struct.unpack(">H", data[at:at + 2])[0]
                g = (g + deltas[i]) & 0xFFFF if g else 0
            gi = min(g, metrics - 1)
            widths[c] = struct.unpack(">H", data[hmtx + 4 * gi:hmtx + 4 * gi + 2])[0] / units
    return widths


def _text_width(text, size, bold):
    widths = _advances(bold)
    if widths is None:
        return len(text) * size * (0.68 if bold else 0.6)
    return sum(widths.get(ord(ch), 0.6) for ch in text) * size


def _keycap(x, y, text, size=26):
    """A keycap chip whose left edge is at x and whose centre line is y; returns (svg, width)."""
    w = _text_width(text, size, True) + 28
    h = size * 1.6
    top = y - h / 2
    svg = (K.path(K.rrect(x, top + 4, w, h, 9), fill="#000000", extra='opacity="0.45"')
           + K.path(K.rrect(x, top, w, h, 9), fill="#9aa3ad", stroke=K.OUTLINE, sw=3)
           + K.path(K.rrect(x + 3, top + 2, w - 6, h - 9, 7), fill="#f4f1ea")
           + f'<text x="{K.f(x + w / 2)}" y="{K.f(top + (h - 7) / 2 + size * 0.36)}" font-family="{TUT_FONT}" font-weight="bold" '
             f'font-size="{size}" text-anchor="middle" fill="{K.OUTLINE}">{text}</text>')
    return svg, w


def write_tutorial(gun, steps, mag_marker="magHalf", scale=0.86, origin=(120, 126), captions=(930, 640)):
    """steps: dicts with 'mark' ('arrow' points | 'tap' point), 'badge' (master point) and
    'caption' (one or two short lines), in the order a new player needs them; an optional 'key'
    is the keyboard key that does the same ("M", "R hold", "Space"), drawn as a keycap chip beside
    the caption and recorded in layout.json as "tutorialKeys" (null for a step without a key).
    captions: the caption list's left edge and width (a long gun takes a narrower list to be drawn larger)."""
    bg = gun.defs.linear("tutbg", [(0, "#2b3138"), (1, "#15191d")])
    panel = gun.defs.linear("tutpanel", [(0, "#1f242a"), (1, "#13161a")])
    mx, my = gun.markers[mag_marker][0]
    sx, sy = gun.markers["magSeated"][0]
    body = K.path(K.rrect(0, 0, TUT_W, TUT_H, 0), fill=bg)
    body += K.path(K.rrect(16, 16, TUT_W - 32, TUT_H - 32, 28), stroke="#3d454e", sw=3)
    ox, oy = origin
    marks = ""
    badges = ""
    for i, st in enumerate(steps, 1):
        m = st["mark"]
        marks += _arrow(st["points"]) if m == "arrow" else _tap(*st["points"][0])
        badges += _badge(*st["badge"], i)
    body += (f'<g transform="translate({ox},{oy}) scale({scale})">'
             + gun.whole_body({"magazine": f"translate({K.f(mx - sx)},{K.f(my - sy)})"})
             + marks + badges + "</g>")
    # caption list
    px, pw = captions
    py = 70
    row = (TUT_H - 2 * py) / max(len(steps), 5)
    body += K.path(K.rrect(px, py - 20, pw, TUT_H - 2 * py + 40, 26), fill=panel, stroke=K.OUTLINE, sw=4)
    for i, st in enumerate(steps, 1):
        cy = py + row * (i - 0.5)
        body += _badge(px + 56, cy, i, 30)
        lines = st["caption"]
        fs = 36
        y0 = cy - (len(lines) - 1) * fs * 0.6 + fs * 0.35
        for k, text in enumerate(lines):
            body += (f'<text x="{px + 108}" y="{K.f(y0 + k * fs * 1.2)}" font-family="{TUT_FONT}" font-size="{fs}" '
                     f'font-weight="{"bold" if k == 0 else "normal"}" fill="{"#ffffff" if k == 0 else "#c9d0d7"}">{text}</text>')
        if st.get("key"):
            # Right-aligned on the first caption line that leaves room for it, else under the caption.
            _, cw = _keycap(0, 0, st["key"])
            right = px + pw - 22
            for k, text in enumerate(lines):
                if px + 108 + _text_width(text, fs, k == 0) + 18 <= right - cw:
                    chip, _ = _keycap(right - cw, y0 + k * fs * 1.2 - fs * 0.35, st["key"])
                    break
            else:
                chip, _ = _keycap(px + 108, y0 + len(lines) * fs * 1.2 - fs * 0.2, st["key"])
            body += chip
    K.write(os.path.join(gun.out_dir, "tutorial.svg"), K.document(TUT_W, TUT_H, body, gun.defs))
    gun.tutorial_keys = [st.get("key") for st in steps]
    gun.write_layout()
