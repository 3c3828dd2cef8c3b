#!/usr/bin/env bash
# Draws every page and popup of a level scene in both languages, as a player meets them, and lays the
# pictures out in one labelled grid: a row per language.
#
#   tools/contact-sheet/pages.sh [OUTPUT.png] [WxH]      (default: docs/pages.png at 540x960)
#
# Needs ImageMagick (montage) and, without a display, xvfb-run.
set -euo pipefail

root="$(cd "$(dirname "$0")/../.." && pwd)"
out="${1:-$root/docs/pages.png}"
size="${2:-540x960}"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

run=()
if [ -z "${DISPLAY:-}" ]; then
  run=(xvfb-run -a -s "-screen 0 2200x2200x24")
fi

# name | options | frames (the no-network panel comes after 30 s without a network)
shots=(
  "main||120"
  "play|--page play|120"
  "settings|--page settings|120"
  "fail|--page fail|150"
  "win-offer|--page win|150"
  "shop|--shop|150"
  "recommend|--popup 推荐|150"
  "sign-in|--popup 签到|150"
  "wheel|--popup 转盘|150"
  "card-flip|--popup 翻牌|150"
  "chest|--popup 新宝箱|150"
  "quick-tap|--popup 点击|150"
  "interstitial|--popup 插屏 --ads interactive|150"
  "no-network|--offline|1920"
)

dotnet build "$root/src/Game.Desktop" -v quiet -nologo >/dev/null
for lang in zh en; do
  for shot in "${shots[@]}"; do
    IFS='|' read -r name options frames <<<"$shot"
    ads=(--ads success)
    [[ "$options" == *--ads* ]] && ads=()
    # shellcheck disable=SC2086 # the options are words
    "${run[@]}" dotnet run --no-build --project "$root/src/Game.Desktop" -- "${ads[@]}" $options --lang "$lang" \
      --data-dir "$work/data-$lang-$name" --window "$size" --frames "$frames" --screenshot "$work/$lang-$name.png" >/dev/null &
  done
  wait
done

cells=()
for lang in zh en; do
  for shot in "${shots[@]}"; do
    name="${shot%%|*}"
    cells+=(-label "$name $lang" "$work/$lang-$name.png")
  done
done

montage "${cells[@]}" -tile "${#shots[@]}x" -geometry 270x480+6+6 -font "$root/assets/Fonts/wqy-microhei.ttf" -pointsize 20 -background '#2A3346' -fill white "$out"
echo "$out: ${#shots[@]} pages in two languages"
