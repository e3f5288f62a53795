#!/usr/bin/env python3
"""Zip a folder, keeping the executable bits (zip files made elsewhere lose them on macOS).

usage: pack_zip.py OUT.zip BASEDIR NAME   (zips BASEDIR/NAME as NAME/...)
"""
import os
import sys
import zipfile


def main():
    if len(sys.argv) != 4:
        print(__doc__, file=sys.stderr)
        return 2
    out, base, name = sys.argv[1:]
    with zipfile.ZipFile(out, "w", zipfile.ZIP_DEFLATED) as z:
        for root, dirs, files in os.walk(os.path.join(base, name)):
            dirs.sort()
            for f in sorted(files):
                full = os.path.join(root, f)
                info = zipfile.ZipInfo.from_file(full, os.path.relpath(full, base))
                info.compress_type = zipfile.ZIP_DEFLATED
                with open(full, "rb") as fh:
                    z.writestr(info, fh.read())
    return 0


if __name__ == "__main__":
    sys.exit(main())
