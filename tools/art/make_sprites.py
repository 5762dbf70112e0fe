#!/usr/bin/env python3
"""Draws the game's interface sprites into content/sprites/ as PNG files.

Shapes are signed distance functions (pixels, negative inside); coverage is taken from the
distance, so edges come out anti-aliased without supersampling. Run from anywhere:
    python3 tools/art/make_sprites.py
"""
import math
import os
import struct
import zlib

ROOT = os.path.normpath(os.path.join(os.path.dirname(__file__), "..", "..", "content", "sprites"))
OUTLINE = (0.16, 0.13, 0.20)


# ---- image and compositing -------------------------------------------------------------

class Img:
    def __init__(self, w, h):
        self.w, self.h = w, h
        self.px = [[0.0, 0.0, 0.0, 0.0] for _ in range(w * h)]

    def fill(self, sdf, color, alpha=1.0, grow=0.0):
        r, g, b = color
        for y in range(self.h):
            for x in range(self.w):
                d = sdf(x + 0.5, y + 0.5) - grow
                cov = 0.5 - d
                if cov <= 0:
                    continue
                a = min(cov, 1.0) * alpha
                p = self.px[y * self.w + x]
                out_a = a + p[3] * (1 - a)
                if out_a <= 0:
                    continue
                for i, c in enumerate((r, g, b)):
                    p[i] = (c * a + p[i] * p[3] * (1 - a)) / out_a
                p[3] = out_a

    def shape(self, sdf, color, outline=6.0, outline_color=OUTLINE):
        """A cartoon shape: a dark outline around a filled body."""
        if outline > 0:
            self.fill(sdf, outline_color, grow=outline)
        self.fill(sdf, color)

    def save(self, name):
        path = os.path.join(ROOT, name + ".png")
        os.makedirs(os.path.dirname(path), exist_ok=True)
        raw = bytearray()
        for y in range(self.h):
            raw.append(0)
            for x in range(self.w):
                p = self.px[y * self.w + x]
                raw.extend(int(round(max(0.0, min(1.0, v)) * 255)) for v in p)
        def chunk(tag, data):
            return struct.pack(">I", len(data)) + tag + data + struct.pack(">I", zlib.crc32(tag + data) & 0xFFFFFFFF)
        png = b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", self.w, self.h, 8, 6, 0, 0, 0))
        png += chunk(b"IDAT", zlib.compress(bytes(raw), 9)) + chunk(b"IEND", b"")
        with open(path, "wb") as f:
            f.write(png)
        print("wrote", os.path.relpath(path, ROOT))


# ---- signed distance shapes -------------------------------------------------------------

def circle(cx, cy, r):
    return lambda x, y: math.hypot(x - cx, y - cy) - r


def box(cx, cy, hw, hh, radius=0.0, angle=0.0):
    ca, sa = math.cos(-angle), math.sin(-angle)
    def f(x, y):
        dx, dy = x - cx, y - cy
        dx, dy = dx * ca - dy * sa, dx * sa + dy * ca
        qx, qy = abs(dx) - hw + radius, abs(dy) - hh + radius
        return math.hypot(max(qx, 0), max(qy, 0)) + min(max(qx, qy), 0) - radius
    return f


def segment(ax, ay, bx, by, r):
    def f(x, y):
        px, py, vx, vy = x - ax, y - ay, bx - ax, by - ay
        t = max(0.0, min(1.0, (px * vx + py * vy) / (vx * vx + vy * vy)))
        return math.hypot(px - vx * t, py - vy * t) - r
    return f


def polygon(points, radius=0.0):
    n = len(points)
    def f(x, y):
        d = float("inf")
        inside = False
        for i in range(n):
            ax, ay = points[i]
            bx, by = points[(i + 1) % n]
            vx, vy, px, py = bx - ax, by - ay, x - ax, y - ay
            t = max(0.0, min(1.0, (px * vx + py * vy) / (vx * vx + vy * vy)))
            d = min(d, math.hypot(px - vx * t, py - vy * t))
            if (ay > y) != (by > y) and x < ax + (y - ay) * vx / vy:
                inside = not inside
        return (-d if inside else d) - radius
    return f


def ring(cx, cy, r, width):
    return lambda x, y: abs(math.hypot(x - cx, y - cy) - r) - width / 2


def union(*fs):
    return lambda x, y: min(f(x, y) for f in fs)


def intersect(*fs):
    return lambda x, y: max(f(x, y) for f in fs)


