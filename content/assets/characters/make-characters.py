#!/usr/bin/env python3
"""Cuts the characters' part pictures out of OpenMoji and writes their rig files, in this folder.

Usage: make-characters.py OPENMOJI_PACKAGE_DIR   (the unpacked npm package: color/svg/<HEX>.svg)

Each part keeps its emoji's 72 x 72 frame (or a crop of it) so parts fit back together where the emoji drew
them; a rig's bones turn about points given in emoji units (x right, y down) and are written in rig units
(y up, the emoji's centre at the rig's origin, SCALE rig units per emoji unit). The files are committed; run
this only to change the characters, and keep openmoji.picks in step.
"""
import json
import re
import sys
from pathlib import Path

HERE = Path(__file__).resolve().parent

# ---------------------------------------------------------------- cutting


def body_of(svg):
    """The drawing inside the outer <svg> element."""
    return svg[svg.index(">", svg.index("<svg")) + 1: svg.rindex("</svg>")]


def pick_elements(svg, group, indices):
    """The drawing elements (path, circle, line ...) of one <g id=...> group, by position."""
    m = re.search(r'<g id="%s">(.*?)</g>' % group, svg, re.S)
    elements = re.findall(r"<(?:path|circle|line|polyline|polygon|ellipse|rect)\b[^>]*/>", m.group(1), re.S)
    return "".join(elements[i] for i in indices)


def write_part(name, drawing, clip=None, recolour=None, box=(0, 0, 72, 72)):
    if recolour:
        for old, new in recolour.items():
            drawing = re.sub(re.escape(old), new, drawing, flags=re.I)
    x, y, w, h = box
    defs = ""
    if clip:
        points = " ".join("%g,%g" % p for p in clip)
        defs = '<defs><clipPath id="cut"><polygon points="%s"/></clipPath></defs>' % points
        drawing = '<g clip-path="url(#cut)">%s</g>' % drawing
    text = ('<svg xmlns="http://www.w3.org/2000/svg" viewBox="%g %g %g %g" width="%g" height="%g">%s%s</svg>\n'
            % (x, y, w, h, w, h, defs, drawing))
    (HERE / (name + ".svg")).write_text(text)


def rect(x0, y0, x1, y1):
    return [(x0, y0), (x1, y0), (x1, y1), (x0, y1)]


def without(x0, y0, x1, y1):
    """The 72 x 72 frame less a rectangle that touches its top edge."""
    return [(0, 0), (x0, 0), (x0, y1), (x1, y1), (x1, 0), (72, 0), (72, 72), (0, 72)]


def cut_all(package):
    def src(hexcode):
        return (Path(package) / "color" / "svg" / (hexcode + ".svg")).read_text()

    cook = src("1F9D1-200D-1F373")
    write_part("chef_head", body_of(cook), clip=rect(0, 0, 72, 43))
    write_part("chef_body", body_of(cook), clip=rect(0, 43, 72, 72))

    bird = src("1F426")
    gull = {"#6A462F": "#F2F4F5", "#A57939": "#A9B4BE"}
    gull_body = pick_elements(bird, "color", [0]) + pick_elements(bird, "line", [0, 3])
    write_part("gull_head", gull_body, clip=rect(40, 0, 72, 27), recolour=gull)
    write_part("gull_body", gull_body, clip=without(40, 0, 72, 27), recolour=gull)
    write_part("gull_wing", pick_elements(bird, "color", [1]) + pick_elements(bird, "line", [1, 2, 4]), recolour=gull)

    face = src("1F600")
    write_part("face_eye", pick_elements(face, "line", [3]), box=(23, 27, 8, 8))
    write_part("face_mouth", pick_elements(face, "color", [1, 2]) + pick_elements(face, "line", [1, 2]), box=(20, 39, 32, 16))

    rabbit = src("1F407")
    # The ears reach a little further right than the face.
    head = [(0, 0), (34, 0), (34, 27), (30, 27), (30, 38), (0, 38)]
    write_part("rabbit_head", body_of(rabbit), clip=head)
    # Below the ears the body reaches 6 units in under the head, so that the turning head opens no gap at the neck.
    write_part("rabbit_body", body_of(rabbit), clip=[(0, 32), (24, 32), (24, 27), (34, 27), (34, 0), (72, 0), (72, 72), (0, 72)])

    turtle = src("1F422")
    write_part("turtle_head", body_of(turtle), clip=rect(0, 0, 25, 40))
    write_part("turtle_body", body_of(turtle), clip=without(0, 0, 25, 40))

    # Whole emoji, copied as they are.
    for hexcode, name in (("1F47E", "monster"), ("1FAE7", "bubbles")):
        (HERE / (name + ".svg")).write_text(src(hexcode))

