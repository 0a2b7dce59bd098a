/*
 * Plays each station of the engine scene in turn and compares what happens with exact frame counts
 * at 60 frames a second. A test first plays the earlier stations, then waits for a visible event,
 * such as a tool reaching an exact position, and takes that frame as zero for its later counts.
 * Because positions are compared exactly and frames are counted one by one, a change to a delay or
 * a move's end point in the scene shows up here. The last test leaves through Back and loads the
 * scene again to show that nothing carries over.
 */
using System.Numerics;
using TractorWorkshop.Game.Core;
using TractorWorkshop.Game.Effects;
using TractorWorkshop.Game.Scenes;
using TractorWorkshop.Game.Tools;

namespace TractorWorkshop.Game.Tests;

/// <summary>The engine scene's four stations, timed in frames from the real scene data.</summary>
public sealed class EngineSceneStationTests
{
    /// <summary>
    /// Compared with ==, so it must equal the end point of the tightener's first move exactly, or
    /// the wait for it times out.
    /// </summary>
    private static readonly Vector2 FirstNut = new(0.8298321f, 1.255699f);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheNutsAreTightenedOnTheClockWhateverIsPressed(bool busyHands)
    {
        var s = EngineSteps.EngineRoom();
        s.LandTightener();
        var tightener = s["Tightener"];
        s.RunUntil(() => new Vector2(tightener.Position.X, tightener.Position.Y) == FirstNut, what: "the tightener on the first nut");
        var rotation = s.Frame;
        string[] order = ["nut4", "nut5", "nut6", "nut3", "nut2", "nut1"];
        var tightAt = new Dictionary<string, long>();
        var random = new Random(3);
        while (!s["Button2"].Button!.Enabled)
        {
            // Each pass takes one branch only, so a press made here stays down until the next pass
            // releases it. The fixed seed makes the busy run repeatable.
            if (busyHands && !s.H.Input.Pointer.Down && random.NextDouble() < 0.05)
            {
                // A child pressing around: the buttons, the tightener, the engine.
                string[] things = ["Button1", "Button2", "Button3", "Button4", "Tightener", "Engine", "nut1"];
                // Back is not among the things pressed, because it would leave the scene in the
                // middle of the count.
                s.H.Press(s[things[random.Next(things.Length)]]);
            }
            else if (s.H.Input.Pointer.Down)
            {
                s.H.Release();
            }
            else
            {
                s.H.Step();
            }
            foreach (var nut in order)
            {
                // A loose nut is drawn larger than 1.1 and a tight one at exactly 1. The key check
                // keeps the first frame on which that is seen.
                if (!tightAt.ContainsKey(nut) && s[nut].LocalScale.X == 1f)
                {
                    tightAt[nut] = s.Frame - rotation;
                    // On every nut the tightener comes to rest at the tight angle.
                    Assert.Equal(72.62f, tightener.LocalEulerAngles.Z, 3);
                }
            }
            // The expected end is frame 930, so this limit only stops the loop when the sequence
            // has stalled.
            Assert.True(s.Frame - rotation < 2000, "station 2 never opened");
        }
        Assert.Equal(order, tightAt.OrderBy(kv => kv.Value).Select(kv => kv.Key));
        // The first nut is tight after 1.2 s and each later one 2.4 s after the one before: 72 + 5
        // × 144 = 792 for nut1, the sixth.
        Assert.Equal(new long[] { 72, 216, 360, 504, 648, 792 }, order.Select(n => tightAt[n]));
        // Nextbtn12 opens station 2 15.5 s after rotation: 1.1 s after the last nut, then the 0.3 + 1 s exit.
        Assert.Equal(930, s.Frame - rotation);
        // The loop ended on the frame Button2 opened, so the tightener must have finished its exit
        // to the left by then.
        Assert.Equal(-9.829832f, tightener.Position.X, 4);
        Assert.NotNull(s["Button2"].GetScript<ScaleBtnEffect>());
        Assert.Equal(1, s["Starsparticles1"].Particles!.PlayCount);
    }

