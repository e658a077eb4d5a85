#!/usr/bin/env python3
"""Writes THIRD-PARTY-NOTICES.md from the packages the game ships, as restored.

The list of packages is the game's lock file (src/Tchibum.Desktop/packages.lock.json); each notice is taken
from the package itself: its licence file when it carries one, else its licence expression with the
standard text in tools/notices/texts and the copyright from its nuspec. Run after changing a package:

    dotnet restore Tchibum.slnx && python3 tools/notices/make-notices.py

The unit tests fail when a shipped package has no notice here.
"""
import json
import os
import re
import sys
import xml.etree.ElementTree as ET

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), '..', '..'))
TEXTS = os.path.join(ROOT, 'tools', 'notices', 'texts')
# Build-time only: nothing of it is in the output.
BUILD_ONLY = {'Microsoft.NET.ILLink.Tasks'}
# What each package puts in the output, and notes the nuspec can't give.
SHIPS = {
    'MonoGame.Framework.DesktopGL': 'MonoGame.Framework.dll',
    'MonoGame.Library.SDL': 'the SDL 2 native library (libSDL2-2.0.so.0, SDL2.dll, libSDL2-2.0.0.dylib)',
    'MonoGame.Library.OpenAL': 'the OpenAL Soft native library (libopenal.so, openal.dll, libopenal.dylib)',
    'NVorbis': 'NVorbis.dll',
    'FontStashSharp.MonoGame': 'FontStashSharp.MonoGame.dll',
    'FontStashSharp.Base': 'FontStashSharp.Base.dll',
    'FontStashSharp.Rasterizers.StbTrueTypeSharp': 'FontStashSharp.Rasterizers.StbTrueTypeSharp.dll',
    'StbTrueTypeSharp': 'StbTrueTypeSharp.dll',
    'StbImageSharp': 'StbImageSharp.dll',
    'Cyotek.Drawing.BitmapFont': 'Cyotek.Drawing.BitmapFont.dll',
    'HarfBuzzSharp': 'HarfBuzzSharp.dll',
    'HarfBuzzSharp.NativeAssets.Linux': 'the HarfBuzz native library for Linux (libHarfBuzzSharp.so)',
    'HarfBuzzSharp.NativeAssets.Win32': 'the HarfBuzz native library for Windows (libHarfBuzzSharp.dll)',
    'HarfBuzzSharp.NativeAssets.macOS': 'the HarfBuzz native library for macOS (libHarfBuzzSharp.dylib)',
    'Aether.Physics2D': 'Aether.Physics2D.dll',
}
NOTES = {
    'MonoGame.Library.OpenAL': (
        'OpenAL Soft is licensed under the GNU Library General Public License, version 2 or later (text below). '
        'It ships as a separate shared library beside the game, which you may replace with your own build. '
        'Its source: https://github.com/kcat/openal-soft (release 1.24.3); the build recipe and scripts of this '
        'package: {repo}. The file the package carries, for the parts under other terms, follows first.'),
    'StbTrueTypeSharp': (
        'The package states no licence. Its project, https://github.com/StbSharp/StbTrueTypeSharp, is a port of '
        'stb_truetype and, like it, is public domain (Unlicense) or MIT, at your choice; the MIT text is given.'),
    'StbImageSharp': 'Unlicense or MIT at your choice; we take it under MIT.',
    'HarfBuzzSharp.NativeAssets.Linux': 'HarfBuzz itself: its notice as the package carries it (THIRD-PARTY-NOTICES.txt, HarfBuzz section).',
}


def package_dirs():
    dirs = [os.environ.get('NUGET_PACKAGES') or os.path.expanduser('~/.nuget/packages'), '/opt/nuget/packages']
    return [d for d in dirs if os.path.isdir(d)]


def find_package(pid, version):
    for d in package_dirs():
        p = os.path.join(d, pid.lower(), version.lower())
        if os.path.isdir(p):
            return p
    sys.exit(f'make-notices: {pid} {version} is not restored; run dotnet restore first')


def nuspec(path, pid):
    tree = ET.parse(os.path.join(path, pid.lower() + '.nuspec'))
    meta = {}
    for el in tree.getroot().iter():
        tag = el.tag.split('}')[-1]
        if tag in ('license', 'licenseUrl', 'projectUrl', 'copyright', 'authors') and tag not in meta:
            meta[tag] = (el.text or '').strip()
            if tag == 'license':
                meta['licenseType'] = el.get('type')
        if tag == 'repository' and 'repo' not in meta:
            meta['repo'] = el.get('url') or ''
            meta['commit'] = el.get('commit') or ''
    return meta


def text(name):
    with open(os.path.join(TEXTS, name), encoding='utf-8') as f:
        return f.read().strip('\n')


