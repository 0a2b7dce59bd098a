/*
 * Plays the repair scene, mainly through pointer presses, drags and taps, and checks what its
 * script does with tools, buttons, sounds and tweens. A test loads the scene with
 * RepairSteps.Repair, which also runs the first frame, then reaches a later station by playing the
 * ones before it, because a station's button comes on when the previous station has finished. Land
 * returns one frame after the landing frame, which is why many timed checks pass alreadyRun: 1.
 * The flags check5, check6 and check9 live in the GameManager singleton, not in the scene, so the
 * tests read and set them there.
 */
using System.Numerics;
using TractorWorkshop.Game.Autoplay;
using TractorWorkshop.Game.Core;
using TractorWorkshop.Game.Effects;
using TractorWorkshop.Game.Scenes;
using TractorWorkshop.Game.Tools;
using TractorWorkshop.Platform.Scene;

namespace TractorWorkshop.Game.Tests;

/// <summary>The repair scene's four stations and its drop rules, played through the pointer on the real scene data.</summary>
public sealed class RepairTests
{
    private static GameManager Game => GameManager.Instance;

    /// <summary>Where each tool rests when it is offered or snapped back.</summary>
    public static readonly TheoryData<string, float, float> RestingPlaces = new()
    {
        { "Tightener", 3.093111f, -0.1f },
        { "Tightener1", 3.093111f, 0.5528697f },
        { "Tightener1", 3.203601f, 0.5528697f },
        { "Light", 1.342855f, 0.1467793f },
        { "Rim", -2.687542f, -0.6983706f },
        { "nut1", 2.304f, 0.376f },
        { "nut2", 2.304f, -0.021f },
        { "nut3", 2.004f, -0.411f },
        { "DrillMachine", -1.068624f, -2.176628f },
        { "Pump", -1.068624f, -2.176628f },
    };

    /// <summary>
    /// Checks the resting places twice: by geometry against the drop area, then with a real tap.
    /// Tightener1 has two rows because its resting x differs (3.093111 and 3.203601).
    /// </summary>
    [Theory]
    [MemberData(nameof(RestingPlaces))]
    public void ATapNeverLandsATool(string tool, float x, float y)
    {
        var s = RepairSteps.Repair();
        var rect = s[Repair_Scene.RectName];
        // StrictlyInside is the test used here, so a resting place exactly on the border counts as
        // outside.
        Assert.False(Bounds.StrictlyInside(rect.Sprite!.WorldBounds, new Vector2(x, y)), $"{tool} rests inside the drop area");
        // The same through the pointer: pressed and let go where it rests, the tool stays a tool.
        s.OpenCircles();
        var t = s[tool];
        // The tool is put in place and made draggable by hand, which spares playing the stations
        // that would offer it.
        t.Position = new Vector3(x, y, 0);
        t.AddScript<DDrag>();
        // The button column needs about 2.1 s to fly in, so after 2.2 s the buttons are where they
        // could cover the tool.
        s.H.Run(2.2);
        // Where a finger presses the tool, nothing else (Back, a station button) is on top of it.
        Assert.Same(t, s.H.Engine.HitTest(Harness(t)));
        s.H.Tap(t).Step();
        // A tool that lands loses its drag script, so finding it still there shows that the tap
        // was not taken as a drop.
        Assert.NotNull(t.GetScript<DDrag>());
        Assert.Equal(new Vector2(x, y), Flat(t.Position), new RepairSteps.Near(1e-5f));
    }

