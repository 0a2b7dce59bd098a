using TractorWorkshop.Game.Core;
using TractorWorkshop.Platform.Content;

namespace TractorWorkshop.Desktop;

/// <summary>The game's entry point.</summary>
public static class Program
{
    /// <summary>Runs the game; <c>--validate</c> checks all scene data and exits 1 on any fault.</summary>
    public static int Main(string[] args)
    {
        if (args.Contains("--validate"))
        {
            var faults = SceneValidator.Validate(GameSetup.OpenContent(), GameSetup.Scripts);
            foreach (var f in faults)
            {
                Console.Error.WriteLine(f);
            }
            Console.WriteLine(faults.Count == 0 ? "all scene data is valid" : $"{faults.Count} fault(s)");
            return faults.Count == 0 ? 0 : 1;
        }
        Console.WriteLine("the window host is not built yet");
        return 0;
    }
}