def subtract(a, b):
    return lambda x, y: max(a(x, y), -b(x, y))


def star(cx, cy, r_out, r_in, points=5, angle=-math.pi / 2):
    pts = []
    for i in range(points * 2):
        r = r_out if i % 2 == 0 else r_in
        a = angle + i * math.pi / points
        pts.append((cx + r * math.cos(a), cy + r * math.sin(a)))
    return polygon(pts)


def arrow_head(tx, ty, angle, size):
    """A triangle pointing along angle with its tip at (tx, ty)."""
    back = angle + math.pi
    left = (tx + size * math.cos(back + 0.5), ty + size * math.sin(back + 0.5))
    right = (tx + size * math.cos(back - 0.5), ty + size * math.sin(back - 0.5))
    return polygon([(tx, ty), left, right], radius=2)


# ---- icons ------------------------------------------------------------------------------

def icon_rock():
    im = Img(128, 128)
    body = polygon([(24, 84), (34, 50), (58, 32), (88, 38), (106, 66), (100, 94), (60, 102), (32, 98)], radius=8)
    im.shape(body, (0.58, 0.58, 0.62))
    im.fill(polygon([(40, 56), (58, 42), (78, 46), (56, 58)], radius=3), (0.78, 0.78, 0.82))
    im.fill(circle(80, 78, 5), (0.45, 0.45, 0.50))
    im.fill(circle(52, 84, 3.5), (0.45, 0.45, 0.50))
    return im


def icon_bottle():
    im = Img(128, 128)
    shape = union(box(64, 78, 22, 34, 14), box(64, 34, 9, 18, 4))
    im.shape(shape, (0.30, 0.72, 0.42))
    im.fill(box(64, 16, 11, 6, 3), (0.85, 0.30, 0.25))
    im.fill(box(64, 80, 18, 12, 3), (0.95, 0.92, 0.78))
    im.fill(box(50, 70, 3, 18, 3), (0.70, 0.95, 0.75), alpha=0.8)
    return im


def icon_ball():
    im = Img(128, 128)
    c = circle(64, 64, 46)
    im.shape(c, (0.92, 0.28, 0.26))
    im.fill(intersect(c, box(64, 64, 60, 12)), (1, 1, 1))
    im.fill(intersect(c, box(64, 64, 10, 60)), (0.25, 0.55, 0.95))
    im.fill(circle(46, 44, 8), (1, 1, 1), alpha=0.6)
    return im


def icon_crate():
    im = Img(128, 128)
    outer = box(64, 64, 46, 46, 6)
    im.shape(outer, (0.78, 0.52, 0.26))
    inner = box(64, 64, 32, 32, 3)
    im.fill(subtract(outer, inner), (0.62, 0.38, 0.18))
    im.fill(intersect(inner, segment(32, 96, 96, 32, 6)), (0.62, 0.38, 0.18))
    for cx, cy in ((26, 26), (102, 26), (26, 102), (102, 102)):
        im.fill(circle(cx, cy, 3.5), OUTLINE)
    return im


def icon_banana():
    im = Img(128, 128)
    outer, bite = circle(58, 58, 44), circle(74, 40, 42)
    moon = subtract(outer, bite)
    im.shape(moon, (1.0, 0.86, 0.25))
    im.fill(subtract(intersect(moon, circle(58, 58, 40)), circle(70, 46, 42)), (0.95, 0.72, 0.15))
    im.fill(circle(103, 66, 4.5), (0.45, 0.30, 0.15))
    im.fill(circle(22, 32, 4.5), (0.45, 0.30, 0.15))
    return im


def icon_knife():
    im = Img(128, 128)
    blade = polygon([(40, 88), (92, 24), (104, 20), (100, 36), (52, 100)], radius=2)
    im.shape(blade, (0.84, 0.87, 0.92))
    im.fill(segment(50, 90, 96, 32, 2), (1, 1, 1), alpha=0.7)
    im.shape(segment(24, 110, 44, 88, 9), (0.50, 0.30, 0.18))
    im.fill(segment(40, 96, 50, 84, 4), (0.35, 0.20, 0.12))
    return im


def icon_bomb():
    im = Img(128, 128)
    im.shape(circle(58, 72, 38), (0.22, 0.22, 0.28))
    im.shape(box(84, 38, 10, 8, 2, angle=0.78), (0.40, 0.40, 0.46), outline=4)
    im.fill(segment(90, 32, 104, 20, 3), (0.55, 0.40, 0.20))
    im.fill(star(106, 16, 12, 5, 6), (1.0, 0.70, 0.15))
    im.fill(circle(44, 58, 8), (1, 1, 1), alpha=0.45)
    return im


