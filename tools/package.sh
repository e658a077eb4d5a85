#!/usr/bin/env bash
# Builds what players install, into dist/:
#   linux-x64, linux-arm64   tchibum-VERSION-RID.tar.gz (with install.sh), and tchibum_VERSION_ARCH.deb
#   win-x64                  tchibum-VERSION-win-x64.zip (Tchibum.exe with our icon and version)
#   osx-arm64, osx-x64       tchibum-VERSION-RID.zip holding Tchibum.app
# Every build is self-contained and ReadyToRun; the Linux ones are also trimmed (the windowed smoke test
# runs them), the Windows and macOS ones are not, as nothing here can start them.
#
#   tools/package.sh [--untrimmed] [RID ...]     (all five by default)
#
# --untrimmed builds the Linux ones untrimmed too, into dist/untrimmed/, to compare size and start-up.
# Needs the .NET SDK and: librsvg2-bin imagemagick icnsutils (icons), dpkg-dev (dpkg-shlibdeps),
# binutils (strip), zip. The version is the Version property of src/Tchibum.Desktop/Tchibum.Desktop.csproj.
# The .deb names its maintainer from DEBFULLNAME and DEBEMAIL, as Debian's own tools do; with no DEBEMAIL the
# Maintainer field is left out (there is no made-up address), which dpkg and lintian then point out.
set -euo pipefail

root=$(cd "$(dirname "$0")/.." && pwd)
cd "$root"
APP_ID=io.github.tchibum.Tchibum
trim=1
rids=()
for arg in "$@"; do
    case $arg in
        --untrimmed) trim=0 ;;
        linux-x64 | linux-arm64 | win-x64 | osx-arm64 | osx-x64) rids+=("$arg") ;;
        *) echo "package: unknown argument \"$arg\" (RIDs: linux-x64 linux-arm64 win-x64 osx-arm64 osx-x64)" >&2; exit 2 ;;
    esac
done
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 linux-arm64 win-x64 osx-arm64 osx-x64)

dist=$root/dist
work=$root/out/package
[ "$trim" = 1 ] || { dist=$root/dist/untrimmed; work=$root/out/package/untrimmed; }
mkdir -p "$dist" "$work"

version=$(dotnet msbuild src/Tchibum.Desktop -getProperty:Version)
[[ $version =~ ^[0-9]+\.[0-9]+\.[0-9]+ ]] || { echo "package: no version in Tchibum.Desktop.csproj (got \"$version\")" >&2; exit 1; }
# The release date is that of the version's entry in CHANGELOG.md ("## 0.2.0 - 2026-12-23").
date=$(sed -n "s/^## \[\{0,1\}$version\]\{0,1\} - \([0-9-]*\).*/\1/p" CHANGELOG.md | head -1)
[ -n "$date" ] || { echo "package: CHANGELOG.md has no entry \"## $version - YYYY-MM-DD\"" >&2; exit 1; }
# Every file inside the packages is dated by the commit built (or the release date outside git), so two
# builds of one commit give the same bytes.
if [ -z "${SOURCE_DATE_EPOCH:-}" ]; then
    SOURCE_DATE_EPOCH=$(git -C "$root" log -1 --format=%ct 2>/dev/null || date -u -d "$date 00:00Z" +%s)
fi
export SOURCE_DATE_EPOCH
echo "package: Tchibum $version ($date) for ${rids[*]}"

icons=$work/icons
tools/icons/make-icons.sh "$icons" "$APP_ID" >/dev/null

# The release notes of the metainfo: this version's entry of CHANGELOG.md as a list.
release_notes=$(python3 - "$version" <<'EOF'
import html, re, sys
text = open("CHANGELOG.md", encoding="utf-8").read()
entry = re.search(r"^## \[?" + re.escape(sys.argv[1]) + r"\b.*?$(.*?)(?=^## |\Z)", text, re.M | re.S)
items = re.split(r"^- ", entry.group(1).strip(), flags=re.M) if entry else []
items = [" ".join(i.split()).replace("`", "") for i in items if i.strip()]
print("        <ul>")
for i in items: print("          <li>" + html.escape(i, quote=False) + "</li>")
print("        </ul>")
EOF
)

