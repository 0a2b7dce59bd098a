/*
 * Plays the wash through the pointer and compares layer alphas, step flags, tweens, sounds and log
 * lines with exact values. The usual path is lift, shower, brush, soap, rinse with the shower,
 * then wiper, and a station opens only once the one before it has closed. `WashSteps` and the
 * fixture make the moves, and `ToSoap` brings a test as far as the soap. Timing counts in frames
 * of 1/60 s, and a scrub count includes the frame that carries the tool onto its area. The flags
 * sit on the static `GameManager`, while the tools and sounds are reached through statics of
 * `Wash_Scene`.
 */
using System.Numerics;
using TractorWorkshop.Game.Core;
using TractorWorkshop.Game.Effects;
using TractorWorkshop.Game.Scenes;
using TractorWorkshop.Game.Tools;
using TractorWorkshop.Platform.Content;
using TractorWorkshop.Platform.Scene;
using TractorWorkshop.Platform.Testing;

namespace TractorWorkshop.Game.Tests;

/// <summary>The wash scene and its scrubbing rules, played through the pointer on the real scene data.</summary>
public sealed class WashTests
{
    private static GameManager Game => GameManager.Instance;

    /// <summary>
    /// Builds a new array on each read, so a stored result is a snapshot that can be compared with
    /// a later read.
    /// </summary>
    private static bool[] Flags => WashSteps.Flags;

    [Fact]
    public void TheLayersStartDirtyTheAreasStayApartAndEveryToolRestsOutsideItsAreasForEveryTractor()
    {
        foreach (var chosen in new[] { 1, 2, 3, 4 })
        {
            var s = WashSteps.Wash(chosen);
            Assert.Equal(chosen >= 3 ? 1.1f : 1f, s[$"Tractor_{chosen}"].LocalScale.X);
            // The tractors not chosen stay in the scene and are hidden by a scale of zero.
            Assert.All(Enumerable.Range(1, 4).Where(n => n != chosen), n => Assert.Equal(Vector3.Zero, s[$"Tractor_{n}"].LocalScale));
            Assert.All(new[] { "Mud", "Mud1", "Mud2", "Mud3", "Waterlayer" }, l => Assert.Equal(1f, s.Alpha(l)));
            // The foam layers are one without a number and seven numbered 1 to 7, hence the
            // special case for zero.
            Assert.All(Enumerable.Range(0, 8).Select(i => i == 0 ? "bubbleslayer" : $"bubbleslayer{i}"), l => Assert.Equal(0f, s.Alpha(l)));
            var (aMin, aMax) = s["Rect123"].Sprite!.WorldBounds;
            var (bMin, bMax) = s["Rects"].Sprite!.WorldBounds;
            // Two boxes are apart when a gap lies between them on either axis, so one true
            // comparison is enough. An overlap would let one scrub work on both soap areas.
            Assert.True(aMax.X < bMin.X || bMax.X < aMin.X || aMax.Y < bMin.Y || bMax.Y < aMin.Y, "the two soap areas overlap");

            // The layers lie on the chosen tractor: the mud layer's box is the body's box.
            var body = s[$"Tractor_{chosen}"].Sprite!.WorldBounds;
            var mud = s["Mud"].Sprite!.WorldBounds;
            // Compares the left edge and the top edge to three decimals.
            Assert.Equal(body.Min.X, mud.Min.X, 3);
            Assert.Equal(body.Max.Y, mud.Max.Y, 3);

            // Lists for each tool the areas in which it works. Resting near some other area does
            // no harm, so only a tool's own areas are checked.
            var areas = new Dictionary<string, string[]>
            {
                ["Shower"] = ["Rect123"],
                ["brush"] = ["Rect", "Rect1", "Rect2"],
                ["Soap"] = ["Rect123", "Rects"],
                ["Wiper"] = ["Rect123"],
            };
            foreach (var (tool, own) in areas)
            {
                // The tools load off to the right, so their working x is written in here and only
                // the height is read from the scene.
                var rest = new Vector2(4.453501f, s[tool].Position.Y);
                foreach (var area in own)
                {
                    var (min, max) = s[area].Sprite!.WorldBounds;
                    // Even a pulse-sized tool pressed at its edge is not inside.
                    Assert.True(rest.X - 0.7f > max.X, $"{tool} rests too near {area} with tractor {chosen}");
                }
            }
        }
    }

