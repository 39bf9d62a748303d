"""Rackshot's UI kit: dark gunmetal panels, one warm amber accent, light glyphs with dark outlines.
Sizes are canvas units of the 1920x1080 landscape canvas (about 2/3 of a pixel at 1280x720)."""
import math
import os

import svgkit as K
from svgkit import ACCENT, ACCENT_DARK, ACCENT_LIGHT, ICON, ICON_DIM, OUTLINE

OUT = os.path.join(os.path.dirname(os.path.dirname(os.path.dirname(os.path.dirname(os.path.abspath(__file__))))), "content", "art", "ui")

D = K.Defs("ui")
METAL = D.linear("metal", [(0, "#3a414a"), (0.5, "#2a3037"), (1, "#1d2227")])
METAL_INSET = D.linear("inset", [(0, "#14181c"), (1, "#22282e")])
AMBER = D.linear("amber", [(0, ACCENT_LIGHT), (0.45, ACCENT), (1, "#e07800")])
AMBER_PRESSED = D.linear("amberp", [(0, "#f59a1c"), (1, "#c46800")])
GOLD = D.linear("gold", [(0, "#fff3b0"), (0.4, "#ffd23f"), (1, "#d99100")])
SILVER = D.linear("silver", [(0, "#ffffff"), (0.45, "#c9d0d7"), (1, "#8a949e")])
RED = D.linear("red", [(0, "#ff8a65"), (0.5, "#f4511e"), (1, "#b71c1c")])
ROUND_METAL = D.radial("roundmetal", [(0, "#454d57"), (0.7, "#2a3037"), (1, "#1b1f24")], cx=0.5, cy=0.35, r=0.7)

ICON_SIZE = 96


def save(name, w, h, body):
    K.write(os.path.join(OUT, name + ".svg"), K.document(w, h, body, D))


# --- glyph drawing: every glyph element gets a dark outline under it ----------------------------
def g_stroke(d, w, color=ICON, outline=6, cap="round"):
    return (f'<path d="{d}" fill="none" stroke="{OUTLINE}" stroke-width="{K.f(w + outline)}" stroke-linecap="{cap}" stroke-linejoin="round"/>'
            f'<path d="{d}" fill="none" stroke="{color}" stroke-width="{K.f(w)}" stroke-linecap="{cap}" stroke-linejoin="round"/>')


def g_fill(d, color=ICON, outline=6, rule="nonzero"):
    return (f'<path d="{d}" fill="{OUTLINE}" stroke="{OUTLINE}" stroke-width="{K.f(outline)}" stroke-linejoin="round" fill-rule="{rule}"/>'
            f'<path d="{d}" fill="{color}" fill-rule="{rule}"/>')


def slash():
    return g_stroke("M18,18 L78,78", 8, ICON)


def infinity(color):
    d = "M48,48 C38,32 18,30 16,48 C18,66 38,64 48,48 C58,32 78,30 80,48 C78,66 58,64 48,48 Z"
    return g_stroke(d, 9, color)


def phone(color, waves):
    out = g_fill(K.rrect(33, 16, 30, 64, 7), color)
    out += f'<path d="{K.rrect(38, 24, 20, 42, 3)}" fill="{OUTLINE}" opacity="0.85"/>'
    out += K.circle(48, 72, 3, fill=OUTLINE)
    if waves:
        for s in (-1, 1):
            x = 48 + s * 24
            out += g_stroke(f"M{x},34 Q{x + s * 6},48 {x},62", 5, color)
            x = 48 + s * 34
            out += g_stroke(f"M{x},28 Q{x + s * 8},48 {x},68", 5, color)
    return out


def bolt(color):
    return g_fill("M56,8 L22,54 L44,54 L38,88 L74,38 L52,38 Z", color)


def flame(color, inner):
    outer = "M48,88 C26,88 18,70 22,56 C26,44 34,40 34,26 C42,32 46,40 46,48 C50,40 54,26 50,10 C66,20 78,40 76,58 C74,76 64,88 48,88 Z"
    out = g_fill(outer, color)
    if inner:
        out += f'<path d="M48,84 C38,84 34,74 37,66 C40,60 44,58 45,52 C52,58 56,64 58,70 C59,78 55,84 48,84 Z" fill="{inner}"/>'
    return out


def icon_file(name, body):
    save("icon_" + name, ICON_SIZE, ICON_SIZE, body)


