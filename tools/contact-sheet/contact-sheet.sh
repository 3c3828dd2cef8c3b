#!/usr/bin/env bash
# Draws the first sub-level of every directly mapped level as the player first sees it (camera on the
# start, no pages or HUD) and lays the pictures out in one labelled grid.
#
#   tools/contact-sheet/contact-sheet.sh [OUTPUT.png]      (default: docs/levels.png)
#
# Needs ImageMagick (montage) and, without a display, xvfb-run.
set -euo pipefail

root="$(cd "$(dirname "$0")/../.." && pwd)"
out="${1:-$root/docs/levels.png}"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

levels="$(python3 -c 'import json,sys; m=json.load(open(sys.argv[1])); print(m["maxBaseLevel"] if m["maxBaseLevel"] > 0 else len(m["levelMapping"]))' "$root/assets/Config/levels.json")"
run=()
if [ -z "${DISPLAY:-}" ]; then
  run=(xvfb-run -a -s "-screen 0 1280x1024x24")
fi

dotnet build "$root/src/Game.Desktop" -v quiet -nologo >/dev/null
cells=()
for n in $(seq 1 "$levels"); do
  # A fresh data folder each time: no saved progress, no first-level guidance left over.
  "${run[@]}" dotnet run --no-build --project "$root/src/Game.Desktop" -- \
    --data-dir "$work/data$n" --level "$n" --no-ui --ads none --frames 10 --window 540x960 \
    --screenshot "$work/$n.png" >/dev/null
  cells+=(-label "$n" "$work/$n.png")
done

montage "${cells[@]}" -tile 10x -geometry 180x320+6+6 -font "$root/assets/Fonts/wqy-microhei.ttf" -pointsize 22 -background '#2A3346' -fill white "$out"
echo "$out: $levels levels"
