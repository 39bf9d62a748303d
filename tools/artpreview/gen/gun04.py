"""Gun 4, "Stamped Rifle 7.62": a rifle with a stamped and riveted steel receiver, a ribbed
dust cover, a long safety lever on the side that also selects the fire mode (and blocks the
charging handle at safe), wood stock, grip and handguards, a tangent rear sight, a hooded front
sight, a slanted muzzle brake and a curved steel magazine. Drawn in the 1400x650 gun rectangle
(y down), muzzle to the right."""
import math

import svgkit as K
from gunkit import Part, pin, serrations
import kit_gen1 as G

D = K.Defs("g04")
O = K.OUTLINE
f = K.f

RECEIVER = D.linear("rcv", [(0, "#5b636b"), (0.15, "#434a52"), (0.6, "#2f353b"), (1, "#22272c")])
COVER = D.linear("cover", [(0, "#6b737c"), (0.3, "#4a5159"), (0.8, "#30363c"), (1, "#3a4047")])
BLUED = D.linear("blued", [(0, "#56606b"), (0.3, "#3a424b"), (0.75, "#262c32"), (1, "#343b43")])
BARREL = D.linear("barrel", [(0, "#6f7780"), (0.25, "#474e56"), (0.6, "#2b3036"), (1, "#3e444b")])
BOLTSTEEL = D.linear("bolt", [(0, "#e7ebef"), (0.3, "#b1b9c1"), (0.65, "#78818b"), (1, "#9ca4ad")])
WOOD = D.linear("wood", [(0, "#c4743c"), (0.35, "#a1542a"), (0.75, "#7a3819"), (1, "#5c2610")], x2=0.2, y2=1)
WOOD_SIDE = D.linear("woodside", [(0, "#b9683a"), (0.5, "#92461f"), (1, "#6a2c12")], x2=1, y2=0.3)
GRIPWOOD = D.linear("gripwood", [(0, "#a24a2a"), (0.5, "#7e3218"), (1, "#5a210e")], x2=1, y2=0.2)
MAG = D.linear("mag", [(0, "#646d77"), (0.3, "#4a525b"), (0.7, "#343a41"), (1, "#4a525a")], x2=1, y2=0.2)
INSIDE = D.linear("inside", [(0, "#07080a"), (0.5, "#16191d"), (1, "#0a0b0d")])
BRASS = D.linear("brass", G.BRASS_STOPS)
COPPER = D.linear("copper", G.COPPER_STOPS)
DARK = "#101215"
PINMETAL = "#98a0a9"

BORE_Y = 225
HOLE = (566, 210, 178, 36)           # port and handle slot cut in the receiver side
CHAMBER_X = 696
ROUND = dict(length=80, dia=16, case_len=56)
HANDLE_TRAVEL = 140
TRIGGER_PIN = (566, 282)
SAFETY_PIN = (424, 238)
MAG_DROP = 150


# the chambered round (also the thrown live round) and its fired case
CHAMBERED, SPENT = G.round_and_case(D, CHAMBER_X, BORE_Y, ROUND, BRASS, COPPER, outline_w=2.2)


def stock():
    """Wood buttstock with a steel butt plate and a sling swivel."""
    out = []
    pts = [(58, 236), (386, 206), (398, 212), (398, 266), (336, 278), (150, 352), (58, 404)]
    d = K.rounded_poly(pts, [6, 8, 4, 4, 18, 30, 6])
    out.append(K.outlined(d, WOOD))
    out.append(G.wood_grain(D, "stockgrain", d, (40, 190, 410, 420), seed=11, along=-18, count=18))
    out.append(K.path(K.rounded_poly([(70, 244), (380, 214), (380, 220), (72, 252)], 4), fill="#ffffff", extra='opacity="0.16"'))
    out.append(G.hl(80, 384, 320, 276, 3, 0.35, "#2a0f04"))
    # butt plate with its trap door screw and tang
    bp = K.rounded_poly([(40, 232), (60, 234), (60, 406), (40, 410)], [6, 2, 2, 6])
    out.append(K.outlined(bp, BLUED))
    out.append(G.slot_screw(50, 250, 5.5) + G.slot_screw(50, 388, 5.5))
    out.append(K.outlined(K.rrect(60, 236, 26, 8, 3), BLUED, 2))
    # swivel loop under the stock
    out.append(K.outlined(K.rrect(214, 322, 30, 8, 3), BLUED, 2))
    out.append(K.path("M218,332 Q229,354 240,332", stroke=O, sw=6) + K.path("M218,332 Q229,354 240,332", stroke="#8d959e", sw=3))
    # rear tang of the receiver let into the wrist, and its screw
    out.append(K.outlined(K.rounded_poly([(360, 212), (400, 208), (400, 224), (362, 224)], 3), BLUED, 2.5))
    out.append(G.slot_screw(376, 217, 5))
    return "".join(out)


