#!/usr/bin/env python3
"""Writes the minigames' SVG pictures into this folder, most of them OpenMoji pictures (om_*.svg, imported by
../import-openmoji.py) cut and fitted to the scenes' sizes. The files are committed; run this only to change them."""
import importlib
import os
import re
import sys
import tempfile

HERE = os.path.dirname(os.path.abspath(__file__))
sys.path.insert(0, os.path.dirname(HERE))
nested = importlib.import_module("import-openmoji").nested


def om(name, w, h, view_box, fit="xMidYMid meet"):
    return nested(os.path.join(HERE, "om_" + name + ".svg"), 0, 0, w, h, view_box, fit)


def svg(name, w, h, body):
    with open(os.path.join(HERE, name + ".svg"), "w", encoding="utf-8") as f:
        f.write(f'<svg xmlns="http://www.w3.org/2000/svg" width="{w}" height="{h}" viewBox="0 0 {w} {h}">\n{body}\n</svg>\n')


# Cooking: the pot (front and back), the numbers of the thought bubble, a bubble, the dish plate.
# The bowl without its steam, as the pot's front.
svg("cooking_pot", 300, 200, om("bowl", 300, 200, "5 35 62 32", "none"))
svg("cooking_pot_back", 300, 80, '<ellipse cx="150" cy="40" rx="140" ry="30" fill="#3b3f48"/>')
svg("cooking_thought_bubble", 100, 100, om("thought", 100, 100, "7 7 58 61"))
# The plate without its fork and knife, seen from the side.
svg("cooking_dish_plate", 400, 160, om("plate", 400, 160, "17 14 44 46", "none"))
svg("cooking_dish_soup", 300, 100, '<ellipse cx="150" cy="50" rx="140" ry="40" fill="#ffffff"/>')
for n in range(3, 8):
    svg(f"cooking_number_{n}", 100, 140, f'<text x="50" y="115" font-family="sans-serif" font-size="130" font-weight="bold" '
        f'text-anchor="middle" fill="#e8573f" stroke="#7a2414" stroke-width="5">{n}</text>')

def om_without(name, w, h, view_box, fit, drop):
    """Like om, with the elements that contain any of the strings in drop taken out (the wheels, drawn apart)."""
    with open(os.path.join(HERE, "om_" + name + ".svg"), encoding="utf-8") as f:
        text = f.read()
    for mark in drop:
        text = re.sub(r"<[a-z]+[^<>]*" + re.escape(mark) + r"[^<>]*/>", "", text)
    with tempfile.TemporaryDirectory() as temp:
        path = os.path.join(temp, "om_" + name + ".svg")
        with open(path, "w", encoding="utf-8") as f:
            f.write(text)
        return nested(path, 0, 0, w, h, view_box, fit)


# Car wash: the vehicles (their wheels apart, so that they can turn), the roller, the shower head and its arm.
svg("carwash_car", 500, 260, om_without("car", 500, 260, "4 28 64 29.5", "none",
                                        ['fill="#9b9b9a"', 'cx="17.3"', 'cx="57.1"']))
svg("carwash_truck", 560, 300, om_without("truck", 560, 300, "2 25 67 33", "none",
                                          ['cx="16"', 'cx="52.9331"', 'M16,54a3', 'M52.9336,54a3']))
# A wheel in the vehicles' colours: tyre, hub and three spokes, so that its turning shows.
svg("carwash_wheel", 100, 100, '<circle cx="50" cy="50" r="45" fill="#3f3f3f" stroke="#000000" stroke-width="7"/>'
    '<circle cx="50" cy="50" r="25" fill="#d0cfce" stroke="#000000" stroke-width="5"/>'
    '<path d="M50 50 V25 M50 50 L28.3 62.5 M50 50 L71.7 62.5" stroke="#000000" stroke-width="6" stroke-linecap="round"/>'
    '<circle cx="50" cy="50" r="7" fill="#000000"/>')
# The vehicles' eyebrows, over both eyes.
svg("carwash_eyebrows", 90, 30, '<path d="M8 24 Q20 6 36 16 M54 16 Q70 6 82 24" fill="none" stroke="#000000" stroke-width="7" '
    'stroke-linecap="round"/>')
svg("carwash_roller", 120, 400, '<rect x="10" y="10" width="100" height="380" rx="40" fill="#52c4e8" stroke="#1f6f87" stroke-width="8"/>'
    '<path d="M10 80 H110 M10 160 H110 M10 240 H110 M10 320 H110" stroke="#ffffff" stroke-width="10"/>')
