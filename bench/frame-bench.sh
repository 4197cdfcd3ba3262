#!/usr/bin/env bash
# Frame-cost benchmark of the window backend under Xvfb and software OpenGL.
#   bash bench/frame-bench.sh [--scene bench|game] [--frames N] [--warmup N] [--window WxH] [--screenshot FILE]
# Prints the median and 99th-percentile frame time of the measured frames (default: 600 after 120 warm-up).
set -euo pipefail
cd "$(dirname "$0")/.."
dotnet build bench/Tapline.Bench/Tapline.Bench.csproj -c Release -v quiet -nologo >/dev/null
. bench/private-display.sh
trap '[ -n "$private_display_pid" ] && kill "$private_display_pid" 2>/dev/null || true' EXIT
echo "load average before: $(cut -d' ' -f1-3 /proc/loadavg)"
dotnet bench/Tapline.Bench/bin/Release/net10.0/Tapline.Bench.dll --frames 720 --warmup 120 "$@"
echo "load average after: $(cut -d' ' -f1-3 /proc/loadavg)"