    [Fact]
    public void EverythingToPressStaysBelowTheBannerAndTheToolsWaitWellAwayFromBack()
    {
        var s = WashSteps.Wash();
        s.Jack();
        // The lowest edge of the banner strip, taken as 0.6 units down from the top of the
        // camera's view.
        var top = s.H.Engine.Camera.Center.Y + s.H.Engine.Camera.HalfHeight - 0.6f;
        var pressable = new[] { "jeck", "Button1", "Button2", "Button3", "Button4", "Backbtn", "Nextbtn", "Shower", "brush", "Soap", "Wiper" };
        foreach (var name in pressable)
        {
            var o = s[name];
            // Uses the collider's box in world space, since that is what a press has to hit, and
            // not the sprite's box.
            var b = Bounds.OfBox(o.WorldMatrix, o.Collider!.Center, o.Collider.Size);
            // A pulse grows an object by a tenth.
            Assert.True(b.Max.Y + (b.Max.Y - b.Min.Y) * 0.05f <= top, $"{name} reaches into the ad banner");
            Assert.True(b.Max.X - b.Min.X >= 0.9f && b.Max.Y - b.Min.Y >= 0.5f, $"{name} is too small to press");
        }
        foreach (var area in new[] { "Rect123", "Rects", "Rect", "Rect1", "Rect2" })
        {
            Assert.True(s[area].Sprite!.WorldBounds.Max.Y <= top, $"{area} reaches into the ad banner");
        }
        var back = s["Backbtn"].Position;
        Assert.Equal(4.03f, back.X, 4);
        foreach (var tool in new[] { "Shower", "brush", "Soap", "Wiper" })
        {
            // One unit of height between a waiting tool and Back keeps a child who reaches for the
            // tool from leaving the scene.
            Assert.True(MathF.Abs(s[tool].Position.Y - back.Y) >= 1f, $"{tool} waits too near Back");
        }
    }

    /// <summary>Frames of scrubbing from the data's start alpha to done, with the steps in single precision.</summary>
    [Theory]
    [InlineData("Mud", WashDropRules.WashStep, false, 1f, 226)]
    [InlineData("Mud1", WashDropRules.BrushStep, false, 1f, 182)]
    [InlineData("Mud2", WashDropRules.BrushStep, false, 1f, 182)]
    [InlineData("Mud3", WashDropRules.BrushStep, false, 1f, 182)]
    [InlineData("bubbleslayer", WashDropRules.SoapStep, true, 0f, 226)]
    [InlineData("bubbleslayer7", WashDropRules.SoapStep, true, 0f, 226)]
    [InlineData("bubbleslayer", WashDropRules.WashStep, false, 0.9000011f, 201)]
    [InlineData("Waterlayer", WashDropRules.WashStep, false, 1f, 226)]
    public void EachLayerTakesItsFrameCount(string layer, float step, bool up, float start, int frames)
    {
        var s = WashSteps.Wash();
        var o = s[layer];
        // Only the rinse row differs from the loaded alpha. Soaping stops near 0.9 and not at 1,
        // so that value is reached by running the real fade, with its rounding, and is then
        // compared exactly.
        if (start != o.Sprite!.Tint.A)
        {
            // The rinse starts where soaping left the main foam layer.
            while (!WashDropRules.FadeUp(o, WashDropRules.SoapStep))
            {
            }
        }
        Assert.Equal(start, o.Sprite!.Tint.A);
        // Starts at one because the call that reports done counts as a frame too.
        var n = 1;
        while (!(up ? WashDropRules.FadeUp(o, step) : WashDropRules.FadeDown(o, step)))
        {
            n++;
        }
        // From 1, 225 steps of 0.004 lead down to about 0.1, and the 226th call reports done. The
        // rinse starts near 0.9, needs 200 steps to the same level, and ends on call 201. The
        // counts depend on single-precision rounding, so a reordered calculation can shift them by
        // a frame.
        Assert.Equal(frames, n);
    }

