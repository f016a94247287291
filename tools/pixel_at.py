#!/usr/bin/env python3
"""Prints the colour of a PNG's pixel, for a check that something is or is not drawn there.

usage: tools/pixel_at.py FILE X Y   (prints "R G B")
"""
import sys

sys.path.insert(0, __import__("os").path.dirname(__file__))
from check_png import pixels  # noqa: E402


def main():
    path, x, y = sys.argv[1], int(sys.argv[2]), int(sys.argv[3])
    w, h, bpp, rows = pixels(path)
    if not (0 <= x < w and 0 <= y < h):
        print(f"{path}: ({x}, {y}) is outside its {w}x{h}", file=sys.stderr)
        return 1
    r, g, b = rows[y][x * bpp:x * bpp + 3]
    print(r, g, b)
    return 0


if __name__ == "__main__":
    sys.exit(main())
