using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;
using TractorWorkshop.Platform.Rendering;
using TractorWorkshop.Platform.Scene;
using TractorWorkshop.Platform.Scripting;

namespace TractorWorkshop.Platform.Content;

/// <summary>
/// Builds scenes from their JSON data. Every fault is collected with the file, the object and the field it
/// concerns, and reported together in one <see cref="ContentException"/>; a scene with a fault is never built.
/// </summary>
public sealed class SceneLoader
{
    private static readonly HashSet<string> ObjectKeys =
    [
        "name", "template", "rename", "position", "rotation", "scale", "active", "sprite", "animator", "collider",
        "button", "audio", "particles", "text", "scripts", "children", "addChildren", "override", "comment",
    ];

    private readonly ContentCatalog content;
    private readonly ScriptRegistry registry;

    /// <summary>Creates a loader over the content folder and the game's script classes.</summary>
    public SceneLoader(ContentCatalog content, ScriptRegistry registry)
    {
        this.content = content;
        this.registry = registry;
    }

    /// <summary>Builds the scene in <paramref name="path"/> as build index <paramref name="index"/>.</summary>
    public SceneBuild Load(string path, int index)
    {
        var file = "scenes/" + System.IO.Path.GetFileName(path);
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (IOException e)
        {
            throw new ContentException($"{file}: cannot be read: {e.Message}", e);
        }
        return Parse(text, file, index);
    }

    /// <summary>Builds a scene from JSON text; <paramref name="file"/> names it in messages.</summary>
    public SceneBuild Parse(string json, string file, int index)
    {
        var errors = new List<string>();
        JsonNode? root;
        try
        {
            root = JsonNode.Parse(json, documentOptions: Json.Options);
        }
        catch (JsonException e)
        {
            throw new ContentException($"{file}: malformed JSON at line {e.LineNumber + 1}, column {e.BytePositionInLine + 1}: {FirstSentence(e.Message)}", e);
        }
        if (root is not JsonObject top)
        {
            throw new ContentException($"{file}: the top level must be an object");
        }
        var ctx = new Context(file, errors);
        var name = top["name"]?.GetValue<string>() ?? System.IO.Path.GetFileNameWithoutExtension(file);
        var build = new SceneBuild { Scene = new GameScene(name, index) { Source = file } };
        foreach (var (key, _) in top)
        {
            if (key is not ("name" or "camera" or "paths" or "objects" or "comment"))
            {
                errors.Add($"{file}: unknown top-level field \"{key}\"");
            }
        }
        ReadPaths(top["paths"], build, ctx);
        var pending = new List<(SceneObject, Type, JsonObject, string)>();
        if (top["camera"] is JsonObject cam)
        {
            var camObj = BuildCamera(cam, ctx);
            build.Objects.Add(camObj);
        }
        if (top["objects"] is JsonArray objects)
        {
            foreach (var node in objects)
            {
                BuildObject(node, null, build, pending, ctx, new Dictionary<string, string>());
            }
        }
        else if (top["objects"] is not null)
        {
            errors.Add($"{file}: \"objects\" must be an array");
        }
        var byName = new Dictionary<string, SceneObject>(StringComparer.Ordinal);
        foreach (var o in build.Objects)
        {
            byName.TryAdd(o.Name, o);
        }
        foreach (var (obj, type, fields, where) in pending)
        {
            var script = (Script)Activator.CreateInstance(type)!;
            SetFields(script, fields, byName, where, ctx);
            build.Scripts.Add((obj, script));
        }
        if (errors.Count > 0)
        {
            throw new ContentException(string.Join(Environment.NewLine, errors));
        }
        return build;
    }

    private static string FirstSentence(string message)
    {
        var i = message.IndexOf(". ", StringComparison.Ordinal);
        return i > 0 ? message[..i] : message;
    }

