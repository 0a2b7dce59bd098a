using System.Text.Json;
using System.Text.Json.Nodes;
using TractorWorkshop.Platform.Diagnostics;

namespace TractorWorkshop.Platform.Services;

/// <summary>
/// The grown-ups' settings: music and sounds (each on or off, and loud in three steps), the calm look, the test ads,
/// and whether the window fills the screen. Kept in "settings.json" in the data folder once a host
/// names the folder (<see cref="Open"/>); written through a temporary file and a rename, so a cut-off write never
/// leaves half a file. Nothing of the game's own state is kept here.
/// </summary>
public sealed class ParentSettings
{
    /// <summary>The file's name in the data folder.</summary>
    public const string FileName = "settings.json";

    private readonly WriteWarning saveWarning = new();
    private GameLog? log;

    /// <summary>Whether the music plays.</summary>
    public bool MusicOn { get; private set; } = true;

    /// <summary>Whether the game's other sounds play.</summary>
    public bool SoundsOn { get; private set; } = true;

    /// <summary>How loud the music plays when on: 1 (quiet) to <see cref="Loudest"/>.</summary>
    public int MusicVolume { get; private set; } = Loudest;

    /// <summary>How loud the other sounds play when on: 1 (quiet) to <see cref="Loudest"/>.</summary>
    public int SoundsVolume { get; private set; } = Loudest;

    /// <summary>The loudest of the volume steps, the default.</summary>
    public const int Loudest = 3;

    /// <summary>
    /// Calm: the host draws a gentler game (no shake of a switched-off button, smaller and fainter sparkles, a softer
    /// camera flash); nothing of the game changes.
    /// </summary>
    public bool Calm { get; private set; }

    /// <summary>The share of a sound's own volume heard at volume step <paramref name="step"/>.</summary>
    public static float VolumeShare(int step) => step switch { 1 => 0.3f, 2 => 0.6f, _ => 1f };

    /// <summary>Whether the test ad networks fill their loads (off: every load answers "no fill").</summary>
    public bool AdsOn { get; private set; } = true;

    /// <summary>Whether the window fills the screen (the host's F11 or Alt+Enter; Escape leaves it).</summary>
    public bool Fullscreen { get; private set; }

    /// <summary>The file the settings are kept in, or null when they live in memory only (tests, benchmarks).</summary>
    public string? Path { get; private set; }

    /// <summary>Raised after a setting changed.</summary>
    public event Action? Changed;

    /// <summary>The largest settings file read; anything longer is not one the game wrote.</summary>
    public const int MaxBytes = 64 * 1024;

    /// <summary>The name a settings file that could not be read is moved aside to, so the next save works.</summary>
    public const string BadFileName = FileName + ".bad";

    /// <summary>
    /// Reads the settings from <paramref name="dataFolder"/> (which may be read-only); a missing file gives the
    /// defaults, anything but a regular file of settings (damaged, a key given twice, wrong types, a pipe, a device, a
    /// folder, too long) the defaults and one warning, and it is moved aside.
    /// </summary>
    public void Open(string dataFolder, GameLog gameLog)
    {
        log = gameLog;
        Path = System.IO.Path.Combine(dataFolder, FileName);
        MusicOn = SoundsOn = AdsOn = true;
        Fullscreen = Calm = false;
        MusicVolume = SoundsVolume = Loudest;
        if (!File.Exists(Path) && !Directory.Exists(Path))
        {
            return;
        }
        try
        {
            var root = Content.Json.ParseNodeUnique(SmallFile.Read(Path, MaxBytes), ReadOptions) as JsonObject ?? throw new JsonException("not an object");
            var music = Flag(root, "music");
            var sounds = Flag(root, "sounds");
            var ads = Flag(root, "ads");
            var fullscreen = Flag(root, "fullscreen", absent: false);
            var musicVolume = Step(root, "musicVolume");
            var soundsVolume = Step(root, "soundsVolume");
            var calm = Flag(root, "calm", absent: false);
            (MusicOn, SoundsOn, AdsOn, Fullscreen) = (music, sounds, ads, fullscreen);
            (MusicVolume, SoundsVolume, Calm) = (musicVolume, soundsVolume, calm);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException or FormatException or ArgumentException)
        {
            gameLog.Warning($"{Path}: not readable as settings ({e.Message}); the defaults are used{SmallFile.MoveAside(Path)}");
        }
    }

