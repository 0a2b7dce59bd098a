using TractorWorkshop.Desktop.Cli;

namespace TractorWorkshop.Desktop.Hosting;

/// <summary>
/// Where the command line's record, replay, dump and autoplay switches become input sources and hooks.
/// Each feature adds itself here; the window and the headless runner only call the options' hooks.
/// </summary>
public static class RunHooks
{
    /// <summary>Fills <see cref="RunOptions.InputOverride"/> and <see cref="RunOptions.Hooks"/> from the switches.</summary>
    public static void Install(RunOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (options.Autoplay)
        {
            var bot = new AutoplayHook(options.Seed);
            options.InputOverride = bot.Input;
            options.Hooks.Add(bot);
        }
        ReplayHook.Install(options);
    }
}