def read(path):
    with open(path, encoding='utf-8-sig', errors='replace') as f:
        return f.read().strip('\n')


def harfbuzz_section(path):
    t = read(os.path.join(path, 'THIRD-PARTY-NOTICES.txt'))
    m = re.search(r'#+\n# HarfBuzz\n.*?#+\n(.*?)\n#+\n# END: HarfBuzz', t, re.S)
    if not m:
        sys.exit('make-notices: no HarfBuzz section in ' + path)
    return m.group(1).strip('\n')


def licence_text(pid, path, meta):
    if pid == 'HarfBuzzSharp.NativeAssets.Linux':
        return [harfbuzz_section(path)]
    if meta.get('licenseType') == 'file':
        parts = [read(os.path.join(path, meta['license']))]
        if pid == 'MonoGame.Library.OpenAL':
            parts.append(read('/usr/share/common-licenses/LGPL-2'))
        return parts
    lic = os.path.join(path, 'LICENSE.txt')
    if os.path.exists(lic):
        return [read(lic)]
    expr = meta.get('license', '')
    if expr in ('MIT', 'Unlicense OR MIT', '') :
        holder = meta.get('copyright') or 'Authors (as the package names them): ' + meta.get('authors', pid)
        return ['MIT License\n\n' + holder + '\n\n' + text('MIT.txt')]
    if expr == 'Zlib':
        return ['Authors (as the package names them): ' + meta.get('authors', pid) + '\n\n' + text('Zlib.txt')]
    if expr == 'MS-PL':
        return [(meta['copyright'] + '\n\n' if meta.get('copyright') else '') + text('MS-PL.txt')]
    sys.exit(f'make-notices: no text for the licence "{expr}" of {pid}; add it to tools/notices/texts')


def main():
    with open(os.path.join(ROOT, 'src', 'Tchibum.Desktop', 'packages.lock.json'), encoding='utf-8') as f:
        lock = json.load(f)['dependencies']['net10.0']
    packages = sorted((pid, e['resolved']) for pid, e in lock.items()
                      if e.get('type') != 'Project' and pid not in BUILD_ONLY)
    out = ['# Third-party notices', '',
           'Tchibum is MIT-licensed (LICENSE). It ships with the libraries below, each under its own licence; the',
           'texts are taken from the packages as restored (`tools/notices/make-notices.py` writes this file).',
           'The fonts and pictures in `assets/` are listed with their licences in `assets/LICENSES.md`:',
           'Noto Sans and Noto Sans CJK under the SIL Open Font License 1.1 (`assets/fonts/OFL.txt`), the object',
           'pictures from Microsoft\'s Fluent Emoji under the MIT licence.', '']
    rt = find_package('Microsoft.NETCore.App.Runtime.linux-x64', runtime_version())
    out += ['## .NET runtime ' + runtime_version(), '',
            'Ships: the .NET runtime and base libraries (self-contained builds). Project: https://github.com/dotnet/dotnet.',
            'The runtime\'s own third-party notices ship beside the game as `dotnet-THIRD-PARTY-NOTICES.txt`.', '',
            '```text', read(os.path.join(rt, 'LICENSE.TXT')), '```', '']
    for pid, version in packages:
        path = find_package(pid, version)
        meta = nuspec(path, pid)
        if pid not in SHIPS:
            sys.exit(f'make-notices: say in SHIPS what {pid} puts in the output')
        out += [f'## {pid} {version}', '']
        licence = meta.get('license') or 'see below'
        out.append(f'Ships: {SHIPS[pid]}. Licence: {licence}.')
        links = [u for u in (meta.get('projectUrl'), meta.get('repo')) if u and 'aka.ms' not in u]
        if links:
            out.append('Project: ' + ', '.join(dict.fromkeys(links)) + (f' (commit {meta["commit"][:12]})' if meta.get('commit') else '') + '.')
        if pid in NOTES:
            out += ['', NOTES[pid].format(repo=meta.get('repo', ''))]
        for t in licence_text(pid, path, meta):
            out += ['', '```text', t, '```']
        out.append('')
    with open(os.path.join(ROOT, 'THIRD-PARTY-NOTICES.md'), 'w', encoding='utf-8') as f:
        f.write('\n'.join(out).rstrip('\n') + '\n')


def runtime_version():
    # The runtime a self-contained publish bundles: the newest restored runtime pack of this major version.
    for d in package_dirs():
        p = os.path.join(d, 'microsoft.netcore.app.runtime.linux-x64')
        if os.path.isdir(p):
            versions = sorted((v for v in os.listdir(p) if v.startswith('10.')), key=lambda v: [int(x) for x in re.findall(r'\d+', v)])
            if versions:
                return versions[-1]
    sys.exit('make-notices: no .NET runtime pack restored; publish once with tools/package.sh')


if __name__ == '__main__':
    main()