    private static void ReadPaths(JsonNode? node, SceneBuild build, Context ctx)
    {
        if (node is null)
        {
            return;
        }
        if (node is not JsonObject paths)
        {
            ctx.Error("\"paths\" must be an object of point lists");
            return;
        }
        foreach (var (name, list) in paths)
        {
            try
            {
                var points = new List<Vector3>();
                foreach (var p in list as JsonArray ?? throw new FormatException("must be an array of points"))
                {
                    points.Add(Vec(p ?? throw new FormatException("a point is null"), "point"));
                }
                build.Scene.Paths[name] = points;
            }
            catch (Exception e) when (e is FormatException or InvalidOperationException)
            {
                ctx.Error($"path \"{name}\": {e.Message}");
            }
        }
    }

    private static SceneObject BuildCamera(JsonObject cam, Context ctx)
    {
        var obj = new SceneObject(cam["name"]?.GetValue<string>() ?? "Main Camera") { Camera = new CameraPart() };
        try
        {
            if (cam["position"] is { } p)
            {
                obj.LocalPosition = Vec(p, "position");
            }
            if (cam["halfHeight"] is { } h)
            {
                obj.Camera.HalfHeight = h.GetValue<float>();
            }
            if (cam["background"] is { } b)
            {
                obj.Camera.Background = Color(b);
            }
        }
        catch (Exception e) when (e is FormatException or InvalidOperationException)
        {
            ctx.Error($"camera: {e.Message}");
        }
        return obj;
    }

    private void BuildObject(JsonNode? node, SceneObject? parent, SceneBuild build, List<(SceneObject, Type, JsonObject, string)> pending, Context ctx, Dictionary<string, string> renames)
    {
        if (node is not JsonObject data)
        {
            ctx.Error($"{(parent is null ? "" : $"object '{parent.PathName}': ")}each object must be a JSON object");
            return;
        }
        if (data["template"] is not null)
        {
            data = ExpandTemplate(data, ctx, out var more);
            renames = new Dictionary<string, string>(renames);
            foreach (var (k, v) in more)
            {
                renames[k] = v;
            }
        }
        var rawName = data["name"]?.GetValue<string>();
        if (string.IsNullOrEmpty(rawName))
        {
            ctx.Error($"{(parent is null ? "a root object" : $"a child of '{parent.PathName}'")} has no name");
            rawName = "?";
        }
        var name = parent is not null && renames.TryGetValue(rawName, out var renamed) ? renamed : rawName;
        var obj = new SceneObject(name);
        parent?.AddChild(obj);
        build.Objects.Add(obj);
        var where = $"object '{obj.PathName}'";
        foreach (var (key, _) in data)
        {
            if (!ObjectKeys.Contains(key))
            {
                ctx.Error($"{where}: unknown field \"{key}\"");
            }
            else if (key is "addChildren" or "override")
            {
                ctx.Error($"{where}: \"{key}\" changes a template's children; it needs a template");
            }
        }
        Try(ctx, where, () =>
        {
            if (data["position"] is { } p) { obj.LocalPosition = Vec(p, "position"); }
            if (data["rotation"] is { } r) { obj.LocalEulerAngles = Vec(r, "rotation"); }
            if (data["scale"] is { } s) { obj.LocalScale = Vec(s, "scale"); }
            if (data["active"] is { } a) { obj.Active = a.GetValue<bool>(); }
        });
        if (data["sprite"] is JsonObject sprite)
        {
            Try(ctx, $"{where}: sprite", () => ReadSprite(obj, sprite));
        }
        if (data["animator"] is JsonObject anim)
        {
            Try(ctx, $"{where}: animator", () => ReadAnimator(obj, anim, build));
        }
        if (data["collider"] is { } collider)
        {
            Try(ctx, $"{where}: collider", () => ReadCollider(obj, collider));
        }
        if (data["button"] is JsonObject button)
        {
            Try(ctx, $"{where}: button", () => obj.Button = new Button(Str(button, "target"), Str(button, "method"))
            {
                Enabled = button["enabled"]?.GetValue<bool>() ?? true,
            });
        }
        if (data["audio"] is JsonObject audio)
        {
            Try(ctx, $"{where}: audio", () => ReadAudio(obj, audio));
        }
        if (data["particles"] is JsonObject particles)
        {
            Try(ctx, $"{where}: particles", () => ReadParticles(obj, particles));
        }
        if (data["text"] is JsonObject text)
        {
            Try(ctx, $"{where}: text", () => ReadText(obj, text));
        }
        if (data["scripts"] is JsonArray scripts)
        {
            foreach (var s in scripts)
            {
                var type = s?["type"]?.GetValue<string>();
                var resolved = type is null ? null : registry.Resolve(type);
                if (resolved is null)
                {
                    ctx.Error($"{where}: unknown script type \"{type}\"");
                    continue;
                }
                pending.Add((obj, resolved, s!["fields"] as JsonObject ?? [], $"{where}: script {type}"));
            }
        }
        if (data["children"] is JsonArray children)
        {
            foreach (var c in children)
            {
                BuildObject(c, obj, build, pending, ctx, renames);
            }
        }
    }

