using System.Numerics;
using TractorWorkshop.Game.Core;
using TractorWorkshop.Game.Scenes;
using TractorWorkshop.Platform.Testing;

namespace TractorWorkshop.Game.Tests;

/// <summary>The moves of a child who plays the repair scene: open a station, drop its tools on "Rect1".</summary>
public static class RepairSteps
{
    /// <summary>Loads the repair with tractor <paramref name="selected"/> and runs its first frame.</summary>
    public static SceneFixture Repair(int selected = 1) => new(SceneTable.Repair, selected);

    /// <summary>The centre of the drop area.</summary>
    public static Vector2 Target(this SceneFixture s) => s.Centre(Repair_Scene.RectName);

    /// <summary>Waits for repair station <paramref name="n"/>'s button to be offered and taps it.</summary>
    public static void OpenRepairStation(this SceneFixture s, int n)
    {
        s.RunUntil(() => s.On($"Button{n}") && s.Pulsing($"Button{n}"));
        s.H.Tap(s[$"Button{n}"]);
    }

    /// <summary>Presses the tool where a finger would and moves it, in one frame, so its drag point is <paramref name="point"/>.</summary>
    public static Harness DragTo(this SceneFixture s, string tool, Vector2 point) => s.Drag(tool, point, 1);

    /// <summary>
    /// Waits until <paramref name="tool"/> is offered, drops it on the middle of "Rect1" and lets go; on return the
    /// landing frame and the release frame have run.
    /// </summary>
    public static void Land(this SceneFixture s, string tool)
    {
        s.RunUntil(() => s.Offered(tool));
        s.DragTo(tool, s.Target()).Release();
    }

    /// <summary>Both zoom circles open, as their stations leave them.</summary>
    public static void OpenCircles(this SceneFixture s)
    {
        s["Circle"].LocalScale = Vector3.One;
        s["Circle1"].LocalScale = Vector3.One;
    }

    /// <summary>Plays the lamp station to its end.</summary>
    public static void PlayLamp(this SceneFixture s)
    {
        s.OpenRepairStation(1);
        s.Land("Tightener");
        s.Land("Light");
    }

    /// <summary>Plays the wheel station to its end.</summary>
    public static void PlayWheel(this SceneFixture s)
    {
        s.OpenRepairStation(2);
        foreach (var tool in new[] { "Tightener1", "Rim", "nut1", "nut2", "nut3", "Tightener1" })
        {
            s.Land(tool);
        }
    }

    /// <summary>Plays the lamp, the wheel and the cracks, up to the tyres' button.</summary>
    public static void PlayToTyres(this SceneFixture s)
    {
        s.PlayLamp();
        s.PlayWheel();
        s.OpenRepairStation(3);
        s.Land("DrillMachine");
    }

    /// <summary>A position in the picture's plane.</summary>
    public static Vector2 Flat(Vector3 p) => new(p.X, p.Y);

    /// <summary>Two points within <paramref name="tolerance"/> of each other count as equal.</summary>
    public sealed class Near(float tolerance) : IEqualityComparer<Vector2>
    {
        /// <inheritdoc />
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;

        /// <inheritdoc />
        public int GetHashCode(Vector2 v) => 0;
    }
}
