#!/usr/bin/env bash
# Process start to the first drawn frame of the window, as the game logs it
# ("First frame drawn N ms after the process started"), under Xvfb and software OpenGL.
#   bash bench/first-frame.sh [RUNS=7]
# Prints every run and the median; budget 1.5 s. Each run is a new process on fresh settings.
set -euo pipefail
cd "$(dirname "$0")/.."
runs=${1:-7}
dotnet build src/Tapline/Tapline.csproj -c Release -v quiet -nologo >/dev/null
game=src/Tapline/bin/Release/net10.0/Tapline.dll
work=$(mktemp -d /tmp/tapline-first-frame-XXXXXX)
. bench/private-display.sh
trap '[ -n "$private_display_pid" ] && kill "$private_display_pid" 2>/dev/null; rm -rf "$work"' EXIT
echo "nproc $(nproc), load average before: $(cut -d' ' -f1-3 /proc/loadavg)"
# One run first so that the runs measured find the files in the page cache, as a second launch does.
dotnet "$game" --frames 5 --data-dir "$work/warm" >/dev/null 2>&1
times=()
for i in $(seq 1 "$runs"); do
  ms=$(dotnet "$game" --frames 5 --data-dir "$work/$i" 2>&1 | sed -n 's/^First frame drawn \([0-9]*\) ms.*/\1/p')
  echo "run $i: ${ms:-none} ms"
  times+=("${ms:-999999}")
done
median=$(printf '%s\n' "${times[@]}" | sort -n | awk '{v[NR]=$1} END {print (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2}')
echo "median of $runs runs: $median ms (budget 1500 ms)"
echo "load average after: $(cut -d' ' -f1-3 /proc/loadavg)"
