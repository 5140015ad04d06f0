#!/usr/bin/env bash
# Windowed smoke test of the game scene: the scripted archer of the game benchmark plays under a
# virtual display and saves pictures of the opening view, the bow at rest with the tutorial line,
# the aim (also at the low corners of the look window), the view through scope 2, a hit, and the
# balloons and the gifts of their stages, and a flight with the blue trail part; each
# must show a real picture (many colours). Also the desktop program opened on a stage,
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

bench=(dotnet bench/GameBench/bin/Release/net10.0/GameBench.dll --window)
shoot() {  # shoot NAME ARGS...: a windowed run saving its pictures into $out/NAME
  local name=$1; shift
  mkdir -p "$out/$name"
  # A virtual display taken by another program at the same moment fails the window's start: try again then.
  for try in 1 2 3; do
    if .ci/xrun "${bench[@]}" --frames 420 "$@" --shots "$out/$name" >"$out/$name.log" 2>&1; then return 0; fi
    grep -q "Failed to initialize GLFW" "$out/$name.log" || break
  done
  echo "smoke: windowed game scene ($name) failed" >&2; tail -20 "$out/$name.log" >&2; exit 1
}
# The first stage: the opening view with the whole archer, the tutorial line whole while the bow
# rests, the aim and a hit. Then at 30 m: drawn at the look window's two low corners, and through
# scope 2.
shoot first --stage 1
shoot low-left --stage 61 --look -0.15,1.22
shoot low-right --stage 61 --look 0.15,1.22
shoot scope2 --stage 61 --scope 2
# The balloons of stage 5 and the travelling gifts of stage 11, aimed at.
shoot balloons --stage 5
shoot gifts --stage 11
# A flight with the blue trail part: the ribbon behind the arrow half-way, the sparks at the hit.
shoot blue-trail --stage 7 --trail 4

for png in first/opening.png first/idle.png first/aiming.png first/hit.png low-left/aiming.png low-right/aiming.png scope2/scope.png \
           balloons/aiming.png gifts/aiming.png blue-trail/flight-mid.png blue-trail/hit.png; do
  [ -s "$out/$png" ] || { echo "smoke: no screenshot $png" >&2; exit 1; }
  python3 .ci/pngcheck.py "$out/$png" 40
done
# The lens of scope 2 fills the middle of the view with the magnified face.
python3 .ci/pngcheck.py "$out/scope2/scope.png" 12 16 --region 0.4,0.44,0.6,0.56
echo "smoke: game scene ok"
