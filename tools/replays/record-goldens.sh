#!/bin/sh
# Records the bot clearing each shipped level into tests/Game.Tests/Gameplay/Replays (one file per level),
# headless, long enough for the win and the move to the next level. Run after a change that alters play on
# purpose; the replay test then checks that nothing else does.
set -eu
root=$(cd "$(dirname "$0")/../.." && pwd)
cd "$root"
dotnet build -v q src/Game.Desktop >/dev/null
dotnet build -v q tools/Difficulty >/dev/null
game=src/Game.Desktop/bin/Debug/net10.0/Orvane.dll
tool=tools/Difficulty/bin/Debug/net10.0/Difficulty.dll
out=tests/Game.Tests/Gameplay/Replays
levels=${1:-$(seq 1 30)}
mkdir -p "$out"
for level in $levels; do
  name=$(printf 'level-%02d.orvrec' "$level")
  # The bot's own time for the level, then a margin for the win, its popup and the next level's start.
  seconds=$(dotnet "$tool" --play "$level" | awk '{ s += $4 } END { printf "%d", s + 8 }')
  data=$(mktemp -d)
  for extra in 0 10 20; do
    line=$(dotnet "$game" --headless --autoplay --level "$level" --seed 1 --today 2027-01-01 \
      --seconds $((seconds + extra)) --record "$out/$name" --data-dir "$data" | grep '^recorded')
    reached=$(echo "$line" | sed 's/^recorded [0-9]* frames: level=\([0-9]*\).*/\1/')
    [ "$reached" -gt "$level" ] && break
    rm -rf "$data"; data=$(mktemp -d)
  done
  rm -rf "$data"
  [ "$reached" -gt "$level" ] || { echo "level $level: the bot did not clear it ($line)" >&2; exit 1; }
  echo "$name: $line"
done
