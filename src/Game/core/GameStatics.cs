using System.Numerics;
using TractorWorkshop.Game.Ads;
using TractorWorkshop.Game.Effects;
using TractorWorkshop.Game.Tools;
using TractorWorkshop.Platform.Scripting;

namespace TractorWorkshop.Game.Core;

/// <summary>
/// Everything of the game that lives beside the engine for the whole process: the game state, the surviving
/// controllers, the drag tools' shared press position and the scene scripts' class-wide references. A new process
/// starts with all of it empty; tests, benchmarks and headless runs that play several games in one process call
/// <see cref="ResetForNewProcess"/> before each.
/// </summary>
public static class GameStatics
{
    /// <summary>Forgets every process-wide value, as a new process would start.</summary>
    public static void ResetForNewProcess()
    {
        GameManager.ResetForNewProcess();
        BgSoundController.ResetForNewProcess();
        AdMediationController.ResetForNewProcess();
        DDrag.setPosOnUP = Vector2.Zero;
        DragAlphaDEC.setPosOnUP = Vector2.Zero;
        Drag.setPosOnUP = Vector2.Zero;
        ShowerRail.Shower = null;
        foreach (var type in GameSetup.Scripts.Types)
        {
            foreach (var lookup in LookupBinder.Lookups(type))
            {
                if (lookup.Field is { IsStatic: true } field)
                {
                    field.SetValue(null, null);
                }
            }
        }
    }

}
