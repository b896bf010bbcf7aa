"""Reads and writes 8-bit RGBA PNG files with Python's standard library only, and shrinks them by whole factors.

The packaging tools need no more than this: the icons they start from are 8-bit RGBA PNGs (inside
the shipped .ico too), and every size they make is a whole fraction of a larger one.
"""
import struct
import zlib

SIGNATURE = b"\x89PNG\r\n\x1a\n"


class Image:
    """Pixels as rows of bytes, four per pixel (red, green, blue, alpha)."""

    def __init__(self, width, height, rows):
        self.width = width
        self.height = height
        self.rows = rows

    def pixel(self, x, y):
        row = self.rows[y]
        return tuple(row[4 * x:4 * x + 4])


def size(data):
    """The width and height in a PNG file's header, without decoding the pixels."""
    if data[:8] != SIGNATURE or data[12:16] != b"IHDR":
        raise ValueError("not a PNG file")
    return struct.unpack(">II", data[16:24])


def read(data):
    """Decodes a non-interlaced 8-bit RGBA or RGB PNG (RGB is given full alpha)."""
    if data[:8] != SIGNATURE:
        raise ValueError("not a PNG file")
    offset = 8
    header = None
    compressed = bytearray()
    while offset < len(data):
        length, kind = struct.unpack(">I4s", data[offset:offset + 8])
        body = data[offset + 8:offset + 8 + length]
        offset += 12 + length
        if kind == b"IHDR":
            header = struct.unpack(">IIBBBBB", body)
        elif kind == b"IDAT":
            compressed += body
        elif kind == b"IEND":
            break
    if header is None:
        raise ValueError("PNG file without a header")
    width, height, depth, colour, _, _, interlace = header
    if depth != 8 or colour not in (2, 6) or interlace != 0:
        raise ValueError(f"only 8-bit RGB or RGBA PNGs without interlacing are read (depth {depth}, colour type {colour})")
    channels = 4 if colour == 6 else 3
    raw = zlib.decompress(bytes(compressed))
    stride = width * channels
    rows = []
    previous = bytearray(stride)
    for y in range(height):
        start = y * (stride + 1)
        kind = raw[start]
        row = bytearray(raw[start + 1:start + 1 + stride])
        unfilter(kind, row, previous, channels)
        rows.append(row)
        previous = row
    if channels == 3:
        rows = [bytearray(b for i in range(0, stride, 3) for b in (*row[i:i + 3], 255)) for row in rows]
    return Image(width, height, rows)


def unfilter(kind, row, previous, step):
    """Undoes one row's PNG filter in place (the five filter types of the PNG format)."""
    if kind == 0:
        return
    for i in range(len(row)):
        left = row[i - step] if i >= step else 0
        up = previous[i]
        if kind == 1:
            row[i] = (row[i] + left) & 255
        elif kind == 2:
            row[i] = (row[i] + up) & 255
        elif kind == 3:
            row[i] = (row[i] + ((left + up) >> 1)) & 255
        elif kind == 4:
            corner = previous[i - step] if i >= step else 0
            row[i] = (row[i] + paeth(left, up, corner)) & 255
        else:
            raise ValueError(f"unknown PNG row filter {kind}")


def paeth(a, b, c):
    p = a + b - c
    pa, pb, pc = abs(p - a), abs(p - b), abs(p - c)
    if pa <= pb and pa <= pc:
        return a
    return b if pb <= pc else c


def write(image):
    """Encodes an image as an 8-bit RGBA PNG file."""
    raw = b"".join(b"\x00" + bytes(row) for row in image.rows)
    header = struct.pack(">IIBBBBB", image.width, image.height, 8, 6, 0, 0, 0)
    return SIGNATURE + chunk(b"IHDR", header) + chunk(b"IDAT", zlib.compress(raw, 9)) + chunk(b"IEND", b"")


def chunk(kind, body):
    return struct.pack(">I", len(body)) + kind + body + struct.pack(">I", zlib.crc32(kind + body) & 0xFFFFFFFF)


def shrink(image, factor):
    """Averages each factor x factor square into one pixel, weighting colour by alpha so that
    transparent pixels lend no colour to the edge."""
    if image.width % factor or image.height % factor:
        raise ValueError(f"{image.width}x{image.height} does not divide by {factor}")
    width, height = image.width // factor, image.height // factor
    rows = []
    for y in range(height):
        row = bytearray()
        for x in range(width):
            red = green = blue = alpha = 0
            for sy in range(y * factor, (y + 1) * factor):
                source = image.rows[sy]
                for sx in range(x * factor, (x + 1) * factor):
                    r, g, b, a = source[4 * sx:4 * sx + 4]
                    red += r * a
                    green += g * a
                    blue += b * a
                    alpha += a
            count = factor * factor
            if alpha == 0:
                row += b"\x00\x00\x00\x00"
            else:
                row += bytes((round(red / alpha), round(green / alpha), round(blue / alpha), round(alpha / count)))
        rows.append(row)
    return Image(width, height, rows)
