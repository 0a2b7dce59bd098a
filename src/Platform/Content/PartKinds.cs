using System.Numerics;
using System.Text.Json;
using TractorWorkshop.Platform.Diagnostics;
using TractorWorkshop.Platform.Physics;
using TractorWorkshop.Platform.Rendering;
using TractorWorkshop.Platform.Scene;
using TractorWorkshop.Platform.Scripting;

namespace TractorWorkshop.Platform.Content;

/// <summary>What a part reader gets: the object, the part's JSON value, and the content and scene being built.</summary>
public sealed class PartReading(SceneObject obj, JsonElement value, JsonFields owner, string key, ContentCatalog content, SceneBuild build)
{
    /// <summary>The object the part goes on.</summary>
    public SceneObject Object { get; } = obj;

    /// <summary>The part's value as written.</summary>
    public JsonElement Value { get; } = value;

    /// <summary>The content folder's catalogs (frames, clips, presets).</summary>
    public ContentCatalog Content { get; } = content;

    /// <summary>The scene being built.</summary>
    public SceneBuild Build { get; } = build;

    /// <summary>The part's fields, when it is written as an object; faults name the file, the object and the part.</summary>
    public JsonFields Fields() => owner.At(Value, $"{owner.Where}: {key}");

    /// <summary>A fault of this part.</summary>
    public Exception Fail(string message) => owner.Fail($"{key}: {message}");
}

/// <summary>
/// One kind of part a scene object can carry: its key in scene data, its reader, the flag scripts name it by in
/// <see cref="NeedsAttribute"/>, what the validator checks of it, how a state dump shows it and what it does when
/// its scene starts. Rigid bodies and joints join as two more entries of <see cref="PartKinds.All"/>.
/// </summary>
public sealed class PartKind
{
    /// <summary>The object field that holds the part in scene data.</summary>
    public required string Key { get; init; }

    /// <summary>The flag <see cref="NeedsAttribute"/> names the part by.</summary>
    public required Parts Flag { get; init; }

    /// <summary>True when the object carries the part.</summary>
    public required Func<SceneObject, bool> Has { get; init; }

    /// <summary>Reads the part onto its object; throws a content fault naming the field.</summary>
    public required Action<PartReading> Read { get; init; }

    /// <summary>Faults of a built object's part, phrased after "object 'name': "; none when null.</summary>
    public Func<SceneObject, string?>? Check { get; init; }

    /// <summary>Writes the part's state into a dump (its null when absent); nothing when null.</summary>
    public Action<StateWriter, SceneObject>? Dump { get; init; }

    /// <summary>What the part does when its scene starts (play on start).</summary>
    public Action<SceneObject, SceneBuild>? Start { get; init; }
}