def icon_barrel():
    im = Img(128, 128)
    body = box(64, 64, 36, 46, 16)
    im.shape(body, (0.75, 0.45, 0.22))
    for y in (36, 92):
        im.fill(intersect(body, box(64, y, 40, 4)), (0.45, 0.45, 0.50))
    im.fill(intersect(body, box(50, 64, 3, 44)), (0.62, 0.36, 0.16))
    im.fill(intersect(body, box(78, 64, 3, 44)), (0.62, 0.36, 0.16))
    return im


def action_throw():
    im = Img(128, 128)
    arc = intersect(ring(64, 84, 44, 10), box(64, 40, 64, 44))
    im.shape(arc, (0.30, 0.65, 1.0), outline=5)
    im.shape(arrow_head(112, 86, math.pi / 2 - 0.2, 28), (0.30, 0.65, 1.0), outline=5)
    im.shape(circle(22, 82, 12), (0.92, 0.28, 0.26), outline=5)
    return im


def action_pickup():
    im = Img(128, 128)
    im.shape(box(64, 100, 44, 14, 8), (0.98, 0.78, 0.25))
    im.shape(union(box(64, 54, 10, 26, 4), arrow_head(64, 14, -math.pi / 2, 34)), (0.35, 0.85, 0.45))
    return im


def action_kick():
    im = Img(128, 128)
    boot = polygon([(40, 22), (66, 22), (66, 72), (104, 80), (110, 100), (40, 100)], radius=6)
    im.shape(boot, (0.92, 0.45, 0.25))
    im.fill(box(75, 100, 34, 5, 2), OUTLINE)
    for i, y in enumerate((50, 66, 82)):
        im.fill(segment(8 + i * 2, y, 26, y, 3.5), OUTLINE)
    return im


def badge_order():
    im = Img(128, 128)
    im.fill(circle(64, 64, 58), OUTLINE)
    im.fill(circle(64, 64, 50), (1, 1, 1))
    return im


def badge_hint():
    im = Img(128, 128)
    bulb = union(circle(64, 52, 34), box(64, 86, 16, 12, 4))
    im.shape(bulb, (1.0, 0.88, 0.30))
    im.shape(box(64, 104, 16, 8, 4), (0.55, 0.55, 0.62), outline=5)
    im.fill(circle(52, 42, 9), (1, 1, 1), alpha=0.7)
    return im


def badge_lock():
    im = Img(128, 128)
    im.shape(ring(64, 48, 24, 10), (0.60, 0.60, 0.66), outline=5)
    im.shape(box(64, 82, 38, 30, 8), (0.98, 0.75, 0.20))
    im.fill(union(circle(64, 76, 8), box(64, 88, 4, 10)), OUTLINE)
    return im


def badge_check():
    im = Img(128, 128)
    im.shape(circle(64, 64, 52), (0.30, 0.80, 0.40))
    im.fill(union(segment(38, 66, 56, 84, 7), segment(56, 84, 92, 44, 7)), (1, 1, 1))
    return im


def badge_star():
    im = Img(128, 128)
    im.shape(star(64, 68, 54, 24), (1.0, 0.82, 0.20))
    return im


def badge_coin():
    im = Img(128, 128)
    im.shape(circle(64, 64, 50), (1.0, 0.78, 0.15))
    im.fill(ring(64, 64, 38, 5), (0.90, 0.60, 0.10))
    im.fill(star(64, 66, 22, 10), (1.0, 0.92, 0.50))
    return im


def badge_new():
    im = Img(64, 64)
    im.shape(circle(32, 32, 24), (0.95, 0.25, 0.25), outline=5)
    im.fill(union(box(32, 26, 4, 12, 2), circle(32, 45, 4.5)), (1, 1, 1))
    return im


def ui_panel():
    im = Img(96, 96)
    im.fill(box(48, 48, 48, 48, 36), (1, 1, 1))
    return im


def ui_button():
    im = Img(96, 96)
    im.fill(box(48, 52, 48, 44, 32), (0.70, 0.70, 0.70))
    im.fill(box(48, 44, 48, 44, 32), (1, 1, 1))
    return im


