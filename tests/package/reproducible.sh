#!/usr/bin/env bash
# Two builds of one commit give the same .deb, byte for byte: tools/package.sh linux-x64 runs twice, the second
# from fresh intermediate files, and the two files are compared (on a difference, the files that differ are named).
set -uo pipefail
root=$(cd "$(dirname "$0")/../.." && pwd)
source "$root/tests/windowed/lib.sh"

version=$(cd "$root" && dotnet msbuild src/Tchibum.Desktop -getProperty:Version)
deb=$root/dist/tchibum_${version}_amd64.deb
wt_init
tmp=$(mktemp -d)
trap 'wt_cleanup; rm -rf "$tmp"' EXIT

for run in 1 2; do
    # The second build compiles afresh: nothing of the first one's intermediate files is reused.
    [ "$run" = 1 ] || rm -rf "$root"/src/*/obj/Release/net10.0/linux-x64 "$root/out/package/linux-x64"
    "$root/tools/package.sh" linux-x64 >"$WT_OUT/package-$run.log" 2>&1
    wt_check "$([ $? -eq 0 ] && [ -f "$deb" ] && echo 1 || echo 0)" "build $run made $(basename "$deb")"
    cp "$deb" "$tmp/$run.deb" 2>/dev/null || true
done

if cmp -s "$tmp/1.deb" "$tmp/2.deb"; then
    wt_check 1 "the two .deb files are byte-identical ($(sha256sum "$tmp/1.deb" | cut -c1-16)…)"
else
    for run in 1 2; do
        mkdir -p "$tmp/x$run"
        dpkg-deb -R "$tmp/$run.deb" "$tmp/x$run" 2>/dev/null
        dpkg-deb -c "$tmp/$run.deb" >"$tmp/list$run" 2>/dev/null
    done
    files=$(diff -rq "$tmp/x1" "$tmp/x2" 2>&1 | sed "s|$tmp/x[12]||g" | head -10)
    listing=$(diff "$tmp/list1" "$tmp/list2" | head -6)
    wt_check 0 "the two .deb files are byte-identical (differing files: ${files:-none}; listing: ${listing:-same})"
fi
wt_finish
