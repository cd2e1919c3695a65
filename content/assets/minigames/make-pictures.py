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


def svg(name, w, h, body, view_box=None):
    with open(os.path.join(HERE, name + ".svg"), "w", encoding="utf-8") as f:
        f.write(f'<svg xmlns="http://www.w3.org/2000/svg" width="{w}" height="{h}" viewBox="{view_box or f"0 0 {w} {h}"}">\n{body}\n</svg>\n')


def om_without(name, w, h, view_box, fit, drop, edit=None, x=0, y=0):
    """Like om, with the elements that contain any of the strings in drop taken out (the wheels, drawn apart), then
    the text changed by edit, when given; placed at x, y."""
    with open(os.path.join(HERE, "om_" + name + ".svg"), encoding="utf-8") as f:
        text = f.read()
    for mark in drop:
        text = re.sub(r"<[a-z]+[^<>]*" + re.escape(mark) + r"[^<>]*/>", "", text)
    if edit:
        text = edit(text)
    with tempfile.TemporaryDirectory() as temp:
        path = os.path.join(temp, "om_" + name + ".svg")
        with open(path, "w", encoding="utf-8") as f:
            f.write(text)
        return nested(path, x, y, w, h, view_box, fit)


# Cooking: the pot (front and back), the numbers of the thought bubble, the bubble and its trail, the dish plate.
# The bowl without its steam, as the pot's front.
svg("cooking_pot", 300, 200, om("bowl", 300, 200, "5 35 62 32", "none"))
# The pot's opening, centred on the front's rim: its upper half shows above the rim, and the soup fills it.
svg("cooking_pot_back", 300, 100, '<ellipse cx="150" cy="50" rx="140" ry="42" fill="#3b3f48"/>')
# The thought's cloud without its trail, cut to the cloud and its stroke; and one circle of the trail alone, for the
# small bubbles that lead up to it, each of its own size and place in the scene.
THOUGHT_TRAIL = ['m21.49 52.77', 'm12.36 62.51', 'm21.49 62.77', 'm12.36 66.78']
THOUGHT_CLOUD = ['m9.49 29.7', 'm17.49 48.58']
# The cloud's own line stops where its trail left it, so its closed filled shape takes the line instead.
svg("cooking_thought_bubble", 110, 100, om_without("thought", 110, 100, "7.8 7.5 57 51.5", "xMidYMid meet", THOUGHT_TRAIL + THOUGHT_CLOUD[1:],
                                                  lambda t: t.replace('<path fill="#fff" d="m9.49', '<path fill="#fff" stroke="#000" '
                                                                      'stroke-width="2" stroke-linejoin="round" d="m9.49')))
svg("cooking_thought_dot", 100, 100, om_without("thought", 100, 100, "15.39 50.67 12.2 12.2", "xMidYMid meet",
                                               THOUGHT_CLOUD + THOUGHT_TRAIL[1::2]))
# The dish's plate, seen from a little above: its rim's edge under the white face, the well a shade darker; one thin
# line round it, in the grey of the OpenMoji pictures' shadows.
svg("cooking_dish_plate", 440, 170, '<ellipse cx="220" cy="93" rx="212" ry="70" fill="#b9b8b7" stroke="#3f3f3f" stroke-width="5"/>'
    '<ellipse cx="220" cy="80" rx="212" ry="70" fill="#ffffff" stroke="#3f3f3f" stroke-width="5"/>'
    '<ellipse cx="220" cy="84" rx="146" ry="44" fill="#efeeed" stroke="#d0cfce" stroke-width="4"/>')
# The soup, filling the plate's well.
svg("cooking_dish_soup", 270, 80, '<ellipse cx="135" cy="40" rx="132" ry="37" fill="#ffffff"/>')
for n in range(3, 8):
    svg(f"cooking_number_{n}", 100, 140, f'<text x="50" y="115" font-family="sans-serif" font-size="130" font-weight="bold" '
        f'text-anchor="middle" fill="#e8573f" stroke="#7a2414" stroke-width="5">{n}</text>')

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
# A vehicle's eye: white with a black ring and a pupil looking ahead (to the left, where it drives), so that it
# reads on the glass, the paint and beside mud alike.
svg("carwash_eye", 100, 100, '<circle cx="50" cy="50" r="44" fill="#ffffff" stroke="#000000" stroke-width="8"/>'
    '<circle cx="38" cy="52" r="21" fill="#000000"/><circle cx="31" cy="45" r="6" fill="#ffffff"/>')
