/*
 * Builds a small content folder on disk and supplies the scripts its scene names, giving the
 * replay tests something that reacts to pointer, keys, seed and time. The constructor writes the
 * scene, one sprite and one particle preset; NewEngine can then be called repeatedly for separate
 * engines over the same files. Each script logs what it does or moves objects, so a replay that
 * strays shows up in the log or the state dump. Dispose deletes the folder, so engines must be
 * finished with it by then.
 */
using System.Globalization;
using System.Numerics;
using TractorWorkshop.Platform.Content;
using TractorWorkshop.Platform.Scene;
using TractorWorkshop.Platform.Scripting;
using TractorWorkshop.Platform.Testing;
using TractorWorkshop.Platform.Tweens;

namespace TractorWorkshop.Platform.Tests;

/// <summary>A small drag scene in a content folder of its own: a tool, its target, stars, a panning camera.</summary>
public sealed class ReplayScene : IDisposable
{
    /// <summary>
    /// Tests rely on these numbers: Tool starts at (-3, -1), Target sits at (3, 0.5), and Glow
    /// hangs 1 above Spark. The "type" names must match the script classes registered in NewEngine,
    /// and the names under "fields" must match their public fields.
    /// </summary>
    private const string SceneJson = """
        {
          "name": "drag",
          "camera": { "position": [0, 0, -10] },
          "objects": [
            { "name": "Pan", "scripts": [ { "type": "ReplayCameraPan" } ] },
            { "name": "Target", "position": [3, 0.5, 0], "sprite": { "collection": "test", "frame": "box", "order": 1 } },
            { "name": "Tool", "position": [-3, -1, 0], "collider": "sprite",
              "sprite": { "collection": "test", "frame": "box", "order": 5 },
              "audio": { "clip": "pick" },
              "scripts": [ { "type": "ReplayDragProbe", "fields": { "target": "Target", "stars": "Stars" } } ] },
            { "name": "Stars", "position": [3, 0.5, 0], "particles": { "preset": "stars", "order": 9 } },
            { "name": "Spark", "scripts": [ { "type": "ReplayJitter" } ],
              "children": [ { "name": "Glow", "position": [0, 1, 0], "sprite": { "collection": "test", "frame": "box" } } ] }
          ]
        }
        """;

    /// <summary>Writes the content folder.</summary>
    public ReplayScene()
    {
        // The system picks a unique name, so tests running side by side do not share a folder.
        Root = Directory.CreateTempSubdirectory("replay-scene-").FullName;
        Directory.CreateDirectory(Path.Combine(Root, "scenes"));
        Directory.CreateDirectory(Path.Combine(Root, "art", "test"));
        Directory.CreateDirectory(Path.Combine(Root, "particles"));
        File.WriteAllText(Path.Combine(Root, "scenes", "00-drag.json"), SceneJson);
        File.WriteAllText(Path.Combine(Root, "art", "test", "box.svg"), """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 100 100"><rect width="100" height="100"/></svg>""");
        File.WriteAllText(Path.Combine(Root, "particles", "stars.json"), """{ "duration": 0.4, "burst": 18, "lifetime": [0.6, 1.1] }""");
    }

    /// <summary>The content folder.</summary>
    public string Root { get; }

    /// <summary>A fresh engine over the folder (scene not loaded).</summary>
    public Engine NewEngine() =>
        new(new ContentCatalog(Root, new FixedClips()),
            new ScriptRegistry().Add<ReplayDragProbe>().Add<ReplayJitter>().Add<ReplayCameraPan>());

    /// <summary>Where a path inside the temporary folder goes.</summary>
    public string File_(string name) => Path.Combine(Root, name);

    /// <inheritdoc />
    public void Dispose() => Directory.Delete(Root, recursive: true);
}

/// <summary>Follows the pointer while held; on release lands on its target when near enough, else flies home.</summary>
public sealed class ReplayDragProbe : Script
{
    /// <summary>
    /// Filled from the scene's "fields" entry, where the value is the name of another object.
    /// </summary>
    public SceneObject? target;
    public SceneObject? stars;
    private Vector3 offset;
    private Vector3 home;

    public override void OnPointerDown()
    {
        var p = Engine.PointerWorld;
        // Read again at each press, so a tool caught in flight takes that point as its new home
        // and not the place where it first stood.
        home = Object.Position;
        // Keeps the grabbed spot under the pointer. A tool at x = -3 pressed at x = -2.8 gets an
        // offset of -0.2, so it does not jump on the first drag frame. Its z is kept in the offset
        // too.
        offset = Object.Position - new Vector3(p, 0);
        // A flight home may still be running and would pull against the drag.
        Tweens.Stop(Object);
        Object.Audio!.Play();
        Log(string.Create(CultureInfo.InvariantCulture, $"pick at {p.X:0.000} {p.Y:0.000}"));
    }

    public override void OnPointerDrag()
    {
        var p = Engine.PointerWorld;
        Object.Position = new Vector3(p, 0) + offset;
    }

    public override void OnPointerUp()
    {
        // Depth is left out: x and y alone count. A tool dropped at (1, 0) is sqrt(4 + 0.25),
        // about 2.062, from (3, 0.5) and flies home; a distance of exactly 0.5 also misses.
        var d = Vector2.Distance(new Vector2(Object.Position.X, Object.Position.Y), new Vector2(target!.Position.X, target.Position.Y));
        if (d < 0.5f)
        {
            Object.Position = target.Position;
            // A landed tool can no longer be picked up, and the dump shows the collider as off.
            Object.Collider!.Enabled = false;
            stars!.Particles!.Play();
            Tweens.PunchScale(Object, 0.3f, 0.3f).Time(1);
            Log("landed");
        }
        else
        {
            Tweens.MoveTo(Object, home).Time(0.5).Ease(EaseType.OutBack);
            Log(string.Create(CultureInfo.InvariantCulture, $"short by {d:0.000}"));
        }
    }
}

/// <summary>Draws from the engine's generator every 20 frames and follows the horizontal axis.</summary>
public sealed class ReplayJitter : Script
{
    /// <summary>
    /// The last axis value logged, so a held key gives one line when it goes down and one when it
    /// is let go, not one per frame.
    /// </summary>
    private float axis;

    public override void Update()
    {
        if (Engine.Frame % 20 == 0)
        {
            // Draws from the engine's own generator, which makes the seed visible in both the log
            // and the position.
            var x = Engine.Random.NextSingle();
            // Replaces x but keeps y, so height gained from the axis is not lost.
            Object.LocalPosition = new Vector3(x, Object.LocalPosition.Y, 0);
            Log(string.Create(CultureInfo.InvariantCulture, $"jitter {x:R}"));
        }
        if (Engine.HorizontalAxis != axis)
        {
            axis = Engine.HorizontalAxis;
            Log(string.Create(CultureInfo.InvariantCulture, $"axis {axis}"));
        }
        // Runs each frame, so ten frames with the axis at 1 raise the object by 0.1.
        Object.LocalPosition += new Vector3(0, axis * 0.01f, 0);
    }
}

/// <summary>Pans the camera slowly to the right, as the story scene does, so screen and world drift apart.</summary>
public sealed class ReplayCameraPan : Script
{
    /// <summary>
    /// The camera comes from the scene's "camera" entry, not its object list. Four seconds are 240
    /// frames, longer than the sessions the tests play, so the view is still moving throughout.
    /// </summary>
    public override void Start() => Tweens.MoveTo(Find("Main Camera"), x: 1.5f).Time(4).Ease(EaseType.InOutSine);
}