# ---------------------------------------------------------------- rigs


class RigBuilder:
    def __init__(self, name, scale, mix=0.15):
        self.name, self.k, self.mix = name, scale, mix
        self.pivots = {}
        self.bones, self.slots, self.attachments, self.animations = [], [], [], []

    def at(self, x, y):
        return (round((x - 36) * self.k, 2), round((36 - y) * self.k, 2))

    def bone(self, name, parent, pivot):
        self.pivots[name] = pivot
        x, y = self.at(*pivot)
        if parent:
            px, py = self.at(*self.pivots[parent])
            x, y = x - px, y - py
        bone = {"name": name}
        if parent:
            bone["parent"] = parent
        if x or y:
            bone.update({"x": round(x, 2), "y": round(y, 2)})
        self.bones.append(bone)

    def slot(self, name, bone, picture, box=(0, 0, 72, 72), size=1.0, at=None, color=None):
        """A slot showing a part whose frame is `box` of the emoji; `at` moves its centre (emoji units), `size` scales it."""
        x, y, w, h = box
        centre = at or (x + w / 2, y + h / 2)
        cx, cy = self.at(*centre)
        bx, by = self.at(*self.pivots[bone])
        slot = {"name": name, "bone": bone, "attachment": name}
        if color:
            slot["color"] = color
        self.slots.append(slot)
        self.attachments.append({"slot": name, "picture": picture + ".svg", "x": round(cx - bx, 2), "y": round(cy - by, 2),
                                 "width": round(w * self.k * size, 2), "height": round(h * self.k * size, 2)})

    def animation(self, name, duration, bones=None, slots=None, events=None):
        a = {"name": name, "duration": duration}
        if bones:
            a["bones"] = [dict(bone=b, **timelines) for b, timelines in bones.items()]
        if slots:
            a["slots"] = [dict(slot=s, **timelines) for s, timelines in slots.items()]
        if events:
            a["events"] = [{"name": n, "time": t} for n, t in events]
        self.animations.append(a)

    def write(self):
        rig = {"name": self.name, "pixelsPerUnit": 100, "mix": self.mix, "bones": self.bones, "slots": self.slots,
               "skins": [{"name": "default", "attachments": self.attachments}], "animations": self.animations}
        (HERE / (self.name + ".rig.json")).write_text(json.dumps(rig, indent=1) + "\n")


def rot(*keys):
    """Rotation keys: (time, degrees) pairs, eased."""
    return [{"time": t, "angle": a, "curve": "smooth"} for t, a in keys]


def move(*keys):
    return [{"time": t, "x": x, "y": y, "curve": "smooth"} for t, x, y in keys]


def scale(*keys):
    return [{"time": t, "x": x, "y": y, "curve": "smooth"} for t, x, y in keys]