    [Fact]
    public void TheDropAreaAndTheArrowsAreLaidOutForSmallHands()
    {
        var s = RepairSteps.Repair();
        var rect = s[Repair_Scene.RectName];
        var bounds = rect.Sprite!.WorldBounds;
        var camera = s.H.Engine.Camera;
        // Not inside a zoom circle, which ends at scale 0, and clear of the ad banner.
        for (var p = rect.Parent; p is not null; p = p.Parent)
        {
            // Walks up the whole parent chain, because a circle's zero scale would shrink a
            // descendant at any depth.
            Assert.NotEqual("Circle", p.Name);
            Assert.NotEqual("Circle1", p.Name);
        }
        Assert.True(bounds.Max.Y <= camera.Center.Y + camera.HalfHeight - 0.6f);
        // The drop area is invisible: its sprite serves for its bounds, not for its looks.
        Assert.Equal(0f, rect.Sprite.Tint.A);
        s.H.Run(2);
        foreach (var arrow in new[] { "Arrow1", "Arrow2", RepairDropRules.PumpArrow })
        {
            var a = s[arrow];
            // The tip is taken as the middle of the sprite's lower edge in local space and carried
            // through the world matrix, so the arrow's turn and scale count. A sprite 2 units high
            // gives the local point (0, -1, 0).
            var tip = Vector3.Transform(new Vector3(0, -a.Sprite!.Size.Y / 2, 0), a.WorldMatrix);
            Assert.True(Bounds.StrictlyInside(bounds, new Vector2(tip.X, tip.Y)), $"{arrow} does not point into the drop area");
            Assert.Equal(0f, a.Sprite.Tint.A);
        }
        // The zoom circles start closed, and what lives in them with them.
        Assert.Equal(Vector3.Zero with { Z = 1 }, s["Circle"].LocalScale);
        // A closed circle is flat in x and y but keeps z at 1, so comparing with a plain
        // Vector3.Zero would fail.
        Assert.Equal(Vector3.Zero with { Z = 1 }, s["Circle1"].LocalScale);
        foreach (var name in new[] { "Cracks4", "screw", "screw1", "Light" })
        {
            Assert.Same(s["Circle"], s[name].Parent);
        }
        foreach (var name in new[] { "Rim", "nut1", "nut2", "nut3" })
        {
            Assert.Same(s["Circle1"], s[name].Parent);
        }
        Assert.False(s["drillparticles"].Particles!.Preset.Loop);
    }

    /// <summary>
    /// The values 0 and 5 match no tractor, so all four must stay at scale 0 and the load must
    /// still succeed.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(0)]
    [InlineData(5)]
    public void SceneStartScalesTheChosenTractorAndClearsTheFlags(int selected)
    {
        GameStatics.ResetForNewProcess();
        // Raised before the load, so that finding them false afterwards shows the scene start
        // cleared them.
        Game.check5 = Game.check9 = true;
        var s = RepairSteps.Repair(selected);
        for (var i = 1; i <= 4; i++)
        {
            Assert.Equal(i == selected ? 1.1f : 0f, s[$"Tractor_{i}"].LocalScale.X);
        }
        Assert.False(Game.check5 || Game.check9);
        Assert.Equal(400, Repair_Scene.Starsparticles2.Particles!.SortingOrder);
        Assert.Equal(100, s["drillparticles"].Particles!.SortingOrder);
    }

    [Fact]
    public void TheColumnFliesInThenOnlyTheFirstButtonIsPressableAndPulses()
    {
        var s = RepairSteps.Repair();
        Assert.True(s["Button1"].Button!.Enabled);
        Assert.All(new[] { 2, 3, 4 }, n => Assert.False(s[$"Button{n}"].Button!.Enabled));
        s.H.Run(2.1);
        for (var n = 1; n <= 4; n++)
        {
            // The array counts from 0 and the buttons from 1: n = 3 reads -4.04.
            Assert.Equal(new[] { -3.92f, -3.95f, -4.04f, -4.01f }[n - 1], s[$"Button{n}"].Position.X, 4);
        }
        Assert.Equal(4.03f, s["Backbtn"].Position.X, 3);
        // The pulse is looked for one frame after the column has settled, not in the frame of
        // arrival.
        s.H.Step();
        Assert.True(s.Pulsing("Button1"));
        Assert.All(new[] { 2, 3, 4 }, n => Assert.False(s[$"Button{n}"].Button!.Enabled || s.Pulsing($"Button{n}")));
    }

    [Fact]
    public void AFirstButtonPressedWhileFlyingGoesToItsPlaceAndDoesNotPulseLater()
    {
        var s = RepairSteps.Repair();
        var button = s["Button1"];
        // Catches the button in flight: it comes from the left and has passed -5 but not yet
        // reached its place at -3.92.
        s.RunUntil(() => button.Position.X > -5f, 2);
        Assert.InRange(button.Position.X, -5f, -4.3f);
        s.H.Tap(button);
        // The press puts the button exactly on its place at once, hence the comparison without
        // tolerance.
        Assert.Equal(-3.92f, button.Position.X);
        Assert.Equal(1f, s["BG1"].Sprite!.Tint.A);
        // A later button pressed on its way in does nothing: it is off from the start.
        s.H.Run(0.5).Tap(s["Button2"]);
        Assert.Equal(0f, s["Circle1"].LocalScale.X);
        // With the 0.5 s before, this runs past the end of the 2.1 s flight, when a leftover
        // completion would move the button or start its pulse.
        s.H.Run(2);
        Assert.Equal(-3.92f, button.Position.X);
        Assert.False(s.Pulsing("Button1"));
        Assert.False(button.Button!.Enabled);
        Assert.DoesNotContain(s.H.LogLines, l => l.Contains(AutoplayBot.DroppedCompletion, StringComparison.Ordinal));
    }