/// <summary>The registry of part kinds, in reading order (a collider or an animator may need the sprite) and dump order.</summary>
public static class PartKinds
{
    /// <summary>Every part kind.</summary>
    public static IReadOnlyList<PartKind> All { get; } =
    [
        new()
        {
            Key = "sprite", Flag = Parts.Sprite, Has = static o => o.Sprite is not null, Read = ReadSprite,
            Dump = static (w, o) =>
            {
                if (o.Sprite is not { } sprite)
                {
                    w.Null("sprite");
                    return;
                }
                w.BeginObject("sprite");
                w.String("collection", sprite.Collection);
                w.String("frame", sprite.Frame);
                w.Color("tint", sprite.Tint);
                w.Number("sortingOrder", sprite.SortingOrder);
                w.Bool("flipX", sprite.FlipX);
                w.Bool("flipY", sprite.FlipY);
                w.Bool("animating", o.Animator?.IsPlaying ?? false);
                w.EndObject();
            },
        },
        new()
        {
            Key = "animator", Flag = Parts.None, Has = static o => o.Animator is not null, Read = ReadAnimator,
            Start = static (o, build) =>
            {
                if (o.Animator is not null && build.AnimatorsOnStart.Contains(o))
                {
                    o.Animator.Play();
                }
            },
        },
        new()
        {
            Key = "text", Flag = Parts.Text, Has = static o => o.Text is not null, Read = ReadText,
            Dump = static (w, o) =>
            {
                if (o.Text is not { } text)
                {
                    w.Null("text");
                    return;
                }
                w.BeginObject("text");
                w.String("value", text.Value);
                w.Color("color", text.Color);
                w.Number("sortingOrder", text.SortingOrder);
                w.EndObject();
            },
        },
        new()
        {
            Key = "collider", Flag = Parts.Collider, Has = static o => o.Collider is not null, Read = ReadCollider,
            Dump = static (w, o) => Flag(w, "colliderEnabled", o.Collider?.Enabled),
        },
        new()
        {
            Key = "button", Flag = Parts.Button, Has = static o => o.Button is not null, Read = ReadButton,
            Check = static o => o.Button is not null && o.Collider is null ? "a button needs a collider to be pressed" : null,
            Dump = static (w, o) => Flag(w, "buttonEnabled", o.Button?.Enabled),
        },
        new()
        {
            Key = "audio", Flag = Parts.Audio, Has = static o => o.Audio is not null, Read = ReadAudio,
            Dump = static (w, o) =>
            {
                if (o.Audio is not { } audio)
                {
                    w.Null("audio");
                    return;
                }
                w.BeginObject("audio");
                w.String("clip", audio.Clip);
                w.Bool("playing", audio.IsPlaying);
                w.Bool("loop", audio.Loop);
                w.EndObject();
            },
            Start = static (o, _) =>
            {
                if (o.Audio is { PlayOnStart: true })
                {
                    o.Audio.Play();
                }
            },
        },
        new()
        {
            Key = "particles", Flag = Parts.Particles, Has = static o => o.Particles is not null, Read = ReadParticles,
            Dump = static (w, o) =>
            {
                if (o.Particles is not { } particles)
                {
                    w.Null("particles");
                    return;
                }
                w.BeginObject("particles");
                w.String("preset", particles.Preset.Name);
                w.Bool("playing", particles.IsPlaying);
                w.Number("sortingOrder", particles.SortingOrder);
                w.EndObject();
            },
            Start = static (o, _) =>
            {
                if (o.Particles is { PlayOnStart: true })
                {
                    o.Particles.Play();
                }
            },
        },
        new()
        {
            Key = "body", Flag = Parts.Body, Has = static o => o.Part<RigidBody>() is not null, Read = PhysicsParts.ReadBody,
            Check = PhysicsParts.CheckBody, Dump = PhysicsParts.DumpBody, Start = static (o, _) => PhysicsParts.StartBody(o),
        },
        new()
        {
            Key = "wheelJoints", Flag = Parts.WheelJoints, Has = static o => o.Part<WheelJoints>() is not null, Read = PhysicsParts.ReadWheelJoints,
            Check = PhysicsParts.CheckJoints, Dump = PhysicsParts.DumpJoints, Start = static (o, _) => PhysicsParts.StartJoints(o),
        },
    ];

    /// <summary>The parts among <paramref name="needed"/> that <paramref name="o"/> lacks.</summary>
    public static Parts Missing(SceneObject o, Parts needed)
    {
        var lacks = Parts.None;
        foreach (var kind in All)
        {
            if (kind.Flag != Parts.None && needed.HasFlag(kind.Flag) && !kind.Has(o))
            {
                lacks |= kind.Flag;
            }
        }
        return lacks;
    }

    private static void ReadSprite(PartReading r)
    {
        var f = r.Fields();
        var collection = f.RequiredString("collection");
        var frame = f.RequiredString("frame");
        var size = r.Content.Sprites.FrameSize(collection, frame);
        r.Object.Sprite = new Sprite(r.Object, collection, frame, size, f.Float("scale", 1f, 0, 1000))
        {
            Tint = f.Color("tint", Rgba.White),
            SortingOrder = f.Integer("order", 0, short.MinValue, short.MaxValue),
            FlipX = f.Bool("flipX", false),
            FlipY = f.Bool("flipY", false),
        };
        f.RejectUnknown();
    }

    private static void ReadAnimator(PartReading r)
    {
        var f = r.Fields();
        if (r.Object.Sprite is not { } sprite)
        {
            throw r.Fail("needs a sprite");
        }
        if (f.Raw("frames") is not { ValueKind: JsonValueKind.Array } list)
        {
            throw f.Fail("\"frames\" must be an array");
        }
        var frames = new List<string>();
        foreach (var e in list.EnumerateArray())
        {
            var frame = e.ValueKind == JsonValueKind.String ? e.GetString()! : throw f.Fail("\"frames\" must be an array of frame names");
            r.Content.Sprites.FrameSize(sprite.Collection, frame);
            frames.Add(frame);
        }
        r.Object.Animator = new SpriteAnimator(r.Object, frames, f.Number("fps", 8, 0.1, 240), f.Bool("loop", true));
        if (f.Bool("playOnStart", true))
        {
            r.Build.AnimatorsOnStart.Add(r.Object);
        }
        f.RejectUnknown();
    }

