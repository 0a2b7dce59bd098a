using System.Numerics;
using TractorWorkshop.Platform.Content;
using TractorWorkshop.Platform.Scene;
using TractorWorkshop.Platform.Scripting;

namespace TractorWorkshop.Game.Tools;

/// <summary>
/// A scrub tool that fades one sprite while it is rubbed strictly inside a world rectangle: 0.005 of progress per
/// frame inside, completion on the first frame inside with progress above 1 (once), with its sound, stars and message.
/// </summary>
public abstract class AlphaScrub : ScrubTool
{
    /// <summary>Left edge of the scrub rectangle (world).</summary>
    public float minX;

    /// <summary>Bottom edge of the scrub rectangle (world).</summary>
    public float minY;

    /// <summary>Right edge of the scrub rectangle (world).</summary>
    public float maxX;

    /// <summary>Top edge of the scrub rectangle (world).</summary>
    public float maxY;

    /// <summary>The message sent to <see cref="targetObject"/> when the fade is complete; empty sends none.</summary>
    [Sends(To = nameof(targetObject))]
    public string actionName = "";

    /// <summary>The sprite whose tint alpha is faded.</summary>
    [Needs(Parts.Sprite)]
    public SceneObject? spr;

    /// <summary>Plays while scrubbing, stops at completion.</summary>
    [Needs(Parts.Audio)]
    public SceneObject? sound;

    /// <summary>Played once at completion.</summary>
    [Needs(Parts.Particles)]
    public SceneObject? stars;

    /// <summary>Receives the completion message; may be unset.</summary>
    [Optional]
    public SceneObject? targetObject;

    private bool chk;
    private float alphaVar;

    /// <summary>The fade is complete; the tool does nothing more in its rectangle.</summary>
    public bool Complete => chk;

    /// <summary>Fade progress: 0 untouched, above 1 when the last scrubbing frame has run.</summary>
    public float Progress => alphaVar;

    /// <summary>The alpha a scrubbing frame writes for progress <paramref name="progress"/>.</summary>
    protected abstract float AlphaAt(float progress);

    /// <inheritdoc />
    public override IEnumerable<string> CheckScene(SceneObject obj, SceneBuild build)
    {
        foreach (var fault in base.CheckScene(obj, build))
        {
            yield return fault;
        }
        if (!(minX < maxX && minY < maxY))
        {
            yield return "the scrub rectangle is empty (minX must be below maxX and minY below maxY)";
        }
    }

    /// <inheritdoc />
    public override void OnPointerDrag()
    {
        var p = Follow();
        if (p.X > minX && p.Y > minY && p.X < maxX && p.Y < maxY && !chk)
        {
            if (alphaVar > 1)
            {
                chk = true;
                sound?.Audio?.Stop();
                stars?.Particles?.Play();
                alphaVar = 1;
                if (targetObject is not null && !string.IsNullOrEmpty(actionName))
                {
                    Engine.Messages.Send(targetObject, actionName);
                }
            }
            else
            {
                alphaVar += Step;
                if (sound?.Audio is { IsPlaying: false } audio)
                {
                    audio.Play();
                }
                Fade(spr, AlphaAt(alphaVar));
            }
        }
        RaiseMove();
    }
}
