/*
 * Drives the tractor selection scene by tapping its buttons and checks the tractors' places, the
 * browsing counter and the pick. The counter starts at 0 for tractor 1 and moves with forward and
 * backward, while the pick, i_selectedChar, counts from 1 and changes when a tractor is tapped.
 * Tractors wait at x -8.06, stand on stage at 0.06 and leave to 8. The constructor gives every
 * test a fresh scene, and most tests then step the harness until a drive has finished before
 * reading positions.
 */
using System.Numerics;
using TractorWorkshop.Game.Core;
using TractorWorkshop.Platform.Scene;
using TractorWorkshop.Platform.Testing;
using TractorWorkshop.Platform.Tweens;

namespace TractorWorkshop.Game.Tests;

public class SelectionSceneTests
{
    /// <summary>
    /// Frames that cover one tractor's drive, 2 s at 60 frames a second; tests add a few more where
    /// the arrival's after-effects must be over too.
    /// </summary>
    private const int Drive = 120;
    private readonly Harness h;

    public SelectionSceneTests()
    {
        h = GameFixture.New();
        // Left over from another scene: the selection must start from the first tractor whatever the counter says.
        GameManager.Instance.counter = 7;
        h.Load(SceneTable.Selection);
    }

    private static GameManager Gm => GameManager.Instance;

    private SceneObject T(int n) => h.Find("Tractor_" + n);

    private bool On(string button) => h.Find(button).Button!.Enabled;

    private void Forward() => h.Tap(h.Find("forwardbtn"));

    private void Backward() => h.Tap(h.Find("Backwardbtn"));

    /// <summary>
    /// Looks for a running rotation tween rather than a changed angle, so the answer holds for the
    /// current frame.
    /// </summary>
    private bool Spinning(string wheel) => h.Engine.Tweens.On(h.Find(wheel)).Any(t => t.TweenKind == TweenKind.RotateBy);

    /// <summary>
    /// Tractors 1 to 4 in order, rounded to three decimals so that a whole line-up can be compared
    /// exactly.
    /// </summary>
    private float[] Xs() => [.. Enumerable.Range(1, 4).Select(n => MathF.Round(T(n).Position.X, 3))];

    [Fact]
    public void The_scene_starts_on_the_first_tractor_with_only_forward_and_back_responding()
    {
        Assert.Equal(0, Gm.counter);
        Assert.Equal([0.06f, -8.06f, -8.06f, -8.06f], Xs());
        Assert.Equal((true, false, false, true), (On("forwardbtn"), On("Backwardbtn"), On("Nextbtn"), On("Backbtn")));
        Assert.All(new[] { "Tyresparticles", "Tyresparticles1", "Tyresparticles21", "Tyresparticles22", "Tyresparticles31", "Tyresparticles32", "Tyresparticles41", "Tyresparticles42" },
            p => Assert.Equal(333, h.Find(p).Particles!.SortingOrder));
        Assert.Contains("no ad controller", h.LogLines);
        // Nothing a child must press sits in the ad banner's strip.
        foreach (var o in h.Engine.Scene.Objects.Where(o => o.Button is not null))
        {
            Assert.True(o.Sprite!.WorldBounds.Max.Y <= 2.4f, $"{o.Name} reaches into the banner strip");
        }
    }

    [Fact]
    public void Forward_drives_the_next_tractor_in_with_turning_wheels_and_backward_responds_once_it_has_arrived()
    {
        Forward();
        Assert.Equal(1, Gm.counter);
        Assert.Equal(1, h.Find("brakesound").Audio!.PlayCount);
        h.Step(30);
        Assert.True(Spinning("tyre") && Spinning("tyre21"), "the wheels of both moving tractors turn");
        // Backward stays off during the drive and comes on with its completion.
        Assert.False(On("Backwardbtn"));
        h.Step(Drive);
        Assert.Equal([8f, 0.06f, -8.06f, -8.06f], Xs());
        Assert.False(Spinning("tyre") || Spinning("tyre1") || Spinning("tyre21") || Spinning("tyre22"));
        Assert.True(On("Backwardbtn"));
        Backward();
        h.Step(Drive);
        Assert.Equal(0, Gm.counter);
        Assert.Equal([0.06f, -8.06f, -8.06f, -8.06f], Xs());
        Assert.False(On("Backwardbtn"));
        Assert.True(On("forwardbtn"));
    }

