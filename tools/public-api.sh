#!/usr/bin/env bash
# Records the public API of the packed libraries in their PublicAPI files, so the build passes again after a public
# change. New members go into PublicAPI.Unshipped.txt; a member that is gone is dropped from Unshipped, or, if it
# was part of a release (PublicAPI.Shipped.txt), marked *REMOVED* in Unshipped.
#
#   tools/public-api.sh [PROJECT_DIR...]     # default: every library under src/ with a PublicAPI.Shipped.txt
#   tools/public-api.sh --ship [PROJECT_DIR...]
#
# --ship is for a release: Unshipped's lines move into Shipped (its *REMOVED* lines take theirs out of Shipped).
set -euo pipefail
cd "$(dirname "$0")/.."

ship=0
if [ "${1:-}" = "--ship" ]; then ship=1; shift; fi
if [ $# -gt 0 ]; then dirs=("$@"); else mapfile -t dirs < <(find src -name PublicAPI.Shipped.txt -printf '%h\n' | sort); fi

for dir in "${dirs[@]}"; do
  dir=${dir%/}
  shipped="$dir/PublicAPI.Shipped.txt" unshipped="$dir/PublicAPI.Unshipped.txt"
  [ -f "$shipped" ] && [ -f "$unshipped" ] || { echo "$dir: no PublicAPI.Shipped.txt and PublicAPI.Unshipped.txt there" >&2; exit 1; }

  if [ "$ship" = 1 ]; then
    # Both files keep the analyzer's "#nullable enable" first line; the rest is sorted as the analyzer's fix sorts.
    tmp=$(mktemp)
    {
      echo '#nullable enable'
      { grep -vxF -f <(sed -n 's/^\*REMOVED\*//p' "$unshipped"; echo '#nullable enable') "$shipped" || true; } \
        | cat - <(grep -v -e '^\*REMOVED\*' -e '^#nullable enable$' -e '^$' "$unshipped" || true) | LC_ALL=C sort -u
    } > "$tmp"
    mv "$tmp" "$shipped"
    echo '#nullable enable' > "$unshipped"
    echo "$dir: shipped"
    continue
  fi

  # Additions: the analyzer's own fix writes them.
  dotnet format analyzers "$dir" --diagnostics RS0016 --severity info -v q

  # Removals: the analyzer has no fix for them, but the build names each stale line by file and number. A full
  # rebuild, so that the compiler runs even when the last build was up to date.
  log=$(mktemp)
  dotnet build "$dir" --no-incremental -nologo -v q -clp:NoSummary -p:TreatWarningsAsErrors=false > "$log" 2>&1 \
    || { grep -E ': error ' "$log" | sort -u >&2; rm -f "$log"; echo "$dir: the build failed" >&2; exit 1; }
  for kind in Shipped Unshipped; do
    lines=$(sed -nE "s|^.*/PublicAPI\.$kind\.txt\(([0-9]+),[0-9]+\): warning RS0017:.*|\1|p" "$log" | sort -un | tr '\n' ' ')
    [ -n "$lines" ] || continue
    file="$dir/PublicAPI.$kind.txt"
    if [ "$kind" = Shipped ]; then
      for n in $lines; do echo "*REMOVED*$(sed -n "${n}p" "$file")" >> "$unshipped"; done
    else
      tmp=$(mktemp)
      awk -v drop="$lines" 'BEGIN { n = split(drop, d, " "); for (i = 1; i <= n; i++) gone[d[i]] = 1 } !(FNR in gone)' "$file" > "$tmp"
      mv "$tmp" "$file"
    fi
  done
  rm -f "$log"
  echo "$dir: recorded"
done
