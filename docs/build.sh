#!/usr/bin/env bash
# The API reference of the libraries, with the repository's articles, into docs/_site. Every docfx warning fails the
# build (a broken link between articles, an xref to a missing type), and so does a documentation comment that links
# to a member the reference does not show: the compiler accepts a cref to an internal member, the page shows dead text.
#   docs/build.sh              builds the Release assemblies first
#   docs/build.sh --no-build   reads the Release build already in place (what CI does after its own build)
set -euo pipefail
cd "$(dirname "$0")"

if [ "${1:-}" != "--no-build" ]; then
  dotnet build ../src/desktop -c Release -nologo -v quiet
fi
dotnet tool restore >/dev/null

rm -rf api _site
dotnet docfx metadata docfx.json --warningsAsErrors --logLevel warning
dotnet docfx build docfx.json --warningsAsErrors --logLevel warning

dead=$(grep -roE '<span class="xref">Velkor\.[^<]*</span>' _site/api --include='*.html' \
  | sed -E 's|^_site/api/([^:]*)\.html:<span class="xref">([^<]*)</span>|\1 links to \2|' | sort -u || true)
if [ -n "$dead" ]; then
  echo "$dead" | sed 's/$/, which is not public: link to a public member or write the name as <c>text<\/c>/'
  exit 1
fi
echo "The reference is in $(pwd)/_site/index.html"
