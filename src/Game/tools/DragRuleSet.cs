using System.Numerics;

namespace TractorWorkshop.Game.Tools;

/// <summary>
/// The rules of one scene for its drag-to-target tools: press, drag and release rules, each tied to an exact,
/// case-sensitive object name and kept in the order they are added. Every rule whose name matches runs.
/// A scene's rule set is a subclass in its own file; <see cref="DragRules"/> finds it by its scene index.
/// </summary>
public abstract class DragRuleSet
{
    private readonly List<(string Name, Action<DDrag> Rule)> press = [];
    private readonly List<(string Name, Action<DDrag, Vector3> Rule)> drag = [];
    private readonly List<(string Name, Action<DDrag> Rule)> release = [];

    /// <summary>The build index of the scene these rules belong to.</summary>
    public abstract int SceneIndex { get; }

    /// <summary>Runs every press rule for the tool's name, in order.</summary>
    public void Press(DDrag tool)
    {
        var name = tool.Object.Name;
        for (var i = 0; i < press.Count; i++)
        {
            if (string.Equals(press[i].Name, name, StringComparison.Ordinal))
            {
                press[i].Rule(tool);
            }
        }
    }

    /// <summary>Runs every drag rule for the tool's name, in order, with the drag point <paramref name="p"/>.</summary>
    public void Drag(DDrag tool, Vector3 p)
    {
        var name = tool.Object.Name;
        for (var i = 0; i < drag.Count; i++)
        {
            if (string.Equals(drag[i].Name, name, StringComparison.Ordinal))
            {
                drag[i].Rule(tool, p);
            }
        }
    }

    /// <summary>Runs every release rule for the tool's name, in order.</summary>
    public void Release(DDrag tool)
    {
        var name = tool.Object.Name;
        for (var i = 0; i < release.Count; i++)
        {
            if (string.Equals(release[i].Name, name, StringComparison.Ordinal))
            {
                release[i].Rule(tool);
            }
        }
    }

    /// <summary>Adds a press rule for the object named <paramref name="name"/>.</summary>
    protected void OnPress(string name, Action<DDrag> rule) => press.Add((name, rule));

    /// <summary>Adds a drag rule for the object named <paramref name="name"/>; it gets the drag point.</summary>
    protected void OnDrag(string name, Action<DDrag, Vector3> rule) => drag.Add((name, rule));

    /// <summary>Adds a release rule for the object named <paramref name="name"/>.</summary>
    protected void OnRelease(string name, Action<DDrag> rule) => release.Add((name, rule));
}
