using TractorWorkshop.Platform.Scene;
using TractorWorkshop.Platform.Scripting;
using TractorWorkshop.Platform.Sequences;

namespace TractorWorkshop.Game.Scenes;

/// <summary>
/// The camera button: hides the buttons, keeps a picture of the screen as "screenshot.png" in the data folder,
/// shows the buttons again on the frame after the picture was taken, and flashes like a camera.
/// </summary>
[LooksUp("buttons")]
public sealed class CaptureScrn : Script
{
    /// <summary>The file the picture goes to, inside the data folder; each picture replaces the last.</summary>
    public const string FileName = "screenshot.png";

#pragma warning disable CS8618 // filled at scene start, or set from the scene data before the scene starts
    private SceneObject BtnHome;

    /// <summary>A shutter click, played as the picture is taken.</summary>
    [Needs(Parts.Audio)]
    public SceneObject shutter;

    /// <summary>A white sheet over the whole picture, see-through until it flashes after a picture.</summary>
    [Needs(Parts.Sprite)]
    public SceneObject flash;
#pragma warning restore CS8618

    /// <summary>Frames the flash takes to fade from its brightest to nothing.</summary>
    public const int FlashFrames = 18;

    /// <summary>The flash's alpha on the frame after the picture.</summary>
    public const float FlashAlpha = 0.85f;

    // Each picture starts a new flash; a flash of an earlier picture stops fading when this changes.
    private int pictures;

    /// <inheritdoc />
    public override void Start() => BtnHome = Find("buttons");

    /// <summary>The camera button was pressed.</summary>
    public void CaptureButtonUp() => CaptureScreen();

    /// <summary>Takes the picture without the buttons in it.</summary>
    public void CaptureScreen()
    {
        Log("hello");
        // A flash still fading from the last picture must not be in this one.
        pictures++;
        flash.Sprite!.Tint = flash.Sprite.Tint.WithAlpha(0);
        disableButtons();
        Log("Inside the capture screen");
        // The picture is of the frame drawn at the end of this one; the buttons come back on the frame after it.
        Engine.Services.Screenshots.Take(FileName, Engine.Log, PictureTaken);
        Log("Application Data-->" + Engine.Services.DataFolder);
        shutter.Audio!.Play();
    }

    /// <summary>Hides the buttons.</summary>
    public void disableButtons() => BtnHome.Active = false;

    /// <summary>Shows the buttons again.</summary>
    public void enableButtons()
    {
        Log("btn visible");
        BtnHome.Active = true;
    }

    /// <summary>Nothing: kept for scene data that binds it.</summary>
    public void screenShotCapture()
    {
    }

    // Called once the picture has been taken (or could not be): the buttons show again on the next frame, so the
    // frame in the picture never has them, whether or not the file could be kept.
    private void PictureTaken()
    {
        if (Removed || Object.Destroyed)
        {
            return;
        }
        StartSequence(ShowButtonsAfterThePicture(pictures));
    }

    private IEnumerator<Wait> ShowButtonsAfterThePicture(int picture)
    {
        // One frame's time, not a zero wait: a zero wait started before the sequences' turn would resume this frame.
        yield return Wait.For(Platform.Engine.FrameTime);
        enableButtons();
        // Then the camera's flash, outside the picture: bright at once, fading over a third of a second.
        for (var i = 0; i <= FlashFrames && picture == pictures; i++)
        {
            flash.Sprite!.Tint = flash.Sprite.Tint.WithAlpha(FlashAlpha * (FlashFrames - i) / FlashFrames);
            yield return Wait.For(Platform.Engine.FrameTime);
        }
    }
}
