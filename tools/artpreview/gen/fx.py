"""Effect sprites: muzzle-flame frames (fire and plasma), smoke, spark, glows and the ejection puff.

Flames point to the right; the muzzle sits at the left edge's middle (x = MUZZLE_X), so an
effect placed with pivot (MUZZLE_X / W, 0.5) at the gun's muzzle marker lines up."""
import math
import os
import random

import svgkit as K

OUT = os.path.join(os.path.dirname(os.path.dirname(os.path.dirname(os.path.dirname(os.path.abspath(__file__))))), "content", "art", "fx")
D = K.Defs("fx")

FW, FH = 400, 260
MUZZLE_X = 56


def save(name, w, h, body):
    K.write(os.path.join(OUT, name + ".svg"), K.document(w, h, body, D))


def spike(ox, oy, ang, length, width, bend=0.0):
    """A tapered flame tongue from (ox, oy) along ang (degrees, 0 = right)."""
    a = math.radians(ang)
    ux, uy = math.cos(a), math.sin(a)
    nx, ny = -uy, ux
    tip = (ox + ux * length + nx * bend, oy + uy * length + ny * bend)
    c1 = (ox + ux * length * 0.35 + nx * width, oy + uy * length * 0.35 + ny * width)
    c2 = (ox + ux * length * 0.35 - nx * width, oy + uy * length * 0.35 - ny * width)
    m1 = (ox + ux * length * 0.75 + nx * width * 0.45 + nx * bend * 0.5, oy + uy * length * 0.75 + ny * width * 0.45 + ny * bend * 0.5)
    m2 = (ox + ux * length * 0.75 - nx * width * 0.45 + nx * bend * 0.5, oy + uy * length * 0.75 - ny * width * 0.45 + ny * bend * 0.5)
    f = K.f
    return (f"M{f(ox)},{f(oy)} C{f(c1[0])},{f(c1[1])} {f(m1[0])},{f(m1[1])} {f(tip[0])},{f(tip[1])} "
            f"C{f(m2[0])},{f(m2[1])} {f(c2[0])},{f(c2[1])} {f(ox)},{f(oy)} Z")


# Each frame: (seed, forward length, number of side tongues, spread, disc radius, fade, cross petals)
FRAMES = [
    (11, 150, 4, 38, 30, 1.0, 0.0),    # first flash: short and hot
    (23, 290, 6, 50, 38, 1.0, 0.42),   # full burst with a cross of side petals
    (37, 330, 8, 70, 34, 0.95, 0.0),   # longest, wide fan of tongues
    (41, 270, 7, 62, 26, 0.8, 0.3),    # breaking up
    (53, 200, 5, 50, 18, 0.6, 0.0),    # fading
    (67, 120, 4, 40, 10, 0.4, 0.0),    # last wisps
]


# Colours of a flash, from its outer tongues to its core and halo: burning powder, and the plasma of
# the energy guns (the same shapes, a cold blue-white).
FIRE = dict(name="flame", outer=("#ffb347", "#ff6a00", "#c81e00"), mid=("#fff3b0", "#ffc13b", "#ff8a00"),
            core=("#ffffff", "#fffbe0", "#ffe27a"), halo=("#fff6cc", "#ffb347", "#ff6a00"))
PLASMA = dict(name="plasma", outer=("#7fdcff", "#1f8fff", "#0033cc"), mid=("#d8f8ff", "#6fe0ff", "#1fa8ff"),
              core=("#ffffff", "#f0fdff", "#9ff0ff"), halo=("#e8fcff", "#7fdcff", "#1f8fff"))