    private JsonObject ExpandTemplate(JsonObject data, Context ctx, out Dictionary<string, string> renames)
    {
        renames = new Dictionary<string, string>(StringComparer.Ordinal);
        var name = data["template"]!.GetValue<string>();
        var path = content.TemplateFile(name);
        JsonObject merged;
        try
        {
            merged = JsonNode.Parse(File.ReadAllText(path), documentOptions: Json.Options) as JsonObject
                ?? throw new FormatException("the template must be one object");
        }
        catch (Exception e) when (e is IOException or JsonException or FormatException)
        {
            ctx.Error($"templates/{name}.json: {FirstSentence(e.Message)}");
            return data;
        }
        foreach (var (key, value) in data)
        {
            if (key == "template")
            {
                continue;
            }
            if (key == "rename" && value is JsonObject map)
            {
                foreach (var (from, to) in map)
                {
                    renames[from] = to!.GetValue<string>();
                }
                continue;
            }
            if (key == "override" && value is JsonObject parts)
            {
                foreach (var (part, props) in parts)
                {
                    if (props is not JsonObject changes || FindChild(merged, part) is not { } child)
                    {
                        ctx.Error($"templates/{name}.json: \"override\" names \"{part}\", which is not a child of the template (or its value is not an object)");
                        continue;
                    }
                    foreach (var (k, v) in changes)
                    {
                        child[k] = v?.DeepClone();
                    }
                }
                continue;
            }
            if (key == "addChildren" && value is JsonArray extra)
            {
                // A scene hangs its own objects (dust at the wheels, overlays) on a template without copying its children.
                var list = merged["children"] as JsonArray ?? [];
                merged["children"] = list;
                foreach (var c in extra)
                {
                    list.Add(c?.DeepClone());
                }
                continue;
            }
            merged[key] = value?.DeepClone();
        }
        return merged;
    }

    private static JsonObject? FindChild(JsonObject node, string name)
    {
        if (node["children"] is not JsonArray children)
        {
            return null;
        }
        foreach (var c in children)
        {
            if (c is JsonObject o && (o["name"]?.GetValue<string>() == name ? o : FindChild(o, name)) is { } hit)
            {
                return hit;
            }
        }
        return null;
    }

    private void ReadSprite(SceneObject obj, JsonObject s)
    {
        var collection = Str(s, "collection");
        var frame = Str(s, "frame");
        var size = content.Sprites.FrameSize(collection, frame);
        obj.Sprite = new Sprite(obj, collection, frame, size, s["scale"]?.GetValue<float>() ?? 1f)
        {
            Tint = s["tint"] is { } t ? Color(t) : Rgba.White,
            SortingOrder = s["order"]?.GetValue<int>() ?? 0,
            FlipX = s["flipX"]?.GetValue<bool>() ?? false,
            FlipY = s["flipY"]?.GetValue<bool>() ?? false,
        };
    }

