#!/usr/bin/env bash
# Windowed smoke test of the game scene: the scripted archer of the game benchmark plays stage 5
# under a virtual display and saves pictures while aiming, through the scope and after a hit;
# each must show a real picture (many colours). Also the desktop program opened on a stage,
# headless, must run without errors.
set -euo pipefail
cd "$(dirname "$0")/../.."

out="${GAME_SHOTS:-$(mktemp -d)}"
mkdir -p "$out"
export ARCHERY_SETTINGS="$out/settings.json"

dotnet build src/Desktop -c Release -v quiet -nologo >/dev/null
dotnet build bench/GameBench -c Release -v quiet -nologo >/dev/null

dotnet src/Desktop/bin/Release/net10.0/archery.dll --headless --frames 240 --scene 3 --stage 12 2>"$out/game-headless.log" \
  || { echo "smoke: headless game scene failed" >&2; tail -20 "$out/game-headless.log" >&2; exit 1; }

bench=(dotnet bench/GameBench/bin/Release/net10.0/GameBench.dll --window --stage 5)
xvfb-run -a -s "-screen 0 1280x1024x24" "${bench[@]}" --frames 200 --shots "$out" 2>"$out/game-window.log" \
  || { echo "smoke: windowed game scene failed" >&2; tail -20 "$out/game-window.log" >&2; exit 1; }
xvfb-run -a -s "-screen 0 1280x1024x24" "${bench[@]}" --frames 200 --scope 4 --shots "$out" 2>"$out/game-scope.log" \
  || { echo "smoke: windowed game scene with a scope failed" >&2; tail -20 "$out/game-scope.log" >&2; exit 1; }

for png in "$out/aiming.png" "$out/scope.png" "$out/hit.png"; do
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
echo "smoke: game scene ok"
