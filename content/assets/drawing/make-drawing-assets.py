#!/usr/bin/env python3
"""Regenerates the colouring scene's pictures in this folder: pattern textures, stickers and stamps as PNG
(drawn here pixel by pixel, written with zlib, nothing to install) and the backgrounds as SVG.
The files are committed; run this only to change them."""
import math
import os
import struct
import zlib

HERE = os.path.dirname(os.path.abspath(__file__))


def write_png(name, size, pixel):
    rows = bytearray()
    for y in range(size):
        rows.append(0)
        for x in range(size):
            rows.extend(pixel(x + 0.5, size - y - 0.5))  # y up, like the world
    def chunk(kind, data):
        body = kind + data
        return struct.pack(">I", len(data)) + body + struct.pack(">I", zlib.crc32(body) & 0xFFFFFFFF)
    png = b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", size, size, 8, 6, 0, 0, 0))
    png += chunk(b"IDAT", zlib.compress(bytes(rows), 9)) + chunk(b"IEND", b"")
    with open(os.path.join(HERE, name), "wb") as f:
        f.write(png)


def star(cx, cy, outer, inner, points=5):
    corners = []
    for i in range(points * 2):
        r = outer if i % 2 == 0 else inner
        a = math.pi / 2 + i * math.pi / points
        corners.append((cx + r * math.cos(a), cy + r * math.sin(a)))
    return corners


def inside(poly, x, y):
    hit = False
    for (x1, y1), (x2, y2) in zip(poly, poly[1:] + poly[:1]):
        if (y1 > y) != (y2 > y) and x < (x2 - x1) * (y - y1) / (y2 - y1) + x1:
            hit = not hit
    return hit


CLEAR = (0, 0, 0, 0)

# Patterns: 64 px tiles, drawn in the line's colour (the background colour) times these.
write_png("pattern_dots.png", 64, lambda x, y: (40, 90, 220, 255) if (x % 32 - 16) ** 2 + (y % 32 - 16) ** 2 < 64 else (255, 230, 80, 255))
write_png("pattern_stripes.png", 64, lambda x, y: (230, 40, 40, 255) if (x + y) % 32 < 16 else (255, 255, 255, 255))
write_png("pattern_checks.png", 64, lambda x, y: (40, 170, 60, 255) if (x // 16 + y // 16) % 2 == 0 else (255, 255, 255, 255))

# Stickers: 128 px, in their own colours.
star_shape = star(64, 64, 60, 26)
write_png("sticker_star.png", 128, lambda x, y: (255, 200, 0, 255) if inside(star_shape, x, y) else CLEAR)


def heart(x, y):
    u, v = (x - 64) / 50, (y - 58) / 50
    return (u * u + v * v - 1) ** 3 - u * u * v ** 3 < 0


write_png("sticker_heart.png", 128, lambda x, y: (230, 30, 80, 255) if heart(x, y) else CLEAR)


def flower(x, y):
    d = math.hypot(x - 64, y - 64)
    a = math.atan2(y - 64, x - 64)
    if d < 18:
        return (255, 210, 0, 255)
    return (240, 120, 200, 255) if d < 40 + 18 * math.cos(5 * a) else CLEAR


write_png("sticker_flower.png", 128, flower)


def sun(x, y):
    d = math.hypot(x - 64, y - 64)
    a = math.atan2(y - 64, x - 64)
    if d < 34:
        return (255, 170, 0, 255)
    return (255, 210, 40, 255) if d < 58 and math.cos(8 * a) > 0.6 else CLEAR


write_png("sticker_sun.png", 128, sun)

# Stamps: 128 px, white, so the palette colour tints them.
WHITE = (255, 255, 255, 255)


def paw(x, y):
    toes = [(34, 84), (54, 100), (74, 100), (94, 84)]
    if any(math.hypot(x - tx, y - ty) < 12 for tx, ty in toes):
        return WHITE
    return WHITE if ((x - 64) / 30) ** 2 + ((y - 50) / 24) ** 2 < 1 else CLEAR


write_png("stamp_paw.png", 128, paw)
write_png("stamp_ring.png", 128, lambda x, y: WHITE if 36 < math.hypot(x - 64, y - 64) < 56 else CLEAR)


def leaf(x, y):
    u, v = (x - 64) / 56, (y - 64) / 28
    return WHITE if u * u + v * v < 1 and abs(v) > 0.08 else CLEAR


write_png("stamp_leaf.png", 128, leaf)

BACKGROUNDS = {
    "background_paper": '<rect width="1920" height="1080" fill="#fffaf0"/>',
    "background_sky": '<rect width="1920" height="1080" fill="#bfe6ff"/><circle cx="1700" cy="900" r="110" fill="#ffe066"/>',
    "background_meadow": '<rect width="1920" height="1080" fill="#d9f7c8"/><rect y="0" width="1920" height="220" fill="#8fd16f"/>',
}
for name, body in BACKGROUNDS.items():
    with open(os.path.join(HERE, name + ".svg"), "w") as f:
        f.write('<svg xmlns="http://www.w3.org/2000/svg" width="1920" height="1080" viewBox="0 0 1920 1080">' + body + "</svg>\n")
