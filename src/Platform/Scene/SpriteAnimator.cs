namespace TractorWorkshop.Platform.Scene;

/// <summary>Plays a clip of frames on the object's sprite.</summary>
public sealed class SpriteAnimator
{
    private readonly SceneObject owner;
    private double startTime;

    /// <summary>Creates an animator for the sprite of <paramref name="owner"/>.</summary>
    public SpriteAnimator(SceneObject owner, IReadOnlyList<string> frames, double fps, bool loop)
    {
        this.owner = owner;
        Frames = frames;
        Fps = fps;
        Loop = loop;
    }

    /// <summary>The default clip's frames in order.</summary>
    public IReadOnlyList<string> Frames { get; }

    /// <summary>Frames per second.</summary>
    public double Fps { get; }

    /// <summary>Whether the clip repeats.</summary>
    public bool Loop { get; }

    /// <summary>True while the clip plays.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Plays the default clip from its first frame.</summary>
    public void Play()
    {
        IsPlaying = Frames.Count > 0;
        startTime = owner.Engine?.Time ?? 0;
        Advance(startTime);
    }

    /// <summary>Stops on the frame shown now.</summary>
    public void Stop() => IsPlaying = false;

    internal void Advance(double now)
    {
        if (!IsPlaying || owner.Sprite is null)
        {
            return;
        }
        var index = FrameClock.ClipFrame(now - startTime, Fps);
        if (index >= Frames.Count)
        {
            if (!Loop)
            {
                IsPlaying = false;
                index = Frames.Count - 1;
            }
            else
            {
                index %= Frames.Count;
            }
        }
        if (owner.Sprite.Frame != Frames[index])
        {
            owner.Sprite.SetFrame(Frames[index]);
        }
    }
}
