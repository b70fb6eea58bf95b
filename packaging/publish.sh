#!/usr/bin/env bash
# Builds a self-contained copy of the game for one platform: one folder that runs without the .NET SDK.
#   packaging/publish.sh [--aot] linux-x64 | win-x64 | osx-x64 | osx-arm64   [OUT]   (default OUT: artifacts/RID)
# --aot compiles the game ahead of time into one native program (no JIT: it starts at full speed); that
# needs the platform's own C toolchain and works only for the system it runs on (linux-* on Linux, …).
# For Linux it also writes tarnvale.desktop (a desktop entry pointing at the folder) and the game's emblem
# as tarnvale.png; install the entry with: cp OUT/tarnvale.desktop ~/.local/share/applications/
set -euo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")/.."

aot=false
if [[ ${1:-} == --aot ]]; then aot=true; shift; fi
rid=${1:?usage: packaging/publish.sh [--aot] RID [OUT]   (RID: linux-x64, win-x64, osx-x64, osx-arm64)}
out=${2:-artifacts/$rid}
case "$rid" in
  linux-x64|linux-arm64|win-x64|win-x86|osx-x64|osx-arm64) ;;
  *) echo "error: no native libraries for '$rid'; use linux-x64, win-x64, osx-x64 or osx-arm64" >&2; exit 2 ;;
esac
if $aot; then
  case "$(uname -s)/$rid" in
    Linux/linux-*|Darwin/osx-*|MINGW*/win-*|MSYS*/win-*|CYGWIN*/win-*) ;;
    *) echo "error: --aot builds only for the system it runs on, not '$rid' on $(uname -s)" >&2; exit 2 ;;
  esac
fi

if $aot; then
  dotnet publish src/Tarnvale.App -c Release -r "$rid" -p:PublishAot=true -o "$out"
  # The native program's symbols and the assemblies' debug files are for us, not for the player's folder.
  rm -f "$out"/*.dbg "$out"/*.pdb
else
  dotnet publish src/Tarnvale.App -c Release -r "$rid" --self-contained true -o "$out"
fi
# The launcher finds its program by the name built into it, so it may carry the game's name.
case "$rid" in
  win-*) mv -f "$out/Tarnvale.App.exe" "$out/Tarnvale.exe" ;;
  *) mv -f "$out/Tarnvale.App" "$out/Tarnvale" ;;
esac

if [[ $rid == linux-* ]]; then
  dir=$(cd "$out" && pwd)
  sed "s|@DIR@|$dir|g" packaging/linux/tarnvale.desktop.in > "$out/tarnvale.desktop"
  # The emblem is drawn by the game's own code, the same picture as the window's icon.
  "$out/Tarnvale" --write-icon "$out/tarnvale.png"
fi
echo "published: $out"
