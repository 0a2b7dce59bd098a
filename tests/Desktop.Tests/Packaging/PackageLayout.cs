/*
 * Checks the layout of the Windows, macOS and Linux archives by reading their bytes, without
 * unpacking to disk or starting anything. ReadZip and ReadTarGz turn an archive into a dictionary
 * from path to bytes and Unix mode. WindowsFaults, MacFaults and LinuxFaults take that dictionary
 * and collect findings, sharing CommonFaults for the licences, the font and files that must not
 * ship. Executables are parsed by hand: PeFaults walks the PE headers and resource tree,
 * HasCodeSignature the Mach-O load commands. ResourceTypeEntry and SubsystemOffset return byte
 * positions, so that a caller can alter a copy and see the fault found.
 */
using System.Buffers.Binary;
using System.Formats.Tar;
using System.IO.Compression;
using System.Text;
using System.Xml.Linq;

namespace TractorWorkshop.Desktop.Tests.Packaging;

/// <summary>
/// Reads a player's archive and lists what is wrong with its layout: each finding is a line naming the item. An empty
/// list is a good archive.
/// </summary>
public static class PackageLayout
{
    /// <summary>The Info.plist keys a Mac needs to show and start the app as the game.</summary>
    public static readonly string[] PlistKeys =
        ["CFBundleIdentifier", "CFBundleExecutable", "CFBundleShortVersionString", "CFBundleIconFile", "LSMinimumSystemVersion", "NSHighResolutionCapable", "LSApplicationCategoryType"];

    /// <summary>The hicolor icon sizes a Linux desktop picks from.</summary>
    public static readonly int[] IconSizes = [16, 22, 24, 32, 48, 64, 128, 256, 512];

    /// <summary>
    /// The desktop entry, the metainfo and the icon files are all looked up under this id, so a
    /// rename in the package has to be made here too.
    /// </summary>
    private const string LinuxId = "io.github.tractor_workshop.TractorWorkshop";

    /// <summary>The faults of a Windows zip: a windowed executable with its icon and a per-monitor DPI manifest, the licences.</summary>
    public static List<string> WindowsFaults(IReadOnlyDictionary<string, Entry> files)
    {
        var faults = new List<string>();
        Require(files, "TractorWorkshop.exe", faults);
        CommonFaults(files, "", faults);
        // A missing executable was already reported by Require, so it is passed over here instead
        // of being listed twice.
        if (files.TryGetValue("TractorWorkshop.exe", out var exe))
        {
            faults.AddRange(PeFaults(exe.Bytes));
        }
        return faults;
    }

    /// <summary>The faults of a macOS zip: the .app's Info.plist, its .icns, its signed executable with its run bit.</summary>
    public static List<string> MacFaults(IReadOnlyDictionary<string, Entry> files)
    {
        var faults = new List<string>();
        // The paths include the .app folder, so the archive must be read with its top folder kept.
        const string Contents = "Tractor Workshop.app/Contents/";
        if (!files.TryGetValue(Contents + "Info.plist", out var plistEntry))
        {
            faults.Add("Info.plist: missing");
            // The names of the icon and the executable come from this list, so without it nothing
            // further can be looked up.
            return faults;
        }
        var plist = Plist(plistEntry.Bytes);
        foreach (var key in PlistKeys.Where(k => !plist.ContainsKey(k)))
        {
            faults.Add($"Info.plist: no {key}");
        }
        // Only a wrong value is reported here; a missing key was already listed by the loop above.
        // The same holds for the checks that follow.
        if (plist.GetValueOrDefault("LSApplicationCategoryType") is { } category && category != "public.app-category.kids-games")
        {
            faults.Add($"Info.plist: category {category} is not kids' games");
        }
        if (plist.GetValueOrDefault("NSHighResolutionCapable") is { } hi && hi != "true")
        {
            faults.Add("Info.plist: not high-resolution capable");
        }
        // The name is used as written in the plist, extension included. The second branch can
        // index the dictionary directly, because it is reached with an icon name only when that
        // file exists.
        if (plist.GetValueOrDefault("CFBundleIconFile") is { } icon && !files.ContainsKey(Contents + "Resources/" + icon))
        {
            faults.Add($"Resources/{icon}: the icon file is missing");
        }
        else if (plist.GetValueOrDefault("CFBundleIconFile") is { } i && !files[Contents + "Resources/" + i].Bytes.AsSpan().StartsWith("icns"u8))
        {
            faults.Add($"Resources/{i}: not an icns file");
        }
        if (plist.GetValueOrDefault("CFBundleExecutable") is { } exe)
        {
            if (!files.TryGetValue(Contents + "MacOS/" + exe, out var program))
            {
                faults.Add($"MacOS/{exe}: the executable is missing");
            }
            else
            {
                // Any one of the three run bits (owner, group, others) is enough. Mode 644 has
                // none of them and is reported, 755 passes.
                if ((program.Mode & 0b001_001_001) == 0)
                {
                    faults.Add($"MacOS/{exe}: the executable has no run bit");
                }
                if (!HasCodeSignature(program.Bytes))
                {
                    faults.Add($"MacOS/{exe}: the executable carries no signature");
                }
            }
        }
        CommonFaults(files, Contents + "MacOS/", faults);
        return faults;
    }

