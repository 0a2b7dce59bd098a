using System.Collections.Concurrent;
using Microsoft.Xna.Framework.Audio;
using TractorWorkshop.Platform;
using TractorWorkshop.Platform.Audio;
using TractorWorkshop.Platform.Scene;
using TractorWorkshop.Platform.Services;

namespace TractorWorkshop.Desktop.Audio;

/// <summary>
/// Plays what the engine's audio sources say: a new play starts a voice, a stop or an ended play stops it,
/// loop and volume follow the source, and a paused engine pauses every voice. Silent without a device.
/// </summary>
public sealed class SoundOutput : IDisposable
{
    /// <summary>The rate clips are rendered at.</summary>
    public const int SampleRate = 44100;

    private const int MaxIdlePerClip = 8;

    // Workers making the clips as the game starts: two make them all within its first seconds.
    private const int PrepareWorkers = 2;

    private readonly IClipLibrary clips;
    private readonly ConcurrentDictionary<string, SoundEffect?> effects = new(StringComparer.Ordinal);
    private readonly Dictionary<AudioSource, Voice> voices = [];
    private readonly List<AudioSource> gone = [];
    private readonly List<Voice> oneShots = [];
    private readonly Dictionary<SoundEffect, Stack<SoundEffectInstance>> idle = new(128);

    // Each clip's first voice, made with the clip on its worker: the first play of a clip takes it rather than making
    // one on the main thread (a few hundred bytes each, as every clip is first heard during play).
    private readonly ConcurrentDictionary<SoundEffect, Stack<SoundEffectInstance>> firstVoices = new();
    private readonly Action<string> log;
    private long step;
    private bool paused;
    private bool held;
    private volatile bool preparing;
    private volatile bool prepared;

    private SoundOutput(IClipLibrary clips, Action<string> log, bool enabled)
    {
        this.clips = clips;
        this.log = log;
        Enabled = enabled;
    }

    /// <summary>False when there is no sound (muted, or no device): the game runs silently.</summary>
    public bool Enabled { get; }

    /// <summary>Opens the sound device, or a silent output (one log line) when muted or there is none.</summary>
    public static SoundOutput Open(IClipLibrary clips, bool mute, Action<string> log)
    {
        if (mute)
        {
            log("sound: muted");
            return new SoundOutput(clips, log, false);
        }
        try
        {
            SoundEffect.Initialize();
            // Some drivers only fail on the first voice: try one silent sample now, not in the middle of play.
            using var probe = new SoundEffect(new byte[64], SampleRate, AudioChannels.Mono);
            using var voice = probe.CreateInstance();
            return new SoundOutput(clips, log, true);
        }
        catch (Exception e) when (e is NoAudioHardwareException or InstancePlayLimitException or DllNotFoundException
                                      or TypeInitializationException or InvalidOperationException or EntryPointNotFoundException)
        {
            log($"sound: no sound device ({e.GetType().Name}), playing silently");
            return new SoundOutput(clips, log, false);
        }
    }

    /// <summary>True once <see cref="Prepare"/> has made every clip (or when there is no sound to make).</summary>
    public bool Prepared
    {
        get => !Enabled || prepared;
        private set => prepared = value;
    }

    /// <summary>
    /// Says the clips will be made by <see cref="Prepare"/>, later: until each is, it stays silent rather than being
    /// rendered on the main thread (the title's tune alone takes a fifth of a second).
    /// </summary>
    public void WaitForPrepare() => preparing = Enabled;

    /// <summary>Renders every clip to PCM (on worker threads; safe to call while the game runs).</summary>
    public void Prepare()
    {
        if (!Enabled)
        {
            return;
        }
        preparing = true;
        // Short clips first, so the buttons have their sounds long before the tune is ready. Two workers, each making
        // its clips in one buffer it keeps for them (the device copies the samples): no clip leaves garbage behind.
        Parallel.ForEach(clips.Names.OrderBy(n => clips.Length(n)), new ParallelOptions { MaxDegreeOfParallelism = PrepareWorkers },
            () => new Scratch(), (name, _, scratch) =>
            {
                Effect(name, scratch);
                return scratch;
            }, static _ => { });
        Prepared = true;
    }