    [Fact]
    public void A_second_forward_press_mid_move_counts_at_once_and_sends_the_arriving_tractor_on()
    {
        Forward();
        // Forty-five frames leave tractor 2 between its waiting place and the stage, so the second
        // press interrupts a move.
        h.Step(45);
        var arriving = T(2).Position.X;
        Assert.InRange(arriving, -6f, -1f);
        Forward();
        Assert.Equal(2, Gm.counter);
        h.Step(3);
        Assert.True(T(2).Position.X > arriving, "tractor 2 now heads right, away from the stage");
        h.Step(Drive);
        // Two quick presses end in the same line-up as two slow ones: 1 and 2 gone to the right, 3
        // on stage.
        Assert.Equal([8f, 8f, 0.06f, -8.06f], Xs());
        Assert.True(On("Backwardbtn"), "tractor 1's move still ended with its completion");
    }

    [Fact]
    public void Presses_beyond_the_last_tractor_or_before_the_first_count_but_move_nothing()
    {
        Forward();
        h.Step(Drive + 5);
        Forward();
        h.Step(Drive + 5);
        Forward();
        // Thirty frames into the last drive the forward button still responds, so this fourth
        // press raises the counter to 4; once tractor 4 has arrived the button is off.
        h.Step(30);
        Forward();
        Assert.Equal(4, Gm.counter);
        // The sound played for the three real drives and not for the press beyond the end.
        Assert.Equal(3, h.Find("brakesound").Audio!.PlayCount);
        h.Step(Drive);
        Assert.Equal([8f, 8f, 8f, 0.06f], Xs());
        Assert.False(On("forwardbtn"));

        // The counter goes from 4 to 3, which is tractor 4's own index, so nothing moves; the next
        // press, to 2, brings tractor 3 back.
        Backward();
        h.Step(Drive + 5);
        Assert.Equal(3, Gm.counter);
        Assert.Equal([8f, 8f, 8f, 0.06f], Xs());
        Assert.True(On("forwardbtn"), "backward switches forward back on");
        Backward();
        h.Step(Drive + 5);
        Assert.Equal(2, Gm.counter);
        Assert.Equal([8f, 8f, 0.06f, -8.06f], Xs());

        Backward();
        h.Step(Drive + 5);
        Backward();
        h.Step(30);
        // The same at the other end: pressed during the drive back to tractor 1, it takes the
        // counter from 0 to -1.
        Backward();
        Assert.Equal(-1, Gm.counter);
        h.Step(Drive);
        Assert.Equal([0.06f, -8.06f, -8.06f, -8.06f], Xs());
        Assert.False(On("Backwardbtn"));
        // Returning from -1 to 0 uses up one press without a drive; the one after it moves tractor
        // 2 in.
        Forward();
        h.Step(Drive + 5);
        Assert.Equal(0, Gm.counter);
        Assert.Equal([0.06f, -8.06f, -8.06f, -8.06f], Xs());
        Forward();
        h.Step(Drive + 5);
        Assert.Equal([8f, 0.06f, -8.06f, -8.06f], Xs());
    }

