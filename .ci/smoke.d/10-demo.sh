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

# A display where no X server runs stops the program with one line and exit 1 (no crash, no trace).
dead=""
for n in $(seq 97 400); do
  if [ ! -e "/tmp/.X11-unix/X$n" ] && [ ! -e "/tmp/.X$n-lock" ]; then dead=":$n"; break; fi
done
set +e
DISPLAY="$dead" "${exe[@]}" --demo --frames 5 >"$out/dead.txt" 2>&1
rc=$?
set -e
if [ "$rc" != 1 ] || ! grep -q "cannot open the display $dead" "$out/dead.txt" || grep -q "   at " "$out/dead.txt"; then
  echo "smoke: DISPLAY=$dead should stop with one error line and exit 1 (got $rc)" >&2
  cat "$out/dead.txt" >&2
  exit 1
fi

# Headless frames run and exit 0; the settings file named by --settings is the one used.
ARCHERY_LOG_LEVEL=debug "${exe[@]}" --headless --frames 120 --demo --settings "$out/chosen.json" 2>"$out/headless.log" || { echo "smoke: headless run failed" >&2; cat "$out/headless.log" >&2; exit 1; }
grep -q "settings in $out/chosen.json" "$out/headless.log" || { echo "smoke: --settings was not used" >&2; cat "$out/headless.log" >&2; exit 1; }
grep -q "startup: .* first frame" "$out/headless.log" || { echo "smoke: no start-up trace at debug level" >&2; cat "$out/headless.log" >&2; exit 1; }

# A normal run of the game keeps the developer lines to itself.
"${exe[@]}" --headless --frames 30 --scene 3 --stage 1 --settings "$out/quiet.json" 2>"$out/quiet.log" || { echo "smoke: headless game run failed" >&2; cat "$out/quiet.log" >&2; exit 1; }
if grep -E '^\[debug\]' "$out/quiet.log" >&2; then echo "smoke: debug lines on a normal run" >&2; exit 1; fi

# At debug level the same start shows its trace; only the stage's own track is made, none of the others.
ARCHERY_LOG_LEVEL=debug "${exe[@]}" --headless --frames 30 --scene 3 --stage 1 --settings "$out/trace.json" 2>"$out/trace.log" || { echo "smoke: headless game run failed" >&2; cat "$out/trace.log" >&2; exit 1; }
grep -q "startup: .* scene 3 (game) built" "$out/trace.log" || { echo "smoke: no start-up trace of the game scene" >&2; cat "$out/trace.log" >&2; exit 1; }
if grep -E "music/(menu|scene[2-5]) made" "$out/trace.log" >&2; then echo "smoke: music made that the stage does not play" >&2; exit 1; fi

# The window: frame 30 of the demo scene.
.ci/xrun "${exe[@]}" --demo --screenshot "$out/demo.png" --frames 30 2>"$out/window.log" \
  || { echo "smoke: windowed run failed" >&2; cat "$out/window.log" >&2; exit 1; }
[ -s "$out/demo.png" ] || { echo "smoke: no screenshot written" >&2; cat "$out/window.log" >&2; exit 1; }

python3 .ci/pngcheck.py "$out/demo.png" 4 60
echo "smoke: demo ok"
