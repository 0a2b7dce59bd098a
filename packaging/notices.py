#!/usr/bin/env python3
"""Writes THIRD-PARTY-NOTICES for one build of the game from that build's own dependency list.

usage: notices.py DEPS_JSON BUILD_DIR REPO_ROOT [OUT]

Every library in DEPS_JSON must have an entry below, and every assembly and native library in BUILD_DIR must belong
to a library of DEPS_JSON (or be the game's own): anything new fails the build until it is named here. Licence texts
are copied from the packages themselves where they ship one (NUGET_PACKAGES or ~/.nuget/packages).
"""
import json
import os
import sys

# Package id (lower case) -> (what it is, licence, where it comes from, a note for the user or None).
KNOWN = {
    "monogame.framework.desktopgl": ("MonoGame: the window, drawing, sound and input", "MS-PL", "https://www.monogame.net/", None),
    "monogame.library.sdl": ("SDL 2 (Simple DirectMedia Layer), as packaged by MonoGame", "Zlib", "https://www.libsdl.org/", None),
    "monogame.library.openal": (
        "OpenAL Soft, the sound output, as packaged by MonoGame",
        "LGPL-2.0-or-later (portions BSD-3-Clause)",
        "https://openal-soft.org/ (source: https://github.com/kcat/openal-soft)",
        "OpenAL Soft is a separate library that the game loads at run time from the file beside it: libopenal.so on "
        "Linux, openal.dll on Windows, libopenal.dylib on macOS (inside Tractor Workshop.app/Contents/MacOS). Under the "
        "GNU Lesser General Public License you may replace that file with your own build of OpenAL Soft (version 1.24 "
        "or a compatible one, built from its source above); the game uses it from its next start. On macOS sign the "
        "changed app again afterwards (codesign --force --deep --sign - \"Tractor Workshop.app\"). The licence's text: "
        "https://www.gnu.org/licenses/old-licenses/lgpl-2.0.html",
    ),
    "fontstashsharp.monogame": ("FontStashSharp: text drawing", "Zlib", "https://github.com/FontStashSharp/FontStashSharp", None),
    "fontstashsharp.base": ("FontStashSharp: text drawing", "Zlib", "https://github.com/FontStashSharp/FontStashSharp", None),
    "fontstashsharp.rasterizers.stbtruetypesharp": ("FontStashSharp's glyph rasterizer", "Zlib", "https://github.com/FontStashSharp/FontStashSharp", None),
    "stbtruetypesharp": ("StbTrueTypeSharp: a C# port of stb_truetype", "Unlicense OR MIT", "https://github.com/StbSharp/StbTrueTypeSharp", None),
    "stbimagesharp": ("StbImageSharp: a C# port of stb_image", "Unlicense OR MIT", "https://github.com/StbSharp/StbImageSharp", None),
    "nvorbis": ("NVorbis: Ogg Vorbis decoding (used by MonoGame)", "MIT", "https://github.com/NVorbis/NVorbis", None),
    "cyotek.drawing.bitmapfont": ("Cyotek BitmapFont (used by FontStashSharp)", "MIT", "https://github.com/cyotek/Cyotek.Drawing.BitmapFont", None),
    "aether.physics2d": ("Aether.Physics2D: the 2D physics", "MS-PL", "https://github.com/nkast/Aether.Physics2D", None),
    "skiasharp": ("SkiaSharp: turns the SVG art into pictures (includes Google's Skia, BSD-3-Clause)", "MIT", "https://github.com/mono/SkiaSharp", None),
    "skiasharp.nativeassets.linux": ("SkiaSharp's native Skia library for Linux", "MIT (Skia: BSD-3-Clause)", "https://github.com/mono/SkiaSharp", None),
    "skiasharp.nativeassets.win32": ("SkiaSharp's native Skia library for Windows", "MIT (Skia: BSD-3-Clause)", "https://github.com/mono/SkiaSharp", None),
    "skiasharp.nativeassets.macos": ("SkiaSharp's native Skia library for macOS", "MIT (Skia: BSD-3-Clause)", "https://github.com/mono/SkiaSharp", None),
    "harfbuzzsharp": ("HarfBuzzSharp: text shaping (includes HarfBuzz, Old MIT)", "MIT", "https://github.com/mono/SkiaSharp", None),
    "harfbuzzsharp.nativeassets.linux": ("HarfBuzz's native library for Linux", "MIT (HarfBuzz: Old MIT)", "https://harfbuzz.github.io/", None),
    "harfbuzzsharp.nativeassets.win32": ("HarfBuzz's native library for Windows", "MIT (HarfBuzz: Old MIT)", "https://harfbuzz.github.io/", None),
    "harfbuzzsharp.nativeassets.macos": ("HarfBuzz's native library for macOS", "MIT (HarfBuzz: Old MIT)", "https://harfbuzz.github.io/", None),
    "svg.skia": ("Svg.Skia: SVG drawing on Skia", "MIT", "https://github.com/wieslawsoltes/Svg.Skia", None),
    "svg.model": ("Svg.Skia's SVG model", "MIT", "https://github.com/wieslawsoltes/Svg.Skia", None),
    "svg.scenegraph": ("Svg.Skia's scene graph", "MIT", "https://github.com/wieslawsoltes/Svg.Skia", None),
    "svg.animation": ("Svg.Skia's animation support", "MIT", "https://github.com/wieslawsoltes/Svg.Skia", None),
    "svg.custom": ("The SVG rendering library for .NET, as built for Svg.Skia", "MS-PL", "https://github.com/svg-net/SVG", None),
    "shimskiasharp": ("Svg.Skia's drawing shim", "MIT", "https://github.com/wieslawsoltes/Svg.Skia", None),
    "excss": ("ExCSS: CSS parsing (used by the SVG library)", "MIT", "https://github.com/TylerBrinks/ExCSS", None),
    "system.io.hashing": ("System.IO.Hashing: checksums of the art cache", "MIT", "https://github.com/dotnet/runtime", None),
}

