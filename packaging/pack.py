#!/usr/bin/env python3
"""The packaging script's helpers, each a subcommand: the icon's sizes with their .ico and .icns containers,
and archives whose bytes depend only on the files' contents, names and modes and on one given time stamp."""
import gzip
import io
import os
import struct
import sys
import tarfile
import zipfile

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from pngio import downscale, encode_png, read_png  # noqa: E402

PNG_SIZES = [1024, 512, 256, 128, 64, 48, 32, 16]
ICO_SIZES = [256, 128, 64, 48, 32, 16]
# The .icns entry types that hold a PNG, with the pixel size of each.
ICNS_TYPES = [(b"icp4", 16), (b"icp5", 32), (b"icp6", 64), (b"ic07", 128), (b"ic08", 256), (b"ic09", 512),
              (b"ic10", 1024), (b"ic11", 32), (b"ic12", 64), (b"ic13", 256), (b"ic14", 512)]


def icon_pngs(master):
    """Every icon size from the master picture, halving step by step so each size averages the one above it."""
    width, height, rgba = read_png(master)
    if width != height or width < PNG_SIZES[0]:
        raise SystemExit(f"{master}: the icon must be square and at least {PNG_SIZES[0]} pixels")
    pictures = {}
    size, pixels = width, rgba
    for target in PNG_SIZES:
        if target == 48:
            pictures[48] = encode_png(48, 48, downscale(256, 256, halves[256], 48))
            continue
        while size > target:
            pixels = downscale(size, size, pixels, size // 2)
            size //= 2
        if size != target:
            raise SystemExit(f"{master}: its size must be a power of two")
        pictures[target] = encode_png(size, size, pixels)
        if target == 256:
            halves = {256: pixels}
    return pictures


def ico_bytes(pictures):
    entries, images = b"", b""
    offset = 6 + 16 * len(ICO_SIZES)
    for size in ICO_SIZES:
        png = pictures[size]
        entries += struct.pack("<BBBBHHII", size % 256, size % 256, 0, 0, 1, 32, len(png), offset)
        images += png
        offset += len(png)
    return struct.pack("<HHH", 0, 1, len(ICO_SIZES)) + entries + images


def icns_bytes(pictures):
    body = b"".join(kind + struct.pack(">I", 8 + len(pictures[size])) + pictures[size] for kind, size in ICNS_TYPES)
    return b"icns" + struct.pack(">I", 8 + len(body)) + body


def command_icons(master, out_dir):
    os.makedirs(out_dir, exist_ok=True)
    pictures = icon_pngs(master)
    for size, png in pictures.items():
        with open(os.path.join(out_dir, f"grainwell-{size}.png"), "wb") as f:
            f.write(png)
    with open(os.path.join(out_dir, "grainwell.ico"), "wb") as f:
        f.write(ico_bytes(pictures))
    with open(os.path.join(out_dir, "grainwell.icns"), "wb") as f:
        f.write(icns_bytes(pictures))


# --- archives -----------------------------------------------------------------------------------------------
def walk(root):
    """Every file and folder under root, sorted by path, as (relative path with / separators, full path)."""
    items = []
    for folder, dirs, files in os.walk(root):
        dirs.sort()
        for name in dirs + sorted(files):
            full = os.path.join(folder, name)
            items.append((os.path.relpath(full, root).replace(os.sep, "/"), full))
    return sorted(items)


def mode_of(full):
    """Folders and executables get 755, everything else 644, whatever the build left."""
    if os.path.isdir(full) or os.access(full, os.X_OK):
        return 0o755
    return 0o644


def command_tar(out_path, root, epoch):
    epoch = int(epoch)
    buffer = io.BytesIO()
    with tarfile.open(fileobj=buffer, mode="w", format=tarfile.GNU_FORMAT) as tar:
        top = os.path.basename(os.path.normpath(root))
        for rel, full in [(".", root)] + walk(root):
            info = tarfile.TarInfo(top if rel == "." else f"{top}/{rel}")
            info.mtime, info.uid, info.gid, info.uname, info.gname = epoch, 0, 0, "root", "root"
            info.mode = mode_of(full)
            if os.path.isdir(full):
                info.type = tarfile.DIRTYPE
                tar.addfile(info)
            else:
                info.size = os.path.getsize(full)
                with open(full, "rb") as f:
                    tar.addfile(info, f)
    with open(out_path, "wb") as f:
        with gzip.GzipFile(filename="", mode="wb", fileobj=f, mtime=epoch, compresslevel=9) as gz:
            gz.write(buffer.getvalue())


def command_zip(out_path, root, epoch):
    import time
    stamp = time.gmtime(max(int(epoch), 315532800))[:6]
    top = os.path.basename(os.path.normpath(root))
    with zipfile.ZipFile(out_path, "w") as archive:
        for rel, full in [(".", root)] + walk(root):
            name = top if rel == "." else f"{top}/{rel}"
            info = zipfile.ZipInfo(name + ("/" if os.path.isdir(full) else ""), stamp)
            info.create_system = 3
            if os.path.isdir(full):
                info.external_attr = (0o40000 | mode_of(full)) << 16 | 0x10
                archive.writestr(info, b"")
            else:
                info.external_attr = (0o100000 | mode_of(full)) << 16
                info.compress_type = zipfile.ZIP_DEFLATED
                with open(full, "rb") as f:
                    archive.writestr(info, f.read(), compresslevel=9)


def main(argv):
    commands = {
        "icons": (command_icons, "MASTER.png OUT_DIR"),
        "tar": (command_tar, "OUT.tar.gz FOLDER EPOCH"),
        "zip": (command_zip, "OUT.zip FOLDER EPOCH"),
    }
    if len(argv) < 2 or argv[1] not in commands:
        raise SystemExit("usage: pack.py " + " | ".join(f"{k} {v[1]}" for k, v in commands.items()))
    function, usage = commands[argv[1]]
    args = argv[2:]
    if len(args) != len(usage.split()):
        raise SystemExit(f"usage: pack.py {argv[1]} {usage}")
    function(*args)


if __name__ == "__main__":
    main(sys.argv)
