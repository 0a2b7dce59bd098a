using TractorWorkshop.Platform;
using TractorWorkshop.Platform.Scene;

namespace TractorWorkshop.Desktop.Drawing;

/// <summary>Lists every live object of the running scene and the survivors into a reused list (no allocation per frame).</summary>
public static class SceneObjects
{
    /// <summary>Clears <paramref name="into"/> and fills it with the scene's objects, then (unless <paramref name="survivors"/> is false) the survivors and their children.</summary>
    public static void Collect(Engine engine, List<SceneObject> into, bool survivors = true)
    {
        into.Clear();
        var objects = engine.Scene.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            if (!objects[i].Destroyed)
            {
                into.Add(objects[i]);
            }
        }
        if (!survivors)
        {
            return;
        }
        var persistent = engine.Persistent;
        for (var i = 0; i < persistent.Count; i++)
        {
            AddTree(persistent[i], into);
        }
    }

    private static void AddTree(SceneObject o, List<SceneObject> into)
    {
        if (o.Destroyed)
        {
            return;
        }
        into.Add(o);
        var children = o.Children;
        for (var i = 0; i < children.Count; i++)
        {
            AddTree(children[i], into);
        }
    }
}