# The vehicles' eyebrows, flat arcs over both eyes, low enough to lie on the glass between the eyes and the roof.
svg("carwash_eyebrows", 100, 24, '<path d="M6 18 Q20 4 38 12 M62 12 Q80 4 94 18" fill="none" stroke="#000000" stroke-width="6" '
    'stroke-linecap="round"/>')
svg("carwash_roller", 120, 400, '<rect x="10" y="10" width="100" height="380" rx="40" fill="#52c4e8" stroke="#1f6f87" stroke-width="8"/>'
    '<path d="M10 80 H110 M10 160 H110 M10 240 H110 M10 320 H110" stroke="#ffffff" stroke-width="10"/>')
# The shower head without its drops (the scene's water falls from it), turned by 45 degrees so that its face looks
# straight down, as the shower holds it when the finger is right below; the view box is the turned head's bounds
# and a unit round them.
SHOWER_DROPS = ['M20.7513', 'M16.3667', 'M23.0674', 'M27.2838', 'M33.8206']
svg("carwash_shower_head", 139, 152, '<g transform="rotate(-45)">'
    + om_without("shower", 72, 72, "0 0 72 72", "xMidYMid meet", SHOWER_DROPS) + '</g>', "30 -37 42 46")
# The big bubble of three.
svg("carwash_bubble", 72, 72, om("bubbles", 72, 72, "10 10 30 30"))
# The shower's water: a drop in a deep blue with a dark rim and a white glint, so that it reads on the pale sky, on
# the paint and on the road; its tail points up, the way it came from.
svg("carwash_water_drop", 40, 56, '<path d="M20 3 C15 13 5 24 5 36 A15 15 0 0 0 35 36 C35 24 25 13 20 3 Z" fill="#1f7fe0" '
    'stroke="#0b3f86" stroke-width="3.5" stroke-linejoin="round"/>'
    '<path d="M26 24 C30 30 31 36 29 42 A11 11 0 0 1 23 48" fill="none" stroke="#1464bf" stroke-width="4" stroke-linecap="round"/>'
    '<path d="M12 35 C12 30 14 26 16 23" fill="none" stroke="#ffffff" stroke-width="3.5" stroke-linecap="round"/>')
# The froth rising from the wash: a soft white puff, no rim and no glint, unlike the bubbles left on the vehicle.
svg("carwash_froth", 64, 48, '<g fill="#dde8ef"><circle cx="19" cy="30" r="12"/><circle cx="33" cy="24" r="14"/>'
    '<circle cx="46" cy="30" r="11"/><circle cx="32" cy="34" r="11"/></g>'
    '<g fill="#ffffff"><circle cx="19" cy="28" r="11"/><circle cx="33" cy="22" r="13"/>'
    '<circle cx="46" cy="28" r="10"/><circle cx="32" cy="32" r="10"/></g>')
svg("carwash_arrow", 160, 100, '<path d="M150 50 L90 10 V35 H10 V65 H90 V90 Z" fill="#ffd23f" stroke="#9b7a00" stroke-width="6"/>')


def place(name, x, y, size, view_box="0 0 72 72"):
    """An OpenMoji picture of this folder placed in a larger picture, size units square."""
    return nested(os.path.join(HERE, "om_" + name + ".svg"), x, y, size, size, view_box)



# The shelf's teapot and pan belong to the kitchen, not to the cooking: flat in a shade of the wall with lines a
# little darker, as the tiles are drawn, so that they never read as something to pick. The pan is empty.
WALL_SHADE, WALL_LINE = "#f2d7a7", "#dcb984"
PAN_EGG = ['fill="#FFFFFF"', 'fill="#fcea2b"', 'cx="36" cy="35.875" r="5" fill="none"', 'M47.2246,37.5498']


def muted(name, x, y, size, drop=()):
    """An OpenMoji picture placed as place() does, every fill in the wall's shade and every line in its darker one."""
    def recolour(text):
        text = re.sub(r'fill="#[0-9a-fA-F]{3,6}"', f'fill="{WALL_SHADE}"', text)
        return re.sub(r'stroke="#[0-9a-fA-F]{3,6}"', f'stroke="{WALL_LINE}"', text)
    return om_without(name, size, size, "0 0 72 72", "xMidYMid meet", drop, recolour, x, y)

