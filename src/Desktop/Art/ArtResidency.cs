using System.Runtime;
using TractorWorkshop.Platform.Scene;

namespace TractorWorkshop.Desktop.Art;

/// <summary>
/// Decides which collections are resident: the running scene's and the survivors', and what the first pictures of the
/// scenes that can come next show (loaded in the background while this one plays; the rest of such a scene follows
/// once it starts). When a scene starts, everything else is released.
/// Between loads every live object is looked at once a frame, so art a script brings in (a creative, a panel) is
/// there before its first draw; such a find is counted in <see cref="Surprises"/>, and a scene whose art was not
/// made ready ahead in <see cref="Misses"/>: in normal play both stay at zero. Where a scene shows only the tractor the
/// child chose, <paramref name="chosenTractor"/> says which, and the other tractors' art is left out.
/// </summary>
public sealed class ArtResidency(IArtStore store, SceneArt scenes, Func<int> chosenTractor)
{
    private readonly Dictionary<Platform.Particles.ParticlePreset, string?> particleCollections = [];
    private readonly HashSet<string> wanted = new(StringComparer.Ordinal);
    private readonly HashSet<string> now = new(StringComparer.Ordinal);
    private readonly HashSet<string> shown = new(StringComparer.Ordinal);
    private readonly HashSet<string> following = new(StringComparer.Ordinal);
    private readonly List<string> scratch = [];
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
                Ensure(AtlasNames.Of(scenes.Sprites, s.Collection, s.Frame));
            }
            if (o.Particles is { } p && ParticleCollectionOf(p.Preset) is { } c)
            {
                Ensure(c);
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
        wanted.Clear();
        wanted.UnionWith(now);
        foreach (var next in SceneArt.Following(index))
        {
            // Only what the next scene's first picture shows: the rest of it comes once it starts.
            following.Clear();
            following.UnionWith(scenes.FirstPictureOf(next));
            SceneArt.KeepChosen(scenes.Sprites, following, next, chosen, scratch);
            wanted.UnionWith(following);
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
