#!/usr/bin/env bash
# Regenerates the README's gallery: frames of the shipped session, the parents' gate and both minigames,
# written by "drawings play --out" and shrunk to 480 x 270, and the colouring scene on a 4:3 tablet and a long
# phone ("play --screen"), shrunk to 270 high.
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
root="$here/../.."
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

dotnet build "$root/host/Host.csproj" -nologo -v q
play() { dotnet "$root/host/bin/Debug/net10.0/drawings.dll" play "$@"; }

# A real ImageMagick: some machines put a stand-in "convert" first on the PATH.
shrink="${CONVERT:-$(command -v magick || command -v convert-im6.q16 || command -v convert)}"

# NAME RUN FRAME: keeps frame FRAME (1/60 s) of run RUN as NAME.png.
keep() { "$shrink" "$work/$2/frame_$(printf %06d "$3").png" -resize "${4:-480x270}" -strip "$here/$1.png"; }

play --out "$work/session" --every 30 --data "$work/data-session" >/dev/null
play "$here/gate.txt" --out "$work/gate" --every 30 --data "$work/data-gate" >/dev/null
play "$here/minigame.txt" --scene Minigame_Cooking --out "$work/cooking" --every 30 --data "$work/data-cooking" >/dev/null
play "$here/minigame.txt" --scene Minigame_CarWash --out "$work/carwash" --every 30 --data "$work/data-carwash" >/dev/null
play "$here/colouring-tablet.txt" --screen 2048x1536 --dpi 264 --out "$work/tablet" --every 30 --data "$work/data-tablet" >/dev/null
play "$here/colouring-phone.txt" --screen 2340x1080 --dpi 420 --out "$work/phone" --every 30 --data "$work/data-phone" >/dev/null

keep splash session 90
keep main-menu session 240
keep categories session 480
keep pictures session 720
keep colouring-hint session 930
keep colouring session 1740
keep ending session 2040
keep parents-menu gate 390
keep parents-gate gate 510
keep cooking cooking 660
keep car-wash carwash 660
keep colouring-tablet tablet 1290 x270
keep colouring-phone phone 1290 x270
ls -l "$here"/*.png