fill() { # fill TEMPLATE: the template with its @NAMES@ replaced
    sed -e "s|@APP_ID@|$APP_ID|g" -e "s|@VERSION@|$version|g" -e "s|@DATE@|$date|g" "$1" |
        RELEASE_NOTES=$release_notes python3 -c 'import os, sys; sys.stdout.write(sys.stdin.read().replace("@RELEASE_NOTES@", os.environ["RELEASE_NOTES"]))'
}

# publish RID DIR [msbuild properties...]
publish() {
    local rid=$1 out=$2
    shift 2
    rm -rf "$out"
    local trimmed=false
    [[ $rid == linux-* && $trim == 1 ]] && trimmed=true
    dotnet publish src/Tchibum.Desktop -c Release -r "$rid" --self-contained \
        -p:PublishReadyToRun=true -p:PublishTrimmed=$trimmed -p:DebugType=none -p:GenerateDocumentationFile=false \
        "$@" -o "$out" -v quiet -nologo | grep -v -e '->' -e '^$' || true
    [ -f "$out/Tchibum" ] || [ -f "$out/Tchibum.exe" ] || { echo "package: publish for $rid failed" >&2; exit 1; }
    # Debug symbols some packages bring (HarfBuzz's is 24 MB) serve no player.
    find "$out" -name '*.pdb' -delete
    # The runtime's own notices, from the runtime pack the build bundled.
    local rt
    rt=$(sed -n 's/.*"Microsoft.NETCore.App"[^"]*"version": *"\([^"]*\)".*/\1/p' "$out/Tchibum.runtimeconfig.json" | head -1)
    if [ -z "$rt" ]; then
        rt=$(python3 -c 'import json,sys; d=json.load(open(sys.argv[1]))["runtimeOptions"]; print([f["version"] for f in d.get("includedFrameworks", []) if f["name"] == "Microsoft.NETCore.App"][0])' "$out/Tchibum.runtimeconfig.json")
    fi
    local notices
    notices=$(ls "${NUGET_PACKAGES:-$HOME/.nuget/packages}/microsoft.netcore.app.runtime.$rid/$rt/THIRD-PARTY-NOTICES.TXT" 2>/dev/null || true)
    [ -n "$notices" ] || { echo "package: no THIRD-PARTY-NOTICES.TXT in the runtime pack $rid $rt" >&2; exit 1; }
    cp "$notices" "$out/dotnet-THIRD-PARTY-NOTICES.txt"
    for f in LICENSE THIRD-PARTY-NOTICES.md dotnet-THIRD-PARTY-NOTICES.txt assets/LICENSES.md assets/fonts/OFL.txt; do
        [ -f "$out/$f" ] || { echo "package: $f is missing from the $rid build" >&2; exit 1; }
    done
}

# deterministic archives: files sorted, owned by root, dated by the release
tar_gz() { # tar_gz ARCHIVE DIR NAME
    tar --sort=name --owner=0 --group=0 --numeric-owner --mtime="$date 00:00Z" -C "$2" -czf "$1" "$3"
}
zip_dir() { # zip_dir ARCHIVE DIR NAME
    rm -f "$1"
    (cd "$2" && find "$3" -exec touch -h -d "$date 00:00Z" {} + && zip -q -r -y -X "$1" "$3")
}