def icons():
    icon_file("unlimited_on", infinity(ACCENT))
    icon_file("unlimited_off", infinity(ICON_DIM) + slash())
    icon_file("vibrate_on", phone(ACCENT, True))
    icon_file("vibrate_off", phone(ICON_DIM, False) + slash())
    icon_file("flash_on", bolt(ACCENT))
    icon_file("flash_off", bolt(ICON_DIM) + slash())
    icon_file("fire_on", flame(ACCENT, "#fff2c2"))
    icon_file("fire_off", flame(ICON_DIM, None) + slash())
    # flip: two mirrored triangles about a dashed axis
    icon_file("flip", g_fill("M40,22 L40,74 L10,74 Z") + g_fill("M56,22 L56,74 L86,74 Z", ACCENT)
              + "".join(g_stroke(f"M48,{y} V{y + 8}", 4, ICON, 4) for y in (8, 24, 40, 56, 72, 84)))
    corners = [("M14,36 V14 H36", "M60,14 H82 V36", "M82,60 V82 H60", "M36,82 H14 V60")]
    icon_file("fullscreen", "".join(g_stroke(d, 8) for d in corners[0]))
    inward = ["M14,36 H36 V14", "M60,14 V36 H82", "M82,60 H60 V82", "M36,82 V60 H14"]
    icon_file("exit_fullscreen", "".join(g_stroke(d, 8) for d in inward))
    lens = K.circle_path(40, 40, 24)
    icon_file("zoom_in", g_stroke("M58,58 L82,82", 12) + g_stroke(lens, 8) + g_stroke("M28,40 H52 M40,28 V52", 7, ACCENT))
    icon_file("zoom_out", g_stroke("M58,58 L82,82", 12) + g_stroke(lens, 8) + g_stroke("M28,40 H52", 7, ACCENT))
    q = "M34,34 C34,20 44,14 50,14 C60,14 66,22 66,30 C66,40 56,44 52,48 C50,50 49,54 49,60"
    icon_file("tutorial", g_stroke(K.circle_path(48, 48, 40), 6) + g_stroke(q, 9, ACCENT) + g_fill(K.circle_path(49, 76, 6), ACCENT))
    icon_file("home", g_fill("M48,12 L88,46 L78,46 L78,84 L58,84 L58,62 L38,62 L38,84 L18,84 L18,46 L8,46 Z"))
    icon_file("back", g_stroke("M82,48 H22 M44,24 L18,48 L44,72", 10))
    icon_file("close", g_stroke("M22,22 L74,74 M74,22 L22,74", 11))
    icon_file("settings", gear(48, 48, 40, 30, 9) + K.circle(48, 48, 12, fill=OUTLINE))
    icon_file("play", g_fill(K.rounded_poly([(30, 14), (82, 48), (30, 82)], 8), ACCENT))
    icon_file("lock", padlock(False))
    icon_file("unlock", padlock(True))
    icon_file("watch_ad", watch_ad())


def gear(cx, cy, r_out, r_in, teeth):
    pts = []
    for i in range(teeth):
        a0 = 2 * math.pi * i / teeth
        for da, r in ((-0.17, r_in), (-0.1, r_out), (0.1, r_out), (0.17, r_in)):
            a = a0 + da * 2 * math.pi / teeth * 2.2
            pts.append((cx + r * math.cos(a), cy + r * math.sin(a)))
    return g_fill(K.rounded_poly(pts, 2))


def padlock(open_):
    if open_:
        # shackle swung up and to the left, free end out of the body
        return (g_stroke("M14,40 V28 C14,16 22,8 32,8 C42,8 50,16 50,28 V44", 9, ICON)
                + g_fill(K.rrect(28, 42, 56, 44, 8), ACCENT) + K.path(K.rrect(52, 54, 8, 20, 4), fill=OUTLINE))
    return (g_stroke("M30,44 V30 C30,18 38,12 48,12 C58,12 66,18 66,30 V44", 9, ICON)
            + g_fill(K.rrect(20, 42, 56, 44, 8), ACCENT) + K.path(K.rrect(44, 54, 8, 20, 4), fill=OUTLINE))


def watch_ad():
    film = K.rrect(10, 20, 76, 56, 8)
    out = g_fill(film, ICON)
    for x in (16, 30, 44, 58, 72):
        out += K.path(K.rrect(x, 24, 8, 7, 2), fill=OUTLINE) + K.path(K.rrect(x, 65, 8, 7, 2), fill=OUTLINE)
    out += K.path(K.rrect(14, 34, 68, 28, 3), fill="#2a3037")
    out += g_fill(K.rounded_poly([(40, 36), (62, 48), (40, 60)], 3), ACCENT, outline=3)
    return out


