using System.Numerics;
using TractorWorkshop.Game.Core;

namespace TractorWorkshop.Game.Autoplay;

/// <summary>
/// The showroom: once home and replay have flown in, give the small tractor a short test drive on its go pedal and
/// rub the polishing cloth over the tractor for a moment, take a picture with the camera, wait for the buttons to
/// show again, then play another round with replay after the first visit, or go home after a later one.
/// </summary>
public sealed class ClosingPlayer : IScenePlayer
{
    /// <summary>How long the bot holds the go pedal (frames).</summary>
    public const int DriveFrames = 90;

    /// <summary>How long the bot rubs with the cloth once it is over the tractor (frames).</summary>
    public const int RubFrames = 60;

    private int fun;
    private bool pictureTaken;
    private string? pressed;

    /// <inheritdoc />
    public int SceneIndex => SceneTable.Closing;

    /// <inheritdoc />
    public string WaitingFor { get; private set; } = "home and replay to fly in";

    /// <inheritdoc />
    public PlayerState Decide(AutoplayBot bot)
    {
        var home = bot.TryFind("Home_Button");
        var replay = bot.TryFind("replay_button");
        var camera = bot.TryFind("Capture_Button");
        if (home is null || replay is null || camera is null)
        {
            WaitingFor = "the home, replay and camera buttons";
            return PlayerState.Waiting;
        }
        // The buttons hide while the picture is taken; everything waits for them to show and rest again.
        if (!bot.Visible(home) || !bot.Settled(home) || !bot.Visible(replay) || !bot.Settled(replay) || !bot.Visible(camera))
        {
            WaitingFor = pictureTaken ? "the buttons to show again after the picture" : "home and replay to fly in";
            return PlayerState.Waiting;
        }
        if (!pictureTaken)
        {
            if (bot.SecondsSinceGesture < 0.5)
            {
                return PlayerState.Waiting;
            }
            // A little play first (where this showroom has it): drive, then polish.
            if (fun == 0 && bot.TryFind("PedalGo") is { } go && bot.Visible(go))
            {
                fun = 1;
                bot.Perform(new Gesture([AutoplayBot.Center(go)], DriveFrames));
                WaitingFor = "the test drive";
                return PlayerState.Acting;
            }
            if (fun <= 1 && bot.TryFind("cloth") is { } cloth && bot.Visible(cloth) && bot.TryFind("Tractor_1") is not null)
            {
                fun = 2;
                var from = AutoplayBot.Center(cloth);
                var over = new Vector2(-0.2f, 0.1f);
                const int Carry = 30;
                var rub = new Vector2[Carry + 1 + RubFrames];
                for (var i = 0; i <= Carry; i++)
                {
                    var t = i / (float)Carry;
                    rub[i] = Vector2.Lerp(from, over, t * t * (3 - (2 * t)));
                }
                for (var i = 0; i < RubFrames; i++)
                {
                    // Small circles over the bonnet and cab, as a hand polishes.
                    var a = i * 0.35f;
                    rub[Carry + 1 + i] = over + new Vector2(MathF.Cos(a) * 0.5f, MathF.Sin(a) * 0.3f);
                }
                bot.Perform(new Gesture(rub, 4));
                WaitingFor = "the polishing";
                return PlayerState.Acting;
            }
            pictureTaken = true;
            bot.Tap(camera);
            WaitingFor = "the picture to be taken";
            return PlayerState.Acting;
        }
        if (bot.SecondsSinceGesture < 1)
        {
            return PlayerState.Waiting;
        }
        var firstVisit = bot.ScenesPlayed.Count(i => i == SceneTable.Closing) == 1;
        var (button, to) = firstVisit ? (replay, SceneTable.NextOf(SceneTable.Closing)) : (home, SceneTable.BackOf(SceneTable.Closing));
        if (!bot.SceneExists(to))
        {
            WaitingFor = Words.Of("nothing: scene {0} is not built yet", to);
            return PlayerState.Finished;
        }
        if (pressed == button.Name && bot.SecondsSinceGesture < TapWhenReady.RetryAfter)
        {
            // Pressed already: give the load a moment before pressing again.
            return PlayerState.Waiting;
        }
        pressed = button.Name;
        bot.Tap(button);
        WaitingFor = Words.Of("scene {0} to load after pressing \"{1}\"", Words.Of("{0}", to), button.Name);
        return PlayerState.Acting;
    }
}
