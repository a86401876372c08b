#!/usr/bin/env python3
"""Draws the HUD's and the touch sticks' sprites as white shapes on transparency.

Run from the repository root: python3 tools/make_hud_sprites.py
The game tints them, so every sprite is white; only their alpha carries the shape.
"""
import math
import os
import struct
import zlib

OUT = os.path.join("src", "Velkor.Game", "Assets", "Sprites", "UI")
SAMPLES = 4  # per axis, for smooth edges


def write_png(path, width, height, alpha_of):
    rows = bytearray()
    for y in range(height):
        rows.append(0)
        for x in range(width):
            total = 0.0
            for sy in range(SAMPLES):
                for sx in range(SAMPLES):
                    total += alpha_of(x + (sx + 0.5) / SAMPLES, y + (sy + 0.5) / SAMPLES)
            alpha = max(0.0, min(1.0, total / (SAMPLES * SAMPLES)))
            rows += bytes((255, 255, 255, round(alpha * 255)))

    def chunk(kind, data):
        body = kind + data
        return struct.pack(">I", len(data)) + body + struct.pack(">I", zlib.crc32(body) & 0xFFFFFFFF)

    png = b"\x89PNG\r\n\x1a\n"
    png += chunk(b"IHDR", struct.pack(">IIBBBBB", width, height, 8, 6, 0, 0, 0))
    png += chunk(b"IDAT", zlib.compress(bytes(rows), 9))
    png += chunk(b"IEND", b"")
    with open(os.path.join(OUT, path), "wb") as file:
        file.write(png)


def rounded_rect(px, py, left, top, right, bottom, radius):
    cx = min(max(px, left + radius), right - radius)
    cy = min(max(py, top + radius), bottom - radius)
    return (px - cx) ** 2 + (py - cy) ** 2 <= radius * radius and left <= px <= right and top <= py <= bottom


def stick_background(x, y):
    r = math.hypot(x - 128, y - 128)
    if 118 <= r <= 126:
        return 1.0
    if r < 118:
        return 0.28
    return 0.0


def stick_knob(x, y):
    r = math.hypot(x - 64, y - 64)
    if r <= 54:
        return 0.95
    if r <= 62:
        return 0.55
    return 0.0


def horizon_point(x, y):
    return 1.0 if rounded_rect(x, y, 2, 3, 46, 13, 5) else 0.0


def battery_frame(x, y):
    body = rounded_rect(x, y, 4, 4, 112, 60, 9) and not rounded_rect(x, y, 11, 11, 105, 53, 4)
    nub = rounded_rect(x, y, 112, 20, 124, 44, 3)
    return 1.0 if body or nub else 0.0


def signal_bars(lit):
    def alpha(x, y):
        for bar in range(4):
            left = 6 + bar * 22
            top = 48 - bar * 13
            if rounded_rect(x, y, left, top, left + 16, 60, 3):
                return 1.0 if bar < lit else 0.3
        return 0.0
    return alpha


def main():
    os.makedirs(OUT, exist_ok=True)
    write_png("StickBackground.png", 256, 256, stick_background)
    write_png("StickKnob.png", 128, 128, stick_knob)
    write_png("HorizonPoint.png", 48, 16, horizon_point)
    write_png("BatteryFrame.png", 128, 64, battery_frame)
    write_png("SignalFull.png", 96, 64, signal_bars(4))
    write_png("SignalHalf.png", 96, 64, signal_bars(2))
    write_png("SignalLow.png", 96, 64, signal_bars(1))


if __name__ == "__main__":
    main()
