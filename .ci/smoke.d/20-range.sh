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

.ci/xrun "${exe[@]}" --demo --screenshot "$out/range.png" --frames 20 2>"$out/window.log" \
  || { echo "smoke: the range did not draw" >&2; cat "$out/window.log" >&2; exit 1; }
if grep -E '^\[error\]' "$out/window.log" >&2; then echo "smoke: errors while drawing the range" >&2; exit 1; fi
mkdir -p artifacts
cp "$out/range.png" artifacts/range.png

python3 - "$out/range.png" <<'PY'
import sys
sys.path.insert(0, ".ci")
from pngcheck import read_png
w, h, bpp, rows = read_png(sys.argv[1])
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
