using System.Collections.Concurrent;
using System.Reflection;
using TractorWorkshop.Platform.Scene;

namespace TractorWorkshop.Platform.Scripting;

/// <summary>One object a script finds by name: the field it fills (or none) and the parts it must carry.</summary>
/// <param name="Name">The exact object name.</param>
/// <param name="Field">The field the binder fills, or null for a name the script looks up where it uses it.</param>
/// <param name="With">The parts the object must carry.</param>
public sealed record Lookup(string Name, FieldInfo? Field, Parts With);

/// <summary>
/// Fills the fields a script marks with <see cref="LooksUpAttribute"/> from the running scene, in declaration order,
/// so a scene start names its objects once instead of writing a lookup per field. The same declarations tell the
/// scene validator which objects every scene carrying the script must have.
/// </summary>
public static class LookupBinder
{
    private static readonly ConcurrentDictionary<Type, Lookup[]> Cache = new();

    /// <summary>Every object <paramref name="scriptType"/> declares it looks up: its fields first, then its class-level names.</summary>
    public static IReadOnlyList<Lookup> Lookups(Type scriptType) => Cache.GetOrAdd(scriptType, static type =>
    {
        var list = new List<Lookup>();
        const BindingFlags flags = BindingFlags.Static | BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        var chain = new List<Type>();
        for (var t = type; t is not null && t != typeof(Script); t = t.BaseType)
        {
            chain.Insert(0, t);
        }
        foreach (var t in chain)
        {
            foreach (var field in t.GetFields(flags).OrderBy(f => f.MetadataToken))
            {
                if (field.GetCustomAttribute<LooksUpAttribute>() is not { } attr)
                {
                    continue;
                }
                if (field.FieldType != typeof(SceneObject))
                {
                    throw new InvalidOperationException($"{t.Name}.{field.Name}: a looked-up field must be a {nameof(SceneObject)}");
                }
                if (attr.Patterns.Count > 1)
                {
                    throw new InvalidOperationException($"{t.Name}.{field.Name}: a looked-up field names one object");
                }
                list.Add(new Lookup(attr.Patterns.Count == 1 ? attr.Patterns[0] : field.Name, field, attr.With));
            }
        }
        foreach (var attr in type.GetCustomAttributes<LooksUpAttribute>())
        {
            foreach (var name in attr.Names)
            {
                list.Add(new Lookup(name, null, attr.With));
            }
        }
        return [.. list];
    });

    /// <summary>Fills every looked-up field of <paramref name="script"/>; throws naming the scene and object when one is missing.</summary>
    public static void Bind(Script script)
    {
        var engine = script.Engine;
        foreach (var lookup in Lookups(script.GetType()))
        {
            if (lookup.Field is { } field)
            {
                field.SetValue(field.IsStatic ? null : script, engine.Find(lookup.Name));
            }
        }
    }
}