    private void ReadAnimator(SceneObject obj, JsonObject a, SceneBuild build)
    {
        if (obj.Sprite is null)
        {
            throw new FormatException("needs a sprite");
        }
        var frames = (a["frames"] as JsonArray ?? throw new FormatException("\"frames\" must be an array")).Select(f => f!.GetValue<string>()).ToList();
        foreach (var f in frames)
        {
            content.Sprites.FrameSize(obj.Sprite.Collection, f);
        }
        obj.Animator = new SpriteAnimator(obj, frames, a["fps"]?.GetValue<double>() ?? 8, a["loop"]?.GetValue<bool>() ?? true);
        if (a["playOnStart"]?.GetValue<bool>() ?? true)
        {
            build.AnimatorsOnStart.Add(obj);
        }
    }

    private static void ReadCollider(SceneObject obj, JsonNode c)
    {
        if (c is JsonValue v && v.TryGetValue<string>(out var word))
        {
            if (word != "sprite" || obj.Sprite is null)
            {
                throw new FormatException("\"sprite\" is the only word allowed, and needs a sprite");
            }
            obj.Collider = new BoxCollider(Vector2.Zero, obj.Sprite.Size);
            return;
        }
        if (c is not JsonObject box)
        {
            throw new FormatException("must be \"sprite\" or an object with size and center");
        }
        var size = box["size"] is { } s ? V2(s) : obj.Sprite?.Size ?? throw new FormatException("needs a size (there is no sprite)");
        size *= box["scale"]?.GetValue<float>() ?? 1f;
        obj.Collider = new BoxCollider(box["center"] is { } ctr ? V2(ctr) : Vector2.Zero, size);
    }

    private void ReadAudio(SceneObject obj, JsonObject a)
    {
        var clip = Str(a, "clip");
        if (!content.Clips.Has(clip))
        {
            throw new FormatException($"no sound clip named \"{clip}\" (sounds/{clip}.json)");
        }
        obj.Audio = new AudioSource(obj, clip)
        {
            Loop = a["loop"]?.GetValue<bool>() ?? false,
            PlayOnStart = a["playOnStart"]?.GetValue<bool>() ?? false,
            Volume = a["volume"]?.GetValue<float>() ?? 1f,
        };
    }

    private void ReadParticles(SceneObject obj, JsonObject p)
    {
        obj.Particles = new ParticleEmitter(obj, content.Particles.Get(Str(p, "preset")))
        {
            SortingOrder = p["order"]?.GetValue<int>() ?? 0,
            PlayOnStart = p["playOnStart"]?.GetValue<bool>() ?? false,
        };
    }

    private static void ReadText(SceneObject obj, JsonObject t)
    {
        obj.Text = new TextLabel
        {
            Value = t["value"]?.GetValue<string>() ?? "",
            Size = t["size"]?.GetValue<float>() ?? 0.5f,
            Color = t["color"] is { } c ? Color(c) : Rgba.White,
            SortingOrder = t["order"]?.GetValue<int>() ?? 0,
            Align = t["align"]?.GetValue<string>() switch
            {
                null or "center" => TextAlign.Center,
                "left" => TextAlign.Left,
                "right" => TextAlign.Right,
                var other => throw new FormatException($"unknown align \"{other}\""),
            },
        };
        if (t["outline"] is { } o)
        {
            obj.Text.Outline = Color(o);
        }
    }

    private static void SetFields(Script script, JsonObject fields, Dictionary<string, SceneObject> byName, string where, Context ctx)
    {
        var type = script.GetType();
        foreach (var (name, value) in fields)
        {
            var field = type.GetField(name, BindingFlags.Instance | BindingFlags.Public);
            if (field is null || field.IsInitOnly)
            {
                ctx.Error($"{where}: unknown field \"{name}\" (no public field of that name)");
                continue;
            }
            try
            {
                field.SetValue(script, Convert(value, field.FieldType, byName));
            }
            catch (Exception e) when (e is FormatException or InvalidOperationException or KeyNotFoundException)
            {
                ctx.Error($"{where}: field \"{name}\": {e.Message}");
            }
        }
    }

