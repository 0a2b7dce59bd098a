/*
 * Runs a self-restarting scale animation in the engine harness and checks its shape and frame
 * timing. The script logs the engine frame of each round; the test advances time in steps, samples
 * the scale between tween starts, then compares the log.
 */
using System.Numerics;
using TractorWorkshop.Platform.Scripting;
using TractorWorkshop.Platform.Testing;
using TractorWorkshop.Platform.Tweens;

namespace TractorWorkshop.Platform.Tests;

public class WobbleTests
{
    /// <summary>Three delayed scale tweens; the last one's completion starts the next wobble.</summary>
    private sealed class Wobbler : Script
    {
        public List<long> Rounds { get; } = [];

        public override void Start() => Wobble();

        public void Wobble()
        {
            Rounds.Add(Engine.Frame);
            Tweens.ScaleTo(Object, x: 1.4f, y: 1).Time(1.5).Delay(2.5).Ease(EaseType.OutElastic);
            Tweens.ScaleTo(Object, x: 1, y: 1.4f).Time(1.5).Delay(2.7).Ease(EaseType.OutElastic);
            // Ends last, at 2.9 + 1.5 = 4.4 s against 4.0 and 4.2 s, so its target is the resting
            // scale.
            Tweens.ScaleTo(Object, x: 1, y: 1).Time(1.5).Delay(2.9).Ease(EaseType.OutElastic).OnComplete(nameof(Wobble), Object);
        }
    }

    [Fact]
    public void The_play_button_wobble_stretches_wide_then_tall_and_settles_at_4_4_s_then_repeats()
    {
        var h = Harness.Empty();
        var button = h.Engine.CreateObject("Play_Button");
        var w = (Wobbler)button.AddScript(new Wobbler());
        h.Step();
        // The step above has already run the first round, so this frame matches its entry.
        var start = h.Engine.Frame;

        // Only the first tween has begun by 2.6 s, so Y is still exactly 1.
        h.Run(2.6);
        Assert.True(button.LocalScale.X > 1.2f && button.LocalScale.Y == 1, $"wide at 2.6 s, was {button.LocalScale}");
        h.Run(0.2);
        Assert.True(button.LocalScale.Y > 1.1f, $"tall at 2.8 s, was {button.LocalScale}");
        h.Run(4.4 - 2.8);
        Assert.Equal(new Vector3(1, 1, 1), button.LocalScale);
        // 4.4 s at 60 frames per second gives 264.
        Assert.Equal([start, start + 264], w.Rounds);

        h.Run(4.4 * 2);
        Assert.Equal([start, start + 264, start + 528, start + 792], w.Rounds);
    }
}
