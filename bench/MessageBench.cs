using BenchmarkDotNet.Attributes;
using TractorWorkshop.Platform;
using TractorWorkshop.Platform.Scene;
using TractorWorkshop.Platform.Scripting;
using TractorWorkshop.Platform.Testing;

namespace TractorWorkshop.Bench;

/// <summary>One message sent by name to a script, with no argument and with a number.</summary>
[MemoryDiagnoser]
public class MessageBench
{
    // Held as an object, as a stored completion or a data binding holds it: boxing a number at the call is the caller's cost.
    private readonly object amount = 3;
    private Engine engine = null!;
    private SceneObject target = null!;
    private Counter counter = null!;

    /// <summary>An object with one script that takes both messages, started and warmed.</summary>
    [GlobalSetup]
    public void Setup()
    {
        var h = Harness.Empty();
        engine = h.Engine;
        target = engine.CreateObject("Target");
        counter = target.AddScript<Counter>();
        h.Step();
        engine.Messages.Send(target, nameof(Counter.Tick));
        engine.Messages.Send(target, nameof(Counter.Add), amount);
    }

    /// <summary>A message with no argument.</summary>
    [Benchmark]
    public void SendNoArgument() => engine.Messages.Send(target, nameof(Counter.Tick));

    /// <summary>A message with an int argument.</summary>
    [Benchmark]
    public void SendInt() => engine.Messages.Send(target, nameof(Counter.Add), amount);

    /// <summary>Checks that the sends arrived, so the benchmark cannot measure a send that finds nothing.</summary>
    [GlobalCleanup]
    public void Cleanup()
    {
        if (counter.Total == 0 || engine.Log.Texts.Any(t => t.Contains("no receiver", StringComparison.Ordinal)))
        {
            throw new InvalidOperationException("the benchmark's messages found no receiver");
        }
    }

    /// <summary>A script that takes both messages.</summary>
    public sealed class Counter : Script
    {
        /// <summary>What the messages added up to.</summary>
        public long Total { get; private set; }

        /// <summary>A message without an argument.</summary>
        public void Tick() => Total++;

        /// <summary>A message with a number.</summary>
        public void Add(int value) => Total += value;
    }
}