def breech():
    x, y, w, h = HOLE
    return K.path(K.rrect(x - 6, y - 6, w - 40, h + 12, 4), fill=INSIDE)


def barrel():
    """Front trunnion (round the chambered case), barrel, gas block, front sight, muzzle brake."""
    out = []
    out.append(K.outlined(K.rrect(708, BORE_Y - 22, 92, 50, 4), BLUED, 2.5))
    out.append(K.path(f"M708,{BORE_Y - 22} V{BORE_Y + 28}", stroke=DARK, sw=3))
    out.append(G.hl(712, BORE_Y - 16, 796, BORE_Y - 16, 2.5, 0.4))
    out.append(K.outlined(K.rrect(790, BORE_Y - 11, 510, 22, 6), BARREL))
    out.append(G.hl(796, BORE_Y - 6, 1296, BORE_Y - 6, 2.5, 0.3))
    # gas block with the bayonet lug and sling loop
    out.append(K.outlined(K.rounded_poly([(1048, 176), (1096, 176), (1104, 188), (1104, 238), (1048, 238)], [4, 4, 6, 4, 4]), BLUED))
    out.append(K.outlined(K.rrect(1062, 236, 22, 16, 4), BLUED, 2.5) + K.circle(1073, 244, 4, fill=DARK))
    out.append(G.hl(1052, 182, 1098, 182, 2.5, 0.35))
    # front sight block with the hooded post
    out.append(K.outlined(K.rounded_poly([(1196, 204), (1250, 204), (1250, 244), (1196, 244)], 4), BLUED))
    out.append(K.outlined(K.rounded_poly([(1208, 204), (1212, 168), (1236, 168), (1240, 204)], [2, 6, 6, 2]), BLUED, 2.5))
    out.append(K.path(K.rrect(1214, 172, 20, 26, 6), fill="#1b1f24", stroke="#0c0d10", sw=1.5))
    out.append(K.outlined(K.rrect(1221, 180, 6, 18, 2), "#7b838c", 1.5))
    out.append(K.outlined(K.rrect(1196, 236, 14, 22, 3), BLUED, 2))   # bayonet lug
    # slanted muzzle brake (its mouth cut at an angle)
    mb = K.rounded_poly([(1294, BORE_Y - 15), (1352, BORE_Y - 15), (1340, BORE_Y + 15), (1294, BORE_Y + 15)], [3, 3, 3, 3])
    out.append(K.outlined(mb, BLUED))
    out.append(K.path(f"M1316,{BORE_Y - 12} L1336,{BORE_Y - 12} L1330,{BORE_Y + 2} L1316,{BORE_Y + 2} Z", fill="#0a0b0d"))
    out.append(G.hl(1298, BORE_Y - 11, 1346, BORE_Y - 11, 2, 0.35))
    out.append(K.circle(1346, BORE_Y, 3, fill=DARK))
    return "".join(out)


