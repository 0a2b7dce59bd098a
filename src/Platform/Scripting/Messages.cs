using System.Collections.Concurrent;
using System.Reflection;
using TractorWorkshop.Platform.Scene;

namespace TractorWorkshop.Platform.Scripting;

/// <summary>Message by name: calls a method (no parameter or one) on scripts, with lookups cached per type and name.</summary>
public sealed class Messages
{
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Cache = new();
    private readonly Diagnostics.GameLog log;

    internal Messages(Diagnostics.GameLog log) => this.log = log;

    /// <summary>Finds a method named <paramref name="name"/> with no parameter or one on <paramref name="type"/>, any visibility.</summary>
    public static MethodInfo? Lookup(Type type, string name) => Cache.GetOrAdd((type, name), static key =>
    {
        for (var t = key.Item1; t is not null && t != typeof(Script); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(Declared))
            {
                if (m.Name == key.Item2 && IsMessage(m))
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
        if (ReceiverOf(script.GetType(), method) is not { } receiver)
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

    /// <summary>
    /// Makes every message <paramref name="type"/> takes ready now (a scene's load), and its frame hooks: the first send of a
    /// message in a frame then finds its delegate made, and allocates nothing.
    /// </summary>
    public static void Prepare(Type type)
    {
        if (Prepared.ContainsKey(type))
        {
            return;
        }
        ScriptHooks.Prepare(type);
        // The same walk as a lookup's (the most derived class first, each in declared order), so the first method that takes
        // a name is the one a lookup finds.
        for (var t = type; t is not null && t != typeof(Script); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(Declared))
            {
                if (IsMessage(m))
                {
                    Cache.TryAdd((type, m.Name), m);
                }
            }
        }
        for (var t = type; t is not null && t != typeof(Script); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(Declared))
            {
                // What a delegate cannot carry (ref and pointer types) is left to the first send, as it always was.
                if (IsMessage(m) && !m.IsSpecialName && !m.Name.Contains('<') && Lookup(type, m.Name) == m && Receiver.Takes(m))
                {
                    ReceiverOf(type, m.Name);
                }
            }
        }
        // Marked once done: two threads may both make a class ready (each delegate is kept once), never neither.
        Prepared.TryAdd(type, true);
    }

    private static bool IsMessage(MethodInfo m) => m.GetParameters().Length <= 1 && !m.IsGenericMethodDefinition;

    private static Receiver? ReceiverOf(Type type, string method) =>
        Receivers.GetOrAdd((type, method), static key => Receiver.For(Lookup(key.Item1, key.Item2)));

    private static readonly ConcurrentDictionary<(Type, string), Receiver?> Receivers = new();
    private static readonly ConcurrentDictionary<Type, bool> Prepared = new();

    /// <summary>A method bound once into a typed delegate, so a message costs a call, not a reflective invoke.</summary>
    private abstract class Receiver
    {
        protected Receiver(MethodInfo m)
        {
            var parameters = m.GetParameters();
            Parameter = parameters.Length == 0 ? null : parameters[0].ParameterType;
            DefaultArgument = Parameter is { IsValueType: true } ? Activator.CreateInstance(Parameter) : null;
        }

        public Type? Parameter { get; }

        public object? DefaultArgument { get; }

        public abstract void Invoke(Script script, object? argument);

        /// <summary>True when <paramref name="m"/>'s parameter and result can be type arguments of a delegate.</summary>
        public static bool Takes(MethodInfo m)
        {
            foreach (var p in m.GetParameters())
            {
                if (!Plain(p.ParameterType))
                {
                    return false;
                }
            }
            return m.ReturnType == typeof(void) || Plain(m.ReturnType);
        }

        public static Receiver? For(MethodInfo? m)
        {
            if (m is null)
            {
                return null;
            }
            // An open delegate over the declaring type: a virtual method still dispatches on the script's own type.
            var parameters = m.GetParameters();
            var self = m.DeclaringType!;
            var returns = m.ReturnType != typeof(void);
            var shape = parameters.Length == 0
                ? returns ? typeof(Returning<,>).MakeGenericType(self, m.ReturnType) : typeof(Bare<>).MakeGenericType(self)
                : returns
                    ? typeof(TakingReturning<,,>).MakeGenericType(self, parameters[0].ParameterType, m.ReturnType)
                    : typeof(Taking<,>).MakeGenericType(self, parameters[0].ParameterType);
            return (Receiver)Activator.CreateInstance(shape, m)!;
        }

        private static bool Plain(Type t) => !t.IsByRef && !t.IsPointer && !t.IsByRefLike && !t.ContainsGenericParameters;
    }

    private sealed class Bare<TScript>(MethodInfo m) : Receiver(m)
        where TScript : Script
    {
        private readonly Action<TScript> call = m.CreateDelegate<Action<TScript>>();

        public override void Invoke(Script script, object? argument) => call((TScript)script);
    }

    // What the method returns is dropped, as a message has no answer.
    private sealed class Returning<TScript, TResult>(MethodInfo m) : Receiver(m)
        where TScript : Script
    {
        private readonly Func<TScript, TResult> call = m.CreateDelegate<Func<TScript, TResult>>();

        public override void Invoke(Script script, object? argument) => call((TScript)script);
    }

    private sealed class Taking<TScript, TArgument>(MethodInfo m) : Receiver(m)
        where TScript : Script
    {
        private readonly Action<TScript, TArgument> call = m.CreateDelegate<Action<TScript, TArgument>>();

        public override void Invoke(Script script, object? argument) => call((TScript)script, (TArgument)argument!);
    }

    private sealed class TakingReturning<TScript, TArgument, TResult>(MethodInfo m) : Receiver(m)
        where TScript : Script
    {
        private readonly Func<TScript, TArgument, TResult> call = m.CreateDelegate<Func<TScript, TArgument, TResult>>();

        public override void Invoke(Script script, object? argument) => call((TScript)script, (TArgument)argument!);
    }
}