    [Fact]
    public void TheJackReactsOnceAndTheColumnArrivesWithOnlyTheShowerButtonOpen()
    {
        var s = WashSteps.Wash();
        Assert.Equal(Vector3.One, s["Dark"].LocalScale);
        Assert.All(new[] { "Button1", "Button2", "Button3", "Button4" }, b => Assert.False(s.On(b)));
        Assert.Equal(300, Wash_Scene.Showerparticles.Particles!.SortingOrder);
        Assert.Equal(40, Wash_Scene.soapbubbles.Particles!.SortingOrder);
        Assert.Equal(60, Wash_Scene.brushparticles.Particles!.SortingOrder);
        s.H.Run(2);
        Assert.Equal(4.03f, s["Backbtn"].Position.X, 4);

        s.H.Press(s["jeck"]);
        // The flight times below are measured from the end of the frame that took the press.
        var pressed = s.H.Engine.Time;
        s.H.Release();
        Assert.Equal("tools_19", s["jeck"].Sprite!.Frame);
        Assert.Equal(new Vector3(-0.005f, -0.069f, 0), s["jeck"].LocalPosition);
        Assert.Equal(Vector3.Zero, s["Dark"].LocalScale);
        Assert.False(s.On("jeck"));
        // A second tap must leave the lift where the first one put it. Its button is already off,
        // so the reaction cannot run twice.
        s.H.Tap(s["jeck"]);
        Assert.Equal(new Vector3(-0.005f, -0.069f, 0), s["jeck"].LocalPosition);

        var arrivals = new (string Button, float X, double At)[] { ("Button1", -3.96f, 1.2), ("Button2", -4.05f, 1.5), ("Button3", -3.98f, 1.8), ("Button4", -4.01f, 2.1) };
        foreach (var (button, x, at) in arrivals)
        {
            // Runs to one frame before the arrival. Rounding removes the floating-point error of
            // the time difference, which could otherwise cost a frame.
            s.H.Step((int)Math.Round((pressed + at - s.H.Engine.Time) * 60) - 1);
            Assert.NotEqual(x, s[button].Position.X);
            s.H.Step();
            Assert.Equal(x, s[button].Position.X, 4);
        }
        // The column opens one frame after its last button lands, which is why the state is
        // checked only after this step.
        s.H.Step();
        Assert.Equal((true, false, false, false), (s.On("Button1"), s.On("Button2"), s.On("Button3"), s.On("Button4")));
        Assert.True(s.Pulsing("Button1"));
    }

    /// <summary>
    /// One row of the station table. `Frames` runs parallel to `Areas`, `FlagsAfter` follows the
    /// order of `WashSteps.Flags`, `Closing` only labels failure messages, and `NextButton` is null
    /// when no station follows.
    /// </summary>
    private sealed record Station(int Button, string Tool, string[] Areas, int[] Frames, string Closing, bool[] FlagsAfter, int? NextButton);

