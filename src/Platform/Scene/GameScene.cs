using System.Numerics;

namespace TractorWorkshop.Platform.Scene;

/// <summary>A running scene: its objects in scene order, the name index and the named paths.</summary>
public sealed class GameScene
{
    private readonly List<SceneObject> objects = [];
    private readonly Dictionary<string, SceneObject> byName = new(StringComparer.Ordinal);

    /// <summary>Creates an empty scene.</summary>
    public GameScene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    /// <summary>The scene's name.</summary>
    public string Name { get; }

    /// <summary>The scene's build index.</summary>
    public int BuildIndex { get; }

    /// <summary>Where the scene came from (a file, or "code").</summary>
    public string Source { get; init; } = "code";

    /// <summary>Every object of the scene, parents before children, in scene order.</summary>
    public IReadOnlyList<SceneObject> Objects => objects;

    /// <summary>The same list as <see cref="Objects"/>, as a list: the world's walk runs every frame, and an interface indexer costs a call per object.</summary>
    internal List<SceneObject> ObjectList => objects;

    /// <summary>Named lists of points that follow-path tweens walk.</summary>
    public Dictionary<string, IReadOnlyList<Vector3>> Paths { get; } = new(StringComparer.Ordinal);

    /// <summary>The object carrying the camera, if any.</summary>
    public SceneObject? CameraObject { get; internal set; }

    /// <summary>The first object of that exact name, or null.</summary>
    public SceneObject? Find(string name) => byName.GetValueOrDefault(name);

    internal void Add(SceneObject obj)
    {
        obj.SceneOrder = objects.Count;
        objects.Add(obj);
        byName.TryAdd(obj.Name, obj);
        if (obj.Camera is not null)
        {
            CameraObject ??= obj;
        }
    }

    internal void Remove(SceneObject obj)
    {
        objects.Remove(obj);
        if (byName.TryGetValue(obj.Name, out var indexed) && indexed == obj)
        {
            byName.Remove(obj.Name);
            // The next object of that name takes the index (a loop: a predicate would capture the name each time).
            for (var i = 0; i < objects.Count; i++)
            {
                if (objects[i].Name == obj.Name)
                {
                    byName[obj.Name] = objects[i];
                    break;
                }
            }
        }
        if (CameraObject == obj)
        {
            CameraObject = objects.FirstOrDefault(o => o.Camera is not null);
        }
    }
}
