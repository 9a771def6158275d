#!/usr/bin/env python3
"""Packs a staged release folder into a .zip or .tar.gz that is the same, byte for byte, on every build of a commit.

Usage: pack.py ARCHIVE FOLDER EPOCH

Entries are sorted by path and stamped with EPOCH (the commit's time); owners are root; a file keeps only whether
it is executable (0755, else 0644) and folders are 0755, so neither the build machine's umask nor its clock shows.
The zip records Unix modes too, so a program inside a Mac bundle stays executable when the archive is opened there.
"""
import gzip
import os
import stat
import sys
import tarfile
import time
import zipfile


def entries(folder):
    """(archive path, file system path, is folder) under folder's own name, parents before children, sorted."""
    base = os.path.dirname(os.path.abspath(folder))
    found = []
    for here, dirs, files in os.walk(folder):
        dirs.sort()
        found.append(here)
        found.extend(os.path.join(here, f) for f in files)
    for path in sorted(found, key=lambda p: os.path.relpath(p, base).split(os.sep)):
        if os.path.islink(path):
            sys.exit(f"pack.py: {path} is a link; a release holds plain files only")
        yield os.path.relpath(path, base).replace(os.sep, "/"), path, os.path.isdir(path)


def mode_of(path, is_dir):
    if is_dir or os.stat(path).st_mode & stat.S_IXUSR:
        return 0o755
    return 0o644


def pack_tar(archive, folder, epoch):
    with open(archive, "wb") as raw, gzip.GzipFile(filename="", mode="wb", fileobj=raw, mtime=epoch, compresslevel=9) as gz, \
            tarfile.open(fileobj=gz, mode="w", format=tarfile.USTAR_FORMAT) as tar:
        for name, path, is_dir in entries(folder):
            info = tarfile.TarInfo(name + "/" if is_dir else name)
            info.type = tarfile.DIRTYPE if is_dir else tarfile.REGTYPE
            info.mode = mode_of(path, is_dir)
            info.mtime = epoch
            info.uid = info.gid = 0
            info.uname = info.gname = "root"
            if is_dir:
                tar.addfile(info)
            else:
                info.size = os.path.getsize(path)
                with open(path, "rb") as f:
                    tar.addfile(info, f)


def pack_zip(archive, folder, epoch):
    # Zip times are local calendar fields from 1980 on; the UTC fields of the epoch are written as they are.
    stamp = time.gmtime(max(epoch, 315532800))[:6]
    with zipfile.ZipFile(archive, "w", zipfile.ZIP_DEFLATED, compresslevel=9) as z:
        for name, path, is_dir in entries(folder):
            info = zipfile.ZipInfo(name + "/" if is_dir else name, stamp)
            info.create_system = 3  # Unix, so unpackers honour the modes below
            kind = stat.S_IFDIR if is_dir else stat.S_IFREG
            info.external_attr = (kind | mode_of(path, is_dir)) << 16 | (0x10 if is_dir else 0)
            if is_dir:
                z.writestr(info, b"")
            else:
                info.compress_type = zipfile.ZIP_DEFLATED
                with open(path, "rb") as f:
                    z.writestr(info, f.read())


def main():
    if len(sys.argv) != 4:
        sys.exit(__doc__)
    archive, folder, epoch = sys.argv[1], sys.argv[2], int(sys.argv[3])
    if archive.endswith(".zip"):
        pack_zip(archive, folder, epoch)
    elif archive.endswith(".tar.gz"):
        pack_tar(archive, folder, epoch)
    else:
        sys.exit(f"pack.py: {archive}: the archive's name ends in neither .zip nor .tar.gz")


if __name__ == "__main__":
    main()
