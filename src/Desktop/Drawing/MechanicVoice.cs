using System.Numerics;
using TractorWorkshop.Desktop.Audio;
using TractorWorkshop.Game.Core;
using TractorWorkshop.Platform;
using TractorWorkshop.Platform.Audio;
using TractorWorkshop.Platform.Scene;
using TractorWorkshop.Platform.Services;

namespace TractorWorkshop.Desktop.Drawing;

/// <summary>
/// The mechanic speaks, in a friendly babble with no words: hello on the title once he has come down, the story as its
/// caption drops in, "look here" with every showing of the hint hand, a gentle "uh-oh" when a tool glides back home,
/// and a cheer when a job is done. His mouth opens and closes with the loudness of what he says: on the title's
/// mechanic himself; elsewhere he peeks up from the picture's bottom-left corner while he speaks, so a child sees who
/// is talking (a voice from nowhere is easily missed, or startling). Heard and drawn by the host only: nothing is
/// logged and the game never sees him. The sounds switch mutes him (and then he neither peeks nor moves his mouth),
/// the sounds' volume step sets his level, never above the music's; the calm look makes him softer and less chatty.
/// </summary>
public sealed class MechanicVoice
{
    /// <summary>The peeking mechanic's frame in "ui" (1.2 × 1.19 units, his shirt flat along its bottom edge).</summary>
    public const string PeekFrame = "mechanic-peek";

    /// <summary>The open mouths in "ui" (0.4 × 0.3 units), a little open and wide open, drawn over his smile.</summary>
    public static IReadOnlyList<string> MouthFrames { get; } = ["mouth-1", "mouth-2"];

    /// <summary>Sizes of the frames in world units.</summary>
    public static readonly Vector2 PeekSize = new(1.2f, 1.19f);

    /// <summary>The size of a mouth frame in world units.</summary>
    public static readonly Vector2 MouthSize = new(0.4f, 0.3f);

    /// <summary>Where his mouth sits in the title's picture of him, from its centre.</summary>
    public static readonly Vector2 MouthInPicture = new(0, -0.361f);

    /// <summary>Where his mouth sits in the peeking picture, from its centre.</summary>
    public static readonly Vector2 MouthInPeek = new(0, -0.066f);

    /// <summary>How large he is drawn peeking up.</summary>
    public const float PeekScale = 1.15f;

    /// <summary>How loud he is in the calm look, against his own level.</summary>
    public const float CalmShare = 0.6f;

    private const double GreetAfter = 2.0;   // the title's mechanic has come down (1.7 s) and settled
    private const double Gap = 0.12;         // between two lines said one after the other
    private const double UhOhEvery = 4;      // at most one uh-oh in this many seconds (calm: CalmUhOhEvery)
    private const double CalmUhOhEvery = 12;
    private const double RiseSeconds = 0.25;
    private const double StaySeconds = 0.6;  // after his last word, before he ducks down again
    private const float HiddenBelow = 0.2f; // of his shirt, below the picture's edge while he is up
    private const float FromLeft = 0.9f;
    private const float Shut = 0.18f;        // below this loudness his mouth is closed
    private const float Wide = 0.62f;        // above it, wide open

    private readonly Engine engine;
    private readonly IClipLibrary clips;
    private readonly Action<string, float> play;
    private readonly Func<string, bool> heard;
    private readonly Random random;
    private readonly Dictionary<string, string[]> takes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> lastTake = new(StringComparer.Ordinal);
    private Task<Dictionary<string, float[]>>? envelopes;
    private GameScene? scene;
    private long sceneStart;
    private bool greeted;
    private bool told;
    private bool hinting;
    private int hintsSeen;
    private long lastUhOh = long.MinValue / 2;
    private float[]? envelope;
    private string speakingClip = "";
    private long speakingFrom = -1;
    private long speakingUntil = -1;
    private string? next;
    private long nextAt;
    private long peekFrom = -1;
    private SceneObject? character;
    private SceneObject? caption;

