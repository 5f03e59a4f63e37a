#!/usr/bin/env bash
# Draws the logo and the title picture of each edition into src/Phonocartes/editions (ImageMagick, the pack's Andika font).
# Run from the repository root: tools/EditionPictures/make.sh
set -euo pipefail
out=src/Phonocartes/editions
font_dir="$(mktemp -d)"
trap 'rm -rf "$font_dir"' EXIT
unzip -o -q content/pack/ressources.zip Andika-Bold.ttf -d "$font_dir"
font="$font_dir/Andika-Bold.ttf"
mkdir -p "$out"
# code, label on the logo, colour, name in the title
while IFS=';' read -r code label colour name; do
  convert -size 256x256 xc:none \
    -fill '#00000030' -draw 'circle 130,134 130,8' \
    -fill white -draw 'circle 128,128 128,4' \
    -fill "$colour" -draw 'circle 128,128 128,16' \
    -fill '#FCC738' -stroke white -strokewidth 4 \
    -draw 'polygon 128,34 139,60 167,62 145,80 153,107 128,92 103,107 111,80 89,62 117,60' \
    -stroke none -fill white -font "$font" -pointsize "$([ ${#label} -gt 3 ] && echo 52 || echo 84)" \
    -gravity center -annotate +0+38 "$label" \
    -define png:exclude-chunks=date,time -strip "PNG32:$out/logo_$code.png"
  convert -size 900x140 xc:none -font "$font" -gravity west \
    -fill '#373737' -pointsize 84 -annotate +10+0 "Phonocartes" \
    -fill "$colour" -pointsize 84 -annotate +560+0 "$name" \
    -trim +repage -bordercolor none -border 8 \
    -define png:exclude-chunks=date,time -strip "PNG32:$out/titre_$code.png"
done <<'LIST'
gs;GS;#C4A64F;GS
cp_ce1;CP·CE1;#21A8BA;CP-CE1
fle;FLE;#EA6F6F;FLE
LIST
ls -l "$out"