    /// <summary>Brings the voices in line with the sources of <paramref name="objects"/> (once per frame).</summary>
    public void Sync(Engine engine, List<SceneObject> objects)
    {
        if (!Enabled)
        {
            return;
        }
        step++;
        var pause = engine.AudioPaused;
        for (var i = oneShots.Count - 1; i >= 0; i--)
        {
            if (oneShots[i].Instance is not { State: SoundState.Playing })
            {
                Release(oneShots[i]);
                oneShots.RemoveAt(i);
            }
        }
        for (var i = 0; i < objects.Count; i++)
        {
            if (objects[i].Audio is { } source)
            {
                SyncOne(source);
            }
        }
        gone.Clear();
        foreach (var (source, v) in voices)
        {
            if (v.Seen != step)
            {
                Release(v);
                gone.Add(source);
            }
        }
        foreach (var s in gone)
        {
            voices.Remove(s);
        }
        if (pause != paused)
        {
            paused = pause;
            foreach (var v in voices.Values)
            {
                if (v.Instance is null)
                {
                    continue;
                }
                if (pause && v.Instance.State == SoundState.Playing)
                {
                    v.Instance.Pause();
                }
                else if (!pause && v.Instance.State == SoundState.Paused)
                {
                    v.Instance.Resume();
                }
            }
        }
    }

    /// <summary>True when <paramref name="clip"/> would be heard if played now: there is sound and the clip is made.</summary>
    public bool Ready(string clip) => Enabled && !paused && !held && clips.Has(clip) && (!preparing || (effects.TryGetValue(clip, out var e) && e is not null));

    /// <summary>
    /// Plays <paramref name="clip"/> once at <paramref name="volume"/>, on no source (the host's own answers to a
    /// touch); nothing while the game's sounds are paused or the clip is not rendered yet.
    /// </summary>
    public void PlayOnce(string clip, float volume)
    {
        if (!Enabled || paused || held || !clips.Has(clip))
        {
            return;
        }
        var effect = preparing ? (effects.TryGetValue(clip, out var ready) ? ready : null) : Effect(clip);
        if (effect is null)
        {
            return;
        }
        var v = new Voice { Effect = effect, Instance = Rent(effect) };
        v.Instance.IsLooped = false;
        v.Instance.Volume = Math.Clamp(volume, 0, 1);
        v.Instance.Play();
        oneShots.Add(v);
    }

    /// <summary>
    /// Plays one of the host's own sounds (an answer to a touch, a cheer) as the game's sounds are heard: not at all
    /// while the grown-ups switch the sounds off, and at their volume step.
    /// </summary>
    public void PlayAnswer(ParentSettings settings, string clip, float volume)
    {
        ArgumentNullException.ThrowIfNull(settings);
        if (settings.SoundsOn)
        {
            PlayOnce(clip, volume * ParentSettings.VolumeShare(settings.SoundsVolume));
        }
    }

    /// <summary>Holds every sound where it is while the window is left (no frame runs meanwhile), and lets them go on.</summary>
    public void Hold(bool on)
    {
        if (!Enabled || held == on)
        {
            return;
        }
        held = on;
        foreach (var v in voices.Values)
        {
            // What the engine has paused (a full-screen ad) stays paused.
            HoldOne(v, on, resume: !paused);
        }
        foreach (var v in oneShots)
        {
            HoldOne(v, on, resume: true);
        }
    }

    private static void HoldOne(Voice v, bool on, bool resume)
    {
        if (v.Instance is not { } i)
        {
            return;
        }
        if (on && i.State == SoundState.Playing)
        {
            i.Pause();
        }
        else if (!on && resume && i.State == SoundState.Paused)
        {
            i.Resume();
        }
    }