    private static void ReadCollider(PartReading r)
    {
        var obj = r.Object;
        if (r.Value.ValueKind == JsonValueKind.String)
        {
            if (r.Value.GetString() != "sprite" || obj.Sprite is null)
            {
                throw r.Fail("\"sprite\" is the only word allowed, and needs a sprite");
            }
            obj.Collider = new BoxCollider(Vector2.Zero, obj.Sprite.Size);
            return;
        }
        if (r.Value.ValueKind != JsonValueKind.Object)
        {
            throw r.Fail("must be \"sprite\" or an object with size and center");
        }
        var f = r.Fields();
        var size = f.Vector2("size") ?? obj.Sprite?.Size ?? throw f.Fail("needs a size (there is no sprite)");
        size *= f.Float("scale", 1f, 0, 1000);
        obj.Collider = new BoxCollider(f.Vector2("center") ?? Vector2.Zero, size);
        f.RejectUnknown();
    }

    private static void ReadButton(PartReading r)
    {
        var f = r.Fields();
        // A pedal sends one value when pressed and another when let go (accelerate with 1, release with 0).
        var release = f.Object("release");
        r.Object.Button = new Button(f.RequiredString("target"), f.RequiredString("method"))
        {
            Enabled = f.Bool("enabled", true),
            Argument = f.OptionalNumber("argument", -1e6, 1e6) is { } a ? (float)a : null,
            ReleaseMethod = release?.RequiredString("method"),
            ReleaseArgument = release?.OptionalNumber("argument", -1e6, 1e6) is { } b ? (float)b : null,
        };
        release?.RejectUnknown();
        f.RejectUnknown();
    }

    private static void ReadAudio(PartReading r)
    {
        var f = r.Fields();
        var clip = f.RequiredString("clip");
        if (!r.Content.Clips.Has(clip))
        {
            throw f.Fail($"no sound clip named \"{clip}\" (sounds/{clip}.json)");
        }
        r.Object.Audio = new AudioSource(r.Object, clip)
        {
            Loop = f.Bool("loop", false),
            PlayOnStart = f.Bool("playOnStart", false),
            Volume = f.Float("volume", 1f, 0, 1),
        };
        f.RejectUnknown();
    }

    private static void ReadParticles(PartReading r)
    {
        var f = r.Fields();
        r.Object.Particles = new ParticleEmitter(r.Object, r.Content.Particles.Get(f.RequiredString("preset")))
        {
            SortingOrder = f.Integer("order", 0, short.MinValue, short.MaxValue),
            PlayOnStart = f.Bool("playOnStart", false),
            AtDrop = f.Bool("atDrop", false),
        };
        f.RejectUnknown();
    }

    private static void ReadText(PartReading r)
    {
        var f = r.Fields();
        // Words a reader sees come from the string files by key; "value" is for text that is no word (or is filled in by a script).
        var key = f.OptionalString("key");
        if (key is not null && f.Has("value"))
        {
            throw f.Fail("a text has a key or a value, not both");
        }
        if (key is not null && !r.Content.Strings.Has(key))
        {
            throw f.Fail($"no string \"{key}\" in the string files");
        }
        r.Object.Text = new TextLabel
        {
            Value = key is null ? f.OptionalString("value") ?? "" : r.Content.Strings[key],
            Box = f.Float("box", 0, 0, 1000),
            Size = f.Float("size", 0.5f, 0.01f, 100),
            Color = f.Color("color", Rgba.White),
            SortingOrder = f.Integer("order", 0, short.MinValue, short.MaxValue),
            Align = f.OptionalString("align") switch
            {
                null or "center" => TextAlign.Center,
                "left" => TextAlign.Left,
                "right" => TextAlign.Right,
                var other => throw f.Fail($"unknown align \"{other}\""),
            },
        };
        if (f.Raw("outline") is not null)
        {
            r.Object.Text.Outline = f.Color("outline", Rgba.White);
        }
        f.RejectUnknown();
    }

    private static void Flag(StateWriter w, string name, bool? value)
    {
        if (value is bool b)
        {
            w.Bool(name, b);
        }
        else
        {
            w.Null(name);
        }
    }
}
