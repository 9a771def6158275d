#!/usr/bin/env python3
"""Prints the newest minimum macOS version that the given Mach-O files were built for (LC_BUILD_VERSION, or
LC_VERSION_MIN_MACOSX in older files): the oldest system the Mac app can start on. Usage: macos_minimum.py FILE..."""
import struct
import sys

LC_VERSION_MIN_MACOSX = 0x24
LC_BUILD_VERSION = 0x32


def minimum(path):
    with open(path, "rb") as f:
        data = f.read()
    magic = struct.unpack_from("<I", data)[0]
    if magic != 0xFEEDFACF:
        sys.exit(f"macos_minimum.py: {path} is not a 64-bit little-endian Mach-O file")
    count = struct.unpack_from("<I", data, 16)[0]
    offset = 32
    for _ in range(count):
        command, size = struct.unpack_from("<II", data, offset)
        if command == LC_BUILD_VERSION:
            return struct.unpack_from("<I", data, offset + 12)[0]
        if command == LC_VERSION_MIN_MACOSX:
            return struct.unpack_from("<I", data, offset + 8)[0]
        offset += size
    sys.exit(f"macos_minimum.py: {path} names no minimum macOS version")


def main():
    if len(sys.argv) < 2:
        sys.exit(__doc__)
    newest = max(minimum(p) for p in sys.argv[1:])
    print(f"{newest >> 16}.{(newest >> 8) & 0xFF}")


if __name__ == "__main__":
    main()
