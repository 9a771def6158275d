#!/usr/bin/env bash
# Fuzzes the scene-file reader (over the harness's stand-in components, and over the game's own), the preference-file
# reader, the image decoder, the HTTP client's answer path (over a server on 127.0.0.1), the content tool's level
# table reader and the host's input script reader with afl-fuzz, each for SECONDS (default 900), in parallel; further arguments pick
# targets. Needs afl++ (Debian package) and the sharpfuzz tool (dotnet tool install --global SharpFuzz.CommandLine
# --version 2.3.0). Findings land in OUT/findings-TARGET.
set -euo pipefail
cd "$(dirname "$0")/.."
seconds=${1:-900}
out=${2:-/tmp/velkor-fuzz}
shift $(( $# < 2 ? $# : 2 ))
targets=${*:-scene gamescene prefs image http levels script}
export PATH="$PATH:$HOME/.dotnet/tools"
command -v afl-fuzz >/dev/null || { echo "afl-fuzz is missing: apt-get install afl++"; exit 1; }
command -v sharpfuzz >/dev/null || { echo "sharpfuzz is missing: dotnet tool install --global SharpFuzz.CommandLine --version 2.3.0"; exit 1; }

rm -rf "$out" && mkdir -p "$out"
dotnet build fuzz/Velkor.Fuzz -c Release -nologo -v quiet -o "$out/bin"
# Coverage comes from instrumented copies: our platform library and the image decoder it calls.
sharpfuzz "$out/bin/Velkor.Platform.dll"
sharpfuzz "$out/bin/StbImageSharp.dll"
# The game's scene target also follows the game's own components.
if [[ " $targets " == *" gamescene "* ]]; then
  for game in Velkor.Core Velkor.HyperCasual Velkor.Skarbo; do sharpfuzz "$out/bin/$game.dll"; done
fi
# The level table's target follows the content tool, the input script's the host.
[[ " $targets " == *" levels "* ]] && sharpfuzz "$out/bin/Velkor.ContentTool.dll"
[[ " $targets " == *" script "* ]] && sharpfuzz "$out/bin/Skarbo.dll"
dotnet "$out/bin/Velkor.Fuzz.dll" seed "$out/seeds"

export AFL_SKIP_BIN_CHECK=1 AFL_NO_UI=1 AFL_SKIP_CPUFREQ=1 AFL_I_DONT_CARE_ABOUT_MISSING_CRASHES=1
for target in $targets; do
  afl-fuzz -V "$seconds" -t 10000 -m none -i "$out/seeds/$target" -o "$out/findings-$target" -x "fuzz/dict/$target.dict" \
    -- dotnet "$out/bin/Velkor.Fuzz.dll" "$target" >"$out/$target.log" 2>&1 &
done
wait

for target in $targets; do
  stats="$out/findings-$target/default/fuzzer_stats"
  [ -f "$stats" ] || { echo "$target: afl-fuzz did not start, see $out/$target.log"; continue; }
  awk -v t="$target" -F' *: *' '{v[$1]=$2} END {printf "%s: %s execs in %s s (%s/s), %s paths, %s crashes, %s hangs\n", t, v["execs_done"], v["run_time"], v["execs_per_sec"], v["corpus_count"], v["saved_crashes"], v["saved_hangs"]}' "$stats"
done
