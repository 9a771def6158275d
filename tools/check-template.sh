#!/usr/bin/env bash
# The game template as its user meets it: installs the template package of PACKAGES_DIR (tools/pack.sh packs it with
# the libraries) into a template list of its own (the machine's is left alone), makes a game with `dotnet new
# velkor-game` in a scratch folder, then builds it (warnings as errors), runs its tests and lets its bot play 600
# frames headless. The game restores the Velkor packages from PACKAGES_DIR only, and every other package from
# nuget.org, into a package cache of its own, so a package of the same version restored earlier cannot stand in for
# the one just packed.
#
#   tools/pack.sh DIR && tools/check-template.sh DIR
set -euo pipefail
if [ $# -ne 1 ] || [ ! -d "$1" ]; then
  echo "usage: tools/check-template.sh PACKAGES_DIR (a folder of the packed Velkor packages)" >&2
  exit 2
fi
packages=$(cd -- "$1" && pwd)
template=("$packages"/Velkor.Templates.*.nupkg)
if [ ! -f "${template[0]}" ]; then
  echo "$packages holds no Velkor.Templates package: pack it first with tools/pack.sh $packages" >&2
  exit 2
fi
scratch=$(mktemp -d)
trap 'rm -rf -- "$scratch"' EXIT
export NUGET_PACKAGES="$scratch/nuget"
hive="$scratch/templates"

dotnet new install "${template[0]}" --debug:custom-hive "$hive" >/dev/null
# A name that is no identifier: paths must keep it as given, code must get its identifier form.
(cd "$scratch" && dotnet new velkor-game -n Check-Game --packages "$packages" --no-update-check --debug:custom-hive "$hive")

game="$scratch/Check-Game"
dotnet build "$game/Check-Game.slnx" -c Release -warnaserror -nologo -v quiet
dotnet test "$game/Check-Game.slnx" -c Release --no-build -nologo
dotnet run --project "$game/src/Check-Game" -c Release --no-build -- --headless --autoplay --frames 600 --data-dir "$scratch/data"
echo "The template's game built, passed its tests and played 600 frames with its bot"
