using System.Numerics;
using TractorWorkshop.Game.Core;
using TractorWorkshop.Game.Scenes;
using TractorWorkshop.Platform.Scene;
using TractorWorkshop.Platform.Scripting;

namespace TractorWorkshop.Game.Tools;

/// <summary>
/// The plain drag tool of the meter board: a wire end follows the pointer and snaps back when let go, like the
/// drag-to-target tool, but it is plugged in as soon as the pointer itself is inside its socket, so a child holding a
/// plug by its edge still gets it in. Its wire table belongs to the engine scene only.
/// </summary>
[LooksUp(SparkSoundName, With = Parts.Audio)]
[LooksUp("electric{1..4}", With = Parts.Sprite)]
[LooksUp("Rect{1..8}", With = Parts.Sprite)]
public sealed class Drag : PointerTool
{
    /// <summary>The spark sound, looked up by name.</summary>
    public const string SparkSoundName = "wiressound";

    /// <summary>The name of the one object that never follows the pointer.</summary>
    public const string StaysPut = "Frame1";

    /// <summary>The wire ends in the order they are offered, with their sockets, sparks, arrows, pictures, log lines and methods.</summary>
    public static readonly IReadOnlyList<DragWire> Wires =
    [
        new("Rect1", "Rect2", "electric1", static () => Engine_Scene.Arrow2, "switch-scene-2", "yesssss", static s => s.Meaurment1()),
        new("Rect7", "Rect8", "electric4", static () => Engine_Scene.Arrow3, "switch-scene-3", "yes", static s => s.Meaurment4()),
        new("Rect5", "Rect6", "electric3", static () => Engine_Scene.Arrow4, "switch-scene-4", "yes", static s => s.Meaurment3()),
        new("Rect3", "Rect4", "electric2", static () => Engine_Scene.Arrow5, "switch-scene-5", "yes", static s => s.Meaurment2()),
    ];

    private static readonly string[] Sparks = ["electric1", "electric2", "electric3", "electric4"];

    /// <summary>The world x and y of the last pressed wire end at its press, shared by every <see cref="Drag"/>.</summary>
    public static Vector2 setPosOnUP;

    private bool InEngineScene => Engine.SceneIndex == SceneTable.EngineRoom;

    /// <inheritdoc />
    public override void OnPointerDown()
    {
        var w = PointerWorld;
        var position = Object.Position;
        offset = position - w;
        setPosOnUP = new Vector2(position.X, position.Y);
        if (InEngineScene && Row(Object.Name) is { } row && Inside(Object, w))
        {
            var spark = Engine.Find(row.Spark);
            StandardSteps.Show(spark);
            spark.Animator!.Play();
            Engine.Find(SparkSoundName).Audio!.Play();
        }
        RaiseDown();
    }

    /// <inheritdoc />
    public override void OnPointerDrag()
    {
        var w = PointerWorld;
        if (Object.Name != StaysPut)
        {
            Object.Position = w + offset;
        }
        if (InEngineScene && Row(Object.Name) is { } row && Inside(Engine.Find(row.Socket), w))
        {
            Connect(row);
        }
        RaiseMove();
    }

    /// <inheritdoc />
    public override void OnPointerUp()
    {
        Engine.Services.Cursor.Visible = true;
        Object.Position = new Vector3(setPosOnUP.X, setPosOnUP.Y, 0);
        if (InEngineScene)
        {
            foreach (var name in Sparks)
            {
                var spark = Engine.Find(name);
                spark.Animator!.Stop();
                StandardSteps.Hide(spark);
            }
            Engine.Find(SparkSoundName).Audio!.Stop();
        }
        RaiseUp();
    }

    /// <summary>The wire table's row for the wire end named <paramref name="name"/>, or null.</summary>
    public static DragWire? Row(string name)
    {
        // By index: this runs on every frame of a drag, and an interface's enumerator is an allocation.
        for (var i = 0; i < Wires.Count; i++)
        {
            if (Wires[i].End == name)
            {
                return Wires[i];
            }
        }
        return null;
    }

    private void Connect(DragWire row)
    {
        // The plug stays where it went in; from the end of this frame no release follows.
        Object.RemoveScript(this);
        var arrow = row.Arrow();
        Engine.Tweens.Stop(arrow);
        StandardSteps.Hide(arrow);
        arrow.LocalScale = Vector3.Zero;
        var spark = Engine.Find(row.Spark);
        spark.Animator!.Stop();
        StandardSteps.Hide(spark);
        Engine.Find(SparkSoundName).Audio!.Stop();
        var frame = Engine.Find(StaysPut);
        frame.Sprite!.SetFrame(row.Picture);
        Engine.Log.Info(row.LogLine);
        row.Method(Engine.Find("Engine_Scene").GetScript<Engine_Scene>()!);
    }

    private static bool Inside(SceneObject o, Vector3 w) =>
        Bounds.StrictlyInside(o.Sprite!.WorldBounds, new Vector2(w.X, w.Y));
}
