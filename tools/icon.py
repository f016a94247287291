#!/usr/bin/env python3
"""Draws the game's icon: Wirako's spear across a low sun on a dusk-coloured tile.
usage: icon.py OUT.png [SIZE]   one picture
       icon.py OUT.ico          a Windows icon holding the sizes Windows asks for (16 to 256, each a PNG)"""
import math
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
import pngfile  # noqa: E402


def mix(a, b, t):
    return tuple(a[i] + (b[i] - a[i]) * t for i in range(len(a)))


def over(dst, src, a):
    return tuple(dst[i] * (1 - a) + src[i] * a for i in range(3))


def inside_tile(x, y, r):
    """A square with rounded corners covering 0..1."""
    cx = min(max(x, r), 1 - r)
    cy = min(max(y, r), 1 - r)
    return (x - cx) ** 2 + (y - cy) ** 2 <= r * r


def seg_dist(px, py, ax, ay, bx, by):
    vx, vy = bx - ax, by - ay
    t = max(0.0, min(1.0, ((px - ax) * vx + (py - ay) * vy) / (vx * vx + vy * vy)))
    return math.hypot(px - ax - vx * t, py - ay - vy * t), t


def shade(x, y):
    """Colour and coverage of one sample point (0..1 across, 0 at the top)."""
    if not inside_tile(x, y, 0.18):
        return (0, 0, 0), 0.0
    top, mid, low = (0.80, 0.42, 0.42), (0.96, 0.68, 0.40), (1.0, 0.84, 0.52)
    c = mix(top, mid, y / 0.6) if y < 0.6 else mix(mid, low, (y - 0.6) / 0.4)
    if math.hypot(x - 0.62, y - 0.60) < 0.24:           # the sun
        c = (1.0, 0.92, 0.60)
    if y > 0.70 + 0.05 * math.sin(x * 5.0):             # the hills
        c = (0.36, 0.48, 0.28)
    if y > 0.84:                                        # the field
        c = (0.24, 0.36, 0.19)
    # the spear: a dark shaft from the lower left to the upper right, a leaf-shaped head
    ax, ay, bx, by = 0.16, 0.88, 0.74, 0.22
    d, t = seg_dist(x, y, ax, ay, bx, by)
    if d < 0.022:
        c = (0.30, 0.17, 0.08)
    ux, uy = (bx - ax), (by - ay)
    n = math.hypot(ux, uy)
    ux, uy = ux / n, uy / n
    along = (x - bx) * ux + (y - by) * uy
    across = -(x - bx) * uy + (y - by) * ux
    if 0 <= along <= 0.17:
        half = 0.055 * math.sin(math.pi * along / 0.17) ** 0.8
        if abs(across) < half:
            c = (0.86, 0.88, 0.90) if across > 0 else (0.62, 0.66, 0.70)
    if abs(along + 0.01) < 0.012 and abs(across) < 0.05:   # the red tassel's binding
        c = (0.75, 0.12, 0.10)
    return c, 1.0


def draw(size):
    sub = 3
    px = bytearray(size * size * 4)
    for j in range(size):
        for i in range(size):
            acc = [0.0, 0.0, 0.0]
            cov = 0.0
            for sj in range(sub):
                for si in range(sub):
                    c, a = shade((i + (si + 0.5) / sub) / size, (j + (sj + 0.5) / sub) / size)
                    for k in range(3):
                        acc[k] += c[k] * a
                    cov += a
            o = (j * size + i) * 4
            if cov > 0:
                for k in range(3):
                    px[o + k] = int(round(255 * acc[k] / cov))
            px[o + 3] = int(round(255 * cov / (sub * sub)))
    return px


ICO_SIZES = (16, 24, 32, 48, 64, 256)


def png_bytes(size):
    import tempfile
    with tempfile.TemporaryDirectory() as d:
        path = os.path.join(d, "icon.png")
        pngfile.write(path, size, size, draw(size), alpha=True)
        with open(path, "rb") as f:
            return f.read()


def write_ico(path):
    """An icon directory (reserved 0, type 1, count), one 16-byte entry per size, then the PNGs."""
    import struct
    images = [png_bytes(s) for s in ICO_SIZES]
    out = bytearray(struct.pack("<HHH", 0, 1, len(images)))
    offset = 6 + 16 * len(images)
    for s, data in zip(ICO_SIZES, images):
        # a size of 256 is written as 0; colour count 0, reserved 0, one plane, 32 bits a pixel
        out += struct.pack("<BBBBHHII", s % 256, s % 256, 0, 0, 1, 32, len(data), offset)
        offset += len(data)
    for data in images:
        out += data
    with open(path, "wb") as f:
        f.write(out)


if __name__ == "__main__":
    if len(sys.argv) < 2:
        sys.exit(__doc__)
    if sys.argv[1].lower().endswith(".ico"):
        write_ico(sys.argv[1])
    else:
        size = int(sys.argv[2]) if len(sys.argv) > 2 else 256
        pngfile.write(sys.argv[1], size, size, draw(size), alpha=True)
