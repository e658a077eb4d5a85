#!/usr/bin/env bash
# ReadyToRun builds for the windowed benchmark, for linux-x64, built as tools/package.sh builds the game
# (self-contained, ReadyToRun and trimmed), published from a copy of the sources (a runtime-specific restore
# would rewrite the lock files of the test projects). CI takes the game from the Linux package and builds only
# the blank one.
#   r2r-build.sh OUT [game] [blank]   leaves OUT/game/Tchibum and OUT/blank/Tchibum.BlankWindow (both by default)
set -euo pipefail
root=$(cd "$(dirname "${BASH_SOURCE[0]}")/../.." && pwd)
out=$(mkdir -p "$1" && cd "$1" && pwd)
shift
which=("$@")
[ ${#which[@]} -gt 0 ] || which=(game blank)
src=$(mktemp -d)
trap 'rm -rf "$src"' EXIT
(cd "$root" && git ls-files -co --exclude-standard -z | tar --null -cf - -T -) | tar -xf - -C "$src"
for w in "${which[@]}"; do
    case $w in
        game) project=src/Tchibum.Desktop ;;
        blank) project=tests/Tchibum.BlankWindow ;;
        *) echo "r2r-build: unknown build \"$w\" (game, blank)" >&2; exit 2 ;;
    esac
    CI= dotnet publish "$src/$project" -c Release -r linux-x64 --self-contained -p:PublishReadyToRun=true -p:PublishTrimmed=true \
        -p:DebugType=none -p:GenerateDocumentationFile=false -o "$out/$w" --nologo -v quiet
done
