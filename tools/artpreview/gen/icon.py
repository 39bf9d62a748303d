"""The application icon: a silver pistol firing to the right, with an amber muzzle flash, on the
UI kit's gunmetal tile with its amber ring. One 256 x 256 drawing; the desktop sizes (48, 128,
256 px) and the window icon are rendered from it, so its shapes stay bold enough to read at 48 px."""
import os

import svgkit as K
from svgkit import ACCENT, ACCENT_LIGHT, OUTLINE

OUT = os.path.join(os.path.dirname(os.path.dirname(os.path.dirname(os.path.dirname(os.path.abspath(__file__))))), "content", "art", "icon")

D = K.Defs("app")
TILE = D.linear("tile", [(0, "#454d57"), (0.55, "#2a3037"), (1, "#1b1f24")])
STEEL = D.linear("steel", [(0, "#ffffff"), (0.45, "#cfd6dd"), (1, "#8a949e")])
GRIP = D.linear("grip", [(0, "#c9773c"), (0.5, "#8e4a22"), (1, "#5a2c12")], x2=1, y2=1)
FLASH = D.radial("flash", [(0, "#fffbe8"), (0.35, ACCENT_LIGHT), (0.75, ACCENT), (1, "#e07800")])

SIZE = 256
OUTLINE_W = 7


def tile():
    body = K.path(K.rrect(8, 8, 240, 240, 52), fill=TILE, stroke=OUTLINE, sw=6)
    body += K.path(K.rrect(19, 19, 218, 218, 42), fill="none", stroke=ACCENT, sw=7)
    return body


def flash(cx, cy):
    """A five-point burst ahead of the muzzle, its long point along the barrel."""
    points = [(cx + 40, cy), (cx + 12, cy + 11), (cx + 16, cy + 36), (cx - 4, cy + 15), (cx - 16, cy + 22),
              (cx - 10, cy), (cx - 16, cy - 22), (cx - 4, cy - 15), (cx + 16, cy - 36), (cx + 12, cy - 11)]
    return K.path(K.rounded_poly(points, 3), fill=FLASH, stroke=OUTLINE, sw=5)


def pistol():
    # The grip leans back like a real one; the slide carries rear serrations and an ejection port.
    grip = K.rounded_poly([(62, 126), (118, 126), (104, 210), (46, 210)], 10)
    frame = K.rounded_poly([(60, 118), (176, 118), (176, 138), (60, 138)], 6)
    guard = "M114,136 L114,150 Q114,170 134,170 L146,170 Q162,170 162,152 L162,136"
    trigger = "M132,136 Q128,152 138,160"
    slide = K.rounded_poly([(40, 76), (186, 76), (192, 82), (192, 118), (40, 118)], [8, 4, 4, 4, 8])
    body = K.outlined(grip, GRIP, sw=OUTLINE_W)
    body += K.outlined(frame, STEEL, sw=OUTLINE_W)
    body += f'<path d="{guard}" fill="none" stroke="{OUTLINE}" stroke-width="16" stroke-linecap="round" stroke-linejoin="round"/>'
    body += f'<path d="{guard}" fill="none" stroke="#b8c0c8" stroke-width="6" stroke-linecap="round" stroke-linejoin="round"/>'
    body += f'<path d="{trigger}" fill="none" stroke="{OUTLINE}" stroke-width="8" stroke-linecap="round"/>'
    body += K.outlined(slide, STEEL, sw=OUTLINE_W)
    body += "".join(K.line(52 + i * 9, 86, 52 + i * 9, 108, "#5b646e", 4) for i in range(4))
    body += K.path(K.rrect(112, 86, 34, 14, 4), fill=OUTLINE)
    # grip panel texture: two diagonal strokes that survive the 48 px size
    body += K.line(66, 150, 96, 150, "#4a220c", 5) + K.line(62, 170, 92, 170, "#4a220c", 5) + K.line(58, 190, 88, 190, "#4a220c", 5)
    return body


def build():
    body = tile() + flash(202, 97) + pistol()
    K.write(os.path.join(OUT, "rackshot.svg"), K.document(SIZE, SIZE, body, D, title="Rackshot"))