RUNTIME = ("The .NET runtime and its libraries", "MIT (with the third-party notices that follow its licence)", "https://dotnet.microsoft.com/")

# The fonts the game draws its text with, from content/fonts, and their licence files there.
FONTS = [
    ("Fredoka (Fredoka-SemiBold.ttf)", "SIL Open Font License 1.1", "LICENSE-Fredoka.txt"),
    ("DejaVu Sans (DejaVuSans-Bold.ttf)", "Bitstream Vera / DejaVu fonts licence", "LICENSE-DejaVuSans.txt"),
]

BINARY = (".dll", ".so", ".dylib", ".exe")


def is_binary(name):
    return name.endswith(BINARY) or ".so." in name or name in ("createdump", "TractorWorkshop")


def packages_root():
    return os.environ.get("NUGET_PACKAGES") or os.path.join(os.path.expanduser("~"), ".nuget", "packages")


def licence_text(lib_path):
    folder = os.path.join(packages_root(), lib_path)
    for name in ("LICENSE", "LICENSE.txt", "LICENSE.TXT", "LICENSE.md", "license.txt"):
        path = os.path.join(folder, name)
        if os.path.isfile(path):
            with open(path, encoding="utf-8", errors="replace") as f:
                return f.read().strip()
    return None


def main(argv):
    if len(argv) not in (4, 5):
        print(__doc__.strip(), file=sys.stderr)
        return 2
    deps_path, build_dir, repo = argv[1], argv[2], argv[3]
    with open(deps_path, encoding="utf-8") as f:
        deps = json.load(f)
    libraries = deps.get("libraries", {})
    targets = {}
    for target in deps.get("targets", {}).values():
        for key, value in target.items():
            targets.setdefault(key, {}).update(value)

    faults = []
    owners = {}  # file name -> library key
    for key, target in targets.items():
        for kind in ("runtime", "native", "runtimeTargets"):
            for asset in target.get(kind, {}):
                owners.setdefault(os.path.basename(asset), key)

    sections = []
    runtime_libs = []
    for key, lib in sorted(libraries.items(), key=lambda kv: kv[0].lower()):
        name = key.split("/")[0]
        kind = lib.get("type")
        if kind in ("project", "reference"):
            continue  # the game's own
        if kind == "runtimepack":
            runtime_libs.append(key)
            continue
        entry = KNOWN.get(name.lower())
        if entry is None:
            faults.append(f"{key}: no notice for this library: name it in packaging/notices.py")
            continue
        sections.append((key, entry))

    for root, _, files in os.walk(build_dir):
        for name in files:
            if not is_binary(name) or name.startswith("TractorWorkshop"):
                continue
            owner = owners.get(name)
            if owner is None or (libraries.get(owner, {}).get("type") == "package" and owner.split("/")[0].lower() not in KNOWN):
                faults.append(f"{os.path.relpath(os.path.join(root, name), build_dir)}: shipped but named by no library of the build")

    if faults:
        for fault in faults:
            print(f"error: {fault}", file=sys.stderr)
        return 1

    out = []
    out.append("THIRD-PARTY NOTICES for Tractor Workshop")
    out.append("")
    out.append("Tractor Workshop is MIT-licensed (see LICENSE); its art and sounds are its own. It ships with the")
    out.append("libraries, runtime and fonts below, each under its own licence. This file is made from the build's")
    out.append("dependency list, so it names exactly what this build carries.")
    for key, (what, licence, home, note) in sections:
        out.append("")
        out.append("=" * 78)
        out.append(f"{key}: {what}")
        out.append(f"Licence: {licence}")
        out.append(f"From: {home}")
        if note:
            out.append("")
            out.append(note)
        text = licence_text(libraries[key].get("path", key.lower()))
        if text:
            out.append("")
            out.append(text)
    for key in runtime_libs:
        what, licence, home = RUNTIME
        out.append("")
        out.append("=" * 78)
        out.append(f"{key.replace('runtimepack.', '')}: {what}")
        out.append(f"Licence: {licence}")
        out.append(f"From: {home}")
        folder = os.path.join(packages_root(), key.replace("runtimepack.", "").lower())
        for name in ("LICENSE.TXT", "THIRD-PARTY-NOTICES.TXT"):
            path = os.path.join(folder, name)
            if os.path.isfile(path):
                with open(path, encoding="utf-8", errors="replace") as f:
                    out.append("")
                    out.append(f.read().strip())
    if not runtime_libs:
        out.append("")
        out.append("=" * 78)
        out.append(f"{RUNTIME[0]} (installed on its own, not shipped with this build)")
        out.append(f"Licence: {RUNTIME[1]}")
        out.append(f"From: {RUNTIME[2]}")
    for what, licence, file in FONTS:
        out.append("")
        out.append("=" * 78)
        out.append(f"Font: {what}")
        out.append(f"Licence: {licence}")
        with open(os.path.join(repo, "content", "fonts", file), encoding="utf-8", errors="replace") as f:
            out.append("")
            out.append(f.read().strip())
    text = "\n".join(out) + "\n"
    if len(argv) == 5:
        with open(argv[4], "w", encoding="utf-8") as f:
            f.write(text)
    else:
        sys.stdout.write(text)
    return 0


if __name__ == "__main__":
    sys.exit(main(sys.argv))