def flame(i, seed, length, sides, spread, disc, fade, cross, colours=FIRE):
    rnd = random.Random(seed)
    ox, oy = MUZZLE_X, FH / 2
    c = colours
    tag = "" if c is FIRE else c["name"][0]
    outer = D.radial(f"fo{tag}{i}", [(0, c["outer"][0], 0.95 * fade), (0.55, c["outer"][1], 0.75 * fade), (1, c["outer"][2], 0)],
                     cx=ox, cy=oy, r=length, units="userSpaceOnUse")
    mid = D.radial(f"fm{tag}{i}", [(0, c["mid"][0], fade), (0.6, c["mid"][1], 0.9 * fade), (1, c["mid"][2], 0)],
                   cx=ox, cy=oy, r=length * 0.75, units="userSpaceOnUse")
    core = D.radial(f"fc{tag}{i}", [(0, c["core"][0], fade), (0.5, c["core"][1], fade), (1, c["core"][2], 0)],
                    cx=ox, cy=oy, r=length * 0.45, units="userSpaceOnUse")
    tongues = [(0, length, length * 0.2, rnd.uniform(-8, 8))]
    for k in range(sides):
        s = 1 if k % 2 == 0 else -1
        ang = s * rnd.uniform(12, spread)
        tongues.append((ang, length * rnd.uniform(0.35, 0.7) * (1 - abs(ang) / 140), length * rnd.uniform(0.08, 0.14), rnd.uniform(-10, 10)))
    # short petals thrown sideways at the muzzle face; a long cross of them on some frames
    for s in (-1, 1):
        tongues.append((s * rnd.uniform(80, 105), length * max(0.18, cross), length * 0.06, s * rnd.uniform(0, 8)))

    def layer(scale, fill):
        return "".join(K.path(spike(ox, oy, a, l * scale, w * scale, b * scale), fill=fill) for a, l, w, b in tongues)

    halo = D.radial(f"fh{tag}{i}", [(0, c["halo"][0], fade), (0.4, c["halo"][1], 0.7 * fade), (1, c["halo"][2], 0)],
                    cx=ox + disc * 0.3, cy=oy, r=disc * 1.5, units="userSpaceOnUse")
    body = K.circle(ox + disc * 0.3, oy, disc * 1.5, fill=halo)
    body += layer(1.0, outer) + layer(0.72, mid) + layer(0.42, core)
    save(f"{c['name']}_{i}", FW, FH, body)


def soft(name, size, stops, cx=0.5, cy=0.5):
    g = D.radial(name, stops, cx=cx, cy=cy, r=0.5)
    return g


def build():
    for i, fr in enumerate(FRAMES):
        flame(i, *fr)
        flame(i, *fr, colours=PLASMA)

    # smoke puff: overlapping soft blobs
    g = D.radial("smoke", [(0, "#d8dde2", 0.55), (0.6, "#aab2bb", 0.3), (1, "#8a939c", 0)])
    rnd = random.Random(5)
    blobs = "".join(K.circle(128 + rnd.uniform(-36, 36), 128 + rnd.uniform(-30, 30), rnd.uniform(56, 80), fill=g) for _ in range(6))
    save("smoke", 256, 256, K.circle(128, 128, 110, fill=g) + blobs)

    g = D.radial("puff", [(0, "#f1e6d2", 0.7), (0.5, "#c9c2b6", 0.35), (1, "#9a958d", 0)])
    rnd = random.Random(9)
    save("ejection_puff", 160, 160, K.circle(80, 80, 70, fill=g)
         + "".join(K.circle(80 + rnd.uniform(-22, 22), 80 + rnd.uniform(-22, 22), rnd.uniform(30, 44), fill=g) for _ in range(4)))

    g = D.radial("spark", [(0, "#ffffff"), (0.35, "#fff1a8", 0.9), (1, "#ff9d00", 0)])
    star = K.rounded_poly([(32, 2), (36, 28), (62, 32), (36, 36), (32, 62), (28, 36), (2, 32), (28, 28)], 1)
    save("spark", 64, 64, K.circle(32, 32, 22, fill=g) + K.path(star, fill="#fff6cf") + K.circle(32, 32, 6, fill="#ffffff"))

    g = D.radial("mglow", [(0, "#fff2c0", 0.95), (0.3, "#ffb347", 0.6), (0.7, "#ff6a00", 0.18), (1, "#ff4500", 0)])
    save("muzzle_glow", 256, 256, K.circle(128, 128, 128, fill=g))

    g = D.radial("eglow", [(0, "#ffffff", 0.95), (0.25, "#9ff4ff", 0.8), (0.6, "#1fb6ff", 0.3), (1, "#0057ff", 0)])
    save("energy_glow", 256, 256, K.circle(128, 128, 128, fill=g)
         + K.path(K.rounded_poly([(128, 40), (138, 118), (216, 128), (138, 138), (128, 216), (118, 138), (40, 128), (118, 118)], 2),
                  fill="#e6fdff", extra='opacity="0.55"'))
