#!/usr/bin/env bash
# Records the regression replays again, after a change that alters play on purpose:
#   bash tests/Bridgequake.Tests/Replays/Recorded/record.sh
# Each run starts from a record of its own (and settings, where it needs them); the summary line each ends with is
# kept beside it, and the tests replay every file and expect that line.
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
root="$(cd "$here/../../../.." && pwd)"
dotnet build -c Release "$root/src/Bridgequake" >/dev/null
program="$root/src/Bridgequake/bin/Release/net10.0/Bridgequake.dll"

record() {
  local name="$1" level="$2" settings="$3"; shift 3
  local data; data="$(mktemp -d)"
  printf '{"SaveData":"{\\"level\\":%s,\\"highScore\\":0}"}' "$level" > "$data/preferences.json"
  if [ -n "$settings" ]; then printf '%s' "$settings" > "$data/settings.json"; fi
  dotnet "$program" --headless --data-dir "$data" --record "$here/$name.bqreplay" "$@" | grep '^Headless run:' > "$here/$name.summary"
  rm -rf "$data"
  echo "$name: $(cat "$here/$name.summary")"
}

# perfect landings along the first level and its boss
record level-one 1 "" --autoplay --levels 1 --seed 11
# a later level's boss, faster traffic
record boss-level-eight 8 "" --autoplay --levels 1 --seed 12
# a crash answered by the continue video, which the pilot watches to its end, and the run going on
record crash-and-continue 1 "" --autoplay --levels 6 --seed 10
# a player's taps on a level-30 record: blind leaps into the traffic, the lose screen, Down and Enter to restart,
# Enter to play again (the input is kept in crash-and-restart.input.bqreplay; it is played and recorded again)
dotnet "$program" --headless --replay "$here/crash-and-restart.input.bqreplay" --record "$here/crash-and-restart.bqreplay" \
  | grep '^Headless run:' > "$here/crash-and-restart.summary"
echo "crash-and-restart: $(cat "$here/crash-and-restart.summary")"
