#!/usr/bin/env bash
# Makes the installable releases: a self-contained ReadyToRun build per runtime (no .NET SDK needed to run it), an
# archive of each, and for Linux a Debian package that installs under /opt/hyakunin.
#   tools/release/build.sh OUT_DIR [RUNTIME...]      runtimes: linux-x64 (default set: linux-x64 win-x64 osx-arm64)
# The version is the project's own (Version in src/Hyakunin/Hyakunin.csproj); the content version lives in the catalogue.
set -euo pipefail

if [ $# -lt 1 ] || [ "$1" = "-h" ] || [ "$1" = "--help" ]; then
  echo "usage: $0 OUT_DIR [linux-x64|win-x64|osx-arm64 ...]" >&2
  exit 2
fi
here=$(cd "$(dirname "$0")" && pwd)
root=$(cd "$here/../.." && pwd)
out=$(realpath -m "$1")
shift
rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64)
for rid in "${rids[@]}"; do
  case "$rid" in linux-x64|win-x64|osx-arm64) ;; *) echo "unknown runtime: $rid" >&2; exit 2 ;; esac
done

mkdir -p "$out"
stage=$(mktemp -d "$out/.stage.XXXXXX")
trap 'rm -rf "$stage"' EXIT
# A copy of the sources of its own, so a release build never touches the restore or build output of a working tree
# (the tests run this script while the same tree's game is being run and built).
src="$stage/src"
mkdir -p "$src"
tar -C "$root" --exclude=bin --exclude=obj -cf - Directory.Build.props global.json .editorconfig src catalog data | tar -C "$src" -xf -
project="$src/src/Hyakunin/Hyakunin.csproj"
version=$(dotnet msbuild "$project" -getProperty:Version -nologo)
if ! [[ "$version" =~ ^[0-9]+\.[0-9]+\.[0-9]+$ ]]; then echo "unexpected version in the game's project: '$version'" >&2; exit 1; fi

for rid in "${rids[@]}"; do
  name="hyakunin-$version-$rid"
  dir="$stage/$name"
  echo "== $name"
  # Build servers would outlive a test that calls this script; the symbols and API docs stay out of a user's install.
  dotnet publish "$project" -c Release -r "$rid" --self-contained -p:PublishReadyToRun=true -p:DebugType=none \
    -p:PublishDocumentationFile=false --disable-build-servers -nologo -v quiet -o "$dir"
  cp "$here/THIRD-PARTY.md" "$dir/THIRD-PARTY.md"
  native=libraylib.so
  [ "$rid" = win-x64 ] && native=raylib.dll
  [ "$rid" = osx-arm64 ] && native=libraylib.dylib
  for need in "$native" catalog/catalog.json assets/fonts/mincho.ttf assets/fonts/IPA_Font_License_Agreement_v1.0.txt; do
    [ -e "$dir/$need" ] || { echo "$name lacks $need" >&2; exit 1; }
  done
  rm -f "$out/$name.tar.gz" "$out/$name.zip"
  if [ "$rid" = win-x64 ]; then
    (cd "$stage" && python3 -m zipfile -c "$out/$name.zip" "$name")
  else
    tar -C "$stage" -czf "$out/$name.tar.gz" "$name"
  fi
  if [ "$rid" = linux-x64 ]; then
    if command -v dpkg-deb >/dev/null; then
      "$here/make-deb.sh" "$dir" "$version" "$out/hyakunin_${version}_amd64.deb"
    else
      echo "dpkg-deb not found (Debian package dpkg): no .deb made" >&2
    fi
  fi
done
ls -l "$out"
