/*
 * Turns a scene's JSON into a SceneBuild in passes that must keep their order: expand templates,
 * read the top-level fields, build the object tree, then create and bind the scripts. Load only
 * reads the file and passes its text to Parse, which runs the passes. Most steps run inside Read,
 * which turns an expected exception into an entry of Parse's error list and lets the work go on,
 * so one run can report many faults. The SceneBuild is filled along the way but returned only if
 * that list is still empty.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using TractorWorkshop.Platform.Scene;
using TractorWorkshop.Platform.Scripting;

namespace TractorWorkshop.Platform.Content;

/// <summary>
/// Builds scenes from their JSON data: templates are expanded first (<see cref="TemplateExpander"/>), then each
/// object is read with its transform, its parts (<see cref="PartKinds"/>) and its scripts, whose fields are set
/// once every object exists (<see cref="ScriptFieldBinder"/>). Every fault is collected with the file, the object
/// and the field it concerns, and reported together in one <see cref="ContentException"/>; a scene with a fault
/// is never built.
/// </summary>
public sealed class SceneLoader
{
    /// <summary>How far from the origin scene data may place an object, in world units.</summary>
    public const float MaxPosition = 10_000;

    /// <summary>
    /// A new top-level field must be added here as well as read in Parse, or it is reported as
    /// unknown. "comment" is accepted and otherwise ignored.
    /// </summary>
    private static readonly HashSet<string> TopKeys = ["name", "camera", "paths", "objects", "comment"];
    private readonly ContentCatalog content;
    private readonly ScriptRegistry registry;
    private readonly TemplateExpander templates;

    /// <summary>Creates a loader over the content folder and the game's script classes.</summary>
    public SceneLoader(ContentCatalog content, ScriptRegistry registry)
    {
        this.content = content;
        this.registry = registry;
        templates = new TemplateExpander(content);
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
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException($"{file}: cannot be read: {e.Message}", e);
        }
        return Parse(text, file, index);
    }

    /// <summary>Builds a scene from JSON text; <paramref name="file"/> names it in messages.</summary>
    public SceneBuild Parse(string json, string file, int index)
    {
        // Filled through Error, which puts the file name before a message unless it already starts
        // with that name or with "templates/", so no location is given twice.
        var errors = new List<string>();
        void Error(string message) =>
            errors.Add(message.StartsWith(file, StringComparison.Ordinal) || message.StartsWith("templates/", StringComparison.Ordinal) ? message : $"{file}: {message}");

        var root = Json.ParseNode(json, file);
        if (root is not JsonObject top)
        {
            // Thrown at once instead of collected, since nothing further can be read without an
            // object at the top.
            throw new ContentException($"{file}: the top level must be an object");
        }
        // Null for a missing field and for one of the wrong type; the switch further down tells
        // the two apart and reports the second.
        var objectNodes = top["objects"] as JsonArray;
        if (objectNodes is not null)
        {
            for (var i = 0; i < objectNodes.Count; i++)
            {
                // Only a changed node is written back, as a JsonNode that already has a parent
                // cannot be inserted again. Entries that are not objects are left for BuildObject
                // to report.
                if (objectNodes[i] is JsonObject o && templates.Expand(o, Error) is var expanded && !ReferenceEquals(expanded, o))
                {
                    objectNodes[i] = expanded;
                }
            }
        }
        // Taken after expansion because the element is a snapshot: later changes to the nodes
        // would not show in it.
        var scene = new JsonFields(top.Deserialize<JsonElement>(), file, "");
        // Without a name, "scenes/yard.json" gives "yard".
        var name = Read(scene, () => scene.OptionalString("name"), Error) ?? System.IO.Path.GetFileNameWithoutExtension(file);
        var build = new SceneBuild { Scene = new GameScene(name, index) { Source = file } };
        foreach (var key in scene.Names.Where(k => !TopKeys.Contains(k)))
        {
            Error($"unknown top-level field \"{key}\"");
        }
        Read(scene, () => ReadPaths(scene, build), Error);
        if (scene.Raw("camera") is { } cam)
        {
            // The reader is made inside the lambda so that a camera that is not an object is
            // collected as a fault too. The camera enters the object list ahead of all the others.
            Read(scene, () => build.Objects.Add(ReadCamera(scene.At(cam, "camera"))), Error);
        }
        // Scripts wait here until the whole tree is built, so that a script's field can name an
        // object that comes later in the data.
        var pending = new List<(SceneObject Object, Type Type, JsonElement Fields, string Where)>();
        switch (scene.Raw("objects"))
        {
            case { ValueKind: JsonValueKind.Array } list:
                foreach (var node in list.EnumerateArray())
                {
                    BuildObject(scene, node, null, build, pending, Error);
                }
                break;
            case null:
                break;
            default:
                Error("\"objects\" must be an array");
                break;
        }
        var byName = new Dictionary<string, SceneObject>(StringComparer.Ordinal);
        foreach (var o in build.Objects)
        {
            // The first object of a name wins and later ones are left out silently. With the list
            // in build order, a camera beats a scene object of the same name, and a parent beats
            // its child.
            byName.TryAdd(o.Name, o);
        }
        foreach (var (obj, type, fields, where) in pending)
        {
            var script = (Script)Activator.CreateInstance(type)!;
            ScriptFieldBinder.Bind(script, fields, byName, m => Error($"{where}: {m}"));
            build.Scripts.Add((obj, script));
        }
        // Checked only after binding, so script field faults are reported together with the rest.
        if (errors.Count > 0)
        {
            throw new ContentException(string.Join(Environment.NewLine, errors));
        }
        return build;
    }

    private static void ReadPaths(JsonFields scene, SceneBuild build)
    {
        if (scene.Raw("paths") is not { } paths)
        {
            return;
        }
        if (paths.ValueKind != JsonValueKind.Object)
        {
            // Throwing ends the reading of paths, so at most one path fault is reported per run.
            throw scene.Fail("\"paths\" must be an object of point lists");
        }
        foreach (var path in paths.EnumerateObject())
        {
            if (path.Value.ValueKind != JsonValueKind.Array)
            {
                throw scene.Fail($"path \"{path.Name}\": must be an array of points");
            }
            var points = new List<System.Numerics.Vector3>();
            // Serves only to give point faults their location. It wraps the outer object because a
            // JsonFields refuses an array, which is what the path's own value is.
            var within = scene.At(paths, $"path \"{path.Name}\"");
            foreach (var p in path.Value.EnumerateArray())
            {
                points.Add(within.VectorOf(p, "point"));
            }
            build.Scene.Paths[path.Name] = points;
        }
    }

    private static SceneObject ReadCamera(JsonFields cam)
    {
        var obj = new SceneObject(cam.OptionalString("name") ?? "Main Camera") { Camera = new CameraPart() };
        if (cam.Vector("position", MaxPosition) is { } p)
        {
            obj.LocalPosition = p;
        }
        obj.Camera.HalfHeight = cam.Float("halfHeight", obj.Camera.HalfHeight, 0.01f, 1000);
        // The part just created supplies its own fallbacks, so an absent field leaves its value
        // unchanged.
        obj.Camera.Background = cam.Color("background", obj.Camera.Background);
        cam.RejectUnknown();
        return obj;
    }

    /// <summary>
    /// Builds one object and then, by recursion, its children. Faults go to error and reading
    /// continues with the next piece; only a node that is not an object is given up entirely.
    /// </summary>
    private void BuildObject(JsonFields scene, JsonElement node, SceneObject? parent, SceneBuild build, List<(SceneObject, Type, JsonElement, string)> pending, Action<string> error)
    {
        if (node.ValueKind != JsonValueKind.Object)
        {
            error($"{(parent is null ? "" : $"object '{parent.PathName}': ")}each object must be a JSON object");
            return;
        }
        // A temporary reader used for the name alone, with a location that does not depend on the
        // object, which does not exist yet.
        var data = scene.At(node, parent is null ? "a root object" : $"a child of '{parent.PathName}'");
        var name = Read(data, () => data.OptionalString("name"), error);
        if (string.IsNullOrEmpty(name))
        {
            error($"{(parent is null ? "a root object" : $"a child of '{parent.PathName}'")} has no name");
            name = "?";
        }
        var obj = new SceneObject(name);
        parent?.AddChild(obj);
        // Added before the children are read, which is what keeps parents ahead of children in the
        // list.
        build.Objects.Add(obj);
        var where = $"object '{obj.PathName}'";
        var f = scene.At(node, where);
        // These four share one Read, so a bad position also skips rotation, scale and active for
        // this object.
        Read(f, () =>
        {
            // The scene is ten units across: anything beyond these is a typo, and past them floats lose the detail motion needs.
            if (f.Vector("position", MaxPosition) is { } p) { obj.LocalPosition = p; }
            if (f.Vector("rotation", 3600) is { } r) { obj.LocalEulerAngles = r; }
            if (f.Vector("scale", 1000) is { } s) { obj.LocalScale = s; }
            obj.Active = f.Bool("active", true);
        }, error);
        foreach (var kind in PartKinds.All)
        {
            if (f.Raw(kind.Key) is { } value)
            {
                // The new reader only supplies the location for messages; the part itself is read
                // through f, where Raw has already marked its key as known.
                Read(scene.At(node, $"{where}: {kind.Key}"), () => kind.Read(new PartReading(obj, value, f, kind.Key, content, build)), error);
            }
        }
        // A value of the wrong type is reported and Read returns null, which is then treated as an
        // empty list.
        foreach (var s in Read(f, () => f.Array("scripts"), error) ?? [])
        {
            var type = s.ValueKind == JsonValueKind.Object && s.TryGetProperty("type", out var t) && t.ValueKind == JsonValueKind.String ? t.GetString() : null;
            var resolved = type is null ? null : registry.Resolve(type);
            if (resolved is null)
            {
                error($"{where}: unknown script type \"{(type ?? s.GetRawText())}\"");
                continue;
            }
            // TryGetProperty needs an object here, and a resolved type guarantees one. Without
            // "fields" an empty object is bound.
            pending.Add((obj, resolved, s.TryGetProperty("fields", out var fields) ? fields : EmptyObject, $"{where}: script {type}"));
        }
        foreach (var c in Read(f, () => f.Array("children"), error) ?? [])
        {
            BuildObject(scene, c, obj, build, pending, error);
        }
        // The name was read through another reader with its own record, so it is marked here, or
        // RejectUnknown would refuse it.
        f.Has("name");
        f.Has("comment");
        foreach (var key in new[] { "addChildren", "override", "rename", "template" })
        {
            // Asking also marks the key as known, so it gets this message and not the general one
            // for unknown fields.
            if (f.Has(key))
            {
                error($"{where}: \"{key}\" changes a template's children; it needs a template");
            }
        }
        Read(f, f.RejectUnknown, error);
    }

    private static readonly JsonElement EmptyObject = JsonDocument.Parse("{}").RootElement;

    private static void Read(JsonFields f, Action read, Action<string> error) => Read<object?>(f, () =>
    {
        read();
        return null;
    }, error);

    /// <summary>
    /// Runs one step and returns its result, or reports the fault and returns default, which
    /// callers must expect. Exceptions outside the filter pass through and end the load. A message
    /// lacking the file name first gets the reader's path, then Error adds the file: "bad" becomes
    /// "scenes/yard.json: object 'a': bad".
    /// </summary>
    private static T? Read<T>(JsonFields f, Func<T> read, Action<string> error)
    {
        try
        {
            return read();
        }
        catch (Exception e) when (e is ContentException or FormatException or InvalidOperationException or KeyNotFoundException)
        {
            error(e.Message.StartsWith(f.Source, StringComparison.Ordinal) ? e.Message : $"{f.Where}: {e.Message}");
            return default;
        }
    }
}
