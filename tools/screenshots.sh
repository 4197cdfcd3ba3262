#!/usr/bin/env bash
# The screenshot set: every screen of the game and races at five stages, each in a portrait
# 540x960 and a landscape 1280x720 window, taken with tools/StageShots under an Xvfb of its own,
# cut down to 256 colours and written to docs/screenshots/ with the index page README.md there.
#   bash tools/screenshots.sh [--only NAME[,NAME...]] [--jobs N] [--out DIR]
# Needs xvfb, imagemagick and software OpenGL (Debian: xvfb imagemagick libgl1-mesa-dri).
set -u
here="$(cd "$(dirname "$0")/.." && pwd)"
out="$here/docs/screenshots" only="" jobs=4
while [ $# -gt 0 ]; do
  case "$1" in
    --only) only="$2"; shift 2 ;;
    --jobs) jobs="$2"; shift 2 ;;
    --out) out="$2"; shift 2 ;;
    *) echo "usage: bash tools/screenshots.sh [--only NAME[,NAME...]] [--jobs N] [--out DIR]" >&2; exit 2 ;;
  esac
done
for tool in Xvfb convert dotnet; do
  command -v "$tool" >/dev/null || { echo "screenshots: $tool is missing (apt-get install xvfb imagemagick)" >&2; exit 2; }
done
convert -version 2>/dev/null | grep -q ImageMagick || { echo "screenshots: convert is not ImageMagick's (apt-get install imagemagick)" >&2; exit 2; }

work="$(mktemp -d /tmp/screenshots.XXXXXX)"
xvfb=""
cleanup() {
  [ -n "$xvfb" ] && kill "$xvfb" 2>/dev/null && wait "$xvfb" 2>/dev/null
  rm -rf "$work"
}
trap cleanup EXIT

dotnet build "$here/tools/StageShots" -c Release -v q -nologo >"$work/build.log" 2>&1 \
  || { echo "screenshots: the build failed:" >&2; tail -20 "$work/build.log" >&2; exit 2; }
shots="$here/tools/StageShots/bin/Release/net10.0/StageShots"

display=""
for n in $(seq 190 199); do
  [ -e "/tmp/.X$n-lock" ] || [ -e "/tmp/.X11-unix/X$n" ] || { display=":$n"; break; }
done
[ -n "$display" ] || { echo "screenshots: no free X display from :190 to :199" >&2; exit 2; }
# -noreset: a window that opens while the server resets after the last one closed can crash.
Xvfb "$display" -screen 0 1920x1080x24 -nolisten tcp -noreset >"$work/xvfb.log" 2>&1 &
xvfb=$!
sleep 1
export DISPLAY="$display" LIBGL_ALWAYS_SOFTWARE=1

"$shots" --list >"$work/list.tsv" || { echo "screenshots: StageShots --list failed" >&2; exit 2; }
mkdir -p "$out"

# One picture: the shot in a window of the size asked for, then cut to a palette. raylib's start
# under Xvfb dies now and then inside its OpenGL set-up; a second try gets past that.
take() {
  local name="$1" orient="$2" size="$3" raw="$work/$1-$2.png" log="$work/$1-$2.log" rc
  for attempt in 1 2 3; do
    "$shots" --shot "$name" --size "$size" --out "$raw" >"$log" 2>&1
    rc=$?
    [ "$rc" -lt 128 ] && break
  done
  if [ "$rc" -ne 0 ] || [ ! -s "$raw" ]; then
    echo "screenshots: $name $orient failed ($rc):" >&2
    tail -5 "$log" >&2
    return 1
  fi
  convert "$raw" -dither FloydSteinberg -colors 256 "PNG8:$out/$name-$orient.png"
  echo "$name-$orient.png $(( $(stat -c %s "$out/$name-$orient.png") / 1024 )) KB"
}
export -f take
export work out shots

failed=0
cut -f1 "$work/list.tsv" | while read -r name; do
  if [ -n "$only" ] && ! echo ",$only," | grep -q ",$name,"; then continue; fi
  echo "$name portrait 540x960"
  echo "$name landscape 1280x720"
done | xargs -P "$jobs" -L 1 bash -c 'take "$0" "$1" "$2"' || failed=1

# The index page: each shot's two pictures side by side, with its caption.
{
  echo "# Screenshots"
  echo
  echo "Every screen of the game and races at five stages, in a portrait 540×960 and a landscape"
  echo "1280×720 window. Made with \`bash tools/screenshots.sh\` (see docs/testing.md); each picture is the"
  echo "same moment of the game on every run (each frame is one physics step)."
  echo
  echo "| shot | portrait 540×960 | landscape 1280×720 |"
  echo "|---|---|---|"
  while IFS=$'\t' read -r name caption; do
    echo "| **$name**: $caption | <img src=\"$name-portrait.png\" width=\"180\" alt=\"$caption, portrait\"> | <img src=\"$name-landscape.png\" width=\"420\" alt=\"$caption, landscape\"> |"
  done <"$work/list.tsv"
} >"$out/README.md"

[ "$failed" -eq 0 ] || { echo "screenshots: some shots failed (see above)" >&2; exit 1; }
echo "screenshots: $(ls "$out"/*-portrait.png "$out"/*-landscape.png | wc -l) pictures in $out"
