#!/usr/bin/env python3
"""Put PNG icons into a Windows .ico file (PNG entries, as Windows Vista and later read them).

usage: make_ico.py OUT.ico PNG...   (each a square of at most 256 px)
"""
import os
import struct
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from check_png import read_png  # noqa: E402


def main():
    if len(sys.argv) < 3:
        print(__doc__, file=sys.stderr)
        return 2
    images = []
    for path in sys.argv[2:]:
        w, h, _, _ = read_png(path)
        if w != h or w > 256:
            print(f"{path}: {w}x{h}; an .ico entry is a square of at most 256 px", file=sys.stderr)
            return 1
        with open(path, "rb") as f:
            images.append((w, f.read()))
    offset = 6 + 16 * len(images)
    head, body = struct.pack("<HHH", 0, 1, len(images)), b""
    for side, data in images:
        # 256 is written as 0 in the one-byte size fields.
        head += struct.pack("<BBBBHHII", side % 256, side % 256, 0, 0, 1, 32, len(data), offset + len(body))
        body += data
    with open(sys.argv[1], "wb") as f:
        f.write(head + body)
    return 0


if __name__ == "__main__":
    sys.exit(main())
