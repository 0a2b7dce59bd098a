using TractorWorkshop.Desktop.Drawing;
using TractorWorkshop.Game.Core;
using TractorWorkshop.Game.Scenes;
using TractorWorkshop.Platform.Ads.Offline;
using TractorWorkshop.Platform.Content;
using TractorWorkshop.Platform.Scene;

namespace TractorWorkshop.Desktop.Art;

/// <summary>
/// Which atlases each scene draws: those of every frame its data names (sprites of all its objects, templates
/// expanded, and the collections of the particles' frames), plus the few the window draws over it (the confetti of
/// a finished station) and the ones that can appear in any scene (the ads' creatives, kept across loads). An atlas is
/// a collection, or one frame of a collection packed a frame at a time (<see cref="AtlasNames"/>). Read from the scene files on
/// a worker with a catalog of its own, so the next scene's art can be made ready before it is loaded.
/// </summary>
public sealed class SceneArt
{
    /// <summary>
    /// Art every scene may show: the banner and the native ad appear over any scene, the hint hand is in "ui", and a
    /// finished job's sticker, balloons and jumping mechanic in the rewards' art.
    /// </summary>
    public static readonly IReadOnlyList<string> Everywhere = [OfflineAds.Art, "ui", Rewards.RewardArt.Collection];

    /// <summary>
    /// Where a full-screen ad can open, its page's art: in the scenes that ask for one as they start, which are the only
    /// ones that do (<see cref="AdRequests.FullScreenAtStart"/>). One still showing when its scene ends keeps its art
    /// as any surviving object does.
    /// </summary>
    public static void AddAdPage(int scene, HashSet<string> into)
    {
        if (AdRequests.FullScreenAtStart.Contains(scene))
        {
            into.Add(OfflineAds.PageArt);
        }
    }

    /// <summary>The confetti, bubbles and stars the window celebrates a finished job with.</summary>
    public const string Confetti = "fx";

    // Beyond the camera's view by this much still counts as in it: a sprite about to slide in.
    private const float ViewMargin = 0.5f;

    private readonly Task<(IReadOnlySet<string> All, IReadOnlySet<string> First)[]> table;

    /// <summary>Starts reading the scenes under <paramref name="contentRoot"/> in the background.</summary>
    public SceneArt(string contentRoot)
    {
        Sprites = new SpriteCatalog(Path.Combine(contentRoot, "art"));
        table = Task.Run(() => Read(contentRoot));
    }

    /// <summary>The art the scenes draw from, for the atlas each frame is in.</summary>
    public SpriteCatalog Sprites { get; }

    /// <summary>The atlases scene <paramref name="index"/> draws from (none for a scene without data); waits for the table.</summary>
    public IReadOnlySet<string> Of(int index) => Entry(index).All;

    /// <summary>
    /// The atlases the first picture of scene <paramref name="index"/> draws (<see cref="FirstPicture"/>): what is made
    /// ready while the scene before plays. The rest of the scene's art follows in the background once it starts.
    /// </summary>
    public IReadOnlySet<string> FirstPictureOf(int index) => Entry(index).First;

    private (IReadOnlySet<string> All, IReadOnlySet<string> First) Entry(int index)
    {
        (IReadOnlySet<string> All, IReadOnlySet<string> First)[] scenes;
        try
        {
            scenes = table.Wait(TimeSpan.FromSeconds(30)) ? table.Result : [];
        }
        catch (AggregateException)
        {
            // Without the table every scene's art still comes, as each object is first seen.
            scenes = [];
        }
        return index >= 0 && index < scenes.Length ? scenes[index] : (Empty, Empty);
    }

    /// <summary>
    /// The scenes whose art is made ready while <paramref name="index"/> plays: where its Next leads, and its Back where
    /// that leads home to the title (the end of the game goes there). Any other Back leads to a scene played before,
    /// whose art is in the cache: it is brought in when that scene starts rather than kept through every scene on the way.
    /// </summary>
    public static IEnumerable<int> Following(int index)
    {
        if (index < 0 || index >= SceneTable.Scenes.Count)
        {
            yield break;
        }
        var entry = SceneTable.At(index);
        if (entry.Next is int next)
        {
            yield return next;
        }
        if (entry.Back is SceneTable.Title && entry.Next != SceneTable.Title)
        {
            yield return SceneTable.Title;
        }
    }

    /// <summary>The atlases one built scene draws from, with what the window adds to it.</summary>
    public static HashSet<string> Of(SpriteCatalog sprites, SceneBuild build)
    {
        var into = new HashSet<string>(Everywhere, StringComparer.Ordinal);
        AddAdPage(build.Scene.BuildIndex, into);
        foreach (var o in build.Objects)
        {
            Add(sprites, o, into);
        }
        if (Rewards.JobRewards.Scenes.Contains(build.Scene.BuildIndex))
        {
            into.Add(Confetti);
        }
        // (The sticker book's pages, packed apart, are brought in as the book opens: most visits to the title never open it.)
        return into;
    }

