#!/usr/bin/env python3
"""Draws the application icon (a glowing ball over three tiles of the road) as SVG and as PNGs.

    python3 tools/release/icon.py        writes assets/Icon/quorvane.svg and quorvane-<size>.png

The shapes are listed once and both writers read them, so the picture and the vector agree. Output is committed.
"""
import math
import os
import struct
import zlib

ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..")
OUT = os.path.join(ROOT, "assets", "Icon")
SIZES = (16, 32, 48, 64, 128, 256, 512)
SUPERSAMPLE = 4

SKY_TOP, SKY_BOTTOM = (0x3A, 0x25, 0x7A), (0x12, 0x0F, 0x2A)
TILE, TILE_EDGE = (0xFF, 0x4D, 0x8D), (0xA8, 0x24, 0x5C)
BALL_CORE, BALL_RIM, GLOW = (0xFF, 0xFB, 0xE8), (0xFF, 0xC4, 0x2E), (0xFF, 0xD2, 0x3F)

# Tiles from far to near: top face corners (clockwise from top left), the front face's depth, the opacity.
TILES = [
    ([(118, 92), (150, 92), (152, 100), (116, 100)], 3, 0.55),
    ([(70, 126), (122, 126), (120, 140), (64, 140)], 5, 0.8),
    ([(76, 184), (180, 184), (190, 212), (66, 212)], 10, 1.0),
]
BALL = (128, 132, 30)
GLOW_RADIUS = 50
SHADOW = (128, 200, 30, 7)
CORNER = 52


def rounded_square(x, y):
    lo, hi = 8 + CORNER, 248 - CORNER
    cx, cy = min(max(x, lo), hi), min(max(y, lo), hi)
    return (x - cx) ** 2 + (y - cy) ** 2 <= CORNER ** 2 and 8 <= x <= 248 and 8 <= y <= 248


def inside_polygon(points, x, y):
    inside = False
    for i, (x1, y1) in enumerate(points):
        x2, y2 = points[i - 1]
        if (y1 > y) != (y2 > y) and x < (x2 - x1) * (y - y1) / (y2 - y1) + x1:
            inside = not inside
    return inside


def mix(a, b, t):
    return tuple(a[i] + (b[i] - a[i]) * t for i in range(3))


def over(base, color, alpha):
    return mix(base, color, alpha)


def front_face(top, depth):
    (_, _), (_, _), (x3, y3), (x4, y4) = top
    return [(x4, y4), (x3, y3), (x3, y3 + depth), (x4, y4 + depth)]


def sample(x, y):
    """The colour and coverage at one point of the 256-unit canvas."""
    if not rounded_square(x, y):
        return (0, 0, 0), 0.0
    color = mix(SKY_TOP, SKY_BOTTOM, (y - 8) / 240)
    for top, depth, alpha in TILES:
        if inside_polygon(top, x, y):
            color = over(color, mix(TILE, (255, 255, 255), 0.12 * (1 - (y - top[0][1]) / 120)), alpha)
        elif inside_polygon(front_face(top, depth), x, y):
            color = over(color, TILE_EDGE, alpha)
    sx, sy, srx, sry = SHADOW
    if ((x - sx) / srx) ** 2 + ((y - sy) / sry) ** 2 <= 1:
        color = over(color, (0x40, 0x08, 0x20), 0.45)
    bx, by, r = BALL
    d = math.hypot(x - bx, y - by)
    if r < d <= GLOW_RADIUS:
        color = over(color, GLOW, 0.35 * (1 - (d - r) / (GLOW_RADIUS - r)) ** 2)
    if d <= r:
        # Lit from the upper left.
        t = min(1.0, math.hypot(x - (bx - r * 0.35), y - (by - r * 0.35)) / (r * 1.3))
        color = mix(BALL_CORE, BALL_RIM, t)
    return color, 1.0


