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

    // How long one update waits for the first picture's art before the loading screen is drawn again: most of a
    // frame, so a paced window never falls behind (it would run updates back to back to catch up, and stop drawing).
    private static readonly TimeSpan LoadingTurn = TimeSpan.FromMilliseconds(12);

    // Garbage left by a scene's background work worth a collection of its own (see UploadLater).
    private const long TidyAbove = 4 << 20;

    private readonly RunOptions options;
    private readonly Task<Begun> building;
    private ContentCatalog content = null!;
    private readonly string? dataFolder;
    private readonly LogSinks log;
    private readonly Stopwatch sinceStart;
    private readonly GraphicsDeviceManager graphics;
    private readonly WindowInput input;
    private readonly List<SceneObject> objects = [];
    private readonly List<string> firstCollections = [];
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
    private LoadingScreen? loading;
    private FontSystem? fonts;
    private OutlinedFonts? outlined;
    private ParticleSystem? particles;
    private SceneDrawer? drawer;
    private SoundOutput? sound;
    private SettledValue? settledDensity;
    private BarsBackdrop? bars;
    private WindowPause? pause;
    private FullscreenKeys? fullscreen;
    private WindowCursor? cursor;
    private ArtResidency? residency;
    private bool running;
    private bool tidyPending;
    private bool coldStart;
    private long heapAfterTidy;
    private bool particlesReserved;
    private bool firstDrawn;
    private int exitCode;

    /// <summary>Creates the window for a run of <paramref name="options"/>.</summary>
    public TractorGame(RunOptions options, Task<Begun> begun, WindowInput input, string? dataFolder, LogSinks log, Stopwatch sinceStart)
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

    // The host's own sounds (answers to a touch, cheers) follow the grown-ups' sounds switch and volume as the game's do.
    private void PlayAnswer(string clip, float volume)
    {
        var s = engine!.Services.Settings;
        if (s.SoundsOn)
        {
            sound!.PlayOnce(clip, volume * ParentSettings.VolumeShare(s.SoundsVolume));
        }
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
        stats?.Watch(engine);
        capture = new FrameCapture(engine.Services.DataFolder);
        engine.Services.Capture = capture;
        screenshots = new WindowScreenshots(engine.Services.DataFolder) { Album = PhotoAlbum.ForThisUser(dataFolder) };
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
        coldStart = built.Cold;
        loading = new LoadingScreen(GraphicsDevice, content.Sprites, box.H, showAtOnce: coldStart);
        fonts = FontLoader.Open(content.Root);
        particles = new ParticleSystem(options.Seed);
        var root = content.Root;
        outlined = new OutlinedFonts(renderer => FontLoader.Open(root, renderer: renderer));
        drawer = new SceneDrawer(batch, art, fonts, particles, outlined);
        particles.FrameCount = drawer.FrameCount;
        sound = SoundOutput.Open(content.Clips, options.Mute, text => engine.Log.Info(text));
        sound.WaitForPrepare();
        pause = new WindowPause(input, sound.Hold, log.Write, allowed: !options.Autoplay && options.Replay is null);
        drawer.Feedback = new TouchFeedback(engine, PlayAnswer);
        if (Environment.GetEnvironmentVariable(DrawEveryLayer) != "1")
        {
            drawer.Still = new StillLayers(GraphicsDevice);
        }
        drawer.Celebration = new Celebration(engine, PlayAnswer);
        if (HintHand.WantedFor(options))
        {
            drawer.Hint = new HintHand(engine);
        }

        // The first scene's art comes in behind the loading screen (its reading began with the engine); from then on
        // each scene's art is made ready while the one before plays, and what no scene in view needs is let go.
        var scenes = new SceneArt(content.Root);
        residency = new ArtResidency(art, scenes, () => ChosenTractor.Number);
        firstCollections.AddRange(built.FirstPicture);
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
            // From the cache the art arrives as fast as it is read, not a frame's worth at a time: the main thread
            // keeps taking it up for most of the frame. Made from the SVGs it takes a while, and the loading screen
            // has every frame.
            var loadingSince = Stopwatch.GetTimestamp();
            art!.Tick();
            while (!coldStart && !firstCollections.TrueForAll(art.IsUploaded) && Stopwatch.GetElapsedTime(loadingSince) < LoadingTurn && art.Faults.IsEmpty)
            {
                Thread.Sleep(1);
                art.Tick();
            }
            if (firstCollections.TrueForAll(art.IsUploaded))
            {
                art.Loading = false;
                engine!.World.Collect(objects);
                residency!.AfterStep(engine.Scene, objects);
                tidyPending = true;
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
        drawer.Celebration?.AfterStep();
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
            DrawProgress(box);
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
        GraphicsDevice.Viewport = new Viewport(x, y, w, h);
        drawer!.Draw(engine!, w, h);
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
            // Made once the first picture is up: rendering every clip makes garbage, and a collection while the art is
            // on its way would stall it. The buttons' short sounds come first, long before a child can press.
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
        loading?.Dispose();
        sprites?.Dispose();
        fonts?.Dispose();
        outlined?.Dispose();
        base.UnloadContent();
    }

    /// <summary>
    /// Starts what the window needs besides itself on a worker, before the window is made (the window and its GL
    /// context take tens of milliseconds of their own): the content, the engine with its first scene, and the reading
    /// of that scene's first picture from the art cache, at the density of the window asked for. The window takes it in
    /// LoadContent; a content fault is reported from there.
    /// </summary>
    public static Task<Begun> Begin(RunOptions options, WindowInput input, string? dataFolder, LogSinks log, out Task contentChecked)
    {
        var opened = Task.Run(() => GameSetup.OpenContent());
        // Beside the engine's start, on catalogs of its own (the catalogs fill their caches unlocked).
        contentChecked = Task.Run(async () => ContentCheck.Run(await opened.ConfigureAwait(false)));
        return Task.Run(async () => Build(options, input, dataFolder, log, await opened.ConfigureAwait(false)));
    }

    private static Begun Build(RunOptions options, WindowInput input, string? dataFolder, LogSinks log, ContentCatalog c)
    {
        var e = EngineFactory.Create(options, c, input, dataFolder, log);
        var first = new List<string>();
        FirstSceneCollections(e, c.Sprites, first);
        var cacheFolder = DataFolder.ResolveCache(out var cacheProblem);
        if (cacheProblem is not null)
        {
            Console.Error.WriteLine($"warning: {cacheProblem}");
        }
        var cache = new AtlasCache(cacheFolder is null ? null : Path.Combine(cacheFolder, DataFolder.ArtCacheName));
        var expected = new Platform.Rendering.Viewport(options.Width, options.Height).Letterbox.H;
        var art = new ArtLibrary(null, c.Sprites, cache, ArtDensity.For(expected), e.Log) { Loading = true };
        foreach (var a in first)
        {
            art.LoadInBackground(a);
        }
        art.Tick();
        // Art to be drawn from the SVGs first (a first start, new art): the loading screen is shown at once.
        var cold = first.Exists(a => !cache.Has(c.Sprites, a, art.DensityOf(a)));
        return new Begun(c, e, cache, art, first, cold);
    }

    /// <summary>What <see cref="Begin"/> made ready; <paramref name="Cold"/> when the first picture's art is not all in the cache.</summary>
    public sealed record Begun(ContentCatalog Content, Platform.Engine Engine, AtlasCache Cache, ArtLibrary Art, List<string> FirstPicture, bool Cold);

    private static void FirstSceneCollections(Engine engine, SpriteCatalog sprites, List<string> into)
    {
        var objects = new List<SceneObject>();
        engine.World.Collect(objects);
        var named = new HashSet<string>(StringComparer.Ordinal);
        foreach (var o in objects)
        {
            SceneArt.Add(sprites, o, named, shownOnly: true);
        }
        into.AddRange(named.Order(StringComparer.Ordinal));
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

    // After the step, before the frame is drawn: a new scene's art is planned (what is not needed let go, the next
    // scene's started), and art a live object draws from is brought in before its first draw.
    private void UploadLater()
    {
        try
        {
            var planned = residency!.ScenesPlanned;
            residency.AfterStep(engine!.Scene, objects);
            if (residency.ScenesPlanned != planned)
            {
                drawer!.WarmText(objects);
                Tidy();
            }
            else if (tidyPending && !art!.Busy && sound!.Prepared)
            {
                // The background work a scene start set off (the next scenes' art; at the first, every sound) can leave
                // buffers behind, and a game that allocates nothing per frame would keep them for good. Collected once
                // that work is done, when it left enough to be worth the pause (at the first scene, about 15 MB).
                tidyPending = false;
                if (GC.GetTotalMemory(forceFullCollection: false) - heapAfterTidy > TidyAbove)
                {
                    Tidy();
                    tidyPending = false;
                }
                NativeHeap.GiveBackFree();
            }
        }
        catch (ContentException e)
        {
            log.Write($"error: {e.Message}");
            exitCode = 1;
            Exit();
        }
    }

    private void Tidy()
    {
        NativePixels.ReserveRows(GraphicsDevice.PresentationParameters.BackBufferWidth);
        if (!particlesReserved)
        {
            // Once, as the second scene starts (a load's frame): pools for the sparkles templates make in play.
            var catalog = engine!.Content.Particles;
            var presets = catalog.Names.Select(catalog.Get).ToList();
            particles!.Reserve(presets);
            drawer!.KnowParticles(presets);
            particlesReserved = true;
        }
        ArtResidency.CollectAfterLoad();
        heapAfterTidy = GC.GetTotalMemory(forceFullCollection: false);
        tidyPending = true;
    }

    // The child's picture of their tractor: the scene alone, drawn again without the ads kept across loads. It is drawn
    // into the window's back buffer and read from there before the frame itself is drawn over it, so no target of the
    // picture's size is made for it (under software rendering, 8 MB more in the process at 1080p).
    private void TakeScreenshots(int w, int h)
    {
        var pp = GraphicsDevice.PresentationParameters;
        GraphicsDevice.SetRenderTarget(null);
        GraphicsDevice.Viewport = new Viewport(0, 0, w, h);
        GraphicsDevice.Clear(SceneDrawer.Background(engine!));
        drawer!.Draw(engine!, w, h, survivors: false);
        // Only the copy of the pixels happens here; the PNG is made and written on a worker.
        var pixels = NativePixels.Read(0, 0, w, h, pp.BackBufferHeight, bottomUp: true) ?? ReadWindow(new Rectangle(0, 0, w, h));
        screenshots!.Taken(pixels);
    }

    // A capture reads back what the window shows (the picture alone, or the whole window with its bars); the PNG is
    // written whole or not at all.
    private void Save(string path, Rectangle area)
    {
        try
        {
            var pp = GraphicsDevice.PresentationParameters;
            using var pixels = NativePixels.Read(area.X, area.Y, area.Width, area.Height, pp.BackBufferHeight, bottomUp: true) ?? ReadWindow(area);
            FrameCapture.WriteAtomically(path, s => WindowScreenshots.EncodePng(s, pixels));
            engine!.Log.Info($"frame saved to {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            engine!.Log.Warning($"frame not saved to {path}: {e.Message}");
        }
    }

    private NativePixels ReadWindow(Rectangle area)
    {
        var rgba = new byte[area.Width * area.Height * 4];
        GraphicsDevice.GetBackBufferData(area, rgba, 0, rgba.Length);
        return NativePixels.From(area.Width, area.Height, rgba);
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
        input.Poll(size.Width, size.Height, Keyboard.GetState());
        cursor!.Follow(input.Touching);
    }

    private void DrawProgress((float X, float Y, float W, float H) box)
    {
        GraphicsDevice.Clear(Color.Black);
        var done = 0;
        foreach (var c in firstCollections)
        {
            if (art!.IsUploaded(c))
            {
                done++;
            }
        }
        var fraction = firstCollections.Count == 0 ? 1f : done / (float)firstCollections.Count;
        loading!.Draw(sprites!, box, fraction, sinceStart.Elapsed.TotalSeconds);
    }
}