def carrier():
    """Bolt carrier with its charging handle and the rotating bolt; drawn behind the receiver,
    so it shows only through the port and handle slot."""
    out = []
    out.append(K.outlined(K.rrect(520, BORE_Y - 20, 150, 34, 5), BOLTSTEEL))
    out.append(G.hl(524, BORE_Y - 14, 664, BORE_Y - 14, 2.5, 0.5))
    out.append(K.path(K.rrect(560, BORE_Y - 4, 70, 9, 4), fill="#3c434a"))       # cam track
    # the bolt head and its lug, face against the chambered rim
    out.append(K.outlined(K.rrect(666, BORE_Y - 12, 30, 24, 4), BOLTSTEEL, 2.2))
    out.append(K.outlined(K.rrect(672, BORE_Y - 18, 14, 8, 2), "#8e979f", 1.8))
    out.append(K.circle(654, BORE_Y + 1, 5, fill="#5d666f", stroke=O, sw=1.8))   # firing-pin retainer
    # piston extension above (hidden by the cover) and the handle at the front
    out.append(K.outlined(K.rrect(640, BORE_Y - 30, 90, 14, 4), BOLTSTEEL, 2.2))
    knob = K.rounded_poly([(704, 220), (740, 216), (744, 230), (742, 244), (706, 244)], [4, 8, 8, 6, 4])
    out.append(K.outlined(knob, BOLTSTEEL))
    out.append(serrations(712, 736, 222, 240, 5, dark="#3a4148", sw=1.8, light_op=0.3))
    return "".join(out)


def receiver():
    """Stamped receiver: side plate with the port, dust cover, rivets, trigger guard, the
    magazine catch, and the rear sight block on the front trunnion."""
    x, y, w, h = HOLE
    out = []
    side = K.rounded_poly([(392, 204), (800, 204), (806, 212), (806, 298), (392, 298)], [2, 2, 4, 4, 4])
    hole = K.rrect(x, y, w, h, 8)
    out.append(G.evenodd(side, hole, fill=RECEIVER))
    out.append(K.path(hole, stroke=DARK, sw=3.5))
    out.append(G.hl(398, 292, 800, 292, 2.5, 0.25))
    out.append(G.hl(396, 252, 560, 252, 2, 0.4, "#0c0d10"))      # the side rail's stamped edge
    out.append(G.hl(396, 255, 560, 255, 1.6, 0.2))
    # stamped magazine dimple above the well
    out.append(K.path(K.rrect(698, 262, 40, 18, 8), fill="#2a3036", stroke="#0c0d10", sw=1.8))
    out.append(G.hl(704, 264, 732, 264, 1.6, 0.35))
    # rivets: rear trunnion, front trunnion, trigger-guard rivets
    for rx, ry in ((410, 272), (428, 284), (446, 272)):
        out.append(G.rivet(rx, ry, 5.5))
    for rx, ry in ((748, 262), (770, 262), (748, 286), (770, 286), (790, 274)):
        out.append(G.rivet(rx, ry, 5.5))
    # hammer, trigger and selector-stop pins (with the shepherd's crook spring retainer)
    out.append(pin(518, 278, 6, PINMETAL) + pin(TRIGGER_PIN[0], TRIGGER_PIN[1], 6, PINMETAL) + pin(470, 276, 5, PINMETAL))
    out.append(K.path("M474,282 Q492,292 514,284", stroke="#8d959e", sw=2, extra='opacity="0.7"'))
    # dust cover with its stiffening ribs, over the top; recoil-spring button at the rear
    dc = K.rounded_poly([(398, 210), (404, 190), (430, 182), (780, 178), (802, 186), (806, 210)], [2, 10, 14, 14, 8, 2])
    out.append(K.outlined(dc, COVER))
    for rx in range(470, 780, 38):
        out.append(K.path(f"M{rx},185 Q{rx + 2},196 {rx},206", stroke="#1e2227", sw=3))
        out.append(K.path(f"M{rx + 3},185 Q{rx + 5},196 {rx + 3},206", stroke="#ffffff", sw=1.5, extra='opacity="0.25"'))
    out.append(G.hl(436, 187, 776, 183, 2.5, 0.35))
    out.append(K.circle(404, 198, 9, fill=COVER, stroke=O, sw=2.5) + K.circle(402, 196, 3, fill="#ffffff", extra='opacity="0.4"'))
    # stamped trigger guard
    tg = K.rounded_poly([(520, 296), (646, 296), (646, 306), (634, 346), (528, 350), (520, 340)], [2, 2, 6, 14, 12, 6])
    tgh = K.rounded_poly([(530, 298), (634, 298), (626, 336), (534, 338)], [2, 2, 10, 10])
    out.append(G.evenodd(tg, tgh, fill=BLUED))
    out.append(G.hl(540, 344, 626, 342, 2, 0.3))
    # magazine catch paddle in front of the guard
    out.append(K.outlined(K.rounded_poly([(636, 298), (650, 298), (652, 330), (640, 334)], 3), BLUED, 2.5))
    # rear sight block with the tangent leaf and its slider
    out.append(K.outlined(K.rounded_poly([(760, 178), (860, 178), (870, 204), (752, 204)], [4, 6, 4, 4]), BLUED))
    out.append(K.outlined(K.rounded_poly([(772, 176), (852, 166), (856, 174), (776, 184)], 2), "#3f4750", 2.2))
    out.append("".join(K.line(790 + i * 12, 172 - i * 1.5, 790 + i * 12, 178 - i * 1.5, "#c9ced3", 1.2) for i in range(5)))
    out.append(K.outlined(K.rrect(808, 166, 16, 14, 3), "#59626b", 2))
    out.append(K.outlined(K.rounded_poly([(846, 166), (858, 160), (862, 172), (850, 176)], 2), "#3f4750", 2))
    return "".join(out)


