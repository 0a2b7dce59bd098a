using TractorWorkshop.Desktop.Art;
using TractorWorkshop.Desktop.Cli;
using TractorWorkshop.Desktop.Hosting;
using TractorWorkshop.Game.Core;
using TractorWorkshop.Platform;
using TractorWorkshop.Platform.Content;
using TractorWorkshop.Platform.Scene;

namespace TractorWorkshop.Desktop.Window;

/// <summary>The window's start: what is made ready on workers while the window and its GL context are made.</summary>
public static class GameStart
{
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
        // A backdrop tile far from the picture (the story's road further on) comes as the camera nears it.
        named.ExceptWith(ArtResidency.FarTiles(sprites, engine.Scene, objects, window: null));
        if (engine.SceneIndex == SceneTable.Title)
        {
            // The sticker book's icon shows on the title from its first frame.
            named.Add(Rewards.RewardArt.Collection);
        }
        into.AddRange(named.Order(StringComparer.Ordinal));
    }
}
