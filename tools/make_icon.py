#!/usr/bin/env python3
"""Writes the game's icon: the corridor, its two walls and the runner. src/desktop/Assets/ gets skarbo.png (256 px, the
window's), skarbo.ico (16 to 256 px, the Windows program's) and skarbo.icns (16 to 512 px, the Mac bundle's).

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


def render(size):
    """The icon at size pixels, each the mean of 4 x 4 samples of the drawing, as a PNG."""
    step = SIZE / size
    offsets = (0.125, 0.375, 0.625, 0.875)
    rows = []
    for y in range(size):
        row = bytearray([0])
        for x in range(size):
            samples = [pixel((x + dx) * step, (y + dy) * step) for dx in offsets for dy in offsets]
            alpha = sum(s[3] for s in samples)
            if alpha == 0:
                row.extend((0, 0, 0, 0))
                continue
            # Colours are weighted by their alpha, so the transparent corners do not darken the rounded edge.
            row.extend(round(sum(s[i] * s[3] for s in samples) / alpha) for i in range(3))
            row.append(round(alpha / len(samples)))
        rows.append(bytes(row))
    return png(size, b"".join(rows))


def png(size, raw_rows):
    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)

    header = struct.pack(">IIBBBBB", size, size, 8, 6, 0, 0, 0)
    return b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", header) + chunk(b"IDAT", zlib.compress(raw_rows, 9)) + chunk(b"IEND", b"")


def ico(images):
    """A Windows icon of PNG images (size, bytes), smallest first; every system since Vista reads PNG entries."""
    out = struct.pack("<HHH", 0, 1, len(images))
    offset = 6 + 16 * len(images)
    for size, data in images:
        out += struct.pack("<BBBBHHII", size % 256, size % 256, 0, 0, 1, 32, len(data), offset)
        offset += len(data)
    return out + b"".join(data for _, data in images)


def icns(images):
    """A Mac icon of PNG images by type code (ic11 is 16 px at 2x, ic12 32 px at 2x, ic14 256 px at 2x, ...)."""
    body = b"".join(kind + struct.pack(">I", len(data) + 8) + data for kind, data in images)
    return b"icns" + struct.pack(">I", len(body) + 8) + body


def main():
    at = {size: render(size) for size in (16, 32, 48, 64, 128, 256, 512)}
    with open("src/desktop/Assets/skarbo.png", "wb") as f:
        f.write(at[256])
    with open("src/desktop/Assets/skarbo.ico", "wb") as f:
        f.write(ico([(n, at[n]) for n in (16, 32, 48, 256)]))
    with open("src/desktop/Assets/skarbo.icns", "wb") as f:
        f.write(icns([(b"icp4", at[16]), (b"icp5", at[32]), (b"ic11", at[32]), (b"ic12", at[64]), (b"ic07", at[128]),
                      (b"ic13", at[256]), (b"ic08", at[256]), (b"ic14", at[512]), (b"ic09", at[512])]))


if __name__ == "__main__":
    main()
