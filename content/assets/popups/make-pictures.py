#!/usr/bin/env python3
"""Regenerates the pictures of the popup characters' pieces in this folder as PNG files.

Plain Python (zlib and struct only): each picture is a few filled shapes, drawn with 4x4 supersampling
for soft edges. The files are committed; run this only to change them.
"""
import math
import struct
import zlib
from pathlib import Path

HERE = Path(__file__).resolve().parent
SS = 4


def ellipse(cx, cy, rx, ry):
    return lambda x, y: ((x - cx) / rx) ** 2 + ((y - cy) / ry) ** 2 <= 1.0


def rect(x0, y0, x1, y1):
    return lambda x, y: x0 <= x <= x1 and y0 <= y <= y1


def polygon(points):
    def inside(x, y):
        hit = False
        j = len(points) - 1
        for i, (xi, yi) in enumerate(points):
            xj, yj = points[j]
            if (yi > y) != (yj > y) and x < (xj - xi) * (y - yi) / (yj - yi) + xi:
                hit = not hit
            j = i
        return hit
    return inside


def ring(cx, cy, r0, r1, a0, a1):
    def inside(x, y):
        d = math.hypot(x - cx, y - cy)
        a = math.degrees(math.atan2(cy - y, x - cx))
        return r0 <= d <= r1 and a0 <= a <= a1
    return inside


def star(cx, cy, r0, r1, n=5):
    pts = []
    for k in range(2 * n):
        r = r1 if k % 2 == 0 else r0
        a = math.pi / 2 + k * math.pi / n
        pts.append((cx + r * math.cos(a), cy - r * math.sin(a)))
    return polygon(pts)


def draw(name, size, shapes):
    w, h = size
    rows = []
    for y in range(h):
        row = bytearray([0])
        for x in range(w):
            acc = [0.0, 0.0, 0.0, 0.0]
            for sy in range(SS):
                for sx in range(SS):
                    px, py = x + (sx + 0.5) / SS, y + (sy + 0.5) / SS
                    colour = None
                    for test, rgba in shapes:
                        if test(px, py):
                            colour = rgba
                    if colour:
                        a = colour[3] / 255.0
                        for c in range(3):
                            acc[c] += colour[c] * a
                        acc[3] += a
            n = SS * SS
            alpha = acc[3] / n
            if alpha > 0:
                row += bytes(int(round(acc[c] / acc[3])) for c in range(3)) + bytes([int(round(alpha * 255))])
            else:
                row += bytes(4)
        rows.append(bytes(row))
    raw = b"".join(rows)

    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)

    png = b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", w, h, 8, 6, 0, 0, 0))
    png += chunk(b"IDAT", zlib.compress(raw, 9)) + chunk(b"IEND", b"")
    (HERE / (name + ".png")).write_bytes(png)


WHITE, BLACK = (255, 255, 255, 255), (30, 30, 40, 255)
ORANGE, BLUE, GREEN = (245, 140, 40, 255), (70, 150, 235, 255), (110, 190, 90, 255)
BROWN, PINK, GREY, RED, YELLOW = (120, 85, 60, 255), (240, 150, 170, 255), (170, 170, 180, 255), (230, 60, 60, 255), (250, 210, 60, 255)

draw("bird_body", (64, 64), [(ellipse(32, 34, 26, 22), BLUE), (ellipse(42, 26, 5, 5), WHITE), (ellipse(43, 26, 2.5, 2.5), BLACK),
                              (polygon([(56, 30), (64, 34), (56, 38)]), ORANGE)])
