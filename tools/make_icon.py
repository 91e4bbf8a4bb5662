#!/usr/bin/env python3
"""Draws the game's icon, a rifle scope's reticle over a blood-red moon, and writes it as PNG.

    tools/make_icon.py [OUT.png] [SIZE]      (default content/icon.png, 256 pixels)

Drawn from shapes with four-by-four supersampling, so the edges are smooth at any size. The
window takes it as its icon; the Linux archive's desktop entry points at the same file.
"""
import math
import os
import struct
import sys
import zlib

SAMPLES = 4


def shade(x, y):
    """Colour (r, g, b, a) at a point of the unit square, (0, 0) top left."""
    cx, cy = x - 0.5, y - 0.5
    r = math.hypot(cx, cy)
    if r > 0.48:
        return (0, 0, 0, 0)
    # The scope's dark rim, then the lens: a night sky with a low red moon.
    if r > 0.42:
        return (22, 22, 24, 255)
    if r > 0.405:
        return (70, 72, 76, 255)
    sky = 0.55 + 0.45 * (y - 0.1)
    colour = (int(58 * sky), int(62 * sky), int(80 * sky))
    moon = math.hypot(x - 0.62, y - 0.40)
    if moon < 0.17:
        glow = 1.0 - moon / 0.17 * 0.35
        colour = (int(170 * glow), int(34 * glow), int(28 * glow))
    # A ragged skyline of the town along the bottom of the lens.
    ground = 0.74 + 0.03 * math.sin(x * 31.0) * math.sin(x * 7.0)
    if 0.22 < x < 0.32 or 0.55 < x < 0.61:
        ground -= 0.08  # two roofs
    if y > ground:
        colour = (10, 10, 12)
    # The reticle: thin cross with thick outer posts and a centre dot.
    thin, thick = 0.007, 0.022
    on_cross = (abs(cx) < thin or abs(cy) < thin) and r < 0.405
    on_post = ((abs(cx) < thick and abs(cy) > 0.2) or (abs(cy) < thick and abs(cx) > 0.2)) and r < 0.405
    if on_cross or on_post:
        colour = (8, 8, 8)
    if r < 0.03:
        colour = (230, 40, 30)
    return colour + (255,)


def render(size):
    rows = []
    step = 1.0 / (size * SAMPLES)
    for py in range(size):
        row = bytearray()
        for px in range(size):
            acc = [0, 0, 0, 0]
            for sy in range(SAMPLES):
                for sx in range(SAMPLES):
                    r, g, b, a = shade((px * SAMPLES + sx + 0.5) * step, (py * SAMPLES + sy + 0.5) * step)
                    acc[0] += r * a
                    acc[1] += g * a
                    acc[2] += b * a
                    acc[3] += a
            n = SAMPLES * SAMPLES
            alpha = acc[3] / n
            if alpha == 0:
                row += b"\0\0\0\0"
            else:
                row += bytes((round(acc[0] / acc[3]), round(acc[1] / acc[3]), round(acc[2] / acc[3]), round(alpha)))
        rows.append(bytes(row))
    return rows


def png(size, rows):
    def chunk(kind, body):
        return struct.pack(">I", len(body)) + kind + body + struct.pack(">I", zlib.crc32(kind + body) & 0xFFFFFFFF)

    raw = b"".join(b"\0" + row for row in rows)
    return (b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", size, size, 8, 6, 0, 0, 0)) +
            chunk(b"IDAT", zlib.compress(raw, 9)) + chunk(b"IEND", b""))


def main():
    root = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
    out = sys.argv[1] if len(sys.argv) > 1 else os.path.join(root, "content", "icon.png")
    size = int(sys.argv[2]) if len(sys.argv) > 2 else 256
    if not 16 <= size <= 1024:
        sys.exit("the size must be between 16 and 1024 pixels")
    with open(out, "wb") as f:
        f.write(png(size, render(size)))
    print(f"{out}: {size}x{size}")


if __name__ == "__main__":
    main()
