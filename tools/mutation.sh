#!/usr/bin/env bash
# Mutation testing of one source project against its test project, to find behaviours no test holds:
#
#   tools/mutation.sh PROJECT [GLOB...]
#
# PROJECT is a source project's folder or file (src/platform, src/core/Velkor.Core.csproj); each GLOB bounds the
# mutated files (Stryker's --mutate syntax, e.g. '**/Tweens/**/*.cs'; a leading '!' excludes). It prints the mutants
# that survived, had no test or timed out (file:line, mutator, replacement) and where the full report is. It is a
# tool for finding gaps, not a check: it is not part of CI and sets no score to reach.
#
# The test projects run through the test SDK's VSTest adapter, which cannot switch mutants on (xunit v3 runs tests
# in a child process), so the run works on a scratch copy of the repository where the test project is a testing
# platform application and Stryker uses its mtp runner. Stryker itself is installed into a scratch tool folder.
#
# The tests that start the crash child (under strace, or killing it) are by far the slowest, and Stryker cannot trace
# what they cover, so it runs them for every mutant: the scratch copy leaves their files out unless
# MUTATION_CHILD_TESTS=1 (for a run over the preference store). MUTATION_SKIP_TESTS names other test files to leave
# out (globs under the test project, space-separated).
#
# Environment: MUTATION_CONCURRENCY (default 3; the machine is shared, keep it low), MUTATION_TIMEOUT_MS (time a
# mutant's tests get beyond their normal run before it counts as timed out, default 30000: on a busy machine a short
# one turns slow runs into false timeouts), MUTATION_WORK (scratch folder, default a new temporary one, kept
# afterwards for its report), STRYKER_VERSION (default 5.1.0).
set -euo pipefail

if [ $# -lt 1 ]; then
  sed -n '2,23p' "$0" | sed 's/^# \{0,1\}//'
  exit 2
fi

repo=$(cd "$(dirname "$0")/.." && pwd)
version=${STRYKER_VERSION:-5.1.0}
concurrency=${MUTATION_CONCURRENCY:-3}
work=${MUTATION_WORK:-$(mktemp -d -t velkor-mutation-XXXXXX)}
project_arg=$1
shift

# The source project and its tests: tests/<assembly>.Tests/<assembly>.Tests.csproj.
case "$project_arg" in
  *.csproj) project=$(cd "$repo" && realpath "$project_arg") ;;
  *) project=$(cd "$repo" && ls "$(realpath "$project_arg")"/*.csproj | head -n 1) ;;
esac
[ -f "$project" ] || { echo "no project at '$project_arg'" >&2; exit 2; }
name=$(basename "$project" .csproj)
tests="$repo/tests/$name.Tests/$name.Tests.csproj"
[ -f "$tests" ] || { echo "no test project '$tests' for '$name'" >&2; exit 2; }
tests_rel=${tests#"$repo"/}

tools="$work/tools"
if [ ! -x "$tools/dotnet-stryker" ]; then
  echo "Installing dotnet-stryker $version into $tools"
  dotnet tool install dotnet-stryker --version "$version" --tool-path "$tools" >/dev/null
fi

# The scratch copy: the tracked files as they stand in the work tree (uncommitted edits included), no build output.
copy="$work/repo"
rm -rf "$copy"
mkdir -p "$copy"
(cd "$repo" && git ls-files -z --cached --others --exclude-standard | tar --null --ignore-failed-read -T - -cf - 2>/dev/null) | tar -xf - -C "$copy"
sed -i 's|<IsTestingPlatformApplication>false</IsTestingPlatformApplication>|<IsTestingPlatformApplication>true</IsTestingPlatformApplication>|' "$copy/$tests_rel"
grep -q '<IsTestingPlatformApplication>true' "$copy/$tests_rel" \
  || sed -i 's|<PropertyGroup>|<PropertyGroup><IsTestingPlatformApplication>true</IsTestingPlatformApplication>|' "$copy/$tests_rel"

tests_dir="$copy/$(dirname "$tests_rel")"
(
  cd "$tests_dir"
  { [ "${MUTATION_CHILD_TESTS:-0}" = 1 ] || grep -rl --include='*.cs' 'CrashChild' . || true; for glob in ${MUTATION_SKIP_TESTS:-}; do ls $glob 2>/dev/null || true; done; } \
    | sort -u | while read -r skipped; do echo "Leaving out ${skipped#./}"; rm -f "$skipped"; done
)

printf '{ "stryker-config": { "additional-timeout": %s } }\n' "${MUTATION_TIMEOUT_MS:-30000}" >"$tests_dir/stryker-config.json"

mutate=()
for glob in "$@"; do mutate+=(-m "$glob"); done

cd "$tests_dir"
"$tools/dotnet-stryker" -p "$(basename "$project")" -tp "$copy/$tests_rel" \
  --test-runner mtp -c "$concurrency" -r json -r progress -O "$work/output" "${mutate[@]}" >"$work/stryker.log" 2>&1 || {
  tail -n 40 "$work/stryker.log"
  echo "Stryker failed; its log is $work/stryker.log" >&2
  exit 1
}

report=$(ls -t "$work"/output/reports/mutation-report.json 2>/dev/null | head -n 1)
[ -n "$report" ] || { tail -n 40 "$work/stryker.log"; echo "no report in $work/output" >&2; exit 1; }
grep -E 'The final mutation score|Killed|Survived|Timeout|No coverage' "$work/stryker.log" | tail -n 8 || true
python3 - "$report" "$copy/" <<'PY'
import json, sys
report, root = json.load(open(sys.argv[1])), sys.argv[2]
rows = []
for path, f in report["files"].items():
    lines = f["source"].splitlines()
    for m in f["mutants"]:
        if m["status"] not in ("Survived", "NoCoverage", "Timeout"):
            continue
        start, end = m["location"]["start"], m["location"]["end"]
        line = lines[start["line"] - 1] if start["line"] <= len(lines) else ""
        original = line[start["column"] - 1:end["column"] - 1] if start["line"] == end["line"] else line.strip()
        rows.append((path.replace(root, ""), start["line"], m["status"], m["mutatorName"], original.strip(), m.get("replacement", "").strip()))
for path, line, status, mutator, original, replacement in sorted(rows):
    print(f"{path}:{line}: {status}: {mutator}: {original[:70]!r} -> {replacement[:70]!r}")
timeouts = sum(1 for r in rows if r[2] == "Timeout")
print(f"{len(rows) - timeouts} mutants not killed, {timeouts} timed out (a loop that never ends, or a starved run: "
      "apply one by hand to tell)")
PY
echo "Report: $report"
