#!/usr/bin/env python3
"""Fails unless a PNG exists and is not blank (it must hold several distinct colours).

With --scene it must also show the 3D world: the middle of the picture, where no part of the HUD
stands at the stage's layouts (the bars and the coins above it, the dialog, the stick and the buttons
below it), must hold many colours and edges, so a frame that draws the HUD over an empty clear colour
fails.
  check_png.py [--scene] FILE
"""
import struct
import sys
import zlib


def pixels(path):
    with open(path, "rb") as f:
        data = f.read()
    if data[:8] != b"\x89PNG\r\n\x1a\n":
        raise ValueError("not a PNG file")
    pos, idat, width, height, ctype = 8, b"", 0, 0, 0
    while pos < len(data):
        (length,) = struct.unpack(">I", data[pos:pos + 4])
        kind = data[pos + 4:pos + 8]
        body = data[pos + 8:pos + 8 + length]
        if kind == b"IHDR":
            width, height, depth, ctype = struct.unpack(">IIBB", body[:10])
            if depth != 8 or ctype not in (2, 6):
                raise ValueError(f"unexpected PNG format (depth {depth}, colour type {ctype})")
        elif kind == b"IDAT":
            idat += body
        pos += 12 + length
    bpp = 3 if ctype == 2 else 4
    raw = zlib.decompress(idat)
    stride = width * bpp
    prev = bytearray(stride)
    rows = []
    i = 0
    for _ in range(height):
        filt = raw[i]
        line = bytearray(raw[i + 1:i + 1 + stride])
        i += 1 + stride
        for x in range(stride):
            a = line[x - bpp] if x >= bpp else 0
            b = prev[x]
            c = prev[x - bpp] if x >= bpp else 0
            if filt == 1:
                line[x] = (line[x] + a) & 255
            elif filt == 2:
                line[x] = (line[x] + b) & 255
            elif filt == 3:
                line[x] = (line[x] + (a + b) // 2) & 255
            elif filt == 4:
                p = a + b - c
                pa, pb, pc = abs(p - a), abs(p - b), abs(p - c)
                line[x] = (line[x] + (a if pa <= pb and pa <= pc else b if pb <= pc else c)) & 255
        rows.append(bytes(line))
        prev = line
    return width, height, bpp, rows


# the part of the picture no HUD box covers at the stage's layouts, as fractions of its width and height
SCENE_AREA = (0.15, 0.75, 0.20, 0.60)
# a scene shows at least this many colours (16 levels a channel, each seen at 4 samples or more) and
# this share of neighbouring samples that differ sharply (an edge); a clear colour has one or two and
# none, the plainest stage picture (the throne hall's carpet and walls) about 36 and 1.1%
SCENE_COLOURS = 12
SCENE_EDGES = 0.003


def scene_figures(w, h, bpp, rows):
    """How many colours the scene area holds and what share of its neighbouring pixel pairs are edges."""
    x0, x1, y0, y1 = (int(w * SCENE_AREA[0]), int(w * SCENE_AREA[1]), int(h * SCENE_AREA[2]), int(h * SCENE_AREA[3]))
    counts = {}
    edges = pairs = 0
    for y in range(y0, y1, 4):
        row = rows[y]
        for x in range(x0, min(x1, w - 1), 4):
            p = row[x * bpp:x * bpp + 3]
            q = row[(x + 1) * bpp:(x + 1) * bpp + 3]
            key = (p[0] >> 4, p[1] >> 4, p[2] >> 4)
            counts[key] = counts.get(key, 0) + 1
            pairs += 1
            if max(abs(p[i] - q[i]) for i in range(3)) > 12:
                edges += 1
    colours = sum(1 for n in counts.values() if n >= 4)
    return colours, edges / pairs if pairs else 0.0


def main():
    args = sys.argv[1:]
    scene = "--scene" in args
    args = [a for a in args if a != "--scene"]
    if len(args) != 1:
        print("usage: check_png.py [--scene] FILE")
        return 2
    path = args[0]
    try:
        w, h, bpp, rows = pixels(path)
    except (OSError, ValueError, zlib.error) as e:
        print(f"screenshot check: {path}: {e}")
        return 1
    colours = set()
    for y in range(0, h, 8):
        row = rows[y]
        for x in range(0, w, 8):
            colours.add(row[x * bpp:x * bpp + 3])
    print(f"screenshot check: {path}: {w}x{h}, {len(colours)} distinct colours in the sample")
    if len(colours) < 8:
        return 1
    if scene:
        area, edges = scene_figures(w, h, bpp, rows)
        shows = area >= SCENE_COLOURS and edges >= SCENE_EDGES
        print(f"screenshot check: {path}: the scene's area holds {area} colours and {edges:.1%} edges"
              + ("" if shows else f" (a scene needs {SCENE_COLOURS} and {SCENE_EDGES:.1%}): no 3D scene"))
        if not shows:
            return 1
    return 0


if __name__ == "__main__":
    sys.exit(main())
