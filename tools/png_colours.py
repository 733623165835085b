#!/usr/bin/env python3
"""Counts the distinct colours of a PNG (8-bit RGB/RGBA, as the game saves them) and fails
below a minimum, so a blank window screenshot fails the smoke test."""
import argparse, struct, sys, zlib

def read_png(path):
    data = open(path, "rb").read()
    if data[:8] != b"\x89PNG\r\n\x1a\n":
        raise ValueError("not a PNG")
    pos, idat, width = 8, b"", None
    while pos < len(data):
        length, kind = struct.unpack(">I4s", data[pos:pos + 8])
        body = data[pos + 8:pos + 8 + length]
        if kind == b"IHDR":
            width, height, depth, colour, _, _, interlace = struct.unpack(">IIBBBBB", body)
            if depth != 8 or colour not in (2, 6) or interlace:
                raise ValueError(f"unsupported PNG (depth {depth}, colour type {colour})")
            channels = 3 if colour == 2 else 4
        elif kind == b"IDAT":
            idat += body
        pos += 12 + length
    raw = zlib.decompress(idat)
    stride = width * channels
    rows, prev, i = [], bytearray(stride), 0
    for _ in range(height):
        f = raw[i]; line = bytearray(raw[i + 1:i + 1 + stride]); i += 1 + stride
        for x in range(stride):
            a = line[x - channels] if x >= channels else 0
            b = prev[x]; c = prev[x - channels] if x >= channels else 0
            if f == 1: line[x] = (line[x] + a) & 255
            elif f == 2: line[x] = (line[x] + b) & 255
            elif f == 3: line[x] = (line[x] + (a + b) // 2) & 255
            elif f == 4:
                p = a + b - c; pa, pb, pc = abs(p - a), abs(p - b), abs(p - c)
                line[x] = (line[x] + (a if pa <= pb and pa <= pc else b if pb <= pc else c)) & 255
        rows.append(bytes(line)); prev = line
    return width, height, channels, rows

def main():
    ap = argparse.ArgumentParser()
    ap.add_argument("png"); ap.add_argument("--min", type=int, default=2)
    args = ap.parse_args()
    w, h, ch, rows = read_png(args.png)
    colours = set()
    for row in rows[::4]:
        for x in range(0, w * ch, ch * 4):
            colours.add(row[x:x + 3])
    print(f"{args.png}: {w}x{h}, {len(colours)} distinct colours (sampled)")
    if len(colours) < args.min:
        print("screenshot is blank", file=sys.stderr); sys.exit(1)

if __name__ == "__main__":
    main()