    /// <summary>The faults of a Linux tarball: the executable, the desktop entry with its window class, the icons, the metainfo, the scripts.</summary>
    public static List<string> LinuxFaults(IReadOnlyDictionary<string, Entry> files)
    {
        var faults = new List<string>();
        // The mode is read only when the file was found, as || stops at the first true side. Here
        // the owner's run bit is required, not just any of the three.
        if (!files.TryGetValue("game/TractorWorkshop", out var exe) || (exe.Mode & 0b001_000_000) == 0)
        {
            faults.Add("game/TractorWorkshop: missing or not executable");
        }
        foreach (var script in new[] { "install.sh", "uninstall.sh" })
        {
            if (!files.TryGetValue(script, out var s) || (s.Mode & 0b001_000_000) == 0)
            {
                faults.Add($"{script}: missing or not executable");
            }
        }
        // The line is searched with a line break on both sides, so a longer class name or a
        // commented-out line does not pass for it.
        if (!files.TryGetValue($"share/applications/{LinuxId}.desktop", out var desktop))
        {
            faults.Add("the desktop entry is missing");
        }
        else if (!Encoding.UTF8.GetString(desktop.Bytes).Contains("\nStartupWMClass=TractorWorkshop\n", StringComparison.Ordinal))
        {
            faults.Add("the desktop entry does not name the window class TractorWorkshop");
        }
        // Only the presence of the attribute with this id is checked; its value is not read.
        if (!files.TryGetValue($"share/metainfo/{LinuxId}.metainfo.xml", out var meta))
        {
            faults.Add("the AppStream metainfo is missing");
        }
        else if (!XDocument.Parse(Encoding.UTF8.GetString(meta.Bytes)).Descendants("content_attribute").Any(a => (string?)a.Attribute("id") == "money-advertising"))
        {
            faults.Add("the metainfo's content rating does not declare the advertising");
        }
        foreach (var size in IconSizes.Where(s => !files.ContainsKey($"share/icons/hicolor/{s}x{s}/apps/{LinuxId}.png")))
        {
            faults.Add($"no {size} px icon");
        }
        CommonFaults(files, "game/", faults);
        return faults;
    }

