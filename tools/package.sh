#!/usr/bin/env bash
# The player builds: self-contained (no .NET needed to play), one archive per platform, named with
# the version, in artifacts/.
#   bash tools/package.sh [--no-aot] [RID ...]
# RIDs: linux-x64 win-x64 osx-x64 osx-arm64 (all four by default).
#   linux-x64            compiled ahead of time to native code (needs clang or gcc); --no-aot makes
#                        it like the others, for comparison
#   win-x64, osx-*       ReadyToRun (compiled ahead, the JIT kept for the rest) and trimmed
# Archives: tapline-VERSION-linux-x64.tar.gz (the game, tapline.desktop, tapline.png and
# install-desktop-entry.sh), tapline-VERSION-win-x64.zip (Tapline.exe with its icon),
# tapline-VERSION-osx-*.tar.gz (Tapline.app).
set -euo pipefail
cd "$(dirname "$0")/.."

aot=1
rids=()
for a in "$@"; do
  case "$a" in
    --no-aot) aot=0 ;;
    linux-x64 | win-x64 | osx-x64 | osx-arm64) rids+=("$a") ;;
    *) echo "package.sh: unknown argument '$a' (RIDs: linux-x64 win-x64 osx-x64 osx-arm64; option: --no-aot)" >&2; exit 2 ;;
  esac
done
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-x64 osx-arm64)

version=$(dotnet msbuild src/Tapline/Tapline.csproj -getProperty:Version)
out=artifacts
# Its own build folders, so packaging never disturbs the build and tests in src/ and tests/.
build=$out/build
mkdir -p "$out"

if [[ " ${rids[*]} " == *" linux-x64 "* && $aot == 1 ]]; then
  if [ "$(uname -s)-$(uname -m)" != "Linux-x86_64" ]; then
    echo "package.sh: the linux-x64 build is compiled ahead of time, which needs a Linux x64 machine (or --no-aot)" >&2
    exit 2
  fi
  if ! command -v clang >/dev/null 2>&1 && ! command -v gcc >/dev/null 2>&1; then
    echo "package.sh: the linux-x64 build needs clang or gcc to link (Debian: apt-get install clang), or --no-aot" >&2
    exit 2
  fi
fi

echo "== icons"
dotnet build tools/DesktopIcon/DesktopIcon.csproj -c Release --artifacts-path "$build" -v quiet -nologo
icon() { dotnet "$build/bin/DesktopIcon/release/DesktopIcon.dll" "$@"; }
icons=$build/icons
icon "$icons/tapline.png" 256
icon "$icons/tapline.ico"
icon "$icons/tapline.icns"

for rid in "${rids[@]}"; do
  name=tapline-$version-$rid
  stage=$build/stage/$name
  rm -rf "$stage"
  mkdir -p "$stage"
  how=(-p:PublishReadyToRun=true -p:PublishTrimmed=true)
  [ "$rid" = linux-x64 ] && [ $aot = 1 ] && how=(-p:PublishAot=true)
  [ "$rid" = win-x64 ] && how+=("-p:ApplicationIcon=$PWD/$icons/tapline.ico")
  case "$rid" in
    osx-*) files=$stage/Tapline.app/Contents/MacOS ;;
    *) files=$stage ;;
  esac

  echo "== $name (${how[*]})"
  dotnet publish src/Tapline/Tapline.csproj -c Release -r "$rid" --self-contained \
    --artifacts-path "$build" -o "$files" -nologo -v quiet \
    -p:SatelliteResourceLanguages=en "${how[@]}"
  # Native code's separate symbols are for our own debugging, not for players.
  rm -f "$files"/*.dbg "$files"/*.dSYM
  [ -e "$files/Tapline.dll" ] || rm -f "$files"/*.pdb

  case "$rid" in
    linux-x64)
      cp tools/packaging/linux/tapline.desktop tools/packaging/linux/install-desktop-entry.sh "$icons/tapline.png" "$stage/"
      chmod +x "$stage/Tapline" "$stage/install-desktop-entry.sh"
      ;;
    osx-*)
      mkdir -p "$stage/Tapline.app/Contents/Resources"
      sed "s/@VERSION@/$version/g" tools/packaging/macos/Info.plist > "$stage/Tapline.app/Contents/Info.plist"
      cp "$icons/tapline.icns" "$stage/Tapline.app/Contents/Resources/"
      chmod +x "$files/Tapline"
      ;;
  esac

  rm -f "$out/$name.tar.gz" "$out/$name.zip"
  case "$rid" in
    win-*) (cd "$build/stage" && zip -qr -X "$OLDPWD/$out/$name.zip" "$name") ;;
    *) tar -C "$build/stage" --owner=0 --group=0 -czf "$out/$name.tar.gz" "$name" ;;
  esac
  ls -l "$out/$name".* | awk '{print $5, $NF}'
done
