using System.Collections.Concurrent;
using System.Linq.Expressions;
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

    /// <summary>True when <paramref name="type"/> takes the message <paramref name="name"/> carrying an <paramref name="argument"/> (or nothing).</summary>
    public static bool Accepts(Type type, string name, Type? argument)
    {
        var parameters = Lookup(type, name)?.GetParameters();
        return parameters is not null && (parameters.Length == 0 || argument is null || parameters[0].ParameterType.IsAssignableFrom(argument));
    }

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

    /// <summary>Calls the method on one script; false when the script has no such method (or it takes another kind of argument).</summary>
    public static bool Call(Script script, string method, object? argument = null)
    {
        if (Receivers.GetOrAdd((script.GetType(), method), static key => Receiver.For(Lookup(key.Item1, key.Item2))) is not { } receiver)
        {
            return false;
        }
        if (receiver.Parameter is { } type && argument is not null && !type.IsInstanceOfType(argument))
        {
            // A receiver that takes another kind of argument is no receiver of this message.
            return false;
        }
        receiver.Invoke(script, argument ?? receiver.DefaultArgument);
        return true;
    }

    private static readonly ConcurrentDictionary<(Type, string), Receiver?> Receivers = new();

    /// <summary>A method compiled once into a delegate, so a message costs a call, not a reflective invoke.</summary>
    private sealed class Receiver
    {
        private Receiver(Action<Script, object?> invoke, Type? parameter)
        {
            Invoke = invoke;
            Parameter = parameter;
            DefaultArgument = parameter is { IsValueType: true } ? Activator.CreateInstance(parameter) : null;
        }

        public Action<Script, object?> Invoke { get; }

        public Type? Parameter { get; }

        public object? DefaultArgument { get; }

        public static Receiver? For(MethodInfo? m)
        {
            if (m is null)
            {
                return null;
            }
            var script = Expression.Parameter(typeof(Script), "script");
            var argument = Expression.Parameter(typeof(object), "argument");
            var parameters = m.GetParameters();
            var self = Expression.Convert(script, m.DeclaringType!);
            Expression call = parameters.Length == 0
                ? Expression.Call(self, m)
                : Expression.Call(self, m, Expression.Convert(argument, parameters[0].ParameterType));
            var invoke = Expression.Lambda<Action<Script, object?>>(call, script, argument).Compile();
            return new Receiver(invoke, parameters.Length == 0 ? null : parameters[0].ParameterType);
        }
    }
}
