#!/usr/bin/env bash
# Regenerates the README's gallery: frames of the shipped session, the parents' menu, gate and Settings tab and both
# minigames, written by "drawings play --out" at 16:9 and shrunk to 480 x 270, and the main menu, the categories and
# the colouring scene on a 4:3 tablet and a long phone ("play --screen"), shrunk to 270 high.
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
root="$here/../.."
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

dotnet build "$root/host/Host.csproj" -nologo -v q
play() { dotnet "$root/host/bin/Debug/net10.0/drawings.dll" play "$@"; }

# A real ImageMagick: some machines put a stand-in "convert" first on the PATH.
shrink="${CONVERT:-$(command -v magick || command -v convert-im6.q16 || command -v convert)}"

frame() { echo "$work/$1/frame_$(printf %06d "$2").png"; }

# NAME RUN FRAME [SIZE]: keeps frame FRAME (1/60 s; the runs write every 30th) of run RUN as NAME.png.
keep() { "$shrink" "$(frame "$2" "$3")" -resize "${4:-480x270}" -strip "$here/$1.png"; }

tablet=(--screen 2048x1536 --dpi 264)
phone=(--screen 2340x1080 --dpi 420)
play --out "$work/session" --every 30 --data "$work/data-session" >/dev/null
play "$here/gate.txt" --out "$work/gate" --every 30 --data "$work/data-gate" >/dev/null
play "$here/settings.txt" --out "$work/settings" --every 30 --data "$work/data-settings" >/dev/null
play "$here/minigame.txt" --scene Minigame_Cooking --out "$work/cooking" --every 30 --data "$work/data-cooking" >/dev/null
play "$here/minigame.txt" --scene Minigame_CarWash --out "$work/carwash" --every 30 --data "$work/data-carwash" >/dev/null
play "$here/colouring-tablet.txt" "${tablet[@]}" --out "$work/tablet" --every 30 --data "$work/data-tablet" >/dev/null
play "$here/colouring-phone.txt" "${phone[@]}" --out "$work/phone" --every 30 --data "$work/data-phone" >/dev/null

keep splash session 90
keep main-menu session 240
keep categories session 480
keep pictures session 720
keep colouring-hint session 930
keep colouring session 1740
keep ending session 1860
keep parents-menu gate 390
keep parents-gate gate 510
keep parents-settings settings 750
keep cooking cooking 660
keep car-wash carwash 660
keep main-menu-tablet tablet 270 x270
keep categories-tablet tablet 510 x270
keep colouring-tablet tablet 1290 x270
keep categories-phone phone 510 x270
keep colouring-phone phone 1290 x270
ls -l "$here"/*.png

# The Settings tab lies behind the gate, whose question comes from the seeded random draws before it: when those
# change, settings.txt taps a wrong answer. The music button's blue shows only once the gate let the area open.
if [ "$("$shrink" "$(frame settings 750)" -format '%[fx:p{600,353}.r < 0.35 && p{600,353}.b > 0.65]' info:)" != 1 ]; then
  echo "parents-settings.png shows no Settings tab: the gate's question or answer moved, fix the taps in settings.txt" >&2
  exit 1
fi
