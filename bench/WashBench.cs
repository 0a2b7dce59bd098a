using System.Numerics;
using BenchmarkDotNet.Attributes;
using TractorWorkshop.Game.Core;
using TractorWorkshop.Game.Scenes;
using TractorWorkshop.Platform;
using TractorWorkshop.Platform.Rendering;
using TractorWorkshop.Platform.Testing;

namespace TractorWorkshop.Bench;

/// <summary>One headless frame of the wash while a child holds the shower on the muddy tractor.</summary>
[MemoryDiagnoser]
public class WashBench
{
    private Engine engine = null!;

    /// <summary>Loads the wash, presses the lift, opens the shower and holds it over the mud.</summary>
    [GlobalSetup]
    public void Setup()
    {
        GameStatics.ResetForNewProcess();
        var h = new Harness(GameSetup.CreateEngine()).Load(SceneTable.Wash);
        engine = h.Engine;
        h.Run(2).Tap(h.Find("jeck")).Run(2.2).Tap(h.Find("Button1")).Run(2.2);
        var (min, max) = h.Find("Rect123").Sprite!.WorldBounds;
        h.Press(Harness.Center(h.Find("Shower"))).DragTo((min + max) / 2, 1).Hold(10);
    }

    /// <summary>One engine frame of scrubbing; the mud is put back before it is gone, so every frame scrubs.</summary>
    [Benchmark]
    public void Scrub()
    {
        var mud = Wash_Scene.Mud.Sprite!;
        if (mud.Tint.A < 0.2f)
        {
            mud.Tint = Rgba.White;
        }
        engine.Step();
    }
}
