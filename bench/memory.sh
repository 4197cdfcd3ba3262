#!/usr/bin/env bash
# Peak resident memory (VmHWM, through /usr/bin/time -v) of the game playing a stage-100 race with
# the autopilot: in the window under Xvfb and software OpenGL, then headless.
#   bash bench/memory.sh [WINDOW_FRAMES=3000] [HEADLESS_FRAMES=3000]
# Budgets: window 250 MB, headless 150 MB. The settings afterwards show the race was played through
# (gameplays counts the starts, pointsAll grows with every stage won).
set -euo pipefail
cd "$(dirname "$0")/.."
window_frames=${1:-3000}
headless_frames=${2:-3000}
dotnet build src/Tapline/Tapline.csproj -c Release -v quiet -nologo >/dev/null
game=src/Tapline/bin/Release/net10.0/Tapline.dll
work=$(mktemp -d /tmp/tapline-memory-XXXXXX)
. bench/private-display.sh
trap '[ -n "$private_display_pid" ] && kill "$private_display_pid" 2>/dev/null; rm -rf "$work"' EXIT
echo "nproc $(nproc), load average before: $(cut -d' ' -f1-3 /proc/loadavg)"

# A player at stage 100, past the terms and the tutorial.
run() {  # name, frames, options...
  local name=$1 frames=$2; shift 2
  mkdir -p "$work/$name"
  printf '{"currentLevel": 100, "gameplays": 5, "highestLevel": 100, "privacy": 1}\n' > "$work/$name/settings.json"
  /usr/bin/time -v -o "$work/$name.time" dotnet "$game" --autoplay --seed 1 --frames "$frames" --data-dir "$work/$name" "$@" \
    >"$work/$name.out" 2>&1
  local peak; peak=$(awk -F: '/Maximum resident set size/ {gsub(/ /, "", $2); print $2}' "$work/$name.time")
  local wall; wall=$(awk '/Elapsed \(wall clock\)/ {print $NF}' "$work/$name.time")
  echo "$name: peak RSS $((peak / 1024)) MiB ($peak KiB), $frames frames in $wall; settings after: $(tr -d '\n ' < "$work/$name/settings.json")"
}
run window "$window_frames" --window 540x960
run headless "$headless_frames" --headless
echo "load average after: $(cut -d' ' -f1-3 /proc/loadavg)"
