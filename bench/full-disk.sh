#!/usr/bin/env bash
# The data folder on a full disk (a 64 KiB tmpfs filled up; needs root for the mount): the game,
# headless and in the window, plays on with the autopilot, says once that it cannot save, and
# leaves the file saved before exactly as it was. Once there is room again, the next run saves.
#   sudo bash bench/full-disk.sh
set -euo pipefail
cd "$(dirname "$0")/.."
dotnet build src/Tapline/Tapline.csproj -c Release -v quiet -nologo >/dev/null
dotnet build bench/reliability/Tapline.Reliability.csproj -c Release -v quiet -nologo >/dev/null
game=src/Tapline/bin/Release/net10.0/Tapline.dll
check=bench/reliability/bin/Release/net10.0/Tapline.Reliability.dll
mnt=$(mktemp -d /tmp/tapline-full-XXXXXX)
work=$(mktemp -d /tmp/tapline-full-work-XXXXXX)
mount -t tmpfs -o size=64k tmpfs "$mnt"
trap 'umount "$mnt"; rmdir "$mnt"; rm -rf "$work"' EXIT
data="$mnt/data"
mkdir "$data"
printf '{"currentLevel": 40, "gameplays": 5, "highestLevel": 40, "points": 123, "privacy": 1}\n' > "$data/settings.json"
cp "$data/settings.json" "$work/before.json"
dd if=/dev/zero of="$mnt/filler" bs=1k 2>/dev/null || true
echo "disk: $(df -k --output=size,avail "$mnt" | tail -1 | awk '{print $1 " KiB, " $2 " KiB free"}')"

failures=0
run() {  # name, options...
  local name=$1 rc=0; shift
  timeout 300 dotnet "$game" --autoplay --seed 1 --data-dir "$data" "$@" >"$work/$name.out" 2>"$work/$name.err" || rc=$?
  echo "$name: exit code $rc, gameplays before/after: $(grep -o '"gameplays": [0-9]*' "$work/before.json") / $(grep -o '"gameplays": [0-9]*' "$data/settings.json")"
  # Headless, the autopilot reports every stage it finishes; the window's demo does not.
  grep -q '^autoplay: ' "$work/$name.err" && echo "    stages played: $(grep -c '^autoplay: ' "$work/$name.err")"
  grep -i 'could not be saved\|saved to\|log file\|error\|stopped' "$work/$name.err" | sort | uniq -c | sed 's/^/    /' || true
  [ "$rc" = 0 ] || failures=$((failures + 1))
}
check_kept() {  # the saved file untouched, no temp file left, and the game's store reads it
  if ! cmp -s "$work/before.json" "$data/settings.json"; then echo "FAIL the saved file changed"; failures=$((failures + 1)); fi
  if compgen -G "$data/settings.json*.tmp" >/dev/null; then echo "FAIL a temp file was left"; failures=$((failures + 1)); fi
  dotnet "$check" kills --dir "$data" | sed 's/^/    store reads: /'
}
run headless --headless --frames 3000
check_kept
if [ -n "${DISPLAY:-}" ]; then
  LIBGL_ALWAYS_SOFTWARE=1 run window --frames 600 --window 540x960
  check_kept
else
  echo "window: skipped (no DISPLAY)"
fi

rm "$mnt/filler"
run "room again" --headless --frames 3000
if cmp -s "$work/before.json" "$data/settings.json"; then echo "FAIL nothing saved once there was room"; failures=$((failures + 1)); fi
dotnet "$check" kills --dir "$data" | sed 's/^/    store reads: /'
echo "$failures failures"
[ "$failures" = 0 ]
