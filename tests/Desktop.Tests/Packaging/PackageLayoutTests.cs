/*
 * Runs the layout checks on the players' archives and then proves that the checks themselves work.
 * Each damage test reads an archive afresh, spoils one thing in memory and expects PackageLayout
 * to name that fault, so a check that quietly stopped looking would be noticed. Further tests read
 * the third-party notices of the three archives and run the packaging script that writes them,
 * once on the real build and once on a folder with an unknown library.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using System.Text;

namespace TractorWorkshop.Desktop.Tests.Packaging;

/// <summary>
/// The players' archives as a family unpacks them: a windowed Windows program with its icon and DPI manifest, a Mac app
/// with its Info.plist, icon and signed executable, a Linux folder with its desktop entry, icons and metainfo; and the
/// checks that find each of those missing. The archives are CI's (TRACTOR_PACKAGES) or made here once.
/// </summary>
[Collection(PackagesCollection.Name)]
public sealed class PackageLayoutTests(Packages packages)
{
    [Fact]
    public void The_windows_archive_is_a_windowed_game_with_its_icon_and_a_per_monitor_dpi_manifest()
    {
        var files = PackageLayout.ReadZip(packages.Archive("win-x64"), keepTop: false);
        Assert.Empty(PackageLayout.WindowsFaults(files));
    }

    /// <summary>
    /// Each row names a damage, which the switch below carries out, and a piece of the fault it
    /// must lead to. A new row needs a case of its own, as an untouched archive gives no fault to
    /// match.
    /// </summary>
    public static TheoryData<string, string> WindowsDamage => new()
    {
        { "console", "subsystem 3 (console)" },
        { "no icon", "no icon" },
        { "dpi", "PerMonitorV2" },
        { "no notices", "THIRD-PARTY-NOTICES: missing" },
        { "symbols", "TractorWorkshop.pdb: must not ship" },
    };

    [Theory]
    [MemberData(nameof(WindowsDamage))]
    public void The_windows_check_finds_each_item_removed(string damage, string fault)
    {
        var files = PackageLayout.ReadZip(packages.Archive("win-x64"), keepTop: false);
        // The executable is altered in a copy and put back after the switch, also for the damages
        // that leave it as it was.
        var exe = (byte[])files["TractorWorkshop.exe"].Bytes.Clone();
        switch (damage)
        {
            case "console":
                // Subsystem 3 is a console program; a windowed one has 2.
                BinaryPrimitives.WriteUInt16LittleEndian(exe.AsSpan(PackageLayout.SubsystemOffset(exe)), 3);
                break;
            case "no icon":
                // The icon group gets another type number while the images of type 3 stay, which
                // shows that images alone do not count as an icon.
                BinaryPrimitives.WriteUInt32LittleEndian(exe.AsSpan(PackageLayout.ResourceTypeEntry(exe, 14)), 0x7E);
                break;
            case "dpi":
                // The replacement is as long as the text it overwrites, so no size or offset in
                // the executable changes and only the manifest check has something to report.
                var at = exe.AsSpan().IndexOf("PerMonitorV2"u8);
                "PerMonitorV1"u8.CopyTo(exe.AsSpan(at));
                break;
            case "no notices":
                files.Remove("THIRD-PARTY-NOTICES");
                break;
            case "symbols":
                // The name alone is at fault here, so an empty file with ordinary 644 permissions
                // will do.
                files["TractorWorkshop.pdb"] = new PackageLayout.Entry([], 0b110_100_100);
                break;
        }
        files["TractorWorkshop.exe"] = files["TractorWorkshop.exe"] with { Bytes = exe };
        // Only the expected fault has to be among the findings; others may stand beside it.
        Assert.Contains(PackageLayout.WindowsFaults(files), f => f.Contains(fault, StringComparison.Ordinal));
    }

    [Fact]
    public void The_mac_archive_is_an_app_with_its_info_plist_icon_and_signed_executable()
    {
        // Kept with its top folder, because that folder is the app itself and the checked paths
        // begin with it.
        var files = PackageLayout.ReadZip(packages.Archive("osx-arm64"), keepTop: true);
        Assert.Empty(PackageLayout.MacFaults(files));
    }

    public static TheoryData<string, string> MacDamage => new()
    {
        { "no icns", "the icon file is missing" },
        { "no minimum version", "no LSMinimumSystemVersion" },
        { "no run bit", "no run bit" },
        { "changed executable", "carries no signature" },
        { "no licence", "LICENSE: missing" },
    };

    [Theory]
    [MemberData(nameof(MacDamage))]
    public void The_mac_check_finds_each_item_removed(string damage, string fault)
    {
        const string Contents = "Tractor Workshop.app/Contents/";
        var files = PackageLayout.ReadZip(packages.Archive("osx-arm64"), keepTop: true);
        var exe = files[Contents + "MacOS/TractorWorkshop"];
        switch (damage)
        {
            case "no icns":
                // Must be the file the plist names as its icon, or the check would not miss it.
                files.Remove(Contents + "Resources/tractor-workshop.icns");
                break;
            case "no minimum version":
                var plist = Encoding.UTF8.GetString(files[Contents + "Info.plist"].Bytes);
                // Cuts from the key to the end of the string after it. Removing the key alone
                // would leave a value without a partner and shift every later pair when the plist
                // is read.
                var cut = plist.IndexOf("<key>LSMinimumSystemVersion</key>", StringComparison.Ordinal);
                var end = plist.IndexOf("</string>", cut, StringComparison.Ordinal) + "</string>".Length;
                files[Contents + "Info.plist"] = new PackageLayout.Entry(Encoding.UTF8.GetBytes(plist.Remove(cut, end - cut)), 0b110_100_100);
                break;
            case "no run bit":
                // 644 keeps the bytes and takes away the three run bits.
                files[Contents + "MacOS/TractorWorkshop"] = exe with { Mode = 0b110_100_100 };
                break;
            case "changed executable":
                // A tool that rewrites the binary (strip, a patcher) drops its signature command.
                var bytes = (byte[])exe.Bytes.Clone();
                var count = BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(16));
                // Starts behind the 32-byte header and moves on by each command's own length, the
                // same walk the check makes.
                for (int i = 0, at = 32; i < count; i++, at += (int)BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(at + 4)))
                {
                    if (BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(at)) == 0x1D)
                    {
                        // Only the command's type is overwritten. Its length stays, so the check
                        // can still step over it to the commands behind.
                        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(at), 0x7FFF);
                    }
                }
                files[Contents + "MacOS/TractorWorkshop"] = exe with { Bytes = bytes };
                break;
            case "no licence":
                files.Remove(Contents + "MacOS/LICENSE");
                break;
        }
        Assert.Contains(PackageLayout.MacFaults(files), f => f.Contains(fault, StringComparison.Ordinal));
    }

    [Fact]
    public void The_linux_archive_has_the_game_its_desktop_entry_icons_metainfo_and_scripts()
    {
        var files = PackageLayout.ReadTarGz(packages.Archive("linux-x64"));
        Assert.Empty(PackageLayout.LinuxFaults(files));
        // The intact archive has just passed, so the missing icon is the only difference. The
        // message is compared whole, not as a fragment.
        files.Remove("share/icons/hicolor/512x512/apps/io.github.tractor_workshop.TractorWorkshop.png");
        Assert.Contains("no 512 px icon", PackageLayout.LinuxFaults(files));
    }

    [Fact]
    public void Every_archive_names_every_shipped_library_runtime_and_font_with_its_licence()
    {
        // Indexing the notices fails the test outright if an archive lacks them.
        foreach (var (rid, notices) in new[]
        {
            ("win-x64", PackageLayout.ReadZip(packages.Archive("win-x64"), keepTop: false)["THIRD-PARTY-NOTICES"]),
            ("osx-arm64", PackageLayout.ReadZip(packages.Archive("osx-arm64"), keepTop: true)["Tractor Workshop.app/Contents/MacOS/THIRD-PARTY-NOTICES"]),
            ("linux-x64", PackageLayout.ReadTarGz(packages.Archive("linux-x64"))["THIRD-PARTY-NOTICES"]),
        })
        {
            var text = Encoding.UTF8.GetString(notices.Bytes);
            // The list is the same for the three archives except for the last name, the .NET
            // runtime package, which carries the platform's own identifier.
            foreach (var name in new[]
            {
                "Fredoka", "DejaVu Sans", "SIL Open Font License", "MonoGame.Library.SDL", "Zlib", "MonoGame.Library.OpenAL",
                "LGPL", "you may replace that file", "SkiaSharp", "HarfBuzz", "Svg.Skia", "Svg.Custom", "StbImageSharp",
                "StbTrueTypeSharp", "NVorbis", "FontStashSharp", "Aether.Physics2D", "MonoGame.Framework.DesktopGL",
                $"Microsoft.NETCore.App.Runtime.{rid}",
            })
            {
                Assert.True(text.Contains(name, StringComparison.Ordinal), $"{rid}: the notices do not name {name}");
            }
        }
    }

    [Fact]
    public void A_library_that_no_notice_names_stops_the_notices()
    {
        var build = Path.GetDirectoryName(GameProcess.GameDll())!;
        // The real build must pass first, with exit code 0 and nothing on the error stream;
        // otherwise the failure below could have another cause.
        Assert.Equal((0, ""), Notices(build, build));
        var copy = Directory.CreateTempSubdirectory("tw-notices-").FullName;
        try
        {
            // The library list is the build's own and unchanged, so the extra file is the one
            // thing it does not account for.
            File.Copy(Path.Combine(build, "TractorWorkshop.deps.json"), Path.Combine(copy, "TractorWorkshop.deps.json"));
            // Four bytes, the opening mark of an ELF file, are enough to stand for a native
            // library.
            File.WriteAllBytes(Path.Combine(copy, "libmystery.so"), [0x7F, (byte)'E', (byte)'L', (byte)'F']);
            var (code, errors) = Notices(copy, copy);
            Assert.Equal(1, code);
            Assert.Contains("libmystery.so: shipped but named by no library of the build", errors, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(copy, recursive: true);
        }
    }

    /// <summary>
    /// Runs packaging/notices.py with the build's library list, the folder of shipped files and the
    /// repository root, in that order. It needs python3 on the search path and returns the exit
    /// code with the error text.
    /// </summary>
    private static (int Code, string Errors) Notices(string deps, string build)
    {
        var start = new ProcessStartInfo("python3") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in new[] { Path.Combine(GameProcess.RepoRoot, "packaging", "notices.py"), Path.Combine(deps, "TractorWorkshop.deps.json"), build, GameProcess.RepoRoot })
        {
            start.ArgumentList.Add(a);
        }
        using var p = Process.Start(start)!;
        // Both streams are redirected, so the output is drained in the background. If it were left
        // unread, a full pipe could block the script while this side waits for the end of its
        // errors.
        _ = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEnd();
        // The end of the error stream does not yet mean the process has ended, and the exit code
        // can be read only after that.
        p.WaitForExit();
        return (p.ExitCode, errors);
    }
}
