#!/usr/bin/env bash
# A settings file crowded with keys the game does not use, as another tool might leave it (one line,
# short keys): launch the headless game on it twice and show what the first launch wrote and what
# the second read. The file must never be set aside and the progress must come through.
#   bash bench/settings-readback.sh [BYTES=845000] [GAME_DLL]
set -euo pipefail
cd "$(dirname "$0")/.."
bytes=${1:-845000}
game=${2:-src/Tapline/bin/Release/net10.0/Tapline.dll}
[ -n "${2:-}" ] || dotnet build src/Tapline/Tapline.csproj -c Release -v quiet -nologo >/dev/null
data=$(mktemp -d /tmp/tapline-readback-XXXXXX)
trap 'rm -rf "$data"' EXIT
python3 - "$data/settings.json" "$bytes" <<'PY'
import sys
path, limit = sys.argv[1], int(sys.argv[2])
head = '{"privacy":1,"highestLevel":12,"points":345'
parts, size, i = [], len(head) + 1, 0
while True:
    entry = f',"x{i:05d}":{i % 1000}'
    if size + len(entry) > limit: break
    parts.append(entry); size += len(entry); i += 1
open(path, "w").write(head + "".join(parts) + "}")
print(f"file of {size} bytes: the game's highestLevel 12 and points 345, and {i} other keys")
PY
dotnet "$game" --headless --frames 600 --data-dir "$data" >/dev/null 2>&1
echo "after launch 1: $(stat -c %s "$data/settings.json") bytes"
dotnet "$game" --headless --frames 600 --data-dir "$data" 2>&1 | grep -i "settings file" | cut -c1-200 || true
python3 - "$data/settings.json" <<'PY'
import json, sys
d = json.load(open(sys.argv[1]))
print(f"after launch 2: {len(d)} keys; highestLevel {d.get('highestLevel')}, points {d.get('points')}, Sessions {d.get('Sessions')}")
PY
aside=$(ls "$data" | grep -c 'settings.json.bad-' || true)
echo "set aside: $aside"
[ "$aside" = 0 ]
