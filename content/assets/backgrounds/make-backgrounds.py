#!/usr/bin/env python3
"""Writes the selection menu's two backgrounds: top-to-bottom gradients at the 1920 x 1080 they are shown at
(PNG written with zlib, nothing to install). The files are committed; run this only to change them."""
import os
import struct
import zlib

HERE = os.path.dirname(os.path.abspath(__file__))
WIDTH, HEIGHT = 1920, 1080

GRADIENTS = {
    "selection_categories": ((0xFF, 0xEC, 0xB3), (0xFF, 0xB7, 0x82)),
    "selection_drawings": ((0xC8, 0xE6, 0xFF), (0x96, 0xC8, 0xAA)),
}


def chunk(kind, data):
    body = kind + data
    return struct.pack(">I", len(data)) + body + struct.pack(">I", zlib.crc32(body) & 0xFFFFFFFF)


for name, (top, bottom) in GRADIENTS.items():
    rows = bytearray()
    for y in range(HEIGHT):
        t = y / (HEIGHT - 1)
        colour = bytes(round(a + (b - a) * t) for a, b in zip(top, bottom))
        rows.append(0)
        rows.extend(colour * WIDTH)
    png = b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", WIDTH, HEIGHT, 8, 2, 0, 0, 0))
    png += chunk(b"IDAT", zlib.compress(bytes(rows), 9)) + chunk(b"IEND", b"")
    with open(os.path.join(HERE, name + ".png"), "wb") as f:
        f.write(png)
