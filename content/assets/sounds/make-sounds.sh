#!/usr/bin/env bash
# Regenerates the app's sound files in this folder: mono 22.05 kHz OGG Vorbis made with sox and oggenc
# (Debian packages sox and vorbis-tools). The files are committed; run this only to change them.
set -euo pipefail
cd "$(dirname "$0")"
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
rate=(-r 22050 -c 1 -b 16)

make() { local name=$1; shift; sox -n "${rate[@]}" "$work/$name.wav" "$@"; }

# Shared interface sounds, loaded at their names.
make Global_UI_Clic_Positive_1 synth 0.06 sine 660 : synth 0.09 sine 990 fade 0 0.15 0.08 gain -4
make Global_UI_Clic_Negative_1 synth 0.06 sine 660 : synth 0.09 sine 440 fade 0 0.15 0.08 gain -4
make Global_ui_open_menu synth 0.25 sine 400-900 fade 0.01 0.25 0.1 gain -5
make Global_ui_back_titlescreen synth 0.25 sine 900-400 fade 0.01 0.25 0.1 gain -5
make Global_Calculatrice_Numero_Clicked synth 0.05 square 1200 fade 0 0.05 0.04 gain -12
make Global_Calculatrice_Erreur_1 synth 0.3 square 180 fade 0 0.3 0.1 gain -12
make Global_Calculatrice_Erreur_2 synth 0.15 square 200 : synth 0.2 square 150 fade 0 0.35 0.1 gain -12
make Global_Calculatrice_Retour_2 synth 0.12 triangle 700-350 fade 0 0.12 0.05 gain -6
make Global_ferrowin_splash_screen synth 0.2 pluck C5 : synth 0.2 pluck E5 : synth 0.5 pluck G5 fade 0 0.9 0.3 gain -3

# The drawing game's sounds.
make drawings_sfx_pencil_surface_one_shot synth 0.35 pinknoise band 3000 1500 fade 0.02 0.35 0.2 gain -6
make drawings_sfx_brush_select synth 0.18 pluck A5 fade 0 0.18 0.1 gain -3
make drawings_sfx_color_select synth 0.15 sine 1320 fade 0 0.15 0.1 gain -6
make drawings_sfx_pattern_select synth 0.15 pluck E6 fade 0 0.15 0.1 gain -4
make drawings_sfx_pencil_loop synth 1.5 brownnoise band 2500 1200 tremolo 6 30 gain -4
make drawings_sfx_sticker_place synth 0.12 sine 300-1200 fade 0 0.12 0.05 gain -5
make drawings_sfx_undo synth 0.2 sine 1000-500 fade 0 0.2 0.08 gain -6
make drawings_sfx_reset synth 0.5 pinknoise band 800 600 fade 0.05 0.5 0.3 gain -4
make drawings_sfx_ending_clicked synth 0.15 pluck C5 : synth 0.15 pluck E5 : synth 0.15 pluck G5 : synth 0.4 pluck C6 fade 0 0.85 0.3 gain -3
make drawings_sfx_take_picture synth 0.04 whitenoise : synth 0.1 whitenoise fade 0 0.14 0.1 band 4000 3000 gain -6
make drawings_sfx_ending_button_enter synth 0.3 sine 300-700 fade 0.02 0.3 0.1 gain -6
make drawings_sfx_ending_button_jump synth 0.2 sine 500-1100 fade 0 0.2 0.1 gain -6

# Music (8 s, 16 plucked notes) and ambiance (6 s of soft noise whose tremolo period divides the length), both loopable.
notes=(C4 E4 G4 E4 F4 A4 C5 A4 G4 B4 D5 B4 C5 G4 E4 C4)
parts=()
for i in "${!notes[@]}"; do
  sox -n "${rate[@]}" "$work/note$i.wav" synth 0.5 pluck "${notes[$i]}" gain -6
  parts+=("$work/note$i.wav")
done
sox "${parts[@]}" "$work/drawings_music_theme.wav"
rm "${parts[@]}"
make drawings_ambiance_garden synth 6 pinknoise lowpass 900 tremolo 0.5 40 gain -10

for wav in "$work"/*.wav; do
  oggenc -Q -q 0 -o "$(basename "${wav%.wav}").ogg" "$wav"
done
