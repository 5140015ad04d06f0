#!/usr/bin/env bash
# Windowed smoke test of the rendering: the demo range drawn under a virtual display with Mesa's
# software renderer. Frame 20 (the arrow in flight) must show sky at the top, grass at the bottom
# and a picture with real detail, not one flat colour. The picture is kept in artifacts/range.png.
set -euo pipefail
cd "$(dirname "$0")/../.."

out="$(mktemp -d)"
trap 'rm -rf "$out"' EXIT
export ARCHERY_SETTINGS="$out/settings.json"
export LIBGL_ALWAYS_SOFTWARE=1

dotnet build src/Desktop -c Release -v quiet -nologo >/dev/null
exe=(dotnet src/Desktop/bin/Release/net10.0/archery.dll)

xvfb-run -a -s "-screen 0 1280x1024x24" "${exe[@]}" --demo --screenshot "$out/range.png" --frames 20 2>"$out/window.log" \
  || { echo "smoke: the range did not draw" >&2; cat "$out/window.log" >&2; exit 1; }
if grep -E '^\[error\]' "$out/window.log" >&2; then echo "smoke: errors while drawing the range" >&2; exit 1; fi
mkdir -p artifacts
cp "$out/range.png" artifacts/range.png

python3 - "$out/range.png" <<'PY'
import struct, sys, zlib
data = open(sys.argv[1], "rb").read()
assert data[:8] == b"\x89PNG\r\n\x1a\n", "not a PNG"
pos, idat = 8, b""
while pos < len(data):
    n, kind = struct.unpack(">I4s", data[pos:pos + 8])
    body = data[pos + 8:pos + 8 + n]
    if kind == b"IHDR":
        w, h, depth, ctype, _, _, interlace = struct.unpack(">IIBBBBB", body)
    elif kind == b"IDAT":
        idat += body
    pos += 12 + n
assert depth == 8 and ctype in (2, 6) and interlace == 0, "unexpected PNG layout"
bpp = 3 if ctype == 2 else 4
raw = zlib.decompress(idat)
stride = w * bpp
rows, prev, i = [], bytearray(stride), 0
for _ in range(h):
    f = raw[i]; line = bytearray(raw[i + 1:i + 1 + stride]); i += 1 + stride
    for x in range(stride):
        a = line[x - bpp] if x >= bpp else 0
        b = prev[x]
        c = prev[x - bpp] if x >= bpp else 0
        if f == 1: line[x] = (line[x] + a) & 255
        elif f == 2: line[x] = (line[x] + b) & 255
        elif f == 3: line[x] = (line[x] + (a + b) // 2) & 255
        elif f == 4:
            p = a + b - c; pa, pb, pc = abs(p - a), abs(p - b), abs(p - c)
            line[x] = (line[x] + (a if pa <= pb and pa <= pc else b if pb <= pc else c)) & 255
    rows.append(line); prev = line

def px(x, y):
    r = rows[y]; return r[x * bpp], r[x * bpp + 1], r[x * bpp + 2]

colours = set()
sky = grass = 0
for y in range(0, h, 4):
    for x in range(0, w, 4):
        r, g, b = px(x, y)
        colours.add((r >> 3, g >> 3, b >> 3))
        if y < h // 4 and b > r + 20 and b > 120: sky += 1
        if y > h * 3 // 4 and g > r + 20 and g > b + 20: grass += 1
samples_quarter = (h // 4 // 4) * (w // 4)
print("range.png: %dx%d, %d colours, sky %.0f%% of the top, grass %.0f%% of the bottom" % (w, h, len(colours), 100.0 * sky / samples_quarter, 100.0 * grass / samples_quarter))
assert len(colours) > 200, "the picture is too plain to be the range"
assert sky > samples_quarter * 0.3, "no sky at the top"
assert grass > samples_quarter * 0.3, "no grass at the bottom"
PY
echo "smoke: the range draws"
