namespace TractorWorkshop.Platform.Tests.Audio;

/// <summary>Finds the shipped sound recipes from wherever the tests run.</summary>
internal static class SoundFolder
{
    /// <summary>The repository's content/sounds folder.</summary>
    public static string Shipped { get; } = Find();

    private static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "content", "sounds");
            if (Directory.Exists(candidate))
            {
                return candidate;
            }
        }

        throw new DirectoryNotFoundException("content/sounds not found above " + AppContext.BaseDirectory);
    }
}
