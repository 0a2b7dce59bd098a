using TractorWorkshop.Game.Core;
using TractorWorkshop.Platform;

namespace TractorWorkshop.Game.Autoplay;

/// <summary>Runs an engine with the bot until the bot finishes, with no window: for tests and headless runs.</summary>
public static class AutoplayRunner
{
    /// <summary>Steps <paramref name="engine"/> with <paramref name="bot"/> as its input until the bot finishes; returns its exit code.</summary>
    public static int Run(Engine engine, AutoplayBot bot, long maxFrames = 60L * 60 * 30, TextWriter? output = null)
    {
        bot.Attach(engine);
        for (long i = 0; i < maxFrames && !bot.Finished; i++)
        {
            engine.Step();
        }
        if (!bot.Finished)
        {
            bot.Finish(1, $"autoplay: still playing scene {engine.SceneIndex} after {maxFrames} frames");
        }
        output?.WriteLine(bot.Message);
        return bot.ExitCode;
    }

    /// <summary>Plays the game's own content from scene <paramref name="startScene"/>, writing the game's log lines to <paramref name="output"/>.</summary>
    public static int RunHeadless(int startScene = SceneTable.Title, int seed = 1, TextWriter? output = null, AutoplayBot? bot = null)
    {
        var engine = GameSetup.CreateEngine(seed: seed);
        if (output is not null)
        {
            engine.Log.Written += line => output.WriteLine(line.Text);
        }
        bot ??= new AutoplayBot(seed);
        bot.Attach(engine);
        engine.LoadSceneNow(startScene);
        return Run(engine, bot, output: output);
    }
}
