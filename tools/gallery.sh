#!/usr/bin/env bash
# The gallery: the moments a reviewer looks at, each rendered in a window under Xvfb into DIR as a PNG, and one
# contact sheet of them all (DIR/contact-sheet.png). Installs Xvfb and ImageMagick when they are missing.
#
#   tools/gallery.sh DIR
set -euo pipefail
if [ $# -ne 1 ] || [ -z "$1" ]; then
  echo "usage: tools/gallery.sh DIR" >&2
  exit 2
fi
cd "$(dirname "$0")/.."
out=$(mkdir -p -- "$1" && cd -- "$1" && pwd)

need=()
command -v xvfb-run >/dev/null 2>&1 || need+=(xvfb xauth)
command -v montage >/dev/null 2>&1 || need+=(imagemagick)
ldconfig -p | grep -q 'libGL.so.1' || need+=(libgl1 libgl1-mesa-dri)
if [ ${#need[@]} -gt 0 ]; then
  echo "Installing ${need[*]} for the gallery"
  export DEBIAN_FRONTEND=noninteractive
  { apt-get update -qq && apt-get install -y -qq "${need[@]}"; } >/dev/null || { echo "could not install ${need[*]}" >&2; exit 1; }
fi

dotnet build src/desktop -c Release -nologo -v quiet >/dev/null
game=(dotnet src/desktop/bin/Release/net10.0/Skarbo.dll)
scratch=$(mktemp -d)
trap 'rm -rf -- "$scratch"' EXIT

# NAME, then the options of its run. Moments wait for what the screen shows, so they hold when levels are retuned.
shots=(
  "01-boot|--frames 1"
  "02-start-screen|--level 1 --screenshot-at start"
  "03-tutorial-prompt|--level 0 --autoplay idle --screenshot-at prompt"
  "04-leap|--level 1 --autoplay human:1 --screenshot-at leap"
  "05-pick-up|--level 1 --autoplay human:1 --screenshot-at pickup"
  "06-hit-flash|--level 1 --autoplay idle --screenshot-at hit"
  "07-fail-screen|--level 1 --autoplay idle --screenshot-at fail"
  "08-bonus-run|--level 1 --autoplay --screenshot-at bonus"
  "09-confetti|--level 1 --autoplay --screenshot-at confetti"
  "10-success-screen|--level 1 --autoplay --screenshot-at success"
)
# One running frame of each world (five levels a world).
worlds=$(python3 -c 'import json,sys; print(len(json.load(open(sys.argv[1]))["worlds"]))' src/skarbo/content/worlds.json)
for ((w = 0; w < worlds; w++)); do
  level=$((w == 0 ? 1 : w * 5))
  shots+=("$(printf '%02d' $((11 + w)))-world-$((w + 1))|--level $level --autoplay --screenshot-at run")
done

failed=0
run() {
  local name=${1%%|*} options=${1#*|}
  # shellcheck disable=SC2086 # the options are words by design
  if ! xvfb-run -a -s "-screen 0 1280x1024x24" "${game[@]}" $options --frames 6000 --mute \
      --data-dir "$scratch/$name" --screenshot "$out/$name.png" >"$scratch/$name.log" 2>&1; then
    echo "$name failed:" >&2
    cat "$scratch/$name.log" >&2
    return 1
  fi
  echo "$out/$name.png"
}
pids=()
for shot in "${shots[@]}"; do
  run "$shot" & pids+=($!)
  # A few windows at a time: the machine is shared.
  if [ ${#pids[@]} -ge 4 ]; then wait "${pids[0]}" || failed=1; pids=("${pids[@]:1}"); fi
done
for pid in "${pids[@]}"; do wait "$pid" || failed=1; done
[ "$failed" = 0 ] || exit 1

montage -label '%t' -font DejaVu-Sans -pointsize 14 "$out"/[0-9][0-9]-*.png -tile 6x -geometry 270x480+6+6 -background '#202230' -fill white "$out/contact-sheet.png"
echo "$out/contact-sheet.png"