    /// <summary>What a PE executable lacks of a windowed game: its subsystem, icon and DPI-aware manifest.</summary>
    public static List<string> PeFaults(byte[] pe)
    {
        var faults = new List<string>();
        var s = pe.AsSpan();
        // A DOS header is 0x40 bytes long, and its last four bytes, at 0x3C, hold the position of
        // the PE header. The length check makes that read possible.
        if (s.Length < 0x40 || !s.StartsWith("MZ"u8))
        {
            return ["TractorWorkshop.exe: not a PE file"];
        }
        var header = BinaryPrimitives.ReadInt32LittleEndian(s[0x3C..]);
        if (!s[header..].StartsWith("PE\0\0"u8))
        {
            return ["TractorWorkshop.exe: not a PE file"];
        }
        // The COFF header follows the four signature bytes. It holds the section count at 2 and
        // the optional header's size at 16, and is itself 20 bytes long.
        var coff = header + 4;
        var sections = BinaryPrimitives.ReadUInt16LittleEndian(s[(coff + 2)..]);
        var optionalSize = BinaryPrimitives.ReadUInt16LittleEndian(s[(coff + 16)..]);
        var optional = coff + 20;
        // 0x20B marks PE32+, the 64-bit form, whose wider fields move the data directories further
        // back.
        var pe32Plus = BinaryPrimitives.ReadUInt16LittleEndian(s[optional..]) == 0x20B;
        // The subsystem is at 68 in both forms: PE32+ has an image base four bytes wider but lacks
        // the four-byte field before it.
        var subsystem = BinaryPrimitives.ReadUInt16LittleEndian(s[(optional + 68)..]);
        if (subsystem != 2)
        {
            faults.Add($"TractorWorkshop.exe: subsystem {subsystem} ({(subsystem == 3 ? "console" : "not windowed")}), not 2 (windows GUI)");
        }
        // Four stack and heap sizes grow from four to eight bytes in PE32+, hence 112 instead of
        // 96. Directories take eight bytes each, so the third one, the resources, starts 16 bytes
        // in.
        var directories = optional + (pe32Plus ? 112 : 96);
        var resourceRva = BinaryPrimitives.ReadUInt32LittleEndian(s[(directories + 16)..]);
        var table = optional + optionalSize;
        // Turns an address in the loaded image into a position in the file, or -1 when no section
        // holds it. With a section loaded at 0x3000 and stored at 0x1200, address 0x3010 becomes
        // 0x1210.
        int Offset(uint rva)
        {
            // A local function cannot capture the span above, so it takes its own from the array.
            var all = pe.AsSpan();
            for (var i = 0; i < sections; i++)
            {
                var sec = all[(table + (i * 40))..];
                var va = BinaryPrimitives.ReadUInt32LittleEndian(sec[12..]);
                // The size in memory and the size on disk can differ either way, through zero fill
                // or through padding; the larger one covers both.
                var size = Math.Max(BinaryPrimitives.ReadUInt32LittleEndian(sec[8..]), BinaryPrimitives.ReadUInt32LittleEndian(sec[16..]));
                if (rva >= va && rva < va + size)
                {
                    return (int)(rva - va + BinaryPrimitives.ReadUInt32LittleEndian(sec[20..]));
                }
            }
            return -1;
        }
        var root = resourceRva == 0 ? -1 : Offset(resourceRva);
        // Icon and manifest live in the resource tree, so the check ends here but keeps a
        // subsystem fault found before.
        if (root < 0)
        {
            faults.Add("TractorWorkshop.exe: no resources");
            return faults;
        }
        // The resource tree: type → name → language → data.
        var types = new Dictionary<int, int>();
        // A resource directory has a 16-byte header with the number of named entries at 12 and of
        // numbered ones at 14. Entries of eight bytes follow, named ones first.
        var named = BinaryPrimitives.ReadUInt16LittleEndian(s[(root + 12)..]);
        var ids = BinaryPrimitives.ReadUInt16LittleEndian(s[(root + 14)..]);
        for (var i = 0; i < named + ids; i++)
        {
            var e = s[(root + 16 + (i * 8))..];
            var id = BinaryPrimitives.ReadUInt32LittleEndian(e);
            var to = BinaryPrimitives.ReadUInt32LittleEndian(e[4..]);
            // A set top bit in the id means the type is named by a string; such types are of no
            // interest here.
            if ((id & 0x8000_0000) == 0)
            {
                // Offsets inside the tree count from its root, and their top bit only says that a
                // subdirectory follows, so it is masked off.
                types[(int)id] = root + (int)(to & 0x7FFF_FFFF);
            }
        }
        // Type 3 holds the icon images and type 14 the group that lists their sizes. Windows needs
        // both to show an icon.
        if (!types.ContainsKey(3) || !types.ContainsKey(14))
        {
            faults.Add("TractorWorkshop.exe: no icon");
        }
        // Type 24 is the application manifest.
        if (!types.TryGetValue(24, out var manifestDir))
        {
            faults.Add("TractorWorkshop.exe: no application manifest");
            return faults;
        }
        var data = FirstLeaf(s, root, manifestDir);
        // The data entry starts with an address and a length. Unlike the offsets in the tree, this
        // address is relative to the loaded image and has to go through Offset again.
        var rva = BinaryPrimitives.ReadUInt32LittleEndian(s[data..]);
        var length = BinaryPrimitives.ReadInt32LittleEndian(s[(data + 4)..]);
        var manifest = Encoding.UTF8.GetString(s.Slice(Offset(rva), length));
        // The angle brackets ask for PerMonitorV2 as the whole text of an element.
        if (!manifest.Contains(">PerMonitorV2<", StringComparison.Ordinal))
        {
            faults.Add("TractorWorkshop.exe: the manifest does not declare PerMonitorV2 DPI awareness");
        }
        return faults;
    }

