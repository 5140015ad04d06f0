#!/usr/bin/env bash
# Windowed smoke test of the widget toolkit: the widget gallery under a virtual display, one
# screenshot with the toast up and one with the text-entry box open; each must exist and show
# a real picture (many colours), and the headless run of the gallery must end without errors.
set -euo pipefail
cd "$(dirname "$0")/../.."

out="${WIDGET_SHOTS:-$(mktemp -d)}"
mkdir -p "$out"
export ARCHERY_SETTINGS="$out/settings.json"

dotnet build src/Desktop -c Release -v quiet -nologo >/dev/null
exe=(dotnet src/Desktop/bin/Release/net10.0/archery.dll)

"${exe[@]}" --headless --frames 90 --demo widgets 2>"$out/widgets-headless.log" \
  || { echo "smoke: headless widget gallery failed" >&2; cat "$out/widgets-headless.log" >&2; exit 1; }

for frames in 30 90; do
  png="$out/widgets-$frames.png"
  .ci/xrun "${exe[@]}" --demo widgets --screenshot "$png" --frames "$frames" \
    2>"$out/widgets-$frames.log" \
    || { echo "smoke: windowed widget gallery failed" >&2; cat "$out/widgets-$frames.log" >&2; exit 1; }
  [ -s "$png" ] || { echo "smoke: no screenshot $png" >&2; exit 1; }
  python3 .ci/pngcheck.py "$png" 40
done
echo "smoke: widgets ok"
