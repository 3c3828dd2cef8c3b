#!/usr/bin/env bash
# Rebuilds the bundled UI font: collects the characters the game uses into
# assets/Fonts/charset.txt and cuts WenQuanYi Micro Hei down to just those glyphs.
# Needs Debian's packages:  apt-get install fonttools python3-fonttools fonts-wqy-microhei
# The font is used under the Apache License 2.0, one of the two licences it is offered under.
set -euo pipefail

root="$(cd "$(dirname "${BASH_SOURCE[0]}")/../.." && pwd)"
source_font=/usr/share/fonts/truetype/wqy/wqy-microhei.ttc
copyright=/usr/share/doc/fonts-wqy-microhei/copyright
apache=/usr/share/common-licenses/Apache-2.0
font_number=0 # the collection's proportional face; 1 is the monospaced one
out="$root/assets/Fonts"
# Debian's interpreter, which sees python3-fonttools whatever python3 comes first on PATH.
python=/usr/bin/python3

for need in "$source_font" "$copyright" "$apache" "$python"; do
  [[ -e "$need" ]] || { echo "missing $need; apt-get install fonttools python3-fonttools fonts-wqy-microhei" >&2; exit 1; }
done
command -v pyftsubset >/dev/null || { echo "missing pyftsubset; apt-get install fonttools" >&2; exit 1; }

mkdir -p "$out"
"$python" "$root/tools/fonts/collect-chars.py" "$root" "$source_font" "$font_number" > "$out/charset.txt.new"
mv "$out/charset.txt.new" "$out/charset.txt"

# The game rasterises glyphs itself, so hinting only costs bytes; names keep the copyright
# and licence records with the font.
pyftsubset "$source_font" --font-number="$font_number" \
  --text-file="$out/charset.txt" \
  --no-hinting --name-IDs='*' --name-languages='*' --notdef-outline --drop-tables+=FFTM \
  --output-file="$out/wqy-microhei.ttf"

# The licence asks that a changed font say so, and travel with the licence's full text.
{
  echo "assets/Fonts/wqy-microhei.ttf is a modified version of WenQuanYi Micro Hei 0.2.0-beta"
  echo "(face 0 of Debian's fonts-wqy-microhei): tools/fonts/subset.sh removed every glyph the game"
  echo "does not use and all hinting. It is used under the Apache License, Version 2.0."
  echo
  echo "---- Debian's copyright file for fonts-wqy-microhei ----"
  echo
  cat "$copyright"
  echo
  echo "---- Apache License, Version 2.0 ----"
  echo
  cat "$apache"
} > "$out/LICENSE-wqy-microhei.txt"

glyphs=$("$python" -c 'import sys; from fontTools.ttLib import TTFont; print(TTFont(sys.argv[1])["maxp"].numGlyphs)' "$out/wqy-microhei.ttf")
echo "assets/Fonts/wqy-microhei.ttf: $glyphs glyphs, $(stat -c %s "$out/wqy-microhei.ttf") bytes"
