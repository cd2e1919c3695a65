#!/usr/bin/env python3
"""Copies the chosen OpenMoji pictures (CC BY-SA 4.0) into content/assets.

Every file named openmoji.picks under content/assets lists pictures, one a line:

    black/svg/1F431.svg cat.svg   # a note

the source inside the openmoji 17.0.0 package, then the destination relative to the picks file.
Blank lines and '#' comments are skipped. Line art (black/svg) gets thicker strokes so that a child
can colour between them at paper size. The licence text is copied to content/assets/OPENMOJI-LICENSE.txt.

The package is taken from $OPENMOJI_PACKAGE when set, else fetched with
`npm pack openmoji@17.0.0` into a temporary folder. Run it again after changing a picks file and commit
what it writes: a fresh machine needs neither npm nor the package to build.
"""
import os
import re
import shutil
import subprocess
import sys
import tarfile
import tempfile

VERSION = "17.0.0"
ASSETS = os.path.dirname(os.path.abspath(__file__))
LINE_ART_STROKE = 2.5  # the package's line art has 2-unit strokes (a few thinner) on a 72-unit box
SOURCE = re.compile(r"^(black|color)/svg/[0-9A-F]+(-[0-9A-F]+)*\.svg$")


def package_folder(temp):
    local = os.environ.get("OPENMOJI_PACKAGE")
    if local and os.path.isfile(os.path.join(local, "LICENSE.txt")):
        return local
    subprocess.run(["npm", "pack", "openmoji@" + VERSION, "--silent"], cwd=temp, check=True, stdout=subprocess.DEVNULL)
    archive = os.path.join(temp, "openmoji-" + VERSION + ".tgz")
    with tarfile.open(archive) as tar:
        tar.extractall(temp, filter="data")
    return os.path.join(temp, "package")


def picks(path):
    """(line number, source, destination) of each pick in the file."""
    with open(path, encoding="utf-8") as f:
        for number, line in enumerate(f, 1):
            line = line.split("#", 1)[0].strip()
            if not line:
                continue
            parts = line.split()
            if len(parts) != 2:
                raise ValueError(f"{path}:{number}: expected 'SOURCE DESTINATION', got {line!r}")
            yield number, parts[0], parts[1]


def inside(folder, relative):
    """The destination path, refused when it would leave the picks file's folder."""
    target = os.path.normpath(os.path.join(folder, relative))
    if os.path.isabs(relative) or os.path.commonpath([folder, target]) != folder:
        raise ValueError(f"destination {relative!r} leaves {folder}")
    return target


def thicken(svg):
    def wider(match):
        # Thinner detail lines are widened as much as the main ones: none is left too thin to colour up to.
        width = max(float(match.group(2)), 2.0) * LINE_ART_STROKE / 2.0
        return f'{match.group(1)}"{width:g}"'
    return re.sub(r'(stroke-width=)"([0-9.]+)"', wider, svg)


def nested(path, x, y, width, height, view_box="0 0 72 72", fit="xMidYMid meet"):
    """The picture at path as a nested picture of an SVG built from several, its ids made unique.

    view_box cuts out part of the 72-unit box; fit is the SVG preserveAspectRatio ("none" stretches it)."""
    with open(path, encoding="utf-8") as f:
        svg = f.read()
    inner = re.sub(r"^.*?<svg[^>]*>", "", svg, count=1, flags=re.S).rsplit("</svg>", 1)[0]
    prefix = f"{os.path.splitext(os.path.basename(path))[0]}-{x}-{y}-"
    inner = re.sub(r'id="([^"]*)"', lambda m: f'id="{prefix}{m.group(1)}"', inner)
    return (f'<svg x="{x}" y="{y}" width="{width}" height="{height}" viewBox="{view_box}" '
            f'preserveAspectRatio="{fit}">{inner}</svg>')


def main():
    pick_files = sorted(os.path.join(root, name)
                        for root, _, names in os.walk(ASSETS) for name in names if name == "openmoji.picks")
    with tempfile.TemporaryDirectory() as temp:
        package = package_folder(temp)
        count = 0
        for pick_file in pick_files:
            folder = os.path.dirname(pick_file)
            for number, source, destination in picks(pick_file):
                if not SOURCE.match(source):
                    raise ValueError(f"{pick_file}:{number}: {source!r} is not a picture of the package")
                target = inside(folder, destination)
                with open(os.path.join(package, source), encoding="utf-8") as f:
                    svg = f.read()
                if source.startswith("black/"):
                    svg = thicken(svg)
                os.makedirs(os.path.dirname(target), exist_ok=True)
                with open(target, "w", encoding="utf-8", newline="\n") as f:
                    f.write(svg)
                count += 1
        shutil.copyfile(os.path.join(package, "LICENSE.txt"), os.path.join(ASSETS, "OPENMOJI-LICENSE.txt"))
    print(f"{count} pictures from {len(pick_files)} picks files")


if __name__ == "__main__":
    try:
        main()
    except (ValueError, OSError, subprocess.CalledProcessError) as e:
        print("import-openmoji: " + str(e), file=sys.stderr)
        sys.exit(1)
