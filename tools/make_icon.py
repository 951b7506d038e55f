#!/usr/bin/env python3
"""Paints the game's icon (a night skyline under an amber moon on a rounded tile) as
src/Crosstown.Desktop/Assets/crosstown.png (256x256) and crosstown.ico (the same PNG inside).
Standard library only, so it runs anywhere: python3 tools/make_icon.py"""
import math, os, struct, zlib

N = 256
ROOT = os.path.join(os.path.dirname(__file__), "..", "src", "Crosstown.Desktop", "Assets")

def inside_rounded(x, y, r=44):
    cx = min(max(x, r), N - 1 - r)
    cy = min(max(y, r), N - 1 - r)
    return (x - cx) ** 2 + (y - cy) ** 2 <= r * r

buildings = [(24, 150), (58, 110), (92, 170), (120, 84), (160, 130), (196, 100), (226, 160)]
def pixel(x, y):
    if not inside_rounded(x, y):
        return (0, 0, 0, 0)
    t = y / N
    sky = (int(22 + 30 * t), int(33 + 40 * t), int(58 + 60 * t))
    if (x - 176) ** 2 + (y - 70) ** 2 <= 30 ** 2:
        sky = (245, 166, 35)
    for i, (bx, top) in enumerate(buildings):
        w = 34
        if bx - w // 2 <= x < bx + w // 2 and y >= top:
            c = (12, 21, 38) if i % 2 else (20, 32, 56)
            # lit windows
            if (x - bx) % 10 in (3, 4, 5) and (y - top) % 14 in (5, 6, 7, 8) and (x * 7 + y * 3 + i) % 5 != 0 and y < 230:
                c = (255, 204, 51)
            return c + (255,)
    if y >= 232:
        return (245, 166, 35, 255)
    return sky + (255,)

raw = b"".join(b"\0" + b"".join(bytes(pixel(x, y)) for x in range(N)) for y in range(N))
def chunk(kind, data):
    return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)
png = b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", N, N, 8, 6, 0, 0, 0)) + chunk(b"IDAT", zlib.compress(raw, 9)) + chunk(b"IEND", b"")
with open(os.path.join(ROOT, "crosstown.png"), "wb") as f:
    f.write(png)
ico = struct.pack("<HHH", 0, 1, 1) + struct.pack("<BBBBHHII", 0, 0, 0, 0, 1, 32, len(png), 6 + 16) + png
with open(os.path.join(ROOT, "crosstown.ico"), "wb") as f:
    f.write(ico)