linux() {
    local rid=$1 arch=${1#linux-}
    local deb_arch=amd64
    [ "$arch" = arm64 ] && deb_arch=arm64
    local name=tchibum-$version-$rid
    local stage=$work/$rid/$name
    rm -rf "$work/$rid"
    mkdir -p "$stage"
    publish "$rid" "$stage/lib"
    # createdump (crash dumps for developers) and the LTTng tracing hook (needs liblttng) serve no player.
    rm -f "$stage/lib/createdump" "$stage/lib/libcoreclrtraceptprovider.so"

    # tar.gz: run ./tchibum where it is unpacked, or ./install.sh for the menu
    cat > "$stage/tchibum" <<'EOF'
#!/bin/sh
# Starts Tchibum from wherever this folder was unpacked; install.sh puts it in your menu.
exec "$(dirname "$(readlink -f "$0")")/lib/Tchibum" "$@"
EOF
    fill packaging/linux/install.sh > "$stage/install.sh"
    cp packaging/linux/uninstall.sh "$stage/uninstall.sh"
    chmod 755 "$stage/tchibum" "$stage/install.sh" "$stage/uninstall.sh"
    cp LICENSE THIRD-PARTY-NOTICES.md "$stage/"
    mkdir -p "$stage/share/applications" "$stage/share/metainfo" "$stage/share/icons"
    fill packaging/linux/app.desktop.in | sed "s|^Exec=.*|Exec=tchibum|" > "$stage/share/applications/$APP_ID.desktop"
    fill packaging/linux/app.metainfo.xml.in > "$stage/share/metainfo/$APP_ID.metainfo.xml"
    cp -R "$icons/hicolor" "$stage/share/icons/"
    tar_gz "$dist/$name.tar.gz" "$work/$rid" "$name"
    echo "package: $dist/$name.tar.gz"

    # .deb: the program in /usr/lib/tchibum, the command /usr/bin/tchibum and, as Debian puts games, /usr/games/tchibum
    local deb=$work/$rid/deb
    local maintainer=
    [ -z "${DEBEMAIL:-}" ] || maintainer="${DEBFULLNAME:-the Tchibum authors} <$DEBEMAIL>"
    mkdir -p "$deb/DEBIAN" "$deb/usr/lib" "$deb/usr/bin" "$deb/usr/games" "$deb/usr/share/doc/tchibum" "$deb/usr/share/applications" \
        "$deb/usr/share/metainfo" "$deb/usr/share/icons" "$deb/usr/share/man/man6" "$deb/usr/share/lintian/overrides"
    cp -R "$stage/lib" "$deb/usr/lib/tchibum"
    ln -s ../lib/tchibum/Tchibum "$deb/usr/bin/tchibum"
    ln -s ../lib/tchibum/Tchibum "$deb/usr/games/tchibum"
    fill packaging/debian/tchibum.6 | gzip -9n > "$deb/usr/share/man/man6/tchibum.6.gz"
    cp packaging/debian/lintian-overrides "$deb/usr/share/lintian/overrides/tchibum"
    fill packaging/linux/app.desktop.in | sed "s|^Exec=.*|Exec=tchibum|" > "$deb/usr/share/applications/$APP_ID.desktop"
    cp "$stage/share/metainfo/$APP_ID.metainfo.xml" "$deb/usr/share/metainfo/"
    cp -R "$icons/hicolor" "$deb/usr/share/icons/"
    cp packaging/debian/copyright "$deb/usr/share/doc/tchibum/copyright"
    {
        echo "tchibum ($version) unstable; urgency=medium"
        echo
        echo "  * Release $version; the changes are in /usr/lib/tchibum/CHANGELOG.md."
        echo
        echo " -- ${maintainer:-the Tchibum authors}  $(LC_ALL=C date -u -d "$date" '+%a, %d %b %Y 00:00:00 +0000')"
    } | gzip -9n > "$deb/usr/share/doc/tchibum/changelog.gz"
    cp CHANGELOG.md "$deb/usr/lib/tchibum/"
    # Debian's rules: files 0644, directories and the one program 0755, libraries without symbols.
    find "$deb" -type d -exec chmod 755 {} +
    find "$deb" -type f -exec chmod 644 {} +
    chmod 755 "$deb/usr/lib/tchibum/Tchibum"
    local strip=strip
    [ "$arch" = arm64 ] && strip=aarch64-linux-gnu-strip
    if command -v "$strip" >/dev/null; then
        find "$deb/usr/lib/tchibum" -name '*.so*' -type f -exec "$strip" --strip-unneeded --remove-section=.comment --remove-section=.note {} +
        # The launcher too: it finds Tchibum.dll by the path written into its data, which stripping keeps.
        "$strip" --strip-unneeded --remove-section=.comment "$deb/usr/lib/tchibum/Tchibum"
    else
        echo "package: $strip is missing; the $rid .deb keeps its symbols" >&2
    fi
    # What the program and its libraries link against; SDL loads X11 and OpenGL itself, so those are named too.
    local depends
    depends=$(cd "$work/$rid" && mkdir -p debian && printf 'Source: tchibum\n\nPackage: tchibum\nArchitecture: any\n' > debian/control &&
        dpkg-shlibdeps -O --ignore-missing-info -l"$deb/usr/lib/tchibum" -e"$deb/usr/lib/tchibum/Tchibum" \
            $(find "$deb/usr/lib/tchibum" -name '*.so*' -type f) 2>/dev/null | sed -n 's/^shlibs:Depends=//p' || true)
    # (dpkg-shlibdeps reads only this machine's architecture; another one gets what it gives for x64.)
    [ -n "$depends" ] || depends="libc6 (>= 2.34), libgcc-s1 (>= 4.0), libstdc++6 (>= 11)"
    depends="$depends, libgl1, libx11-6, libxext6"
    local size
    size=$(du -sk --exclude=DEBIAN "$deb" | cut -f1)
    fill packaging/debian/control.in | sed -e "s|@ARCH@|$deb_arch|" -e "s|@SIZE@|$size|" -e "s|@DEPENDS@|$depends|" > "$deb/DEBIAN/control"
    if [ -n "$maintainer" ]; then
        sed -i "/^Architecture:/a Maintainer: $maintainer" "$deb/DEBIAN/control"
    else
        echo "package: DEBEMAIL is not set, so the .deb has no Maintainer field" >&2
    fi
    (cd "$deb" && find . -path ./DEBIAN -prune -o -type f -printf '%P\0' | LC_ALL=C sort -z | xargs -0 md5sum) > "$deb/DEBIAN/md5sums"
    chmod 644 "$deb/DEBIAN/control" "$deb/DEBIAN/md5sums"
    find "$deb" -exec touch -h -d "@$SOURCE_DATE_EPOCH" {} +
    local debfile=$dist/tchibum_${version}_${deb_arch}.deb
    local built
    built=$(dpkg-deb --root-owner-group -Zxz --build "$deb" "$debfile" 2>&1 >/dev/null) || { echo "$built" >&2; exit 1; }
    # The missing Maintainer was said above.
    grep -v -e "missing 'Maintainer' field" -e 'ignoring 1 warning' -e "warning: parsing file" <<<"$built" >&2 || true
    echo "package: $debfile"
}

windows() {
    local rid=$1 name=tchibum-$version-$1
    local stage=$work/$rid/$name
    rm -rf "$work/$rid"
    mkdir -p "$work/$rid"
    # The icon and version resource go into Tchibum.exe; its obj/ must not hold a build without them.
    publish "$rid" "$stage" -p:ApplicationIcon="$icons/tchibum.ico"
    rm -f "$stage/createdump.exe"
    zip_dir "$dist/$name.zip" "$work/$rid" "$name"
    echo "package: $dist/$name.zip"
}

macos() {
    local rid=$1 name=tchibum-$version-$1
    local app=$work/$rid/Tchibum.app
    rm -rf "$work/$rid"
    mkdir -p "$app/Contents/Resources"
    publish "$rid" "$app/Contents/MacOS"
    rm -f "$app/Contents/MacOS/createdump"
    # The assets and licences in Resources; the program finds them there (About.AssetRoot).
    mv "$app/Contents/MacOS/assets" "$app/Contents/Resources/assets"
    mv "$app/Contents/MacOS/LICENSE" "$app/Contents/MacOS/THIRD-PARTY-NOTICES.md" \
        "$app/Contents/MacOS/dotnet-THIRD-PARTY-NOTICES.txt" "$app/Contents/Resources/"
    cp "$icons/tchibum.icns" "$app/Contents/Resources/tchibum.icns"
    fill packaging/macos/Info.plist.in > "$app/Contents/Info.plist"
    printf 'APPL????' > "$app/Contents/PkgInfo"
    chmod 755 "$app/Contents/MacOS/Tchibum"
    zip_dir "$dist/$name.zip" "$work/$rid" Tchibum.app
    echo "package: $dist/$name.zip"
}

for rid in "${rids[@]}"; do
    case $rid in
        linux-*) linux "$rid" ;;
        win-*) windows "$rid" ;;
        osx-*) macos "$rid" ;;
    esac
done
