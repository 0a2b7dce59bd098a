using System.Text.RegularExpressions;

namespace TractorWorkshop.Platform.Scripting;

/// <summary>
/// Names the scene objects a script finds by name, so the scene validator can check every scene that carries it.
/// On the class: names looked up where they are used; a name may hold a range, "tool{1..20}", for tool1 … tool20.
/// On a <see cref="Scene.SceneObject"/> field: the one object <see cref="Script.BindLookups"/> fills it with
/// (the field's own name when none is given).
/// </summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Field, AllowMultiple = true)]
public sealed partial class LooksUpAttribute(params string[] names) : Attribute
{
    /// <summary>The parts every one of these objects must carry (checked by the scene validator).</summary>
    public Parts With { get; init; }

    /// <summary>The names as written.</summary>
    public IReadOnlyList<string> Patterns { get; } = names;

    /// <summary>The names with every range expanded.</summary>
    public IEnumerable<string> Names => Patterns.SelectMany(Expand);

    /// <summary>Expands "name{a..b}" into name a … name b.</summary>
    public static IEnumerable<string> Expand(string pattern)
    {
        var m = Range().Match(pattern);
        if (!m.Success)
        {
            yield return pattern;
            yield break;
        }
        var from = int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        var to = int.Parse(m.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture);
        for (var i = from; i <= to; i++)
        {
            foreach (var rest in Expand(pattern[..m.Index] + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + pattern[(m.Index + m.Length)..]))
            {
                yield return rest;
            }
        }
    }

    [GeneratedRegex(@"\{(\d+)\.\.(\d+)\}")]
    private static partial Regex Range();
}
