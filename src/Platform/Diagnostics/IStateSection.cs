namespace TractorWorkshop.Platform.Diagnostics;

/// <summary>An extra part of a state dump that the engine does not know about (the game's own state).</summary>
public interface IStateSection
{
    /// <summary>The key the section is written under.</summary>
    string Name { get; }

    /// <summary>Writes the section's members into the open object.</summary>
    void Write(StateWriter writer);
}