    /// <summary>
    /// Speaks over <paramref name="engine"/>'s scenes through <paramref name="play"/> (clip, volume), with the takes of
    /// <paramref name="clips"/>; <paramref name="heard"/> says whether a clip would be heard now (a device, the sounds
    /// switch, the clip made): he says nothing, and moves no lips, that would not be heard.
    /// </summary>
    public MechanicVoice(Engine engine, IClipLibrary clips, Action<string, float> play, Func<string, bool> heard)
    {
        this.engine = engine;
        this.clips = clips;
        this.play = play;
        this.heard = heard;
        random = SeededRandom.Create(engine.Seed + 15485863);
        foreach (var phrase in VoiceClips.Phrases)
        {
            takes[phrase] = VoiceClips.Takes(clips, phrase);
        }
    }

    /// <summary>The rewards, which tell when a job is done and when a celebration shows him jumping.</summary>
    public Rewards.JobRewards? Rewards { get; init; }

    /// <summary>The hint hand he talks with.</summary>
    public HintHand? Hint { get; init; }

    /// <summary>The touch answers, whose glide of a tool back home gets an uh-oh.</summary>
    public TouchFeedback? Feedback { get; init; }

    /// <summary>True while he speaks.</summary>
    public bool Speaking => speakingFrom >= 0 && engine.Frame < speakingUntil;

    /// <summary>How open his mouth is this frame: 0 shut (his own smile shows), 1 a little open, 2 wide open.</summary>
    public int Mouth { get; private set; }

    /// <summary>The title's mechanic while he is the one who speaks (his mouth is drawn on him); else null.</summary>
    public SceneObject? Speaker { get; private set; }

    /// <summary>How far up he has peeked from the picture's bottom-left corner (0 hidden, 1 up); 0 on the title.</summary>
    public float Peek { get; private set; }

    /// <summary>Where the peeking mechanic's picture is centred, at <see cref="PeekScale"/>.</summary>
    public Vector2 PeekCentre
    {
        get
        {
            var cam = engine.Camera;
            var h = PeekSize.Y * PeekScale;
            var bottom = cam.Center.Y - cam.HalfHeight;
            var y = bottom - (h / 2) + (Peek * (h - HiddenBelow));
            return new Vector2(cam.Center.X - cam.HalfWidth + FromLeft, y);
        }
    }

    /// <summary>After each engine step (after the hint hand's and the touch answers'): hears the cues and moves his mouth.</summary>
    public void AfterStep()
    {
        envelopes ??= Task.Run(Measure);
        if (!ReferenceEquals(scene, engine.Scene))
        {
            scene = engine.Scene;
            sceneStart = engine.Frame;
            greeted = told = false;
            next = null;
            speakingFrom = speakingUntil = peekFrom = -1;
            character = engine.SceneIndex == SceneTable.Title ? engine.TryFind("Character") : null;
            caption = engine.SceneIndex == SceneTable.Story ? engine.TryFind("caption") : null;
        }
        var calm = engine.Services.Settings.Calm;
        Cues(calm);
        if (next is { } queued && engine.Frame >= nextAt && !Speaking)
        {
            next = null;
            Say(queued, calm);
        }
        Animate();
    }

    private void Cues(bool calm)
    {
        var seconds = (engine.Frame - sceneStart) * Engine.FrameTime;
        if (engine.SceneIndex == SceneTable.Title && !greeted && seconds >= GreetAfter)
        {
            // Tried again on the next frames while the sounds are still being made at the start.
            greeted = Say("hello", calm) || seconds > GreetAfter + 3;
        }
        if (!told && caption is { Destroyed: false, ActiveInHierarchy: true } c && engine.Camera.InView(new Vector2(c.Position.X, c.Position.Y)))
        {
            // "Oh no! ... Let's fix it!": an uh-oh, then a cheerful call to come along.
            told = true;
            Say("uh-oh", calm);
            Then("look", calm);
        }
        if (character is not null && Feedback?.Toys is { } toys && toys.PokedFrame == engine.Frame && toys.Poked == character)
        {
            // Tapped, he waves and says hello again.
            Say("hello", calm);
        }
        var hand = Hint?.Hand is not null;
        if (hand && !hinting && (!calm || hintsSeen % 2 == 0))
        {
            Say("look", calm);
        }
        if (hand && !hinting)
        {
            hintsSeen++;
        }
        hinting = hand;
        if (Feedback?.GlideStarted == engine.Frame && (engine.Frame - lastUhOh) * Engine.FrameTime >= (calm ? CalmUhOhEvery : UhOhEvery) && Say("uh-oh", calm))
        {
            lastUhOh = engine.Frame;
        }
        if (Rewards?.JobDoneFrame == engine.Frame)
        {
            // A job done is worth more than whatever he was saying: it waits for him to finish, never dropped.
            if (!Say("yay", calm))
            {
                Then("yay", calm, kept: true);
            }
            else if (!calm)
            {
                Then("well-done", calm);
            }
        }
    }