    /// <summary>
    /// Adds the atlases a scene's first picture draws, as its objects stand before its scripts start: the sprites of the
    /// active objects in the camera's view (or about to slide in), and what every scene may show. A road tile further
    /// along, a tractor waiting off the picture, a tool that flies in later are not among them.
    /// </summary>
    public static void FirstPicture(SpriteCatalog sprites, GameScene scene, IReadOnlyList<SceneObject> objects, HashSet<string> into)
    {
        into.UnionWith(Everywhere);
        AddAdPage(scene.BuildIndex, into);
        var camera = scene.CameraObject;
        var centre = camera?.Position ?? System.Numerics.Vector3.Zero;
        var halfH = (camera?.Camera?.HalfHeight ?? 3f) + ViewMargin;
        var halfW = (camera?.Camera?.HalfHeight ?? 3f) * Platform.Rendering.Viewport.Aspect + ViewMargin;
        foreach (var o in objects)
        {
            if (!o.ActiveInHierarchy || o.Sprite is not { } s)
            {
                continue;
            }
            // The sprite's reach in the world, against the view's rectangle.
            var m = o.WorldMatrix;
            var (reachX, reachY) = Reach(m, s.Size.X / 2, s.Size.Y / 2);
            if (MathF.Abs(m.M41 - centre.X) - reachX <= halfW && MathF.Abs(m.M42 - centre.Y) - reachY <= halfH)
            {
                into.Add(AtlasNames.Of(sprites, s.Collection, s.Frame));
            }
        }
    }

    /// <summary>
    /// Adds the atlases <paramref name="o"/> and its children draw from (their sprites, their particles' frames); with
    /// <paramref name="shownOnly"/>, only those of the objects active now.
    /// </summary>
    public static void Add(SpriteCatalog sprites, SceneObject o, HashSet<string> into, bool shownOnly = false)
    {
        if (shownOnly && !o.ActiveInHierarchy)
        {
            return;
        }
        if (o.Sprite is { } s)
        {
            into.Add(AtlasNames.Of(sprites, s.Collection, s.Frame));
        }
        if (o.Particles is { } p && ParticleCollection(p.Preset.Sprite) is { } c)
        {
            into.Add(c);
        }
        foreach (var child in o.Children)
        {
            Add(sprites, child, into, shownOnly);
        }
    }

    /// <summary>
    /// In a scene that shows the chosen tractor, swaps each atlas drawn for another tractor in <paramref name="atlases"/>
    /// for the chosen one's (<see cref="AtlasNames.ForTractor"/>); other scenes keep them all.
    /// </summary>
    public static void KeepChosen(SpriteCatalog sprites, HashSet<string> atlases, int scene, int chosen, List<string> scratch)
    {
        if (!ChosenTractor.ShownAlone.Contains(scene))
        {
            return;
        }
        scratch.Clear();
        foreach (var a in atlases)
        {
            if (AtlasNames.TractorOf(sprites, a) is not 0 && AtlasNames.ForTractor(sprites, a, chosen) != a)
            {
                scratch.Add(a);
            }
        }
        foreach (var a in scratch)
        {
            atlases.Remove(a);
            atlases.Add(AtlasNames.ForTractor(sprites, a, chosen));
        }
    }

    /// <summary>
    /// How far a frame <paramref name="hw"/> × <paramref name="hh"/> half-units about <paramref name="m"/>'s origin reaches
    /// along the world's x and y, turned and scaled as <paramref name="m"/> says.
    /// </summary>
    public static (float X, float Y) Reach(in System.Numerics.Matrix4x4 m, float hw, float hh) =>
        ((MathF.Abs(m.M11) * hw) + (MathF.Abs(m.M21) * hh), (MathF.Abs(m.M12) * hw) + (MathF.Abs(m.M22) * hh));

    /// <summary>
    /// How far <paramref name="o"/>'s sprite lies outside the rectangle <paramref name="halfW"/> × <paramref name="halfH"/>
    /// half-units about <paramref name="centre"/>, in world units along the nearer axis; zero or less when it reaches in.
    /// </summary>
    public static float Outside(SceneObject o, System.Numerics.Vector2 centre, float halfW, float halfH)
    {
        var m = o.WorldMatrix;
        var size = o.Sprite?.Size ?? System.Numerics.Vector2.Zero;
        var (reachX, reachY) = Reach(m, size.X / 2, size.Y / 2);
        return MathF.Max(MathF.Abs(m.M41 - centre.X) - reachX - halfW, MathF.Abs(m.M42 - centre.Y) - reachY - halfH);
    }

    /// <summary>True when <paramref name="o"/> is drawn at zero size (scaled to nothing on an axis): there is nothing to show.</summary>
    public static bool Collapsed(SceneObject o)
    {
        var m = o.WorldMatrix;
        return m.M11 * m.M22 - m.M12 * m.M21 == 0;
    }

    /// <summary>The collection of a particle preset's frame ("fx/star", "fx/confetti-*"), or null; particles draw from collections packed whole.</summary>
    public static string? ParticleCollection(string sprite)
    {
        var slash = sprite.IndexOf('/', StringComparison.Ordinal);
        return slash > 0 ? sprite[..slash] : null;
    }

    private static readonly IReadOnlySet<string> Empty = new HashSet<string>();

    private static (IReadOnlySet<string> All, IReadOnlySet<string> First)[] Read(string contentRoot)
    {
        // A catalog of its own: the game's catalog caches frame sizes and is the main thread's.
        var content = GameSetup.OpenContent(contentRoot);
        var loader = new SceneLoader(content, GameSetup.Scripts);
        var scenes = new (IReadOnlySet<string> All, IReadOnlySet<string> First)[SceneTable.Scenes.Count];
        for (var i = 0; i < scenes.Length; i++)
        {
            try
            {
                if (content.SceneFile(i) is { } file)
                {
                    var build = loader.Load(file, i);
                    var first = new HashSet<string>(StringComparer.Ordinal);
                    FirstPicture(content.Sprites, build.Scene, build.Objects, first);
                    scenes[i] = (Of(content.Sprites, build), first);
                }
                else
                {
                    scenes[i] = (Empty, Empty);
                }
            }
            catch (ContentException)
            {
                // Reported, naming the file, when the scene itself is loaded; until then its art comes on demand.
                scenes[i] = (Empty, Empty);
            }
        }
        return scenes;
    }
}
