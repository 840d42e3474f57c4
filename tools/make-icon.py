#!/usr/bin/env python3
"""Draws the game's icon: a glass tube holding three glossy balls, on a rounded blue tile.

    python3 tools/make-icon.py [OUT.png] [SIZE]

Writes src/Tubeworks.Desktop/assets/icon/tubeworks.png (256 x 256) by default. Only the
standard library is used: every shape is a signed distance, so its edge is smoothed over one
pixel without supersampling, and the PNG is written with zlib. The same script gives the same
file byte for byte.
"""
import math
import os
import struct
import sys
import zlib

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
DEFAULT_OUT = os.path.join(ROOT, "src", "Tubeworks.Desktop", "assets", "icon", "tubeworks.png")

# Ball colours, bottom to top, close to the board's own.
BALLS = [(0x8e, 0x44, 0xd8), (0x2f, 0xbf, 0x5a), (0xf4, 0xc4, 0x1c)]
LIFTED = (0xe8, 0x34, 0x4a)


def clamp(x, lo=0.0, hi=1.0):
    return lo if x < lo else hi if x > hi else x


def coverage(d, px):
    """How much of a pixel lies inside a shape whose signed distance (negative inside) is d."""
    return clamp(0.5 - d / px)


def rounded_box(x, y, cx, cy, hw, hh, r):
    qx, qy = abs(x - cx) - hw + r, abs(y - cy) - hh + r
    return math.hypot(max(qx, 0.0), max(qy, 0.0)) + min(max(qx, qy), 0.0) - r


def capsule_tube(x, y, cx, top, bottom, hw):
    """A tube: straight sides from top down to a half-round bottom of radius hw."""
    if y < bottom - hw:
        return max(abs(x - cx) - hw, top - y)
    return math.hypot(x - cx, y - (bottom - hw)) - hw


def over(dst, rgb, a):
    r, g, b, da = dst
    out_a = a + da * (1 - a)
    if out_a <= 0:
        return (0.0, 0.0, 0.0, 0.0)
    mix = lambda s, d: (s * a + d * da * (1 - a)) / out_a
    return (mix(rgb[0], r), mix(rgb[1], g), mix(rgb[2], b), out_a)


def ball_colour(x, y, cx, cy, radius, base):
    """A glossy ball lit from the upper left: a soft shade across it, a rim, a white highlight."""
    nx, ny = (x - cx) / radius, (y - cy) / radius
    nz = math.sqrt(max(0.0, 1 - nx * nx - ny * ny))
    light = (-0.45, -0.6, 0.66)
    diffuse = clamp(nx * light[0] + ny * light[1] + nz * light[2])
    shade = 0.42 + 0.68 * diffuse
    rgb = [clamp(c / 255 * shade) for c in base]
    # The highlight: a small bright spot up and to the left.
    hx, hy = cx - radius * 0.36, cy - radius * 0.4
    spot = clamp(1 - math.hypot(x - hx, y - hy) / (radius * 0.32)) ** 1.6
    return tuple(c + (1 - c) * spot * 0.9 for c in rgb)


def draw(size):
    s = size / 256.0
    px = 1.0  # one pixel, in pixel units
    rows = []
    tube_cx, tube_top, tube_bottom, tube_hw = 128 * s, 86 * s, 234 * s, 28 * s
    wall = 5.5 * s
    radius = 23.5 * s
    centres = [(tube_cx, tube_bottom - wall - 2 * s - radius - i * (2 * radius + 1.5 * s)) for i in range(3)]
    lifted = (tube_cx, 45 * s)
    for j in range(size):
        row = bytearray()
        for i in range(size):
            x, y = i + 0.5, j + 0.5
            c = (0.0, 0.0, 0.0, 0.0)
            # The tile: deep blue at the top to the water's lighter blue below.
            t = y / size
            tile = (0.16 + 0.14 * t, 0.33 + 0.17 * t, 0.62 + 0.16 * t)
            c = over(c, tile, coverage(rounded_box(x, y, 128 * s, 128 * s, 124 * s, 124 * s, 52 * s), px))
            # A soft shadow of the tube on the tile.
            sh = capsule_tube(x - 5 * s, y - 4 * s, tube_cx, tube_top, tube_bottom, tube_hw + wall)
            c = over(c, (0.05, 0.1, 0.25), 0.35 * clamp(0.5 - sh / (7 * s)))
            # The glass: a faint fill inside, a bright wall.
            outer = capsule_tube(x, y, tube_cx, tube_top, tube_bottom, tube_hw + wall / 2)
            c = over(c, (0.85, 0.93, 1.0), 0.18 * coverage(outer, px))
            for (bx, by), base in zip(centres, BALLS):
                d = math.hypot(x - bx, y - by) - radius
                a = coverage(d, px)
                if a > 0:
                    c = over(c, ball_colour(x, y, bx, by, radius, base), a)
            wall_d = abs(outer) - wall / 2
            c = over(c, (0.93, 0.97, 1.0), 0.85 * coverage(wall_d, px))
            # A streak of light down the glass's left side.
            streak = max(abs(x - (tube_cx - tube_hw + 7 * s)) - 2.2 * s, tube_top + 12 * s - y, y - (tube_bottom - 40 * s))
            c = over(c, (1.0, 1.0, 1.0), 0.55 * coverage(streak, px))
            # The ball being lifted, above the tube's mouth, and the rim it came out of.
            rim = abs(math.hypot((x - tube_cx) / (tube_hw + wall / 2), (y - tube_top) / (7 * s)) - 1) * 7 * s - wall / 2.4
            c = over(c, (0.95, 0.98, 1.0), 0.9 * coverage(rim, px))
            d = math.hypot(x - lifted[0], y - lifted[1]) - radius
            a = coverage(d, px)
            if a > 0:
                c = over(c, ball_colour(x, y, lifted[0], lifted[1], radius, LIFTED), a)
            r, g, b, a = c
            row += bytes((round(r * 255), round(g * 255), round(b * 255), round(a * 255)))
        rows.append(bytes(row))
    return rows


def write_png(path, size, rows):
    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)

    raw = b"".join(b"\x00" + row for row in rows)
    png = b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", size, size, 8, 6, 0, 0, 0))
    png += chunk(b"IDAT", zlib.compress(raw, 9)) + chunk(b"IEND", b"")
    os.makedirs(os.path.dirname(os.path.abspath(path)), exist_ok=True)
    with open(path, "wb") as f:
        f.write(png)


def main():
    out = sys.argv[1] if len(sys.argv) > 1 else DEFAULT_OUT
    size = int(sys.argv[2]) if len(sys.argv) > 2 else 256
    write_png(out, size, draw(size))
    print(out)


if __name__ == "__main__":
    main()