    [Fact]
    public void Button1PressedOnItsWayInOpensStationOneAndNeverPulsesAgain()
    {
        var s = EngineSteps.EngineRoom();
        var button = s["Button1"];
        // Half way through its flight and on screen.
        s.RunUntil(() => button.Position.X > -5f, what: "Button1 to show");
        Assert.InRange(button.Position.X, -5f, -4.2f);
        Assert.True(s.Frame * Platform.Engine.FrameTime < 1.2);
        s.H.Tap(button);
        // The press cuts the flight short: the button is at its resting x straight after the tap,
        // not still gliding there.
        Assert.Equal(-3.92f, button.Position.X);
        // adddrag (press + 1.3 s) runs before disablebtn (2.1 s): the gate must not wake a switched-off button.
        s.H.Run(2.5);
        // The 2.5 s run is 150 frames, past both adddrag at 78 and disablebtn at 126, so the state
        // checked here is the settled one.
        Assert.True(s.Has<DDrag>("Tightener"));
        Assert.False(button.Button!.Enabled);
        Assert.Null(button.GetScript<ScaleBtnEffect>());
        Assert.Equal(0, s.H.Engine.Tweens.CountOn(button));
        Assert.All(new[] { "Button2", "Button3", "Button4" }, b => Assert.False(s[b].Button!.Enabled));
    }

    [Fact]
    public void TheMeterBoardTakesOneWireAtATimeInItsOwnOrder()
    {
        var s = EngineSteps.EngineRoom();
        s.PlayBefore(2);
        s.OpenEngineStation(2);
        // The tap's last frame is the release, so the press itself happened one frame earlier.
        var pressed = s.Frame - 1;
        var frame = s["Frame1"];
        s.RunUntil(() => frame.Position == Vector3.Zero, what: "the board in place");
        // The board arrives 1.3 s after the press.
        Assert.Equal(78, s.Frame - pressed);
        var pictures = new List<string>();
        foreach (var (end, socket, arrowName) in EngineSteps.MeterWires)
        {
            var arrow = s[arrowName];
            s.RunUntil(() => s.Has<Drag>(end), what: end);
            // Exactly one wire end is draggable, and its arrow shows.
            Assert.Single(EngineSteps.MeterWires, w => s.Has<Drag>(w.End));
            Assert.Equal(1f, arrow.Sprite!.Tint.A);
            s.PlugIn(end, socket);
            // The board starts on switch-scene-1 and moves on one picture per wire, so the first
            // wire gives switch-scene-2 and the fourth switch-scene-5.
            pictures.Add(frame.Sprite!.Frame);
            Assert.Equal(0f, arrow.Sprite!.Tint.A);
            Assert.Equal(Vector3.Zero, arrow.LocalScale);
            // A pulse left running would go on changing the scale of an arrow that is meant to be
            // gone.
            Assert.Equal(0, s.H.Engine.Tweens.CountOn(arrow));
        }
        Assert.Equal(["switch-scene-2", "switch-scene-3", "switch-scene-4", "switch-scene-5"], pictures);
        Assert.Equal(["yesssss", "yes", "yes", "yes"], s.H.LogLines.Where(l => l.StartsWith("yes", StringComparison.Ordinal)));
        // Button3 opens only once the board has gone back up.
        s.RunUntil(() => s["Button3"].Button!.Enabled, what: "Button3");
        Assert.Equal(7f, frame.Position.Y);
        Assert.NotNull(s["Button3"].GetScript<ScaleBtnEffect>());
        Assert.Equal(1, s["Starsparticles"].Particles!.PlayCount);
    }

