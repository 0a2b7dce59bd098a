namespace TractorWorkshop.Desktop.Hosting;

/// <summary>The app's persistent data folder (log, screenshots, the art cache).</summary>
public static class DataFolder
{
    /// <summary>The folder, created when missing: the user's local application data, subfolder <c>tractor-workshop</c>.</summary>
    public static string Resolve()
    {
        // Without the Create option the call returns "" when the base folder does not exist yet.
        var root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
        if (string.IsNullOrEmpty(root))
        {
            root = Path.GetTempPath();
        }
        var dir = Path.Combine(root, "tractor-workshop");
        Directory.CreateDirectory(dir);
        return dir;
    }
}
