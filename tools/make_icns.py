#!/usr/bin/env python3
"""Put PNG icons into a macOS .icns file (its PNG entries: 128, 256, 512 and, for Retina screens, 1024 px).

usage: make_icns.py OUT.icns PNG128 PNG256 PNG512 [PNG1024]
"""
import struct
import sys


def main():
    if len(sys.argv) not in (5, 6):
        print(__doc__, file=sys.stderr)
        return 2
    body = b""
    for kind, path in zip((b"ic07", b"ic08", b"ic09", b"ic10"), sys.argv[2:]):
        with open(path, "rb") as f:
            data = f.read()
        body += kind + struct.pack(">I", 8 + len(data)) + data
    with open(sys.argv[1], "wb") as f:
        f.write(b"icns" + struct.pack(">I", 8 + len(body)) + body)
    return 0


if __name__ == "__main__":
    sys.exit(main())
