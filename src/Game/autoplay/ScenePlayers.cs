namespace TractorWorkshop.Game.Autoplay;

/// <summary>
/// The scene players of the bot by scene index. Every concrete <see cref="IScenePlayer"/> of the game assembly with a
/// parameterless constructor is found once, so a scene's player is added by adding its file.
/// </summary>
public static class ScenePlayers
{
    private static readonly Dictionary<int, Type> BySceneIndex = Discover();

    /// <summary>A fresh player for scene <paramref name="sceneIndex"/>, or null when no player knows it.</summary>
    public static IScenePlayer? Create(int sceneIndex) =>
        BySceneIndex.TryGetValue(sceneIndex, out var type) ? (IScenePlayer)Activator.CreateInstance(type)! : null;

    /// <summary>The scene indices that have a player.</summary>
    public static IEnumerable<int> Scenes => BySceneIndex.Keys.Order();

    private static Dictionary<int, Type> Discover()
    {
        var players = new Dictionary<int, Type>();
        foreach (var type in typeof(IScenePlayer).Assembly.GetTypes())
        {
            if (type.IsAbstract || type.IsInterface || !typeof(IScenePlayer).IsAssignableFrom(type) || type.GetConstructor(Type.EmptyTypes) is null)
            {
                continue;
            }
            var index = ((IScenePlayer)Activator.CreateInstance(type)!).SceneIndex;
            if (!players.TryAdd(index, type))
            {
                throw new InvalidOperationException($"two scene players claim scene {index}: {players[index].Name} and {type.Name}");
            }
        }
        return players;
    }
}
