using System.Reflection;
using TractorWorkshop.Platform.Diagnostics;

namespace TractorWorkshop.Game.Core;

/// <summary>The game's part of a state dump: every field of <see cref="GameManager"/>, in declaration order.</summary>
public sealed class GameStateDump : IStateSection
{
    // Reflection, so a field added to GameManager shows up in every dump without anyone remembering to list it.
    private static readonly FieldInfo[] Fields = typeof(GameManager)
        .GetFields(BindingFlags.Public | BindingFlags.Instance)
        .OrderBy(f => f.MetadataToken)
        .ToArray();

    /// <summary>The sections the game adds to every dump.</summary>
    public static IReadOnlyList<IStateSection> Sections { get; } = [new GameStateDump()];

    /// <inheritdoc />
    public string Name => "gameManager";

    /// <inheritdoc />
    public void Write(StateWriter writer)
    {
        var gm = GameManager.Instance;
        foreach (var f in Fields)
        {
            writer.Value(f.Name, f.GetValue(gm));
        }
    }
}
