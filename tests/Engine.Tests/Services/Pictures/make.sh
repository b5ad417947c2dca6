#!/bin/sh
# How the JPEG test pictures were made (once, with ImageMagick 6): each JPEG beside the PNG ImageMagick
# decodes it to. source.png is a 33x21 picture of gradients and a checker, so edges, odd sizes and colour
# planes all count. ImageMagick 6 writes no restart markers, so restart-420.jpg is spliced from 16x16 tiles
# coded alone (one MCU each, standard Huffman tables), with a restart marker between them.
set -e
Q="-quality 90"
convert source.png $Q -interlace JPEG -sampling-factor 2x2 progressive-420.jpg
convert source.png $Q -sampling-factor 2x1 baseline-422.jpg
convert source.png $Q -sampling-factor 4x1 baseline-411.jpg
convert source.png $Q -colorspace Gray grey.jpg
convert source.png $Q -colorspace CMYK cmyk.jpg
tiles=$(mktemp -d)
convert source.png -crop 16x16 +repage $Q -sampling-factor 2x2 -define jpeg:optimize-coding=false "$tiles/t_%02d.jpg"
python3 - "$tiles" <<'PY'
import glob, struct, sys
tiles = sorted(glob.glob(sys.argv[1] + "/t_*.jpg"))
def parse(d):
    i, segs = 2, []
    while True:
        m, n = d[i + 1], struct.unpack(">H", d[i + 2:i + 4])[0]
        segs.append((m, d[i:i + 2 + n]))
        i += 2 + n
        if m == 0xDA:
            return segs, d[i:d.rindex(b"\xff\xd9")]
segs, _ = parse(open(tiles[0], "rb").read())
out = bytearray(b"\xff\xd8")
for m, s in segs:
    if m == 0xC0:
        s = s[:5] + struct.pack(">HH", 21, 33) + s[9:]
    if m == 0xDA:
        out += b"\xff\xdd\x00\x04\x00\x01"
    out += s
for n, t in enumerate(tiles):
    if n:
        out += bytes([0xFF, 0xD0 + (n - 1) % 8])
    out += parse(open(t, "rb").read())[1]
open("restart-420.jpg", "wb").write(out + b"\xff\xd9")
PY
rm -r "$tiles"
for f in *.jpg; do convert "$f" -colorspace sRGB "${f%.jpg}.png"; done
