#!/bin/sh
# Start-up to the first playable frame of the first level (--until-level: the boot scene has loaded the level and
# the frame that shows its start screen is complete, drawn and presented in a window), of the release build,
# headless and in a window, side by side in one hyperfine run with:
#   - an empty console program run the usual way (dotnet EmptyConsole.dll), what a .NET user knows;
#   - the same empty program published as the release is (self-contained, trimmed, ahead of time);
#   - an empty Raylib window with the game's flags and size, one cleared frame, published the same way;
#   - the development build run the usual way (dotnet Skarbo.dll), for reference.
# Run from the repository root: xvfb-run -a bench/startup/measure.sh   (needs hyperfine: apt-get install hyperfine)
set -eu
out=${TMPDIR:-/tmp}/skarbo-startup
rm -rf "$out"
mkdir -p "$out"
q="-c Release -v q --nologo"
rel="-r linux-x64 -p:SkarboRelease=true"
dotnet publish $q $rel src/desktop/Skarbo.csproj -o "$out/release" >/dev/null
dotnet publish $q $rel bench/startup/EmptyConsole/EmptyConsole.csproj -o "$out/empty-release" >/dev/null
dotnet publish $q $rel bench/startup/EmptyWindow/EmptyWindow.csproj -o "$out/window-release" >/dev/null
dotnet build $q bench/startup/EmptyConsole/EmptyConsole.csproj -o "$out/empty-dotnet" >/dev/null
dotnet build $q src/desktop/Skarbo.csproj -o "$out/dev" >/dev/null
# A fresh data directory per run, so that every start reads the same (empty) preferences.
hyperfine -N --warmup 3 --runs ${RUNS:-30} --export-json "$out/startup.json" --prepare "rm -rf $out/data" \
    -n empty-dotnet "dotnet $out/empty-dotnet/EmptyConsole.dll" \
    -n empty-release "$out/empty-release/EmptyConsole" \
    -n headless "$out/release/Skarbo --headless --until-level --data-dir $out/data" \
    -n dev-headless "dotnet $out/dev/Skarbo.dll --headless --until-level --data-dir $out/data" \
    -n window-empty "$out/window-release/EmptyWindow" \
    -n window "$out/release/Skarbo --until-level --data-dir $out/data" \
    -n dev-window "dotnet $out/dev/Skarbo.dll --until-level --data-dir $out/data" >/dev/null
python3 - "$out/startup.json" <<'PY'
import json, sys
r = {x["command"]: x for x in json.load(open(sys.argv[1]))["results"]}
rows = [
    ("empty console, `dotnet EmptyConsole.dll`", "empty-dotnet", None, None),
    ("empty console, release build", "empty-release", "empty-dotnet", None),
    ("Skarbo headless, release build", "headless", "empty-dotnet", 1.0),
    ("Skarbo headless, `dotnet Skarbo.dll`", "dev-headless", "empty-dotnet", None),
    ("empty Raylib window, release build", "window-empty", None, None),
    ("Skarbo in a window, release build", "window", "window-empty", 1.2),
    ("Skarbo in a window, `dotnet Skarbo.dll`", "dev-window", "window-empty", None),
]
print("| program | mean | ± | against | ratio | goal |")
print("|---|---:|---:|---|---:|---:|")
for label, key, base, goal in rows:
    x = r[key]
    ratio = f"{x['mean'] / r[base]['mean']:.2f}" if base else ""
    print(f"| {label} | {x['mean'] * 1000:.1f} ms | {x['stddev'] * 1000:.1f} ms | {base or ''} | {ratio} | {'≤ ' + str(goal) if goal else ''} |")
print()
print(f"headless release against the empty release build: {r['headless']['mean'] / r['empty-release']['mean']:.2f}")
PY
