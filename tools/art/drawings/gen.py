#!/usr/bin/python3
"""Writes our own drawings for catalogue objects the icon set lacks.

Each drawing is described once and written twice on the 32x32 grid:
  <key>.flat.svg  - flat fills; must stay one connected silhouette (collider)
  <key>.color.svg - the same shapes with gradients and soft highlights

The drawings live in the draw/ package, one module per kind of object (food, toys, household,
desk, care); draw/common.py holds the shapes, colours and helpers they share.

Usage: /usr/bin/python3 gen.py [key ...]   (no keys = all)
"""
import os
import sys

sys.dont_write_bytecode = True  # no __pycache__ beside the committed drawings
sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))

from draw import main  # noqa: E402

if __name__ == '__main__':
    main(sys.argv[1:])