    [Fact]
    public void TheFiveStationsFollowOneAnother()
    {
        var s = WashSteps.Wash();
        s.Jack();
        // The shower comes up twice: first for the mud with 226 frames, then for the foam, which
        // starts near 0.9 and takes 201. The fifth flag, `check7`, is false in every row because
        // it rises only while the soap is leaving and falls again when the rinse closes.
        Station[] stations =
        [
            new(1, "Shower", ["Rect123"], [226], nameof(Wash_Scene.nextbtnfunction), [false, false, false, true, false, false, false], 2),
            new(2, "brush", ["Rect2", "Rect", "Rect1"], [182, 182, 182], nameof(Wash_Scene.brushfinish), [true, true, true, true, false, false, false], 3),
            new(3, "Soap", ["Rects", "Rect123"], [226, 226], nameof(Wash_Scene.nextbtnfunction12), [true, true, true, true, false, true, true], 1),
            new(1, "Shower", ["Rect123"], [201], nameof(Wash_Scene.nextbtnfunction13), [true, true, true, true, false, true, true], 4),
            new(4, "Wiper", ["Rect123"], [226], nameof(Wash_Scene.finishscene), [true, true, true, true, false, true, true], null),
        ];
        long workEnded = 0;
        foreach (var st in stations)
        {
            var name = $"{st.Tool} ({st.Closing})";
            var tool = s[st.Tool];
            s.H.Tap(s[$"Button{st.Button}"]);
            Assert.False(s.On($"Button{st.Button}"));
            // The tool lands after 2.1 s, and its pulse starts in the frame after that, so the two
            // are checked one step apart.
            s.H.Run(2.1);
            Assert.Equal(4.453501f, tool.Position.X, 4);
            Assert.NotNull(tool.GetScript<DDrag>());
            s.H.Step();
            Assert.True(s.Pulsing(st.Tool), name);

            var rewards = s.Rewards();
            for (var i = 0; i < st.Areas.Length; i++)
            {
                var before = Flags;
                var last = i == st.Areas.Length - 1;
                // An area before the last is done when a flag changes. The last one is judged by
                // the reward sound, because the wiper's work changes none of the flags.
                var frames = s.ScrubUntil(st.Tool, st.Areas[i], () => last ? s.Rewards() > rewards : !Flags.SequenceEqual(before));
                Assert.True(st.Frames[i] == frames, $"{name} in {st.Areas[i]}: {frames} frames");
                // Overwritten after each area, so after the loop it holds the frame in which the
                // wiper finished.
                workEnded = s.H.Engine.Frame;
                s.H.Release();
            }
            Assert.Equal(rewards + 1, s.Rewards());
            Assert.Equal(st.FlagsAfter, Flags);
            Assert.Null(tool.GetScript<DDrag>());

            s.H.Run(2.1);
            Assert.Equal(8.453501f, tool.Position.X, 4);
            s.H.Step();
            if (st.NextButton is int next)
            {
                Assert.True(s.On($"Button{next}"), name);
                Assert.True(s.Pulsing($"Button{next}"), name);
            }
        }
        // The table soaps `Rects` first and `Rect123` last, and that order logs finish2.
        Assert.Contains("finish2", s.H.LogLines);
        Assert.DoesNotContain("finish1", s.H.LogLines);

        // After the wiper: the column flies out, and Next is in 6.2 s after the work ended.
        s.H.Step((int)(workEnded + 371 - s.H.Engine.Frame));
        Assert.NotEqual(4.01f, s["Nextbtn"].Position.X);
        s.H.Step();
        Assert.Equal(4.01f, s["Nextbtn"].Position.X, 4);
        Assert.All(new[] { "Button1", "Button2", "Button3", "Button4" }, b => Assert.Equal(-9.98f, s[b].Position.X, 4));
        Assert.DoesNotContain(s.H.LogLines, l => l.Contains("dropped completion", StringComparison.Ordinal));
    }

