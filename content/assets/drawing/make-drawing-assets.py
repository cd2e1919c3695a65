#!/usr/bin/env python3
"""Regenerates the colouring scene's pattern textures as PNG (drawn here pixel by pixel, written with zlib,
nothing to install) and the plain backgrounds as SVG, with previews of them holding their pictures (decor_*.svg:
OpenMoji's, imported by ../import-openmoji.py, and the sky's own soft sun), which the scene places on its own. Stickers and stamps are OpenMoji SVG files
drawn at their shown size by the game. The files are committed; run this only to change them."""
import importlib
import os
import struct
import sys
import zlib

HERE = os.path.dirname(os.path.abspath(__file__))
sys.path.insert(0, os.path.dirname(HERE))
nested = importlib.import_module("import-openmoji").nested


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


# Patterns: 128 px tiles (a stroke shows one about 86 pixels wide on a 1080-high screen), drawn in the line's
# colour (the background colour) times these; each design is laid out on a 64-unit tile.
def tile(shape):
    return lambda x, y: shape(x / 2, y / 2)


write_png("pattern_dots.png", 128, tile(lambda x, y: (40, 90, 220, 255) if (x % 32 - 16) ** 2 + (y % 32 - 16) ** 2 < 64 else (255, 230, 80, 255)))
write_png("pattern_stripes.png", 128, tile(lambda x, y: (230, 40, 40, 255) if (x + y) % 32 < 16 else (255, 255, 255, 255)))
write_png("pattern_checks.png", 128, tile(lambda x, y: (40, 170, 60, 255) if (x // 16 + y // 16) % 2 == 0 else (255, 255, 255, 255)))

def placed(name, x, y, size):
    return nested(os.path.join(HERE, "decor_" + name + ".svg"), x, y, size, size)


# The backgrounds are plain: their pictures (decor_*.svg) are placed by the scene on each shape of screen, clear of
# the controls and the characters. A background's option shows it with its pictures, on its own 1920 x 1080 plan.
PLAIN = {
    "background_paper": '<rect width="1920" height="1080" fill="#fffaf0"/>',
    "background_sky": '<rect width="1920" height="1080" fill="#bfe6ff"/>',
    "background_meadow": '<rect width="1920" height="1080" fill="#d9f7c8"/><rect y="930" width="1920" height="150" fill="#8fd16f"/>',
}
PREVIEW = {
    "background_paper": "",
    "background_sky": placed("soft_sun", 220, 140, 300) + placed("cloud", 250, 560, 260) + placed("cloud", 1450, 420, 260),
    "background_meadow": placed("butterfly", 250, 180, 280) + placed("tulip", 240, 640, 300) + placed("sunflower", 1440, 480, 320),
}


def write_svg(name, body):
    with open(os.path.join(HERE, name + ".svg"), "w") as f:
        f.write('<svg xmlns="http://www.w3.org/2000/svg" width="1920" height="1080" viewBox="0 0 1920 1080">' + body + "</svg>\n")


for name, body in PLAIN.items():
    write_svg(name, body)
    write_svg(name + "_preview", body + PREVIEW[name])
