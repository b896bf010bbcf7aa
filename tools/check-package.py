#!/usr/bin/env python3
"""Checks the packages tools/package.sh makes, from Linux, with Python's standard library only.

  check-package.py windows PROGRAM.exe VERSION     the icon and the version resource of the program file
  check-package.py macos ARCHIVE.tar.gz VERSION    the application bundle: layout, Info.plist, icon, program
  check-package.py linux ARCHIVE.tar.gz            the menu entry, its icons, install.sh, the program
  check-package.py menu-entry FILE.desktop PROGRAM the installed entry starts exactly PROGRAM
  check-package.py picture FILE.png WIDTH HEIGHT   a screenshot of that size that is not blank

Prints one line per problem and exits with 1 when there is any, 0 otherwise.
"""
import os
import plistlib
import struct
import sys
import tarfile

import pngfile

ASSETS = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "assets")
problems = []


def problem(text):
    problems.append(text)


# --- Windows: the resources of a PE file --------------------------------------------------------

RT_ICON, RT_GROUP_ICON, RT_VERSION = 3, 14, 16


def pe_resources(data):
    """{type: [(name or id, bytes)]} of a PE file's resource section, first language of each."""
    if data[:2] != b"MZ":
        raise ValueError("not a Windows program (no MZ header)")
    pe = struct.unpack_from("<I", data, 0x3C)[0]
    if data[pe:pe + 4] != b"PE\0\0":
        raise ValueError("not a PE file")
    sections, optional_size = struct.unpack_from("<H12xH", data, pe + 6)
    optional = pe + 24
    magic = struct.unpack_from("<H", data, optional)[0]
    directories = optional + (112 if magic == 0x20B else 96)
    resource_rva, _ = struct.unpack_from("<II", data, directories + 2 * 8)
    if resource_rva == 0:
        return {}
    table = optional + optional_size
    for i in range(sections):
        _, virtual_size, virtual_address, raw_size, raw_pointer = struct.unpack_from("<8sIIII", data, table + 40 * i)
        if virtual_address <= resource_rva < virtual_address + max(virtual_size, raw_size):
            base = raw_pointer + resource_rva - virtual_address
            delta = virtual_address - raw_pointer
            break
    else:
        raise ValueError("the resource table lies in no section")

    def entries(offset):
        named, numbered = struct.unpack_from("<12xHH", data, base + offset)
        for i in range(named + numbered):
            key, target = struct.unpack_from("<II", data, base + offset + 16 + 8 * i)
            yield key & 0x7FFFFFFF if not key & 0x80000000 else ("name", key & 0x7FFFFFFF), target

    found = {}
    for kind, type_target in entries(0):
        for name, name_target in entries(type_target & 0x7FFFFFFF):
            for _, leaf in entries(name_target & 0x7FFFFFFF):
                rva, length = struct.unpack_from("<II", data, base + leaf)
                found.setdefault(kind, []).append((name, data[rva - delta:rva - delta + length]))
                break
    return found


def version_strings(block):
    """The strings of a VS_VERSIONINFO resource as {key: value}. Every node is a length, a value
    length, a type (1: text), a UTF-16 key, then its value and its children, each on 4 bytes."""
    strings = {}

    def walk(offset, end):
        while offset + 6 <= end:
            length, value_length, is_text = struct.unpack_from("<HHH", block, offset)
            if length == 0:
                break
            node_end = offset + length
            key_end = offset + 6
            while block[key_end:key_end + 2] != b"\0\0":
                key_end += 2
            key = block[offset + 6:key_end].decode("utf-16-le")
            value = (key_end + 2 + 3) & ~3
            value_bytes = 2 * value_length if is_text else value_length
            if is_text and value_length:
                strings[key] = block[value:value + value_bytes].decode("utf-16-le").rstrip("\0")
            walk((value + value_bytes + 3) & ~3, node_end)
            offset = (node_end + 3) & ~3

    walk(0, len(block))
    return strings


