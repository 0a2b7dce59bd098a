using System.Text;
using System.Text.Json;
using TractorWorkshop.Platform.Scene;

namespace TractorWorkshop.Platform.Diagnostics;

/// <summary>
/// The whole running state as JSON: scene, frame, time, seed, pointer, the extra sections (the game's state),
/// then every object of the running scene and every surviving object with its transform and parts. Equal states
/// give byte-identical dumps, so two runs can be compared with a plain file comparison.
/// </summary>
public static class StateDump
{
    /// <summary>The value of the dump's "format" member.</summary>
    public const string Format = "tractor-workshop-state 1";

    /// <summary>The dump as text.</summary>
    public static string ToText(Engine engine, IEnumerable<IStateSection>? sections = null)
    {
        using var stream = new MemoryStream();
        Write(engine, stream, sections);
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>Writes the dump to <paramref name="path"/> through a temporary file beside it, so a reader never sees half a dump.</summary>
    public static void WriteFile(Engine engine, string path, IEnumerable<IStateSection>? sections = null)
    {
        var full = Path.GetFullPath(path);
        var temp = Services.TempNames.Beside(full);
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                Write(engine, stream, sections);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            File.Delete(temp);
            throw;
        }
    }

    /// <summary>Writes the dump into <paramref name="stream"/>.</summary>
    public static void Write(Engine engine, Stream stream, IEnumerable<IStateSection>? sections = null)
    {
        using var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true, NewLine = "\n" });
        var w = new StateWriter(json);
        json.WriteStartObject();
        w.String("format", Format);
        w.BeginObject("scene");
        w.Number("index", engine.SceneIndex);
        w.String("name", engine.Scene.Name);
        w.EndObject();
        w.Number("frame", engine.Frame);
        w.Number("time", engine.Time);
        w.Number("seed", engine.Seed);
        if (engine.PendingLoad is int pending)
        {
            w.Number("pendingLoad", pending);
        }
        else
        {
            w.Null("pendingLoad");
        }
        w.BeginObject("pointer");
        w.Bool("down", engine.Pointer.Down);
        w.Vector("world", engine.PointerWorld);
        w.String("pressed", engine.Pressed?.PathName);
        w.EndObject();
        foreach (var section in sections ?? [])
        {
            w.BeginObject(section.Name);
            section.Write(w);
            w.EndObject();
        }
        w.BeginArray("objects");
        foreach (var o in engine.AllObjects())
        {
            WriteObject(engine, w, o);
        }
        w.EndArray();
        json.WriteEndObject();
        json.Flush();
        stream.WriteByte((byte)'\n');
    }

    private static void WriteObject(Engine engine, StateWriter w, SceneObject o)
    {
        w.BeginElement();
        w.String("name", o.Name);
        w.String("parent", o.Parent?.PathName);
        w.Bool("persistent", engine.IsPersistent(o));
        w.Bool("active", o.Active);
        w.Bool("activeInHierarchy", o.ActiveInHierarchy);
        w.Vector("localPosition", o.LocalPosition);
        w.Vector("position", o.Position);
        w.Vector("localRotation", o.LocalEulerAngles);
        w.Vector("localScale", o.LocalScale);

        foreach (var kind in Content.PartKinds.All)
        {
            kind.Dump?.Invoke(w, o);
        }

        w.Strings("scripts", o.Scripts.Where(s => !s.Removed).Select(s => s.GetType().Name));
        w.Number("tweens", engine.Tweens.CountOn(o));
        w.EndObject();
    }
}
