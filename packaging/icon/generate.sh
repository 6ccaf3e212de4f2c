#!/usr/bin/env bash
# Renders the icon's sizes from soupbowl.svg: png/soupbowl-<N>.png for the icon themes, .ico and .icns (which
# ./package assembles from them), and Icon.bmp, the window icon MonoGame gives SDL. The results are committed,
# so a build never needs the rasteriser; run this again after changing the drawing.
set -euo pipefail
cd "$(dirname "$0")"

need=()
command -v rsvg-convert >/dev/null || need+=(librsvg2-bin)
command -v convert >/dev/null || need+=(imagemagick)
if [ ${#need[@]} -gt 0 ]; then
  sudo=""
  [ "$(id -u)" -eq 0 ] || sudo="sudo"
  echo "installing ${need[*]} …"
  $sudo apt-get install -y --no-install-recommends "${need[@]}" >/dev/null 2>&1 \
    || { $sudo apt-get update >/dev/null 2>&1 && $sudo apt-get install -y --no-install-recommends "${need[@]}" >/dev/null; }
fi

mkdir -p png
rm -f png/soupbowl-*.png
for size in 16 22 24 32 48 64 96 128 256 512 1024; do
  rsvg-convert --width "$size" --height "$size" soupbowl.svg --output "png/soupbowl-$size.png"
done
# SDL reads 32-bit BMPs with an alpha mask (the V4 header); 256 pixels is the largest size a dock or task bar asks for.
convert "png/soupbowl-256.png" -define bmp:format=bmp4 "BMP:Icon.bmp"
ls -l png Icon.bmp