    [Fact]
    public void Tapping_a_tractor_during_its_move_picks_that_tractor_and_stops_browsing()
    {
        Forward();
        h.Step(90);
        var t2 = T(2);
        Assert.InRange(t2.Position.X, -2.5f, -0.5f);
        // A point on the tractor's body, clear of the backward button.
        h.Tap(new Vector2(t2.Position.X + 0.8f, t2.Position.Y + 0.3f));
        Assert.Equal(2, Gm.i_selectedChar);
        // A pick turns off both browsing buttons and the picked tractor's own, and turns Next on.
        Assert.Equal((false, false, false, true), (On("forwardbtn"), On("Backwardbtn"), t2.Button!.Enabled, On("Nextbtn")));
        Assert.Equal(1, h.Find("brakesound1").Audio!.PlayCount);
        Assert.True(h.Find("Tyresparticles21").Particles!.IsPlaying && h.Find("Tyresparticles22").Particles!.IsPlaying);
        Forward();
        // The tap on the disabled forward button is ignored, so the counter keeps tractor 2's
        // index while its drive runs on to the stage.
        Assert.Equal(1, Gm.counter);
        h.Step(Drive);
        Assert.Equal(0.06f, t2.Position.X, 4);
        Assert.Equal(2, Gm.i_selectedChar);
    }

    [Fact]
    public void The_pick_turns_the_wheels_of_the_tractor_on_show_half_round()
    {
        h.Tap(T(1));
        Assert.Equal(1, Gm.i_selectedChar);
        h.Run(0.5);
        Assert.Equal(-180, h.Find("tyre").LocalEulerAngles.Z, 3);
        Assert.Equal(-180, h.Find("tyre1").LocalEulerAngles.Z, 3);
        h.Tap(T(1));
        // A second tap on the picked tractor does not sound the brake again, because its button is
        // off.
        Assert.Equal(1, h.Find("brakesound1").Audio!.PlayCount);
    }

    [Fact]
    public void Entered_after_the_title_the_scene_asks_the_surviving_controller_for_its_interstitial()
    {
        // Runs on its own harness with the title loaded first, since the ad controller comes from
        // there and has to outlive the scene change.
        var f = new AdFixture().LoadTitle();
        f.H.Run(2);
        f.H.Engine.LoadSceneNow(SceneTable.Selection);
        f.H.Step();
        Assert.Equal(Platform.Ads.Offline.CreativeKind.Interstitial, f.Ads.FullScreen?.Kind);
        Assert.Equal(0, f.Lines("no ad controller"));
    }

    [Fact]
    public void Next_waits_for_a_pick_and_leads_to_the_tool_collection()
    {
        // Before a pick the tap on Next must lead nowhere.
        Assert.Null(Navigation.LandsIn(h, () => h.Tap(h.Find("Nextbtn")), 1));
        Forward();
        h.Step(Drive + 5);
        h.Tap(T(2));
        Assert.Equal(SceneTable.Collection, Navigation.LandsIn(h, () => h.Tap(h.Find("Nextbtn"))));
        Assert.Equal(2, Gm.i_selectedChar);
    }

    [Fact]
    public void Leaving_by_back_and_coming_again_resets_the_counter_but_keeps_the_pick()
    {
        Forward();
        h.Step(Drive + 5);
        Forward();
        h.Step(Drive + 5);
        h.Tap(T(3));
        // Tractor 3 is index 2 for the counter but number 3 for the pick.
        Assert.Equal((2, 3), (Gm.counter, Gm.i_selectedChar));
        h.Tap(h.Find("Backbtn"));
        Assert.Equal(SceneTable.Story, h.Engine.SceneIndex);
        h.Run(8);
        h.Tap(h.Find("nextbtn"));
        Assert.Equal(SceneTable.Selection, h.Engine.SceneIndex);
        h.Step();
        Assert.Equal((0, 3), (Gm.counter, Gm.i_selectedChar));
        Assert.Equal([0.06f, -8.06f, -8.06f, -8.06f], Xs());
        // The remembered pick does not unlock Next; a tractor has to be tapped again on this
        // visit.
        Assert.True(On("forwardbtn") && T(3).Button!.Enabled && !On("Nextbtn"));
    }
}