def check_windows(program, version):
    with open(program, "rb") as f:
        resources = pe_resources(f.read())
    versions = resources.get(RT_VERSION, [])
    if not versions:
        problem(f"{program}: no version resource")
    else:
        strings = version_strings(versions[0][1])
        for key in ("ProductName", "FileDescription"):
            if strings.get(key) != "Raincatch":
                problem(f"{program}: {key} is {strings.get(key)!r}, not 'Raincatch'")
        for key in ("ProductVersion", "FileVersion"):
            if not strings.get(key, "").startswith(version):
                problem(f"{program}: {key} is {strings.get(key)!r}, not version {version}")
    groups = resources.get(RT_GROUP_ICON, [])
    if not groups:
        problem(f"{program}: no icon")
        return
    group = groups[0][1]
    count = struct.unpack_from("<HHH", group)[2]
    sizes = sorted((group[6 + 14 * i] or 256) for i in range(count))
    with open(os.path.join(ASSETS, "icons", "raincatch.ico"), "rb") as f:
        ico = f.read()
    shipped = sorted((ico[6 + 16 * i] or 256) for i in range(struct.unpack_from("<HHH", ico)[2]))
    if sizes != shipped:
        problem(f"{program}: the icon holds sizes {sizes}, the shipped raincatch.ico {shipped}")
    if len(resources.get(RT_ICON, [])) < count:
        problem(f"{program}: the icon group names {count} pictures, the program holds {len(resources.get(RT_ICON, []))}")


# --- macOS: the application bundle --------------------------------------------------------------

ICNS_SIZES = {b"icp4": 16, b"icp5": 32, b"icp6": 64, b"ic07": 128, b"ic08": 256, b"ic09": 512, b"ic10": 1024,
              b"ic11": 32, b"ic12": 64, b"ic13": 256, b"ic14": 512}


def icns_sizes(data, name):
    """The pixel sizes of the PNG entries of an .icns file, each checked against its entry type."""
    if data[:4] != b"icns" or struct.unpack_from(">I", data, 4)[0] != len(data):
        problem(f"{name}: not an icns file, or its length is wrong")
        return []
    sizes = []
    offset = 8
    while offset + 8 <= len(data):
        kind, length = struct.unpack_from(">4sI", data, offset)
        body = data[offset + 8:offset + length]
        if length < 8 or offset + length > len(data):
            problem(f"{name}: entry {kind!r} runs past the end")
            break
        if kind in ICNS_SIZES:
            width, height = pngfile.size(body)
            if (width, height) != (ICNS_SIZES[kind],) * 2:
                problem(f"{name}: entry {kind.decode()} holds {width}x{height}, not {ICNS_SIZES[kind]}")
            sizes.append(width)
        offset += length
    return sizes


def shipped_assets():
    files = set()
    for folder, _, names in os.walk(ASSETS):
        for name in names:
            path = os.path.relpath(os.path.join(folder, name), ASSETS)
            if path != "Assets.targets":
                files.add(path.replace(os.sep, "/"))
    return files


def members(archive):
    with tarfile.open(archive) as tar:
        return {m.name: m for m in tar.getmembers()}, tar


def read_member(archive, name):
    with tarfile.open(archive) as tar:
        return tar.extractfile(name).read()


def executable(member):
    return member is not None and member.isfile() and member.mode & 0o111 == 0o111


LC_CODE_SIGNATURE = 0x1D


def check_arm_code(data, name):
    """A 64-bit Arm Mach-O file that carries a code signature: Apple silicon kills code without one."""
    magic, cpu = struct.unpack_from("<II", data)
    if (magic, cpu) != (0xFEEDFACF, 0x0100000C):
        problem(f"{name}: no 64-bit Arm Mach-O file (magic {magic:#x}, cpu {cpu:#x})")
        return
    count = struct.unpack_from("<I", data, 16)[0]
    offset, commands = 32, []
    for _ in range(count):
        command, size = struct.unpack_from("<II", data, offset)
        commands.append(command)
        offset += size
    if LC_CODE_SIGNATURE not in commands:
        problem(f"{name}: carries no code signature")


