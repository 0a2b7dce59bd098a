using System.Diagnostics;
using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using TractorWorkshop.Desktop.Art;
using TractorWorkshop.Desktop.Audio;
using TractorWorkshop.Desktop.Cli;
using TractorWorkshop.Desktop.Drawing;
using TractorWorkshop.Desktop.Hosting;
using TractorWorkshop.Desktop.Particles;
using TractorWorkshop.Desktop.Services;
using TractorWorkshop.Desktop.Window.Events;
using TractorWorkshop.Game.Autoplay;
using TractorWorkshop.Game.Core;
using TractorWorkshop.Game.Scenes;
using TractorWorkshop.Platform;
using TractorWorkshop.Platform.Content;
using TractorWorkshop.Platform.Scene;
using TractorWorkshop.Platform.Services;

namespace TractorWorkshop.Desktop.Window;

/// <summary>
/// The window: fixed 60 updates per second (one engine frame each), the scene drawn letterboxed at 16:9,
/// a progress bar while the art is prepared, sound, the pointer from the window's events (mouse and touch), a pause while
/// the window is left, the full-screen keys and frame captures.
/// </summary>
public sealed class TractorGame : Microsoft.Xna.Framework.Game
{
    // A window being dragged passes through many sizes; the art is rebuilt for the one it rests at.
    private const double DensitySettleSeconds = 0.5;
    private readonly RunOptions options;
    private readonly Task<GameStart.Begun> building;
    private ContentCatalog content = null!;
    private readonly string? dataFolder;
    private readonly LogSinks log;
    private readonly Stopwatch sinceStart;
    private readonly GraphicsDeviceManager graphics;
    private readonly WindowInput input;
    private readonly List<SceneObject> objects = [];
    /// <summary>The environment switch (set to 1) that draws every layer of every frame, for comparing pictures.</summary>
    public const string DrawEveryLayer = "TRACTOR_DRAW_EVERY_LAYER";

    private readonly FrameStats? stats;
    private readonly AutoplayBot? bot;
    private Engine? engine;
    private FrameCapture? capture;
    private WindowScreenshots? screenshots;
    private ArtLibrary? art;
    private AtlasCache? cache;
    private QuadBatch? batch;
    private SpriteBatch? sprites;
    private FirstPicture? loading;
    private FontSystem? fonts;
    private OutlinedFonts? outlined;
    private ParticleSystem? particles;
    private SceneDrawer? drawer;
    private SoundOutput? sound;
    private SettledValue? settledDensity;
    private BarsBackdrop? bars;
    private readonly BannerBar bannerBar = new();
    private PhotoOverlay? photos;
    private WindowPause? pause;
    private FullscreenKeys? fullscreen;
    private WindowCursor? cursor;
    private ArtResidency? residency;
    private SceneMemory? memory;
    private bool running;
    private bool firstDrawn;
    private int exitCode;

