#!/usr/bin/env bash
# Windowed smoke test of the game scene: the scripted archer of the game benchmark plays stage 5
# under a virtual display and saves pictures of the bow at rest, while aiming, through the scope and after a hit;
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
xvfb-run -a -s "-screen 0 1280x1024x24" "${bench[@]}" --frames 260 --shots "$out" 2>"$out/game-window.log" \
  || { echo "smoke: windowed game scene failed" >&2; tail -20 "$out/game-window.log" >&2; exit 1; }
xvfb-run -a -s "-screen 0 1280x1024x24" "${bench[@]}" --frames 260 --scope 4 --shots "$out" 2>"$out/game-scope.log" \
  || { echo "smoke: windowed game scene with a scope failed" >&2; tail -20 "$out/game-scope.log" >&2; exit 1; }

for png in "$out/idle.png" "$out/aiming.png" "$out/scope.png" "$out/hit.png"; do
  [ -s "$png" ] || { echo "smoke: no screenshot $png" >&2; exit 1; }
  python3 .ci/pngcheck.py "$png" 40
done
echo "smoke: game scene ok"
