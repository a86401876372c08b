#!/usr/bin/env python3
"""Draws the enemy vehicles' icons: a side view of each, facing right, white on transparency.

Run from the repository root: python3 tools/make_vehicle_icons.py
The outlines are the vehicles' own side profiles in metres (z forward, y up from the ground), scaled to fill the
picture; wheels stand apart from the body by a thin gap, and window and wheel rims are cut out.
"""
import math
import os

import make_hud_sprites as png

OUT = os.path.join("src", "Velkor.Game", "Assets", "Sprites", "Vehicles")
WIDTH, HEIGHT = 256, 128
MARGIN = 8
GROUND = 120  # picture row of the ground
GAP = 0.08  # metres of clearance drawn round each wheel


def inside(points, x, y):
    """Even-odd rule: whether (x, y) lies inside the polygon."""
    result = False
    for (ax, ay), (bx, by) in zip(points, points[1:] + points[:1]):
        if (ay > y) != (by > y) and x < ax + (y - ay) * (bx - ax) / (by - ay):
            result = not result
    return result


class Side:
    """A vehicle's side view: filled outlines and wheels, and cut-outs, in metres."""

    def __init__(self, front, back):
        self.scale = (WIDTH - 2 * MARGIN) / (front - back)
        self.back = back
        self.bodies = []
        self.wheels = []
        self.cuts = []

    def body(self, *points):
        self.bodies.append(list(points))

    def cut(self, *points):
        self.cuts.append(list(points))

    def wheel(self, z, y, radius, rim=0.0):
        self.wheels.append((z, y, radius, rim))

    def alpha(self, px, py):
        z = self.back + (px - MARGIN) / self.scale
        y = (GROUND - py) / self.scale
        for wz, wy, radius, rim in self.wheels:
            r = math.hypot(z - wz, y - wy)
            if r <= radius:
                return 0.0 if rim and abs(r - radius * 0.6) < rim else 1.0
            if r <= radius + GAP:
                return 0.0
        if any(inside(c, z, y) for c in self.cuts):
            return 0.0
        return 1.0 if any(inside(b, z, y) for b in self.bodies) else 0.0


def truck():
    side = Side(front=3.62, back=-3.6)
    side.body((-3.5, 1.32), (0.92, 1.32), (0.92, 2.92), (-3.5, 2.92))  # canvas cover
    side.body((-3.55, 1.12), (0.95, 1.12), (0.95, 1.32), (-3.55, 1.32))  # bed
    side.body((-3.3, 0.8), (3.5, 0.8), (3.5, 1.1), (-3.3, 1.1))  # chassis
    side.body((1.05, 1.05), (2.45, 1.05), (2.45, 1.95), (2.25, 2.7), (1.05, 2.7))  # cab
    side.body((2.45, 1.05), (3.45, 1.05), (3.5, 1.55), (3.38, 1.82), (2.45, 1.9))  # bonnet
    side.body((3.45, 0.83), (3.62, 0.83), (3.62, 1.07), (3.45, 1.07))  # bumper
    side.cut((1.5, 1.98), (2.3, 1.98), (2.25, 2.55), (1.5, 2.55))  # door window
    for z in (2.35, -1.35, -2.75):
        side.wheel(z, 0.55, 0.55, rim=0.05)
    return side


def armoured_car():
    side = Side(front=2.98, back=-2.92)
    side.body((-2.7, 0.55), (2.3, 0.55), (2.85, 1.25), (-2.85, 1.25))  # lower hull
    side.body((-2.9, 1.2), (2.95, 1.2), (1.45, 2.0), (-2.7, 2.0))  # upper hull
    side.body((-0.92, 1.98), (0.32, 1.98), (0.2, 2.5), (-0.8, 2.5))  # turret
    side.body((0.2, 2.23), (1.65, 2.23), (1.65, 2.37), (0.2, 2.37))  # gun
    side.cut((1.3, 1.7), (1.9, 1.7), (1.72, 1.82), (1.3, 1.82))  # vision slit
    for z in (1.75, -1.75):
        side.wheel(z, 0.6, 0.6, rim=0.05)
    return side


def tank():
    side = Side(front=5.62, back=-3.38)
    side.body((-3.1, 0.8), (-3.3, 0.5), (-3.0, 0.1), (-2.6, 0.0), (2.7, 0.0), (3.1, 0.12), (3.35, 0.5), (3.15, 0.8))  # track
    side.body((-3.25, 0.85), (2.9, 0.85), (3.4, 1.0), (2.5, 1.55), (-3.0, 1.6), (-3.25, 1.35))  # hull
    side.body((-0.9, 1.55), (1.7, 1.55), (1.35, 1.95), (0.75, 2.25), (-0.55, 2.25), (-0.85, 1.95))  # turret
    side.body((1.4, 1.85), (5.6, 1.85), (5.6, 2.05), (1.4, 2.05))  # gun
    side.body((3.4, 1.82), (3.9, 1.82), (3.9, 2.08), (3.4, 2.08))  # fume extractor
    side.body((-0.65, 2.2), (-0.2, 2.2), (-0.2, 2.45), (-0.65, 2.45))  # cupola
    for i in range(6):
        side.wheel(-2.3 + i * 0.92, 0.38, 0.28, rim=0.03)  # road wheels inside the track
    return side


def main():
    os.makedirs(OUT, exist_ok=True)
    png.OUT = OUT
    for name, side in (("Truck", truck()), ("ArmouredCar", armoured_car()), ("Tank", tank())):
        png.write_png(name + ".png", WIDTH, HEIGHT, side.alpha)


if __name__ == "__main__":
    main()
