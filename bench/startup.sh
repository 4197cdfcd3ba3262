#!/usr/bin/env bash
# Start-up of the three ways the game can be built for Linux, in turns (JIT, ReadyToRun, native):
#   JIT         dotnet src/Tapline/bin/Release/net10.0/Tapline.dll (what `dotnet run` starts)
#   ReadyToRun  the player build made by `bash tools/package.sh --no-aot linux-x64`
#   native      the player build made by `bash tools/package.sh linux-x64` (ahead-of-time compiled)
# Two figures per run, each a new process on a fresh data folder:
#   first frame  the game's own line "First frame drawn N ms after the process started", in a
#                540x960 window under Xvfb and software OpenGL, --frames 5
#   headless     the whole process's wall time of --headless --frames 600 (boot, splash, menu)
#   bash bench/startup.sh [RUNS=7]
# Prints every run and the median of each figure per build.
set -euo pipefail
cd "$(dirname "$0")/.."
runs=${1:-7}
work=$(mktemp -d /tmp/tapline-startup-XXXXXX)

dotnet build src/Tapline/Tapline.csproj -c Release -v quiet -nologo >/dev/null
bash tools/package.sh --no-aot linux-x64 >/dev/null
version=$(dotnet msbuild src/Tapline/Tapline.csproj -getProperty:Version)
cp -a "artifacts/build/stage/tapline-$version-linux-x64" "$work/r2r"
bash tools/package.sh linux-x64 >/dev/null
cp -a "artifacts/build/stage/tapline-$version-linux-x64" "$work/native"

. bench/private-display.sh
trap '[ -n "$private_display_pid" ] && kill "$private_display_pid" 2>/dev/null; rm -rf "$work"' EXIT

names=(jit r2r native)
game() {
  case "$1" in
    jit) dotnet src/Tapline/bin/Release/net10.0/Tapline.dll "${@:2}" ;;
    *) "$work/$1/Tapline" "${@:2}" ;;
  esac
}
median() { sort -n | awk '{v[NR]=$1} END {print (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2}'; }

echo "nproc $(nproc), load average before: $(cut -d' ' -f1-3 /proc/loadavg)"
# One unmeasured run of each first, so that every measured run finds its files in the page cache.
for b in "${names[@]}"; do
  game "$b" --frames 5 --data-dir "$work/warm-$b" >/dev/null 2>&1
  game "$b" --headless --frames 600 --data-dir "$work/warm-h-$b" >/dev/null 2>&1
done
declare -A first=() headless=()
for i in $(seq 1 "$runs"); do
  for b in "${names[@]}"; do
    # A run that fails is reported and left out of the medians.
    rc=0
    log=$(game "$b" --frames 5 --data-dir "$work/$b-$i" 2>&1) || rc=$?
    ms=$(sed -n 's/^First frame drawn \([0-9]*\) ms.*/\1/p' <<<"$log")
    [ $rc = 0 ] && [ -n "$ms" ] && first[$b]+="$ms "
    t0=$(date +%s%N)
    hrc=0
    game "$b" --headless --frames 600 --data-dir "$work/$b-h-$i" >/dev/null 2>&1 || hrc=$?
    t1=$(date +%s%N)
    h=$(( (t1 - t0) / 1000000 ))
    [ $hrc = 0 ] && headless[$b]+="$h "
    echo "run $i $b: first frame ${ms:-none} ms (exit $rc), headless ${h} ms (exit $hrc)"
  done
done
echo "medians of $runs runs:"
for b in "${names[@]}"; do
  f=$(tr ' ' '\n' <<<"${first[$b]:-}" | grep . | median || true)
  h=$(tr ' ' '\n' <<<"${headless[$b]:-}" | grep . | median || true)
  echo "  $b: first frame $f ms, headless launch $h ms"
done
echo "load average after: $(cut -d' ' -f1-3 /proc/loadavg)"
