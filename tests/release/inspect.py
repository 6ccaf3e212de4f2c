#!/usr/bin/env python3
"""Looks inside the release archives for check.sh, with readers that share no code with the packaging tool.

Each subcommand prints what it found and exits 0 when the thing is as it should be, 1 with the reason otherwise.
"""
import plistlib
import shlex
import stat
import struct
import sys
import zipfile


def fail(reason):
    print(reason)
    sys.exit(1)


def zip_has(archive, names):
    """Every name (a path inside the zip) is present; a name ending in '*x' must also be executable."""
    with zipfile.ZipFile(archive) as z:
        infos = {i.filename: i for i in z.infolist()}
    missing = []
    for name in names:
        want_exec = name.endswith("*x")
        name = name[:-2] if want_exec else name
        info = infos.get(name)
        if info is None:
            missing.append(name)
        elif want_exec and not (info.external_attr >> 16) & stat.S_IXUSR:
            missing.append(name + " (not executable)")
    if missing:
        fail("missing: " + ", ".join(missing))
    print(f"{len(names)} entries present")


def zip_lacks(archive, names):
    with zipfile.ZipFile(archive) as z:
        present = [n for n in names if n in z.namelist()]
    if present:
        fail("should not be there: " + ", ".join(present))
    print("none of them present")


def pe_gui(path, version):
    """A 64-bit GUI program with a valid checksum and the version in its version resource."""
    import pefile
    pe = pefile.PE(path)
    if pe.FILE_HEADER.Machine != 0x8664:
        fail(f"machine 0x{pe.FILE_HEADER.Machine:x}, not x64")
    if pe.OPTIONAL_HEADER.Subsystem != 2:
        fail(f"subsystem {pe.OPTIONAL_HEADER.Subsystem}, not 2 (GUI)")
    if not pe.verify_checksum():
        fail("the PE checksum does not match the file")
    versions = [v.decode() for fi in getattr(pe, "FileInfo", []) for f in fi if hasattr(f, "StringTable")
                for t in f.StringTable for k, v in t.entries.items() if k == b"ProductVersion"]
    if version not in versions:
        fail(f"ProductVersion {versions}, not {version}")
    print(f"GUI subsystem, checksum valid, ProductVersion {versions[0]}")


def pe_strings(pe):
    return {k.decode(): v.decode() for fi in getattr(pe, "FileInfo", []) for f in fi if hasattr(f, "StringTable")
            for t in f.StringTable for k, v in t.entries.items()}


def pe_version(path, version):
    """The version information a player sees in the file's details: its own name, the plain version, a copyright line."""
    import pefile
    found = pe_strings(pefile.PE(path))
    wrong = []
    if found.get("OriginalFilename") != "SoupBowl.exe":
        wrong.append(f"OriginalFilename {found.get('OriginalFilename')!r}")
    if found.get("ProductVersion") != version:
        wrong.append(f"ProductVersion {found.get('ProductVersion')!r}, not {version!r}")
    if "©" not in found.get("LegalCopyright", "") and "Copyright" not in found.get("LegalCopyright", ""):
        wrong.append(f"LegalCopyright {found.get('LegalCopyright')!r}")
    if wrong:
        fail(", ".join(wrong))
    print(f"OriginalFilename SoupBowl.exe, ProductVersion {version}, {found['LegalCopyright']}")


def pe_manifest(path):
    """The application manifest declares per-monitor (v2) DPI awareness and the app's own assembly identity."""
    import pefile
    import xml.etree.ElementTree as ET
    pe = pefile.PE(path)
    manifests = [pe.get_data(lang.data.struct.OffsetToData, lang.data.struct.Size)
                 for t in pe.DIRECTORY_ENTRY_RESOURCE.entries if t.id == 24
                 for name in t.directory.entries for lang in name.directory.entries]
    if len(manifests) != 1:
        fail(f"{len(manifests)} manifests, not one")
    root = ET.fromstring(manifests[0])
    ns = {"a": "urn:schemas-microsoft-com:asm.v1"}
    identity = root.find("a:assemblyIdentity", ns)
    name = identity.get("name") if identity is not None else None
    if not name or name == "MyApplication.app":
        fail(f"assembly identity {name!r}")
    awareness = [e.text.strip() for e in root.iter() if e.tag.endswith("}dpiAwareness") and e.text]
    aware = [e.text.strip() for e in root.iter() if e.tag.endswith("}dpiAware") and e.text]
    if not awareness or awareness[0].split(",")[0].strip() != "PerMonitorV2":
        fail(f"dpiAwareness {awareness}")
    if aware != ["true/pm"]:
        fail(f"dpiAware {aware} (the fallback for Windows before 10 1607)")
    print(f"identity {name}, dpiAwareness {awareness[0]}, dpiAware {aware[0]}")


