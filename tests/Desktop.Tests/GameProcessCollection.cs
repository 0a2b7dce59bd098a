namespace TractorWorkshop.Desktop.Tests;

/// <summary>Runs of the real game, one at a time (they share the display and the art cache).</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameProcessCollection
{
    /// <summary>The collection's name.</summary>
    public const string Name = "game process";
}