    /// <summary>Creates the window for a run of <paramref name="options"/>.</summary>
    public TractorGame(RunOptions options, Task<GameStart.Begun> begun, WindowInput input, string? dataFolder, LogSinks log, Stopwatch sinceStart)
    {
        this.options = options;
        building = begun;
        this.input = input;
        this.dataFolder = dataFolder;
        this.log = log;
        this.sinceStart = sinceStart;
        stats = options.Bench ? new FrameStats() : null;
        // The bot is not the game: what its decisions allocate is told apart, as in a headless run.
        bot = stats is null ? null : options.Hooks.OfType<AutoplayHook>().FirstOrDefault()?.Bot;
        graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = options.Width,
            PreferredBackBufferHeight = options.Height,
            IsFullScreen = options.Fullscreen,
            HardwareModeSwitch = false,
            SynchronizeWithVerticalRetrace = !options.Fast,
            GraphicsProfile = GraphicsProfile.HiDef,
        };
        IsFixedTimeStep = !options.Fast;
        TargetElapsedTime = TimeSpan.FromTicks(TimeSpan.TicksPerSecond / 60);
        Window.AllowUserResizing = true;
        Window.Title = AppInfo.Name;
        IsMouseVisible = true;
    }

    /// <summary>The exit code of the run (set when it ends).</summary>
    public int ExitCode => exitCode;

    /// <summary>The engine, once it is built.</summary>
    public Engine? Engine => engine;

    /// <inheritdoc />
    protected override void LoadContent()
    {
        var built = building.GetAwaiter().GetResult();
        (content, engine, cache, art) = (built.Content, built.Engine, built.Cache, built.Art);
        stats?.Watch(engine, () => !art.Busy && sound!.Prepared);
        capture = new FrameCapture(engine.Services.DataFolder);
        engine.Services.Capture = capture;
        screenshots = new WindowScreenshots(engine.Services.DataFolder) { Album = engine.Services.About.PhotosFolder is { } kept ? new PhotoAlbum(kept) : null };
        engine.Services.Screenshots = screenshots;
        engine.Services.Opener = new SystemUrlOpener(engine.Log);
        engine.Services.Exit = new WindowExit(this);
        cursor = new WindowCursor(this);
        engine.Services.Cursor = cursor;
        fullscreen = new FullscreenKeys(graphics, engine.Services.Settings, options.Width, options.Height);
        fullscreen.OpenAsKept(options.Given.Contains("--size") || options.Fullscreen);
        if (!SdlEvents.Start(out var noEvents))
        {
            log.Write($"warning: {noEvents}; the mouse is read once a frame, touches not at all");
        }

        var pp = GraphicsDevice.PresentationParameters;
        var box = new Platform.Rendering.Viewport(pp.BackBufferWidth, pp.BackBufferHeight).Letterbox;
        // Art is made at the window's density: pixels per world unit of the 16:9 picture (6 units high).
        var density = ArtDensity.For(box.H);
        settledDensity = new SettledValue(density, DensitySettleSeconds);
        if (art.PixelsPerUnit != density)
        {
            // The window came out another size than asked (fullscreen, a small screen): read again at its density.
            art.Dispose();
            art = new ArtLibrary(null, content.Sprites, cache, density, engine.Log) { Loading = true };
            foreach (var a in built.FirstPicture)
            {
                art.LoadInBackground(a);
            }
        }
        art.Attach(GraphicsDevice);
        batch = new QuadBatch(GraphicsDevice);
        sprites = new SpriteBatch(GraphicsDevice);
        bars = new BarsBackdrop(GraphicsDevice, sprites);
        photos = new PhotoOverlay(GraphicsDevice);
        var screen = new LoadingScreen(GraphicsDevice, content.Sprites, box.H, showAtOnce: built.Cold);
        (fonts, outlined) = FontLoader.ForWindow(GraphicsDevice, content.Root, content.Strings);
        particles = new ParticleSystem(options.Seed);
        drawer = new SceneDrawer(batch, art, fonts, particles, outlined);
        particles.FrameCount = drawer.FrameCount;
        sound = SoundOutput.Open(content.Clips, options.Mute, text => engine.Log.Info(text));
        sound.WaitForPrepare();
        pause = new WindowPause(input, sound.Hold, log.Write, allowed: !options.Autoplay && options.Replay is null);
        WindowAnswers.Attach(drawer, engine, options, content, sound, input, dataFolder, log, GraphicsDevice);

        // The first scene's art comes in behind the loading screen (its reading began with the engine); from then on
        // each scene's art is made ready while the one before plays, and what no scene in view needs is let go.
        var scenes = new SceneArt(content.Root);
        residency = new ArtResidency(art, scenes, () => ChosenTractor.Number, () => engine.Viewport);
        memory = new SceneMemory(engine, residency, art, sound, drawer, particles, GraphicsDevice);
        loading = new FirstPicture(art, built.FirstPicture, built.Cold, screen);
    }

    /// <inheritdoc />
    protected override void Update(GameTime gameTime)
    {
        TakeEvents();
        while (cache?.Warnings.TryDequeue(out var warning) == true)
        {
            engine!.Log.Warning(warning);
        }
        if (art?.Faults.TryDequeue(out var fault) == true)
        {
            log.Write($"error: {fault}");
            exitCode = 1;
            Exit();
            return;
        }
        if (!running)
        {
            if (loading!.TakeUp())
            {
                art!.Loading = false;
                engine!.World.Collect(objects);
                memory!.FirstPicture(objects);
                running = true;
                loading?.Dispose();
                loading = null;
                stats?.Begin();
                log.Write(art!.Rasterized > 0
                    ? $"art: cache was cold, rasterized at {art.PixelsPerUnit} px per unit in {sinceStart.Elapsed.TotalMilliseconds:0} ms"
                    : $"art: from the cache at {art.PixelsPerUnit} px per unit");
            }
            return;
        }
        if (pause!.Hidden)
        {
            // A minimised window shows nothing: no frame to draw either (a laptop's battery is spared).
            SuppressDraw();
        }
        if ((options.Frames is int n && engine!.Frame >= n) || EngineFactory.ShouldStop(options) || pause.Paused)
        {
            return;
        }
        var t0 = Stopwatch.GetTimestamp();
        var a0 = GC.GetAllocatedBytesForCurrentThread();
        var b0 = bot?.AllocatedBytes ?? 0;
        var pp = GraphicsDevice.PresentationParameters;
        engine!.Viewport = new Platform.Rendering.Viewport(pp.BackBufferWidth, pp.BackBufferHeight);
        FollowDensity(engine.Viewport.Letterbox.H);
        var scene = engine.Scene;
        EngineFactory.Step(engine, options);
        if (!ReferenceEquals(engine.Scene, scene))
        {
            // A scene loaded at the end of this step is first drawn once its scripts have started (in the next step):
            // until then it is as its data left it (the engine room's first bay whichever tractor was chosen), and
            // the last picture stays up one frame longer.
            SuppressDraw();
        }
        drawer!.Feedback?.AfterStep();
        drawer.Hint?.AfterStep();
        // The rewards first: the mechanic cheers on the frame they see a job done.
        drawer.Rewards?.AfterStep();
        drawer.Voice?.AfterStep();
        screenshots!.Report();
        engine.World.Collect(objects);
        UploadLater();
        particles!.DropPoint = drawer.Feedback?.ToolAt;
        particles.Step(objects, (float)Platform.Engine.FrameTime);
        sound!.Sync(engine, objects);
        if (stats is not null)
        {
            stats.AddUpdate(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            stats.AddUpdateAllocation(GC.GetAllocatedBytesForCurrentThread() - a0, (bot?.AllocatedBytes ?? 0) - b0);
        }
    }

    /// <inheritdoc />
    protected override void Draw(GameTime gameTime)
    {
        var t0 = Stopwatch.GetTimestamp();
        var a0 = GC.GetAllocatedBytesForCurrentThread();
        var pp = GraphicsDevice.PresentationParameters;
        var box = new Platform.Rendering.Viewport(pp.BackBufferWidth, pp.BackBufferHeight).Letterbox;
        if (!running)
        {
            loading!.Draw(GraphicsDevice, sprites!, box, sinceStart.Elapsed.TotalSeconds);
            return;
        }
        var w = Math.Max(1, (int)MathF.Round(box.W));
        var h = Math.Max(1, (int)MathF.Round(box.H));
        var x = (int)MathF.Round(box.X);
        var y = (int)MathF.Round(box.Y);
        if (screenshots!.Pending)
        {
            TakeScreenshots(w, h);
        }
        var beside = pp.BackBufferWidth - w > 1 || pp.BackBufferHeight - h > 1;
        if (beside)
        {
            bars!.Prepare(engine!, drawer!, w, h);
        }
        // Still back layers that settled are drawn into their target before anything goes into the window.
        drawer!.Still?.Prepare(batch!, SceneDrawer.Background(engine!), w, h);
        // Straight into the window: the bars first, then the picture through a viewport of its own.
        GraphicsDevice.SetRenderTarget(null);
        var full = new Viewport(0, 0, pp.BackBufferWidth, pp.BackBufferHeight);
        GraphicsDevice.Viewport = full;
        GraphicsDevice.Clear(SceneDrawer.Background(engine!));
        if (beside)
        {
            bars!.Draw(pp.BackBufferWidth, pp.BackBufferHeight, new Rectangle(x, y, w, h));
        }
        drawer!.Apart = bannerBar.Place(engine!, pp.BackBufferHeight, box);
        GraphicsDevice.Viewport = new Viewport(x, y, w, h);
        drawer.Draw(engine!, w, h);
        photos!.Draw(engine!, batch!, art!, w, h);
        bannerBar.DrawInBar(GraphicsDevice, drawer, engine!, x, w, h);
        GraphicsDevice.Viewport = full;
        if (drawer.Still is { LayersCovered: > 0 } && stats is not null)
        {
            stats.StillFrames++;
        }

        if (capture!.Pending.Count > 0)
        {
            foreach (var path in capture.Pending)
            {
                Save(path, new Rectangle(x, y, w, h));
            }
            capture.Clear();
        }
        if (!firstDrawn)
        {
            StartupHeap.Release();
            firstDrawn = true;
            // Made once the first picture is up, on two workers, so the first picture's art never waits for them. The
            // buttons' short sounds come first, long before a child can press.
            _ = Task.Run(sound!.Prepare);
            var ms = sinceStart.Elapsed.TotalMilliseconds;
            if (stats is not null)
            {
                stats.FirstFrameMs = ms;
            }
            log.Write($"first scene frame drawn {ms:0} ms after start");
        }
        if (stats is not null)
        {
            stats.AddDraw(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            stats.AddDrawAllocation(GC.GetAllocatedBytesForCurrentThread() - a0);
        }
        if ((options.Frames is int n && engine!.Frame >= n) || EngineFactory.ShouldStop(options))
        {
            if (options.Capture is { } file)
            {
                Save(file, new Rectangle(x, y, w, h));
            }
            if (options.CaptureWindow is { } whole)
            {
                Save(whole, new Rectangle(0, 0, pp.BackBufferWidth, pp.BackBufferHeight));
            }
            Exit();
        }
    }

    /// <inheritdoc />
    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        // A picture still being written is finished before the run ends.
        screenshots?.Finish(TimeSpan.FromSeconds(10));
        if (engine is not null)
        {
            exitCode = EngineFactory.End(engine, options, exitCode);
        }
        if (stats is not null)
        {
            stats.ArtOnDemand = art?.OnDemand;
            stats.StillLayersKept = drawer?.Still is not null;
            stats.Textures = drawer?.TexturesLine();
            log.Write(stats.Report());
        }
        // From here the driver goes down with the window, and it may hang doing so.
        ExitWatchdog.Arm(exitCode);
        base.OnExiting(sender, args);
    }

    /// <inheritdoc />
    protected override void UnloadContent()
    {
        SdlEvents.Stop();
        sound?.Dispose();
        art?.Dispose();
        batch?.Dispose();
        drawer?.Still?.Dispose();
        bars?.Dispose();
        photos?.Dispose();
        loading?.Dispose();
        sprites?.Dispose();
        fonts?.Dispose();
        outlined?.Dispose();
        base.UnloadContent();
    }

    private void FollowDensity(float pictureHeight)
    {
        if (settledDensity!.Observe(ArtDensity.For(pictureHeight), sinceStart.Elapsed.TotalSeconds))
        {
            engine!.Log.Info($"art: the picture is {pictureHeight:0} px high now, making the art at {settledDensity.Current} px per unit");
            art!.ChangeDensity(settledDensity.Current);
        }
        art!.Tick();
    }

    // After the step, before the frame is drawn: a new scene's art is planned and the memory between scenes kept low.
    private void UploadLater()
    {
        try
        {
            memory!.AfterStep(objects);
        }
        catch (ContentException e)
        {
            log.Write($"error: {e.Message}");
            exitCode = 1;
            Exit();
        }
    }

    // The child's picture of their tractor: the scene alone, drawn again without the ads kept across loads. It is drawn
    // into the window's back buffer and read from there before the frame itself is drawn over it, so no target of the
    // picture's size is made for it (under software rendering, 8 MB more in the process at 1080p).
    private void TakeScreenshots(int w, int h)
    {
        GraphicsDevice.SetRenderTarget(null);
        GraphicsDevice.Viewport = new Viewport(0, 0, w, h);
        GraphicsDevice.Clear(SceneDrawer.Background(engine!));
        drawer!.Draw(engine!, w, h, survivors: false);
        // Only the copy of the pixels happens here; the PNG is made and written on a worker.
        var pixels = BackBuffer.Read(GraphicsDevice, new Rectangle(0, 0, w, h));
        screenshots!.Taken(pixels);
        photos!.Taken(engine!, drawer, w, h);
    }

    // A capture reads back what the window shows (the picture alone, or the whole window with its bars); the PNG is
    // written whole or not at all.
    private void Save(string path, Rectangle area)
    {
        try
        {
            using var pixels = BackBuffer.Read(GraphicsDevice, area);
            FrameCapture.WriteAtomically(path, s => WindowScreenshots.EncodePng(s, pixels));
            engine!.Log.Info($"frame saved to {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            engine!.Log.Warning($"frame not saved to {path}: {e.Message}");
        }
    }

    // The window's events since the last frame, in order: the pause takes the window's own (and everything while it
    // holds), the pointer the rest, the full-screen keys their own; then the pointer's state for this frame and the cursor.
    private void TakeEvents()
    {
        pause!.Frame = engine!.Frame;
        while (SdlEvents.TryTake(out var e))
        {
            if (!fullscreen!.Take(e))
            {
                pause.Take(e);
            }
        }
        if (pause.Paused)
        {
            return;
        }
        if (!SdlEvents.Watching)
        {
            var m = Mouse.GetState();
            input.AddPolled(m.X, m.Y, m.LeftButton == ButtonState.Pressed);
        }
        var size = Window.ClientBounds;
        bannerBar.Place(engine, engine.Viewport.Height, engine.Viewport.Letterbox);
        input.Map ??= p => bannerBar.Map(engine!, p);
        input.Poll(size.Width, size.Height, Keyboard.GetState());
        cursor!.Follow(input.Touching);
    }
}
