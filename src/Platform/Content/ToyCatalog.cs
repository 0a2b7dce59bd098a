using System.Numerics;
using System.Reflection;
using System.Text.Json;
using TractorWorkshop.Platform.Scene;
using TractorWorkshop.Platform.Scripting;

namespace TractorWorkshop.Platform.Content;

/// <summary>
/// The touch toys of each scene, <c>toys/NN-name.json</c> beside its scene data: the decorations that answer a tap
/// with a wiggle and a sound. The scene data stays as it is; only the host reads these, and only objects no rule uses
/// may be toys, so a tap on one never reaches the game.
/// </summary>
public static class ToyCatalog
{
    /// <summary>The folder under the content root.</summary>
    public const string Folder = "toys";

    private static readonly HashSet<string> FileFields = new(StringComparer.Ordinal) { "toys" };
    private static readonly HashSet<string> ToyFields = new(StringComparer.Ordinal) { "object", "wiggle", "sound", "piece", "at" };

    private static readonly Dictionary<string, ToyWiggle> Wiggles = Enum.GetValues<ToyWiggle>()
        .ToDictionary(w => w.ToString().ToLowerInvariant(), w => w, StringComparer.Ordinal);

    /// <summary>The toy file of the scene read from <paramref name="sceneFile"/> (it may not exist).</summary>
    public static string FileFor(ContentCatalog content, string sceneFile)
    {
        ArgumentNullException.ThrowIfNull(content);
        return Path.Combine(content.Root, Folder, Path.GetFileName(sceneFile));
    }

    /// <summary>The toys of the scene read from <paramref name="sceneFile"/>: none when it has no toy file; a malformed file throws naming it.</summary>
    public static IReadOnlyList<ToyEntry> Read(ContentCatalog content, string sceneFile)
    {
        var path = FileFor(content, sceneFile);
        return File.Exists(path) ? Parse(File.ReadAllText(path), $"{Folder}/{Path.GetFileName(path)}") : [];
    }

    /// <summary>Parses a toy file's text; <paramref name="source"/> names it in faults.</summary>
    public static IReadOnlyList<ToyEntry> Parse(string json, string source)
    {
        try
        {
            using var doc = Json.Parse(json, source);
            var r = new JsonFields(doc.RootElement, source, "");
            r.RejectOthers(FileFields);
            var toys = new List<ToyEntry>();
            var i = 0;
            foreach (var e in r.Array("toys"))
            {
                i++;
                var t = r.At(e, $"toy {i}");
                t.RejectOthers(ToyFields);
                var wiggle = t.Choice("wiggle", "wiggle", Wiggles, ToyWiggle.Bounce);
                if (!t.Has("wiggle"))
                {
                    throw t.Fail("\"wiggle\" is missing");
                }
                var piece = t.OptionalString("piece");
                string? collection = null;
                string? frame = null;
                if (piece is not null)
                {
                    var parts = piece.Split('/');
                    if (parts.Length != 2 || parts[0].Length == 0 || parts[1].Length == 0)
                    {
                        throw t.Fail($"\"piece\" \"{piece}\" must be collection/frame");
                    }
                    (collection, frame) = (parts[0], parts[1]);
                }
                var at = t.Vector2("at", 100);
                if (at is not null && piece is null)
                {
                    throw t.Fail("\"at\" places a piece: give \"piece\" too");
                }
                if (piece is not null && at is null)
                {
                    throw t.Fail("a piece needs \"at\", where it lies on its object");
                }
                toys.Add(new ToyEntry(t.RequiredString("object"), wiggle, t.RequiredString("sound"), collection, frame, at ?? Vector2.Zero));
            }
            return toys;
        }
        catch (JsonException e)
        {
            throw new ContentException($"{source}: {e.Message}", e);
        }
    }

