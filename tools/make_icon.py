#!/usr/bin/env python3
"""Writes the game's icon (src/desktop/Assets/skarbo.png): the corridor, its two walls and the runner, at 256 px.

Run from the repository root after changing the drawing: python3 tools/make_icon.py
"""
import struct
import zlib

SIZE = 256


def inside_rounded(x, y, r):
    cx = min(max(x, r), SIZE - 1 - r)
    cy = min(max(y, r), SIZE - 1 - r)
    return (x - cx) ** 2 + (y - cy) ** 2 <= r * r


def pixel(x, y):
    if not inside_rounded(x, y, 48):
        return (0, 0, 0, 0)
    sky = (124, 176, 206)
    floor = (56, 46, 82)
    colour = sky if y < 92 else floor
    # The corridor narrows towards the horizon; its walls stand on both sides.
    t = (y - 92) / (SIZE - 92) if y >= 92 else 0
    half = 18 + t * 110
    if y >= 70:
        if abs(x - 128) > half:
            colour = (70, 86, 120)
        if 128 - half - 22 < x < 128 - half and y > 96:
            colour = (196, 58, 52)
        if 128 + half < x < 128 + half + 22 and y > 96:
            colour = (214, 214, 224)
    # The runner: an orange body and a pale head, leaping to the left wall.
    if (x - 100) ** 2 / 22 ** 2 + (y - 168) ** 2 / 34 ** 2 <= 1:
        colour = (232, 128, 40)
    if (x - 104) ** 2 + (y - 118) ** 2 <= 17 ** 2:
        colour = (236, 206, 170)
    if 100 <= y <= 107 and (x - 104) ** 2 + (y - 118) ** 2 <= 19 ** 2:
        colour = (196, 40, 48)
    return colour + (255,)


def main():
    rows = []
    for y in range(SIZE):
        row = bytearray([0])
        for x in range(SIZE):
            row.extend(pixel(x, y))
        rows.append(bytes(row))
    raw = zlib.compress(b"".join(rows), 9)

    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)

    png = b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", SIZE, SIZE, 8, 6, 0, 0, 0)) + chunk(b"IDAT", raw) + chunk(b"IEND", b"")
    with open("src/desktop/Assets/skarbo.png", "wb") as f:
        f.write(png)


if __name__ == "__main__":
    main()
