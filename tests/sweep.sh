#!/usr/bin/env bash
# Plays a random level series with the autopilot, outside the test suite: writes COUNT levels of the series
# (random or flight) from SEED, checks each with the level tool, plays every one it accepts headless, and
# prints one line per level (with what the autopilot's search found, where its own play loses) and the counts.
# Usage: tests/sweep.sh random|flight SEED COUNT [JOBS]
set -euo pipefail
cd "$(dirname "$0")/.."
series=$1 seed=$2 count=$3 jobs=${4:-5}
out=$(mktemp -d /tmp/straddle-sweep.XXXXXX)
dotnet build tests/Straddle.Tests -c Release -v q -nologo >/dev/null
dotnet build src/Straddle.Desktop -c Release -v q -nologo -o "$out/bin" >/dev/null
dotnet tests/Straddle.Tests/bin/Release/net10.0/Straddle.Tests.dll write-levels "$series" "$seed" "$count" "$out/levels"
play() {
  local file=$1 out=$2 name
  name=$(basename "$file" .json)
  if ! "$out/bin/straddle" check "$file" >/dev/null 2>&1; then echo "$name refused"; return; fi
  mkdir -p "$out/data/$name"
  local result
  result=$("$out/bin/straddle" play --headless --autoplay --level-file "$file" --data-dir "$out/data/$name" 2>/dev/null | head -1)
  echo "$name $result$(grep -ho "own play loses this level.*" "$out/data/$name/straddle.log" 2>/dev/null | sed 's/^/ searched: /' | head -1)"
}
export -f play
ls "$out"/levels/*.json | xargs -P "$jobs" -I{} bash -c 'play "$@"' _ {} "$out" | sort > "$out/results.txt"
cat "$out/results.txt"
echo "levels: $count, refused by check: $(grep -c ' refused' "$out/results.txt" || true)," \
  "won: $(grep -c '"won"' "$out/results.txt" || true) ($(grep '"won"' "$out/results.txt" | grep -c ' searched: ' || true) of them by a searched plan)," \
  "lost: $(grep -c '"failed"\|"timeout"' "$out/results.txt" || true) (files in $out)"
