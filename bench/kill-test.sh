#!/usr/bin/env bash
# Crash safety of the settings file and the best times: start the headless game with the autopilot
# on one data folder and SIGKILL it at random (seeded) moments. After every kill the settings file,
# the best times and their ghosts must load whole in the game's own stores; highestLevel and points
# must never go back from one run to the next, and no stage's best may go missing or get slower.
# Every run after a kill must also get the data folder's lock (a copy that finds it held exits 5
# at once, which counts here as a run that ended before its kill).
# With BESTS=1 every stage starts with a slow best (59.999 s), so that every win writes a better one
# and its ghost: the kills land among those writes far more often.
#   bash bench/kill-test.sh [KILLS=200] [SEED=1] [BESTS=0]
set -euo pipefail
cd "$(dirname "$0")/.."
kills=${1:-200}
seed=${2:-1}
slow_bests=${3:-0}
dotnet build src/Tapline/Tapline.csproj -c Release -v quiet -nologo >/dev/null
dotnet build bench/reliability/Tapline.Reliability.csproj -c Release -v quiet -nologo >/dev/null
game=src/Tapline/bin/Release/net10.0/Tapline.dll
check=bench/reliability/bin/Release/net10.0/Tapline.Reliability.dll
data=$(mktemp -d /tmp/tapline-kills-XXXXXX)
trap 'rm -rf "$data"' EXIT
echo "nproc $(nproc), load average before: $(cut -d' ' -f1-3 /proc/loadavg)"

RANDOM=$seed
if [ "$slow_bests" = 1 ]; then
  { echo "{"; for s in $(seq 1 99); do echo "  \"$s\": 59999,"; done; echo "  \"100\": 59999"; echo "}"; } > "$data/bests.json"
fi
high=0 points=0 failures=0 midwrite=0 exited=0 forward=0 improved=0
declare -A best=()
for k in $(seq 1 "$kills"); do
  dotnet "$game" --headless --autoplay --seed "$((seed * 1000 + k))" --data-dir "$data" >/dev/null 2>&1 &
  pid=$!
  # 50 ms to 6 s: from the runtime still starting, through the first race (about 3 s, the code still
  # being compiled), to a few stages in.
  ms=$(( (RANDOM * 32768 + RANDOM) % 5950 + 50 ))
  sleep "$(printf '%d.%03d' $((ms / 1000)) $((ms % 1000)))"
  if kill -0 "$pid" 2>/dev/null; then
    kill -KILL "$pid"; wait "$pid" 2>/dev/null || true
  else
    rc=0; wait "$pid" 2>/dev/null || rc=$?
    echo "kill $k: the game had ended before its kill, exit code $rc"; exited=$((exited + 1))
  fi
  { compgen -G "$data/settings.json*.tmp" || compgen -G "$data/bests.json*.tmp" || compgen -G "$data/ghosts/*.tmp"; } >/dev/null && midwrite=$((midwrite + 1))
  if [ ! -e "$data/settings.json" ] && [ "$high" = 0 ]; then continue; fi  # killed before the first save
  if ! line=$(dotnet "$check" kills --dir "$data"); then
    echo "kill $k after $ms ms: $line"; failures=$((failures + 1)); continue
  fi
  read -r _ h _ p _ b <<<"$line"
  if [ "$h" -lt "$high" ] || [ "$p" -lt "$points" ]; then
    echo "kill $k after $ms ms: went back from highestLevel $high points $points to $line"; failures=$((failures + 1))
  fi
  declare -A now=()
  [ "$b" != "-" ] && for kv in ${b//,/ }; do now[${kv%%=*}]=${kv#*=}; done
  for s in "${!best[@]}"; do
    if [ -z "${now[$s]:-}" ]; then
      echo "kill $k after $ms ms: the best of stage $s (${best[$s]} ms) is gone"; failures=$((failures + 1))
    elif [ "${now[$s]}" -gt "${best[$s]}" ]; then
      echo "kill $k after $ms ms: the best of stage $s went from ${best[$s]} to ${now[$s]} ms"; failures=$((failures + 1))
    fi
  done
  for s in "${!now[@]}"; do
    { [ -z "${best[$s]:-}" ] || [ "${now[$s]}" -lt "${best[$s]}" ]; } && improved=$((improved + 1))
    best[$s]=${now[$s]}
  done
  unset now
  { [ "$h" -gt "$high" ] || [ "$p" -gt "$points" ]; } && forward=$((forward + 1))
  high=$h points=$p
done
echo "$kills kills: $failures failures; last highestLevel $high, points $points; $forward runs moved progress on;"
echo "  ${#best[@]} stages with a best, $improved bests written or bettered between kills (the best of stage 100: ${best[100]:-none} ms);"
echo "  $midwrite kills left a half-written temp file beside a whole file; $exited runs had ended before their kill"
echo "load average after: $(cut -d' ' -f1-3 /proc/loadavg)"
[ "$failures" = 0 ] && [ "$exited" = 0 ]