# --- panels and buttons ----------------------------------------------------------------------
def panels():
    save("panel", 256, 256, K.path(K.rrect(2, 2, 252, 252, 30), fill=METAL, stroke=OUTLINE, sw=4)
         + K.path("M30,8 H226", stroke="#6b7682", sw=3, extra='opacity="0.55"')
         + K.path(K.rrect(8, 8, 240, 240, 25), stroke="#000000", sw=2, extra='opacity="0.25"'))
    save("panel_inset", 256, 256, K.path(K.rrect(2, 2, 252, 252, 22), fill=METAL_INSET, stroke=OUTLINE, sw=4)
         + K.path("M24,7 H232", stroke="#000000", sw=4, extra='opacity="0.45"')
         + K.path("M24,250 H232", stroke="#4d5662", sw=2, extra='opacity="0.6"'))
    save("panel_popup", 256, 256, K.path(K.rrect(2, 2, 252, 252, 30), fill=METAL, stroke=OUTLINE, sw=4)
         + K.path("M2,32 A30,30 0 0 1 32,2 H224 A30,30 0 0 1 254,32 V40 H2 Z", fill=AMBER)
         + K.path("M2,40 H254", stroke=OUTLINE, sw=3)
         + K.path("M30,9 H226", stroke="#ffffff", sw=3, extra='opacity="0.45"'))
    save("bar", 256, 128, K.path(K.rrect(2, 2, 252, 124, 28), fill=METAL, stroke=OUTLINE, sw=4, extra='fill-opacity="0.92"')
         + K.path("M28,8 H228", stroke="#6b7682", sw=3, extra='opacity="0.5"'))
    save("toast", 720, 120, K.path(K.rrect(3, 3, 714, 114, 57), fill="#15191d", stroke=ACCENT, sw=4, extra='fill-opacity="0.92"')
         + K.path("M60,12 H660", stroke="#ffffff", sw=2, extra='opacity="0.15"'))
    ad_letters, w = K.word_path("AD", 0, 0, 5, gap=1.5)
    save("ad_frame", 600, 420, K.path(K.rrect(3, 3, 594, 414, 26), fill=METAL_INSET, stroke=OUTLINE, sw=5)
         + K.path(K.rrect(10, 10, 580, 400, 20), stroke=ACCENT, sw=3, extra='opacity="0.8"')
         + K.path(K.rrect(20, 20, 78, 44, 10), fill=AMBER, stroke=OUTLINE, sw=3)
         + f'<g transform="translate({K.f(59 - w / 2)},27)">' + g_stroke(ad_letters, 5, OUTLINE, 0, cap="square") + "</g>")
    # loading bar
    save("loading_frame", 820, 72, K.path(K.rrect(3, 3, 814, 66, 33), fill=METAL_INSET, stroke=OUTLINE, sw=5)
         + K.path(K.rrect(9, 9, 802, 54, 27), stroke="#4b5560", sw=2))
    save("loading_fill", 800, 52, K.path(K.rrect(2, 2, 796, 48, 24), fill=AMBER, stroke=ACCENT_DARK, sw=3)
         + K.path(K.rrect(20, 8, 760, 12, 6), fill="#ffffff", extra='opacity="0.45"'))


def buttons():
    def bar_button(name, fill, lip, ring=None, pressed=False):
        dy = 6 if pressed else 0
        body = ""
        if lip and not pressed:
            body += K.path(K.rrect(4, 12, 472, 124, 38), fill=lip, stroke=OUTLINE, sw=4)
        body += K.path(K.rrect(4, 4 + dy, 472, 122, 38), fill=fill, stroke=OUTLINE, sw=4)
        if ring:
            body += K.path(K.rrect(12, 12 + dy, 456, 106, 31), stroke=ring, sw=4)
        body += K.path(K.rrect(34, 12 + dy, 412, 26, 13), fill="#ffffff", extra=f'opacity="{0.25 if pressed else 0.38}"')
        save(name, 480, 140, body)

    bar_button("button_primary", AMBER, "#a85400")
    bar_button("button_primary_pressed", AMBER_PRESSED, None, pressed=True)
    bar_button("button_secondary", METAL, "#101317", ring=ACCENT)
    bar_button("button_secondary_pressed", METAL_INSET, None, ring=ACCENT_DARK, pressed=True)

    def round_button(name, size, ring, fill=ROUND_METAL):
        c = size / 2
        body = K.circle(c, c + 5, c - 4, fill="#0b0d10") + K.circle(c, c, c - 4, fill=fill, stroke=OUTLINE, sw=4)
        body += K.circle(c, c, c - 12, stroke=ring, sw=4 if ring != "#58626d" else 2.5)
        body += K.path(f"M{K.f(c - (c - 20) * 0.75)},{K.f(c - (c - 20) * 0.55)} A{K.f(c - 20)},{K.f(c - 20)} 0 0 1 {K.f(c + (c - 20) * 0.75)},{K.f(c - (c - 20) * 0.55)}",
                       stroke="#ffffff", sw=5, extra='opacity="0.18"')
        return body

    save("button_round", 160, 160, round_button("button_round", 160, "#58626d"))
    save("button_round_accent", 160, 160, round_button("button_round_accent", 160, ACCENT))


