#!/usr/bin/env bash
# Two copies of the game on one data folder, ROUNDS times: a first copy plays headless with the
# autopilot; after a seeded random 1 to 4 s a second copy is started on the same folder (headless
# with the autopilot for 3000 frames, and, when DISPLAY is set, also in a window), which must exit
# with 5 and one line on stderr at once; then the first is killed with SIGKILL. Progress
# (highestLevel, points, gameplays) must never go back from one round to the next, and the next
# round's first copy must get the lock the killed one held.
#   bash bench/two-copies.sh [ROUNDS=30] [SEED=1]
set -euo pipefail
cd "$(dirname "$0")/.."
rounds=${1:-30}
seed=${2:-1}
dotnet build src/Tapline/Tapline.csproj -c Release -v quiet -nologo >/dev/null
game=src/Tapline/bin/Release/net10.0/Tapline.dll
data=$(mktemp -d /tmp/tapline-two-XXXXXX)
trap 'rm -rf "$data"' EXIT
echo "nproc $(nproc), load average before: $(cut -d' ' -f1-3 /proc/loadavg)"
value() { grep -o "\"$1\": *[0-9-]*" "$data/settings.json" 2>/dev/null | grep -o '[0-9-]*$' || echo 0; }

RANDOM=$seed
failures=0 refused=0 windows=0 high=0 points=0 plays=0
for r in $(seq 1 "$rounds"); do
  dotnet "$game" --headless --autoplay --seed "$((seed * 1000 + r))" --data-dir "$data" >"$data/first.out" 2>&1 &
  first=$!
  ms=$(( (RANDOM % 3000) + 1000 ))
  sleep "$(printf '%d.%03d' $((ms / 1000)) $((ms % 1000)))"
  rc=0; dotnet "$game" --headless --autoplay --frames 3000 --data-dir "$data" >"$data/second.out" 2>"$data/second.err" || rc=$?
  if [ "$rc" = 5 ] && [ "$(wc -l <"$data/second.err")" = 1 ] && [ ! -s "$data/second.out" ]; then refused=$((refused + 1))
  else echo "round $r: the second headless copy exited $rc: $(head -c 300 "$data/second.err")"; failures=$((failures + 1)); fi
  if [ -n "${DISPLAY:-}" ]; then
    rc=0; LIBGL_ALWAYS_SOFTWARE=1 dotnet "$game" --frames 30 --data-dir "$data" >/dev/null 2>"$data/window.err" || rc=$?
    if [ "$rc" = 5 ]; then windows=$((windows + 1))
    else echo "round $r: the second window exited $rc: $(head -c 300 "$data/window.err")"; failures=$((failures + 1)); fi
  fi
  if ! kill -0 "$first" 2>/dev/null; then
    echo "round $r: the first copy had ended: $(tail -c 300 "$data/first.out")"; failures=$((failures + 1))
  fi
  kill -KILL "$first" 2>/dev/null || true
  wait "$first" 2>/dev/null || true
  h=$(value highestLevel) p=$(value points) g=$(value gameplays)
  if [ "$h" -lt "$high" ] || [ "$p" -lt "$points" ] || [ "$g" -lt "$plays" ]; then
    echo "round $r: went back from highestLevel $high points $points gameplays $plays to $h $p $g"; failures=$((failures + 1))
  fi
  high=$h points=$p plays=$g
done
echo "$rounds rounds: $failures failures; $refused second headless copies exited 5 with one line, $windows second windows exited 5;"
echo "  last highestLevel $high, points $points, gameplays $plays"
echo "load average after: $(cut -d' ' -f1-3 /proc/loadavg)"
[ "$failures" = 0 ]
