/*
 * Builds the drag rules for the collection scene from a table of ten rows, one per tool. DDrag
 * moves the held object, then runs the rule for its name with the drag point on each drag event. A
 * miss changes nothing; a hit retires the tool and adds one to the counter shared through
 * GameManager. When that counter reaches 10, control passes to the scene script's Nextfunction.
 */
using System.Numerics;
using TractorWorkshop.Game.Core;
using TractorWorkshop.Game.Scenes;
using TractorWorkshop.Platform.Scene;

namespace TractorWorkshop.Game.Tools;

/// <summary>
/// The tool collection scene's rules: a tool whose drag point is strictly inside its own silhouette is collected
/// (hidden where it is, its silhouette hidden, its marker shown, counted, rewarded), and the tenth one ends the
/// collection. Pressing and releasing do nothing beyond following the pointer and snapping back.
/// </summary>
public sealed class CollectionDropRules : DragRuleSet
{
    /// <summary>Creates the ten rules in the order they are tested.</summary>
    public CollectionDropRules()
    {
        // The numbers in tool, silhouette and marker names don't match, so the pairing lives only
        // in these rows: tool1 belongs to Darkimage2 and Clear10. The silhouette's name and its
        // accessor must denote the same object, since one is hit-tested and the other hidden.
        Row("tool1", static () => Collectiontool_Scene.Tools1, "Darkimage2", static () => Collectiontool_Scene.Darkimage2, static () => Collectiontool_Scene.Clear10, static () => Collectiontool_Scene.PickingSound, "counter");
        Row("tool4", static () => Collectiontool_Scene.Tools4, "Darkimage4", static () => Collectiontool_Scene.Darkimage4, static () => Collectiontool_Scene.Clear8, static () => Collectiontool_Scene.PickingSound1, "counter1");
        Row("tool5", static () => Collectiontool_Scene.Tools5, "Darkimage7", static () => Collectiontool_Scene.Darkimage7, static () => Collectiontool_Scene.Clear5, static () => Collectiontool_Scene.PickingSound, "counter1");
        Row("tool8", static () => Collectiontool_Scene.Tools8, "Darkimage3", static () => Collectiontool_Scene.Darkimage3, static () => Collectiontool_Scene.Clear3, static () => Collectiontool_Scene.PickingSound1, "counter1");
        Row("tool9", static () => Collectiontool_Scene.Tools9, "Darkimage5", static () => Collectiontool_Scene.Darkimage5, static () => Collectiontool_Scene.Clear9, static () => Collectiontool_Scene.PickingSound, "counter1");
        Row("tool11", static () => Collectiontool_Scene.Tools11, "Darkimage1", static () => Collectiontool_Scene.Darkimage1, static () => Collectiontool_Scene.Clear4, static () => Collectiontool_Scene.PickingSound2, "counter1");
        Row("tool13", static () => Collectiontool_Scene.Tools13, "Darkimage10", static () => Collectiontool_Scene.Darkimage10, static () => Collectiontool_Scene.Clear7, static () => Collectiontool_Scene.PickingSound, "counter1");
        Row("tool14", static () => Collectiontool_Scene.Tools14, "Darkimage8", static () => Collectiontool_Scene.Darkimage8, static () => Collectiontool_Scene.Clear6, static () => Collectiontool_Scene.PickingSound2, "counter1");
        Row("tool17", static () => Collectiontool_Scene.Tools17, "Darkimage6", static () => Collectiontool_Scene.Darkimage6, static () => Collectiontool_Scene.Clear1, static () => Collectiontool_Scene.PickingSound1, "counter1");
        Row("tool20", static () => Collectiontool_Scene.Tools20, "Darkimage9", static () => Collectiontool_Scene.Darkimage9, static () => Collectiontool_Scene.Clear2, static () => Collectiontool_Scene.PickingSound, "counter1");
    }

    /// <inheritdoc />
    public override int SceneIndex => SceneTable.Collection;

    /// <summary>
    /// The scene objects come in as functions, so the static fields are read when a hit happens,
    /// not when the rules are constructed.
    /// </summary>
    private void Row(string name, Func<SceneObject> tool, string silhouetteName, Func<SceneObject> silhouette, Func<SceneObject> marker, Func<SceneObject> sound, string logLine) =>
        OnDrag(name, (drag, p) =>
        {
            // Here p is the pointer plus the grip offset, so the tool's own position decides, not
            // the fingertip.
            if (!drag.InTarget(silhouetteName, p))
            {
                return;
            }
            var t = tool();
            var engine = drag.Engine;
            engine.Tweens.Stop(t);
            // Without its DDrag the tool can't be dragged again, which keeps it from being counted
            // twice.
            t.RemoveScript<DDrag>();
            marker().Active = true;
            StandardSteps.Hide(t);
            StandardSteps.Hide(silhouette());
            var game = GameManager.Instance;
            game.counter++;
            var sparkle = Collectiontool_Scene.toolparticles.Particles!;
            // Two quick hits share this one effect; if it is still playing, the second leaves it
            // running instead of restarting it.
            if (!sparkle.IsPlaying)
            {
                sparkle.Play();
            }
            var audio = sound().Audio!;
            if (!audio.IsPlaying)
            {
                audio.Play();
            }
            engine.Log.Info(logLine);
            // Ten rows add one each, so this relies on the counter being 0 when collecting begins.
            // The equality test fires on the step from 9 to 10 and not beyond.
            if (game.counter == 10)
            {
                engine.Find("Collectiontool_Scene").GetScript<Collectiontool_Scene>()!.Nextfunction();
            }
        });
}