def handguards():
    """Wood lower handguard and the upper one over the gas tube, with their steel retainers."""
    out = []
    # gas tube ends
    out.append(K.outlined(K.rrect(866, 184, 190, 22, 6), BARREL, 2.5))
    ug = K.rounded_poly([(880, 178), (1040, 178), (1048, 186), (1048, 206), (880, 206)], [8, 10, 6, 4, 4])
    out.append(K.outlined(ug, WOOD_SIDE))
    out.append(G.wood_grain(D, "ugrain", ug, (870, 170, 1060, 212), seed=4, along=0, count=6, knots=0))
    out.append(G.hl(888, 184, 1036, 184, 2.5, 0.3))
    lg = K.rounded_poly([(808, 234), (1034, 234), (1040, 246), (1026, 294), (820, 296), (806, 280)], [4, 4, 6, 12, 10, 10])
    out.append(K.outlined(lg, WOOD_SIDE))
    out.append(G.wood_grain(D, "lgrain", lg, (800, 228, 1045, 300), seed=8, along=2, count=9, knots=1))
    # finger grooves and the lower edge shade
    out.append(K.path("M830,258 Q920,252 1016,258", stroke="#3a1404", sw=3, extra='opacity="0.5"'))
    out.append(K.path("M830,262 Q920,256 1016,262", stroke="#ffffff", sw=1.5, extra='opacity="0.2"'))
    out.append(G.hl(826, 286, 1020, 284, 3, 0.35, "#2a0f04"))
    # steel retainers
    out.append(K.outlined(K.rrect(800, 228, 18, 72, 3), BLUED, 2.5))
    out.append(K.outlined(K.rrect(1030, 228, 14, 62, 3), BLUED, 2.5))
    out.append(K.outlined(K.rrect(868, 176, 14, 34, 3), BLUED, 2.5))
    return "".join(out)


def grip():
    """Wood pistol grip with a steel grip nut."""
    out = []
    pts = [(470, 298), (540, 298), (524, 364), (508, 458), (494, 468), (446, 460), (440, 448), (468, 340)]
    d = K.rounded_poly(pts, [4, 4, 14, 10, 8, 8, 10, 10])
    out.append(K.outlined(d, GRIPWOOD))
    out.append(G.wood_grain(D, "gripgrain", d, (430, 290, 550, 470), seed=2, along=100, count=8, knots=0))
    # checkered panel
    panel = K.rounded_poly([(478, 318), (524, 318), (510, 380), (498, 440), (462, 436), (470, 350)], 8)
    out.append(G.knurl(D, "gripchk", panel, (450, 310, 530, 445), pitch=7, color="#2a0d04", op=0.45, sw=1.3))
    out.append(K.path(panel, stroke="#3a1506", sw=1.6, extra='opacity="0.6"'))
    out.append(G.hl(472, 306, 454, 448, 3, 0.25))
    out.append(K.outlined(K.rrect(452, 458, 48, 10, 3), BLUED, 2.5))
    return "".join(out)