def ui_circle():
    im = Img(128, 128)
    im.fill(circle(64, 64, 63), (1, 1, 1))
    return im


def ui_speaker(on):
    im = Img(128, 128)
    im.fill(polygon([(20, 48), (40, 48), (66, 24), (66, 104), (40, 80), (20, 80)], radius=4), (1, 1, 1))
    if on:
        for r in (20, 36):
            im.fill(intersect(ring(66, 64, r, 8), box(100, 64, 34, 40)), (1, 1, 1))
    else:
        im.fill(union(segment(80, 48, 108, 80, 6), segment(80, 80, 108, 48, 6)), (1, 1, 1))
    return im


def ui_music():
    im = Img(128, 128)
    note = union(circle(44, 94, 16), circle(92, 82, 16), box(57, 58, 4, 36), box(105, 46, 4, 36),
                 polygon([(53, 22), (109, 10), (109, 30), (53, 42)]))
    im.fill(note, (1, 1, 1))
    return im


def ui_play():
    im = Img(128, 128)
    im.fill(polygon([(40, 24), (104, 64), (40, 104)], radius=8), (1, 1, 1))
    return im


def ui_arrow(direction):
    im = Img(128, 128)
    pts = [(84, 20), (40, 64), (84, 108)]
    if direction == "right":
        pts = [(128 - x, y) for x, y in pts]
    im.fill(union(segment(*pts[0], *pts[1], 10), segment(*pts[1], *pts[2], 10)), (1, 1, 1))
    return im


def ui_close():
    im = Img(128, 128)
    im.fill(union(segment(32, 32, 96, 96, 10), segment(32, 96, 96, 32, 10)), (1, 1, 1))
    return im


def ui_video():
    im = Img(128, 128)
    im.fill(box(54, 64, 38, 28, 8), (1, 1, 1))
    im.fill(polygon([(92, 56), (116, 40), (116, 88), (92, 72)], radius=3), (1, 1, 1))
    im.fill(polygon([(44, 50), (66, 64), (44, 78)], radius=2), (0, 0, 0), alpha=0.35)
    return im


def ui_tap():
    im = Img(128, 128)
    im.fill(ring(64, 64, 46, 8), (1, 1, 1), alpha=0.6)
    im.fill(circle(64, 64, 26), (1, 1, 1))
    return im


def ui_restart():
    im = Img(128, 128)
    # Three quarters of a ring, open at the top right, with the arrow head at its open end.
    im.fill(subtract(ring(64, 66, 36, 10), polygon([(64, 66), (64, 0), (128, 0), (128, 40)])), (1, 1, 1))
    im.fill(polygon([(50, 14), (84, 30), (54, 50)], radius=3), (1, 1, 1))
    return im


def ui_fast():
    im = Img(128, 128)
    for x in (20, 64):
        im.fill(polygon([(x, 32), (x + 46, 64), (x, 96)], radius=5), (1, 1, 1))
    return im


def app_icon():
    """The program's icon for the desktop: a thrown rock arcing onto a star, on a rounded tile."""
    im = Img(256, 256)
    im.fill(box(128, 128, 120, 120, 48), (0.17, 0.18, 0.26))
    for i, t in enumerate((0.15, 0.3, 0.45, 0.6)):
        x, y = 40 + 150 * t, 190 - 260 * t + 230 * t * t
        im.fill(circle(x, y, 6 + 2 * i), (1, 1, 1), alpha=0.5 + 0.12 * i)
    im.shape(star(172, 150, 62, 28), (1.0, 0.82, 0.25), outline=7)
    im.shape(circle(66, 182, 26), (0.62, 0.6, 0.58), outline=7)
    return im


# ---- emoji faces: shown above characters, one per emotion ------------------------------

YELLOW = (1.0, 0.82, 0.25)


def face(color=YELLOW):
    im = Img(128, 128)
    im.shape(circle(64, 66, 52), color)
    return im


def eyes(im, y=56, r=7, color=OUTLINE):
    im.fill(circle(46, y, r), color)
    im.fill(circle(82, y, r), color)


def emoji_angry():
    im = face((0.95, 0.38, 0.25))
    im.fill(segment(32, 40, 56, 52, 4), OUTLINE)
    im.fill(segment(96, 40, 72, 52, 4), OUTLINE)
    eyes(im, 60, 6)
    im.fill(subtract(circle(64, 104, 22), circle(64, 112, 22)), OUTLINE)
    return im


