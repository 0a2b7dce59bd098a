/*
 * Runs `ParentSettings` against real entries in a temporary folder. `Make` puts one kind of
 * unusable entry where the settings file belongs; a test then opens the settings there and checks
 * the values, the `GameLog` lines and what is left on disk. The setters write the file themselves,
 * so a second `ParentSettings` opened on the same folder shows what was kept. The test framework
 * makes a new instance for each case, so cases share no folder.
 */
using System.Runtime.InteropServices;
using TractorWorkshop.Platform.Diagnostics;
using TractorWorkshop.Platform.Services;

namespace TractorWorkshop.Platform.Tests;

/// <summary>Whatever lies in the data folder under the settings' name, a start gets the defaults or the grown-ups' choices, never a crash or a hang.</summary>
public sealed class SettingsFileTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("tw-settings-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string File_ => Path.Combine(folder, ParentSettings.FileName);

    /// <summary>
    /// Each name needs its case in `Make`; one without it ends in the `ArgumentException` there.
    /// </summary>
    public static TheoryData<string> Unreadable => new()
    {
        "a key given twice", "a wrong type", "a volume step out of range", "a volume step not whole", "not an object", "a named pipe", "a link to a device", "a folder", "a huge file", "just over 64 KB",
    };

    private void Make(string name)
    {
        switch (name)
        {
            case "a key given twice": File.WriteAllText(File_, """{ "music": false, "music": true }"""); break;
            case "a wrong type": File.WriteAllText(File_, """{ "ads": "off" }"""); break;
            case "a volume step out of range": File.WriteAllText(File_, """{ "musicVolume": 4 }"""); break;
            case "a volume step not whole": File.WriteAllText(File_, """{ "soundsVolume": 1.5 }"""); break;
            case "not an object": File.WriteAllText(File_, "[false]"); break;
            // Opening a pipe to read waits until someone opens it to write, and nobody does here,
            // so a plain read would hang. `mkfifo` answers 0 on success; the mode is rw-r--r--.
            case "a named pipe": Assert.Equal(0, MakeFifo(File_, 0b110_100_100)); break;
            // This device yields bytes without end, so a read up to the end of the file would not
            // finish.
            case "a link to a device": File.CreateSymbolicLink(File_, "/dev/zero"); break;
            case "a folder": Directory.CreateDirectory(File_); File.WriteAllText(Path.Combine(File_, "x"), "{}"); break;
            case "a huge file":
                // The length is 2 << 30 = 2,147,483,648 bytes, one more than an `int` can hold.
                using (var s = File.Create(File_))
                {
                    s.SetLength(2L << 30);
                }
                break;
            // The JSON is good and would switch the music off, so music still on shows the file
            // was refused for its size: 18 bytes of object plus `MaxBytes` spaces.
            case "just over 64 KB": File.WriteAllText(File_, """{ "music": false }""" + new string(' ', ParentSettings.MaxBytes)); break;
            default: throw new ArgumentException(name);
        }
    }

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void An_unreadable_file_gives_the_defaults_one_warning_naming_it_and_is_moved_aside(string kind)
    {
        Make(kind);
        var log = new GameLog();
        var s = new ParentSettings();
        s.Open(folder, log);

        Assert.True(s.MusicOn && s.SoundsOn && s.AdsOn);
        var warning = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(File_, warning.Text, StringComparison.Ordinal);
        Assert.False(Path.Exists(File_));
        Assert.True(Path.Exists(File_ + ".bad"));

        // The next save works and is read back.
        s.SetMusic(false);
        var again = new ParentSettings();
        again.Open(folder, log);
        Assert.False(again.MusicOn);
        // The log is the one from the first opening, so a single line means neither the save nor
        // the second opening complained.
        Assert.Single(log.Lines);
    }

    [Fact]
    public void A_file_of_exactly_64_KB_is_read()
    {
        var text = """{ "ads": false }""";
        // The text is ASCII, one byte to a character, so the padding brings the file to `MaxBytes`
        // exactly: the largest size still read.
        File.WriteAllText(File_, text + new string(' ', ParentSettings.MaxBytes - text.Length));
        var log = new GameLog();
        var s = new ParentSettings();
        s.Open(folder, log);
        Assert.False(s.AdsOn);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_save_that_keeps_failing_warns_once_until_one_succeeds()
    {
        var log = new GameLog();
        var s = new ParentSettings();
        s.Open(folder, log);
        // The file's place is taken by a folder the rename cannot replace.
        Directory.CreateDirectory(File_);
        File.WriteAllText(Path.Combine(File_, "x"), "");
        for (var i = 0; i < 20; i++)
        {
            s.SetMusic(i % 2 == 0);
        }
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning);
        Directory.Delete(File_, recursive: true);
        // A save that works lets the next failure warn again. The folder then made at the
        // temporary name, which ends in the process id, blocks the following save, hence two
        // warnings in all.
        s.SetSounds(false);
        Directory.CreateDirectory(File_ + ".tmp-" + Environment.ProcessId);
        s.SetSounds(true);
        Assert.Equal(2, log.Lines.Count(l => l.Level == LogLevel.Warning));
        Assert.Equal([ParentSettings.FileName], Directory.GetFileSystemEntries(folder).Select(Path.GetFileName).Where(n => n!.StartsWith(ParentSettings.FileName, StringComparison.Ordinal) && !n.Contains(".tmp-", StringComparison.Ordinal)));
    }

#pragma warning disable SYSLIB1054 // a string and an integer: no marshalling code is needed
    [DllImport("libc", EntryPoint = "mkfifo")]
    private static extern int MakeFifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);
#pragma warning restore SYSLIB1054

    [Fact]
    public void Volume_steps_and_the_calm_look_are_kept_and_read_back_and_an_older_file_reads_as_loudest_and_lively()
    {
        File.WriteAllText(File_, """{ "music": true, "sounds": false, "ads": true }""");
        var older = new ParentSettings();
        older.Open(folder, new GameLog());
        Assert.Equal((ParentSettings.Loudest, ParentSettings.Loudest, false), (older.MusicVolume, older.SoundsVolume, older.Calm));
        older.SetMusicVolume(1);
        older.SetSoundsVolume(2);
        older.SetCalm(true);
        var again = new ParentSettings();
        again.Open(folder, new GameLog());
        // No setter touched `sounds`, so its false from the older file must survive the three
        // saves.
        Assert.Equal((1, 2, true, false), (again.MusicVolume, again.SoundsVolume, again.Calm, again.SoundsOn));
    }
}
