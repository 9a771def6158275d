#!/usr/bin/env python3
"""Exits 1 unless FILE is a PNG (8-bit RGB or RGBA, not interlaced) showing a picture: at least 8 colours, none of
them covering more than 95% of it. Usage: screenshot_check.py FILE"""
import struct
import sys
import zlib
from collections import Counter


def rows(path):
    data = open(path, "rb").read()
    if data[:8] != b"\x89PNG\r\n\x1a\n":
        sys.exit(f"{path}: not a PNG file")
    pos, idat, header = 8, b"", None
    while pos < len(data):
        length, kind = struct.unpack_from(">I4s", data, pos)
        body = data[pos + 8:pos + 8 + length]
        if kind == b"IHDR":
            header = struct.unpack(">IIBBBBB", body)
        elif kind == b"IDAT":
            idat += body
        pos += 12 + length
    width, height, depth, colour, _, _, interlace = header
    if depth != 8 or colour not in (2, 6) or interlace:
        sys.exit(f"{path}: only 8-bit RGB or RGBA without interlacing is read here")
    step = 3 if colour == 2 else 4
    raw, stride, previous = zlib.decompress(idat), width * step, bytearray(width * step)
    for y in range(height):
        kind, line = raw[y * (stride + 1)], bytearray(raw[y * (stride + 1) + 1:(y + 1) * (stride + 1)])
        for i in range(stride):
            a = line[i - step] if i >= step else 0
            b = previous[i]
            c = previous[i - step] if i >= step else 0
            if kind == 1:
                line[i] = (line[i] + a) & 0xFF
            elif kind == 2:
                line[i] = (line[i] + b) & 0xFF
            elif kind == 3:
                line[i] = (line[i] + (a + b) // 2) & 0xFF
            elif kind == 4:
                p = a + b - c
                pa, pb, pc = abs(p - a), abs(p - b), abs(p - c)
                line[i] = (line[i] + (a if pa <= pb and pa <= pc else b if pb <= pc else c)) & 0xFF
        previous = line
        yield [bytes(line[x:x + 3]) for x in range(0, stride, step)]


def main():
    if len(sys.argv) != 2:
        sys.exit(__doc__)
    counts = Counter(p for row in rows(sys.argv[1]) for p in row)
    total = sum(counts.values())
    top = counts.most_common(1)[0][1]
    if len(counts) < 8 or top > 0.95 * total:
        sys.exit(f"{sys.argv[1]}: a blank picture ({len(counts)} colours, the commonest on {100 * top // total}% of it)")
    print(f"{sys.argv[1]}: {len(counts)} colours, the commonest on {100 * top // total}%")


if __name__ == "__main__":
    main()