    // A key given twice is a damaged file, not the last one winning (the reader refuses it).
    private static readonly JsonDocumentOptions ReadOptions = new() { MaxDepth = 8 };

    /// <summary>Switches the music on or off and keeps it.</summary>
    public void SetMusic(bool on) => Set(() => MusicOn = on, MusicOn != on);

    /// <summary>Switches the sounds on or off and keeps it.</summary>
    public void SetSounds(bool on) => Set(() => SoundsOn = on, SoundsOn != on);

    /// <summary>Switches the test ads on or off and keeps it.</summary>
    public void SetAds(bool on) => Set(() => AdsOn = on, AdsOn != on);

    /// <summary>Sets the music's volume step (1 to <see cref="Loudest"/>) and keeps it.</summary>
    public void SetMusicVolume(int step) => Set(() => MusicVolume = Clamp(step), MusicVolume != Clamp(step));

    /// <summary>Sets the sounds' volume step (1 to <see cref="Loudest"/>) and keeps it.</summary>
    public void SetSoundsVolume(int step) => Set(() => SoundsVolume = Clamp(step), SoundsVolume != Clamp(step));

    /// <summary>Switches the calm look on or off and keeps it.</summary>
    public void SetCalm(bool on) => Set(() => Calm = on, Calm != on);

    private static int Clamp(int step) => Math.Clamp(step, 1, Loudest);

    /// <summary>Keeps whether the window fills the screen.</summary>
    public void SetFullscreen(bool on) => Set(() => Fullscreen = on, Fullscreen != on);

    private void Set(Action apply, bool differs)
    {
        if (!differs)
        {
            return;
        }
        apply();
        Save();
        Changed?.Invoke();
    }

    // Absent keys keep their default; a key of the wrong type makes the whole file damaged.
    private static bool Flag(JsonObject root, string key, bool absent = true) => root[key] switch
    {
        null => absent,
        JsonValue v when v.GetValueKind() is JsonValueKind.True or JsonValueKind.False => v.GetValue<bool>(),
        _ => throw new FormatException($"\"{key}\" is not true or false"),
    };

    // A volume step: absent is the loudest; anything but a whole number from 1 to 3 makes the file damaged.
    private static int Step(JsonObject root, string key) => root[key] switch
    {
        null => Loudest,
        JsonValue v when v.GetValueKind() is JsonValueKind.Number && v.TryGetValue(out int n) && n is >= 1 and <= Loudest => n,
        _ => throw new FormatException($"\"{key}\" is not a whole number from 1 to {Loudest}"),
    };

    private void Save()
    {
        if (Path is null)
        {
            return;
        }
        var text = new JsonObject
        {
            ["music"] = MusicOn,
            ["musicVolume"] = MusicVolume,
            ["sounds"] = SoundsOn,
            ["soundsVolume"] = SoundsVolume,
            ["calm"] = Calm,
            ["ads"] = AdsOn,
            ["fullscreen"] = Fullscreen,
        }.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
        var temp = TempNames.Beside(Path);
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
            File.WriteAllText(temp, text + "\n");
            File.Move(temp, Path, overwrite: true);
            saveWarning.Succeeded();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            // A full disk or a read-only folder: said once, the settings still hold for this run.
            if (saveWarning.Failed())
            {
                log?.Warning($"{Path}: settings not saved ({e.Message}); they hold until the game closes");
            }
        }
    }

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Removed by the next start.
        }
    }
}
