#!/usr/bin/env bash
# Draws the game's icon (a highway running into a dusk sky) and writes it in the forms each system
# wants: assets/icon.png (the window icon, and the Linux desktop icon), shahrah.ico (embedded in the
# Windows program) and shahrah.icns (the macOS app). Run once after changing the drawing; the
# outputs are committed. Needs ImageMagick 6 and python3.
set -euo pipefail
cd "$(dirname "$0")"
convert=${CONVERT:-/usr/bin/convert}
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

# Drawn at 1024 px and scaled down, so edges stay smooth at every size.
"$convert" -size 1024x1024 xc:none \
  \( -size 1024x620 gradient:'#1b1f4a'-'#f08a4b' \) -geometry +0+0 -composite \
  \( -size 1024x404 xc:'#2b2d3a' \) -geometry +0+620 -composite \
  -fill '#ffd76a' -draw 'circle 512,560 512,470' \
  -fill '#2b2d3a' -draw 'rectangle 0,620 1024,1024' \
  -fill '#3c3f4f' -draw 'polygon 470,600 554,600 1000,1024 24,1024' \
  -stroke '#f4f4f4' -strokewidth 18 -draw 'line 474,604 60,1024' -draw 'line 550,604 964,1024' \
  -stroke none -fill '#ffd23f' \
  -draw 'polygon 506,640 518,640 524,700 500,700' \
  -draw 'polygon 496,750 528,750 538,850 486,850' \
  -draw 'polygon 480,920 544,920 556,1024 468,1024' \
  "$work/art.png"
# Rounded corners, as desktop icons are.
"$convert" -size 1024x1024 xc:none -fill white -draw 'roundrectangle 0,0 1023,1023 200,200' "$work/mask.png"
"$convert" "$work/art.png" "$work/mask.png" -alpha off -compose CopyOpacity -composite "$work/icon-1024.png"

for s in 16 24 32 48 64 128 256 512; do
  "$convert" "$work/icon-1024.png" -filter Lanczos -resize ${s}x${s} -strip "PNG32:$work/icon-$s.png"
done
cp "$work/icon-256.png" ../../assets/icon.png
"$convert" "$work"/icon-{16,24,32,48,64,128,256}.png shahrah.ico

# ICNS: a header and one PNG per size, each under its four-letter type.
python3 - "$work" shahrah.icns <<'PY'
import struct, sys
work, out = sys.argv[1], sys.argv[2]
parts = b""
for kind, size in ((b"icp4", 16), (b"icp5", 32), (b"icp6", 64), (b"ic07", 128), (b"ic08", 256), (b"ic09", 512), (b"ic10", 1024)):
    data = open(f"{work}/icon-{size}.png", "rb").read()
    parts += kind + struct.pack(">I", len(data) + 8) + data
open(out, "wb").write(b"icns" + struct.pack(">I", len(parts) + 8) + parts)
PY
echo "wrote ../../assets/icon.png, shahrah.ico, shahrah.icns"
