#!/usr/bin/env bash
# Pictures of the win page as a player meets it after level 1: the wheel offered after the win, its free spin
# (Enter), then Escape to leave it, and the win page entering and settled. Real keys reach the window through
# xdotool; the pictures are cut from the screen (grabbing the window itself would take its focus and pause it).
#
#   tools/contact-sheet/win-page.sh [OUTPUT-FOLDER] [WxH]      (default: /tmp/orvane-win at 540x960)
#
# Needs xdotool and ImageMagick (import) and, without a display, xvfb-run. Writes zh-*.png and en-*.png:
# offer (after the spin), entering (0.25 s after Escape) and page (2 s after).
set -euo pipefail

root="$(cd "$(dirname "$0")/../.." && pwd)"
out="${1:-/tmp/orvane-win}"
size="${2:-540x960}"
mkdir -p "$out"

if [ -z "${DISPLAY:-}" ]; then
  exec xvfb-run -a -s "-screen 0 2200x2200x24" "$0" "$out" "$size"
fi

dotnet build "$root/src/Game.Desktop" -v quiet -nologo >/dev/null
game="$root/src/Game.Desktop/bin/Debug/net10.0/Orvane.dll"
for lang in zh en; do
  data="$(mktemp -d)"
  dotnet "$game" --data-dir "$data" --lang "$lang" --window "$size" --page win --ads success --seed 3 --seconds 30 >/dev/null &
  pid=$!
  sleep 4
  w=$(xdotool search --name Orvane | head -1)
  eval "$(xdotool getwindowgeometry --shell "$w")"
  shot() { import -window root -crop "${WIDTH}x${HEIGHT}+${X}+${Y}" +repage "$out/$lang-$1.png"; }
  xdotool key --window "$w" Return
  sleep 8
  shot offer
  xdotool key --window "$w" Escape
  sleep 0.25
  shot entering
  sleep 2
  shot page
  kill "$pid"
  wait "$pid" 2>/dev/null || true
  rm -rf "$data"
done
echo "$out: the win page in two languages at $size"
