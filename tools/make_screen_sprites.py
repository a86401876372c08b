#!/usr/bin/env python3
"""Draws the menu screens' sprites and the rank insignia as white shapes on transparency.

Run from the repository root: python3 tools/make_screen_sprites.py
The game tints them, so every sprite is white; only their alpha carries the shape.
"""
import math
import os

import make_hud_sprites as png

UI = png.OUT
RANKS = os.path.join("src", "Velkor.Game", "Assets", "Sprites", "Ranks")


def segment_distance(px, py, ax, ay, bx, by):
    dx, dy = bx - ax, by - ay
    t = max(0.0, min(1.0, ((px - ax) * dx + (py - ay) * dy) / (dx * dx + dy * dy)))
    return math.hypot(px - (ax + t * dx), py - (ay + t * dy))


def polyline(points, width):
    def alpha(x, y):
        for (ax, ay), (bx, by) in zip(points, points[1:]):
            if segment_distance(x, y, ax, ay, bx, by) <= width / 2:
                return 1.0
        return 0.0
    return alpha


def knob(x, y):
    return 1.0 if math.hypot(x - 32, y - 32) <= 28 else 0.0


def pause_icon(x, y):
    r = math.hypot(x - 48, y - 48)
    ring = 40 <= r <= 45
    bars = png.rounded_rect(x, y, 32, 28, 43, 68, 3) or png.rounded_rect(x, y, 53, 28, 64, 68, 3)
    if ring or bars:
        return 1.0
    return 0.35 if r < 40 else 0.0


def lock_icon(x, y):
    body = png.rounded_rect(x, y, 12, 28, 52, 58, 5)
    r = math.hypot(x - 32, y - 28)
    shackle = y <= 28 and 11 <= r <= 17
    keyhole = math.hypot(x - 32, y - 40) <= 4 or png.rounded_rect(x, y, 30, 40, 34, 50, 1)
    return 1.0 if (body and not keyhole) or shackle else 0.0


def star_at(cx, cy, outer, inner):
    corners = []
    for i in range(10):
        angle = -math.pi / 2 + i * math.pi / 5
        radius = outer if i % 2 == 0 else inner
        corners.append((cx + radius * math.cos(angle), cy + radius * math.sin(angle)))

    def inside(x, y):
        crossings = 0
        for (ax, ay), (bx, by) in zip(corners, corners[1:] + corners[:1]):
            if (ay > y) != (by > y) and x < ax + (y - ay) * (bx - ax) / (by - ay):
                crossings += 1
        return crossings % 2 == 1
    return inside


def chevrons(count):
    # Centred, and clear of the edges: a shape touching one bleeds onto the opposite edge when filtered.
    strokes = []
    for i in range(count):
        top = 64 - (30 + (count - 1) * 26) / 2 + i * 26
        strokes.append(polyline([(22, top), (64, top + 30), (106, top)], 14))

    def alpha(x, y):
        return 1.0 if any(stroke(x, y) for stroke in strokes) else 0.0
    return alpha


def stars(count):
    spacing = 40
    first = 64 - (count - 1) * spacing / 2
    shapes = [star_at(first + i * spacing, 64, 24, 10) for i in range(count)]
    bar = polyline([(16, 104), (112, 104)], 8)

    def alpha(x, y):
        return 1.0 if any(shape(x, y) for shape in shapes) or bar(x, y) else 0.0
    return alpha


def main():
    png.write_png("Knob.png", 64, 64, knob)
    png.write_png("Check.png", 64, 64, polyline([(12, 34), (26, 48), (52, 16)], 9))
    png.write_png("Arrow.png", 32, 32, polyline([(6, 11), (16, 21), (26, 11)], 5))
    png.write_png("Pause.png", 96, 96, pause_icon)
    png.write_png("Lock.png", 64, 64, lock_icon)

    os.makedirs(RANKS, exist_ok=True)
    png.OUT = RANKS
    png.write_png("Recruit.png", 128, 128, chevrons(1))
    png.write_png("Private.png", 128, 128, chevrons(2))
    png.write_png("Sergeant.png", 128, 128, chevrons(3))
    png.write_png("Lieutenant.png", 128, 128, stars(1))
    png.write_png("Captain.png", 128, 128, stars(2))
    png.write_png("Major.png", 128, 128, stars(3))


if __name__ == "__main__":
    main()