# Particles, the hint finger and the reset button, drawn as sprites one unit wide.
svg("minigame_steam", 72, 72, om("cloud", 72, 72, "0 0 72 72"))
svg("minigame_sparkles", 72, 72, om("sparkles", 72, 72, "0 0 72 72"))
svg("minigame_finger", 72, 72, om("finger", 72, 72, "0 0 72 72"))
svg("minigame_reset", 100, 100, '<circle cx="50" cy="50" r="46" fill="#b1cc33" stroke="#5c9e31" stroke-width="6"/>'
    + nested(os.path.join(HERE, "om_again.svg"), 12, 12, 76, 76))

# The backgrounds, 2400 x 1100 units: 24 x 11 world units, wider than the longest phone shows; their top and
# bottom colours run on 180 units further each way, for the taller view a 4:3 screen gets. Only what runs on
# across the whole width is drawn in them; the street's houses, trees, clouds and traffic light are pictures of their
# own that the scene places at shares of the view's width, so that none is cut at a screen's edge.
W, H = 2400, 1100
BLEED = 180


def background(name, body, top, bottom):
    with open(os.path.join(HERE, name + ".svg"), "w", encoding="utf-8") as f:
        f.write(f'<svg xmlns="http://www.w3.org/2000/svg" width="{W}" height="{H + 2 * BLEED}" '
                f'viewBox="0 {-BLEED} {W} {H + 2 * BLEED}">\n'
                f'<rect x="0" y="{-BLEED}" width="{W}" height="{BLEED + 1}" fill="{top}"/>\n'
                f'<rect x="0" y="{H - 1}" width="{W}" height="{BLEED + 1}" fill="{bottom}"/>\n{body}\n</svg>\n')


# The kitchen's counter top, in background units; the counter is a picture of its own, drawn in front of the cook
# who stands behind it, from there down to the bottom of the bleed.
COUNTER_TOP = 868


def kitchen():
    tiles = [f'<rect x="0" y="0" width="{W}" height="{COUNTER_TOP + 2}" fill="#fde9c4"/>',
             f'<rect x="0" y="650" width="{W}" height="{COUNTER_TOP + 2 - 650}" fill="#fff6e3"/>']
    for x in range(0, W + 1, 60):
        tiles.append(f'<path d="M{x} 650 V{COUNTER_TOP + 2}" stroke="#f0d6a6" stroke-width="4"/>')
    for y in range(650, COUNTER_TOP, 58):
        tiles.append(f'<path d="M0 {y} H{W}" stroke="#f0d6a6" stroke-width="4"/>')
    shelf = ['<rect x="670" y="262" width="300" height="16" rx="6" fill="#a86b35"/>',
             muted("teapot", 680, 140, 130), muted("pan", 830, 150, 120, PAN_EGG)]
    return "\n".join(tiles + shelf + [place("window", 1060, 110, 330)])


def counter():
    height = H + BLEED - COUNTER_TOP
    svg("cooking_counter", W, height, f'<rect x="0" y="12" width="{W}" height="{height - 12}" fill="#c98a4b"/>'
        f'<rect x="0" y="0" width="{W}" height="26" fill="#a86b35"/>')


def street():
    return "\n".join([f'<rect x="0" y="0" width="{W}" height="681" fill="#bfe6ff"/>',
                      f'<rect x="0" y="680" width="{W}" height="80" fill="#d9d4cc"/>',
                      f'<rect x="0" y="752" width="{W}" height="14" fill="#9a958d"/>',
                      f'<rect x="0" y="766" width="{W}" height="{H + BLEED - 766}" fill="#77787b"/>']
                     + [f'<rect x="{x}" y="955" width="120" height="18" rx="6" fill="#ffffff"/>' for x in range(40, W, 240)])


background("cooking_background", kitchen(), "#fde9c4", "#c98a4b")
counter()
background("carwash_background", street(), "#bfe6ff", "#77787b")

# The street's pieces, each cut to its drawing and a unit round it and 5.2 units an OpenMoji unit, the clouds 3.2.
def piece(name, view_box, scale):
    w, h = (round(float(v) * scale) for v in view_box.split()[2:])
    svg("carwash_" + name, w, h, om(name, w, h, view_box))


for name, view_box in (("house", "17 13 38 45.5"), ("tree", "7.5 6 58 60"), ("office", "6.5 17 59 39.5")):
    piece(name, view_box, 5.2)
piece("cloud", "4 15 64.5 42", 3.2)
# The traffic light on a post that stands on the pavement.
svg("carwash_traffic_light", 70, 300, '<rect x="28" y="140" width="14" height="152" rx="4" fill="#9b9b9a" stroke="#000000" '
    'stroke-width="5"/>' + om("traffic_light", 70, 148, "23 7 26 54"))
