#!/usr/bin/env bash
# Frame-cost benchmark of the window backend under Xvfb and software OpenGL.
#   bash bench/frame-bench.sh [--scene bench|game] [--frames N] [--warmup N] [--window WxH] [--screenshot FILE]
# Prints the median and 99th-percentile frame time of the measured frames (default: 600 after 120 warm-up).
set -euo pipefail
cd "$(dirname "$0")/.."
dotnet build bench/Tapline.Bench/Tapline.Bench.csproj -c Release -v quiet -nologo >/dev/null
started=""
if [ -z "${DISPLAY:-}" ]; then
  for n in $(seq 90 119); do
    [ -e "/tmp/.X11-unix/X$n" ] || [ -e "/tmp/.X$n-lock" ] && continue
    Xvfb ":$n" -screen 0 1280x1024x24 -nolisten tcp >/dev/null 2>&1 &
    started=$!
    for _ in $(seq 100); do [ -e "/tmp/.X11-unix/X$n" ] && break; sleep 0.05; done
    export DISPLAY=":$n"
    break
  done
fi
trap '[ -n "$started" ] && kill "$started" 2>/dev/null || true' EXIT
export LIBGL_ALWAYS_SOFTWARE=1
echo "load average before: $(cut -d' ' -f1-3 /proc/loadavg)"
dotnet bench/Tapline.Bench/bin/Release/net10.0/Tapline.Bench.dll --frames 720 --warmup 120 "$@"
echo "load average after: $(cut -d' ' -f1-3 /proc/loadavg)"