BUNDLE_SIGNATURE = bytes([0x8b, 0x12, 0x02, 0xb9, 0x6a, 0x61, 0x20, 0x38, 0x72, 0x7b, 0x93, 0x02, 0x14, 0xd7, 0xa0, 0x32,
                          0x13, 0xf5, 0xb9, 0xe6, 0xef, 0xae, 0x33, 0x18, 0xee, 0x3b, 0x2d, 0xce, 0x24, 0xb3, 0x6a, 0xae])


def bundle_files(data):
    """The files a .NET single-file program carries: {path: (offset, size, compressed size)}."""
    at = data.find(BUNDLE_SIGNATURE)
    if at < 8:
        fail("no single-file bundle marker")
    header, = struct.unpack_from("<q", data, at - 8)
    if header <= 0 or header >= len(data):
        fail("the program has no bundle (the marker is unset)")

    def string(pos):
        length, shift = 0, 0
        while True:
            b = data[pos]
            pos += 1
            length |= (b & 0x7F) << shift
            shift += 7
            if b < 0x80:
                break
        return data[pos:pos + length].decode("utf-8"), pos + length

    major, _, count = struct.unpack_from("<IIi", data, header)
    _, pos = string(header + 12)
    if major >= 2:
        pos += 8 * 5
    files = {}
    for _ in range(count):
        offset, size = struct.unpack_from("<qq", data, pos)
        pos += 16
        compressed = 0
        if major >= 6:
            compressed, = struct.unpack_from("<q", data, pos)
            pos += 8
        pos += 1
        path, pos = string(pos)
        files[path] = (offset, size, compressed)
    return files


def bundle_has(path, names):
    """The program is a single-file bundle carrying these files."""
    data = open(path, "rb").read()
    files = bundle_files(data)
    missing = [n for n in names if n not in files]
    if missing:
        fail(f"not in the bundle: {missing} (it has {len(files)} files)")
    print(f"a single-file bundle of {len(files)} files")


def bundle_extract(path, name, out):
    data = open(path, "rb").read()
    offset, size, compressed = bundle_files(data).get(name, (0, 0, 0))
    if size == 0:
        fail(f"{name} is not in the bundle")
    blob = data[offset:offset + (compressed or size)]
    if compressed:
        import zlib
        blob = zlib.decompress(blob, -15)
    open(out, "wb").write(blob)
    print(f"{name}: {len(blob)} bytes")


def ready_to_run(path):
    """A managed assembly compiled ahead of time: its CLI header points at a ReadyToRun header."""
    import pefile
    pe = pefile.PE(path, fast_load=True)
    com = pe.OPTIONAL_HEADER.DATA_DIRECTORY[14]
    if com.VirtualAddress == 0:
        fail("not a managed assembly")
    cli = pe.get_data(com.VirtualAddress, 72)
    native_rva, = struct.unpack_from("<I", cli, 64)
    if native_rva == 0:
        fail("no ReadyToRun code (IL only)")
    if pe.get_data(native_rva, 4) != b"RTR\0":
        fail("the native header is not a ReadyToRun header")
    print("ReadyToRun")


def plist_app(archive, contents, version):
    """Info.plist names an executable that is in MacOS/ and executable, an icon that is in Resources/, and the version."""
    with zipfile.ZipFile(archive) as z:
        infos = {i.filename: i for i in z.infolist()}
        plist = plistlib.loads(z.read(contents + "Info.plist"))
    exe = plist.get("CFBundleExecutable", "")
    info = infos.get(contents + "MacOS/" + exe)
    if not exe or info is None:
        fail(f"CFBundleExecutable {exe!r} is not in MacOS/")
    if not (info.external_attr >> 16) & stat.S_IXUSR:
        fail(f"MacOS/{exe} is not executable")
    icon = plist.get("CFBundleIconFile", "")
    if contents + "Resources/" + (icon if icon.endswith(".icns") else icon + ".icns") not in infos:
        fail(f"CFBundleIconFile {icon!r} is not in Resources/")
    if plist.get("CFBundleShortVersionString") != version or plist.get("CFBundlePackageType") != "APPL":
        fail(f"version {plist.get('CFBundleShortVersionString')!r}, type {plist.get('CFBundlePackageType')!r}")
    print(f"CFBundleExecutable {exe}, icon {icon}, version {version}")


CPU = {"arm64": 0x0100000C, "x86_64": 0x01000007}


