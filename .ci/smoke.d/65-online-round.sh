#!/usr/bin/env bash
# Windowed smoke test of an online match: one windowed client against the test fixtures' scripted
# opponent on the loopback server (bench/OnlineRound). It saves the banner of round 1, the
# opponent's turn (its archer drawing, the header with both players, the board open with both rows)
# and the result after its second stage (both cards, the pot, the rematch button); each must show a
# real picture (many colours).
set -euo pipefail
cd "$(dirname "$0")/../.."

out="${ONLINE_SHOTS:-$(mktemp -d)}"
mkdir -p "$out"

dotnet build bench/OnlineRound -c Release -v quiet -nologo >/dev/null
# The scripted opponent is the test build's own client.
dotnet build tests/Game.Tests -c Debug -v quiet -nologo >/dev/null

run() {  # run NAME ARGS...: a windowed match saving its pictures into $out/NAME
  local name=$1; shift
  mkdir -p "$out/$name"
  # A virtual display taken by another program at the same moment fails the window's start: try again then.
  for try in 1 2 3; do
    if timeout 240 .ci/xrun dotnet bench/OnlineRound/bin/Release/net10.0/OnlineRound.dll \
        --opponent tests/Game.Tests/bin/Debug/net10.0 --shots "$out/$name" "$@" >"$out/$name.log" 2>&1; then return 0; fi
    grep -q "Failed to initialize GLFW" "$out/$name.log" || break
  done
  echo "smoke: windowed online match ($name) failed" >&2; tail -20 "$out/$name.log" >&2; exit 1
}
run narrow --size 540x900
run wide --size 1280x720

for png in narrow/banner.png narrow/opponent-turn.png narrow/result.png wide/opponent-turn.png wide/result.png; do
  [ -s "$out/$png" ] || { echo "smoke: no screenshot $png" >&2; exit 1; }
  python3 .ci/pngcheck.py "$out/$png" 40
done
echo "smoke: online match ok"
