#!/usr/bin/env bash
# Builds and runs a small game on the packages in PACKAGE_DIR (what tools/pack.sh wrote), in a scratch folder whose
# NuGet.config names just that folder for our packages and the usual feed for the rest: it fails unless the content
# generator arrives with them and registers the game's types (base classes' private fields too), the packages'
# README examples work, and each package carries its README, licence, repository commit, XML docs and symbols.
#
#   tools/pack-check.sh PACKAGE_DIR
set -euo pipefail
dir=${1:?usage: tools/pack-check.sh PACKAGE_DIR}
dir=$(cd "$dir" && pwd)
cd "$(dirname "$0")/.."
version=$(dotnet msbuild src/platform -getProperty:Version -nologo)

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
cp -r tools/pack-check/. "$work/"
cat > "$work/NuGet.config" <<CONFIG
<?xml version="1.0" encoding="utf-8"?>
<configuration>
  <packageSources>
    <clear />
    <add key="velkor" value="$dir" />
    <add key="nuget.org" value="https://api.nuget.org/v3/index.json" protocolVersion="3" />
  </packageSources>
  <packageSourceMapping>
    <packageSource key="velkor"><package pattern="Velkor.*" /></packageSource>
    <packageSource key="nuget.org"><package pattern="*" /></packageSource>
  </packageSourceMapping>
</configuration>
CONFIG
# A package cache of its own: the machine's would serve an earlier pack of the same version.
export NUGET_PACKAGES="$work/packages"
dotnet run --project "$work/Consumer" -p:VelkorVersion="$version" -v q -- "$dir"