def macho_slices(data):
    """The thin Mach-O images of a file: itself, or each slice of a universal file."""
    if struct.unpack_from(">I", data, 0)[0] == 0xCAFEBABE:
        count, = struct.unpack_from(">I", data, 4)
        return [data[off:off + size] for _, _, off, size, _ in
                (struct.unpack_from(">iiIII", data, 8 + 20 * i) for i in range(count))]
    return [data]


def is_macho(data):
    return len(data) >= 4 and (struct.unpack_from("<I", data, 0)[0] in (0xFEEDFACF, 0xFEEDFACE)
                               or struct.unpack_from(">I", data, 0)[0] == 0xCAFEBABE)


def macho_commands(data):
    magic, cputype, _, filetype, ncmds = struct.unpack_from("<IiiII", data, 0)
    offset, commands = 32 if magic == 0xFEEDFACF else 28, []
    for _ in range(ncmds):
        cmd, size = struct.unpack_from("<II", data, offset)
        commands.append((cmd, data[offset:offset + size]))
        offset += size
    return cputype, filetype, commands


def macho_minos(data):
    """The newest minimum macOS over the slices, as (major, minor), or None."""
    found = []
    for thin in macho_slices(data):
        for cmd, body in macho_commands(thin)[2]:
            if cmd == 0x32 and struct.unpack_from("<I", body, 8)[0] == 1:
                v, = struct.unpack_from("<I", body, 12)
                found.append((v >> 16, (v >> 8) & 0xFF))
            elif cmd == 0x24:
                v, = struct.unpack_from("<I", body, 8)
                found.append((v >> 16, (v >> 8) & 0xFF))
    return max(found) if found else None


def macho_signed(archive, member, arch):
    """An executable for the named processor whose code signature is the last thing in it, so it covers all the rest."""
    with zipfile.ZipFile(archive) as z:
        data = z.read(member)
    cputype, filetype, commands = macho_commands(data)
    if data[:4] != struct.pack("<I", 0xFEEDFACF) or cputype != CPU[arch] or filetype != 2:
        fail(f"cpu 0x{cputype:x}, type {filetype}: not an {arch} executable")
    signature = [body for cmd, body in commands if cmd == 0x1D]
    if not signature:
        fail("no LC_CODE_SIGNATURE")
    dataoff, datasize = struct.unpack_from("<II", signature[0], 8)
    if dataoff + datasize != len(data) or data[dataoff:dataoff + 4] != bytes.fromhex("fade0cc0"):
        fail(f"the signature ({dataoff}+{datasize}) is not a superblob at the end of the {len(data)}-byte file")
    # The code directory's page hashes must match the file as it is (a bundle appended after signing would not).
    import hashlib
    blob = data[dataoff:dataoff + datasize]
    count, = struct.unpack_from(">I", blob, 8)
    for i in range(count):
        kind, offset = struct.unpack_from(">II", blob, 12 + 8 * i)
        if kind != 0 or blob[offset:offset + 4] != bytes.fromhex("fade0c02"):
            continue
        hash_offset, _, _, slots, limit, size, hash_type, _, page = struct.unpack_from(">IIIIIBBBB", blob, offset + 16)
        if hash_type != 2:
            fail(f"code directory hash type {hash_type}, not SHA-256")
        step = 1 << page
        for n in range(slots):
            want = blob[offset + hash_offset + size * n: offset + hash_offset + size * (n + 1)]
            if hashlib.sha256(data[n * step:min((n + 1) * step, limit)]).digest() != want:
                fail(f"page {n} of {slots} does not match its hash: the signature is stale")
        if limit != dataoff:
            fail(f"the signature covers {limit} bytes, the code runs to {dataoff}")
        print(f"{arch} executable, its {slots} pages signed up to the signature ({len(data)} bytes in all)")
        return
    fail("no code directory in the signature")


def mac_bundle(archive, contents):
    """Only programs in MacOS/, none in Resources/; the app's files in Resources/; the plist's minimum system is the
    newest any of the programs asks for."""
    with zipfile.ZipFile(archive) as z:
        names = [n for n in z.namelist() if n.startswith(contents) and not n.endswith("/")]
        macos = {n: z.read(n) for n in names if n.startswith(contents + "MacOS/")}
        resources = [n for n in names if n.startswith(contents + "Resources/")]
        plist = plistlib.loads(z.read(contents + "Info.plist"))
        stray = [n for n in macos if not is_macho(macos[n])]
        programs_in_resources = [n for n in resources if is_macho(z.read(n))]
    if stray:
        fail(f"not programs, in MacOS/: {stray[:5]}")
    if programs_in_resources:
        fail(f"programs in Resources/: {programs_in_resources[:5]}")
    for need in ("Resources/content/texts/ui.json", "Resources/appsettings.json", "Resources/soupbowl.icns"):
        if contents + need not in resources:
            fail(f"no {need}")
    newest = max(m for m in (macho_minos(d) for d in macos.values()) if m)
    stated = plist.get("LSMinimumSystemVersion", "")
    if stated != f"{newest[0]}.{newest[1]}":
        fail(f"LSMinimumSystemVersion {stated!r}, but the programs need {newest[0]}.{newest[1]}")
    print(f"{len(macos)} programs in MacOS/, {len(resources)} files in Resources/, LSMinimumSystemVersion {stated} as the programs need")