    /// <summary>Where the root resource directory's entry of <paramref name="type"/> sits in <paramref name="pe"/> (-1 when none).</summary>
    public static int ResourceTypeEntry(byte[] pe, int type)
    {
        var s = pe.AsSpan();
        var header = BinaryPrimitives.ReadInt32LittleEndian(s[0x3C..]);
        // 24 is the four-byte signature plus the 20-byte COFF header. The other header offsets are
        // likewise counted from the signature, four more than in PeFaults.
        var optional = header + 24;
        var pe32Plus = BinaryPrimitives.ReadUInt16LittleEndian(s[optional..]) == 0x20B;
        var rva = BinaryPrimitives.ReadUInt32LittleEndian(s[(optional + (pe32Plus ? 112 : 96) + 16)..]);
        var sections = BinaryPrimitives.ReadUInt16LittleEndian(s[(header + 6)..]);
        var table = optional + BinaryPrimitives.ReadUInt16LittleEndian(s[(header + 20)..]);
        for (var i = 0; i < sections; i++)
        {
            var sec = s[(table + (i * 40))..];
            var va = BinaryPrimitives.ReadUInt32LittleEndian(sec[12..]);
            if (rva >= va && rva < va + BinaryPrimitives.ReadUInt32LittleEndian(sec[8..]))
            {
                var root = (int)(rva - va + BinaryPrimitives.ReadUInt32LittleEndian(sec[20..]));
                var count = BinaryPrimitives.ReadUInt16LittleEndian(s[(root + 12)..]) + BinaryPrimitives.ReadUInt16LittleEndian(s[(root + 14)..]);
                for (var e = 0; e < count; e++)
                {
                    // The returned position is that of the type number itself, the first field of
                    // the entry, so writing four bytes there gives the resource another type.
                    if (BinaryPrimitives.ReadUInt32LittleEndian(s[(root + 16 + (e * 8))..]) == type)
                    {
                        return root + 16 + (e * 8);
                    }
                }
            }
        }
        return -1;
    }

    /// <summary>Where the subsystem field of <paramref name="pe"/> sits.</summary>
    public static int SubsystemOffset(byte[] pe) => BinaryPrimitives.ReadInt32LittleEndian(pe.AsSpan(0x3C)) + 24 + 68;

    // Down the first entry of each level until a data entry.
    private static int FirstLeaf(ReadOnlySpan<byte> s, int root, int dir)
    {
        while (true)
        {
            // 16 skips the directory's header and 4 the first entry's id, which leaves the offset
            // of what lies below. From a type this goes through name and language to the data
            // entry.
            var to = BinaryPrimitives.ReadUInt32LittleEndian(s[(dir + 16 + 4)..]);
            // A clear top bit marks a data entry, the end of the way down.
            if ((to & 0x8000_0000) == 0)
            {
                return root + (int)to;
            }
            dir = root + (int)(to & 0x7FFF_FFFF);
        }
    }

    // LC_CODE_SIGNATURE (0x1d) among a 64-bit Mach-O's load commands.
    private static bool HasCodeSignature(byte[] macho)
    {
        var s = macho.AsSpan();
        // 0xFEEDFACF opens a 64-bit Mach-O file whose header is 32 bytes long. Anything else, a
        // universal binary included, counts as unsigned.
        if (s.Length < 32 || BinaryPrimitives.ReadUInt32LittleEndian(s) != 0xFEEDFACF)
        {
            return false;
        }
        var count = BinaryPrimitives.ReadUInt32LittleEndian(s[16..]);
        var at = 32;
        // Each load command begins with its type and its whole length, four bytes each. The bound
        // keeps both readable even when the count promises more than the file holds.
        for (var i = 0; i < count && at + 8 <= s.Length; i++)
        {
            if (BinaryPrimitives.ReadUInt32LittleEndian(s[at..]) == 0x1D)
            {
                return true;
            }
            at += (int)BinaryPrimitives.ReadUInt32LittleEndian(s[(at + 4)..]);
        }
        return false;
    }