    private static object? Convert(JsonNode? value, Type type, Dictionary<string, SceneObject> byName)
    {
        if (value is null)
        {
            return type.IsValueType ? throw new FormatException("null is not allowed here") : null;
        }
        if (type == typeof(SceneObject))
        {
            var n = value.GetValue<string>();
            return byName.TryGetValue(n, out var o) ? o : throw new KeyNotFoundException($"no object named \"{n}\" in this scene");
        }
        if (type == typeof(float)) { return Num(value); }
        if (type == typeof(double)) { return (double)Num(value, true); }
        if (type == typeof(int)) { return Int(value); }
        if (type == typeof(bool)) { return Bool(value); }
        if (type == typeof(string)) { return value.GetValue<string>(); }
        if (type == typeof(Vector3)) { return Vec(value, "vector"); }
        if (type == typeof(Vector2)) { return V2(value); }
        if (type == typeof(Rgba)) { return Color(value); }
        if (type.IsEnum)
        {
            var s = value.GetValue<string>();
            return Enum.TryParse(type, s, false, out var e) ? e : throw new FormatException($"\"{s}\" is not one of {string.Join(", ", Enum.GetNames(type))}");
        }
        if (type.IsArray && value is JsonArray arr)
        {
            var element = type.GetElementType()!;
            var result = Array.CreateInstance(element, arr.Count);
            for (var i = 0; i < arr.Count; i++)
            {
                result.SetValue(Convert(arr[i], element, byName), i);
            }
            return result;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) && value is JsonArray list)
        {
            var element = type.GetGenericArguments()[0];
            var result = (IList)Activator.CreateInstance(type)!;
            foreach (var item in list)
            {
                result.Add(Convert(item, element, byName));
            }
            return result;
        }
        throw new FormatException($"cannot set a field of type {type.Name} from {value.ToJsonString()}");
    }

    private static float Num(JsonNode v, bool wide = false)
    {
        if (v is JsonValue jv && jv.GetValueKind() == JsonValueKind.Number)
        {
            return wide ? (float)jv.GetValue<double>() : jv.GetValue<float>();
        }
        throw new FormatException($"{v.ToJsonString()} is not a number");
    }

    private static int Int(JsonNode v)
    {
        var d = v is JsonValue jv && jv.GetValueKind() == JsonValueKind.Number ? jv.GetValue<double>() : throw new FormatException($"{v.ToJsonString()} is not a number");
        return d == Math.Floor(d) ? (int)d : throw new FormatException($"{d.ToString(CultureInfo.InvariantCulture)} is not a whole number");
    }

    private static bool Bool(JsonNode v) => v is JsonValue jv && jv.GetValueKind() is JsonValueKind.True or JsonValueKind.False
        ? jv.GetValue<bool>()
        : throw new FormatException($"{v.ToJsonString()} is not true or false");

    private static Vector3 Vec(JsonNode v, string what)
    {
        if (v is not JsonArray a || a.Count is not (2 or 3))
        {
            throw new FormatException($"{what} must be [x, y] or [x, y, z]");
        }
        return new Vector3(Num(a[0]!), Num(a[1]!), a.Count == 3 ? Num(a[2]!) : 0);
    }

    private static Vector2 V2(JsonNode v)
    {
        if (v is not JsonArray a || a.Count != 2)
        {
            throw new FormatException("must be [x, y]");
        }
        return new Vector2(Num(a[0]!), Num(a[1]!));
    }

    private static Rgba Color(JsonNode v)
    {
        using var doc = JsonDocument.Parse(v.ToJsonString());
        return Json.Color(doc.RootElement);
    }

    private static string Str(JsonObject o, string key) =>
        o[key]?.GetValue<string>() is { Length: > 0 } s ? s : throw new FormatException($"\"{key}\" is missing");

    private static void Try(Context ctx, string where, Action action)
    {
        try
        {
            action();
        }
        catch (Exception e) when (e is FormatException or InvalidOperationException or ContentException or KeyNotFoundException)
        {
            ctx.Error($"{where}: {e.Message}");
        }
    }

    private sealed class Context(string file, List<string> errors)
    {
        public void Error(string message) => errors.Add(message.StartsWith(file, StringComparison.Ordinal) || message.StartsWith("templates/", StringComparison.Ordinal) ? message : $"{file}: {message}");
    }
}