def action_buttons():
    def base(fill, ring):
        return (K.circle(100, 106, 94, fill="#0b0d10", extra='opacity="0.8"') + K.circle(100, 100, 94, fill=fill, stroke=OUTLINE, sw=5)
                + K.circle(100, 100, 82, stroke=ring, sw=5) + K.path("M38,62 A70,70 0 0 1 162,62", stroke="#ffffff", sw=6, extra='opacity="0.2"'))

    def glyph(body, s=1.35):
        return f'<g transform="translate({K.f(100 - 48 * s)},{K.f(100 - 48 * s)}) scale({K.f(s)})">{body}</g>'

    cross = (g_stroke(K.circle_path(48, 48, 28), 8, OUTLINE, 0) + g_stroke("M48,6 V28 M48,68 V90 M6,48 H28 M68,48 H90", 8, OUTLINE, 0)
             + K.circle(48, 48, 7, fill=OUTLINE))
    save("action_shot", 200, 200, base(AMBER, "#fff0c8") + glyph(cross, 1.45))
    slide = (g_fill(K.rrect(16, 34, 64, 26, 6)) + "".join(K.line(24 + i * 7, 39, 24 + i * 7, 55, OUTLINE, 2.5) for i in range(4))
             + g_stroke("M8,78 H40 M16,70 L8,78 L16,86", 6, ACCENT) + g_stroke("M88,78 H56 M80,70 L88,78 L80,86", 6, ACCENT)
             )
    save("action_reload", 200, 200, base(ROUND_METAL, ACCENT) + glyph(slide))
    lever = (g_fill(K.circle_path(48, 62, 14)) + g_stroke("M48,62 L76,28", 10) + K.circle(48, 62, 5, fill=OUTLINE)
             + g_fill(K.circle_path(20, 30, 8), ICON_DIM) + g_fill(K.circle_path(22, 84, 8), "#e53935"))
    save("action_safety", 200, 200, base(ROUND_METAL, ACCENT) + glyph(lever))
    mag = (f'<g transform="rotate(14 44 52)">' + g_fill(K.rrect(28, 30, 32, 54, 5)) + g_fill(K.rrect(24, 80, 40, 9, 3), ICON_DIM)
           + g_fill(K.rrect(30, 18, 26, 13, 6), "#e6b94c") + "".join(K.circle(38, 42 + i * 10, 2.5, fill=OUTLINE) for i in range(4)) + "</g>"
           + g_stroke("M80,62 V20 M70,30 L80,18 L90,30", 6, ACCENT))
    save("action_magazine", 200, 200, base(ROUND_METAL, ACCENT) + glyph(mag))


# --- catalogue --------------------------------------------------------------------------------
CELL_COLOURS = {
    "steel": ("#4b5a6b", "#27303a"),
    "ember": ("#6e3a2a", "#34191a"),
    "olive": ("#55603a", "#2a3020"),
    "violet": ("#54456e", "#2a2238"),
    "teal": ("#2f6066", "#183135"),
}


