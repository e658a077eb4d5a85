#!/usr/bin/env bash
# ReadyToRun builds of the game and of the blank window for the windowed benchmark, for linux-x64, published
# from a copy of the sources (a runtime-specific restore would rewrite the lock files). Both are built as the
# game ships on Linux (tools/package.sh): self-contained, ReadyToRun and trimmed.
#   r2r-build.sh OUT   leaves OUT/game/Tchibum and OUT/blank/Tchibum.BlankWindow
set -euo pipefail
root=$(cd "$(dirname "${BASH_SOURCE[0]}")/../.." && pwd)
out=$(mkdir -p "$1" && cd "$1" && pwd)
src=$(mktemp -d)
trap 'rm -rf "$src"' EXIT
(cd "$root" && git ls-files -co --exclude-standard -z | tar --null -cf - -T -) | tar -xf - -C "$src"
for p in src/Tchibum.Desktop:game tests/Tchibum.BlankWindow:blank; do
    CI= dotnet publish "$src/${p%%:*}" -c Release -r linux-x64 --self-contained -p:PublishReadyToRun=true -p:PublishTrimmed=true \
        -p:DebugType=none -p:GenerateDocumentationFile=false -o "$out/${p##*:}" --nologo -v quiet
done