def check_macos(archive, version):
    listing, _ = members(archive)
    roots = {name.split("/")[0] for name in listing}
    if len(roots) != 1:
        problem(f"{archive}: holds {sorted(roots)}, not one folder")
        return
    contents = f"{roots.pop()}/Raincatch.app/Contents"
    if f"{contents}/Info.plist" not in listing:
        problem(f"{archive}: no {contents}/Info.plist")
        return
    plist = plistlib.loads(read_member(archive, f"{contents}/Info.plist"))
    expected = {"CFBundlePackageType": "APPL", "CFBundleName": "Raincatch", "CFBundleExecutable": "raincatch",
                "CFBundleShortVersionString": version, "CFBundleVersion": version, "NSHighResolutionCapable": True}
    for key, value in expected.items():
        if plist.get(key) != value:
            problem(f"Info.plist: {key} is {plist.get(key)!r}, not {value!r}")
    identifier = plist.get("CFBundleIdentifier", "")
    if identifier.count(".") < 2 or not all(part and all(c.isalnum() or c == "-" for c in part) for part in identifier.split(".")):
        problem(f"Info.plist: CFBundleIdentifier {identifier!r} is no reverse-DNS name")
    minimum = plist.get("LSMinimumSystemVersion", "")
    if not minimum or not all(part.isdigit() for part in minimum.split(".")):
        problem(f"Info.plist: LSMinimumSystemVersion {minimum!r} is no version")

    program = listing.get(f"{contents}/MacOS/raincatch")
    if not executable(program):
        problem(f"{archive}: {contents}/MacOS/raincatch is missing or not executable for everyone")
    else:
        check_arm_code(read_member(archive, program.name), "Contents/MacOS/raincatch")
    if f"{contents}/MacOS/libSDL3.dylib" not in listing:
        problem(f"{archive}: no libSDL3.dylib beside the program")
    else:
        check_arm_code(read_member(archive, f"{contents}/MacOS/libSDL3.dylib"), "Contents/MacOS/libSDL3.dylib")

    icon = plist.get("CFBundleIconFile", "")
    icon_path = f"{contents}/Resources/{icon if icon.endswith('.icns') else icon + '.icns'}"
    if icon_path not in listing:
        problem(f"{archive}: the icon {icon_path} named by CFBundleIconFile is missing")
    else:
        sizes = icns_sizes(read_member(archive, icon_path), icon_path)
        if not {16, 32, 128, 256} <= set(sizes):
            problem(f"{icon_path}: holds sizes {sorted(set(sizes))}, lacking some of 16, 32, 128, 256")

    bundled = {name[len(contents) + len("/Resources/assets/"):] for name, m in listing.items()
               if m.isfile() and name.startswith(f"{contents}/Resources/assets/")}
    missing = shipped_assets() - bundled
    if missing:
        problem(f"{archive}: Contents/Resources/assets lacks {len(missing)} shipped files, such as {sorted(missing)[0]}")
    if any(name.startswith(f"{contents}/MacOS/assets") for name in listing):
        problem(f"{archive}: assets inside Contents/MacOS, where only code belongs")


# --- Linux: the menu entry ----------------------------------------------------------------------

def desktop_entry(text):
    """The keys of the [Desktop Entry] group."""
    keys = {}
    group = None
    for line in text.splitlines():
        if line.startswith("["):
            group = line.strip()
        elif group == "[Desktop Entry]" and "=" in line and not line.startswith("#"):
            key, value = line.split("=", 1)
            keys[key.strip()] = value.strip()
    return keys


