using System.Numerics;
using BenchmarkDotNet.Attributes;
using TractorWorkshop.Game.Core;
using TractorWorkshop.Game.Scenes;
using TractorWorkshop.Platform;
using TractorWorkshop.Platform.Testing;

namespace TractorWorkshop.Bench;

/// <summary>One headless frame of the repair while a child holds the pump short of the tractor.</summary>
[MemoryDiagnoser]
public class RepairBench
{
    private Engine engine = null!;

    /// <summary>Opens the tyre station and picks the pump up, holding it beside where it was offered.</summary>
    [GlobalSetup]
    public void Setup()
    {
        GameStatics.ResetForNewProcess();
        var h = new Harness(GameSetup.CreateEngine()).Load(SceneTable.Repair);
        engine = h.Engine;
        h.Run(2.2);
        h.Find("Repair_Scene").GetScript<Repair_Scene>()!.Button_4Action();
        h.Run(1.5);
        var pump = h.Find("Pump");
        h.Press(Harness.Center(pump)).DragTo(Harness.Center(pump) + new Vector2(0.3f, 0.1f), 5).Hold(10);
    }

    /// <summary>One frame of holding a tool: the drop rules test the drop area every frame.</summary>
    [Benchmark]
    public void HoldPump() => engine.Step();
}