def catalogue():
    w, h = 600, 420
    shape = K.rrect(4, 4, w - 8, h - 8, 30)
    for name, (top, bottom) in CELL_COLOURS.items():
        grad = D.linear(f"cell_{name}", [(0, top), (1, bottom)], x2=0.3, y2=1)
        glow = D.radial(f"cellglow_{name}", [(0, "#ffffff", 0.22), (1, "#ffffff", 0)], cx=0.5, cy=0.42, r=0.55)
        clip = D.clip(f"cellclip_{name}", shape)
        stripes = "".join(K.line(-100 + i * 60, h + 20, 120 + i * 60, -20, "#ffffff", 16, 'opacity="0.04"') for i in range(14))
        body = (K.path(shape, fill=grad) + f'<g clip-path="{clip}">{stripes}'
                + f'<ellipse cx="300" cy="170" rx="290" ry="150" fill="{glow}"/>'
                + K.path(f"M4,{h - 96} H{w - 4} V{h - 34} A30,30 0 0 1 {w - 34},{h - 4} H34 A30,30 0 0 1 4,{h - 34} Z", fill="#000000", extra='opacity="0.32"')
                + "</g>" + K.path(shape, stroke=OUTLINE, sw=5) + K.path(K.rrect(11, 11, w - 22, h - 22, 24), stroke="#ffffff", sw=2, extra='opacity="0.16"'))
        save(f"cell_{name}", w, h, body)
    save("cell_locked_shade", w, h, K.path(shape, fill="#07090b", extra='opacity="0.55"'))
    save("cell_selected", w, h, K.path(K.rrect(4, 4, w - 8, h - 8, 30), stroke=ACCENT, sw=8) + K.path(K.rrect(12, 12, w - 24, h - 24, 23), stroke=ACCENT_LIGHT, sw=2, extra='opacity="0.7"'))

    def badge(name, fill, text, cell, ribbon):
        bw, bh = 220, 96
        pts = [(6, 8), (bw - 30, 8), (bw - 6, bh / 2), (bw - 30, bh - 8), (6, bh - 8)] if ribbon else None
        shape_ = K.rounded_poly(pts, [10, 6, 4, 6, 10])
        d, tw = K.word_path(text, 0, 0, cell, gap=1.6, slant=0.08)
        tx = (bw - 24 - tw) / 2
        ty = (bh - 6 * cell) / 2
        body = (K.path(shape_, fill="#0b0d10", extra='opacity="0.6" transform="translate(0,5)"') + K.path(shape_, fill=fill, stroke=OUTLINE, sw=4)
                + K.path(f"M18,16 H{bw - 40}", stroke="#ffffff", sw=4, extra='opacity="0.35"')
                + f'<g transform="translate({K.f(tx)},{K.f(ty)})">'
                + f'<path d="{d}" fill="none" stroke="{OUTLINE}" stroke-width="{K.f(cell * 1.5 + 6)}" stroke-linejoin="miter" stroke-linecap="square"/>'
                + f'<path d="{d}" fill="none" stroke="#ffffff" stroke-width="{K.f(cell * 1.5)}" stroke-linejoin="miter" stroke-linecap="square"/>'
                + "</g>")
        save(name, bw, bh, body)

    badge("badge_hot", RED, "HOT", 8, True)
    badge("badge_best", GOLD, "BEST", 7, True)

    for name, fill in (("star_gold", GOLD), ("star_silver", SILVER)):
        sp = K.rounded_poly(K.star_points(64, 68, 58, 26), 5)
        hl = K.rounded_poly(K.star_points(64, 68, 40, 18), 4)
        save(name, 128, 128, K.path(sp, fill=fill, stroke=OUTLINE, sw=5)
             + f'<path d="{hl}" fill="#ffffff" opacity="0.22" transform="translate(-4,-6)"/>')

    # bullet icons for the HUD row
    for name, brass, tip, op in (("hud_bullet_lit", "url(#uihudbrass)", "url(#uihudtip)", 1), ("hud_bullet_dim", "#59616b", "#4a5159", 0.55)):
        D.linear("hudbrass", [(0, "#8a5e17"), (0.35, "#ffe08a"), (0.6, "#e0ad3e"), (1, "#8a5e17")], x2=1, y2=0)
        D.linear("hudtip", [(0, "#7f4f2e"), (0.4, "#f0c9a4"), (1, "#7f4f2e")], x2=1, y2=0)
        tipd = "M8,50 C8,24 14,8 20,6 C26,8 32,24 32,50 Z"
        body = (f'<g opacity="{op}">' + K.path(tipd, fill=tip, stroke=OUTLINE, sw=3)
                + K.path(K.rounded_poly([(6, 48), (34, 48), (34, 104), (37, 106), (37, 114), (3, 114), (3, 106), (6, 104)], 2), fill=brass, stroke=OUTLINE, sw=3)
                + K.line(12, 56, 12, 100, "#ffffff", 3, 'opacity="0.4"') + "</g>")
        save(name, 40, 120, body)


