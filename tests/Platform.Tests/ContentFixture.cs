/*
 * Builds a uniquely named content folder under the system's temporary path and hands out engines
 * and scene loaders that read from it. A test first adds scenes with Scene, and any further script
 * types to Registry, then calls Harness to play them or Parse to load JSON directly. Dispose
 * deletes the folder, so the owning test class must call it.
 */
using TractorWorkshop.Platform.Content;
using TractorWorkshop.Platform.Scripting;
using TractorWorkshop.Platform.Testing;

namespace TractorWorkshop.Platform.Tests;

/// <summary>A throwaway content folder: a few scenes, one sprite collection and a template.</summary>
public sealed class ContentFixture : IDisposable
{
    public ContentFixture()
    {
        Root = Path.Combine(Path.GetTempPath(), "tw-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(Root, "scenes"));
        Directory.CreateDirectory(Path.Combine(Root, "art", "shapes"));
        Directory.CreateDirectory(Path.Combine(Root, "templates"));
        Directory.CreateDirectory(Path.Combine(Root, "particles"));
        // The 200 by 100 view box becomes a sprite of 2 by 1 world units, a size that other tests
        // rely on.
        File.WriteAllText(Path.Combine(Root, "art", "shapes", "box.svg"), """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 200 100"><rect width="200" height="100"/></svg>""");
        File.WriteAllText(Path.Combine(Root, "particles", "puff.json"), """{ "duration": 0.5, "burst": 4 }""");
        File.WriteAllText(Path.Combine(Root, "templates", "cart.json"), """
            { "name": "Cart", "sprite": { "collection": "shapes", "frame": "box" },
              "children": [ { "name": "Wheel", "position": [0.5, -0.5, 0] } ] }
            """);
    }

    public string Root { get; }

    /// <summary>
    /// One registry is shared by every engine and loader made here, so a type must be added before
    /// a scene that names it is loaded.
    /// </summary>
    public ScriptRegistry Registry { get; } = new ScriptRegistry().Add<Probe>();

    public void Scene(string file, string json) => File.WriteAllText(Path.Combine(Root, "scenes", file), json);

    public Harness Harness() => new(new Engine(new ContentCatalog(Root, new FixedClips()), Registry));

    /// <summary>
    /// Nothing is written to disk for the scene: the path and the index 7 are just passed along
    /// with the text.
    /// </summary>
    public SceneBuild Parse(string json) =>
        new SceneLoader(new ContentCatalog(Root, new FixedClips()), Registry).Parse(json, "scenes/07-test.json", 7);

    public void Dispose() => Directory.Delete(Root, true);
}
