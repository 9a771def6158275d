#!/usr/bin/env bash
# Plays the Windows downloads under Wine as a player would get them: the zip's program prints its version, plays
# the bot headless for 1,200 frames and writes a window's screenshot that is not blank; without a display it says
# so in one line and exits 1; the installer installs silently per user, the installed program starts the same way
# from its Start-menu folder, and its uninstaller removes it. Without Wine (Debian wine64) it says so and skips.
# Usage: tools/release/check-windows.sh ZIP SETUP.EXE   (run it under xvfb-run -a for the window's screenshot)
set -euo pipefail
here=$(cd "$(dirname "$0")" && pwd)
zip=$(readlink -f "$1")
setup=$(readlink -f "$2")
wine=/usr/lib/wine/wine64
wineserver=/usr/lib/wine/wineserver
if [ ! -x "$wine" ]; then
  export DEBIAN_FRONTEND=noninteractive
  { apt-get update -qq && apt-get install -y -qq wine64; } >/dev/null 2>&1 || true
fi
if [ ! -x "$wine" ]; then
  echo "Skipping the Windows check: Wine (Debian wine64) cannot be installed here"
  exit 0
fi
[ -n "${DISPLAY:-}" ] || { echo "check-windows.sh needs a display for the window's screenshot: run it under xvfb-run -a" >&2; exit 1; }

root=$(mktemp -d)
export WINEDEBUG=-all WINEDLLOVERRIDES="mscoree,mshtml="
stop_wine() { WINEPREFIX=$1 "$wineserver" -k 2>/dev/null || true; }
trap 'stop_wine "$root/prefix"; stop_wine "$root/nodisplay"; rm -rf "$root"' EXIT
winpath() { echo "Z:${1//\//\\}"; }

# One program, started from its folder: version, the bot headless, a window's screenshot.
plays() {
  local folder=$1 label=$2 out="$root/$2.out"
  cd "$folder"
  "$wine" Skarbo.exe --version > "$out" 2>&1 || { cat "$out"; echo "$label: --version failed" >&2; return 1; }
  grep -qE '^Skarbo [0-9]+\.[0-9]+\.[0-9]+' "$out" || { cat "$out"; echo "$label: --version printed no version" >&2; return 1; }
  "$wine" Skarbo.exe --headless --autoplay --frames 1200 --data-dir "$(winpath "$root/$label-headless")" > "$out" 2>&1 \
    || { cat "$out"; echo "$label: the bot's headless run failed" >&2; return 1; }
  grep -q '"event":"level_started"' "$root/$label-headless/analytics.jsonl" || { cat "$out"; echo "$label: no level was played" >&2; return 1; }
  "$wine" Skarbo.exe --frames 90 --data-dir "$(winpath "$root/$label-window")" --screenshot "$(winpath "$root/$label.png")" > "$out" 2>&1 \
    || { cat "$out"; echo "$label: the window run failed" >&2; return 1; }
  python3 "$here/screenshot_check.py" "$root/$label.png" || { cat "$out"; return 1; }
  cp "$root/$label.png" "${WINDOWS_SHOT_DIR:-/nonexistent}/$label.png" 2>/dev/null || true
  echo "$label: version, 1,200 frames of the bot headless, and a window's screenshot"
}

mkdir "$root/zip"
python3 -m zipfile -e "$zip" "$root/zip"
program=$(echo "$root"/zip/skarbo-*)
export WINEPREFIX="$root/prefix"
plays "$program" zip

# A Wine server that starts without a display cannot give the program a window: one line, exit 1, no crash.
(
  export WINEPREFIX="$root/nodisplay"
  cd "$program"
  code=0
  env -u DISPLAY "$wine" Skarbo.exe --frames 10 --data-dir "$(winpath "$root/nodisplay-data")" > "$root/nodisplay.out" 2>&1 || code=$?
  lines=$(grep -v '^wine: ' "$root/nodisplay.out" || true)
  if [ "$code" != 1 ] || [ "$(printf '%s\n' "$lines" | grep -c .)" != 1 ] || ! printf '%s' "$lines" | grep -q '^Cannot open a window: '; then
    cat "$root/nodisplay.out"; echo "without a display the program did not say so in one line and exit 1 (exit $code)" >&2; exit 1
  fi
  echo "no display: $lines"
)

"$wine" "$setup" /S
"$wineserver" -w
installed=$(echo "$WINEPREFIX"/drive_c/users/*/AppData/Local/Programs/Skarbo)
menu=$(echo "$WINEPREFIX"/drive_c/users/*/AppData/Roaming/Microsoft/Windows/"Start Menu"/Programs/Skarbo.lnk)
[ -f "$installed/Skarbo.exe" ] && [ -f "$installed/Uninstall.exe" ] || { echo "the installer did not install into the user's programs folder" >&2; exit 1; }
[ -f "$menu" ] || { echo "the installer made no Start-menu entry" >&2; exit 1; }
plays "$installed" installed
cd "$root"
"$wine" "$installed/Uninstall.exe" /S
"$wineserver" -w
[ ! -e "$installed" ] || { find "$installed"; echo "the uninstaller left files behind" >&2; exit 1; }
[ ! -e "$menu" ] || { echo "the uninstaller left the Start-menu entry" >&2; exit 1; }
echo "The Windows downloads $(basename "$zip") and $(basename "$setup") play under Wine; the uninstaller removes the game"