def logo():
    w, h = 1400, 320
    cell = 24
    d, tw = K.word_path("RACKSHOT", 0, 0, cell, gap=2.4, slant=0.16)
    th = 6 * cell
    tx = (w - tw - 6 * cell * 0.16) / 2
    ty = 52
    sw = cell * 1.5
    fill = D.linear("logofill", [(0, "#fff2c4"), (0.35, ACCENT_LIGHT), (0.6, ACCENT), (1, "#c95f00")], x1=0, y1=ty, x2=0, y2=ty + th, units="userSpaceOnUse")
    body = f'<g transform="translate({K.f(tx)},{K.f(ty)})">'
    body += f'<path d="{d}" fill="none" stroke="#000000" stroke-width="{K.f(sw + 24)}" stroke-linejoin="miter" stroke-linecap="square" opacity="0.35" transform="translate(6,10)"/>'
    body += f'<path d="{d}" fill="none" stroke="{OUTLINE}" stroke-width="{K.f(sw + 16)}" stroke-linejoin="miter" stroke-linecap="square"/>'
    body += f'<path d="{d}" fill="none" stroke="url(#uilogofill)" stroke-width="{K.f(sw)}" stroke-linejoin="miter" stroke-linecap="square" transform="translate(0,0)"/>'
    body += "</g>"
    D.items["uilogofill"] = D.items["uilogofill"].replace(f'y1="{ty}"', 'y1="0"').replace(f'y2="{K.f(ty + th)}"', f'y2="{K.f(th)}"')
    # underline: a slide-like bar with serrations and a cartridge at the right end
    bar_y = ty + th + 40
    body += K.path(K.rounded_poly([(tx + 10, bar_y), (tx + tw - 110, bar_y), (tx + tw - 140, bar_y + 34), (tx - 20, bar_y + 34)], 6), fill=METAL, stroke=OUTLINE, sw=5)
    body += "".join(K.line(tx + 30 + i * 16, bar_y + 7, tx + 24 + i * 16, bar_y + 27, "#0e1114", 5) for i in range(8))
    body += K.path(f"M{K.f(tx + 180)},{bar_y + 9} H{K.f(tx + tw - 150)}", stroke=ACCENT, sw=6)
    cx = tx + tw - 80
    body += K.path(K.rounded_poly([(cx, bar_y + 2), (cx + 60, bar_y + 2), (cx + 60, bar_y + 32), (cx, bar_y + 32)], 3), fill="url(#uihudbrass)", stroke=OUTLINE, sw=4)
    body += K.path(f"M{K.f(cx + 60)},{bar_y + 4} C{K.f(cx + 90)},{bar_y + 4} {K.f(cx + 100)},{bar_y + 12} {K.f(cx + 104)},{bar_y + 17} C{K.f(cx + 100)},{bar_y + 22} {K.f(cx + 90)},{bar_y + 30} {K.f(cx + 60)},{bar_y + 30} Z",
                   fill="url(#uihudtip)", stroke=OUTLINE, sw=4)
    save("logo", w, h, body)


