using System.Numerics;
using TractorWorkshop.Platform.Content;
using TractorWorkshop.Platform.Scene;
using TractorWorkshop.Platform.Scripting;

namespace TractorWorkshop.Platform;

/// <summary>Visits scene objects in <see cref="World.Walk{T}"/>; a struct, so a walk allocates nothing.</summary>
public interface IObjectVisitor
{
    /// <summary>Called for each live object; return false to stop the walk.</summary>
    bool Visit(SceneObject o);
}

/// <summary>
/// What exists: the running scene's objects and the survivors that outlive loads. Every pass over "all objects"
/// (hit test, animators, drawing, dumps, lookups) is the one walk here: the scene's objects in scene order, then
/// each survivor's tree depth first, skipping destroyed ones.
/// </summary>
public sealed class World
{
    private readonly List<SceneObject> survivors = [];
    private readonly List<SceneObject> removing = [];
    private readonly Engine engine;

    internal World(Engine engine)
    {
        this.engine = engine;
        Scene = new GameScene("empty", -1);
    }

    /// <summary>The running scene.</summary>
    public GameScene Scene { get; internal set; }

    /// <summary>Root objects that survive scene loads.</summary>
    public IReadOnlyList<SceneObject> Survivors => survivors;

    /// <summary>Visits every live object: the running scene's in scene order, then the survivors' trees.</summary>
    public void Walk<T>(ref T visitor)
        where T : struct, IObjectVisitor
    {
        // The scene's list holds live objects only: a destroyed object leaves it in the frame it is destroyed, and a
        // scene's end replaces the whole list. Visitors that may run inside a scene's end check for themselves.
        var objects = Scene.ObjectList;
        for (var i = 0; i < objects.Count; i++)
        {
            if (!visitor.Visit(objects[i]))
            {
                return;
            }
        }
        for (var i = 0; i < survivors.Count; i++)
        {
            if (!WalkTree(survivors[i], ref visitor))
            {
                return;
            }
        }
    }

    /// <summary>Clears <paramref name="into"/> and fills it with every live object in walk order (no allocation once it has grown).</summary>
    public void Collect(List<SceneObject> into)
    {
        into.Clear();
        var collector = new Collector(into);
        Walk(ref collector);
    }

    /// <summary>Every live object in walk order, as a new list (tests and dumps).</summary>
    public List<SceneObject> All()
    {
        var all = new List<SceneObject>();
        Collect(all);
        return all;
    }

    /// <summary>The object named <paramref name="name"/> in the running scene, else among the survivors, or null.</summary>
    public SceneObject? TryFind(string name)
    {
        if (Scene.Find(name) is { Destroyed: false } o)
        {
            return o;
        }
        var finder = new Finder(name);
        for (var i = 0; i < survivors.Count && finder.Found is null; i++)
        {
            WalkTree(survivors[i], ref finder);
        }
        return finder.Found;
    }

    /// <summary>A named path of the running scene, or null.</summary>
    public IReadOnlyList<Vector3>? TryPath(string name) => Scene.Paths.GetValueOrDefault(name);

    /// <summary>Adds a new object to the running scene (as a child of <paramref name="parent"/> when given).</summary>
    public SceneObject Create(string name, SceneObject? parent)
    {
        var o = new SceneObject(name);
        parent?.AddChild(o);
        if (parent is not null && IsSurvivor(parent))
        {
            // A child of a survivor survives with it and belongs to no scene's list (else it would be listed twice).
            o.Engine = engine;
        }
        else
        {
            Join(o);
        }
        return o;
    }

