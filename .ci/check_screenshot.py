#!/usr/bin/env python3
"""Checks that a PNG screenshot exists, decodes, and is not a single colour. Prints what it found.

With --differs-from OTHER.png it also checks that the two pictures show different things: at least a quarter of
a sample of pixels differs clearly between them (the HUD, the same in both, covers less than that).
"""
import struct
import sys
import zlib


def pixels(path):
    with open(path, "rb") as f:
        data = f.read()
    if data[:8] != b"\x89PNG\r\n\x1a\n":
        raise ValueError("not a PNG file")
    pos, idat, header = 8, b"", None
    while pos < len(data):
        length, kind = struct.unpack(">I4s", data[pos:pos + 8])
        body = data[pos + 8:pos + 8 + length]
        if kind == b"IHDR":
            header = struct.unpack(">IIBBBBB", body)
        elif kind == b"IDAT":
            idat += body
        pos += 12 + length
    width, height, depth, colour, _, _, interlace = header
    channels = {0: 1, 2: 3, 4: 2, 6: 4}[colour]
    if depth != 8 or interlace != 0:
        raise ValueError("only 8-bit, non-interlaced PNGs are checked")
    raw = zlib.decompress(idat)
    stride = width * channels
    prev = bytearray(stride)
    rows = []
    for y in range(height):
        start = y * (stride + 1)
        kind, line = raw[start], bytearray(raw[start + 1:start + 1 + stride])
        for i in range(stride):
            a = line[i - channels] if i >= channels else 0
            b = prev[i]
            c = prev[i - channels] if i >= channels else 0
            if kind == 1:
                line[i] = (line[i] + a) & 255
            elif kind == 2:
                line[i] = (line[i] + b) & 255
            elif kind == 3:
                line[i] = (line[i] + ((a + b) >> 1)) & 255
            elif kind == 4:
                p = a + b - c
                pa, pb, pc = abs(p - a), abs(p - b), abs(p - c)
                line[i] = (line[i] + (a if pa <= pb and pa <= pc else b if pb <= pc else c)) & 255
        rows.append(bytes(line))
        prev = line
    return width, height, channels, rows


def sample(rows, channels):
    return [row[x:x + 3] for row in rows[::4] for x in range(0, len(row), channels * 4)]


def main():
    path = sys.argv[1]
    other = sys.argv[3] if len(sys.argv) == 4 and sys.argv[2] == "--differs-from" else None
    try:
        width, height, channels, rows = pixels(path)
        theirs = pixels(other) if other else None
    except (OSError, ValueError, KeyError, TypeError, zlib.error) as e:
        print(f"{path}: unreadable ({e})")
        return 1
    mine = sample(rows, channels)
    colours = set(mine)
    print(f"{path}: {width}x{height}, {len(colours)} distinct colours in a 1/16 sample")
    if len(colours) <= 1:
        return 1
    if theirs is None:
        return 0
    if theirs[:2] != (width, height):
        print(f"{path}: not the size of {other}")
        return 1
    other_sample = sample(theirs[3], theirs[2])
    differing = sum(1 for a, b in zip(mine, other_sample) if max(abs(p - q) for p, q in zip(a, b)) > 32)
    share = differing / len(mine)
    print(f"{path}: {share:.0%} of the sample differs from {other}")
    return 0 if share >= 0.25 else 1


if __name__ == "__main__":
    sys.exit(main())
