#!/bin/sh
# The first playable frame in a window against an empty Raylib window's first frame, in alternated runs (the two
# programs take turns, so a change in the machine's load falls on both): the release build of the desktop host with
# --until-level (it quits after the first level's first frame, drawn and presented) and bench/startup/EmptyWindow
# (the game's flags and size, one cleared frame), both published as the release is. With BEFORE=DIR, a checkout of
# another version of the repository is published too and takes its turn, run to its own first playable frame with
# BEFORE_ARGS (default --until-level).
# Run from the repository root: xvfb-run -a bench/startup/window-pairs.sh   (PAIRS=20, WARMUP=3)
set -eu
out=${TMPDIR:-/tmp}/skarbo-window-pairs
rm -rf "$out"
mkdir -p "$out"
q="-c Release -v q --nologo"
rel="-r linux-x64 -p:SkarboRelease=true"
dotnet publish $q $rel src/desktop/Skarbo.csproj -o "$out/release" >/dev/null
dotnet publish $q $rel bench/startup/EmptyWindow/EmptyWindow.csproj -o "$out/window-release" >/dev/null
if [ -n "${BEFORE:-}" ]; then
    (cd "$BEFORE" && dotnet publish $q $rel src/desktop/Skarbo.csproj -o "$out/before" >/dev/null)
fi
python3 - "$out" "${PAIRS:-20}" "${WARMUP:-3}" "${BEFORE:+yes}" "${BEFORE_ARGS:---until-level}" <<'PY'
import os, shutil, statistics, subprocess, sys, time
out, pairs, warmup, before, before_args = sys.argv[1], int(sys.argv[2]), int(sys.argv[3]), sys.argv[4] == "yes", sys.argv[5].split()
data = os.path.join(out, "data")
programs = [("empty window", [os.path.join(out, "window-release", "EmptyWindow")]),
            ("Skarbo", [os.path.join(out, "release", "Skarbo"), "--until-level", "--data-dir", data])]
if before:
    programs.append(("Skarbo before", [os.path.join(out, "before", "Skarbo"), *before_args, "--data-dir", data]))
def run(cmd):
    shutil.rmtree(data, ignore_errors=True)
    start = time.perf_counter()
    subprocess.run(cmd, stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL, check=True)
    return time.perf_counter() - start
for _ in range(warmup):
    for _, cmd in programs: run(cmd)
times = {name: [] for name, _ in programs}
for _ in range(pairs):
    for name, cmd in programs: times[name].append(run(cmd))
base = times["empty window"]
print(f"{pairs} turns each, alternated; load average {os.getloadavg()[0]:.1f} at the end")
print("| program | mean | ± | median | against the empty window (means) | median of the turns' ratios |")
print("|---|---:|---:|---:|---:|---:|")
for name, _ in programs:
    t = times[name]
    ratios = [a / b for a, b in zip(t, base)]
    print(f"| {name} | {statistics.mean(t) * 1000:.1f} ms | {statistics.stdev(t) * 1000:.1f} ms | {statistics.median(t) * 1000:.1f} ms "
          f"| {statistics.mean(t) / statistics.mean(base):.2f} | {statistics.median(ratios):.2f} |")
PY
