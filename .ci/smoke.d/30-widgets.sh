#!/usr/bin/env bash
# Windowed smoke test of the widget toolkit: the widget gallery under a virtual display, one
# screenshot with the toast up and one with the text-entry box open; each must exist and show
# a real picture (many colours), and the headless run of the gallery must end without errors.
set -euo pipefail
cd "$(dirname "$0")/../.."

out="${WIDGET_SHOTS:-$(mktemp -d)}"
mkdir -p "$out"
export ARCHERY_SETTINGS="$out/settings.json"

dotnet build src/Desktop -c Release -v quiet -nologo >/dev/null
exe=(dotnet src/Desktop/bin/Release/net10.0/archery.dll)

"${exe[@]}" --headless --frames 90 --demo widgets 2>"$out/widgets-headless.log" \
  || { echo "smoke: headless widget gallery failed" >&2; cat "$out/widgets-headless.log" >&2; exit 1; }

for frames in 30 90; do
  png="$out/widgets-$frames.png"
  xvfb-run -a -s "-screen 0 1280x1024x24" "${exe[@]}" --demo widgets --screenshot "$png" --frames "$frames" \
    2>"$out/widgets-$frames.log" \
    || { echo "smoke: windowed widget gallery failed" >&2; cat "$out/widgets-$frames.log" >&2; exit 1; }
  [ -s "$png" ] || { echo "smoke: no screenshot $png" >&2; exit 1; }
  python3 - "$png" <<'PY'
import struct, sys, zlib
data = open(sys.argv[1], "rb").read()
assert data[:8] == b"\x89PNG\r\n\x1a\n", "not a PNG"
pos, idat, w, h, ctype = 8, b"", 0, 0, 0
while pos < len(data):
    n, kind = struct.unpack(">I4s", data[pos:pos + 8])
    body = data[pos + 8:pos + 8 + n]
    if kind == b"IHDR":
        w, h, depth, ctype = struct.unpack(">IIBB", body[:10])
    elif kind == b"IDAT":
        idat += body
    pos += 12 + n
raw = zlib.decompress(idat)
bpp = {2: 3, 6: 4, 0: 1, 4: 2}[ctype]
stride = w * bpp
rows, prev, pos = [], bytearray(stride), 0
for y in range(h):
    f = raw[pos]; line = bytearray(raw[pos + 1:pos + 1 + stride]); pos += 1 + stride
    for i in range(stride):
        a = line[i - bpp] if i >= bpp else 0
        b = prev[i]
        c = prev[i - bpp] if i >= bpp else 0
        if f == 1: line[i] = (line[i] + a) & 255
        elif f == 2: line[i] = (line[i] + b) & 255
        elif f == 3: line[i] = (line[i] + (a + b) // 2) & 255
        elif f == 4:
            p0 = a + b - c; pa, pb, pc = abs(p0 - a), abs(p0 - b), abs(p0 - c)
            line[i] = (line[i] + (a if pa <= pb and pa <= pc else b if pb <= pc else c)) & 255
    rows.append(line); prev = line
colours = set()
for y in range(0, h, max(1, h // 90)):
    for x in range(0, w, max(1, w // 90)):
        colours.add(bytes(rows[y][x * bpp:x * bpp + 3]))
print("smoke: %s %dx%d, %d distinct sampled colours" % (sys.argv[1], w, h, len(colours)))
sys.exit(0 if len(colours) > 40 else 1)
PY
done
echo "smoke: widgets ok"