def trigger():
    x, y = TRIGGER_PIN
    pts = [(x - 11, y - 10), (x + 11, y - 10), (x + 10, y + 18), (x + 14, y + 36), (x + 20, y + 46), (x + 10, y + 50),
           (x + 2, y + 38), (x - 3, y + 18), (x - 10, y + 8)]
    return (K.outlined(K.rounded_poly(pts, [4, 4, 10, 8, 4, 4, 10, 8, 4]), BLUED)
            + K.path(f"M{x + 6},{y + 20} C{x + 8},{y + 32} {x + 11},{y + 40} {x + 15},{y + 45}", stroke="#ffffff", sw=2.2, extra='opacity="0.35"'))


def safety():
    """The long safety and fire-selector lever, drawn at safe (up, closing the handle's path)."""
    x, y = SAFETY_PIN
    lever = K.rounded_poly([(x - 14, y - 10), (x + 60, y - 8), (656, y - 7), (662, y - 2), (662, y + 22), (648, y + 24),
                            (644, y + 8), (x + 60, y + 9), (x - 14, y + 10)], [8, 10, 4, 4, 4, 4, 4, 10, 8])
    out = [K.outlined(lever, COVER)]
    out.append(G.hl(x + 10, y - 4, 652, y - 3, 2.2, 0.4))
    out.append(serrations(648, 658, y + 6, y + 20, 4, dark="#14171b", sw=1.6, light_op=0.3))
    out.append(K.circle(x, y, 11, fill=COVER, stroke=O, sw=2.5) + K.circle(x, y, 4, fill="#1c2025"))
    return "".join(out)


def selector_marks():
    """Marks on the receiver beside the lever's tab at each place (angles of the lever)."""
    out = []
    x, y = SAFETY_PIN
    for mk, a in ((G.mark_safe, 0), (G.mark_single, -5), (G.mark_auto, -9)):
        tip = K.rot((662, y + 12), SAFETY_PIN, -a)
        out.append(mk(tip[0] + 18, tip[1] + 2, 0.85))
    return "".join(out)


def magazine_body():
    """Curved steel magazine with its ribs, spine and floor plate, seated; top round showing."""
    out = []
    body = "M646,294 L736,294 L738,300 Q748,456 848,574 L860,586 L770,612 L758,600 Q662,470 648,300 Z"
    out.append(K.outlined(body, MAG))
    out.append(K.path(K.rrect(652, 282, 80, 14, 4), fill="#22272c"))
    out.append(G.bottleneck_round(D, 652, 286, ROUND["length"], ROUND["dia"], ROUND["case_len"], BRASS, COPPER, outline_w=2.2))
    for lx in (646, 708):
        out.append(K.outlined(K.rounded_poly([(lx, 298), (lx + 4, 290), (lx + 26, 290), (lx + 30, 298)], 3), MAG, 2.2))
    # pressed ribs that follow the curve, the spine and a light edge
    for u in (0.3, 0.62):
        x0 = 648 + 88 * u
        out.append(K.path(f"M{f(x0)},330 Q{f(x0 + 18)},470 {f(x0 + 96)},570", stroke="#1d2126", sw=4, extra='opacity="0.6"'))
        out.append(K.path(f"M{f(x0 + 4)},330 Q{f(x0 + 22)},470 {f(x0 + 100)},570", stroke="#ffffff", sw=1.6, extra='opacity="0.22"'))
    out.append(K.path("M738,304 Q748,456 846,572", stroke="#ffffff", sw=2.5, extra='opacity="0.25"'))
    # floor plate with its locking plate button
    out.append(K.outlined(K.rounded_poly([(752, 598), (860, 580), (868, 596), (762, 618)], 5), BLUED))
    out.append(K.circle(812, 598, 5, fill="#2a3036", stroke=O, sw=1.5))
    return "".join(out)