    [Fact]
    public void TheBrushPatchesGoInAnyOrderOverSeveralPressesAndTheBrushLeavesOnce()
    {
        var s = WashSteps.Wash();
        s.Jack().OpenWashStation(1);
        s.ScrubUntil("Shower", "Rect123", () => Game.check5);
        s.H.Release().Run(2.2);
        s.OpenWashStation(2);
        var rewards = s.Rewards();

        // Half of the door patch, let go, a little of the wheel, let go, then each patch to its end.
        s.Grab("brush", s.Centre("Rect1")).Hold(89).Release();
        // The frame that carries the brush there and 89 held frames make 90 steps of 0.005, so the
        // alpha is 0.55.
        Assert.Equal(1f - 90 * 0.005f, s.Alpha("Mud1"), 3);
        // The arrow of the visited patch is both faded and shrunk to nothing, while the arrow of a
        // patch not yet visited is only faded. The shrinking is what keeps the first one away at
        // the next pick-up.
        Assert.Equal((0f, Vector3.Zero), (s.Alpha("Arrow1"), s["Arrow1"].LocalScale));
        Assert.Equal(0f, s.Alpha("Arrow"));
        Assert.NotEqual(Vector3.Zero, s["Arrow"].LocalScale);
        Assert.True(Wash_Scene.brushingSound.Audio!.IsPlaying || Wash_Scene.brushingSound.Audio.PlayCount > 0);

        // A new pick-up shows the arrows again, but a visited one stays shrunk away.
        s.Grab("brush", s.Centre("Rect2"));
        Assert.Equal(1f, s.Alpha("Arrow"));
        Assert.Equal(Vector3.Zero, s["Arrow1"].LocalScale);
        s.H.Hold(20).Release();
        // One carrying frame and 20 held ones make 21 steps.
        Assert.Equal(1f - 21 * 0.005f, s.Alpha("Mud2"), 3);

        foreach (var area in new[] { "Rect2", "Rect", "Rect1" })
        {
            // The condition never holds, so each scrub lasts the full 200 frames, more than the
            // 182 a fresh patch needs. The surplus shows that scrubbing a finished patch gives no
            // second reward and no second burst of stars.
            s.ScrubUntil("brush", area, () => false, 200);
            s.H.Release();
        }
        Assert.True(Game.check1 && Game.check2 && Game.check3);
        Assert.Equal(rewards + 1, s.Rewards());
        Assert.All(new[] { "Starsparticles1", "Starsparticles2", "Starsparticles3" }, p => Assert.Equal(1, s[p].Particles!.PlayCount));
        Assert.All(new[] { "Mud1", "Mud2", "Mud3" }, m => Assert.Equal(0f, s.Alpha(m)));
        Assert.Null(s["brush"].GetScript<DDrag>());
    }

    [Theory]
    [InlineData("Rect123", "Rects", "finish1")]
    [InlineData("Rects", "Rect123", "finish2")]
    public void TheSoapNamesTheAreaDoneLastAndStopsNothingAfterTheFirst(string first, string second, string line)
    {
        var s = ToSoap();
        var rewards = s.Rewards();
        var before = Flags;
        // The wait is for any flag to change, so the same code serves whichever area comes first.
        s.ScrubUntil("Soap", first, () => !Flags.SequenceEqual(before));
        Assert.True(Wash_Scene.soapbubbles.Particles!.IsPlaying);
        Assert.NotNull(s["Soap"].GetScript<DDrag>());
        Assert.Equal(rewards, s.Rewards());
        // Carried straight on to the other area in the same press.
        s.H.DragTo(s.Centre(second), 1);
        // The frame of the move already soaps the second area, so counting starts at one and the
        // total comes to 226 again.
        var frames = 1;
        while (!(Game.check9 && Game.check10))
        {
            s.H.Hold();
            frames++;
        }
        Assert.Equal(226, frames);
        Assert.Equal([line], s.H.LogLines.Where(l => l.StartsWith("finish", StringComparison.Ordinal)));
        Assert.False(Wash_Scene.soapbubbles.Particles!.IsEmitting);
        Assert.False(Wash_Scene.soapsound.Audio!.IsPlaying);
        Assert.Equal(rewards + 1, s.Rewards());
        // The foam layers that no scrub fades in by itself are shown in full once both areas are
        // done.
        Assert.All(Enumerable.Range(1, 6), i => Assert.Equal(1f, s.Alpha($"bubbleslayer{i}")));
    }

