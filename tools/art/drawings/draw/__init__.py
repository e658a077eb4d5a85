"""Our own drawings, one module per kind of object; common holds what they share.

A drawing is a function named after its catalogue key that records shapes on a Drawing; each
kind module lists its drawings in DRAWINGS. A new drawing goes into its kind's module and list.
"""
import os
import sys

from . import care, desk, food, household, toys
from .common import FOLDER, Drawing

DRAWINGS = food.DRAWINGS + toys.DRAWINGS + household.DRAWINGS + desk.DRAWINGS + care.DRAWINGS


def main(keys):
    known = {fn.__name__ for fn in DRAWINGS}
    unknown = sorted(set(keys) - known)
    if unknown:
        sys.exit('no drawing for %s; the drawings are: %s' % (', '.join(unknown), ', '.join(sorted(known))))
    for fn in DRAWINGS:
        if keys and fn.__name__ not in keys:
            continue
        d = Drawing(fn.__name__)
        fn(d)
        for style in ('flat', 'color'):
            with open(os.path.join(FOLDER, '%s.%s.svg' % (fn.__name__, style)), 'w') as f:
                f.write(d.render(style))
