#!/bin/sh
# Start-up to the first completed frame, headless and in a window, against an empty console program.
# Run from the repository root: xvfb-run -a bench/startup/measure.sh
set -eu
out=${TMPDIR:-/tmp}/skarbo-startup
mkdir -p "$out"
dotnet build -c Release -v q --nologo src/desktop/Skarbo.csproj -o "$out/game" >/dev/null
dotnet build -c Release -v q --nologo bench/startup/EmptyConsole/EmptyConsole.csproj -o "$out/empty" >/dev/null
# A fresh data directory per run, so that every start reads the same (empty) preferences.
hyperfine -N --warmup 3 --runs 20 --export-json "$out/startup.json" \
    --prepare "rm -rf $out/data" \
    -n empty "$out/empty/EmptyConsole" \
    -n headless "$out/game/Skarbo --headless --frames 1 --data-dir $out/data" \
    -n window "$out/game/Skarbo --frames 1 --data-dir $out/data"
python3 - "$out/startup.json" <<'PY'
import json, sys
results = {r["command"]: r for r in json.load(open(sys.argv[1]))["results"]}
floor = results["empty"]["mean"]
print("| program | mean ms | ± ms | ratio to empty |")
print("|---|---:|---:|---:|")
for name in ("empty", "headless", "window"):
    r = results[name]
    print(f"| {name} | {r['mean'] * 1000:.1f} | {r['stddev'] * 1000:.1f} | {r['mean'] / floor:.1f} |")
PY