    [Fact]
    public void TheLampIsUnscrewedCarriedAwayAndANewOneFitted()
    {
        var s = RepairSteps.Repair();
        s.OpenRepairStation(1);
        s.Land("Tightener");
        // Counted from the landing: 6.5 s is 390 frames, and one of them, the release frame, has
        // already run inside Land.
        s.Within(6.5, () => s["Light"].GetScript<DDrag>() is not null, alreadyRun: 1);
        Assert.All(new[] { "Cracks4", "screw", "screw1" }, n => Assert.Equal(Vector3.Zero, s[n].LocalScale));
        Assert.Equal("lamp-new", s["Light"].Sprite!.Frame);
        Assert.Equal(0f, s["Tightener"].LocalEulerAngles.Z, 3);
        s.Land("Light");
        // The lamp station ends by handing over to the wheel station: its button must be both
        // enabled and given a pulse script.
        s.Within(3.5, () => s["Button2"].Button!.Enabled && s["Button2"].GetScript<ScaleBtnEffect>() is not null, alreadyRun: 1);
        Assert.Equal(0f, s["BG1"].Sprite!.Tint.A);
        Assert.Equal(0f, s["Circle"].LocalScale.X);
        // Fitted in its place in the housing, and closed away with it.
        Assert.Equal(new Vector2(-0.5418688f + 0.55f, 0.1051387f - 0.2f), Flat(s["Light"].LocalPosition), new RepairSteps.Near(1e-4f));
    }

    [Fact]
    public void TheWheelLosesItsNutsAndRimAndGetsThemBackOneAtATime()
    {
        var s = RepairSteps.Repair();
        s.PlayLamp();
        s.OpenRepairStation(2);
        // Local positions, noted before the wrench lands, serve both to see a nut leave and to
        // check at the end that it is back.
        var homes = new[] { "nut1", "nut2", "nut3" }.Select(n => Flat(s[n].LocalPosition)).ToArray();
        s.Land("Tightener1");
        Assert.True(Game.check5);
        // The three waits are chained, each counting from the departure before it, so the nuts
        // leave about 3.4, 6.9 and 10.9 s after the landing.
        s.Within(3.4, () => Flat(s["nut1"].LocalPosition) != homes[0], alreadyRun: 1);
        s.Within(3.5, () => Flat(s["nut2"].LocalPosition) != homes[1], alreadyRun: 1);
        s.Within(4.0, () => Flat(s["nut3"].LocalPosition) != homes[2], alreadyRun: 1);

        s.RunUntil(() => s.Offered("Rim"));
        Assert.Equal("rim-new", s["Rim"].Sprite!.Frame);
        // While the rim is on offer no nut and no wrench may be draggable, or the child could fit
        // them out of order.
        Assert.All(new[] { "nut1", "nut2", "nut3", "Tightener1" }, n => Assert.Null(s[n].GetScript<DDrag>()));
        s.Land("Rim");
        var order = new[] { "nut1", "nut2", "nut3" };
        for (var i = 0; i < 3; i++)
        {
            s.RunUntil(() => s.Offered(order[i]));
            // Leaves out the nut at index i and requires the others to have no drag script; for i
            // = 1 that is nut1 and nut3.
            Assert.All(order.Where((_, j) => j != i), n => Assert.Null(s[n].GetScript<DDrag>()));
            s.Land(order[i]);
        }
        s.RunUntil(() => s.Offered("Tightener1"));
        // check6 opens the wrench's second pass, once the rim and the three nuts are back.
        Assert.True(Game.check6);
        // The wrench is offered twice in this station and carries two pulse scripts by the second
        // time.
        Assert.Equal(2, s["Tightener1"].Scripts.OfType<ScaleBtnEffect>().Count());

        s.Land("Tightener1");
        // Landing uses up the second pass, so the flag is down again at once.
        Assert.False(Game.check6);
        s.Within(12.6, () => s["Button3"].Button!.Enabled && s["Button3"].GetScript<ScaleBtnEffect>() is not null, alreadyRun: 1);
        Assert.Single(s.H.LogLines, Repair_Scene.EnableLine);
        // Zip pairs each nut with the home noted at the start; the small tolerance absorbs float
        // error from the moves.
        Assert.All(order.Zip(homes), p => Assert.Equal(p.Second, Flat(s[p.First].LocalPosition), new RepairSteps.Near(1e-4f)));
        s.H.Run(1);
        // A further second must not add a second enable line, so the station's ending runs once.
        Assert.Single(s.H.LogLines, Repair_Scene.EnableLine);
    }

