#!/usr/bin/env python3
"""Cut a square out of a screenshot of the game and write it as PNG icons of the given sizes.

usage: make_icons.py SHOT.png X Y SIDE OUTDIR SIZE...   (writes OUTDIR/pelmi-SIZE.png)
"""
import os
import struct
import sys
import zlib

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from check_png import read_png  # noqa: E402


def write_png(path, size, pixels):
    def chunk(kind, body):
        return struct.pack(">I", len(body)) + kind + body + struct.pack(">I", zlib.crc32(kind + body) & 0xffffffff)
    raw = b"".join(b"\x00" + row for row in pixels)
    with open(path, "wb") as f:
        f.write(b"\x89PNG\r\n\x1a\n")
        f.write(chunk(b"IHDR", struct.pack(">IIBBBBB", size, size, 8, 2, 0, 0, 0)))
        f.write(chunk(b"IDAT", zlib.compress(raw, 9)))
        f.write(chunk(b"IEND", b""))


def main():
    if len(sys.argv) < 7:
        print(__doc__, file=sys.stderr)
        return 2
    shot, x0, y0, side, out = sys.argv[1], int(sys.argv[2]), int(sys.argv[3]), int(sys.argv[4]), sys.argv[5]
    width, height, ch, rows = read_png(shot)
    if x0 < 0 or y0 < 0 or x0 + side > width or y0 + side > height:
        print(f"{shot}: the square {x0},{y0} +{side} is not inside {width}x{height}", file=sys.stderr)
        return 1
    os.makedirs(out, exist_ok=True)
    for size in map(int, sys.argv[6:]):
        pixels = []
        for j in range(size):
            src = rows[y0 + j * side // size]
            row = bytearray()
            for i in range(size):
                p = (x0 + i * side // size) * ch
                row += src[p:p + 3] if ch >= 3 else bytes([src[p]] * 3)
            pixels.append(bytes(row))
        write_png(os.path.join(out, f"pelmi-{size}.png"), size, pixels)
    return 0


if __name__ == "__main__":
    sys.exit(main())
