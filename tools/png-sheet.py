#!/usr/bin/env python3
"""Downscaled PNGs and contact sheets with python3 and zlib only.

png-sheet.py OUT.png SCALE COLUMNS IN.png [IN.png ...]   (a row-major grid; '-' leaves a cell empty)
"""
import struct
import sys
import zlib


def read(path):
    data = open(path, 'rb').read()
    assert data[:8] == b'\x89PNG\r\n\x1a\n', path
    pos, idat, w = 8, b'', 0
    while pos < len(data):
        n, kind = struct.unpack('>I4s', data[pos:pos + 8])
        body = data[pos + 8:pos + 8 + n]
        if kind == b'IHDR':
            w, h, depth, colour = struct.unpack('>IIBB', body[:10])
            assert depth == 8 and colour in (2, 6), 'only 8-bit RGB or RGBA'
            bpp = 3 if colour == 2 else 4
        elif kind == b'IDAT':
            idat += body
        pos += 12 + n
    raw = zlib.decompress(idat)
    stride = w * bpp
    rows, prev = [], bytearray(stride)
    for y in range(h):
        f = raw[y * (stride + 1)]
        line = bytearray(raw[y * (stride + 1) + 1:(y + 1) * (stride + 1)])
        for i in range(stride):
            a = line[i - bpp] if i >= bpp else 0
            b = prev[i]
            c = prev[i - bpp] if i >= bpp else 0
            if f == 1: line[i] = (line[i] + a) & 255
            elif f == 2: line[i] = (line[i] + b) & 255
            elif f == 3: line[i] = (line[i] + (a + b) // 2) & 255
            elif f == 4:
                p = a + b - c
                pa, pb, pc = abs(p - a), abs(p - b), abs(p - c)
                line[i] = (line[i] + (a if pa <= pb and pa <= pc else b if pb <= pc else c)) & 255
        rows.append(bytes(line[j:j + 3]) for j in range(0, stride, bpp))
        rows[-1] = b''.join(rows[-1])
        prev = line
    return w, h, rows


def shrink(img, k):
    w, h, rows = img
    nw, nh = w // k, h // k
    out = []
    for y in range(nh):
        line = bytearray()
        for x in range(nw):
            r = g = b = 0
            for dy in range(k):
                row = rows[y * k + dy]
                for dx in range(k):
                    i = (x * k + dx) * 3
                    r += row[i]; g += row[i + 1]; b += row[i + 2]
            n = k * k
            line += bytes((r // n, g // n, b // n))
        out.append(bytes(line))
    return nw, nh, out


def write(path, w, h, rows):
    raw = b''.join(b'\x00' + r for r in rows)
    chunk = lambda t, d: struct.pack('>I', len(d)) + t + d + struct.pack('>I', zlib.crc32(t + d) & 0xffffffff)
    open(path, 'wb').write(b'\x89PNG\r\n\x1a\n' + chunk(b'IHDR', struct.pack('>IIBBBBB', w, h, 8, 2, 0, 0, 0))
                           + chunk(b'IDAT', zlib.compress(raw, 9)) + chunk(b'IEND', b''))


def main():
    out, k, cols, paths = sys.argv[1], int(sys.argv[2]), int(sys.argv[3]), sys.argv[4:]
    imgs = [None if p == '-' else shrink(read(p), k) for p in paths]
    cw = max(i[0] for i in imgs if i); ch = max(i[1] for i in imgs if i)
    gap = 6
    nrows = (len(imgs) + cols - 1) // cols
    W, H = cols * cw + (cols + 1) * gap, nrows * ch + (nrows + 1) * gap
    canvas = [bytearray(b'\xff\xff\xff' * W) for _ in range(H)]
    for n, img in enumerate(imgs):
        if not img: continue
        ox, oy = gap + (n % cols) * (cw + gap), gap + (n // cols) * (ch + gap)
        for y, row in enumerate(img[2]):
            canvas[oy + y][ox * 3:ox * 3 + len(row)] = row
    write(out, W, H, [bytes(r) for r in canvas])


if __name__ == '__main__':
    main()
