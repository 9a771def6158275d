#!/usr/bin/env bash
# The preference store's kill loop at full count: KILLS (default 1000) SIGKILLs of a process that saves every
# frame, each at a random moment, each followed by a restart that must find a whole record.
set -euo pipefail
cd "$(dirname "$0")/.."
VELKOR_KILLS=${1:-1000} dotnet test tests/Velkor.Platform.Tests -c Release -nologo \
  --filter "FullyQualifiedName~CrashSafetyTests" --logger "console;verbosity=detailed" | grep -E "kills in|Passed!|Failed!"
