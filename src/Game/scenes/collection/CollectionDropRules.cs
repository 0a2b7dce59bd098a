using System.Reflection;
using TractorWorkshop.Game.Core;
using TractorWorkshop.Game.Scenes;
using TractorWorkshop.Platform.Scene;
using S = TractorWorkshop.Game.Scenes.Collectiontool_Scene;

namespace TractorWorkshop.Game.Tools;

/// <summary>
/// The tool collection scene's rules: a tool whose drag point is strictly inside its own silhouette is collected
/// (hidden where it is, its silhouette hidden, its marker shown, counted, rewarded), and the tenth one ends the
/// collection. Pressing and releasing do nothing beyond following the pointer and snapping back.
/// </summary>
public sealed class CollectionDropRules : DragRuleSet
{
    // One row per tool, in the order the rules are tested: the tool, its silhouette (the target area), the marker
    // shown in its place on the wall, the picking sound and the log line. References name the scene script's
    // class-wide fields, which it fills from the scene at its start.
    private static readonly Row[] Rows =
    [
        new("tool1", nameof(S.Tools1), nameof(S.Darkimage2), nameof(S.Clear10), nameof(S.PickingSound), "counter"),
        new("tool4", nameof(S.Tools4), nameof(S.Darkimage4), nameof(S.Clear8), nameof(S.PickingSound1), "counter1"),
        new("tool5", nameof(S.Tools5), nameof(S.Darkimage7), nameof(S.Clear5), nameof(S.PickingSound), "counter1"),
        new("tool8", nameof(S.Tools8), nameof(S.Darkimage3), nameof(S.Clear3), nameof(S.PickingSound1), "counter1"),
        new("tool9", nameof(S.Tools9), nameof(S.Darkimage5), nameof(S.Clear9), nameof(S.PickingSound), "counter1"),
        new("tool11", nameof(S.Tools11), nameof(S.Darkimage1), nameof(S.Clear4), nameof(S.PickingSound2), "counter1"),
        new("tool13", nameof(S.Tools13), nameof(S.Darkimage10), nameof(S.Clear7), nameof(S.PickingSound), "counter1"),
        new("tool14", nameof(S.Tools14), nameof(S.Darkimage8), nameof(S.Clear6), nameof(S.PickingSound2), "counter1"),
        new("tool17", nameof(S.Tools17), nameof(S.Darkimage6), nameof(S.Clear1), nameof(S.PickingSound1), "counter1"),
        new("tool20", nameof(S.Tools20), nameof(S.Darkimage9), nameof(S.Clear2), nameof(S.PickingSound), "counter1"),
    ];

    /// <summary>Creates the ten rules in the order they are tested.</summary>
    public CollectionDropRules()
    {
        foreach (var row in Rows)
        {
            Add(row);
        }
    }

    /// <inheritdoc />
    public override int SceneIndex => SceneTable.Collection;

    private void Add(Row row)
    {
        var tool = Reference(row.Tool);
        var silhouette = Reference(row.Silhouette);
        var marker = Reference(row.Marker);
        var sound = Reference(row.Sound);
        OnDrag(row.Name, (drag, p) =>
        {
            if (!drag.InTarget(row.Silhouette, p))
            {
                return;
            }
            var t = tool();
            var engine = drag.Engine;
            engine.Tweens.Stop(t);
            t.RemoveScript<DDrag>();
            marker().Active = true;
            StandardSteps.Hide(t);
            StandardSteps.Hide(silhouette());
            var game = GameManager.Instance;
            game.counter++;
            var sparkle = S.toolparticles.Particles!;
            if (!sparkle.IsPlaying)
            {
                sparkle.Play();
            }
            var audio = sound().Audio!;
            if (!audio.IsPlaying)
            {
                audio.Play();
            }
            engine.Log.Info(row.LogLine);
            if (game.counter == 10)
            {
                engine.Find("Collectiontool_Scene").GetScript<S>()!.Nextfunction();
            }
        });
    }

    // Reads one of the scene script's class-wide references when the rule runs (they change with every scene start).
    private static Func<SceneObject> Reference(string field)
    {
        var f = typeof(S).GetField(field, BindingFlags.Public | BindingFlags.Static)
            ?? throw new InvalidOperationException($"{nameof(S)} has no class-wide field {field}");
        return () => (SceneObject)f.GetValue(null)!;
    }

    private readonly record struct Row(string Name, string Tool, string Silhouette, string Marker, string Sound, string LogLine);
}
