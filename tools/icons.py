#!/usr/bin/env python3
"""Makes the packages' icons from the shipped ones in assets/icons: the Windows icon file
(raincatch.ico, its pictures 16 to 256 pixels wide) and the window icon (raincatch.png).

  python3 tools/icons.py hicolor DIR     DIR/hicolor/NxN/apps/raincatch.png for the desktop's menu
  python3 tools/icons.py icns FILE       a macOS icon file

A size the shipped pictures lack is made by averaging a larger one whose width it divides, so every
icon is drawn from the same artwork. Only Python's standard library is used.
"""
import os
import struct
import sys

import pngfile

ICONS = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "assets", "icons")

# The sizes desktops look for in the hicolor theme.
HICOLOR_SIZES = [16, 24, 32, 48, 64, 128, 256]

# macOS icon entries holding PNG data, by pixel size: 1x pictures, then 2x ones of the smaller point size.
ICNS_TYPES = [(b"icp4", 16), (b"icp5", 32), (b"icp6", 64), (b"ic07", 128), (b"ic08", 256),
              (b"ic11", 32), (b"ic12", 64), (b"ic13", 256)]


def shipped_pictures():
    """Every shipped picture as {width: PNG bytes}: those in the .ico, then the window icon."""
    pictures = {}
    with open(os.path.join(ICONS, "raincatch.ico"), "rb") as f:
        ico = f.read()
    reserved, kind, count = struct.unpack("<HHH", ico[:6])
    if reserved != 0 or kind != 1:
        raise ValueError("raincatch.ico is not an icon file")
    for i in range(count):
        _, _, _, _, _, _, length, offset = struct.unpack("<BBBBHHII", ico[6 + 16 * i:22 + 16 * i])
        data = ico[offset:offset + length]
        if data[:8] != pngfile.SIGNATURE:
            raise ValueError(f"picture {i} of raincatch.ico is not PNG data")
        width, height = pngfile.size(data)
        if width != height:
            raise ValueError(f"picture {i} of raincatch.ico is not square ({width}x{height})")
        pictures[width] = data
    with open(os.path.join(ICONS, "raincatch.png"), "rb") as f:
        window_icon = f.read()
    pictures.setdefault(pngfile.size(window_icon)[0], window_icon)
    return pictures


def picture(pictures, size):
    """The PNG bytes of the icon at size x size: shipped as it is, or averaged down from the
    smallest larger picture whose width size divides."""
    if size in pictures:
        return pictures[size]
    for width in sorted(pictures):
        if width > size and width % size == 0:
            return pngfile.write(pngfile.shrink(pngfile.read(pictures[width]), width // size))
    raise ValueError(f"no shipped icon can be made {size} pixels wide (shipped: {sorted(pictures)})")


def write_hicolor(folder, pictures):
    for size in HICOLOR_SIZES:
        apps = os.path.join(folder, "hicolor", f"{size}x{size}", "apps")
        os.makedirs(apps, exist_ok=True)
        with open(os.path.join(apps, "raincatch.png"), "wb") as f:
            f.write(picture(pictures, size))


def icns(pictures):
    """An .icns file: the magic 'icns' and the file's length, then entries of type, length and PNG data."""
    entries = b""
    for kind, size in ICNS_TYPES:
        data = picture(pictures, size)
        entries += kind + struct.pack(">I", 8 + len(data)) + data
    return b"icns" + struct.pack(">I", 8 + len(entries)) + entries


def main(args):
    if len(args) != 2 or args[0] not in ("hicolor", "icns"):
        print(__doc__.strip(), file=sys.stderr)
        return 2
    pictures = shipped_pictures()
    if args[0] == "hicolor":
        write_hicolor(args[1], pictures)
    else:
        with open(args[1], "wb") as f:
            f.write(icns(pictures))
    return 0


if __name__ == "__main__":
    sys.exit(main(sys.argv[1:]))
