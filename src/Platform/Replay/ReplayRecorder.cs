using System.Globalization;
using System.Numerics;
using TractorWorkshop.Platform.Input;
using TractorWorkshop.Platform.Rendering;

namespace TractorWorkshop.Platform.Replay;

/// <summary>
/// Wraps the live input and writes every change of pointer and keys to a replay file, frame by frame, with the
/// pointer in world units. The engine sees the state as sampled at the start of each frame, world point included,
/// so the recorded session and its replay read exactly the same numbers. Each frame's lines are flushed at once:
/// a crash keeps everything up to the crash.
/// </summary>
public sealed class ReplayRecorder : IInputSource, IFrameInput, IDisposable
{
    private static readonly Key[] AllKeys = Enum.GetValues<Key>();
    private IInputSource live;
    private readonly TextWriter writer;
    private readonly bool[] held = new bool[AllKeys.Length];
    private readonly char[] line = new char[128];
    private PointerState state;
    private Vector2 world;
    private long lastFrame;
    private bool closed;
    private bool first = true;

    /// <summary>Records <paramref name="live"/> into <paramref name="writer"/>, writing the version line and the header at once.</summary>
    public ReplayRecorder(IInputSource live, TextWriter writer, int seed, int scene, Viewport size)
    {
        this.live = live;
        this.writer = writer;
        writer.Write(ReplayFormat.VersionLine + "\n");
        writer.Write(string.Create(CultureInfo.InvariantCulture, $"{ReplayFormat.Seed} {seed}\n{ReplayFormat.Scene} {scene}\n{ReplayFormat.Size} {size.Width}x{size.Height}\n"));
        writer.Flush();
    }

    /// <summary>Records into a new file at <paramref name="path"/> (replacing one that is there).</summary>
    public static ReplayRecorder Create(string path, IInputSource live, int seed, int scene, Viewport size) =>
        new(live, OpenFile(path), seed, scene, size);

    /// <summary>Creates (or empties) the file a recording goes to.</summary>
    public static TextWriter OpenFile(string path)
    {
        // Delete sharing lets the file be renamed while it is written (the recording takes the old one's place).
        var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read | FileShare.Delete);
        return new StreamWriter(stream, new System.Text.UTF8Encoding(false)) { NewLine = "\n" };
    }

    /// <summary>Called once, at the start of the first frame recorded (the run has started).</summary>
    public Action? Started { get; set; }

    /// <summary>The input being recorded; a driver that takes over the run (a bot) replaces it.</summary>
    public IInputSource Live
    {
        get => live;
        set => live = value;
    }

    /// <inheritdoc />
    public PointerState Pointer => state;

    /// <inheritdoc />
    public bool IsKeyDown(Key key)
    {
        var i = (int)key;
        return i >= 0 && i < held.Length && held[i];
    }

    /// <inheritdoc />
    public void BeginFrame(Engine engine)
    {
        (live as IFrameInput)?.BeginFrame(engine);
        if (closed)
        {
            return;
        }
        if (Started is { } started)
        {
            Started = null;
            started();
        }
        try
        {
            Record(engine);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            // A full disk ends the recording, not the game.
            closed = true;
            engine.Log.Warning($"recording stopped at frame {engine.Frame}: {e.Message}");
            try
            {
                writer.Dispose();
            }
            catch (Exception ex) when (ex is IOException or ObjectDisposedException)
            {
                // Nothing more can be saved.
            }
        }
    }

    private void Record(Engine engine)
    {
        var frame = engine.Frame;
        lastFrame = frame;
        var wrote = false;

        var p = live.Pointer;
        var w = p.World ?? engine.Camera.ScreenToWorld(p.Screen);
        if (p.Down != state.Down)
        {
            WritePointer(frame, p.Down ? ReplayFormat.Down : ReplayFormat.Up, w);
            wrote = true;
        }
        else if (w != world || first)
        {
            WritePointer(frame, ReplayFormat.Move, w);
            wrote = true;
        }
        first = false;
        world = w;
        state = new PointerState(p.Screen, p.Down) { World = w };

        for (var i = 0; i < AllKeys.Length; i++)
        {
            var down = live.IsKeyDown(AllKeys[i]);
            if (down != held[i])
            {
                held[i] = down;
                WriteKey(frame, down ? ReplayFormat.KeyDown : ReplayFormat.KeyUp, AllKeys[i]);
                wrote = true;
            }
        }
        if (wrote)
        {
            writer.Flush();
        }
    }

    /// <summary>Writes the end line (the session's last frame) and closes the file; later frames are not recorded.</summary>
    public void Finish(long lastFrameRun)
    {
        if (closed)
        {
            return;
        }
        var n = Frame(lastFrameRun, 0);
        n = Word(n, ReplayFormat.End);
        line[n++] = '\n';
        try
        {
            writer.Write(line, 0, n);
            Close();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The recording keeps what reached the disk: it replays up to its last event.
            closed = true;
        }
    }

    /// <summary>Closes the file with the end line at the last frame recorded.</summary>
    public void Dispose() => Finish(lastFrame);

    private void Close()
    {
        closed = true;
        writer.Flush();
        writer.Dispose();
    }

    private void WritePointer(long frame, string kind, Vector2 w)
    {
        var n = Frame(frame, 0);
        n = Word(n, kind);
        n = Number(n, w.X);
        n = Number(n, w.Y);
        line[n++] = '\n';
        writer.Write(line, 0, n);
    }

    private void WriteKey(long frame, string kind, Key key)
    {
        var n = Frame(frame, 0);
        n = Word(n, kind);
        n = Word(n, KeyName(key));
        line[n++] = '\n';
        writer.Write(line, 0, n);
    }

    private int Frame(long frame, int n)
    {
        frame.TryFormat(line.AsSpan(n), out var written, default, CultureInfo.InvariantCulture);
        return n + written;
    }

    private int Word(int n, string word)
    {
        line[n++] = ' ';
        word.CopyTo(line.AsSpan(n));
        return n + word.Length;
    }

    private int Number(int n, float v)
    {
        line[n++] = ' ';
        // The shortest text that reads back to the same float: replays see bit-identical points.
        v.TryFormat(line.AsSpan(n), out var written, "R", CultureInfo.InvariantCulture);
        return n + written;
    }

    private static string KeyName(Key key) => key switch
    {
        Key.Left => nameof(Key.Left),
        Key.Right => nameof(Key.Right),
        Key.Up => nameof(Key.Up),
        Key.Down => nameof(Key.Down),
        Key.A => nameof(Key.A),
        Key.D => nameof(Key.D),
        Key.Space => nameof(Key.Space),
        Key.Escape => nameof(Key.Escape),
        _ => key.ToString(),
    };
}