def chef():
    r = head_and_body("chef", 5.5, feet=(36, 66), neck=(36, 43))
    breathe = scale((0, 1, 1), (0.75, 1.03, 0.97), (1.5, 1, 1))
    r.animation("idle", 1.5, {"root": {"scale": breathe}, "head": {"rotate": rot((0, 0), (0.75, 4), (1.5, 0))}})
    r.animation("idle_selected", 1, {"head": {"rotate": rot((0, 0), (0.5, 12), (1, 0))}, "root": {"scale": scale((0, 1, 1), (0.5, 1.04, 0.96), (1, 1, 1))}})
    r.animation("idle_on_chef", 1, {"head": {"rotate": rot((0, 0), (0.25, -8), (0.75, 8), (1, 0)), "translate": move((0, 0, 0), (0.5, 0, 18), (1, 0, 0))}})
    r.animation("idle_on_pot", 1, {"head": {"rotate": rot((0, 0), (0.5, 15), (1, 0))}, "root": {"rotate": rot((0, 0), (0.5, 5), (1, 0))}})
    r.animation("to_pot", 0.8, {"root": {"rotate": rot((0, 0), (0.3, 10), (0.8, 0))}, "head": {"rotate": rot((0, 0), (0.3, 10), (0.8, 0))}})
    chew = move((0, 0, 0), (0.2, 0, -14), (0.4, 0, 0), (0.6, 0, -14), (0.8, 0, 0))
    r.animation("eat", 1, {"head": {"translate": chew, "rotate": rot((0, 0), (0.5, -6), (1, 0))}, "root": {"scale": scale((0, 1, 1), (0.5, 1.06, 0.95), (1, 1, 1))}},
                events=[("chew", 0.2), ("chew", 0.6)])
    r.animation("ending", 1.6, {"root": {"translate": move((0, 0, 0), (0.4, 0, 90), (0.8, 0, 0), (1.2, 0, 90), (1.6, 0, 0)),
                                         "scale": scale((0, 1, 1), (0.8, 1.1, 0.9), (1.6, 1, 1))},
                                "head": {"rotate": rot((0, 0), (0.4, -10), (0.8, 10), (1.2, -10), (1.6, 0))}})
    r.write()


def seagull():
    r = RigBuilder("seagull", 5.5)
    r.bone("root", None, (30, 56))
    r.bone("wing", "root", (40, 28))
    r.bone("head", "root", (45, 27))
    r.bone("eye", "head", (52, 20))
    r.slot("body", "root", "gull_body")
    r.slot("head", "head", "gull_head")
    r.slot("eye", "eye", "face_eye", box=(23, 27, 8, 8), size=0.45, at=(52, 20))
    # Over the head: the wing's tip covers where the head was cut from the body.
    r.slot("wing", "wing", "gull_wing")
    flap = rot((0, 0), (0.15, 18), (0.3, 0), (0.45, 18), (0.7, 0))
    hop = move((0, 0, 0), (0.2, 0, 60), (0.4, 0, 0))
    r.animation("gull_idle", 1.2, {"head": {"rotate": rot((0, 0), (0.6, 5), (1.2, 0))}, "root": {"scale": scale((0, 1, 1), (0.6, 1.02, 0.98), (1.2, 1, 1))}})
    r.animation("gull_wink", 0.6, {"eye": {"scale": scale((0, 1, 1), (0.15, 1, 0.1), (0.45, 1, 0.1), (0.6, 1, 1))}, "head": {"rotate": rot((0, 0), (0.3, 10), (0.6, 0))}})
    r.animation("gull_eat", 0.8, {"head": {"rotate": rot((0, 0), (0.2, -25), (0.4, 0), (0.6, -25), (0.8, 0))}}, events=[("peck", 0.2), ("peck", 0.6)])
    r.animation("good", 0.7, {"root": {"translate": hop}, "wing": {"rotate": flap}})
    r.animation("very_good", 0.9, {"root": {"translate": move((0, 0, 0), (0.3, 0, 110), (0.6, 0, 0), (0.9, 0, 0))},
                                   "wing": {"rotate": rot((0, 0), (0.15, 30), (0.3, 0), (0.45, 30), (0.6, 0))}})
    r.animation("bad", 0.7, {"head": {"rotate": rot((0, 0), (0.15, -12), (0.35, 12), (0.55, -12), (0.7, 0))}})
    r.animation("very_bad", 0.9, {"head": {"rotate": rot((0, 0), (0.15, -15), (0.35, 15), (0.55, -15), (0.9, -20))},
                                  "root": {"scale": scale((0, 1, 1), (0.9, 1.05, 0.9))}})
    r.animation("spicy", 1, {"root": {"translate": move((0, 0, 0), (0.25, 0, 50), (0.5, 0, 0), (0.75, 0, 50), (1, 0, 0))}},
                {"head": {"color": [{"time": 0, "color": "#FFFFFF"}, {"time": 0.3, "color": "#FF5A4A"}, {"time": 1, "color": "#FFFFFF"}]}})
    after = lambda angle: {"head": {"rotate": rot((0, 0), (0.6, angle), (1.2, 0))}, "wing": {"rotate": rot((0, 0), (0.6, 6), (1.2, 0))}}
    r.animation("after_good", 1.2, after(8))
    r.animation("after_sugar", 1.2, dict(after(10), root={"translate": move((0, 0, 0), (0.6, 0, 20), (1.2, 0, 0))}))
    r.animation("after_bad", 1.2, after(-10))
    r.animation("after_spicy", 1.2, after(-6), {"head": {"color": [{"time": 0, "color": "#FFC0B8"}, {"time": 1.2, "color": "#FFC0B8"}]}})
    r.write()


