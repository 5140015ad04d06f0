#!/usr/bin/env bash
# Windowed smoke test of the frontend: the menu benchmark's walk taps its way through the screens in
# the 540 x 900 window under a virtual display, from the hub to the game scene, and saves each one.
# Every picture must be a real one (many colours), and so must the middle of the card lists and of
# the dialogs, where a missing sprite or an empty panel would show as one flat colour.
set -euo pipefail
cd "$(dirname "$0")/../.."

out="${MENU_SHOTS:-$(mktemp -d)}"
mkdir -p "$out"

dotnet build bench/MenuBench -c Release -v quiet -nologo >/dev/null

# A virtual display taken by another program at the same moment fails the window's start: try again then.
walked=0
for try in 1 2 3; do
  if .ci/xrun dotnet bench/MenuBench/bin/Release/net10.0/MenuBench.dll --shots "$out" >"$out/menus.log" 2>&1; then walked=1; break; fi
  grep -q "Failed to initialize GLFW" "$out/menus.log" || break
done
[ "$walked" = 1 ] || { echo "smoke: the walk through the menus failed" >&2; tail -30 "$out/menus.log" >&2; exit 1; }

check() { python3 .ci/pngcheck.py "$@" >/dev/null || { python3 .ci/pngcheck.py "$@" >&2; echo "smoke: $1 looks flat" >&2; exit 1; }; }

# Whole pictures.
for name in hub menu connecting exit daily coins-menu coins-level online profile achievements matching reveal scenes scenes-end unlock stages stages-1 stages-2 stages-3 stages-4 stages-5 game; do
  png="$out/$name.png"
  [ -s "$png" ] || { echo "smoke: no screenshot $png" >&2; exit 1; }
  check "$png" 40
done
# The card areas: the scene list, its end, and the stage grids.
for name in scenes scenes-end stages stages-1 stages-2 stages-3 stages-4 stages-5; do
  check "$out/$name.png" 30 60 --region 0.1,0.2,0.9,0.8
done
# The dialogs and the online panel.
for name in connecting exit unlock online matching reveal daily coins-menu coins-level; do
  check "$out/$name.png" 20 60 --region 0.2,0.35,0.8,0.65
done
# ---- the shop (ShopWalk): each tab, the information text and the quiver box ----
for name in shop-bows shop-arrows shop-parts shop-archers shop-scopes shop-info shop-quiver; do
  png="$out/$name.png"
  [ -s "$png" ] || { echo "smoke: no screenshot $png" >&2; exit 1; }
  check "$png" 40
done
# the display window (the turning model, the part picture or the text) and the quiver box
for name in shop-bows shop-arrows shop-parts shop-archers shop-scopes shop-info; do
  check "$out/$name.png" 200 60 --region 0.1,0.25,0.9,0.62
done
check "$out/shop-quiver.png" 20 60 --region 0.2,0.35,0.8,0.65
# ---- end of the shop ----
[ ! -e "$out/christmas-notice.png" ] || check "$out/christmas-notice.png" 20 60 --region 0.2,0.35,0.8,0.65
# The offers and the desktop store's boxes: whole pictures and their dialog areas, the half-price
# offer's display window (the turning bow, not the stage's flat clear colour) and the gift pictures.
for name in offer gift1 gift2 store-gift store-confirm store-refused; do
  png="$out/$name.png"
  [ -s "$png" ] || { echo "smoke: no screenshot $png" >&2; exit 1; }
  check "$png" 40
  check "$png" 20 60 --region 0.2,0.35,0.8,0.65
done
check "$out/offer.png" 60 40 --region 0.3,0.22,0.7,0.5
for name in gift1 gift2; do check "$out/$name.png" 300 40 --region 0.1,0.3,0.9,0.55; done
echo "smoke: menus ok ($out)"
