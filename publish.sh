#!/usr/bin/env bash
# Builds the self-contained packages players download: the .NET runtime, the native window library and the
# game's data files are all inside, so no SDK or runtime needs to be installed to play.
#   ./publish.sh                 every platform: linux-x64, win-x64, osx-arm64
#   ./publish.sh linux-x64       only the ones named
# Each package lands in artifacts/publish/<rid>/ (or $PUBLISH_DIR/<rid>/) as a folder, and beside it as an
# archive (Rotorstrike-<rid>.tar.gz, or .zip for Windows).
set -euo pipefail
cd "$(dirname "$0")"
rids=("$@")
[ ${#rids[@]} -eq 0 ] && rids=(linux-x64 win-x64 osx-arm64)
out=${PUBLISH_DIR:-artifacts/publish}
mkdir -p "$out"
for rid in "${rids[@]}"; do
  case "$rid" in
    linux-x64|win-x64|osx-arm64) ;;
    *) echo "publish.sh: unknown platform '$rid' (linux-x64, win-x64 or osx-arm64)" >&2; exit 2 ;;
  esac
  dir="$out/$rid"
  rm -rf "$dir"
  dotnet publish src/Rotorstrike/Rotorstrike.csproj -c Release -r "$rid" --self-contained true \
    -p:PublishTrimmed=false -p:DebugType=none -p:GenerateDocumentationFile=false -o "$dir" -v quiet -nologo
  # The window library must have come along from the Raylib package, or the game cannot open a window.
  case "$rid" in
    linux-x64) native=libraylib.so; program=Rotorstrike ;;
    win-x64) native=raylib.dll; program=Rotorstrike.exe ;;
    osx-arm64) native=libraylib.dylib; program=Rotorstrike ;;
  esac
  for f in "$native" "$program" Levels/City/Level0.json; do
    if [ ! -e "$dir/$f" ]; then echo "publish.sh: $rid package lacks $f" >&2; exit 1; fi
  done
  rm -f "$out/Rotorstrike-$rid.tar.gz" "$out/Rotorstrike-$rid.zip"
  if [ "$rid" = win-x64 ] && command -v zip >/dev/null 2>&1; then
    (cd "$out" && zip -qr "Rotorstrike-$rid.zip" "$rid")
  else
    tar -C "$out" -czf "$out/Rotorstrike-$rid.tar.gz" "$rid"
  fi
  echo "$rid: $dir ($(du -sh "$dir" | cut -f1))"
done