def check_linux(archive):
    listing, _ = members(archive)
    roots = {name.split("/")[0] for name in listing}
    if len(roots) != 1:
        problem(f"{archive}: holds {sorted(roots)}, not one folder")
        return
    root = roots.pop()
    for name in ("raincatch", "install.sh"):
        if not executable(listing.get(f"{root}/{name}")):
            problem(f"{archive}: {name} is missing or not executable for everyone")
    if f"{root}/raincatch.desktop" not in listing:
        problem(f"{archive}: no raincatch.desktop")
        return
    entry = desktop_entry(read_member(archive, f"{root}/raincatch.desktop").decode("utf-8"))
    for key, value in {"Type": "Application", "Name": "Raincatch", "Icon": "raincatch", "Terminal": "false"}.items():
        if entry.get(key) != value:
            problem(f"raincatch.desktop: {key} is {entry.get(key)!r}, not {value!r}")
    if "Game" not in entry.get("Categories", "").split(";"):
        problem("raincatch.desktop: Categories lacks Game")
    sizes = []
    for name in listing:
        parts = name.split("/")
        if parts[1:3] == ["icons", "hicolor"] and len(parts) == 6 and parts[4:] == ["apps", "raincatch.png"]:
            width, height = pngfile.size(read_member(archive, name))
            if parts[3] != f"{width}x{height}":
                problem(f"{name}: holds {width}x{height}")
            sizes.append(width)
    if not {16, 32, 48, 64, 128, 256} <= set(sizes):
        problem(f"{archive}: icons in sizes {sorted(sizes)}, lacking some of 16, 32, 48, 64, 128, 256")


def exec_arguments(value):
    """The arguments of a desktop entry's Exec value: string escapes undone first, then the quoting
    (the desktop entry format's rules for the Exec key)."""
    unescaped = ""
    i = 0
    while i < len(value):
        if value[i] == "\\" and i + 1 < len(value):
            unescaped += {"s": " ", "n": "\n", "t": "\t", "r": "\r", "\\": "\\"}.get(value[i + 1], "\\" + value[i + 1])
            i += 2
        else:
            unescaped += value[i]
            i += 1
    arguments, current, quoted, started = [], "", False, False
    i = 0
    while i < len(unescaped):
        c = unescaped[i]
        if quoted and c == "\\" and i + 1 < len(unescaped) and unescaped[i + 1] in '"`$\\':
            current += unescaped[i + 1]
            i += 1
        elif c == '"':
            quoted, started = not quoted, True
        elif c == "%" and i + 1 < len(unescaped) and unescaped[i + 1] == "%":
            current += "%"
            i += 1
        elif c == " " and not quoted:
            if started or current:
                arguments.append(current)
            current, started = "", False
        else:
            current += c
        i += 1
    if started or current:
        arguments.append(current)
    return arguments


def check_menu_entry(path, program):
    with open(path, encoding="utf-8") as f:
        entry = desktop_entry(f.read())
    arguments = exec_arguments(entry.get("Exec", ""))
    if arguments != [program]:
        problem(f"{path}: Exec starts {arguments}, not [{program!r}]")


# --- A screenshot -------------------------------------------------------------------------------

def check_picture(path, width, height):
    with open(path, "rb") as f:
        image = pngfile.read(f.read())
    if (image.width, image.height) != (width, height):
        problem(f"{path}: {image.width}x{image.height}, not {width}x{height}")
    counts = {}
    for row in image.rows:
        for x in range(0, len(row), 16):
            colour = bytes(row[x:x + 3])
            counts[colour] = counts.get(colour, 0) + 1
    total = sum(counts.values())
    commonest = max(counts.values())
    # A menu is sky, the plot, buttons and text: hundreds of colours, none covering nearly all of it.
    if len(counts) < 64 or commonest > 0.9 * total:
        problem(f"{path}: looks blank ({len(counts)} colours, the commonest on {100 * commonest // total}% of it)")


def main(args):
    commands = {"windows": (check_windows, 2), "macos": (check_macos, 2), "linux": (check_linux, 1),
                "menu-entry": (check_menu_entry, 2), "picture": (check_picture, 3)}
    if not args or args[0] not in commands or len(args) - 1 != commands[args[0]][1]:
        print(__doc__.strip(), file=sys.stderr)
        return 2
    check, _ = commands[args[0]]
    values = [int(a) if args[0] == "picture" and i > 0 else a for i, a in enumerate(args[1:])]
    try:
        check(*values)
    except (OSError, ValueError, KeyError, struct.error, tarfile.TarError, plistlib.InvalidFileException) as e:
        problem(f"{args[1]}: {e}")
    for line in problems:
        print(f"{args[0]}: {line}")
    return 1 if problems else 0


if __name__ == "__main__":
    sys.exit(main(sys.argv[1:]))