draw("bird_wing", (40, 24), [(ellipse(20, 12, 19, 10), (50, 120, 210, 255))])
draw("speech_bubble", (96, 64), [(ellipse(48, 28, 46, 26), WHITE), (polygon([(20, 44), (14, 63), (36, 50)]), WHITE)])
draw("heart", (48, 44), [(ellipse(15, 15, 13, 13), RED), (ellipse(33, 15, 13, 13), RED), (polygon([(3, 19), (45, 19), (24, 42)]), RED)])
draw("mole_body", (96, 112), [(ellipse(48, 60, 44, 52), BROWN), (ellipse(48, 72, 16, 12), PINK)])
draw("mole_eye", (16, 16), [(ellipse(8, 8, 7, 7), BLACK), (ellipse(10, 6, 2, 2), WHITE)])
draw("mole_hand", (32, 32), [(ellipse(16, 16, 14, 14), PINK)])
draw("message", (64, 48), [(rect(2, 2, 62, 46), WHITE), (polygon([(2, 2), (32, 26), (62, 2)]), GREY)])
# The rabbit stands on white popups: its white parts are drawn inside a grey outline so that they read as one figure.
RABBIT_LINE = (150, 150, 165, 255)
draw("rabbit_body", (96, 96), [(ellipse(48, 56, 42, 40), RABBIT_LINE), (ellipse(48, 56, 39, 37), WHITE),
                               (ellipse(48, 70, 20, 14), (235, 235, 240, 255))])
draw("rabbit_head", (96, 112), [(ellipse(32, 31, 12.5, 30.5), RABBIT_LINE), (ellipse(64, 31, 12.5, 30.5), RABBIT_LINE),
                                (ellipse(32, 31, 10, 28), WHITE), (ellipse(64, 31, 10, 28), WHITE), (ellipse(32, 31, 5, 21), PINK),
                                (ellipse(64, 31, 5, 21), PINK), (ellipse(48, 78, 35.5, 31.5), RABBIT_LINE), (ellipse(48, 78, 33, 29), WHITE),
                                (ellipse(36, 74, 4, 5), BLACK), (ellipse(60, 74, 4, 5), BLACK), (ellipse(48, 86, 5, 4), PINK)])
draw("rabbit_hand", (28, 44), [(ellipse(14, 22, 13, 21), RABBIT_LINE), (ellipse(14, 22, 10.5, 18.5), WHITE)])
draw("sad_body", (112, 112), [(ellipse(56, 56, 52, 52), ORANGE), (ellipse(38, 48, 7, 9), BLACK), (ellipse(74, 48, 7, 9), BLACK),
                              (ring(56, 92, 14, 20, 20, 160), BLACK)])
draw("tear", (24, 32), [(ellipse(12, 21, 10, 10), BLUE), (polygon([(3, 18), (12, 0), (21, 18)]), BLUE)])
draw("wifi", (112, 96), [(ring(56, 86, 60, 72, 40, 140), GREY), (ring(56, 86, 36, 48, 40, 140), GREY),
                         (ring(56, 86, 12, 24, 40, 140), GREY), (ellipse(56, 86, 8, 8), GREY)])
draw("exclamation", (32, 80), [(polygon([(6, 2), (26, 2), (20, 56), (12, 56)]), RED), (ellipse(16, 70, 8, 8), RED)])
draw("dalko_body", (128, 112), [(rect(8, 36, 120, 104), ORANGE), (ellipse(64, 36, 56, 30), ORANGE), (ellipse(30, 104, 14, 8), BLACK),
                                (ellipse(98, 104, 14, 8), BLACK)])
draw("light_red", (32, 32), [(ellipse(16, 16, 15, 15), RED)])
draw("light_blue", (32, 32), [(ellipse(16, 16, 15, 15), BLUE)])
draw("dalko_eye", (24, 24), [(ellipse(12, 12, 11, 11), WHITE), (ellipse(12, 13, 5, 5), BLACK)])
draw("eyebrows", (80, 16), [(rect(2, 4, 30, 12), BLACK), (rect(50, 4, 78, 12), BLACK)])
draw("mouth", (48, 20), [(ring(24, 0, 12, 18, -170, -10), BLACK)])
draw("star", (48, 48), [(star(24, 25, 9, 22), YELLOW)])
draw("star_burst", (256, 160), [(star(128, 80, 50, 78, 12), (255, 230, 120, 255))])