# --- desktop play -----------------------------------------------------------------------------
def desktop():
    # slow motion: a stopwatch whose first quarter is lit (a quarter of the speed)
    def stopwatch(face, wedge):
        out = g_fill(K.rrect(40, 6, 16, 10, 3), face) + g_stroke("M48,16 V22", 6, face)
        out += g_fill(K.circle_path(48, 54, 32), face)
        out += K.circle(48, 54, 25, fill="#2a3037")
        if wedge:
            out += K.path("M48,54 V29 A25,25 0 0 1 73,54 Z", fill=wedge)
        out += g_stroke("M48,54 L48,33", 5, face, 3) + K.circle(48, 54, 5, fill=OUTLINE)
        return out
    icon_file("slow_on", stopwatch(ICON, ACCENT))
    icon_file("slow_off", stopwatch(ICON_DIM, None))
    icon_file("pause", g_fill(K.rrect(24, 16, 17, 64, 5)) + g_fill(K.rrect(55, 16, 17, 64, 5)))
    # quit: the power symbol
    icon_file("quit", g_stroke("M30,28 A28,28 0 1 0 66,28", 10) + g_stroke("M48,10 V46", 10, ACCENT))

    # the focus ring: a circle for round buttons; a corner and an edge to frame any rectangle at a
    # constant line width (dark outline, amber, a light inner line), drawn just outside the target.
    def ring_layers(d):
        return (K.path(d, stroke=OUTLINE, sw=11) + K.path(d, stroke=ACCENT, sw=6)
                + K.path(d, stroke=ACCENT_LIGHT, sw=1.5, extra='opacity="0.9"'))
    # a little thinner, so that it clears the caption under a round button; inner edge at radius 89.5
    circle = K.circle_path(100, 100, 94)
    save("focus_round", 200, 200, K.path(circle, stroke=OUTLINE, sw=9) + K.path(circle, stroke=ACCENT, sw=5)
         + K.path(circle, stroke=ACCENT_LIGHT, sw=1.2, extra='opacity="0.9"'))
    # corner: a quarter ring centred on the sprite's bottom-right corner, so its arc bends into the
    # edges that leave it to the right (top edge) and downwards (left edge); mirrored for the others.
    save("focus_corner", 24, 24, ring_layers("M6.5,24 A17.5,17.5 0 0 1 24,6.5"))
    save("focus_edge", 24, 24, ring_layers("M-4,6.5 H28"))

    # the key of an on-screen button: a small dark keycap
    save("keycap", 120, 60, K.path(K.rrect(3, 5, 114, 52, 14), fill="#0b0d10", extra='opacity="0.7"')
         + K.path(K.rrect(3, 2, 114, 50, 14), fill="#22282e", stroke=OUTLINE, sw=3)
         + K.path(K.rrect(8, 6, 104, 38, 10), stroke="#6b7682", sw=2, extra='opacity="0.7"'))

    # behind a screen laid out for the other orientation: dark gunmetal, faint stripes, a vignette
    bw, bh = 1920, 1080
    base = D.linear("backdrop", [(0, "#1a1f26"), (1, "#0c0f12")], x2=0.35, y2=1)
    shade = D.radial("backdropshade", [(0, "#000000", 0), (0.7, "#000000", 0.15), (1, "#000000", 0.55)], cx=0.5, cy=0.5, r=0.75)
    stripes = "".join(K.line(-600 + i * 90, bh + 40, -200 + i * 90, -40, "#ffffff", 22, 'opacity="0.025"') for i in range(34))
    rings = "".join(K.circle(bw / 2, bh / 2, r, stroke="#ffffff", sw=3, extra='opacity="0.035"') for r in (220, 380, 540, 700, 860))
    save("backdrop", bw, bh, f'<rect x="0" y="0" width="{bw}" height="{bh}" fill="{base}"/>' + stripes + rings
         + f'<rect x="0" y="0" width="{bw}" height="{bh}" fill="{shade}"/>')


# --- the readiness panel -------------------------------------------------------------------------
# Glyphs of the panel's lines: white with the dark outline, tinted by the game with the line's colour
# (ready green, blocking red, plain, dim), so each is drawn once. The toolbar toggle pair follows the
# other toggles: accent when on, dim and struck through when off.
GLYPH = "#ffffff"


