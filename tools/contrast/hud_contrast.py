#!/usr/bin/env python3
"""Contrast of the HUD's texts in screenshots of the game.

For each text box of the level's HUD (placed as the canvas places it: 720 x 1280 units fitted into the window and
centred), the patches of the text's own colour that stand apart from the box's edges are its glyphs; the ring of pixels 2 to 4 px around them is what the
eye sees the glyphs against (rim, shadow, sky or tile). Prints, per box, the contrast ratio (WCAG relative
luminance) of the glyph colour against the ring's median pixel and against its brightest tenth, and flags a box
under 3:1. Boxes with too few glyph pixels (a text not shown in that frame) are skipped.

    tools/contrast/hud_contrast.py [--prepare] shot.png [more.png ...]

The play boxes (score, streak label, counter) by default; --prepare measures the prepare overlay's lines instead.

Needs only the Python standard library.
"""
import os
import sys

sys.path.insert(0, os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "ci"))
from png_rows import read_rgb_rows  # noqa: E402

REFERENCE = (720.0, 1280.0)

# name, anchor (fractions of the canvas), centre offset and size in canvas units, glyph colour.
PLAY_BOXES = [
    ("score", (0.5, 1.0), (0, -120), (640, 150), (255, 255, 255)),
    ("streak", (0.5, 1.0), (0, -218), (560, 52), (255, 227, 110)),
    ("counter", (0.5, 1.0), (0, -272), (300, 42), (255, 255, 255)),
]
PREPARE_BOXES = [
    ("song", (0.5, 0.0), (0, 800), (460, 48), (255, 255, 255)),
    ("best", (0.5, 0.0), (0, 756), (460, 36), (255, 255, 255)),
    ("touch", (0.5, 0.0), (0, 560), (440, 56), (255, 255, 255)),
]

GLYPH_DISTANCE = 20
MIN_GLYPH_PIXELS = 40
WANTED = 3.0


def read_png(path):
    width, height, rows = read_rgb_rows(path)
    return width, height, rows[0][1] if rows else 3, [line for line, _ in rows]


def luminance(rgb):
    def linear(c):
        c /= 255.0
        return c / 12.92 if c <= 0.04045 else ((c + 0.055) / 1.055) ** 2.4
    r, g, b = rgb
    return 0.2126 * linear(r) + 0.7152 * linear(g) + 0.0722 * linear(b)


def ratio(a, b):
    hi, lo = max(a, b), min(a, b)
    return (hi + 0.05) / (lo + 0.05)


def box_pixels(width, height, anchor, offset, size):
    scale = min(width / REFERENCE[0], height / REFERENCE[1])
    left = (width - REFERENCE[0] * scale) / 2
    top = (height - REFERENCE[1] * scale) / 2
    cx = anchor[0] * REFERENCE[0] + offset[0]
    cy = anchor[1] * REFERENCE[1] + offset[1]
    x0 = int(left + (cx - size[0] / 2) * scale)
    x1 = int(left + (cx + size[0] / 2) * scale)
    y0 = int(top + (REFERENCE[1] - (cy + size[1] / 2)) * scale)
    y1 = int(top + (REFERENCE[1] - (cy - size[1] / 2)) * scale)
    return max(0, x0), max(0, y0), min(width, x1), min(height, y1)


def measure(width, height, channels, rows, box):
    name, anchor, offset, size, colour = box
    x0, y0, x1, y1 = box_pixels(width, height, anchor, offset, size)
    pad = 4
    def pixel(x, y):
        row = rows[y]
        i = x * channels
        return row[i], row[i + 1], row[i + 2]
    candidates = set()
    for y in range(y0, y1):
        for x in range(x0, x1):
            p = pixel(x, y)
            if sum((p[k] - colour[k]) ** 2 for k in range(3)) <= GLYPH_DISTANCE ** 2:
                candidates.add((x, y))
    glyph = set()
    # A glyph is a patch of the text's colour that stands apart: one that runs into the box's edge is backdrop.
    seen = set()
    for start in candidates:
        if start in seen:
            continue
        patch = [start]
        seen.add(start)
        touches = False
        i = 0
        while i < len(patch):
            x, y = patch[i]
            i += 1
            if x in (x0, x1 - 1) or y in (y0, y1 - 1):
                touches = True
            for q in ((x + 1, y), (x - 1, y), (x, y + 1), (x, y - 1)):
                if q in candidates and q not in seen:
                    seen.add(q)
                    patch.append(q)
        if not touches:
            glyph.update(patch)
    if len(glyph) < MIN_GLYPH_PIXELS:
        return "merged" if len(candidates) >= MIN_GLYPH_PIXELS else None
    near = set()
    ring = set()
    for (x, y) in glyph:
        for dy in range(-pad, pad + 1):
            for dx in range(-pad, pad + 1):
                q = (x + dx, y + dy)
                d = max(abs(dx), abs(dy))
                if d <= 1:
                    near.add(q)
                elif d >= 2:
                    ring.add(q)
    ring = [q for q in ring - near - glyph if 0 <= q[0] < width and 0 <= q[1] < height]
    if not ring:
        return None
    text_l = luminance(colour)
    ratios = sorted(ratio(text_l, luminance(pixel(x, y))) for (x, y) in ring)
    return ratios[len(ratios) // 2], ratios[len(ratios) // 10], len(glyph)


def main(args):
    boxes = PLAY_BOXES
    if args and args[0] == "--prepare":
        boxes = PREPARE_BOXES
        args = args[1:]
    worst = None
    for path in args:
        width, height, channels, rows = read_png(path)
        for box in boxes:
            result = measure(width, height, channels, rows, box)
            if result is None:
                continue
            if result == "merged":
                print(f"{path}\t{box[0]}\tglyphs not separable from the backdrop (about 1:1)  < 3:1")
                worst = 1.0
                continue
            median, low, count = result
            flag = "" if median >= WANTED else "  < 3:1"
            print(f"{path}\t{box[0]}\tmedian {median:5.2f}:1\tworst tenth {low:5.2f}:1\t({count} glyph px){flag}")
            worst = median if worst is None else min(worst, median)
    if worst is not None:
        print(f"lowest median {worst:.2f}:1")
    return 0 if worst is None or worst >= WANTED else 1


if __name__ == "__main__":
    if len(sys.argv) < 2:
        print(__doc__)
        sys.exit(2)
    sys.exit(main(sys.argv[1:]))
