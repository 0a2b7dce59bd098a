using System.Numerics;
using TractorWorkshop.Platform.Rendering;
using TractorWorkshop.Platform.Scripting;

namespace TractorWorkshop.Platform.Scene;

/// <summary>A named entity of the running scene: a 3D transform, an active flag, parts and scripts.</summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> children = [];
    private readonly List<Script> scripts = [];
    private Dictionary<Type, object>? extraParts;
    private Vector3 localPosition;
    private Vector3 localEuler;
    private Vector3 localScale = Vector3.One;
    private bool worldDirty = true;
    private Matrix4x4 world = Matrix4x4.Identity;

    /// <summary>Creates an object; it belongs to no scene until added to one.</summary>
    public SceneObject(string name) => Name = name;

    /// <summary>The exact, case-sensitive name code looks the object up by.</summary>
    public string Name { get; set; }

    /// <summary>The engine this object lives in (set when it joins a scene).</summary>
    public Engine? Engine { get; internal set; }

    /// <summary>The parent, or null for a root object.</summary>
    public SceneObject? Parent { get; private set; }

    /// <summary>Child objects in scene order.</summary>
    public IReadOnlyList<SceneObject> Children => children;

    /// <summary>The scripts attached to this object, in order of attachment.</summary>
    public IReadOnlyList<Script> Scripts => scripts;

    /// <summary>The object's own active flag.</summary>
    public bool Active { get; set; } = true;

    /// <summary>True when this object and every ancestor are active.</summary>
    public bool ActiveInHierarchy => Active && (Parent?.ActiveInHierarchy ?? true);

    /// <summary>True once the object has been destroyed (or its scene has ended).</summary>
    public bool Destroyed { get; internal set; }

    /// <summary>Order of creation inside the scene; the last tie-breaker of drawing and hit testing.</summary>
    public int SceneOrder { get; internal set; }

    /// <summary>The sprite part, if any.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>The frame animator of the sprite, if any.</summary>
    public SpriteAnimator? Animator { get; set; }

    /// <summary>The pointer collider (a box in local units), if any.</summary>
    public BoxCollider? Collider { get; set; }

    /// <summary>The pressable button part, if any.</summary>
    public Button? Button { get; set; }

    /// <summary>The audio source, if any.</summary>
    public AudioSource? Audio { get; set; }

    /// <summary>The particle emitter, if any.</summary>
    public ParticleEmitter? Particles { get; set; }

    /// <summary>The text label, if any.</summary>
    public TextLabel? Text { get; set; }

    /// <summary>The camera part, if any.</summary>
    public CameraPart? Camera { get; set; }

    /// <summary>Position relative to the parent.</summary>
    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; MarkDirty(); }
    }

    /// <summary>Euler rotation in degrees relative to the parent, applied z, then x, then y.</summary>
    public Vector3 LocalEulerAngles
    {
        get => localEuler;
        set { localEuler = value; MarkDirty(); }
    }

    /// <summary>Scale relative to the parent.</summary>
    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; MarkDirty(); }
    }

    /// <summary>World position; setting it keeps the object where asked whatever its parent is.</summary>
    public Vector3 Position
    {
        get => Parent is null ? localPosition : WorldMatrix.Translation;
        set
        {
            if (Parent is null)
            {
                LocalPosition = value;
                return;
            }
            // A parent scaled to nothing shows its children nowhere but its own origin: no local position reaches the
            // point asked for, so the child keeps the one it has and comes back there when the parent grows again.
            if (!Matrix4x4.Invert(Parent.WorldMatrix, out var inverse))
            {
                return;
            }
            var local = Vector3.Transform(value, inverse);
            if (float.IsFinite(local.X) && float.IsFinite(local.Y) && float.IsFinite(local.Z))
            {
                LocalPosition = local;
            }
        }
    }

    /// <summary>Local-to-world matrix: parent × translation × rotation × scale (row-vector form).</summary>
    public Matrix4x4 WorldMatrix
    {
        get
        {
            if (worldDirty)
            {
                var local = Matrix4x4.CreateScale(localScale) * RotationMatrix(localEuler) * Matrix4x4.CreateTranslation(localPosition);
                world = Parent is null ? local : local * Parent.WorldMatrix;
                worldDirty = false;
            }
            return world;
        }
    }

    /// <summary>The rotation matrix of Euler angles in degrees (z first, then x, then y).</summary>
    public static Matrix4x4 RotationMatrix(Vector3 eulerDegrees)
    {
        const float toRad = MathF.PI / 180f;
        return Matrix4x4.CreateRotationZ(eulerDegrees.Z * toRad)
            * Matrix4x4.CreateRotationX(eulerDegrees.X * toRad)
            * Matrix4x4.CreateRotationY(eulerDegrees.Y * toRad);
    }

    /// <summary>Makes <paramref name="child"/> a child of this object, keeping its local transform.</summary>
    public void AddChild(SceneObject child)
    {
        child.Parent?.children.Remove(child);
        child.Parent = this;
        children.Add(child);
        child.MarkDirty();
    }

    /// <summary>This object and all its descendants, depth first.</summary>
    public IEnumerable<SceneObject> SelfAndDescendants()
    {
        yield return this;
        foreach (var child in children)
        {
            foreach (var d in child.SelfAndDescendants())
            {
                yield return d;
            }
        }
    }

    /// <summary>Adds this object and its descendants to <paramref name="into"/>, in the order of <see cref="SelfAndDescendants"/>.</summary>
    public void CollectSelfAndDescendants(List<SceneObject> into)
    {
        into.Add(this);
        for (var i = 0; i < children.Count; i++)
        {
            children[i].CollectSelfAndDescendants(into);
        }
    }

    /// <summary>A part of a kind added after the built-in ones (see <c>PartKinds</c>), or null.</summary>
    public T? Part<T>()
        where T : class => extraParts is not null && extraParts.TryGetValue(typeof(T), out var p) ? (T)p : null;

    /// <summary>Sets or (with null) removes a part of a kind added after the built-in ones.</summary>
    public void SetPart<T>(T? part)
        where T : class
    {
        if (part is null)
        {
            extraParts?.Remove(typeof(T));
            return;
        }
        (extraParts ??= [])[typeof(T)] = part;
    }

    /// <summary>The names from the root down to this object, joined by '/'.</summary>
    public string PathName => Parent is null ? Name : Parent.PathName + "/" + Name;

    /// <summary>Attaches a new instance of <typeparamref name="T"/>; its start runs on the next frame.</summary>
    public T AddScript<T>() where T : Script, new() => (T)AddScript(new T());

    /// <summary>Attaches <paramref name="script"/>; its creation hook runs now, its start on the next frame.</summary>
    public Script AddScript(Script script)
    {
        script.Object = this;
        scripts.Add(script);
        Engine?.Lifecycle.Attached(script);
        return script;
    }

    /// <summary>The first attached script of type <typeparamref name="T"/> that is not being removed.</summary>
    public T? GetScript<T>() where T : Script
    {
        foreach (var s in scripts)
        {
            if (s is T t && !s.Removed)
            {
                return t;
            }
        }
        return null;
    }

    /// <summary>Queues the removal of <paramref name="script"/> at the end of the frame.</summary>
    public void RemoveScript(Script script)
    {
        if (script.Object != this || script.Removed)
        {
            return;
        }
        script.Removed = true;
        Engine?.Lifecycle.Removed(script);
    }

    /// <summary>Queues the removal of the first script of type <typeparamref name="T"/>.</summary>
    public void RemoveScript<T>() where T : Script
    {
        var s = GetScript<T>();
        if (s is not null)
        {
            RemoveScript(s);
        }
    }

    internal void DetachScriptNow(Script script) => scripts.Remove(script);

    internal void DetachFromParent()
    {
        Parent?.children.Remove(this);
        Parent = null;
        MarkDirty();
    }

    private void MarkDirty()
    {
        // A dirty object's children are dirty already: any child that computed its matrix cleaned its parent first.
        if (worldDirty)
        {
            return;
        }
        worldDirty = true;
        foreach (var c in children)
        {
            c.MarkDirty();
        }
    }

    /// <inheritdoc />
    public override string ToString() => PathName;
}
