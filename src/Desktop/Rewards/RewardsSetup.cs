using TractorWorkshop.Desktop.Audio;
using TractorWorkshop.Desktop.Cli;
using TractorWorkshop.Desktop.Drawing;
using TractorWorkshop.Desktop.Hosting;
using TractorWorkshop.Desktop.Window;
using TractorWorkshop.Platform;

namespace TractorWorkshop.Desktop.Rewards;

/// <summary>Puts the rewards on a window's engine.</summary>
public static class RewardsSetup
{
    /// <summary>
    /// Whether a run of <paramref name="options"/> keeps the stickers it earns: a child at the window does. The bot, a
    /// replay and a test's own input earn theirs without keeping them (they would fill a child's book with stickers
    /// no child earned, and leave files behind); headless runs have no window and no rewards at all.
    /// </summary>
    public static bool KeepsStickers(RunOptions options) => HintHand.WantedFor(options);

    /// <summary>
    /// The rewards for <paramref name="engine"/>'s window: the sticker book from the data folder (or, when none can be
    /// written, the read-only one; when the run keeps no stickers, in memory), the book's presses taken from
    /// <paramref name="input"/>, sounds through <paramref name="sound"/>.
    /// </summary>
    public static JobRewards Attach(Engine engine, RunOptions options, string? dataFolder, WindowInput input, LogSinks log, SoundOutput sound)
    {
        var folder = dataFolder ?? DataFolder.Unwritable;
        var book = KeepsStickers(options) && folder is not null ? StickerBook.Open(folder, log.Write) : StickerBook.InMemory();
        engine.Services.Stickers = book;
        var rewards = new JobRewards(engine, book, (clip, volume) => sound.PlayAnswer(engine.Services.Settings, clip, volume));
        input.Claims = rewards.Claims;
        return rewards;
    }
}
