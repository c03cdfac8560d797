#!/usr/bin/env python3
"""Packs the icon's PNGs into a macOS .icns file:  icns.py OUT.icns ICON_FOLDER

An .icns file is "icns", its length, then one entry per size: a type code, the entry's length and a PNG.
"""
import os
import struct
import sys

TYPES = {16: b"icp4", 32: b"icp5", 64: b"icp6", 128: b"ic07", 256: b"ic08", 512: b"ic09"}


def main(out, folder):
    entries = b""
    for size, kind in TYPES.items():
        with open(os.path.join(folder, f"quorvane-{size}.png"), "rb") as f:
            data = f.read()
        entries += kind + struct.pack(">I", 8 + len(data)) + data
    with open(out, "wb") as f:
        f.write(b"icns" + struct.pack(">I", 8 + len(entries)) + entries)


if __name__ == "__main__":
    main(sys.argv[1], sys.argv[2])