    [Fact]
    public void AWrenchWhoseFirstPassIsSetAndSecondNotOpenDoesNotLand()
    {
        var s = RepairSteps.Repair();
        s.PlayLamp();
        s.OpenRepairStation(2);
        s.RunUntil(() => s.Offered("Tightener1"));
        // Sets the state by hand: first pass used (check5), second not opened (check6 still
        // false). In that state a drop on the target has to be refused.
        Game.check5 = true;
        var wrench = s["Tightener1"];
        var rest = Flat(wrench.Position);
        // Held over the middle of the area for ten frames without letting go, so a landing would
        // have had time to happen.
        s.DragTo("Tightener1", s.Target()).Hold(10);
        Assert.NotNull(wrench.GetScript<DDrag>());
        Assert.Equal(1f, Repair_Scene.Arrow2.Sprite!.Tint.A);
        s.H.Release();
        // A refused tool goes back to the exact spot it was picked up from, and the arrow that
        // showed while it was held disappears.
        Assert.Equal(rest, Flat(wrench.Position));
        Assert.Equal(0f, Repair_Scene.Arrow2.Sprite!.Tint.A);
        Assert.False(Game.check6);
    }

    [Fact]
    public void TheDrillWorksTheThreeCracksByItselfAndLeavesItsDustToSettle()
    {
        var s = RepairSteps.Repair();
        s.PlayLamp();
        s.PlayWheel();
        s.OpenRepairStation(3);
        s.Land("DrillMachine");
        var drill = s["DrillMachine"];
        s.H.Run(2.4);
        // A scale strictly between 0 and 1 shows the crack being worked, neither untouched nor
        // finished.
        Assert.InRange(s["Cracks1"].LocalScale.X, 0.01f, 0.99f);
        Assert.Contains(s.H.Engine.Tweens.On(drill), t => t.TweenKind == Platform.Tweens.TweenKind.FollowPath);
        Assert.NotEqual(new Vector2(-2.31415f, 0.02634303f), Flat(drill.Position));
        // Now 5.4 s in: the first crack is gone and the second is shrinking without the path tween
        // that served the first.
        s.H.Run(3.0);
        Assert.Equal(0f, s["Cracks1"].LocalScale.X);
        Assert.InRange(s["Cracks2"].LocalScale.X, 0.01f, 0.99f);
        Assert.DoesNotContain(s.H.Engine.Tweens.On(drill), t => t.TweenKind == Platform.Tweens.TweenKind.FollowPath);
        Assert.NotEqual(0f, drill.LocalEulerAngles.X);

        // Adds up the frames since the landing: 1 for the release, 324 for the 5.4 s above, and
        // those spent waiting for the last crack. The 10.4 s check below counts from the landing,
        // so this sum must follow any change to the runs above.
        var ran = 1 + (int)Math.Round(5.4 * 60) + s.RunUntil(() => s["Cracks3"].LocalScale.X == 0);
        s.H.Step();
        ran++;
        Assert.False(s["drillingsound"].Audio!.IsPlaying);
        // The sound stops before the dust does; the emitter is found off only when Button4 comes
        // on.
        Assert.True(s["drillparticles"].Particles!.IsEmitting);
        s.Within(10.4, () => s["Button4"].Button!.Enabled && s["Button4"].GetScript<ScaleBtnEffect>() is not null, alreadyRun: ran);
        Assert.False(s["drillparticles"].Particles!.IsEmitting);
        // Setting Z to 0 leaves that angle out of the comparison: the tilt about x and y must be
        // undone, while a turn in the picture's plane is allowed.
        Assert.Equal(Vector3.Zero, drill.LocalEulerAngles with { Z = 0 });
    }