    [Fact]
    public void TheBottleWaitsForTheCapAndPoursForItsTime()
    {
        var s = EngineSteps.EngineRoom();
        s.PlayBefore(3);
        s.OpenEngineStation(3);
        // LandingFrame moves the cap one frame at a time, so the count below starts on the very
        // frame it lands.
        var landed = s.LandingFrame("Cap");
        var cap = s["Cap"];
        var petrol = s["Petrol"];
        s.RunUntil(() => petrol.GetScript<DDrag>() is not null, what: "oil");
        // oil runs 2.4 s after the landing, with the cap exactly where its middle move ends.
        Assert.Equal(144, s.Frame - landed);
        Assert.Equal(1.97f, cap.LocalPosition.X);
        Assert.Equal(1.17f, cap.Position.Y, 5);

        s.DropOnEngine("Petrol");
        s.RunUntil(() => petrol.Position == new Vector3(Engine_Scene.PourAt, 0), what: "the bottle in its pouring place");
        // Frame zero for the pouring: the bottle has arrived, and the oil follows one second
        // later.
        var rotatebottle = s.Frame;
        var oil = s["oilparticles"].Particles!;
        var glug = s["dropsound"].Audio!;
        var running = new List<long>();
        s.RunUntil(() =>
        {
            // The wait's condition also does the sampling: it is called frame by frame until
            // Button4 opens, and notes each frame with oil flowing.
            if (oil.IsEmitting)
            {
                Assert.True(glug.IsPlaying);
                running.Add(s.Frame - rotatebottle);
            }
            return s["Button4"].Button!.Enabled;
        }, what: "Button4");
        Assert.Equal(60, running[0]);
        // The oil flows for 216 frames, or 3.6 s. Frame 60 is the first of them, so the last is
        // 275, not 276.
        Assert.Equal(60 + 216 - 1, running[^1]);
        Assert.Equal(new Vector2(1.98f, 1.34f), new Vector2(s["Starsparticles1"].LocalPosition.X, s["Starsparticles1"].LocalPosition.Y));
        // Button4 opens as the bottle's exit ends.
        Assert.Equal(new Vector3(9.315023f, 2.135243f, 0), petrol.Position);
        Assert.NotNull(s["Button4"].GetScript<ScaleBtnEffect>());
    }

    [Fact]
    public void TheCurrentRunsThenTheButtonsGoAndNextComes()
    {
        var s = EngineSteps.EngineRoom();
        s.PlayBefore(4);
        s.OpenEngineStation(4);
        var currents = s["currents"];
        s.RunUntil(() => currents.Sprite!.Tint.A == 1f, what: "currnet");
        var currnet = s.Frame;
        Assert.True(currents.Animator!.IsPlaying && s["currents1"].Animator!.IsPlaying);
        Assert.True(s["currentsound"].Audio!.IsPlaying);
        s.RunUntil(() => currents.Sprite!.Tint.A == 0f, what: "the current to stop");
        // The current runs for 2.2 s, and the stars follow half a second later, at 162.
        Assert.Equal(132, s.Frame - currnet);
        Assert.False(s["Currentparticles"].Particles!.IsEmitting);
        var stars = s["Starsparticles"].Particles!;
        // Starsparticles has already played at station 2, so the test waits for the count to rise
        // and not for a fixed value.
        var before = stars.PlayCount;
        s.RunUntil(() => stars.PlayCount > before, what: "the stars");
        Assert.Equal(162, s.Frame - currnet);
        var next = s["Nextbtn"];
        s.RunUntil(() => next.Position.X == 4.01f, seconds: 10, what: "Next in place");
        // That is 7.7 s after the current started and 5 s after the stars, well within the ten
        // seconds allowed.
        Assert.Equal(462, s.Frame - currnet);
        Assert.All(new[] { "Button1", "Button2", "Button3", "Button4" }, b => Assert.Equal(-9.98f, s[b].Position.X));
        // The helper returns the scene index that was asked for, so this holds even when the paint
        // scene has no data to load.
        Assert.Equal(SceneTable.Paint, s.PressAndSeeWhereItGoes(next));
    }

    [Theory]
    [InlineData(1.0)]
    [InlineData(20.0)]
    public void BackLeavesAtOnceAndComingBackStartsAfresh(double seconds)
    {
        var s = EngineSteps.EngineRoom();
        s.LandTightener();
        s.H.Run(seconds);
        // Back is tried 1 s after the landing, with the nuts still to do, and after 20 s, which is
        // longer than the 15.5 s from the first nut to station 2 opening.
        Assert.Equal(SceneTable.Repair, s.PressAndSeeWhereItGoes(s["Backbtn"]));

        s.H.Load(SceneTable.EngineRoom);
        s.H.Run(2.2);
        Assert.True(s["Button1"].Button!.Enabled);
        Assert.NotNull(s["Button1"].GetScript<ScaleBtnEffect>());
        Assert.All(new[] { "nut1", "nut2", "nut3", "nut4", "nut5", "nut6" }, n => Assert.True(s[n].LocalScale.X > 1.1f));
        Assert.Equal(8.6f, s["Tightener"].Position.X);
        // Engine_Scene.Tightener is static and outlives a scene, so it must now point at the newly
        // loaded object and not the one from the first visit.
        Assert.Same(s["Tightener"], Engine_Scene.Tightener);
        Assert.DoesNotContain(s.H.LogLines, l => l.Contains("dropped completion", StringComparison.Ordinal));
    }
}
