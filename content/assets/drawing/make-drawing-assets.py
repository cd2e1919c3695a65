#!/usr/bin/env python3
"""Regenerates the colouring scene's pattern textures as PNG (drawn here pixel by pixel, written with zlib,
nothing to install) and the backgrounds as SVG, with OpenMoji pictures (decor_*.svg, imported by
../import-openmoji.py) placed in the margins beside the paper. Stickers and stamps are OpenMoji SVG files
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


# Free places of the 1920 x 1080 screen (y down): between the brush column and the paper, and between the
# paper and the palette; the paper itself stays plain so that the outline reads.
BACKGROUNDS = {
    "background_paper": '<rect width="1920" height="1080" fill="#fffaf0"/>',
    "background_sky": '<rect width="1920" height="1080" fill="#bfe6ff"/>'
    + placed("cloud", 220, 140, 280) + placed("cloud", 250, 560, 230)
    + placed("sun", 1440, 220, 260) + placed("cloud", 1450, 620, 220),
    "background_meadow": '<rect width="1920" height="1080" fill="#d9f7c8"/><rect y="930" width="1920" height="150" fill="#8fd16f"/>'
    + placed("butterfly", 250, 220, 220) + placed("tulip", 240, 640, 260)
    + placed("sunflower", 1440, 600, 280) + placed("butterfly", 1480, 200, 180),
}
for name, body in BACKGROUNDS.items():
    with open(os.path.join(HERE, name + ".svg"), "w") as f:
        f.write('<svg xmlns="http://www.w3.org/2000/svg" width="1920" height="1080" viewBox="0 0 1920 1080">' + body + "</svg>\n")