def emoji_cheer():
    im = face()
    im.fill(subtract(circle(46, 58, 9), circle(46, 64, 9)), OUTLINE)
    im.fill(subtract(circle(82, 58, 9), circle(82, 64, 9)), OUTLINE)
    im.fill(intersect(circle(64, 74, 28), box(64, 92, 30, 18)), OUTLINE)
    im.fill(intersect(circle(64, 74, 22), box(64, 94, 24, 10)), (0.95, 0.40, 0.45))
    return im


def emoji_cry():
    im = face()
    im.fill(segment(36, 58, 54, 54, 3.5), OUTLINE)
    im.fill(segment(92, 58, 74, 54, 3.5), OUTLINE)
    im.fill(subtract(circle(64, 104, 20), circle(64, 110, 20)), OUTLINE)
    tear = union(circle(40, 82, 8), polygon([(34, 80), (46, 80), (40, 64)]))
    im.shape(tear, (0.35, 0.65, 1.0), outline=3)
    im.shape(union(circle(88, 82, 8), polygon([(82, 80), (94, 80), (88, 64)])), (0.35, 0.65, 1.0), outline=3)
    return im


def emoji_dead():
    im = face((0.80, 0.80, 0.78))
    for cx in (46, 82):
        im.fill(segment(cx - 9, 47, cx + 9, 65, 3.5), OUTLINE)
        im.fill(segment(cx - 9, 65, cx + 9, 47, 3.5), OUTLINE)
    im.fill(segment(48, 92, 80, 92, 3.5), OUTLINE)
    return im


def emoji_evil():
    im = face((0.62, 0.36, 0.85))
    im.shape(polygon([(22, 40), (30, 6), (44, 30)]), (0.62, 0.36, 0.85), outline=4)
    im.shape(polygon([(106, 40), (98, 6), (84, 30)]), (0.62, 0.36, 0.85), outline=4)
    im.shape(circle(64, 66, 52), (0.62, 0.36, 0.85))
    im.fill(segment(34, 46, 56, 56, 4), OUTLINE)
    im.fill(segment(94, 46, 72, 56, 4), OUTLINE)
    eyes(im, 62, 6)
    im.fill(intersect(circle(64, 70, 30), box(64, 94, 30, 10)), OUTLINE)
    return im


def emoji_shock():
    im = face()
    im.fill(circle(46, 54, 11), (1, 1, 1))
    im.fill(circle(82, 54, 11), (1, 1, 1))
    eyes(im, 54, 5)
    im.fill(circle(64, 94, 13), OUTLINE)
    im.shape(box(112, 28, 5, 16, 4), (0.95, 0.25, 0.2), outline=3)
    im.shape(circle(112, 54, 5), (0.95, 0.25, 0.2), outline=3)
    return im


def emoji_sing():
    im = face()
    im.fill(subtract(circle(46, 58, 8), circle(46, 52, 8)), OUTLINE)
    im.fill(subtract(circle(82, 58, 8), circle(82, 52, 8)), OUTLINE)
    im.fill(circle(64, 92, 11), OUTLINE)
    im.shape(union(circle(104, 40, 8), box(110, 22, 2.5, 18)), (0.3, 0.55, 1.0), outline=3)
    im.shape(box(117, 8, 8, 3, 1, angle=-0.4), (0.3, 0.55, 1.0), outline=3)
    return im


def emoji_talk():
    im = Img(128, 128)
    bubble = union(box(64, 56, 52, 38, 22), polygon([(30, 84), (50, 90), (22, 116)]))
    im.shape(bubble, (1, 1, 1))
    for cx in (40, 64, 88):
        im.fill(circle(cx, 56, 7), OUTLINE)
    return im


def emoji_sleep():
    im = face((0.70, 0.80, 1.0))
    im.fill(segment(36, 60, 56, 60, 3.5), OUTLINE)
    im.fill(segment(72, 60, 92, 60, 3.5), OUTLINE)
    im.fill(circle(64, 94, 6), OUTLINE)
    z = polygon([(84, 6), (112, 6), (92, 28), (114, 28), (114, 34), (84, 34), (104, 12), (84, 12)])
    im.shape(z, (1, 1, 1), outline=3)
    return im


def emoji_caution():
    im = Img(128, 128)
    im.shape(polygon([(64, 10), (120, 112), (8, 112)], radius=8), (1.0, 0.78, 0.15))
    im.fill(box(64, 62, 6, 24, 5), OUTLINE)
    im.fill(circle(64, 96, 7), OUTLINE)
    return im


