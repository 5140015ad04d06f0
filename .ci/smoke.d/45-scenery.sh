#!/usr/bin/env bash
# Windowed smoke test of the scenery: the pine forest behind stage 1 in the 540 x 900 window and in a
# wide 1280 x 720 one, and the loading screen. The sky must show no hard vertical seam (a column
# where most of the sky jumps in colour) and the pictures must have real detail. (That the signs carry
# their numbers is checked on the painted texture by the scenery tests.) Pictures are kept in
# artifacts/scenery-*.png.
set -euo pipefail
cd "$(dirname "$0")/../.."

out="${SCENERY_SHOTS:-$(mktemp -d)}"
mkdir -p "$out"
export ARCHERY_SETTINGS="$out/settings.json"
export LIBGL_ALWAYS_SOFTWARE=1

dotnet build src/Desktop -c Release -v quiet -nologo >/dev/null
exe=(dotnet src/Desktop/bin/Release/net10.0/archery.dll)

# A virtual display taken by another program at the same moment fails the window's start: try again then.
shoot() {
  local log="$1"; shift
  for try in 1 2 3; do
    if .ci/xrun "$@" 2>"$log"; then return 0; fi
    grep -q "Failed to initialize GLFW" "$log" || return 1
  done
  return 1
}

# One picture at the window's own size, one after the window was made wide and short.
shoot "$out/tall.log" "${exe[@]}" --scene 3 --stage 1 --screenshot "$out/scenery-tall.png" --frames 60 \
  || { echo "smoke: the scenery did not draw" >&2; tail -20 "$out/tall.log" >&2; exit 1; }
shoot "$out/wide.log" bash -c '
  "$@" &
  pid=$!
  win=$(timeout 60 xdotool search --sync --onlyvisible --name Archery | head -1)
  xdotool windowsize "$win" 1280 720
  wait $pid' _ "${exe[@]}" --scene 3 --stage 1 --screenshot "$out/scenery-wide.png" --frames 150 \
  || { echo "smoke: the scenery did not draw in a wide window" >&2; tail -20 "$out/wide.log" >&2; exit 1; }
shoot "$out/hub.log" "${exe[@]}" --screenshot "$out/scenery-hub.png" --frames 1 \
  || { echo "smoke: the loading screen did not draw" >&2; tail -20 "$out/hub.log" >&2; exit 1; }
for log in "$out/tall.log" "$out/wide.log" "$out/hub.log"; do
  if grep -E '^\[error\]' "$log" >&2; then echo "smoke: errors in $log" >&2; exit 1; fi
done

mkdir -p artifacts
cp "$out"/scenery-*.png artifacts/

python3 - "$out/scenery-tall.png" "$out/scenery-wide.png" <<'PY'
import sys
sys.path.insert(0, ".ci")
from pngcheck import read_png

for path in sys.argv[1:]:
    w, h, bpp, rows = read_png(path)
    def px(x, y):
        r = rows[y]; return r[x * bpp], r[x * bpp + 1], r[x * bpp + 2]
    def sky(p):
        r, g, b = p
        return b > r + 25 and b > 150
    # The sky band: below the top bar, above the trees' tops on the right of the lane.
    top, bottom = int(h * 0.12), int(h * 0.30)
    worst, worst_x, sky_rows = 0.0, -1, 0
    for x in range(1, w):
        jumps = rows_seen = 0
        for y in range(top, bottom, 2):
            a, b = px(x - 1, y), px(x, y)
            if not (sky(a) and sky(b)): continue
            rows_seen += 1
            if max(abs(a[i] - b[i]) for i in range(3)) > 24: jumps += 1
        sky_rows = max(sky_rows, rows_seen)
        if rows_seen >= 20 and jumps / rows_seen > worst: worst, worst_x = jumps / rows_seen, x
    colours = set()
    for y in range(0, h, 4):
        for x in range(0, w, 4):
            r, g, b = px(x, y); colours.add((r >> 3, g >> 3, b >> 3))
    print("%s: %dx%d, %d colours, worst sky column %d with %.0f%% of its sky jumping" % (path, w, h, len(colours), worst_x, 100 * worst))
    assert sky_rows >= 20, "no sky seen in the band"
    assert worst < 0.5, "a hard seam in the sky at x = %d" % worst_x
    assert len(colours) > 400, "the picture is too plain to be the scenery"
PY
for png in "$out/scenery-tall.png" "$out/scenery-wide.png" "$out/scenery-hub.png"; do
  python3 .ci/pngcheck.py "$png" 200
done
echo "smoke: the scenery draws"
