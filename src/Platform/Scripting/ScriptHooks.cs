using System.Collections.Concurrent;
using System.Reflection;

namespace TractorWorkshop.Platform.Scripting;

/// <summary>Which per-frame hooks a script type overrides, so the engine calls only those.</summary>
internal static class ScriptHooks
{
    private static readonly ConcurrentDictionary<Type, (bool Update, bool Fixed)> Cache = new();

    public static bool HasUpdate(Type t) => Get(t).Update;

    public static bool HasFixedUpdate(Type t) => Get(t).Fixed;

    /// <summary>Reads <paramref name="t"/>'s hooks now (a scene's load), not at its first start in a frame.</summary>
    public static void Prepare(Type t) => Get(t);

    private static (bool Update, bool Fixed) Get(Type t) => Cache.GetOrAdd(t, static type =>
        (Overrides(type, nameof(Script.Update)), Overrides(type, nameof(Script.FixedUpdate))));

    private static bool Overrides(Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes);
        return m is not null && m.DeclaringType != typeof(Script);
    }
}
