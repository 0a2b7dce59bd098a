namespace TractorWorkshop.Game.Tests;

/// <summary>The title as the game starts it, with its settings kept in a data folder of the test's own.</summary>
public sealed class TitleWithSettings : IDisposable
{
    private readonly string dataFolder = Path.Combine(Path.GetTempPath(), "tw-grownups-" + Guid.NewGuid().ToString("N"));

    /// <summary>The folder the settings are kept in.</summary>
    public string DataFolder => dataFolder;

    /// <summary>A new title, run past its entrance.</summary>
    public Platform.Testing.Harness Start(double seconds = 4)
    {
        var h = GameFixture.New();
        h.Engine.Services.Settings.Open(dataFolder, h.Engine.Log);
        h.Load(Core.SceneTable.Title);
        return h.Run(seconds);
    }

    public void Dispose()
    {
        if (Directory.Exists(dataFolder))
        {
            Directory.Delete(dataFolder, true);
        }
    }
}
