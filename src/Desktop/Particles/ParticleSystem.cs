using System.Numerics;
using TractorWorkshop.Platform.Particles;
using TractorWorkshop.Platform.Scene;

namespace TractorWorkshop.Desktop.Particles;

/// <summary>Simulates the particles of every emitter from the engine's emitter state, with a seeded generator and pooled particles.</summary>
public sealed class ParticleSystem(int seed)
{
    private readonly Dictionary<ParticleEmitter, EmitterState> states = [];
    private readonly List<ParticleEmitter> gone = [];

    // States of emitters that went (a sparkle's object destroyed, a scene left), by pool size: the next emitter of that
    // size takes one instead of a new pool of particles.
    private readonly Dictionary<int, Stack<EmitterState>> spare = [];
    private readonly Random random = new(seed);
    private long step;

    /// <summary>The host state of <paramref name="emitter"/>, made on first sight.</summary>
    public EmitterState StateOf(ParticleEmitter emitter)
    {
        if (!states.TryGetValue(emitter, out var s))
        {
            if (spare.TryGetValue(EmitterState.Capacity(emitter), out var kept) && kept.TryPop(out s))
            {
                s.Reuse(emitter);
            }
            else
            {
                s = new EmitterState(emitter);
            }
            states[emitter] = s;
        }
        return s;
    }

    /// <summary>
    /// Makes pools ahead for emitters of <paramref name="presets"/>, <paramref name="each"/> of every size, so the first
    /// sparkle of a kind made in play (a template's emitter) takes one rather than a new pool in its frame.
    /// </summary>
    public void Reserve(IEnumerable<ParticlePreset> presets, int each = 2)
    {
        foreach (var size in presets.Select(EmitterState.Capacity).Distinct())
        {
            var kept = SpareOf(size);
            while (kept.Count < each)
            {
                kept.Push(new EmitterState(size));
            }
        }
    }

    /// <summary>How many frames a preset's sprite picks from (set by the drawer once it knows the art).</summary>
    public Func<ParticlePreset, int> FrameCount { get; set; } = static _ => 1;

    /// <summary>Live particles of all emitters.</summary>
    public int Live
    {
        get
        {
            var n = 0;
            foreach (var s in states.Values)
            {
                n += s.Count;
            }
            return n;
        }
    }

    /// <summary>Where the child's tool is (held, or put down in this step): emitters marked to play there start at it.</summary>
    public Vector2? DropPoint { get; set; }

    /// <summary>Advances every emitter of <paramref name="objects"/> by <paramref name="dt"/> seconds; forgets emitters no longer there.</summary>
    public void Step(List<SceneObject> objects, float dt)
    {
        step++;
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.Particles is { } emitter)
            {
                var s = StateOf(emitter);
                s.SeenStep = step;
                Advance(o, s, dt);
            }
        }
        gone.Clear();
        foreach (var (e, s) in states)
        {
            if (s.SeenStep != step)
            {
                gone.Add(e);
            }
        }
        foreach (var e in gone)
        {
            states.Remove(e, out var s);
            SpareOf(s!.Particles.Length).Push(s);
        }
    }

    private Stack<EmitterState> SpareOf(int size)
    {
        if (!spare.TryGetValue(size, out var kept))
        {
            kept = new Stack<EmitterState>();
            spare[size] = kept;
        }
        return kept;
    }

    private void Advance(SceneObject o, EmitterState s, float dt)
    {
        var emitter = s.Emitter;
        var preset = emitter.Preset;
        var live = o.ActiveInHierarchy;
        if (emitter.PlayCount != s.SeenPlays)
        {
            s.SeenPlays = emitter.PlayCount;
            s.Owed = 0;
            s.Anchor = emitter.AtDrop ? DropPoint : null;
            if (live)
            {
                Emit(o, s, preset.Burst);
            }
        }
        if (live && emitter.IsEmitting && preset.Rate > 0)
        {
            s.Owed += preset.Rate * dt;
            var n = (int)s.Owed;
            s.Owed -= n;
            Emit(o, s, n);
        }

        var g = preset.Gravity;
        var ps = s.Particles;
        for (var i = 0; i < s.Count;)
        {
            ref var p = ref ps[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                ps[i] = ps[--s.Count];
                continue;
            }
            p.Velocity += g * dt;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
            i++;
        }
    }

    private void Emit(SceneObject o, EmitterState s, int n)
    {
        var preset = s.Emitter.Preset;
        var origin = s.Anchor ?? new Vector2(o.Position.X, o.Position.Y);
        var frames = Math.Max(1, FrameCount(preset));
        for (var k = 0; k < n && s.Count < s.Particles.Length; k++)
        {
            var angle = Range(preset.Angle) * MathF.PI / 180f;
            var speed = Range(preset.Speed);
            var r = preset.Radius * MathF.Sqrt(Next());
            var a = Next() * MathF.Tau;
            s.Particles[s.Count++] = new Particle
            {
                Position = origin + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r,
                Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed,
                Age = 0,
                Life = Math.Max(0.01f, Range(preset.Lifetime)),
                Size = Range(preset.Size),
                Rotation = Next() * 360f,
                Spin = Range(preset.Spin),
                Color = preset.Colors.Count == 0 ? Platform.Rendering.Rgba.White : preset.Colors[random.Next(preset.Colors.Count)],
                Frame = random.Next(frames),
            };
        }
    }

    private float Next() => (float)random.NextDouble();

    private float Range(Vector2 r) => r.X + (r.Y - r.X) * Next();
}