def roller():
    r = RigBuilder("roller", 2.2, mix=0)
    r.bone("root", None, (36, 36))
    r.bone("drum", "root", (36, 36))
    # At rest the bubbles sit either side of the roller, clear of its face.
    for i, (x, y) in enumerate([(11, 36), (61, 36)]):
        r.slot("bubbles%d" % i, "drum", "bubbles", size=0.4, at=(x, y))
    r.animation("roller_spin", 0.5, {"drum": {"rotate": [{"time": 0, "angle": 0}, {"time": 0.5, "angle": -360}]}})
    r.write()


def head_and_body(name, scale, feet, neck):
    """A rig of two parts, NAME_body on a root at the feet and NAME_head turning about the neck."""
    r = RigBuilder(name, scale)
    r.bone("root", None, feet)
    r.bone("head", "root", neck)
    r.slot("body", "root", name + "_body")
    r.slot("head", "head", name + "_head")
    return r


def rabbit():
    r = head_and_body("rabbit", 3.5, feet=(36, 62), neck=(26, 36))
    r.animation("jump", 0.6, {"root": {"translate": move((0, 0, 0), (0.3, 0, 80), (0.6, 0, 0)),
                                       "scale": scale((0, 1.05, 0.92), (0.3, 0.95, 1.08), (0.6, 1, 1))},
                              "head": {"rotate": rot((0, 0), (0.3, -10), (0.6, 0))}})
    r.animation("paint", 0.8, {"head": {"rotate": rot((0, 0), (0.2, 12), (0.4, 0), (0.6, 12), (0.8, 0))},
                               "root": {"rotate": rot((0, 0), (0.4, -4), (0.8, 0))}})
    r.write()


def turtle():
    r = head_and_body("turtle", 3.0, feet=(40, 58), neck=(24, 38))
    r.animation("ending_loop", 0.8, {"head": {"rotate": rot((0, 0), (0.4, -15), (0.8, 0))},
                                     "root": {"rotate": rot((0, 0), (0.2, 3), (0.6, -3), (0.8, 0))}})
    r.animation("ending", 1.0, {"head": {"translate": move((0, 0, 0), (0.5, -20, 25), (1, 0, 0)), "rotate": rot((0, 0), (0.5, -25), (1, 0))},
                                "root": {"translate": move((0, 0, 0), (0.5, 0, 40), (1, 0, 0))}})
    r.animation("ending_final", 1.2, {"head": {"rotate": rot((0, 0), (0.6, -8), (1.2, 0))},
                                      "root": {"scale": scale((0, 1, 1), (0.6, 1.03, 0.98), (1.2, 1, 1))}})
    r.write()


def monster():
    # On a canvas: one rig unit is one canvas unit.
    r = RigBuilder("monster", 2.4, mix=0.1)
    r.bone("root", None, (36, 62))
    r.slot("body", "root", "monster")
    r.animation("off", 1.6, {"root": {"rotate": rot((0, 0), (0.4, 3), (1.2, -3), (1.6, 0)),
                                      "scale": scale((0, 1, 1), (0.8, 1.03, 0.97), (1.6, 1, 1))}})
    r.animation("jump", 1.0, {"root": {"translate": move((0, 0, 0), (0.15, 0, -6), (0.5, 0, 70), (0.85, 0, 0), (1, 0, 0)),
                                       "scale": scale((0, 1, 1), (0.15, 1.12, 0.85), (0.5, 0.92, 1.1), (0.85, 1.1, 0.9), (1, 1, 1))}})
    r.write()


if __name__ == "__main__":
    if len(sys.argv) != 2:
        sys.exit(__doc__)
    cut_all(sys.argv[1])
    for make in (chef, seagull, roller, rabbit, turtle, monster):
        make()