    [Fact]
    public void TheShowerRinsesOnlyOnceTheRinseIsOpenAndHidesAllTheFoam()
    {
        var s = ToSoap();
        // Soap only the cab, then stop: the shower cannot be fetched, but its rule must not rinse without the flag.
        s.ScrubUntil("Soap", "Rects", () => Game.check10);
        s.H.Release();
        // Puts the shower in its working place by hand and makes it draggable, a state that normal
        // play does not reach while the soap is out.
        Wash_Scene.Shower.Position = new Vector3(4.453501f, 0, 0);
        Wash_Scene.Shower.AddScript<DDrag>();
        s.H.Step();
        var foam = s.Alpha("bubbleslayer7");
        var spraying = Wash_Scene.Dropsound.Audio!.PlayCount;
        s.Grab("Shower", s.Centre("Rect123")).Hold(30).Release();
        Assert.Equal(foam, s.Alpha("bubbleslayer7"));
        // The play count and not `IsPlaying` is compared, so even a spray that started and stopped
        // again would be noticed.
        Assert.Equal(spraying, Wash_Scene.Dropsound.Audio!.PlayCount);
        Wash_Scene.Shower.RemoveScript<DDrag>();
        s.H.Step();

        s.ScrubUntil("Soap", "Rect123", () => Game.check9);
        // The flag that opens the rinse rises while the soap flies out, so it is read only after
        // this wait.
        s.H.Release().Run(2.2);
        Assert.True(Game.check7);
        s.OpenWashStation(1);
        // Some foam patches are already faint when the main layer is done: they go together.
        s["bubbleslayer2"].Sprite!.Tint = new(1, 1, 1, 0.05f);
        var frames = s.ScrubUntil("Shower", "Rect123", () => !Game.check7);
        Assert.Equal(201, frames);
        Assert.All(Enumerable.Range(0, 8).Select(i => i == 0 ? "bubbleslayer" : $"bubbleslayer{i}"), l => Assert.Equal(0f, s.Alpha(l)));
        Assert.False(Wash_Scene.Dropsound.Audio!.IsPlaying);
        Assert.False(Wash_Scene.Showerparticles.Particles!.IsEmitting);
    }

    [Theory]
    [InlineData("Shower", 1, "Rect123", "Mud", "Dropsound")]
    [InlineData("Wiper", 4, "Rect123", "Waterlayer", "wipersound")]
    public void LettingGoPartWayKeepsTheProgressSnapsBackAndPulsesAgain(string tool, int station, string area, string layer, string sound)
    {
        var s = WashSteps.Wash();
        s.Jack();
        if (station == 4)
        {
            // Straight to the wiper: its button is offered as after the rinse.
            s.Script<Wash_Scene>().wiperbtn();
            s.H.Step();
        }
        s.OpenWashStation(station);
        var rest = s[tool].Position;
        // The carrying frame and 49 held ones make 50 steps of 0.004, which leaves the alpha at
        // 0.8.
        s.Grab(tool, s.Centre(area)).Hold(49);
        Assert.False(s.Pulsing(tool));
        // Carries the tool off the area before letting go. That frame must not fade the layer, or
        // the alpha below would be one step lower.
        s.H.DragTo(new Vector2(-4.6f, 2.2f), 1).Release();
        Assert.Equal(new Vector3(rest.X, rest.Y, 0), s[tool].Position);
        Assert.Equal(1f - 50 * 0.004f, s.Alpha(layer), 3);
        Assert.True(s[sound].Audio!.IsPlaying, "the scrubbing sound plays on to its end");
        Assert.False(Wash_Scene.PickingSound.Audio!.IsPlaying);
        // The snap back happens in the frame of the release, but the pulse needs one frame more.
        s.H.Step();
        Assert.True(s.Pulsing(tool));
        Assert.NotNull(s[tool].GetScript<DDrag>());

        // Picked up again, the layer carries on from where it was.
        var frames = s.ScrubUntil(tool, area, () => s[tool].GetScript<DDrag>() is null);
        // Work ends when the drag script is taken off. The 50 frames already done count, so 176
        // remain. A layer that was reset on release would need the full 226.
        Assert.Equal(226 - 50, frames);
    }

