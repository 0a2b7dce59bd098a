using TractorWorkshop.Desktop.Window;
using TractorWorkshop.Game.Core;
using TractorWorkshop.Platform.Content;

namespace TractorWorkshop.Desktop.Hosting;

/// <summary>
/// Reads every data file of the content folder before a window is made: the fonts, every particle preset and every
/// scene with its templates (the sound recipes are read as the content opens). A fault here ends the run with its
/// line and exit 1 while nothing of the window or the GL driver exists yet, so nothing needs tearing down.
/// </summary>
public static class ContentCheck
{
    /// <summary>Throws one <see cref="ContentException"/> with every fault found (one line each), file first.</summary>
    public static void Run(ContentCatalog content)
    {
        ArgumentNullException.ThrowIfNull(content);
        var scenes = content.SceneFiles().ToList();
        var faults = new string?[scenes.Count + 2];
        // Side by side, each on a catalog of its own (a catalog fills its caches unlocked): the window waits for the
        // slowest scene, not for all of them.
        Parallel.For(0, faults.Length, i =>
        {
            var own = new ContentCatalog(content.Root, content.Clips);
            try
            {
                if (i == 0)
                {
                    FontLoader.Open(own.Root).Dispose();
                }
                else if (i == 1)
                {
                    foreach (var name in own.Particles.Names)
                    {
                        _ = own.Particles.Get(name);
                    }
                }
                else
                {
                    var (index, path) = scenes[i - 2];
                    var build = new SceneLoader(own, GameSetup.Scripts).Load(path, index);
                    var rules = SceneValidator.Check(build).Concat(SceneValidator.CheckOneShots(build, own)).Concat(ToyCatalog.Check(build, own)).ToList();
                    if (rules.Count > 0)
                    {
                        throw new ContentException(string.Join(Environment.NewLine, rules));
                    }
                }
            }
            catch (ContentException e)
            {
                faults[i] = e.Message;
            }
        });
        if (faults.OfType<string>().ToList() is { Count: > 0 } found)
        {
            throw new ContentException(string.Join(Environment.NewLine, found));
        }
    }
}
