#!/usr/bin/env bash
# Windowed smoke test of a whole stage: the game benchmark's scripted player plays stage 2 in the
# 540 x 900 window under a virtual display, from the briefing's OK to the result panel, tapping the
# buttons where they are on the screen (the run fails when something covers one). It saves the last
# arrow half-way in its slow-motion flight with the blur (flight.png), a star message with the
# bonus-arrow text (star.png), the close-up of the target after a landing (hit.png) and the win face
# of the result panel (result.png). Each must be a real picture, and so must the parts that matter.
set -euo pipefail
cd "$(dirname "$0")/../.."

out="${STAGE_SHOTS:-$(mktemp -d)}"
mkdir -p "$out"
start=$(date +%s)

dotnet build bench/GameBench -c Release -v quiet -nologo >/dev/null

played=0
# A virtual display taken by another program at the same moment fails the window's start: try again then.
for try in 1 2 3; do
  if .ci/xrun dotnet bench/GameBench/bin/Release/net10.0/GameBench.dll --window --stage 2 --stage-shots "$out" >"$out/stage.log" 2>&1; then played=1; break; fi
  grep -q "Failed to initialize GLFW" "$out/stage.log" || break
  sleep 2
done
[ "$played" = 1 ] || { echo "smoke: stage 2 was not played to its result" >&2; tail -30 "$out/stage.log" >&2; exit 1; }

check() { python3 .ci/pngcheck.py "$@" >/dev/null || { python3 .ci/pngcheck.py "$@" >&2; echo "smoke: $1 looks flat" >&2; exit 1; }; }
for name in flight star hit result; do
  png="$out/$name.png"
  [ -s "$png" ] || { echo "smoke: no screenshot $png" >&2; exit 1; }
  check "$png" 40
done
# The close-up: the painted face fills the middle of the view.
check "$out/hit.png" 8 16 --region 0.3,0.35,0.7,0.65
# The result panel: stars, score and coins in its middle.
check "$out/result.png" 20 60 --region 0.2,0.3,0.8,0.7
echo "smoke: stage ok in $(( $(date +%s) - start )) s ($out)"