    /// <summary>
    /// The folder is put straight in front of the names, so it is either empty or ends in a slash.
    /// </summary>
    private static void CommonFaults(IReadOnlyDictionary<string, Entry> files, string folder, List<string> faults)
    {
        Require(files, folder + "LICENSE", faults);
        Require(files, folder + "THIRD-PARTY-NOTICES", faults);
        Require(files, folder + "content/fonts/Fredoka-SemiBold.ttf", faults);
        // Searches the whole archive, not just the game's folder. Symbols are matched in any
        // letter case, the test and benchmark names only as written and anywhere in the path.
        foreach (var f in files.Keys.Where(k => k.EndsWith(".pdb", StringComparison.OrdinalIgnoreCase) || k.Contains("Tests", StringComparison.Ordinal) || k.Contains("Bench", StringComparison.Ordinal)))
        {
            faults.Add($"{f}: must not ship");
        }
    }

    private static void Require(IReadOnlyDictionary<string, Entry> files, string path, List<string> faults)
    {
        if (!files.ContainsKey(path))
        {
            faults.Add($"{path}: missing");
        }
    }

    private static Dictionary<string, string> Plist(byte[] xml)
    {
        // In a plist's dict, keys and values are siblings that take turns, so the elements are
        // read in pairs.
        var dict = XDocument.Parse(Encoding.UTF8.GetString(xml)).Root!.Element("dict")!.Elements().ToList();
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        for (var i = 0; i + 1 < dict.Count; i += 2)
        {
            // A boolean is an empty element such as <true/>, with its value in its name; other
            // values are taken as text. A repeated key keeps the last value.
            result[dict[i].Value] = dict[i + 1].Name.LocalName is "true" or "false" ? dict[i + 1].Name.LocalName : dict[i + 1].Value;
        }
        return result;
    }

    /// <summary>One file of an archive: its bytes and its Unix mode.</summary>
    public sealed record Entry(byte[] Bytes, int Mode);

    /// <summary>The files of a zip, by path below its one top folder (kept for the .app, whose folder is part of the layout).</summary>
    public static Dictionary<string, Entry> ReadZip(string path, bool keepTop)
    {
        using var zip = ZipFile.OpenRead(path);
        var files = new Dictionary<string, Entry>(StringComparer.Ordinal);
        // Folders appear in a zip as entries ending in a slash and carry no content.
        foreach (var e in zip.Entries.Where(e => !e.FullName.EndsWith('/')))
        {
            using var stream = e.Open();
            using var ms = new MemoryStream();
            stream.CopyTo(ms);
            // "top/LICENSE" becomes "LICENSE". A name without a slash stays whole, since IndexOf
            // then gives -1 and the cut starts at 0.
            var name = keepTop ? e.FullName : e.FullName[(e.FullName.IndexOf('/') + 1)..];
            // Zips made with Unix modes keep them in the upper 16 bits of the attributes. The mask
            // leaves the 12 permission bits and drops the file type, so octal 100755 becomes 755.
            files[name] = new Entry(ms.ToArray(), (e.ExternalAttributes >> 16) & 0xFFF);
        }
        return files;
    }

    /// <summary>The files of a .tar.gz by path below its top folder (links as empty entries).</summary>
    public static Dictionary<string, Entry> ReadTarGz(string path)
    {
        using var file = File.OpenRead(path);
        using var gz = new GZipStream(file, CompressionMode.Decompress);
        using var tar = new TarReader(gz);
        var files = new Dictionary<string, Entry>(StringComparer.Ordinal);
        while (tar.GetNextEntry() is { } e)
        {
            if (e.EntryType is TarEntryType.Directory)
            {
                continue;
            }
            // The archive is read as a forward-only stream, so an entry's content has to be copied
            // before the next one is asked for. Links have no data stream and end up empty.
            using var ms = new MemoryStream();
            e.DataStream?.CopyTo(ms);
            files[e.Name[(e.Name.IndexOf('/') + 1)..]] = new Entry(ms.ToArray(), (int)e.Mode);
        }
        return files;
    }
}
