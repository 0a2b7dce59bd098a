using TractorWorkshop.Game.Autoplay;
using TractorWorkshop.Platform;

namespace TractorWorkshop.Desktop.Hosting;

/// <summary>Lets the autoplay bot play the run through the pointer; the run ends when the bot has played everything.</summary>
public sealed class AutoplayHook(int seed) : IRunHook
{
    private readonly AutoplayBot bot = new(seed);

    /// <inheritdoc />
    public bool Done => bot.Finished;

    /// <summary>The bot that plays.</summary>
    public AutoplayBot Bot => bot;

    /// <summary>The bot as the run's input source (a recorder may wrap it).</summary>
    public Platform.Input.IInputSource Input(Engine engine)
    {
        bot.Attach(engine);
        return bot;
    }

    /// <inheritdoc />
    public void Started(Engine engine)
    {
    }

    /// <inheritdoc />
    public void BeforeStep(Engine engine)
    {
    }

    /// <inheritdoc />
    public void Ended(Engine engine, ref int exitCode)
    {
        if (!bot.Finished)
        {
            return;
        }
        engine.Log.Info(bot.Message);
        if (bot.ExitCode != 0)
        {
            exitCode = bot.ExitCode;
        }
    }
}
