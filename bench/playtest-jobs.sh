#!/usr/bin/env bash
# The playtest spread over worker processes against one process, side by side in one run of the release build:
# SEEDS (default 30) seeds per player over every level, with --jobs JOBS (default 8) and with --jobs 1; the wall
# time of each and whether the two tables are the same, line for line.
#   bench/playtest-jobs.sh [SEEDS] [JOBS]
set -euo pipefail
cd "$(dirname "$0")/.."
seeds=${1:-30}
jobs=${2:-8}
out=$(mktemp -d)
trap 'rm -rf "$out"' EXIT
dotnet build src/desktop -c Release -v q --nologo >/dev/null
program=src/desktop/bin/Release/net10.0/Skarbo
# Wall seconds of a playtest with JOBS jobs, its table into FILE.
timed() { local from; from=$(date +%s.%N); "$program" --playtest "$seeds" --jobs "$1" >"$2" 2>/dev/null; echo "$(date +%s.%N) - $from" | bc; }
t_many=$(timed "$jobs" "$out/many.txt")
t_one=$(timed 1 "$out/one.txt")
printf -- "--playtest %s --jobs %s: %.1f s\n--playtest %s --jobs 1: %.1f s\nspeed-up: %.1f x\n" \
  "$seeds" "$jobs" "$t_many" "$seeds" "$t_one" "$(echo "$t_one / $t_many" | bc -l)"
if cmp -s "$out/many.txt" "$out/one.txt"; then echo "the tables are identical ($(wc -l <"$out/one.txt") lines)"; else
  echo "the tables differ:"; diff "$out/one.txt" "$out/many.txt"; exit 1; fi
cat "$out/one.txt"
