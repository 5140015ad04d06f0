"""Screenshot checks for the smoke scripts: decode a PNG (no libraries needed) and count colours.

As a command:  python3 .ci/pngcheck.py FILE MIN_COLOURS [GRID]
samples a GRID x GRID lattice of pixels and fails unless more than MIN_COLOURS distinct colours
are seen, so a blank or one-colour picture is caught. Other scripts import read_png().
"""
import struct
import sys
import zlib


def read_png(path):
    """Returns (width, height, bytes per pixel, rows of unfiltered bytes)."""
    data = open(path, "rb").read()
    assert data[:8] == b"\x89PNG\r\n\x1a\n", "not a PNG: " + path
    pos, idat, w, h, ctype = 8, b"", 0, 0, 0
    while pos < len(data):
        n, kind = struct.unpack(">I4s", data[pos:pos + 8])
        body = data[pos + 8:pos + 8 + n]
        if kind == b"IHDR":
            w, h, _depth, ctype = struct.unpack(">IIBB", body[:10])
        elif kind == b"IDAT":
            idat += body
        pos += 12 + n
    raw = zlib.decompress(idat)
    bpp = {2: 3, 6: 4, 0: 1, 4: 2}[ctype]
    stride = w * bpp
    rows, prev, pos = [], bytearray(stride), 0
    for _ in range(h):
        f = raw[pos]
        line = bytearray(raw[pos + 1:pos + 1 + stride])
        pos += 1 + stride
        for i in range(stride):
            a = line[i - bpp] if i >= bpp else 0
            b = prev[i]
            c = prev[i - bpp] if i >= bpp else 0
            if f == 1:
                line[i] = (line[i] + a) & 255
            elif f == 2:
                line[i] = (line[i] + b) & 255
            elif f == 3:
                line[i] = (line[i] + (a + b) // 2) & 255
            elif f == 4:
                p0 = a + b - c
                pa, pb, pc = abs(p0 - a), abs(p0 - b), abs(p0 - c)
                line[i] = (line[i] + (a if pa <= pb and pa <= pc else b if pb <= pc else c)) & 255
        rows.append(line)
        prev = line
    return w, h, bpp, rows


def sampled_colours(w, h, bpp, rows, grid):
    colours = set()
    for y in range(0, h, max(1, h // grid)):
        for x in range(0, w, max(1, w // grid)):
            colours.add(bytes(rows[y][x * bpp:x * bpp + 3]))
    return colours


if __name__ == "__main__":
    path, minimum = sys.argv[1], int(sys.argv[2])
    grid = int(sys.argv[3]) if len(sys.argv) > 3 else 90
    w, h, bpp, rows = read_png(path)
    n = len(sampled_colours(w, h, bpp, rows, grid))
    print("smoke: %s %dx%d, %d distinct sampled colours" % (path, w, h, n))
    sys.exit(0 if n > minimum else 1)