    [Fact]
    public void AStationButtonPressedWhileItFliesInGoesToItsPlaceAndTheColumnStillOpens()
    {
        var s = WashSteps.Wash();
        s.H.Tap(s["jeck"]);
        s.H.Run(0.9);
        var x = s["Button1"].Position.X;
        // Confirms that the tap really meets the button in flight: it has entered from the left
        // but is still more than 0.05 units from its place.
        Assert.True(x > -5.2f && MathF.Abs(x + 3.96f) > 0.05f, $"the button is at {x}, not on its way in");
        s.H.Tap(s["Button1"]);
        Assert.Equal(-3.96f, s["Button1"].Position.X, 4);
        s.H.Run(2.2);
        // The column arrived without a pulse on the opened station, and the shower came in.
        Assert.False(s.On("Button1"));
        // The column's arrival normally sets the first button pulsing. Here its station is already
        // open, and a pulse would invite a press that does nothing.
        Assert.False(s.Pulsing("Button1"));
        Assert.Equal(-3.96f, s["Button1"].Position.X, 4);
        Assert.Equal(4.453501f, s["Shower"].Position.X, 4);
        Assert.NotNull(s["Shower"].GetScript<DDrag>());
        Assert.All(new[] { "Button2", "Button3", "Button4" }, b => Assert.False(s.On(b)));
        Assert.DoesNotContain(s.H.LogLines, l => l.Contains("dropped completion", StringComparison.Ordinal));
    }

    [Fact]
    public void ButtonsTwoToFourStayOffFromTheStartEvenWhenTheDataSwitchesThemOn()
    {
        var h = GameFixture.New();
        // Loads without running a frame, which leaves a gap to switch the buttons on before the
        // scene script first runs. The step below must switch them off again.
        h.Engine.LoadSceneNow(SceneTable.Wash);
        foreach (var b in new[] { "Button2", "Button3", "Button4" })
        {
            h.Find(b).Button!.Enabled = true;
        }
        h.Step();
        Assert.All(new[] { "Button2", "Button3", "Button4" }, b => Assert.False(h.Find(b).Button!.Enabled));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    public void AChoiceOutsideOneToFourScalesNoTractorAndTheWashStillPlays(int chosen)
    {
        var s = WashSteps.Wash(chosen);
        // The two values lie just outside the valid range on either side. No tractor is shown, yet
        // the layers and areas must still work to the end.
        Assert.All(Enumerable.Range(1, 4), n => Assert.Equal(Vector3.Zero, s[$"Tractor_{n}"].LocalScale));
        s.PlayToTheEnd();
        s.H.Run(6.3);
        Assert.Equal(4.01f, s["Nextbtn"].Position.X, 4);
    }

    /// <summary>
    /// Plays up to the moment the soap rests in its place, with mud and brush patches done and both
    /// soap areas untouched.
    /// </summary>
    private static SceneFixture ToSoap()
    {
        var s = WashSteps.Wash();
        s.Jack().OpenWashStation(1);
        s.ScrubUntil("Shower", "Rect123", () => Game.check5);
        s.H.Release().Run(2.2);
        s.OpenWashStation(2);
        foreach (var area in new[] { "Rect", "Rect1", "Rect2" })
        {
            // Runs exactly the 182 frames a full patch needs. With a lower limit the patch would
            // stay unfinished, the brush would not leave and the soap button would not open.
            s.ScrubUntil("brush", area, () => false, 182);
            s.H.Release();
        }
        s.H.Run(2.2);
        s.OpenWashStation(3);
        return s;
    }
}