def render(size):
    rows = []
    step = 256 / (size * SUPERSAMPLE)
    for py in range(size):
        row = bytearray([0])
        for px in range(size):
            r = g = b = a = 0.0
            for sy in range(SUPERSAMPLE):
                for sx in range(SUPERSAMPLE):
                    x = (px * SUPERSAMPLE + sx + 0.5) * step
                    y = (py * SUPERSAMPLE + sy + 0.5) * step
                    (cr, cg, cb), cov = sample(x, y)
                    r += cr * cov
                    g += cg * cov
                    b += cb * cov
                    a += cov
            n = SUPERSAMPLE * SUPERSAMPLE
            if a > 0:
                row += bytes((round(r / a), round(g / a), round(b / a), round(255 * a / n)))
            else:
                row += bytes(4)
        rows.append(bytes(row))
    return png(size, b"".join(rows))


def png(size, raw):
    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)
    header = struct.pack(">IIBBBBB", size, size, 8, 6, 0, 0, 0)
    return b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", header) + chunk(b"IDAT", zlib.compress(raw, 9)) + chunk(b"IEND", b"")


def hexcolor(c):
    return "#%02x%02x%02x" % tuple(round(v) for v in c)


def svg():
    def points(p):
        return " ".join("%g,%g" % q for q in p)
    bx, by, r = BALL
    sx, sy, srx, sry = SHADOW
    parts = [
        '<svg xmlns="http://www.w3.org/2000/svg" width="256" height="256" viewBox="0 0 256 256">',
        '<defs>',
        '<linearGradient id="sky" x1="0" y1="0" x2="0" y2="1">'
        f'<stop offset="0" stop-color="{hexcolor(SKY_TOP)}"/><stop offset="1" stop-color="{hexcolor(SKY_BOTTOM)}"/></linearGradient>',
        f'<radialGradient id="ball" cx="{bx - r * 0.35}" cy="{by - r * 0.35}" r="{r * 1.3}" gradientUnits="userSpaceOnUse">'
        f'<stop offset="0" stop-color="{hexcolor(BALL_CORE)}"/><stop offset="1" stop-color="{hexcolor(BALL_RIM)}"/></radialGradient>',
        f'<radialGradient id="glow" cx="{bx}" cy="{by}" r="{GLOW_RADIUS}" gradientUnits="userSpaceOnUse">'
        f'<stop offset="{r / GLOW_RADIUS:.3f}" stop-color="{hexcolor(GLOW)}" stop-opacity="0.35"/>'
        f'<stop offset="1" stop-color="{hexcolor(GLOW)}" stop-opacity="0"/></radialGradient>',
        '</defs>',
        f'<rect x="8" y="8" width="240" height="240" rx="{CORNER}" fill="url(#sky)"/>',
    ]
    for top, depth, alpha in TILES:
        parts.append(f'<polygon points="{points(front_face(top, depth))}" fill="{hexcolor(TILE_EDGE)}" opacity="{alpha}"/>')
        parts.append(f'<polygon points="{points(top)}" fill="{hexcolor(TILE)}" opacity="{alpha}"/>')
    parts += [
        f'<ellipse cx="{sx}" cy="{sy}" rx="{srx}" ry="{sry}" fill="#400820" opacity="0.45"/>',
        f'<circle cx="{bx}" cy="{by}" r="{GLOW_RADIUS}" fill="url(#glow)"/>',
        f'<circle cx="{bx}" cy="{by}" r="{r}" fill="url(#ball)"/>',
        '</svg>',
    ]
    return "\n".join(parts) + "\n"


def main():
    os.makedirs(OUT, exist_ok=True)
    with open(os.path.join(OUT, "quorvane.svg"), "w") as f:
        f.write(svg())
    for size in SIZES:
        with open(os.path.join(OUT, f"quorvane-{size}.png"), "wb") as f:
            f.write(render(size))


if __name__ == "__main__":
    main()