    /// <summary>
    /// The faults of the toy file of <paramref name="build"/>'s scene, one line each naming the file: every toy is an
    /// object of the scene that no rule uses (no button, collider or script of the game's on it, above it or below it,
    /// and no script looks it up), with a known wiggle, a known sound and, for a piece, a frame that exists.
    /// </summary>
    public static IEnumerable<string> Check(SceneBuild build, ContentCatalog content)
    {
        ArgumentNullException.ThrowIfNull(build);
        ArgumentNullException.ThrowIfNull(content);
        var source = $"{Folder}/{Path.GetFileName(build.Scene.Source)}";
        IReadOnlyList<ToyEntry> toys;
        try
        {
            toys = Read(content, build.Scene.Source);
        }
        catch (ContentException e)
        {
            return [e.Message];
        }
        return Check(build, content, source, toys);
    }

    /// <summary>The faults of <paramref name="toys"/> as toys of <paramref name="build"/>'s scene, named as from <paramref name="source"/>.</summary>
    public static IEnumerable<string> Check(SceneBuild build, ContentCatalog content, string source, IReadOnlyList<ToyEntry> toys)
    {
        ArgumentNullException.ThrowIfNull(build);
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(toys);
        var looked = new HashSet<string>(build.Scripts.SelectMany(s => LookupBinder.Lookups(s.Script.GetType())).Select(l => l.Name), StringComparer.Ordinal);
        var drawn = build.Objects.Where(o => o.Sprite is not null).Select(o => o.Sprite!.Collection).ToHashSet(StringComparer.Ordinal);
        var scripted = build.Scripts.Where(s => !s.Script.GetType().IsDefined(typeof(DecorationAttribute))).Select(s => s.Object).ToHashSet();
        for (var i = 0; i < toys.Count; i++)
        {
            var toy = toys[i];
            var at = $"{source}: toy {i + 1} ('{toy.Object}')";
            var found = build.Objects.Where(o => o.Name == toy.Object).ToList();
            if (found.Count != 1)
            {
                yield return found.Count == 0 ? $"{at}: no such object in the scene" : $"{at}: {found.Count} objects have that name";
                continue;
            }
            var o = found[0];
            if (UsedByTheGame(o, scripted) is { } why)
            {
                yield return $"{at}: the game uses it ({why}), so it cannot be a toy";
            }
            else if (looked.Contains(o.Name))
            {
                yield return $"{at}: the game uses it (a script looks it up), so it cannot be a toy";
            }
            if (toy.IsPiece ? !content.Sprites.Has(toy.PieceCollection!, toy.PieceFrame!) : !Draws(o))
            {
                yield return toy.IsPiece ? $"{at}: piece \"{toy.PieceCollection}/{toy.PieceFrame}\" is not a frame under art/" : $"{at}: it draws nothing to touch";
            }
            if (toy.IsPiece && !drawn.Contains(toy.PieceCollection!))
            {
                // The art a scene keeps ready is the art its sprites draw: a piece of another collection would be missing.
                yield return $"{at}: piece \"{toy.PieceCollection}/{toy.PieceFrame}\" is of a collection no sprite of the scene draws";
            }
            if (!content.Clips.Has(toy.Sound))
            {
                yield return $"{at}: unknown sound \"{toy.Sound}\" (no sounds/{toy.Sound}.json)";
            }
        }
    }

    // A toy moves as a whole with everything under it, and a tap must never be something the game hears: nothing on
    // it, above it or below it may take a press or carry a script of the game's.
    private static string? UsedByTheGame(SceneObject toy, HashSet<SceneObject> scripted)
    {
        for (var a = toy; a is not null; a = a.Parent)
        {
            if (Use(a, scripted) is { } why)
            {
                return a == toy ? why : $"{why} on '{a.PathName}'";
            }
        }
        var below = new Stack<SceneObject>(toy.Children);
        while (below.TryPop(out var c))
        {
            if (Use(c, scripted) is { } why)
            {
                return $"{why} on '{c.PathName}'";
            }
            foreach (var g in c.Children)
            {
                below.Push(g);
            }
        }
        return null;
    }

    private static string? Use(SceneObject o, HashSet<SceneObject> scripted) =>
        o.Button is not null ? "a button" : o.Collider is not null ? "a collider" : scripted.Contains(o) ? "a script" : null;

    private static bool Draws(SceneObject o) => o.Sprite is not null || o.Children.Any(Draws);
}
