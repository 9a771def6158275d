#!/usr/bin/env bash
# Packs every packed library (each project of the solution that sets IsPackable) into OUTDIR: ID.VERSION.nupkg and
# its symbols, ID.VERSION.snupkg. Release, warnings as errors; package validation runs as part of each pack, and under
# CI=true the build is a continuous-integration one (paths in the symbols and sources made independent of the checkout).
#
#   tools/pack.sh OUTDIR
set -euo pipefail
out=${1:?usage: tools/pack.sh OUTDIR}
mkdir -p "$out"
out=$(cd "$out" && pwd)
cd "$(dirname "$0")/.."

# A folder feed serves the highest version it holds: old packs of ours would linger there.
rm -f "$out"/Velkor.*.nupkg "$out"/Velkor.*.snupkg
dotnet pack Skarbo.slnx -c Release -warnaserror -nologo -v q -o "$out"
ls "$out"/*.nupkg