    [Fact]
    public void TheDrillsBitWorksWhereTheCracksAre()
    {
        var s = RepairSteps.Repair();
        // Measured before playing, because the cracks shrink to nothing under the drill; 0.1 of
        // slack is added on all sides.
        var cracks = new[] { "Cracks1", "Cracks2", "Cracks3" }.Select(n => Grown(s[n].Sprite!.WorldBounds, 0.1f)).ToArray();
        s.PlayLamp();
        s.PlayWheel();
        s.OpenRepairStation(3);
        s.Land("DrillMachine");
        var drill = s["DrillMachine"];
        // The dust comes out at the bit's tip.
        var bit = s["drillparticles"];
        bool Following() => s.H.Engine.Tweens.On(drill).Any(t => t.TweenKind == Platform.Tweens.TweenKind.FollowPath);
        s.RunUntil(Following);
        var frames = 0;
        while (Following())
        {
            Assert.True(Bounds.StrictlyInside(cracks[0], Flat(bit.Position)), $"the bit is off the first crack {frames} frames into the run along it");
            s.H.Step();
            frames++;
        }
        // The run along the first crack lasts 2 s, which is 120 frames, give or take one.
        Assert.InRange(frames, 119, 121);
        // These are positions of the drill object, while the check below is made on the bit's tip,
        // which lies elsewhere.
        var stops = new[] { new Vector2(-2.70064f, 0.05173856f), new Vector2(0.04495239f, 0.3730933f) };
        for (var i = 0; i < 2; i++)
        {
            s.RunUntil(() => Vector2.Distance(Flat(drill.Position), stops[i]) < 1e-4f);
            s.H.Step(2);
            // Stop 0 belongs to Cracks2 and stop 1 to Cracks3, hence i + 1 in the array and i + 2
            // in the message.
            Assert.True(Bounds.StrictlyInside(cracks[i + 1], Flat(bit.Position)), $"the bit is off crack {i + 2}");
        }
    }

    [Fact]
    public void ThePumpShrinksWhileHeldAndComesBackWhenLetGoShort()
    {
        var s = RepairSteps.Repair();
        s.PlayToTyres();
        s.OpenRepairStation(4);
        s.RunUntil(() => s.Offered("Pump"));
        var pump = s["Pump"];
        var rest = Flat(pump.Position);
        s.H.Press(pump).Hold(5);
        Assert.Equal(new Vector3(0.7f, 0.7f, 0.7f), pump.LocalScale);
        Assert.Equal(1f, s[RepairDropRules.PumpArrow].Sprite!.Tint.A);
        // Half a unit to the right ends short of the drop area, so letting go must restore both
        // size and place.
        s.H.DragTo(Harness(pump) + new Vector2(0.5f, 0), 5).Release();
        Assert.Equal(Vector3.One, pump.LocalScale);
        Assert.Equal(rest, Flat(pump.Position));
        Assert.Equal(0f, s[RepairDropRules.PumpArrow].Sprite!.Tint.A);
        s.H.Step(3);
        Assert.True(s.Pulsing("Pump"));
        // Pressed again while the pulse is tweening its scale, the pump must still take the held
        // size.
        s.H.Press(pump);
        Assert.Equal(0.7f, pump.LocalScale.X);
        s.H.Release();
    }

