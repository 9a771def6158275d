#!/usr/bin/env bash
# Makes the release archives: tools/release.sh [RID ...]  (default: linux-x64 win-x64 osx-arm64), into dist/
# (or $RELEASE_DIR). Each holds the self-contained, trimmed program (compiled ahead of time for linux-x64, ReadyToRun
# for the others), its content with the font, the licences and the player's README; the Linux one also a .desktop
# entry, its icon and a script that adds it to the applications menu.
set -euo pipefail
cd "$(dirname "$0")/.."

rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64)
out=$(mkdir -p "${RELEASE_DIR:-dist}" && cd "${RELEASE_DIR:-dist}" && pwd)
version=$(sed -n 's|.*<Version>\(.*\)</Version>.*|\1|p' src/desktop/Skarbo.csproj)

# Ahead-of-time compilation links with the system's C toolchain.
for rid in "${rids[@]}"; do
  if [ "$rid" = linux-x64 ] && { ! command -v clang >/dev/null 2>&1 || [ ! -e /usr/include/zlib.h ]; }; then
    echo "Installing clang and zlib1g-dev for the ahead-of-time build"
    export DEBIAN_FRONTEND=noninteractive
    { apt-get update -qq && apt-get install -y -qq clang zlib1g-dev; } >/dev/null || { echo "could not install clang and zlib1g-dev" >&2; exit 1; }
  fi
done

dotnet_root=$(dirname "$(readlink -f "$(command -v dotnet)")")
for rid in "${rids[@]}"; do
  name="skarbo-$version-$rid"
  work=$(mktemp -d)
  stage="$work/$name"
  echo "Publishing $name"
  dotnet publish src/desktop/Skarbo.csproj -c Release -r "$rid" -o "$stage" -nologo -v quiet -p:SkarboRelease=true
  case "$rid" in
    win-*) program=Skarbo.exe; native=raylib.dll ;;
    osx-*) program=Skarbo; native=libraylib.dylib ;;
    *) program=Skarbo; native=libraylib.so ;;
  esac
  for f in "$program" "$native" skarbo.png content/build.json content/fonts/DejaVuSans-Bold.ttf; do
    [ -e "$stage/$f" ] || { echo "$name lacks $f" >&2; exit 1; }
  done

  cp tools/release/README.txt "$stage/README.txt"
  mkdir -p "$stage/licenses"
  cp tools/release/licenses/* "$stage/licenses/"
  cp "$dotnet_root/LICENSE.txt" "$stage/licenses/dotnet-LICENSE.txt"
  cp "$dotnet_root/ThirdPartyNotices.txt" "$stage/licenses/dotnet-THIRD-PARTY-NOTICES.txt"
  if [ "${rid%%-*}" = linux ]; then
    cp tools/release/skarbo.desktop tools/release/install-menu-entry.sh "$stage/"
    chmod +x "$stage/install-menu-entry.sh" "$stage/Skarbo"
  fi

  rm -f "$out/$name".*
  case "$rid" in
    win-*) (cd "$work" && python3 -m zipfile -c "$out/$name.zip" "$name") ;;
    *) tar -C "$work" -czf "$out/$name.tar.gz" "$name" ;;
  esac
  rm -rf "$work"
  echo "Wrote $(ls "$out/$name".*)"
done
