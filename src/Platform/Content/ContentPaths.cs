namespace TractorWorkshop.Platform.Content;

/// <summary>Finds the game's content folder.</summary>
public static class ContentPaths
{
    /// <summary>
    /// The content folder: $TRACTOR_CONTENT when set, else the <c>content</c> folder beside the program (the build
    /// copies it there), else the nearest <c>content</c> folder above it.
    /// </summary>
    public static string Find()
    {
        var env = Environment.GetEnvironmentVariable("TRACTOR_CONTENT");
        if (!string.IsNullOrEmpty(env))
        {
            return Path.GetFullPath(env);
        }
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(Path.Combine(candidate, "scenes")))
            {
                return candidate;
            }
        }
        throw new DirectoryNotFoundException($"no content folder found beside or above {AppContext.BaseDirectory}");
    }
}
