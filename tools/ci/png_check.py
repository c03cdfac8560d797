"""Fails unless a PNG shows a picture: enough distinct colours, not one flat fill."""
import sys

from png_rows import read_rgb_rows


width, height, rows = read_rgb_rows(sys.argv[1])
colours = set()
for line, channels in rows[::8]:
    for x in range(0, width * channels, channels * 8):
        colours.add((line[x] >> 3, line[x + 1] >> 3, line[x + 2] >> 3))
print("screenshot %dx%d, %d distinct colours" % (width, height, len(colours)))
if len(colours) < 16:
    raise SystemExit("the screenshot is blank or flat")
