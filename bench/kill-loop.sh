#!/usr/bin/env bash
# The preference store's kill loop at full count: KILLS (default 1000) SIGKILLs of a process that saves every
# frame, each at a random moment, each followed by a restart that must find a whole record. On failure it says
# what it found: the failing checks and their messages, or the build errors, else the end of the output.
set -uo pipefail
cd "$(dirname "$0")/.."
log=$(mktemp)
trap 'rm -f "$log"' EXIT
VELKOR_KILLS=${1:-1000} dotnet test tests/Velkor.Platform.Tests -c Release -nologo \
  --filter "FullyQualifiedName~CrashSafetyTests" --logger "console;verbosity=detailed" >"$log" 2>&1
status=$?
grep -E "kills in|Passed!|Failed!" "$log"
if [ "$status" -ne 0 ]; then
  echo "The kill loop failed (dotnet test exit $status):"
  found=$(grep -E "^\s+Failed |Error Message|^\s+(Assert|Expected|Actual)|error [A-Z]+[0-9]+:" -A3 "$log" | head -60)
  if [ -n "$found" ]; then echo "$found"; else tail -n 30 "$log"; fi
fi
exit "$status"
