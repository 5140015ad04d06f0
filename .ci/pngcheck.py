"""Screenshot checks for the smoke scripts: decode a PNG (no libraries needed) and count colours.

As a command:  python3 .ci/pngcheck.py FILE MIN_COLOURS [GRID] [--region X0,Y0,X1,Y1]
samples a GRID x GRID lattice of pixels and fails unless more than MIN_COLOURS distinct colours
are seen, so a blank or one-colour picture is caught. --region limits the lattice to a part of the
picture, given as fractions of its width and height from the top-left corner (for example the
middle of a dialog: 0.2,0.35,0.8,0.65). Other scripts import read_png().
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


def sampled_colours(w, h, bpp, rows, grid, region=(0.0, 0.0, 1.0, 1.0)):
    colours = set()
    x0, y0 = int(region[0] * w), int(region[1] * h)
    x1, y1 = max(x0 + 1, int(region[2] * w)), max(y0 + 1, int(region[3] * h))
    for y in range(y0, min(h, y1), max(1, (y1 - y0) // grid)):
        for x in range(x0, min(w, x1), max(1, (x1 - x0) // grid)):
            colours.add(bytes(rows[y][x * bpp:x * bpp + 3]))
    return colours


if __name__ == "__main__":
    argv = sys.argv[1:]
    region = (0.0, 0.0, 1.0, 1.0)
    if "--region" in argv:
        i = argv.index("--region")
        region = tuple(float(v) for v in argv[i + 1].split(","))
        del argv[i:i + 2]
    path, minimum = argv[0], int(argv[1])
    grid = int(argv[2]) if len(argv) > 2 else 90
    w, h, bpp, rows = read_png(path)
    n = len(sampled_colours(w, h, bpp, rows, grid, region))
    where = "" if region == (0.0, 0.0, 1.0, 1.0) else " in %s" % ",".join("%g" % v for v in region)
    print("smoke: %s %dx%d, %d distinct sampled colours%s" % (path, w, h, n, where))
    sys.exit(0 if n > minimum else 1)
