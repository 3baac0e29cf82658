#!/usr/bin/env bash
# Builds the three downloads from the publish profiles, into artifacts/packages/:
#   stacklight-linux-x64.tar.gz   the game in stacklight/, with a .desktop entry and the icon
#   stacklight-win-x64.zip        the game in Stacklight/
#   stacklight-osx-arm64.zip      Stacklight.app (unsigned: see the README)
set -euo pipefail
cd "$(dirname "$0")/.."
here=tools/package
icons=src/Stacklight.Desktop/Icon
out=artifacts/packages
stage=$(mktemp -d)
trap 'rm -rf "$stage"' EXIT

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
for rid in linux-x64 win-x64 osx-arm64; do
  rm -rf "artifacts/stacklight-$rid"
  dotnet publish src/Stacklight.Desktop -p:PublishProfile="$rid" -v quiet -nologo
done
version=$(dotnet msbuild src/Stacklight.Desktop -getProperty:Version)
rm -rf "$out"
mkdir -p "$out"

# Linux: unpack anywhere and start ./stacklight; install-desktop-entry.sh adds it to the menu.
cp -a artifacts/stacklight-linux-x64 "$stage/stacklight"
cp "$here/stacklight.desktop" "$here/install-desktop-entry.sh" "$icons/stacklight.png" "$stage/stacklight/"
tar -czf "$out/stacklight-linux-x64.tar.gz" -C "$stage" stacklight

# Windows: unzip anywhere and start stacklight.exe.
cp -a artifacts/stacklight-win-x64 "$stage/Stacklight"
(cd "$stage" && zip -qr9 - Stacklight) > "$out/stacklight-win-x64.zip"

# macOS: the app bundle, the game in Contents/MacOS (it finds assets/ beside itself), the icon in Resources.
app="$stage/Stacklight.app/Contents"
mkdir -p "$app/MacOS" "$app/Resources"
cp -a artifacts/stacklight-osx-arm64/. "$app/MacOS/"
cp "$icons/stacklight.icns" "$app/Resources/"
sed "s/@VERSION@/$version/" "$here/Info.plist" > "$app/Info.plist"
printf 'APPL????' > "$app/PkgInfo"
(cd "$stage" && zip -qry9 - Stacklight.app) > "$out/stacklight-osx-arm64.zip"

ls -l "$out"
