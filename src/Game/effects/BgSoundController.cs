using TractorWorkshop.Platform.Scripting;

namespace TractorWorkshop.Game.Effects;

/// <summary>Keeps the music playing across scene loads: the first controller survives, later copies remove themselves.</summary>
public sealed class BgSoundController : Script
{
    private static BgSoundController? instance;

    /// <summary>The surviving controller, or null before the first one was created.</summary>
    public static BgSoundController? Instance => instance is { Object.Destroyed: false } ? instance : null;

    /// <inheritdoc />
    public override void Awake()
    {
        if (Instance is { } existing && existing != this && existing.Object.Engine == Object.Engine)
        {
            Engine.Destroy(Object);
            return;
        }
        instance = this;
        Engine.DontDestroyOnLoad(Object);
        if (Object.Audio is { } music)
        {
            // The grown-ups' music switch covers this source; every other one is a sound.
            music.Music = true;
        }
    }

    /// <summary>Forgets the survivor, as a new process would (tests only).</summary>
    public static void ResetForNewProcess() => instance = null;
}
