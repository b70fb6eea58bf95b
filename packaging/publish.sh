#!/usr/bin/env bash
# Builds a self-contained copy of the game for one platform: one folder that runs without the .NET SDK.
#   packaging/publish.sh linux-x64 | win-x64 | osx-x64 | osx-arm64   [OUT]   (default OUT: artifacts/RID)
# For Linux it also writes tarnvale.desktop (a desktop entry pointing at the folder) and the game's emblem
# as tarnvale.png; install the entry with: cp OUT/tarnvale.desktop ~/.local/share/applications/
set -euo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")/.."

rid=${1:?usage: packaging/publish.sh RID [OUT]   (RID: linux-x64, win-x64, osx-x64, osx-arm64)}
out=${2:-artifacts/$rid}
case "$rid" in
  linux-x64|linux-arm64|win-x64|win-x86|osx-x64|osx-arm64) ;;
  *) echo "error: no native libraries for '$rid'; use linux-x64, win-x64, osx-x64 or osx-arm64" >&2; exit 2 ;;
esac

dotnet publish src/Tarnvale.App -c Release -r "$rid" --self-contained true -o "$out"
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
