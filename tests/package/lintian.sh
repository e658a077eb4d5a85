# Source this beside tests/windowed/lib.sh. deb_lintian DEB LOG LABEL: one check that lintian finds no error in DEB.
# A build without DEBEMAIL leaves the Maintainer out rather than make one up; that one error is then expected.
deb_lintian() {
    local deb=$1 log=$2 label=$3 suppress=() out rc
    if ! dpkg-deb -f "$deb" Maintainer 2>/dev/null | grep -q .; then
        suppress=(--suppress-tags required-field)
        wt_log "$(basename "$deb") names no Maintainer (built without DEBEMAIL)"
    fi
    lintian --fail-on error "${suppress[@]}" "$deb" >"$log" 2>&1; rc=$?
    out=$(grep -v 'running with root privileges' "$log")
    wt_check "$([ "$rc" -eq 0 ] && echo 1 || echo 0)" "$label ${out:+($(echo $out))}"
}