def build():
    gun = G.NotedGun(4, "gun04", "Stamped Rifle 7.62", (1400, 650), D)
    gun.parts = [
        Part("magazine", magazine_body(), note="G5Container.rectContainer, drawn seated; moves straight down to magOut (its place when the gun is shown); behind the receiver"),
        Part("trigger", trigger(), pivot=TRIGGER_PIN, note="G5Trigger.rect: turns about its pin to -45 when pulled; behind the receiver and guard"),
        Part("stock", stock(), note="static: wood buttstock"),
        Part("breech", breech(), note="static: the receiver's dark inside behind the port"),
        Part("chamber", CHAMBERED, note="the chambered round (shows in the port with the carrier back); template of a thrown live round"),
        Part("barrel", barrel(), note="static: front trunnion, barrel, gas block, front sight, muzzle brake"),
        Part("carrier", carrier(), note="G5Ammo.rectAmmo: bolt carrier with the charging handle; slides straight back (-x) to handleBack; shows through the port and slot"),
        Part("receiver", receiver(), note="static: stamped receiver with the port cut through, dust cover, rear sight, trigger guard, rivets"),
        Part("marks", selector_marks(), note="static: fire-mode marks beside the safety lever's tab"),
        Part("handguards", handguards(), note="static: wood handguards and gas tube"),
        Part("grip", grip(), note="static: wood pistol grip"),
        Part("safety", safety(), pivot=SAFETY_PIN, note="G5Lock.rect: the safety and selector lever, drawn at safe (up); turns down about its rear pivot"),
    ]
    G.thrown_sprites(gun, SPENT, CHAMBERED, "Bullet.template of a spent case thrown on a shot; drawn in place of the chambered round")
    gun.build_markers = lambda: _markers(gun)
    return gun


def _markers(gun):
    cc = gun.centre("chamber")
    gun.markers = {
        **G.travel_markers(gun, "carrier", HANDLE_TRAVEL, "G5Ammo", what="carrier and handle forward", back=", the handle at the slot's rear end"),
        **G.drop_markers(gun, "G5Container", MAG_DROP),
        "chamber": (cc, "centre of the chambered round"),
        "ejectionPort": ((640, BORE_Y), "Bullet.template's place: the port, where cases and rounds start"),
        "muzzle": ((1352, BORE_Y), "Effect.rectSpawn / flame root on the bore axis past the muzzle brake"),
        "triggerPin": (TRIGGER_PIN, "trigger pivot"),
        "safetyPin": (SAFETY_PIN, "safety lever pivot"),
        **G.landing_strip(320, 540),
    }
    G.pulled_trigger(gun, "G5Trigger")
    gun.angle("safetySafe", 0, "G5Lock.angleStart: safe, lever up over the handle's path (white dot)")
    gun.angle("safetySingle", -5, "G5Lock.angleStart1: single, first notch down (one bullet)")
    gun.angle("safetyAuto", -9, "G5Lock.angleEnd: automatic, lowest notch (three bullets)")
    gun.paths = {"shell": ([cc, (600, -60), (430, 760)], "a case's flight: from the chamber, up and back over the receiver, down behind the gun")}


def tutorial(gun):
    G.tutorial(gun, [
        dict(mark="tap", points=[(770, 620)], badge=(880, 670), key="M", caption=["Tap the magazine", "to seat it"]),
        dict(mark="arrow", points=[(660, 262), (676, 300), (664, 340)], badge=(716, 330), key="L ×2", caption=["Swipe the lever down", "safe, single, auto"]),
        dict(mark="arrow", points=[(760, 140), (580, 140)], badge=(810, 130), key="R hold", caption=["Drag the handle back", "to chamber a round"]),
        dict(mark="tap", points=[(580, 330)], badge=(520, 400), key="Space hold", caption=["Press the trigger", "hold it on auto"]),
        dict(mark="arrow", points=[(920, 500), (920, 680)], badge=(920, 460), key="M", caption=["Tap the magazine", "to drop it"]),
    ], mag_marker="magOut", scale=0.64, origin=(6, 170))
