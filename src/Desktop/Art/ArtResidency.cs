using System.Runtime;
using TractorWorkshop.Platform.Content;
using TractorWorkshop.Platform.Scene;

namespace TractorWorkshop.Desktop.Art;

/// <summary>
/// Decides which collections are resident: the running scene's and the survivors', and what the first pictures of the
/// scenes that can come next show (loaded in the background while this one plays; the rest of such a scene follows
/// once it starts). When a scene starts, everything else is released.
/// Between loads every live object is looked at once a frame, so art a script brings in (a creative, a panel) is
/// there before its first draw; such a find is counted in <see cref="Surprises"/>, and a scene whose art was not
/// made ready ahead in <see cref="Misses"/>: in normal play both stay at zero. Where a scene shows only the tractor the
/// child chose, <paramref name="chosenTractor"/> says which, and the other tractors' art is left out. A backdrop tile
/// (an atlas per frame) is kept only while it is near what the window shows (<paramref name="window"/>'s shape: in a
/// wide window the bars continue the scene beside the picture): the story's road of four tiles keeps two or three.
/// </summary>
public sealed class ArtResidency(IArtStore store, SceneArt scenes, Func<int> chosenTractor, Func<Platform.Rendering.Viewport>? window = null)
{
    /// <summary>World units beyond what the window shows within which a backdrop tile is brought in (a second of a pan).</summary>
    public const float TileAhead = 3f;

    /// <summary>World units beyond what the window shows past which a backdrop tile the camera has left is let go.</summary>
    public const float TileBehind = 5f;

    private readonly Dictionary<Platform.Particles.ParticlePreset, string?> particleCollections = [];
    private readonly HashSet<string> wanted = new(StringComparer.Ordinal);
    private readonly HashSet<string> now = new(StringComparer.Ordinal);
    private readonly HashSet<string> shown = new(StringComparer.Ordinal);
    private readonly HashSet<string> following = new(StringComparer.Ordinal);
    private readonly List<string> scratch = [];
    private readonly List<(string Atlas, SceneObject Object)> tiles = [];
    private readonly HashSet<string> tileAtlases = new(StringComparer.Ordinal);
    private readonly HashSet<string> ahead = new(StringComparer.Ordinal);
    private GameScene? scene;
    private int scenesSeen;

    /// <summary>Scenes planned so far (one more each time a scene starts).</summary>
    public int ScenesPlanned => scenesSeen;

