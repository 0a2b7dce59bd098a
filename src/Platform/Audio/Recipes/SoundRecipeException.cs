namespace TractorWorkshop.Platform.Audio.Recipes;

/// <summary>A sound recipe that cannot be read; the message names the file and the faulty field.</summary>
public sealed class SoundRecipeException : Exception
{
    /// <summary>Creates the exception with a message of the form <c>sounds/brake.json: layer 2: unknown wave "sqare"</c>.</summary>
    public SoundRecipeException(string message)
        : base(message)
    {
    }

    /// <summary>Creates the exception around the fault that caused it.</summary>
    public SoundRecipeException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