def desktop_exec(path):
    """The Exec line of a desktop entry as an argument list, unquoted the way the desktop entry rules say."""
    value = None
    group = None
    with open(path, encoding="utf-8") as f:
        for line in f:
            line = line.rstrip("\n")
            if line.startswith("["):
                group = line
            elif group == "[Desktop Entry]" and line.startswith("Exec="):
                value = line[len("Exec="):]
    if value is None:
        fail("no Exec key")
    # The string level: \s \n \t \r \\ ; then the argument level: double quotes with \" \` \$ \\ inside.
    text, i = "", 0
    while i < len(value):
        if value[i] == "\\" and i + 1 < len(value):
            text += {"s": " ", "n": "\n", "t": "\t", "r": "\r", "\\": "\\"}.get(value[i + 1], "\\" + value[i + 1])
            i += 2
        else:
            text += value[i]
            i += 1
    # Field codes (%f, %u, …) stand for files the menu would pass: none are passed here.
    args = [a.replace("%%", "%") for a in shlex.split(text, posix=True) if not (len(a) == 2 and a[0] == "%" and a != "%%")]
    print("\0".join(args), end="")


def wm_icon(xprop_values, bmp_path):
    """The window's _NET_WM_ICON (xprop's numbers) is, pixel for pixel, the app's Icon.bmp."""
    numbers = [int(n) for n in open(xprop_values).read().replace("=", " ").replace(",", " ").split() if n.isdigit()]
    if len(numbers) < 2:
        fail("the window has no _NET_WM_ICON")
    width, height = numbers[0], numbers[1]
    pixels = numbers[2:2 + width * height]
    bmp = open(bmp_path, "rb").read()
    offset, = struct.unpack_from("<I", bmp, 10)
    bw, bh, _, bits = struct.unpack_from("<iiHH", bmp, 18)
    if (width, height) != (bw, abs(bh)) or bits != 32 or len(pixels) != width * height:
        fail(f"icon {width}×{height} with {len(pixels)} pixels; Icon.bmp is {bw}×{abs(bh)}")
    differ = 0
    for y in range(height):
        row = (height - 1 - y) if bh > 0 else y
        for x in range(width):
            b, g, r, a = bmp[offset + 4 * (row * width + x): offset + 4 * (row * width + x) + 4]
            if pixels[y * width + x] != (a << 24 | r << 16 | g << 8 | b):
                differ += 1
    if differ:
        fail(f"{differ} of {width * height} pixels differ from Icon.bmp")
    print(f"{width}×{height}, every pixel as in Icon.bmp")


def reg_value(path, name):
    """A string value of a registry export (.reg, UTF-16), unescaped."""
    import re
    text = open(path, encoding="utf-16").read()
    for line in text.splitlines():
        m = re.match(r'^"((?:[^"\\]|\\.)*)"="((?:[^"\\]|\\.)*)"$', line)
        if m and re.sub(r"\\(.)", r"\1", m.group(1)) == name:
            print(re.sub(r"\\(.)", r"\1", m.group(2)))
            return


COMMANDS = {
    "zip-has": lambda a: zip_has(a[0], a[1:]),
    "zip-lacks": lambda a: zip_lacks(a[0], a[1:]),
    "pe-gui": lambda a: pe_gui(a[0], a[1]),
    "pe-version": lambda a: pe_version(a[0], a[1]),
    "pe-manifest": lambda a: pe_manifest(a[0]),
    "bundle-has": lambda a: bundle_has(a[0], a[1:]),
    "bundle-extract": lambda a: bundle_extract(a[0], a[1], a[2]),
    "ready-to-run": lambda a: ready_to_run(a[0]),
    "reg-value": lambda a: reg_value(a[0], a[1]),
    "plist-app": lambda a: plist_app(a[0], a[1], a[2]),
    "macho-signed": lambda a: macho_signed(a[0], a[1], a[2]),
    "mac-bundle": lambda a: mac_bundle(a[0], a[1]),
    "desktop-exec": lambda a: desktop_exec(a[0]),
    "wm-icon": lambda a: wm_icon(a[0], a[1]),
}

if __name__ == "__main__":
    COMMANDS[sys.argv[1]](sys.argv[2:])
