using System.Collections.Concurrent;
using System.Reflection;
using TractorWorkshop.Platform.Scene;

namespace TractorWorkshop.Platform.Scripting;

/// <summary>Message by name: calls a method (no parameter or one) on scripts, with lookups cached per type and name.</summary>
public sealed class Messages
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Cache = new();
    private readonly Diagnostics.GameLog log;

    internal Messages(Diagnostics.GameLog log) => this.log = log;

    /// <summary>Finds a method named <paramref name="name"/> with no parameter or one on <paramref name="type"/>, any visibility.</summary>
    public static MethodInfo? Lookup(Type type, string name) => Cache.GetOrAdd((type, name), static key =>
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        for (var t = key.Item1; t is not null && t != typeof(Script); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(flags | BindingFlags.DeclaredOnly))
            {
                if (m.Name == key.Item2 && m.GetParameters().Length <= 1 && !m.IsGenericMethodDefinition)
                {
                    return m;
                }
            }
        }
        return null;
    });

    /// <summary>Calls the method on every script of <paramref name="target"/> that has it; logs one warning when none has.</summary>
    public void Send(SceneObject target, string method, object? argument = null)
    {
        var found = false;
        var scripts = target.Scripts;
        for (var i = 0; i < scripts.Count; i++)
        {
            var script = scripts[i];
            if (script.Removed)
            {
                continue;
            }
            found |= Call(script, method, argument);
        }
        if (!found)
        {
            log.Warning($"message {method} has no receiver on object {target.Name}");
        }
    }

    /// <summary>Calls the method on one script; false when the script has no such method.</summary>
    public static bool Call(Script script, string method, object? argument = null)
    {
        var m = Lookup(script.GetType(), method);
        if (m is null)
        {
            return false;
        }
        var parameters = m.GetParameters();
        if (parameters.Length == 1 && argument is not null && !parameters[0].ParameterType.IsInstanceOfType(argument))
        {
            // A receiver that takes another kind of argument is no receiver of this message.
            return false;
        }
        try
        {
            m.Invoke(script, parameters.Length == 0 ? null : [argument ?? DefaultOf(parameters[0].ParameterType)]);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
        }
        return true;
    }

    private static object? DefaultOf(Type t) => t.IsValueType ? Activator.CreateInstance(t) : null;
}