    [Fact]
    public void ThePumpFillsEachTyreWhileItsHandleStrokesThenTheSceneCloses()
    {
        var s = RepairSteps.Repair();
        s.PlayToTyres();
        s.OpenRepairStation(4);
        s.Land("Pump");
        Assert.Equal(Vector3.Zero, s[RepairDropRules.PumpArrow].LocalScale);
        var pipe = s["pipe"];
        var sound = Repair_Scene.Pumpingsound.Audio!;
        // Listed in the order in which the tyres are pumped, since stopsSeen indexes this array.
        var tyres = new[] { s["tyremud1"], s["tyremud2"], s["tyremud"] };
        // Both lists start with the state one frame after the landing and then grow by one entry a
        // frame, so the same index means the same moment in both.
        var y = new List<float> { pipe.LocalPosition.Y };
        var playing = new List<bool> { sound.IsPlaying };
        var stars = Repair_Scene.Starsparticles2.Particles!;
        var frame = 1;
        var finishedAt = -1;
        var stopsSeen = 0;
        // The limit of 1200 frames ends the loop if the stars never play; finishedAt is then still
        // -1 and the range check fails.
        while (finishedAt < 0 && frame < 20 * 60)
        {
            s.H.Step();
            frame++;
            y.Add(pipe.LocalPosition.Y);
            playing.Add(sound.IsPlaying);
            // Sound in the previous frame and none in this one marks the end of one tyre's
            // pumping.
            if (playing[^2] && !playing[^1])
            {
                // The pumping ends: this tyre is full already.
                Assert.Equal(0f, tyres[stopsSeen].LocalScale.X);
                stopsSeen++;
            }
            if (stars.PlayCount > 0)
            {
                finishedAt = frame;
            }
        }
        Assert.Equal(3, stopsSeen);
        // 17.7 s is 1062 frames after the landing, so 1061 to 1063 pass.
        Assert.InRange(finishedAt, (int)Math.Round(17.7 * 60) - 1, (int)Math.Round(17.7 * 60) + 1);
        // Stops one short of the end because the body looks at y[i + 1].
        for (var i = 2; i < y.Count - 1; i++)
        {
            var moving = y[i] != y[i - 1];
            if (playing[i])
            {
                // While the pump sounds, the handle never holds still (a stroke turns without resting).
                Assert.True(moving || y[i + 1] != y[i], $"the handle rests while the pump sounds, {i} frames after the drop");
            }
            else if (moving)
            {
                // Silent, it moves only on its way up to rest, at most 0.3 s after a stroke.
                var lastSound = playing.LastIndexOf(true, i);
                // LastIndexOf searches backwards from i, giving the latest frame with sound; 0.3 s
                // is 18 frames, and one more is allowed.
                Assert.InRange(i - lastSound, 1, 19);
            }
        }
        // Between tyres and at the end the handle rests where it should.
        Assert.Equal(0.6860108f, y[(int)(5.5 * 60)]);
        // Indices 330 and 690 fall in the pauses after the first and second tyre.
        Assert.Equal(0.6860108f, y[(int)(11.5 * 60)]);
        Assert.Equal(0.6860108f, y[^1]);

        // Arrival needs both the position and the end of the move tween. No frames are passed as
        // already run, since the loop stops in the very frame the stars start.
        s.Within(4.1, () => MathF.Abs(s["Nextbtn"].Position.X - 4.01f) < 1e-4f && !s.H.Engine.Tweens.On(s["Nextbtn"]).Any(t => t.TweenKind == Platform.Tweens.TweenKind.MoveTo));
        s.AssertLoads(SceneTable.EngineRoom, () => s.H.Tap(s["Nextbtn"]));
    }

    [Fact]
    public void BackLeadsToTheWashAtAnyMomentAndTheScenesSequencesEndWithIt()
    {
        var s = RepairSteps.Repair();
        s.PlayLamp();
        s.OpenRepairStation(2);
        s.Land("Tightener1");
        // Three seconds in, the first nut has not left yet, so the unscrewing sequence is still
        // under way.
        s.H.Run(3);
        Assert.True(s.H.Engine.Sequences.Count > 0);
        s.Script<Repair_Scene>().BackbtnAction();
        // The action only requests the load; the change of scene happens in the next step.
        Assert.Equal(SceneTable.Wash, s.H.Engine.PendingLoad);
        s.AssertLoads(SceneTable.Wash, () => s.H.Step());
        // Sequences are counted only if the wash really became the current scene; otherwise the
        // old scene's would be counted.
        if (s.H.Engine.SceneIndex == SceneTable.Wash)
        {
            Assert.Equal(0, s.H.Engine.Sequences.Count);
        }
    }


    private static Vector2 Flat(Vector3 p) => RepairSteps.Flat(p);

    /// <summary>
    /// Moves both corners outwards by the same amount in x and y: (0,0)-(1,1) grown by 0.1 becomes
    /// (-0.1,-0.1)-(1.1,1.1).
    /// </summary>
    private static (Vector2 Min, Vector2 Max) Grown((Vector2 Min, Vector2 Max) b, float by) => (b.Min - new Vector2(by), b.Max + new Vector2(by));

    /// <summary>
    /// Inside this class the method's name hides the type of the same name, so the type has to be
    /// written with its namespace.
    /// </summary>
    private static Vector2 Harness(SceneObject o) => Platform.Testing.Harness.Center(o);
}
