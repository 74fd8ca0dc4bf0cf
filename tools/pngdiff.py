#!/usr/bin/env python3
"""Compares two 8-bit RGB/RGBA PNGs pixel by pixel: prints the differing count and their bounding box."""
import struct, sys, zlib

def load(path):
    data = open(path, 'rb').read()
    pos, chunks, w = 8, b'', None
    while pos < len(data):
        n, kind = struct.unpack('>I4s', data[pos:pos + 8])
        body = data[pos + 8:pos + 8 + n]
        if kind == b'IHDR':
            w, h, depth, colour = struct.unpack('>IIBB', body[:10])
            assert depth == 8 and colour in (2, 6), 'only 8-bit RGB/RGBA'
            bpp = 4 if colour == 6 else 3
        elif kind == b'IDAT':
            chunks += body
        pos += 12 + n
    raw, stride = zlib.decompress(chunks), w * bpp
    rows, prev = [], bytearray(stride)
    for y in range(h):
        f, line = raw[y * (stride + 1)], bytearray(raw[y * (stride + 1) + 1:(y + 1) * (stride + 1)])
        for i in range(stride):
            a = line[i - bpp] if i >= bpp else 0
            b, c = prev[i], prev[i - bpp] if i >= bpp else 0
            if f == 1: line[i] = (line[i] + a) & 255
            elif f == 2: line[i] = (line[i] + b) & 255
            elif f == 3: line[i] = (line[i] + (a + b) // 2) & 255
            elif f == 4:
                p = a + b - c
                pa, pb, pc = abs(p - a), abs(p - b), abs(p - c)
                line[i] = (line[i] + (a if pa <= pb and pa <= pc else b if pb <= pc else c)) & 255
        rows.append(bytes(line[i] for i in range(stride) if i % bpp < 3))
        prev = line
    return w, h, rows

(w1, h1, a), (w2, h2, b) = load(sys.argv[1]), load(sys.argv[2])
if (w1, h1) != (w2, h2):
    sys.exit(f'sizes differ: {w1}x{h1} vs {w2}x{h2}')
count, box = 0, None
for y in range(h1):
    if a[y] == b[y]: continue
    for x in range(w1):
        if a[y][3 * x:3 * x + 3] != b[y][3 * x:3 * x + 3]:
            count += 1
            box = (x, y, x, y) if box is None else (min(box[0], x), min(box[1], y), max(box[2], x), max(box[3], y))
print(f'{count} pixels differ' + (f', within {box}' if box else ''))
sys.exit(1 if count else 0)
