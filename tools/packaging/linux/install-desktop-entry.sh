#!/bin/sh
# Adds Tapline to your desktop's application menu, for you alone: the entry starts the game from
# this folder, so run this again if you move the folder. With --remove it takes the entry away.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
apps="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
icons="${XDG_DATA_HOME:-$HOME/.local/share}/icons/hicolor/256x256/apps"
if [ "${1:-}" = "--remove" ]; then
  rm -f "$apps/tapline.desktop" "$icons/tapline.png"
  echo "Tapline's menu entry is removed."
  exit 0
fi
# The entry quotes the folder's path; a path with a character that quoting cannot hold is refused.
case "$here" in *\"* | *\\* | *\`* | *\$*) echo "This folder's path has a character a menu entry cannot hold: $here" >&2; exit 1 ;; esac
mkdir -p "$apps" "$icons"
cp "$here/tapline.png" "$icons/tapline.png"
awk -v dir="$here" '
  /^Exec=/ { exec_dir = dir; gsub(/%/, "%%", exec_dir); print "Exec=\"" exec_dir "/Tapline\""; print "Path=" dir; next }
  { print }' "$here/tapline.desktop" > "$apps/tapline.desktop"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$apps" >/dev/null 2>&1 || true
echo "Tapline is in your application menu (entry: $apps/tapline.desktop)."
