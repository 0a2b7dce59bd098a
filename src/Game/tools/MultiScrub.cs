using System.Numerics;
using TractorWorkshop.Platform.Content;
using TractorWorkshop.Platform.Scene;
using TractorWorkshop.Platform.Scripting;

namespace TractorWorkshop.Game.Tools;

/// <summary>
/// A scrub tool over a row of sprites: each slot is hit when a hot spot lies strictly inside the sprite's local bounds
/// shrunk to half size about the sprite's position, and fades, completes and sends its message on its own.
/// </summary>
public abstract class MultiScrub : ScrubTool
{
    /// <summary>The marker whose position is the hot spot of the slots that use it.</summary>
    [Needs(Parts.Sprite)]
    [Optional]
    public SceneObject? rectSpr;

    /// <summary>The message sent to <see cref="targetObject"/> when a slot completes; empty sends none.</summary>
    [Sends(To = nameof(targetObject), Argument = typeof(SceneObject))]
    public string actionName = "";

    /// <summary>Plays while scrubbing, stops at each completion; may be unset.</summary>
    [Needs(Parts.Audio)]
    [Optional]
    public SceneObject? sound;

    /// <summary>Played at each completion; may be unset.</summary>
    [Needs(Parts.Particles)]
    [Optional]
    public SceneObject? stars;

    /// <summary>Receives the completion messages; may be unset.</summary>
    [Optional]
    public SceneObject? targetObject;

    /// <summary>The completion message carries the completed sprite (where the slot allows it).</summary>
    public bool sendObj;

    private bool[]? chk;
    private float[]? alphaVar;
    private SceneObject?[]? slots;

    /// <summary>How many sprite slots the tool has.</summary>
    protected abstract int SlotCount { get; }

    /// <summary>True when slot <paramref name="n"/> (from 1) has completed.</summary>
    public bool Complete(int n) => chk is not null && chk[n - 1];

    /// <summary>The progress of slot <paramref name="n"/> (from 1).</summary>
    public float Progress(int n) => alphaVar is null ? 0 : alphaVar[n - 1];

    /// <summary>The sprite in slot <paramref name="n"/> (from 1), or null.</summary>
    protected abstract SceneObject? Sprite(int n);

    /// <summary>True when slot <paramref name="n"/>'s hot spot is <see cref="rectSpr"/>, false for the tool's own position.</summary>
    protected abstract bool UsesMarker(int n);

    /// <summary>Progress a scrubbing frame adds to slot <paramref name="n"/>.</summary>
    protected abstract float StepOf(int n);

    /// <summary>True when slot <paramref name="n"/> fades in, false when it fades out.</summary>
    protected abstract bool FadesIn(int n);

    /// <summary>True when slot <paramref name="n"/>'s message carries its sprite (given <see cref="sendObj"/>).</summary>
    protected abstract bool SendsSprite(int n);

    /// <inheritdoc />
    public override IEnumerable<string> CheckScene(SceneObject obj, SceneBuild build)
    {
        foreach (var fault in base.CheckScene(obj, build))
        {
            yield return fault;
        }
        for (var n = 1; n <= SlotCount; n++)
        {
            if (Sprite(n) is { } s && s.Sprite is null)
            {
                yield return $"slot {n} names '{s.PathName}', which has no sprite";
            }
            if (Sprite(n) is not null && UsesMarker(n) && rectSpr is null)
            {
                yield return $"field \"rectSpr\" is not set, and slot {n} takes its hot spot from it";
            }
        }
    }

    /// <inheritdoc />
    public override void Start() => Slots();

    /// <inheritdoc />
    public override void OnPointerDrag()
    {
        Follow();
        var all = Slots();
        for (var i = 0; i < all.Length; i++)
        {
            if (all[i] is not { Sprite: { } sprite } target)
            {
                continue;
            }
            var n = i + 1;
            var hot = UsesMarker(n) ? rectSpr : Object;
            if (hot is null)
            {
                // A slot whose marker the data lacks is skipped rather than stopping the whole tool.
                continue;
            }
            if (!Hit(hot, target, sprite) || chk![i])
            {
                continue;
            }
            if (alphaVar![i] > 1)
            {
                chk[i] = true;
                sound?.Audio?.Stop();
                stars?.Particles?.Play();
                alphaVar[i] = 1;
                if (targetObject is not null && !string.IsNullOrEmpty(actionName))
                {
                    Engine.Messages.Send(targetObject, actionName, sendObj && SendsSprite(n) ? target : null);
                }
            }
            else
            {
                alphaVar[i] += StepOf(n);
                if (sound?.Audio is { IsPlaying: false } audio)
                {
                    audio.Play();
                }
                Fade(target, FadesIn(n) ? alphaVar[i] : 1 - alphaVar[i]);
            }
        }
        RaiseMove();
    }

    // The hot spot inside the sprite's local bounds at half size about the sprite's position; positions and bounds
    // are read afresh for every comparison, and the sprite's scale and rotation do not enter.
    private static bool Hit(SceneObject hot, SceneObject target, Sprite sprite) =>
        hot.Position.X > target.Position.X + (0.5f * sprite.LocalBounds.Min.X)
        && hot.Position.Y > target.Position.Y + (0.5f * sprite.LocalBounds.Min.Y)
        && hot.Position.X < target.Position.X + (0.5f * sprite.LocalBounds.Max.X)
        && hot.Position.Y < target.Position.Y + (0.5f * sprite.LocalBounds.Max.Y);

    private SceneObject?[] Slots()
    {
        var count = SlotCount;
        slots ??= new SceneObject?[count];
        chk ??= new bool[count];
        alphaVar ??= new float[count];
        for (var n = 1; n <= count; n++)
        {
            slots[n - 1] = Sprite(n);
        }
        return slots;
    }

    /// <summary>The press position the release returns to.</summary>
    protected Vector2 PressPosition { get; set; }
}
