#!/usr/bin/env python3
"""Counts the distinct colours of a screenshot, so a blank or one-colour window fails a check.

    python3 tools/png-colours.py FILE.png [MINIMUM]

Prints the size and the count; exits 1 when the count is below MINIMUM (default 100), 2 when the
file is not an 8-bit, non-interlaced RGB or RGBA PNG.
"""
import struct
import sys
import zlib


def pixels(path):
    data = open(path, "rb").read()
    if data[:8] != b"\x89PNG\r\n\x1a\n":
        raise ValueError("not a PNG")
    pos, idat, width, height, channels = 8, b"", 0, 0, 0
    while pos + 8 <= len(data):
        length, kind = struct.unpack(">I4s", data[pos:pos + 8])
        body = data[pos + 8:pos + 8 + length]
        if kind == b"IHDR":
            width, height, depth, colour, _, _, interlace = struct.unpack(">IIBBBBB", body)
            if depth != 8 or interlace != 0 or colour not in (2, 6):
                raise ValueError("only 8-bit, non-interlaced RGB or RGBA is read")
            channels = 3 if colour == 2 else 4
        elif kind == b"IDAT":
            idat += body
        elif kind == b"IEND":
            break
        pos += 12 + length
    raw = zlib.decompress(idat)
    stride = width * channels
    prev = bytearray(stride)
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
                line[i] = (line[i] + (a + b) // 2) & 255
            elif kind == 4:
                p = a + b - c
                pa, pb, pc = abs(p - a), abs(p - b), abs(p - c)
                line[i] = (line[i] + (a if pa <= pb and pa <= pc else b if pb <= pc else c)) & 255
        yield from (bytes(line[x:x + 3]) for x in range(0, stride, channels))
        prev = line


def main():
    if len(sys.argv) not in (2, 3):
        print(__doc__.strip(), file=sys.stderr)
        return 2
    minimum = int(sys.argv[2]) if len(sys.argv) == 3 else 100
    try:
        colours = set(pixels(sys.argv[1]))
    except (OSError, ValueError, zlib.error) as e:
        print(f"{sys.argv[1]}: {e}", file=sys.stderr)
        return 2
    print(f"{sys.argv[1]}: {len(colours)} distinct colours (at least {minimum} wanted)")
    return 0 if len(colours) >= minimum else 1


if __name__ == "__main__":
    sys.exit(main())
