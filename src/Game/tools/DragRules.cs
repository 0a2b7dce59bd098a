namespace TractorWorkshop.Game.Tools;

/// <summary>
/// The drag rule sets of the game by scene index. Every concrete <see cref="DragRuleSet"/> of the game assembly is
/// found once, so a scene's rules are added by adding their file and nothing else.
/// </summary>
public static class DragRules
{
    private static readonly Dictionary<int, DragRuleSet> BySceneIndex = Discover();

    /// <summary>Finds the rule sets now (the engine's making), not at the first press on a tool in a frame.</summary>
    public static void Prepare() => _ = BySceneIndex.Count;

    /// <summary>The rule set of scene <paramref name="sceneIndex"/>, or null when the scene has none.</summary>
    public static DragRuleSet? For(int sceneIndex) => BySceneIndex.GetValueOrDefault(sceneIndex);

    private static Dictionary<int, DragRuleSet> Discover()
    {
        var sets = new Dictionary<int, DragRuleSet>();
        foreach (var type in typeof(DragRuleSet).Assembly.GetTypes())
        {
            if (!type.IsSubclassOf(typeof(DragRuleSet)) || type.IsAbstract)
            {
                continue;
            }
            var set = (DragRuleSet)Activator.CreateInstance(type)!;
            if (!sets.TryAdd(set.SceneIndex, set))
            {
                throw new InvalidOperationException($"two drag rule sets claim scene {set.SceneIndex}: {sets[set.SceneIndex].GetType().Name} and {type.Name}");
            }
        }
        return sets;
    }
}
