using System.Numerics;
using BenchmarkDotNet.Attributes;
using TractorWorkshop.Platform;
using TractorWorkshop.Platform.Scene;
using TractorWorkshop.Platform.Testing;
using TractorWorkshop.Platform.Tweens;

namespace TractorWorkshop.Bench;

/// <summary>One frame of update for a scene of 500 objects, each with running tweens.</summary>
[MemoryDiagnoser]
public class FrameBench
{
    private Engine engine = null!;

    /// <summary>Builds the scene and lets it reach a steady state.</summary>
    [GlobalSetup]
    public void Setup()
    {
        var h = Harness.Empty();
        engine = h.Engine;
        for (var i = 0; i < 500; i++)
        {
            var o = engine.CreateObject("o" + i);
            o.LocalPosition = new Vector3(i % 25 * 0.4f - 5, i / 25 * 0.3f - 3, 0);
            o.Sprite = new Sprite(o, "c", "f", Vector2.One);
            switch (i % 3)
            {
                case 0:
                    engine.Tweens.MoveTo(o, x: 5).Time(3 + i % 7).Ease(EaseType.InOutSine).Loop(LoopType.PingPong);
                    break;
                case 1:
                    engine.Tweens.ScaleTo(o, x: 1.1f, y: 1.1f).Speed(0.2).Ease(EaseType.OutElastic).Loop(LoopType.PingPong);
                    break;
                default:
                    engine.Tweens.RotateTo(o, z: -5).Speed(45).Loop(LoopType.PingPong);
                    engine.Tweens.MoveTo(o, y: 2).Time(2).Ease(EaseType.OutBounce).Loop(LoopType.Loop);
                    break;
            }
        }
        h.Step(120);
    }

    /// <summary>One engine frame: starts, pointer, updates, tweens, sequences, removals.</summary>
    [Benchmark]
    public void Frame() => engine.Step();
}
