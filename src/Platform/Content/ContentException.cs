namespace TractorWorkshop.Platform.Content;

/// <summary>A fault in the game's content; the message names the file and the place.</summary>
public sealed class ContentException : Exception
{
    /// <summary>Creates the exception with a message naming file and place.</summary>
    public ContentException(string message) : base(message)
    {
    }

    /// <summary>Creates the exception with a message and the underlying fault.</summary>
    public ContentException(string message, Exception inner) : base(message, inner)
    {
    }
}