# The shower head without its drops: the scene's water falls from it.
svg("carwash_shower_head", 160, 120, om("shower", 160, 120, "16 6 48 40"))
# The big bubble of three.
svg("carwash_bubble", 72, 72, om("bubbles", 72, 72, "10 10 30 30"))
svg("carwash_arrow", 160, 100, '<path d="M150 50 L90 10 V35 H10 V65 H90 V90 Z" fill="#ffd23f" stroke="#9b7a00" stroke-width="6"/>')


def place(name, x, y, size, view_box="0 0 72 72"):
    """An OpenMoji picture of this folder placed in a larger picture, size units square."""
    return nested(os.path.join(HERE, "om_" + name + ".svg"), x, y, size, size, view_box)


# Particles, the hint finger and the reset button, drawn as sprites one unit wide.
svg("minigame_steam", 72, 72, om("cloud", 72, 72, "0 0 72 72"))
svg("minigame_sparkles", 72, 72, om("sparkles", 72, 72, "0 0 72 72"))
svg("minigame_finger", 72, 72, om("finger", 72, 72, "0 0 72 72"))
svg("minigame_reset", 100, 100, '<circle cx="50" cy="50" r="46" fill="#b1cc33" stroke="#5c9e31" stroke-width="6"/>'
    + nested(os.path.join(HERE, "om_again.svg"), 12, 12, 76, 76))

# The backgrounds, 2400 x 1100 units: 24 x 11 world units, wider than the longest phone shows; their top and
# bottom colours run on 180 units further each way, for the taller view a 4:3 screen gets.
W, H = 2400, 1100
BLEED = 180


def background(name, body, top, bottom):
    with open(os.path.join(HERE, name + ".svg"), "w", encoding="utf-8") as f:
        f.write(f'<svg xmlns="http://www.w3.org/2000/svg" width="{W}" height="{H + 2 * BLEED}" '
                f'viewBox="0 {-BLEED} {W} {H + 2 * BLEED}">\n'
                f'<rect x="0" y="{-BLEED}" width="{W}" height="{BLEED + 1}" fill="{top}"/>\n'
                f'<rect x="0" y="{H - 1}" width="{W}" height="{BLEED + 1}" fill="{bottom}"/>\n{body}\n</svg>\n')


def kitchen():
    tiles = [f'<rect x="0" y="0" width="{W}" height="{H}" fill="#fde9c4"/>',
             f'<rect x="0" y="650" width="{W}" height="230" fill="#fff6e3"/>']
    for x in range(0, W + 1, 60):
        tiles.append(f'<path d="M{x} 650 V880" stroke="#f0d6a6" stroke-width="4"/>')
    for y in range(650, 881, 58):
        tiles.append(f'<path d="M0 {y} H{W}" stroke="#f0d6a6" stroke-width="4"/>')
    counter = [f'<rect x="0" y="880" width="{W}" height="{H - 880}" fill="#c98a4b"/>',
               f'<rect x="0" y="868" width="{W}" height="26" fill="#a86b35"/>']
    shelf = ['<rect x="670" y="262" width="300" height="16" rx="6" fill="#a86b35"/>',
             place("teapot", 680, 140, 130), place("pan", 830, 150, 120)]
    return "\n".join(tiles + counter + shelf + [place("window", 1060, 110, 330)])


def street():
    parts = [f'<rect x="0" y="0" width="{W}" height="{H}" fill="#bfe6ff"/>']
    for x, y, size in ((150, 40, 220), (820, 10, 180), (1500, 50, 240), (2080, 20, 200)):
        parts.append(place("cloud", x, y, size))
    for name, x in (("house", 60, ), ("tree", 380), ("store", 600), ("office", 1420), ("tree", 1760), ("house", 2000)):
        parts.append(place(name, x, 360, 330))
    parts.append(place("traffic_light", 1180, 420, 270))
    parts += [f'<rect x="0" y="680" width="{W}" height="80" fill="#d9d4cc"/>',
              f'<rect x="0" y="752" width="{W}" height="14" fill="#9a958d"/>',
              f'<rect x="0" y="766" width="{W}" height="{H - 766}" fill="#77787b"/>']
    parts += [f'<rect x="{x}" y="955" width="120" height="18" rx="6" fill="#ffffff"/>' for x in range(40, W, 240)]
    return "\n".join(parts)


background("cooking_background", kitchen(), "#fde9c4", "#c98a4b")
background("carwash_background", street(), "#bfe6ff", "#77787b")