def ui_hand():
    """A hand pointing with its index finger; the fingertip is at the top left of the picture."""
    im = Img(128, 128)
    hand = union(box(44, 42, 10, 30, 10),                  # the index finger, up
                 circle(65, 68, 10), circle(84, 71, 10), circle(100, 77, 9),  # the folded fingers
                 box(72, 94, 30, 22, 14),                  # the palm
                 box(36, 92, 9, 17, 9, angle=0.6))         # the thumb along the palm
    im.shape(hand, (1.0, 0.93, 0.84), outline=6)
    return im


# ---- the skin shop: tile backgrounds and selection outlines (nine-sliced), the shop button ----

def shop_tile(locked):
    im = Img(96, 96)
    rim, face = ((0.33, 0.36, 0.45), (0.45, 0.49, 0.59)) if locked else ((0.93, 0.72, 0.35), (1.0, 0.96, 0.86))
    im.fill(box(48, 48, 48, 48, 30), rim)
    im.fill(box(48, 50, 42, 40, 26), face)
    return im


def shop_outline(locked):
    im = Img(96, 96)
    color = (0.86, 0.89, 0.96) if locked else (1.0, 0.80, 0.18)
    im.fill(subtract(box(48, 48, 48, 48, 34), box(48, 48, 38, 38, 26)), color)
    return im


def ui_shop():
    im = Img(128, 128)
    shirt = polygon([(44, 22), (54, 20), (64, 30), (74, 20), (84, 22), (114, 46), (100, 64), (92, 58),
                     (92, 108), (36, 108), (36, 58), (28, 64), (14, 46)], radius=4)
    im.fill(shirt, (1, 1, 1))
    return im


SPRITES = {
    "icons/rock": icon_rock, "icons/bottle": icon_bottle, "icons/ball": icon_ball,
    "icons/crate": icon_crate, "icons/banana": icon_banana, "icons/knife": icon_knife,
    "icons/bomb": icon_bomb, "icons/barrel": icon_barrel,
    "actions/throw": action_throw, "actions/pickup": action_pickup, "actions/kick": action_kick,
    "badges/order": badge_order, "badges/hint": badge_hint, "badges/lock": badge_lock,
    "badges/check": badge_check, "badges/star": badge_star, "badges/coin": badge_coin,
    "badges/new": badge_new,
    "ui/panel": ui_panel, "ui/button": ui_button, "ui/circle": ui_circle,
    "ui/sound_on": lambda: ui_speaker(True), "ui/sound_off": lambda: ui_speaker(False),
    "ui/play": ui_play, "ui/arrow_left": lambda: ui_arrow("left"), "ui/arrow_right": lambda: ui_arrow("right"),
    "ui/close": ui_close, "ui/video": ui_video, "ui/tap": ui_tap,
    "ui/restart": ui_restart, "ui/fast": ui_fast,
    "app/icon": app_icon, "ui/hand": ui_hand, "ui/shop": ui_shop,
    "shop/tile_locked": lambda: shop_tile(True), "shop/tile_unlocked": lambda: shop_tile(False),
    "shop/outline_locked": lambda: shop_outline(True), "shop/outline_unlocked": lambda: shop_outline(False), "ui/music": ui_music,
    "emoji/angry": emoji_angry, "emoji/cheer": emoji_cheer, "emoji/cry": emoji_cry, "emoji/dead": emoji_dead,
    "emoji/evil": emoji_evil, "emoji/shock": emoji_shock, "emoji/sing": emoji_sing, "emoji/talk": emoji_talk,
    "emoji/sleep": emoji_sleep, "emoji/caution": emoji_caution,
}

# Nine-slice borders (left, top, right, bottom) for the stretchable pictures.
BORDERS = {"ui/panel": [40, 40, 40, 40], "ui/button": [40, 40, 40, 48],
           "shop/tile_locked": [40, 40, 40, 40], "shop/tile_unlocked": [40, 40, 40, 40],
           "shop/outline_locked": [40, 40, 40, 40], "shop/outline_unlocked": [40, 40, 40, 40]}

if __name__ == "__main__":
    for name, draw in SPRITES.items():
        draw().save(name)
        if name in BORDERS:
            with open(os.path.join(ROOT, name + ".sprite.json"), "w") as f:
                f.write('{ "border": %s }\n' % BORDERS[name])
