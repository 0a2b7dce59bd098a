using System.Reflection;

namespace TractorWorkshop.Platform.Scripting;

/// <summary>The game's script classes by name: the only types scene data may attach.</summary>
public sealed class ScriptRegistry
{
    private readonly Dictionary<string, Type> types = new(StringComparer.Ordinal);

    /// <summary>Registers every concrete script class of <paramref name="assembly"/> by its class name.</summary>
    public ScriptRegistry AddAssembly(Assembly assembly)
    {
        foreach (var t in assembly.GetTypes())
        {
            if (t.IsSubclassOf(typeof(Script)) && !t.IsAbstract && t.GetConstructor(Type.EmptyTypes) is not null)
            {
                Add(t);
            }
        }
        return this;
    }

    /// <summary>Registers one script class by its class name.</summary>
    public ScriptRegistry Add(Type type)
    {
        if (!type.IsSubclassOf(typeof(Script)))
        {
            throw new ArgumentException($"{type.Name} is not a script class", nameof(type));
        }
        if (types.TryGetValue(type.Name, out var existing) && existing != type)
        {
            throw new ArgumentException($"two script classes are named {type.Name}: {existing.FullName} and {type.FullName}");
        }
        types[type.Name] = type;
        return this;
    }

    /// <summary>Registers <typeparamref name="T"/>.</summary>
    public ScriptRegistry Add<T>() where T : Script, new() => Add(typeof(T));

    /// <summary>The class registered under <paramref name="name"/>, or null.</summary>
    public Type? Resolve(string name) => types.GetValueOrDefault(name);

    /// <summary>Every registered class.</summary>
    public IEnumerable<Type> Types => types.Values;

    /// <summary>A new instance of the class named <paramref name="name"/>.</summary>
    public Script Create(string name) =>
        (Script)Activator.CreateInstance(Resolve(name) ?? throw new KeyNotFoundException($"unknown script type {name}"))!;
}
