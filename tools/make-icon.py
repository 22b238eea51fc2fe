#!/usr/bin/env python3
"""Draws the game's icon (three lanes, a falling block, the player) and writes it as PNG, Windows ICO and macOS ICNS.

Usage: tools/make-icon.py [OUT_DIR]   (default: packaging/)
Needs only the Python standard library; the shapes are drawn with 4 x 4 supersampling for smooth edges.
"""
import os
import struct
import sys
import zlib

BACKGROUND = (0x14, 0x1c, 0x2c)
LANE = (0x1f, 0x2a, 0x40)
LANE_LINE = (0x2c, 0x3a, 0x57)
BLOCK = (0xe0, 0x4f, 0x4f)
PLAYER = (0xf4, 0xc5, 0x42)
SAMPLES = 4


def inside_rounded_rect(x, y, left, top, right, bottom, radius):
    if not (left <= x <= right and top <= y <= bottom):
        return False
    cx = min(max(x, left + radius), right - radius)
    cy = min(max(y, top + radius), bottom - radius)
    return (x - cx) ** 2 + (y - cy) ** 2 <= radius ** 2


def colour_at(x, y):
    """The colour at a point of the unit square, or None outside the icon's rounded square."""
    if not inside_rounded_rect(x, y, 0.02, 0.02, 0.98, 0.98, 0.18):
        return None
    if (x - 0.5) ** 2 + (y - 0.76) ** 2 <= 0.11 ** 2:
        return PLAYER
    if inside_rounded_rect(x, y, 0.39, 0.16, 0.61, 0.38, 0.04):
        return BLOCK
    for line in (1 / 3, 2 / 3):
        if abs(x - line) <= 0.012 and 0.08 <= y <= 0.92:
            return LANE_LINE
    if 0.1 <= x <= 0.9:
        return LANE
    return BACKGROUND


def draw(size):
    rows = []
    for py in range(size):
        row = bytearray()
        for px in range(size):
            r = g = b = a = 0
            for sy in range(SAMPLES):
                for sx in range(SAMPLES):
                    c = colour_at((px + (sx + 0.5) / SAMPLES) / size, (py + (sy + 0.5) / SAMPLES) / size)
                    if c is not None:
                        r += c[0]; g += c[1]; b += c[2]; a += 255
            n = SAMPLES * SAMPLES
            covered = a // 255
            row += bytes((r // covered, g // covered, b // covered, a // n) if covered else (0, 0, 0, 0))
        rows.append(bytes(row))
    return rows


def png(size):
    raw = b"".join(b"\x00" + row for row in draw(size))

    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)

    header = struct.pack(">IIBBBBB", size, size, 8, 6, 0, 0, 0)
    return b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", header) + chunk(b"IDAT", zlib.compress(raw, 9)) + chunk(b"IEND", b"")


def ico(images):
    """An ICO holding PNG images (Windows Vista and later read these)."""
    out = struct.pack("<HHH", 0, 1, len(images))
    offset = 6 + 16 * len(images)
    entries, data = b"", b""
    for size, image in images:
        entries += struct.pack("<BBBBHHII", size % 256, size % 256, 0, 0, 1, 32, len(image), offset + len(data))
        data += image
    return out + entries + data


def icns(images):
    """An ICNS holding PNG images, each under the types Finder, the Dock and the menus read for its size: icp4 (16),
    icp5 (32), icp6 (64), ic07 (128), ic08 (256), ic09 (512), and the small sizes at twice the points on a Retina
    display, ic11 (16 at 2x: 32) and ic12 (32 at 2x: 64)."""
    kinds = [(b"icp4", 16), (b"icp5", 32), (b"icp6", 64), (b"ic07", 128), (b"ic08", 256), (b"ic09", 512), (b"ic11", 32), (b"ic12", 64)]
    body = b"".join(kind + struct.pack(">I", 8 + len(images[size])) + images[size] for kind, size in kinds)
    return b"icns" + struct.pack(">I", 8 + len(body)) + body


def main():
    out = sys.argv[1] if len(sys.argv) > 1 else os.path.join(os.path.dirname(__file__), "..", "packaging")
    os.makedirs(out, exist_ok=True)
    images = {size: png(size) for size in (16, 32, 48, 64, 128, 256, 512)}
    with open(os.path.join(out, "lanefall.png"), "wb") as f:
        f.write(images[256])
    with open(os.path.join(out, "lanefall.ico"), "wb") as f:
        f.write(ico([(s, images[s]) for s in (16, 32, 48, 256)]))
    with open(os.path.join(out, "lanefall.icns"), "wb") as f:
        f.write(icns(images))


if __name__ == "__main__":
    main()
