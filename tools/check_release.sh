#!/usr/bin/env bash
# Plays a Linux release archive as a player would get it: unpacked into an empty folder and run with a bare
# environment (no .NET on the path), headless with the bot through the first level, then in a window under Xvfb
# for a screenshot. Usage: tools/check_release.sh dist/skarbo-VERSION-linux-x64.tar.gz
set -euo pipefail
if ! command -v objdump >/dev/null 2>&1; then
  export DEBIAN_FRONTEND=noninteractive
  { apt-get update -qq && apt-get install -y -qq binutils; } >/dev/null || { echo "could not install binutils (objdump)" >&2; exit 1; }
fi
archive=$(readlink -f "$1")
root=$(mktemp -d)
trap 'rm -rf "$root"' EXIT
mkdir "$root/unpacked" "$root/home"
tar -C "$root/unpacked" -xzf "$archive"
cd "$root/unpacked"/skarbo-*/

bare=(env -i HOME="$root/home" PATH=/nonexistent LANG=C.UTF-8)
"${bare[@]}" ./Skarbo --version

# The oldest glibc the README names is the newest symbol version any of the program's ELF files asks for.
claimed=$(sed -n 's/.*glibc \([0-9][0-9.]*\) or newer.*/\1/p' README.txt | head -1)
needed=$(for f in Skarbo ./*.so; do objdump -T "$f"; done | grep -o 'GLIBC_[0-9][0-9.]*' | sed 's/GLIBC_//' | sort -u -V | tail -1)
[ -n "$claimed" ] && [ "$claimed" = "$needed" ] \
  || { echo "README.txt names glibc '${claimed:-nothing}' as the oldest, but the program needs $needed" >&2; exit 1; }
"${bare[@]}" ./Skarbo --headless --autoplay --frames 3000 --data-dir "$root/headless" > "$root/headless.out" 2>&1 \
  || { cat "$root/headless.out"; echo "the headless run failed" >&2; exit 1; }
grep -q '"event":"level_completed"' "$root/headless/analytics.jsonl" \
  || { cat "$root/headless.out"; echo "the bot did not finish the first level" >&2; exit 1; }
grep -q 'CurrentLevelIndex[^0-9]*[1-9]' "$root/headless/prefs.json" || { echo "the progress was not stored" >&2; exit 1; }

shot="$root/shot.png"
xvfb-run -a -s "-screen 0 1280x1024x24" sh -c "exec env -i DISPLAY=\"\$DISPLAY\" XAUTHORITY=\"\$XAUTHORITY\" HOME='$root/home' PATH=/nonexistent ./Skarbo --frames 90 --data-dir '$root/window' --screenshot '$shot'" \
  > "$root/window.out" 2>&1 || { cat "$root/window.out"; echo "the window run failed" >&2; exit 1; }
[ "$(head -c 8 "$shot" | od -An -tx1 | tr -d ' \n')" = 89504e470d0a1a0a ] || { cat "$root/window.out"; echo "no screenshot" >&2; exit 1; }
if grep -qi 'warning\|error' "$root/window.out" "$root/headless.out"; then
  grep -i 'warning\|error' "$root/window.out" "$root/headless.out"; echo "the release build logged warnings or errors" >&2; exit 1
fi
cp "$shot" "${RELEASE_SHOT:-/dev/null}" 2>/dev/null || true
echo "The release archive $(basename "$archive") plays from an empty folder: the first level headless, and a window's screenshot"
