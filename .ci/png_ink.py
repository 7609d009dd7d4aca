#!/usr/bin/env python3
"""Says whether each screenshot shows something: a PNG of one flat colour (or very nearly) is empty,
and one that is see-through anywhere (a window shows no ground behind the game) is wrong.

Usage: png_ink.py FILE...   prints one line per file; exits 1 when any is empty or unreadable.
"""
import struct
import sys
import zlib
from collections import Counter


def pixels(path):
    with open(path, 'rb') as f:
        data = f.read()
    if data[:8] != b'\x89PNG\r\n\x1a\n':
        raise ValueError('not a PNG')
    pos, idat, width, height, ctype, depth = 8, b'', 0, 0, 0, 0
    while pos < len(data):
        length, kind = struct.unpack('>I4s', data[pos:pos + 8])
        body = data[pos + 8:pos + 8 + length]
        if kind == b'IHDR':
            width, height, depth, ctype = struct.unpack('>IIBB', body[:10])
        elif kind == b'IDAT':
            idat += body
        pos += 12 + length
    if depth != 8 or ctype not in (2, 6):
        raise ValueError(f'colour type {ctype} depth {depth} not read here')
    bpp = 4 if ctype == 6 else 3
    raw = zlib.decompress(idat)
    stride = width * bpp
    prev = bytearray(stride)
    out, alphas = [], []
    for y in range(height):
        kind = raw[y * (stride + 1)]
        row = bytearray(raw[y * (stride + 1) + 1:(y + 1) * (stride + 1)])
        for i in range(stride):
            a = row[i - bpp] if i >= bpp else 0
            b = prev[i]
            c = prev[i - bpp] if i >= bpp else 0
            if kind == 1:
                row[i] = (row[i] + a) & 255
            elif kind == 2:
                row[i] = (row[i] + b) & 255
            elif kind == 3:
                row[i] = (row[i] + (a + b) // 2) & 255
            elif kind == 4:
                p = a + b - c
                pa, pb, pc = abs(p - a), abs(p - b), abs(p - c)
                row[i] = (row[i] + (a if pa <= pb and pa <= pc else b if pb <= pc else c)) & 255
        # Every fourth pixel of every fourth row is plenty to tell a picture from a blank.
        if y % 4 == 0:
            for x in range(0, width, 4):
                o = x * bpp
                out.append((row[o] >> 3, row[o + 1] >> 3, row[o + 2] >> 3))
                alphas.append(row[o + 3] if bpp == 4 else 255)
        prev = row
    return width, height, out, alphas


def main(paths):
    bad = 0
    for path in paths:
        try:
            w, h, px, alphas = pixels(path)
        except (OSError, ValueError, zlib.error) as e:
            print(f'{path}: unreadable ({e})')
            bad += 1
            continue
        counts = Counter(px)
        flat = counts.most_common(1)[0][1] / len(px)
        # Empty: a blank or a single flat colour with at most a line on it. A dark scene with
        # its head-up display still counts as something shown.
        empty = len(counts) < 24 or flat > 0.97
        # A viewer shows its own ground through pixels that are not opaque: a pale wash.
        see_through = sum(1 for a in alphas if a < 255) / len(alphas)
        print(f'{path}: {w}x{h}, {len(counts)} colours, {flat:.0%} the commonest'
              f'{" - EMPTY" if empty else ""}{f" - SEE-THROUGH ({see_through:.0%} not opaque)" if see_through else ""}')
        bad += empty or see_through > 0
    return 1 if bad else 0


if __name__ == '__main__':
    sys.exit(main(sys.argv[1:]))
