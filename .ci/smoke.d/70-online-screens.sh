#!/usr/bin/env bash
# Windowed smoke test of the online screens: one 540 x 900 window fed by the loopback server on a
# free port, the test fixtures' scripted client as its opponent (bench/MenuBench --online). It saves
# the online stage selection, the achievements (one group collected by taps, one task ready to
# collect, from the play counts of the settings file), the own profile with its achievement icons,
# the matching reel with its clock, and the match with its header and the board open; each must be
# a real picture, and so must the middle of each panel.
set -euo pipefail
cd "$(dirname "$0")/../.."

out="${ONLINE_SCREENS_SHOTS:-$(mktemp -d)}"
mkdir -p "$out"

dotnet build bench/MenuBench -c Release -v quiet -nologo >/dev/null
# The scripted opponent is the test build's own client.
dotnet build tests/Game.Tests -c Debug -v quiet -nologo >/dev/null

# A virtual display taken by another program at the same moment fails the window's start: try again then.
walked=0
for try in 1 2 3; do
  if timeout 180 .ci/xrun dotnet bench/MenuBench/bin/Release/net10.0/MenuBench.dll \
      --online "$out" --opponent tests/Game.Tests/bin/Debug/net10.0 >"$out/online.log" 2>&1; then walked=1; break; fi
  grep -q "Failed to initialize GLFW" "$out/online.log" || break
done
[ "$walked" = 1 ] || { echo "smoke: the walk through the online screens failed" >&2; tail -30 "$out/online.log" >&2; exit 1; }

check() { python3 .ci/pngcheck.py "$@" >/dev/null || { python3 .ci/pngcheck.py "$@" >&2; echo "smoke: $1 looks flat" >&2; exit 1; }; }
for name in online-select online-achievements online-profile online-matching online-game; do
  png="$out/$name.png"
  [ -s "$png" ] || { echo "smoke: no screenshot $png" >&2; exit 1; }
  check "$png" 40
  check "$png" 20 60 --region 0.2,0.35,0.8,0.65
done
echo "smoke: online screens ok ($out)"