    // Says a take of the phrase unless he is speaking already; true when he does.
    private bool Say(string phrase, bool calm)
    {
        if (Speaking || takes[phrase].Length == 0)
        {
            return false;
        }
        var clip = Pick(phrase);
        if (!heard(clip))
        {
            return false;
        }
        var settings = engine.Services.Settings;
        play(clip, VoiceClips.Volume * (calm ? CalmShare : 1) * MusicCeiling(settings));
        speakingClip = clip;
        speakingFrom = engine.Frame;
        speakingUntil = engine.Frame + (long)Math.Ceiling(clips.Length(clip) / Engine.FrameTime);
        envelope = envelopes is { IsCompletedSuccessfully: true } t && t.Result.TryGetValue(clip, out var e) ? e : null;
        if (peekFrom < 0 || Peek <= 0)
        {
            peekFrom = engine.Frame;
        }
        return true;
    }

    // The next line, once this one is over; the calm look says one line at a time, unless the line must not be lost.
    private void Then(string phrase, bool calm, bool kept = false)
    {
        if (calm && !kept)
        {
            return;
        }
        next = phrase;
        nextAt = Math.Max(engine.Frame, speakingUntil) + (long)Math.Round(Gap / Engine.FrameTime);
    }

    // He is a sound (the sounds' volume step sets his level), but never louder than the music: where the grown-ups
    // turned the music down further than the sounds, he is turned down with it.
    private static float MusicCeiling(ParentSettings settings)
    {
        if (!settings.MusicOn)
        {
            return 1;
        }
        var music = ParentSettings.VolumeShare(settings.MusicVolume);
        var sounds = ParentSettings.VolumeShare(settings.SoundsVolume);
        return MathF.Min(1, music / sounds);
    }

    private string Pick(string phrase)
    {
        var all = takes[phrase];
        var last = lastTake.TryGetValue(phrase, out var l) ? l : -1;
        // Never the same take twice in a row.
        var i = all.Length == 1 ? 0 : random.Next(all.Length - 1);
        if (all.Length > 1 && i >= last && last >= 0)
        {
            i++;
        }
        lastTake[phrase] = i;
        return all[i];
    }

    private void Animate()
    {
        var speaking = Speaking && heard(speakingClip);
        var loud = 0f;
        if (speaking)
        {
            var at = engine.Frame - speakingFrom;
            // Until the loudness is measured, a plain chatter of four openings a second.
            loud = envelope is { } e ? (at < e.Length ? e[at] : 0) : 0.5f + (0.5f * MathF.Sin(at * 0.42f));
        }
        Mouth = !speaking || loud < Shut ? 0 : loud < Wide ? 1 : 2;
        Speaker = character is { Destroyed: false, ActiveInHierarchy: true } c && engine.Camera.InView(new Vector2(c.Position.X, c.Position.Y)) ? c : null;
        if (Speaker is not null || peekFrom < 0 || !heard(speakingClip))
        {
            Peek = 0;
            return;
        }
        var rise = (float)Math.Clamp((engine.Frame - peekFrom) * Engine.FrameTime / RiseSeconds, 0, 1);
        var down = next is null ? speakingUntil + (long)Math.Round(StaySeconds / Engine.FrameTime) : long.MaxValue;
        var sink = (float)Math.Clamp((engine.Frame - down) * Engine.FrameTime / RiseSeconds, 0, 1);
        // Up quickly and easing in, down smoothly.
        var up = 1 - ((1 - rise) * (1 - rise));
        Peek = Math.Clamp(up * (1 - (sink * sink)), 0, 1);
        if (sink >= 1)
        {
            peekFrom = -1;
            Peek = 0;
        }
    }

    // The loudness of every take, for his mouth: measured once, on a worker.
    private Dictionary<string, float[]> Measure()
    {
        var all = new Dictionary<string, float[]>(StringComparer.Ordinal);
        foreach (var clip in VoiceClips.All(clips))
        {
            all[clip] = VoiceClips.Envelope(clips.Render(clip, SoundOutput.SampleRate), SoundOutput.SampleRate);
        }
        return all;
    }
}
