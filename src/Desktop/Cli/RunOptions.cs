using TractorWorkshop.Desktop.Hosting;
using TractorWorkshop.Platform;
using TractorWorkshop.Platform.Input;

namespace TractorWorkshop.Desktop.Cli;

/// <summary>Everything the command line asks for, plus the pluggable input source and run hooks.</summary>
public sealed class RunOptions
{
    /// <summary>The build index to start at.</summary>
    public int Scene { get; set; }

    /// <summary>Frames to run before exiting with code 0; null runs until the window closes.</summary>
    public int? Frames { get; set; }

    /// <summary>Where to save the last frame as PNG (needs <see cref="Frames"/>).</summary>
    public string? Capture { get; set; }

    /// <summary>Where to save the whole last window frame, bars included, as PNG (needs <see cref="Frames"/>).</summary>
    public string? CaptureWindow { get; set; }

    /// <summary>No frame pacing: the same fixed 1/60 s steps as fast as the machine goes.</summary>
    public bool Fast { get; set; }

    /// <summary>No window, no drawing: the game's rules only.</summary>
    public bool Headless { get; set; }

    /// <summary>No sound output.</summary>
    public bool Mute { get; set; }

    /// <summary>Start in fullscreen.</summary>
    public bool Fullscreen { get; set; }

    /// <summary>Print the version and exit.</summary>
    public bool ShowVersion { get; set; }

    /// <summary>Print the usage and exit.</summary>
    public bool ShowHelp { get; set; }

    /// <summary>Window size in pixels.</summary>
    public int Width { get; set; } = 1280;

    /// <summary>Window height in pixels.</summary>
    public int Height { get; set; } = 720;

    /// <summary>The language asked for on the command line (<c>--lang</c>), or null for the system's.</summary>
    public string? Language { get; set; }

    /// <summary>Check all scene data and exit.</summary>
    public bool Validate { get; set; }

    /// <summary>The folder the voice clips are written into as WAV files (then the run ends).</summary>
    public string? RenderVoice { get; set; }

    /// <summary>Let the bot play the game.</summary>
    public bool Autoplay { get; set; }

    /// <summary>Record the input to this file.</summary>
    public string? Record { get; set; }

    /// <summary>Replay the input from this file.</summary>
    public string? Replay { get; set; }

    /// <summary>Dump the game state to this file at the end of the run.</summary>
    public string? Dump { get; set; }

    /// <summary>The seed of the engine's generator (and of the particles).</summary>
    public int Seed { get; set; } = 1;

    /// <summary>The switches the command line gave (so a replay can tell a default from a choice).</summary>
    public HashSet<string> Given { get; } = new(StringComparer.Ordinal);

    /// <summary>Print frame-time figures at exit.</summary>
    public bool Bench { get; set; }

    /// <summary>
    /// Replaces the window's mouse as the engine's input (a replay, the autoplay bot); null keeps the mouse
    /// (or, headless, a still pointer). Called once with the engine before the first frame.
    /// </summary>
    public Func<Engine, IInputSource>? InputOverride { get; set; }

    /// <summary>Hooks that see every frame and the end of the run (recorders, dumps, bots).</summary>
    public List<IRunHook> Hooks { get; } = [];
}
