#!/usr/bin/env bash
# Windowed smoke test of the four themed sceneries: a stage of the archery field, the desert, the rain
# forest and Christmas eve in the 540 x 900 window. Each must draw without errors, with real detail,
# a ground with detail, and a sky of its own: blue by day, warm over the desert,
# misty over the forest and dark at night with bright lights. Pictures are kept in artifacts/theme-*.png.
set -euo pipefail
cd "$(dirname "$0")/../.."

out="${THEME_SHOTS:-$(mktemp -d)}"
mkdir -p "$out"
export ARCHERY_SETTINGS="$out/settings.json"
export LIBGL_ALWAYS_SOFTWARE=1

dotnet build src/Desktop -c Release -v quiet -nologo >/dev/null
exe=(dotnet src/Desktop/bin/Release/net10.0/archery.dll)

shoot() { # name stage
  local name=$1 stage=$2 try
  for try in 1 2 3; do
    # The stage opens on its briefing: once the scene's first frame is up, the back key closes it.
    if ARCHERY_LOG_LEVEL=debug .ci/xrun bash -c '
        log=$1; shift
        "$@" >"$log" 2>&1 &
        pid=$!
        for _ in $(seq 400); do grep -q "scene 3 first frame" "$log" && break; sleep 0.05; done
        win=$(timeout 60 xdotool search --sync --onlyvisible --name Archery | head -1)
        sleep 0.2
        # Held for a few frames, so the press and the release fall in different frames.
        xdotool windowfocus --sync "$win" keydown Escape sleep 0.15 keyup Escape
        wait $pid' _ "$out/$name.log" "${exe[@]}" --scene 3 --stage "$stage" \
        --screenshot "$out/theme-$name.png" --frames 120; then break; fi
    # The virtual display can be taken by another run at the same moment: try again.
    grep -q "Failed to open display" "$out/$name.log" || { tail -20 "$out/$name.log" >&2; echo "smoke: $name did not draw" >&2; exit 1; }
    sleep 2
  done
  [ -f "$out/theme-$name.png" ] || { echo "smoke: $name did not draw" >&2; exit 1; }
  if grep -E '^\[error\]' "$out/$name.log" >&2; then echo "smoke: errors while drawing $name" >&2; exit 1; fi
}
shoot field 31
shoot desert 61
shoot rainforest 91
shoot christmas 121

mkdir -p artifacts
cp "$out"/theme-*.png artifacts/

python3 - "$out" <<'PY'
import sys, os
sys.path.insert(0, ".ci")
from pngcheck import read_png

def mean(px, w, h, x0, y0, x1, y1):
    n = 0; s = [0, 0, 0]
    for y in range(int(h * y0), int(h * y1), 3):
        for x in range(int(w * x0), int(w * x1), 3):
            p = px(x, y); n += 1
            for i in range(3): s[i] += p[i]
    return [v / n for v in s]

def check(name, sky_test):
    w, h, bpp, rows = read_png(os.path.join(sys.argv[1], "theme-%s.png" % name))
    def px(x, y):
        r = rows[y]; return r[x * bpp], r[x * bpp + 1], r[x * bpp + 2]
    colours = set()
    for y in range(0, h, 4):
        for x in range(0, w, 4):
            r, g, b = px(x, y); colours.add((r >> 3, g >> 3, b >> 3))
    # The sky: below the top bar, the band above the horizon on the right of the lane.
    sky = mean(px, w, h, 0.55, 0.16, 0.95, 0.28)
    # The ground: the lower part of the picture has detail of its own (grass, sand, moss or snow).
    ground = set()
    for y in range(int(h * 0.6), h, 3):
        for x in range(0, w, 3):
            r, g, b = px(x, y); ground.add((r >> 3, g >> 3, b >> 3))
    print("theme-%s.png: %dx%d, %d colours, %d on the ground, sky %s" % (name, w, h, len(colours), len(ground), [round(v) for v in sky]))
    assert len(colours) > 300, name + ": the picture is too plain to be the scenery"
    assert len(ground) > 12, name + ": the ground is one flat colour"
    assert sky_test(*sky), name + ": the sky is not the theme's"

check("field", lambda r, g, b: b > r + 30 and b > 170)
check("desert", lambda r, g, b: r > b + 20 and r > 170)
check("rainforest", lambda r, g, b: 120 < g < 235 and abs(r - b) < 40)
check("christmas", lambda r, g, b: max(r, g, b) < 90 and b > r)
PY
echo "smoke: the themed sceneries draw"