def readiness():
    def glyph(name, body):
        save("ready_" + name, ICON_SIZE, ICON_SIZE, body)

    # a round lying in the chamber, bullet to the right: rim, case, ogive
    case = "M14,34 H62 V62 H14 Z"
    rim = K.rrect(8, 31, 8, 34, 2)
    tip = "M62,34 C76,34 86,41 90,48 C86,55 76,62 62,62 Z"
    glyph("round", g_fill(rim, GLYPH) + g_fill(case, GLYPH) + g_fill(tip, GLYPH) + K.line(62, 36, 62, 60, OUTLINE, 3))
    # the same outline, empty: a dashed ghost of the round
    ghost = "M10,32 H62 C76,32 88,40 91,48 C88,56 76,64 62,64 H10 Z"
    glyph("round_empty", K.path(ghost, stroke=OUTLINE, sw=10) + K.path(ghost, stroke=GLYPH, sw=5, extra='stroke-dasharray="9 7"'))

    # the stores, one per kind of store: magazine, cylinder, belt, tube, cell
    top_round = "M30,14 H58 C66,14 72,17 75,21 C72,25 66,28 58,28 H30 Z"
    glyph("magazine", g_fill(top_round, GLYPH) + g_fill(K.rounded_poly([(28, 28), (64, 28), (70, 86), (34, 86)], 6), GLYPH)
          + K.line(38, 44, 62, 44, OUTLINE, 4) + K.line(40, 58, 64, 58, OUTLINE, 4) + K.line(42, 72, 66, 72, OUTLINE, 4))
    holes = "".join(K.circle(48 + 22 * math.cos(math.radians(90 + 60 * i)), 48 + 22 * math.sin(math.radians(90 + 60 * i)), 8, fill=OUTLINE)
                    for i in range(6))
    glyph("cylinder", g_fill(K.circle_path(48, 48, 38), GLYPH) + holes + K.circle(48, 48, 5, fill=OUTLINE))
    belt = "".join(g_fill(K.rrect(x - 8, 34, 16, 44, 3), GLYPH) + g_fill(f"M{x - 8},34 C{x - 8},22 {x - 3},14 {x},12 C{x + 3},14 {x + 8},22 {x + 8},34 Z", GLYPH)
                   for x in (22, 48, 74))
    glyph("belt", g_stroke("M10,64 H86", 7, GLYPH, 5) + belt)
    glyph("tube", g_fill(K.rrect(32, 12, 32, 52, 5), GLYPH) + g_fill(K.rrect(28, 62, 40, 22, 3), GLYPH)
          + K.line(32, 68, 64, 68, OUTLINE, 3) + K.line(40, 24, 40, 52, OUTLINE, 3))
    glyph("cell", g_fill(K.rrect(40, 8, 16, 10, 2), GLYPH) + g_fill(K.rrect(24, 16, 48, 72, 8), GLYPH)
          + g_fill("M52,28 L36,54 H48 L44,76 L62,46 H50 Z", OUTLINE, outline=1))

    # the hammer, as the tool everyone knows: raised back when cocked, struck forward when down
    grip = (48, 90)
    handle = [(44, 90), (44, 40), (52, 40), (52, 90)]
    head = [(26, 22), (66, 22), (72, 30), (66, 40), (26, 40)]

    def hammer_at(deg):
        # turned about the grip, then moved so the whole tool sits centred in the icon
        both = [K.rot(p, grip, deg) for p in handle + head]
        dx = 48 - (min(x for x, _ in both) + max(x for x, _ in both)) / 2
        dy = 48 - (min(y for _, y in both) + max(y for _, y in both)) / 2
        turned = lambda pts: [(x + dx, y + dy) for x, y in (K.rot(p, grip, deg) for p in pts)]
        return g_fill(K.rounded_poly(turned(handle), 3), GLYPH) + g_fill(K.rounded_poly(turned(head), 4), GLYPH)
    glyph("hammer_cocked", hammer_at(-32))
    glyph("hammer_down", hammer_at(28))

    # the safety or selector: a shield on safe, one round on semi, three on auto
    shield = "M48,10 L80,22 C80,50 70,74 48,88 C26,74 16,50 16,22 Z"
    glyph("safe", g_fill(shield, GLYPH) + K.path(K.rrect(36, 44, 24, 8, 3), fill=OUTLINE))

    def upright(x, y, s=1.0):
        w, h = 14 * s, 36 * s
        return (g_fill(K.rrect(x - w / 2, y, w, h, 2), GLYPH)
                + g_fill(f"M{K.f(x - w / 2)},{K.f(y)} C{K.f(x - w / 2)},{K.f(y - 12 * s)} {K.f(x - 2 * s)},{K.f(y - 20 * s)} {K.f(x)},{K.f(y - 22 * s)} "
                         f"C{K.f(x + 2 * s)},{K.f(y - 20 * s)} {K.f(x + w / 2)},{K.f(y - 12 * s)} {K.f(x + w / 2)},{K.f(y)} Z", GLYPH))
    glyph("semi", upright(48, 40, 1.4))
    glyph("auto", upright(24, 46) + upright(48, 40) + upright(72, 46))

    # the verdict: a tick when the gun fires, a barred circle when something stops it
    glyph("fires", g_stroke("M16,50 L38,72 L80,24", 12, GLYPH))
    glyph("blocked", g_stroke(K.circle_path(48, 48, 32), 10, GLYPH) + g_stroke("M26,70 L70,26", 10, GLYPH))

    # the toolbar toggle: a card of three lines, each with its state's dot
    def card(face, dots):
        out = g_fill(K.rrect(18, 12, 60, 72, 9), face) + K.path(K.rrect(24, 18, 48, 60, 5), fill="#2a3037")
        for i, y in enumerate((30, 48, 66)):
            out += K.circle(34, y, 5.5, fill=dots[i]) + K.line(45, y, 64, y, face, 5)
        return out
    icon_file("readiness_on", card(ICON, ["#7bd88f", ACCENT, "#ff735e"]))
    icon_file("readiness_off", card(ICON_DIM, [ICON_DIM] * 3) + slash())


def build():
    readiness()
    icons()
    panels()
    buttons()
    action_buttons()
    catalogue()
    logo()
    desktop()
