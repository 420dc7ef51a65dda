#!/usr/bin/env python3
"""Writes hero.png, the hero's atlas, from hero.regions.json: each region a solid colour with a darker rim; and
hero.png.sprites, the same regions as the content packer's sprite lines.

Run it again after changing a region; the output depends only on the table, so the file stays byte-identical."""
import json
import os
import struct
import zlib

HERE = os.path.dirname(os.path.abspath(__file__))
SIZE = 64
COLOURS = {
    "body": (60, 110, 200),
    "head": (240, 200, 160),
    "arm": (70, 140, 220),
    "legs": (120, 80, 50),
    "sword": (200, 200, 210),
    "sword_gold": (230, 190, 40),
}


def main():
    with open(os.path.join(HERE, "hero.regions.json"), encoding="utf-8") as table:
        regions = json.load(table)["regions"]
    pixels = bytearray(SIZE * SIZE * 4)
    for region in regions:
        r, g, b = COLOURS[region["name"]]
        x0, y0, w, h = region["x"], region["y"], region["width"], region["height"]
        for y in range(y0, y0 + h):
            for x in range(x0, x0 + w):
                rim = x in (x0, x0 + w - 1) or y in (y0, y0 + h - 1)
                i = (y * SIZE + x) * 4
                pixels[i:i + 4] = bytes((r // 2, g // 2, b // 2, 255) if rim else (r, g, b, 255))
    rows = b"".join(b"\x00" + bytes(pixels[y * SIZE * 4:(y + 1) * SIZE * 4]) for y in range(SIZE))

    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)

    png = b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", SIZE, SIZE, 8, 6, 0, 0, 0))
    png += chunk(b"IDAT", zlib.compress(rows, 9)) + chunk(b"IEND", b"")
    with open(os.path.join(HERE, "hero.png"), "wb") as out:
        out.write(png)
    with open(os.path.join(HERE, "hero.png.sprites"), "w", encoding="utf-8", newline="\n") as out:
        for region in regions:
            out.write("%s %d %d %d %d\n" % (region["name"], region["x"], region["y"], region["width"], region["height"]))


if __name__ == "__main__":
    main()
