/*
 * Turns scene data that names templates into one plain object tree, working top down. At each
 * object, the expansion merges the cached template with the object's own fields, renames the
 * result if it is a child, then descends into its children, which may name templates themselves.
 * The rename map and the set of templates now open travel down the recursion, while parsed
 * templates are shared across calls. Faults go to the error callback and the walk continues, so
 * one pass can report several.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace TractorWorkshop.Platform.Content;

/// <summary>
/// Expands the templates of a scene's objects (<c>content/templates/NAME.json</c>) before anything is built: the
/// scene's own fields replace the template's, "rename" renames the template's descendants, "override" changes
/// named children and "addChildren" hangs more on it. Templates are parsed once per loader; one that includes
/// itself, directly or through others, is a fault.
/// </summary>
internal sealed class TemplateExpander(ContentCatalog content)
{
    /// <summary>
    /// A null value marks a template that failed, so its file is not read again and later uses get
    /// only a short message.
    /// </summary>
    private readonly Dictionary<string, JsonObject?> parsed = new(StringComparer.Ordinal);

    /// <summary>
    /// The object tree of <paramref name="data"/> with every template expanded and every rename applied;
    /// <paramref name="error"/> takes each fault.
    /// </summary>
    public JsonObject Expand(JsonObject data, Action<string> error) => Expand(data, [], isChild: false, [], error);

    /// <summary>
    /// Objects without a usable template are changed in place and returned as the same instance; a
    /// merged one is a new tree. The caller must therefore use the return value and expect its
    /// input to change.
    /// </summary>
    private JsonObject Expand(JsonObject data, Dictionary<string, string> renames, bool isChild, HashSet<string> open, Action<string> error)
    {
        string? template = null;
        if (data["template"] is { } t)
        {
            if (t.GetValueKind() != JsonValueKind.String)
            {
                error("\"template\" must be the name of a template");
                // Its template's fields (renames, overrides) would each be a fault of their own: one is enough.
                return new JsonObject { ["name"] = data["name"]?.DeepClone() };
            }
            template = t.GetValue<string>();
            // Holds only the templates being expanded above this point. If a holds b and b holds
            // a, the second a is refused "through a → b", which ends the recursion.
            if (!open.Add(template))
            {
                error($"templates/{template}.json: the template includes itself (through {string.Join(" → ", open)})");
                return new JsonObject { ["name"] = data["name"]?.DeepClone() };
            }
            data = Merge(data, template, ref renames, error);
        }
        // Runs after the merge, so an object's own "rename" can also apply to its own name. The
        // lookup is made once, not chained: with A→B and B→C, a child A becomes B. The root keeps
        // its name.
        if (isChild && data["name"] is JsonValue v && v.GetValueKind() == JsonValueKind.String && renames.TryGetValue(v.GetValue<string>(), out var renamed))
        {
            data["name"] = renamed;
        }
        if (data["children"] is JsonArray children)
        {
            for (var i = 0; i < children.Count; i++)
            {
                if (children[i] is JsonObject child)
                {
                    var expanded = Expand(child, renames, isChild: true, open, error);
                    // An unchanged child comes back as the same node, which already has a parent;
                    // assigning it to the array again would throw.
                    if (!ReferenceEquals(expanded, child))
                    {
                        children[i] = expanded;
                    }
                }
            }
        }
        if (template is not null)
        {
            // Lets a sibling use the same template, as two wheels side by side would; only nesting
            // counts as a cycle.
            open.Remove(template);
        }
        return data;
    }

    /// <summary>
    /// Applies the fields in the order they are written, so a "children" field after "override" or
    /// "addChildren" replaces what those did. An unusable template leaves both the data and the
    /// renames as they were.
    /// </summary>
    private JsonObject Merge(JsonObject data, string name, ref Dictionary<string, string> renames, Action<string> error)
    {
        if (Template(name, error) is not { } source)
        {
            return data;
        }
        // The cached tree serves every later use of the template, so changes go to a copy.
        var merged = (JsonObject)source.DeepClone();
        // A copy keeps these renames from reaching the object's siblings. For the same name, the
        // inner entry replaces the outer one.
        var more = new Dictionary<string, string>(renames, StringComparer.Ordinal);
        foreach (var (key, value) in data)
        {
            switch (key)
            {
                case "template":
                    break;
                case "rename" when value is JsonObject map:
                    foreach (var (from, to) in map)
                    {
                        if (to is JsonValue s && s.GetValueKind() == JsonValueKind.String)
                        {
                            more[from] = s.GetValue<string>();
                        }
                        else
                        {
                            error($"\"rename\": \"{from}\" must be renamed to a name");
                        }
                    }
                    break;
                case "override" when value is JsonObject parts:
                    foreach (var (part, props) in parts)
                    {
                        // Matches names as the template writes them, because renames come later.
                        // Nested templates are not expanded yet, so their inner children are not
                        // found here.
                        if (props is not JsonObject changes || FindChild(merged, part) is not { } child)
                        {
                            error($"templates/{name}.json: \"override\" names \"{part}\", which is not a child of the template (or its value is not an object)");
                            continue;
                        }
                        foreach (var (k, v) in changes)
                        {
                            // Replaces the whole value without merging into it. The clone is
                            // needed because a JSON node can have only one parent.
                            child[k] = v?.DeepClone();
                        }
                    }
                    break;
                case "addChildren" when value is JsonArray extra:
                    // A scene hangs its own objects (dust at the wheels, overlays) on a template without copying its children.
                    if (merged["children"] is not JsonArray list)
                    {
                        list = [];
                        merged["children"] = list;
                    }
                    foreach (var c in extra)
                    {
                        list.Add(c?.DeepClone());
                    }
                    break;
                default:
                    merged[key] = value?.DeepClone();
                    break;
            }
        }
        renames = more;
        return merged;
    }

    private JsonObject? Template(string name, Action<string> error)
    {
        if (parsed.TryGetValue(name, out var cached))
        {
            if (cached is null)
            {
                error($"templates/{name}.json: cannot be used (see its first fault)");
            }
            return cached;
        }
        JsonObject? template = null;
        // The name becomes part of a file path, so separators and dots are refused before any
        // read.
        if (name.Length == 0 || name.Any(c => !(char.IsAsciiLetterOrDigit(c) || c is '-' or '_')))
        {
            error($"\"template\": \"{name}\" is not a template name (letters, digits, '-' and '_')");
            parsed[name] = null;
            return null;
        }
        try
        {
            var shown = $"templates/{name}.json";
            template = Json.ParseNode(File.ReadAllText(content.TemplateFile(name)), shown, static m => new FormatException(m)) as JsonObject
                ?? throw new FormatException($"{shown}: the template must be one object");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or ArgumentException)
        {
            // A parse fault names the file itself; a read fault's message does not.
            error(e is FormatException ? e.Message : $"templates/{name}.json: {Json.FirstSentence(e.Message)}");
        }
        parsed[name] = template;
        return template;
    }

    /// <summary>
    /// Searches depth first, each child's subtree before its next sibling, and returns the first
    /// match; the starting node itself is not tested.
    /// </summary>
    private static JsonObject? FindChild(JsonObject node, string name)
    {
        if (node["children"] is not JsonArray children)
        {
            return null;
        }
        foreach (var c in children)
        {
            if (c is not JsonObject o)
            {
                continue;
            }
            if (o["name"] is JsonValue v && v.GetValueKind() == JsonValueKind.String && v.GetValue<string>() == name)
            {
                return o;
            }
            if (FindChild(o, name) is { } hit)
            {
                return hit;
            }
        }
        return null;
    }
}
