#!/usr/bin/env bash
# Windowed smoke test: the demo scene under a virtual display, a screenshot of frame 30, and a
# check that the picture exists and is not one flat colour. Also the command-line contract.
set -euo pipefail
cd "$(dirname "$0")/../.."

out="$(mktemp -d)"
trap 'rm -rf "$out"' EXIT
export ARCHERY_SETTINGS="$out/settings.json"

dotnet build src/Desktop -c Release -v quiet -nologo >/dev/null
exe=(dotnet src/Desktop/bin/Release/net10.0/archery.dll)

# A bad command line prints the usage and exits 2.
for bad in "--no-such-option" "--frames" "--frames abc" "--frames 0" "--headless" "--screenshot x.png" "--headless --frames 5 --screenshot x.png" "--settings"; do
  set +e
  # shellcheck disable=SC2086
  "${exe[@]}" $bad >"$out/usage.txt" 2>&1
  rc=$?
  set -e
  if [ "$rc" != 2 ] || ! grep -q "usage:" "$out/usage.txt"; then
    echo "smoke: '$bad' should print usage and exit 2 (got $rc)" >&2
    cat "$out/usage.txt" >&2
    exit 1
  fi
done

# Headless frames run and exit 0; the settings file named by --settings is the one used.
"${exe[@]}" --headless --frames 120 --demo --settings "$out/chosen.json" 2>"$out/headless.log" || { echo "smoke: headless run failed" >&2; cat "$out/headless.log" >&2; exit 1; }
grep -q "settings in $out/chosen.json" "$out/headless.log" || { echo "smoke: --settings was not used" >&2; cat "$out/headless.log" >&2; exit 1; }

# The window: frame 30 of the demo scene.
xvfb-run -a -s "-screen 0 1280x1024x24" "${exe[@]}" --demo --screenshot "$out/demo.png" --frames 30 2>"$out/window.log" \
  || { echo "smoke: windowed run failed" >&2; cat "$out/window.log" >&2; exit 1; }
[ -s "$out/demo.png" ] || { echo "smoke: no screenshot written" >&2; cat "$out/window.log" >&2; exit 1; }

python3 - "$out/demo.png" <<'PY'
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
for y in range(0, h, max(1, h // 60)):
    for x in range(0, w, max(1, w // 60)):
        colours.add(bytes(rows[y][x * bpp:x * bpp + 3]))
print("smoke: screenshot %dx%d, %d distinct sampled colours" % (w, h, len(colours)))
sys.exit(0 if len(colours) > 4 else 1)
PY
echo "smoke: demo ok"
