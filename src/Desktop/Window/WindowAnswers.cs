using Microsoft.Xna.Framework.Graphics;
using TractorWorkshop.Desktop.Audio;
using TractorWorkshop.Desktop.Cli;
using TractorWorkshop.Desktop.Drawing;
using TractorWorkshop.Desktop.Hosting;
using TractorWorkshop.Platform;
using TractorWorkshop.Platform.Content;

namespace TractorWorkshop.Desktop.Window;

/// <summary>
/// What the window adds around the game for the child, drawn and heard only: the touch answers and toys, the still
/// layers, the rewards and, for a child at the window, the hint hand and the mechanic's voice.
/// </summary>
public static class WindowAnswers
{
    /// <summary>
    /// Gives <paramref name="drawer"/> the window's answers for <paramref name="engine"/>'s run; with
    /// <see cref="TractorGame.DrawEveryLayer"/> set to 1 every layer is drawn every frame (for comparing pictures).
    /// </summary>
    public static void Attach(SceneDrawer drawer, Engine engine, RunOptions options, ContentCatalog content, SoundOutput sound, WindowInput input, string? dataFolder, LogSinks log, GraphicsDevice device)
    {
        Action<string, float> answer = (clip, volume) => sound.PlayAnswer(engine.Services.Settings, clip, volume);
        drawer.Feedback = new TouchFeedback(engine, answer);
        if (Environment.GetEnvironmentVariable(TractorGame.DrawEveryLayer) != "1")
        {
            drawer.Still = new StillLayers(device);
        }
        drawer.Rewards = Rewards.RewardsSetup.Attach(engine, options, dataFolder, input, log, sound);
        drawer.Rewards.Opening = () => drawer.BringIn(Rewards.RewardArt.Collection, Rewards.RewardArt.PagesFrame);
        if (HintHand.WantedFor(options))
        {
            drawer.Hint = new HintHand(engine) { Feedback = drawer.Feedback };
            drawer.Voice = new MechanicVoice(engine, content.Clips, answer, clip => engine.Services.Settings.SoundsOn && sound.Ready(clip))
            {
                Hint = drawer.Hint,
                Feedback = drawer.Feedback,
                Rewards = drawer.Rewards,
            };
        }
    }
}
