#!/usr/bin/env bash
# Makes the release downloads: tools/release.sh [RID ...]  (default: linux-x64 win-x64 osx-arm64 osx-x64), into dist/
# (or $RELEASE_DIR), with SHA256SUMS beside them. Each holds the self-contained, trimmed program (compiled ahead of
# time for linux-x64; one ReadyToRun file for the others), its content with the font, the licences and the player's
# README. Linux: a .tar.gz with a .desktop entry, its icon and a script that adds it to the applications menu.
# Windows: a zip of the windowed program, and an installer (-setup.exe). Mac: a zip holding Skarbo.app.
# Two builds of one commit give the same bytes: paths are mapped, entries sorted and stamped with the commit's time.
set -euo pipefail
cd "$(dirname "$0")/.."
repo=$(pwd)

rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64 osx-x64)
out=$(mkdir -p "${RELEASE_DIR:-dist}" && cd "${RELEASE_DIR:-dist}" && pwd)
version=$(sed -n 's|.*<Version>\(.*\)</Version>.*|\1|p' src/desktop/Skarbo.csproj)
epoch=${SOURCE_DATE_EPOCH:-$(git log -1 --format=%ct 2>/dev/null || echo 0)}

# Ahead-of-time compilation links with the system's C toolchain; the Windows installer is made with NSIS.
for rid in "${rids[@]}"; do
  if [ "${rid%%-*}" = win ] && ! command -v makensis >/dev/null 2>&1; then
    echo "Installing nsis for the Windows installer"
    export DEBIAN_FRONTEND=noninteractive
    { apt-get update -qq && apt-get install -y -qq nsis; } >/dev/null || { echo "could not install nsis" >&2; exit 1; }
  fi
  if [ "$rid" = linux-x64 ] && { ! command -v clang >/dev/null 2>&1 || [ ! -e /usr/include/zlib.h ]; }; then
    echo "Installing clang and zlib1g-dev for the ahead-of-time build"
    export DEBIAN_FRONTEND=noninteractive
    { apt-get update -qq && apt-get install -y -qq clang zlib1g-dev; } >/dev/null || { echo "could not install clang and zlib1g-dev" >&2; exit 1; }
  fi
done

# The Windows installer from the zip's folder: the uninstaller deletes the files listed here and nothing else.
make_installer() {
  local stage=$1 installer=$2 work=$3
  (cd "$stage" && find . -type f | LC_ALL=C sort | sed -e 's|^\./||' -e 's|/|\\|g' -e 's|.*|  Delete "$INSTDIR\\&"|'
   cd "$stage" && find . -mindepth 1 -type d | LC_ALL=C sort -r | sed -e 's|^\./||' -e 's|/|\\|g' -e 's|.*|  RMDir "$INSTDIR\\&"|') > "$work/files.nsh"
  makensis -V2 -NOCD "-DVERSION=$version" "-DSTAGE=$stage" "-DFILES=$work/files.nsh" "-DICON=$repo/src/desktop/Assets/skarbo.ico" \
    "-DOUTFILE=$installer" tools/release/installer.nsi >/dev/null
}

dotnet_root=$(dirname "$(readlink -f "$(command -v dotnet)")")
for rid in "${rids[@]}"; do
  name="skarbo-$version-$rid"
  work=$(mktemp -d)
  publish="$work/publish"
  stage="$work/$name"
  echo "Publishing $name"
  # The checkout's path is mapped away, so that where the repository lies leaves no trace in the program.
  dotnet publish src/desktop/Skarbo.csproj -c Release -r "$rid" -o "$publish" -nologo -v quiet -p:SkarboRelease=true "-p:PathMap=$repo=/_/"
  case "$rid" in
    win-*) program=Skarbo.exe; native=raylib.dll ;;
    osx-*) program=Skarbo; native=libraylib.dylib ;;
    *) program=Skarbo; native=libraylib.so ;;
  esac
  for f in "$program" "$native" skarbo.png content/build.json content/fonts/DejaVuSans-Bold.ttf; do
    [ -e "$publish/$f" ] || { echo "$name lacks $f" >&2; exit 1; }
  done
  # The runtime is inside the single-file program; anything else beside it would be a file the game never loads.
  extra=$(cd "$publish" && ls -A | grep -vxF -e "$program" -e "$native" -e skarbo.png -e content || true)
  [ -z "$extra" ] || { echo "$name would ship files the game does not load: $extra" >&2; exit 1; }

  mkdir -p "$stage/licenses"
  if [ "${rid%%-*}" = osx ]; then
    # A Mac app: the program with everything it reads beside it in Contents/MacOS, its icon and Info.plist.
    app="$stage/Skarbo.app/Contents"
    mkdir -p "$app/Resources"
    mv "$publish" "$app/MacOS"
    chmod +x "$app/MacOS/Skarbo"
    cp src/desktop/Assets/skarbo.icns "$app/Resources/Skarbo.icns"
    # The oldest macOS the app declares is the newest that any of its binaries was built for (Raylib's sets it).
    minimum=$(python3 tools/release/macos_minimum.py "$app/MacOS/Skarbo" "$app/MacOS/libraylib.dylib")
    sed -e "s|@VERSION@|$version|g" -e "s|@MINIMUM_MACOS@|$minimum|g" tools/release/Info.plist > "$app/Info.plist"
  else
    mv "$publish"/* "$stage/"
  fi
  cp tools/release/README.txt "$stage/README.txt"
  cp LICENSE "$stage/licenses/Skarbo-LICENSE.txt"
  cp tools/release/licenses/* "$stage/licenses/"
  cp "$dotnet_root/LICENSE.txt" "$stage/licenses/dotnet-LICENSE.txt"
  cp "$dotnet_root/ThirdPartyNotices.txt" "$stage/licenses/dotnet-THIRD-PARTY-NOTICES.txt"
  if [ "${rid%%-*}" = linux ]; then
    cp tools/release/skarbo.desktop tools/release/install-menu-entry.sh "$stage/"
    chmod +x "$stage/install-menu-entry.sh" "$stage/Skarbo"
  fi

  rm -f "$out/$name".* "$out/$name"-setup.exe
  case "$rid" in
    win-*)
      python3 tools/release/pack.py "$out/$name.zip" "$stage" "$epoch"
      make_installer "$stage" "$out/$name-setup.exe" "$work"
      ;;
    osx-*) python3 tools/release/pack.py "$out/$name.zip" "$stage" "$epoch" ;;
    *) python3 tools/release/pack.py "$out/$name.tar.gz" "$stage" "$epoch" ;;
  esac
  rm -rf "$work"
  echo "Wrote $(ls "$out/$name"[.-]*)"
done

# Checksums of every download of this version in the folder, those of earlier runs for other targets included.
(cd "$out" && ls skarbo-"$version"-* | LC_ALL=C sort | xargs sha256sum > SHA256SUMS)
echo "Wrote $out/SHA256SUMS"
