"""Helpers for build.sh that fontTools' own command line lacks.

  extract COLLECTION POSTSCRIPT_NAME OUT   save one face of a .ttc (FontStashSharp cannot open collections)
  match-metrics REFERENCE FONT...          give FONTs the reference's line metrics, in place

FontStashSharp sizes every font by its ascender-to-descender height, so a font with taller
metrics than Noto Sans (Arabic: 2112 units against 1362) is drawn visibly smaller at the same
pixel size. Copying the reference's metrics, scaled to each font's units per em, makes one em
the same number of pixels in every font of a chain.

Run with /usr/bin/python3 (Debian's python3-fonttools).
"""
import sys

from fontTools.ttLib import TTCollection, TTFont


def extract(collection_path, ps_name, out_path):
    collection = TTCollection(collection_path)
    for font in collection.fonts:
        if font["name"].getDebugName(6) == ps_name:
            font.save(out_path)
            return
    names = [f["name"].getDebugName(6) for f in collection.fonts]
    sys.exit(f"{ps_name} not in {collection_path}; it has {names}")


def match_metrics(reference_path, font_paths):
    ref = TTFont(reference_path)
    ref_upem = ref["head"].unitsPerEm
    hhea, os2 = ref["hhea"], ref["OS/2"]
    for path in font_paths:
        font = TTFont(path)
        k = font["head"].unitsPerEm / ref_upem
        h, o = font["hhea"], font["OS/2"]
        h.ascent, h.descent, h.lineGap = round(hhea.ascent * k), round(hhea.descent * k), round(hhea.lineGap * k)
        o.sTypoAscender = round(os2.sTypoAscender * k)
        o.sTypoDescender = round(os2.sTypoDescender * k)
        o.sTypoLineGap = round(os2.sTypoLineGap * k)
        o.usWinAscent, o.usWinDescent = round(os2.usWinAscent * k), round(os2.usWinDescent * k)
        font.save(path)
        print(f"{path}: ascent {h.ascent}, descent {h.descent}, line gap {h.lineGap} (units per em {font['head'].unitsPerEm})")


def main(argv):
    if len(argv) == 4 and argv[0] == "extract":
        extract(*argv[1:])
    elif len(argv) >= 3 and argv[0] == "match-metrics":
        match_metrics(argv[1], argv[2:])
    else:
        sys.exit(__doc__)


if __name__ == "__main__":
    main(sys.argv[1:])
