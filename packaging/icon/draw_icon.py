#!/usr/bin/env python3
"""Draws the game's icon: a stone well on a dark tile, its bottom filled with layers of coloured sand in the
game's four sand colours, and a shape falling in from above. Run it to redraw grainwell.png (1024 x 1024);
the packaging script derives every smaller size and the .ico and .icns containers from that one picture."""
import math
import os
import sys

sys.path.insert(0, os.path.join(os.path.dirname(os.path.abspath(__file__)), ".."))
from pngio import write_png  # noqa: E402

SIZE = 1024
# The display colours of the sand, as the game draws them.
RED, GREEN, BLUE, YELLOW = (243, 69, 42), (71, 226, 149), (58, 136, 240), (255, 221, 52)
TILE, TILE_EDGE = (30, 32, 44), (44, 48, 66)
STONE, STONE_DARK = (128, 124, 132), (92, 88, 98)


def grain(x, y):
    """A fixed per-pixel noise in [-1, 1], so the sand looks grained and every run draws the same."""
    h = (x * 374761393 + y * 668265263) & 0xFFFFFFFF
    h = ((h ^ (h >> 13)) * 1274126177) & 0xFFFFFFFF
    return ((h ^ (h >> 16)) & 0xFF) / 127.5 - 1.0


def shade(color, amount):
    return tuple(max(0, min(255, round(c + amount))) for c in color)


def rounded_square_alpha(x, y, inset, radius):
    """Coverage of a rounded square inset from the picture's edges, smoothed over one pixel."""
    cx = min(max(x, inset + radius), SIZE - inset - radius)
    cy = min(max(y, inset + radius), SIZE - inset - radius)
    d = math.hypot(x - cx, y - cy) - radius
    return max(0.0, min(1.0, 0.5 - d))


# The well's inside, in pixels: walls stand left and right of it, the floor below.
WELL_LEFT, WELL_RIGHT, WELL_TOP, WELL_BOTTOM = 268, 756, 300, 836
WALL = 56
# Sand layers from the floor up: (colour, mean height of its top above the floor, wave amplitude, phase).
LAYERS = [(BLUE, 110, 14, 0.0), (RED, 200, 18, 1.7), (GREEN, 282, 16, 3.1), (YELLOW, 342, 22, 4.4)]
CELL = 60
# A T shape of blue falling into the well, in cells relative to its top-left corner.
SHAPE = [(0, 0), (1, 0), (2, 0), (1, 1)]
SHAPE_X, SHAPE_Y = 422, 120


def sand_at(x, y):
    floor = WELL_BOTTOM
    for color, height, amp, phase in LAYERS:
        top = floor - height - amp * math.sin(x / 61.0 + phase) - 0.4 * amp * math.sin(x / 23.0 + 2 * phase)
        if y >= top:
            return color
    return None


def pixel(x, y):
    alpha = rounded_square_alpha(x + 0.5, y + 0.5, 40, 190)
    if alpha <= 0:
        return (0, 0, 0, 0)
    # The tile: a soft vertical gradient with a lighter rim.
    edge = rounded_square_alpha(x + 0.5, y + 0.5, 64, 166)
    base = shade(TILE, 18 * (1 - y / SIZE))
    color = tuple(round(edge * b + (1 - edge) * t) for b, t in zip(base, TILE_EDGE))

    inside = WELL_LEFT <= x < WELL_RIGHT and y < WELL_BOTTOM
    in_wall = (WELL_LEFT - WALL <= x < WELL_LEFT or WELL_RIGHT <= x < WELL_RIGHT + WALL) and WELL_TOP <= y < WELL_BOTTOM + WALL
    in_floor = WELL_LEFT - WALL <= x < WELL_RIGHT + WALL and WELL_BOTTOM <= y < WELL_BOTTOM + WALL
    if in_wall or in_floor:
        # Stone blocks: mortar lines every 48 pixels down, staggered across.
        row = (y - WELL_TOP) // 48
        mortar = (y - WELL_TOP) % 48 < 5 or ((x + (row % 2) * 28) % 56) < 5
        color = STONE_DARK if mortar else shade(STONE, 10 * grain(x // 6, y // 6))
    elif inside and y >= WELL_TOP:
        # The well's dark inside, a little lighter towards the rim.
        color = shade((18, 18, 26), 10 * (1 - (y - WELL_TOP) / (WELL_BOTTOM - WELL_TOP)))
        sand = sand_at(x, y)
        if sand is not None:
            color = shade(sand, 26 * grain(x // 3, y // 3))
    for cx, cy in SHAPE:
        left, top = SHAPE_X + cx * CELL, SHAPE_Y + cy * CELL
        if left <= x < left + CELL and top <= y < top + CELL:
            u, v = x - left, y - top
            bevel = 7
            if u < bevel or v < bevel:
                color = shade(BLUE, 40)
            elif u >= CELL - bevel or v >= CELL - bevel:
                color = shade(BLUE, -40)
            else:
                color = shade(BLUE, 14 * grain(x // 4, y // 4))
    # A few loose grains trickling down under the shape.
    if 300 < y < 480 and inside:
        column = (x - 430) // 6
        if 0 <= column < 28 and grain(column, y // 6) > 0.86:
            color = shade(YELLOW if column % 3 else GREEN, 10)
    return color + (round(255 * alpha),)


def main():
    out = sys.argv[1] if len(sys.argv) > 1 else os.path.join(os.path.dirname(os.path.abspath(__file__)), "grainwell.png")
    rgba = bytearray(SIZE * SIZE * 4)
    i = 0
    for y in range(SIZE):
        for x in range(SIZE):
            rgba[i:i + 4] = bytes(pixel(x, y))
            i += 4
    write_png(out, SIZE, SIZE, rgba)


if __name__ == "__main__":
    main()