    /// <inheritdoc />
    public void Dispose()
    {
        foreach (var v in voices.Values.Concat(oneShots))
        {
            v.Instance?.Dispose();
        }
        voices.Clear();
        oneShots.Clear();
        foreach (var stack in idle.Values.Concat(firstVoices.Values))
        {
            foreach (var i in stack)
            {
                i.Dispose();
            }
        }
        idle.Clear();
        firstVoices.Clear();
        foreach (var e in effects.Values)
        {
            e?.Dispose();
        }
    }

    private void SyncOne(AudioSource source)
    {
        if (!voices.TryGetValue(source, out var v))
        {
            v = new Voice { Plays = 0 };
            voices[source] = v;
        }
        v.Seen = step;
        var playing = source.IsPlaying;
        if (playing && (v.Plays != source.PlayCount || v.Instance is null))
        {
            // While the worker threads render, never render on the main thread: the frame would stall.
            var effect = !clips.Has(source.Clip) ? null
                : preparing ? (effects.TryGetValue(source.Clip, out var ready) ? ready : null)
                : Effect(source.Clip);
            if (effect is null)
            {
                // Not rendered yet (the music on a cold start): try again next frame.
                return;
            }
            v.Plays = source.PlayCount;
            Release(v);
            v.Instance = Rent(effect);
            v.Effect = effect;
            v.Instance.IsLooped = source.Loop;
            v.Instance.Volume = Math.Clamp(source.HeardVolume, 0, 1);
            if (!paused)
            {
                v.Instance.Play();
            }
        }
        else if (!playing && v.Instance is { } inst)
        {
            if (inst.State != SoundState.Stopped)
            {
                inst.Stop();
            }
        }
        if (v.Instance is { } i)
        {
            var vol = Math.Clamp(source.HeardVolume, 0, 1);
            if (i.Volume != vol)
            {
                i.Volume = vol;
            }
        }
    }

    // A button pressed again and again replays the same few clips: their voices are reused, not made anew.
    private SoundEffectInstance Rent(SoundEffect effect)
    {
        if (!idle.TryGetValue(effect, out var stack) && firstVoices.TryRemove(effect, out stack))
        {
            idle[effect] = stack;
        }
        return stack is not null && stack.TryPop(out var instance) ? instance : effect.CreateInstance();
    }

    private void Release(Voice v)
    {
        if (v.Instance is not { } instance)
        {
            return;
        }
        instance.Stop();
        if (!idle.TryGetValue(v.Effect!, out var stack))
        {
            stack = new Stack<SoundEffectInstance>();
            idle[v.Effect!] = stack;
        }
        if (stack.Count < MaxIdlePerClip)
        {
            stack.Push(instance);
        }
        else
        {
            instance.Dispose();
        }
        v.Instance = null;
        v.Effect = null;
    }

    // A worker's buffer for the clips it makes.
    private sealed class Scratch
    {
        public byte[]? Buffer;
    }

    private SoundEffect? Effect(string clip, Scratch? scratch = null) => effects.GetOrAdd(clip, static (name, state) =>
    {
        var (self, scratch) = state;
        try
        {
            var pcm = self.clips.RenderPcm16(name, SampleRate, scratch?.Buffer);
            if (scratch is not null)
            {
                scratch.Buffer = pcm.Array;
            }
            var effect = new SoundEffect(pcm.Array!, pcm.Offset, pcm.Count, SampleRate, AudioChannels.Mono, 0, 0);
            var first = new Stack<SoundEffectInstance>(MaxIdlePerClip);
            first.Push(effect.CreateInstance());
            self.firstVoices[effect] = first;
            return effect;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            self.log($"sound: clip \"{name}\" could not be made: {e.Message}");
            return null;
        }
    }, (this, scratch));

    private sealed class Voice
    {
        public int Plays;
        public long Seen;
        public SoundEffectInstance? Instance;
        public SoundEffect? Effect;
    }
}