    /// <summary>
    /// A full, compacting collection, large object heap included: a scene load leaves its JSON, the last scene's
    /// objects and one-off buffers (the loading screen's pictures, a screenshot's pixels) behind, and a game that
    /// allocates nothing per frame would otherwise keep that garbage, and the memory under it, for the whole session.
    /// Done while a scene starts, where a few milliseconds go unseen.
    /// </summary>
    public static void CollectAfterLoad()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }

    /// <summary>The collections kept for the running scene (its own, the survivors', the next scenes').</summary>
    public IReadOnlySet<string> Wanted => wanted;

    /// <summary>Collections found on a live object that the scene's plan did not have (loaded at once).</summary>
    public int Surprises { get; private set; }

    /// <summary>Collections a scene (after the first) needed that were not made ready while the one before played.</summary>
    public int Misses { get; private set; }

    /// <summary>What the last scene started needed and did not find ready, for a look in tests.</summary>
    public List<string> Missed { get; } = [];

    /// <summary>What live objects brought in that no plan had, for a look in tests.</summary>
    public List<string> Surprised { get; } = [];

    /// <summary>
    /// After each engine step, before drawing, with every live object (the scene's and the survivors'): plans a new
    /// scene's art, and brings in any collection a live object draws from that is not there.
    /// </summary>
    public void AfterStep(GameScene running, IReadOnlyList<SceneObject> objects)
    {
        if (!ReferenceEquals(running, scene))
        {
            // Loaded at the end of this step: its scripts start in the next one, and only then is it drawn.
            scene = running;
            Plan(running, objects);
            return;
        }
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.ActiveInHierarchy || SceneArt.Collapsed(o))
            {
                // Nothing of it is drawn (a tractor not chosen waits at scale zero); art it shows later comes then.
                continue;
            }
            if (o.Sprite is { } s)
            {
                var atlas = AtlasNames.Of(scenes.Sprites, s.Collection, s.Frame);
                if (!tileAtlases.Contains(atlas))
                {
                    Ensure(atlas);
                }
            }
            if (o.Particles is { } p && ParticleCollectionOf(p.Preset) is { } c)
            {
                Ensure(c);
            }
        }
        FollowTiles(running);
    }

    // The window's view of the scene, half-sizes in world units: the picture's height, and its width or the window's
    // where the bars beside the picture continue the scene.
    private static (System.Numerics.Vector2 Centre, float HalfW, float HalfH) View(GameScene running, Func<Platform.Rendering.Viewport>? window)
    {
        var camera = running.CameraObject;
        var halfH = camera?.Camera?.HalfHeight ?? 3f;
        var aspect = Platform.Rendering.Viewport.Aspect;
        if (window?.Invoke() is { Width: > 0, Height: > 0 } w)
        {
            aspect = MathF.Max(aspect, w.Width / (float)w.Height);
        }
        var p = camera?.Position ?? System.Numerics.Vector3.Zero;
        return (new System.Numerics.Vector2(p.X, p.Y), halfH * aspect, halfH);
    }

    // Each frame: a tile coming near is brought in, one the camera left far behind is let go (unless the next scene's
    // first picture shows it).
    private void FollowTiles(GameScene running)
    {
        if (tiles.Count == 0)
        {
            return;
        }
        var (centre, halfW, halfH) = View(running, window);
        foreach (var (atlas, _) in tiles)
        {
            var nearest = float.MaxValue;
            foreach (var (other, o) in tiles)
            {
                if (other == atlas && o.ActiveInHierarchy && !o.Destroyed)
                {
                    nearest = MathF.Min(nearest, SceneArt.Outside(o, centre, halfW, halfH));
                }
            }
            if (nearest <= TileAhead)
            {
                if (wanted.Add(atlas))
                {
                    store.LoadInBackground(atlas);
                }
            }
            else if (nearest > TileBehind && !ahead.Contains(atlas) && wanted.Remove(atlas))
            {
                store.Release(atlas);
            }
        }
    }

    // Read once per preset: this runs for every emitter in every frame.
    private string? ParticleCollectionOf(Platform.Particles.ParticlePreset preset)
    {
        if (!particleCollections.TryGetValue(preset, out var c))
        {
            c = SceneArt.ParticleCollection(preset.Sprite);
            particleCollections[preset] = c;
        }
        return c;
    }

    private void Ensure(string collection)
    {
        if (wanted.Contains(collection))
        {
            return;
        }
        wanted.Add(collection);
        Surprises++;
        Surprised.Add(collection);
        store.LoadNow(collection);
    }

    // The scene's backdrop tiles: those far from the window's view as the scene starts are not made ready with it.
    private void PlanTiles(GameScene running, IReadOnlyList<SceneObject> objects)
    {
        tiles.Clear();
        tileAtlases.Clear();
        foreach (var o in objects)
        {
            if (o.Sprite is { } s && AtlasNames.PerFrame(scenes.Sprites, s.Collection))
            {
                var atlas = AtlasNames.Of(scenes.Sprites, s.Collection, s.Frame);
                tiles.Add((atlas, o));
                tileAtlases.Add(atlas);
            }
        }
        now.ExceptWith(FarTiles(scenes.Sprites, running, objects, window));
    }

    /// <summary>
    /// The backdrop tiles (atlases of one frame each) of <paramref name="objects"/> that lie more than
    /// <see cref="TileAhead"/> beyond what <paramref name="window"/> shows of <paramref name="scene"/> (the picture alone
    /// when there is no window yet): they come as the camera nears them.
    /// </summary>
    public static HashSet<string> FarTiles(SpriteCatalog sprites, GameScene scene, IReadOnlyList<SceneObject> objects, Func<Platform.Rendering.Viewport>? window)
    {
        var (centre, halfW, halfH) = View(scene, window);
        var far = new HashSet<string>(StringComparer.Ordinal);
        var near = new HashSet<string>(StringComparer.Ordinal);
        foreach (var o in objects)
        {
            if (o.Sprite is { } s && AtlasNames.PerFrame(sprites, s.Collection))
            {
                var atlas = AtlasNames.Of(sprites, s.Collection, s.Frame);
                if (SceneArt.Outside(o, centre, halfW, halfH) > TileAhead)
                {
                    far.Add(atlas);
                }
                else
                {
                    near.Add(atlas);
                }
            }
        }
        far.ExceptWith(near);
        return far;
    }

    private void Plan(GameScene running, IReadOnlyList<SceneObject> objects)
    {
        var index = running.BuildIndex;
        now.Clear();
        now.UnionWith(scenes.Of(index));
        foreach (var o in objects)
        {
            SceneArt.Add(scenes.Sprites, o, now);
        }
        var chosen = chosenTractor();
        SceneArt.KeepChosen(scenes.Sprites, now, index, chosen, scratch);
        PlanTiles(running, objects);
        wanted.Clear();
        wanted.UnionWith(now);
        ahead.Clear();
        foreach (var next in SceneArt.Following(index))
        {
            // Only what the next scene's first picture shows: the rest of it comes once it starts.
            following.Clear();
            following.UnionWith(scenes.FirstPictureOf(next));
            SceneArt.KeepChosen(scenes.Sprites, following, next, chosen, scratch);
            wanted.UnionWith(following);
            ahead.UnionWith(following);
        }

        scratch.Clear();
        foreach (var c in store.Resident)
        {
            if (!wanted.Contains(c))
            {
                scratch.Add(c);
            }
        }
        // Released first, so the freed memory is there for what comes in.
        foreach (var c in scratch)
        {
            store.Release(c);
        }
        foreach (var (atlas, _) in tiles)
        {
            if (!wanted.Contains(atlas))
            {
                // Made ready to be brought in as the camera comes near, so that makes less garbage in play.
                store.Reserve(atlas);
            }
        }
        var first = scenesSeen++ == 0;
        if (!first)
        {
            Missed.Clear();
        }
        // A scene's first picture waits only for what it shows (the first scene's came in behind the loading screen,
        // a later one's while the scene before played); what comes later (the rest of a long road, a tractor waiting
        // off the picture, the ads' creatives, a button that flies in) follows in the background.
        shown.Clear();
        if (first)
        {
            foreach (var o in objects)
            {
                SceneArt.Add(scenes.Sprites, o, shown, shownOnly: true);
            }
        }
        else
        {
            SceneArt.FirstPicture(scenes.Sprites, running, objects, shown);
            SceneArt.KeepChosen(scenes.Sprites, shown, index, chosen, scratch);
        }
        scratch.Clear();
        foreach (var c in now.Order(StringComparer.Ordinal))
        {
            if (!shown.Contains(c))
            {
                continue;
            }
            if (!store.IsResident(c) && !first)
            {
                Misses++;
                Missed.Add(c);
            }
            scratch.Add(c);
        }
        store.LoadNow(scratch);
        foreach (var c in now.Order(StringComparer.Ordinal))
        {
            if (!shown.Contains(c))
            {
                store.LoadInBackground(c);
            }
        }
        foreach (var c in wanted.Order(StringComparer.Ordinal))
        {
            if (!now.Contains(c))
            {
                store.LoadInBackground(c);
            }
        }
    }
}