    /// <summary>
    /// Replaces the running scene with <paramref name="build"/>: the old scene ends (its objects, tweens, sequences,
    /// invocations and scripts; the survivors stay), the new scene's objects join, their scripts are attached and each
    /// part kind starts; its scripts start on the next frame. A class's messages are bound first, so no send in a frame
    /// pays for it.
    /// </summary>
    internal void Install(SceneBuild build)
    {
        foreach (var (_, script) in build.Scripts)
        {
            Messages.Prepare(script.GetType());
        }
        EndScene();
        // A press that hid the cursor may never see its release (the scene it began in is gone).
        engine.Services.Cursor.Visible = true;
        Scene = build.Scene;
        foreach (var o in build.Objects)
        {
            Join(o);
        }
        foreach (var (obj, script) in build.Scripts)
        {
            obj.AddScript(script);
        }
        foreach (var o in build.Objects)
        {
            if (engine.Lifecycle.IsQueuedForDestroy(o))
            {
                continue;
            }
            foreach (var kind in PartKinds.All)
            {
                kind.Start?.Invoke(o, build);
            }
        }
        engine.AnnounceLoaded();
    }

    /// <summary>Replaces the running scene with an empty one built in code (tests); the old one ends as for a load.</summary>
    internal void Replace(GameScene scene)
    {
        EndScene();
        Scene = scene;
    }

    /// <summary>Keeps <paramref name="obj"/>'s root and its children across scene loads.</summary>
    public void KeepAcrossLoads(SceneObject obj)
    {
        var root = RootOf(obj);
        if (survivors.Contains(root))
        {
            return;
        }
        foreach (var o in root.SelfAndDescendants())
        {
            Scene.Remove(o);
        }
        survivors.Add(root);
    }

    /// <summary>True when the object belongs to the survivors.</summary>
    public bool IsSurvivor(SceneObject obj) => survivors.Contains(RootOf(obj));

    internal void Join(SceneObject o)
    {
        o.Engine = engine;
        Scene.Add(o);
    }

    /// <summary>Takes <paramref name="obj"/> and its children out of the world for good.</summary>
    internal void Remove(SceneObject obj)
    {
        // The tree is gathered into a reused list, not walked by an iterator: a destruction costs no garbage.
        var first = removing.Count;
        obj.CollectSelfAndDescendants(removing);
        for (var i = first; i < removing.Count; i++)
        {
            var o = removing[i];
            o.Destroyed = true;
            Scene.Remove(o);
        }
        removing.RemoveRange(first, removing.Count - first);
        survivors.Remove(obj);
        obj.DetachFromParent();
    }

    // Everything of the running scene ends; the survivors, their tweens, sequences, invocations and scripts go on.
    private void EndScene()
    {
        engine.Router.Forget();
        engine.ReleaseScreenKeys();
        foreach (var o in Scene.Objects.ToArray())
        {
            if (!IsSurvivor(o))
            {
                o.Destroyed = true;
                foreach (var s in o.Scripts.ToArray())
                {
                    s.Removed = true;
                    s.OnDestroy();
                }
            }
        }
        bool Keep(SceneObject o) => !o.Destroyed && IsSurvivor(o);
        engine.Tweens.Clear(Keep);
        engine.Sequences.Clear(s => Keep(s.Object));
        engine.Invokes.Clear(s => Keep(s.Object));
        engine.Lifecycle.Clear(s => Keep(s.Object));
    }

    private static SceneObject RootOf(SceneObject obj)
    {
        var root = obj;
        while (root.Parent is not null)
        {
            root = root.Parent;
        }
        return root;
    }

    private static bool WalkTree<T>(SceneObject o, ref T visitor)
        where T : struct, IObjectVisitor
    {
        if (o.Destroyed)
        {
            return true;
        }
        if (!visitor.Visit(o))
        {
            return false;
        }
        var children = o.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (!WalkTree(children[i], ref visitor))
            {
                return false;
            }
        }
        return true;
    }

    private readonly struct Collector(List<SceneObject> into) : IObjectVisitor
    {
        public bool Visit(SceneObject o)
        {
            if (!o.Destroyed)
            {
                into.Add(o);
            }
            return true;
        }
    }

    private struct Finder(string name) : IObjectVisitor
    {
        public SceneObject? Found { get; private set; }

        public bool Visit(SceneObject o)
        {
            if (o.Name == name && !o.Destroyed)
            {
                Found = o;
                return false;
            }
            return true;
        }
    }
}
