using System.Numerics;
using TractorWorkshop.Game.Core;
using TractorWorkshop.Platform;
using TractorWorkshop.Platform.Scene;

namespace TractorWorkshop.Desktop.Drawing;

/// <summary>
/// When a job is done, read from what the picture shows: a workshop scene's Next first comes into view (the tenth
/// tool on the wall, the last station done, the first paint), and in the showroom its home button first slides in
/// (the tractor is finished). Once per visit of a scene; nothing of the game is asked or changed.
/// </summary>
public sealed class JobEnds(Engine engine)
{
    /// <summary>The scenes that end with a job done, and the button whose arrival says so.</summary>
    public static IReadOnlyList<(int Scene, string Button)> Ends { get; } =
    [
        (SceneTable.Collection, "Nextbtn"), (SceneTable.Wash, "Nextbtn"), (SceneTable.Repair, "Nextbtn"),
        (SceneTable.EngineRoom, "Nextbtn"), (SceneTable.Paint, "Nextbtn"), (SceneTable.Closing, "Home_Button"),
    ];

    private GameScene? scene;
    private SceneObject? button;
    private bool done;

    /// <summary>After each engine step: true on the one frame the running scene's job is seen done.</summary>
    public bool Step()
    {
        if (!ReferenceEquals(scene, engine.Scene))
        {
            scene = engine.Scene;
            done = false;
            button = null;
            foreach (var (index, name) in Ends)
            {
                if (index == engine.SceneIndex)
                {
                    button = engine.TryFind(name);
                }
            }
        }
        if (done || button is not { Destroyed: false, ActiveInHierarchy: true } b || !engine.Camera.InView(new Vector2(b.Position.X, b.Position.Y)))
        {
            return false;
        }
        done = true;
        return true;
    }
}
