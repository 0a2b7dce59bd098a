using TractorWorkshop.Platform.Scene;
using TractorWorkshop.Platform.Scripting;

namespace TractorWorkshop.Game.Scenes;

/// <summary>
/// The little jobs beside the workshop's own steps (the showroom's polishing cloth and fogged window, the paint
/// booth's soap over the spilt paint and its sticker sheet) send their completions here, and each finished job gets a cheerful chime.
/// </summary>
public sealed class LittleJobs : Script
{
#pragma warning disable CS8618 // set from the scene data before the scene starts
    /// <summary>The chime of a finished job.</summary>
    [Needs(Parts.Audio)]
    public SceneObject chime;
#pragma warning restore CS8618

    /// <summary>Jobs finished in this visit.</summary>
    public int Finished { get; private set; }

    /// <summary>The cloth has rubbed the shine on.</summary>
    public void shined() => Done("the tractor shines");

    /// <summary>The window is wiped clear.</summary>
    public void windowClear() => Done("the window is clear");

    /// <summary>One dirty spot is washed away.</summary>
    public void spotClean(SceneObject spot) => Done($"{spot.Name} is clean");

    /// <summary>A sticker has been rubbed onto the curtain (the first one names itself).</summary>
    public void stickerOn(SceneObject? sticker) => Done(sticker is null ? "a sticker is on" : $"{sticker.Name} is on");

    private void Done(string line)
    {
        Finished++;
        Log(line);
        chime.Audio!.Play();
    }
}
