/*
 * Plays the showroom's small vehicles and scrubbing jobs, and the matching jobs of the paint
 * booth, by pressing, holding and dragging through the harness. The driving tests advance one
 * frame at a time and check the picture on each, since a vehicle could leave the screen and return
 * between two distant checks. The scrub tests hold a tool over its target for a counted number of
 * frames, then read the sprite's alpha, the log and the shared LittleJobs tally. Showroom sets the
 * choice and paint before loading, as the scene reads them then.
 */
using System.Numerics;
using TractorWorkshop.Game.Core;
using TractorWorkshop.Game.Effects;
using TractorWorkshop.Game.Scenes;
using TractorWorkshop.Game.Tools;
using TractorWorkshop.Platform.Input;
using TractorWorkshop.Platform.Testing;

namespace TractorWorkshop.Game.Tests;

/// <summary>The showroom's test drive and its little jobs, in the real scene data.</summary>
public sealed class ShowroomPlacementTests
{
    /// <summary>
    /// The three numbers differ so that a swapped field shows in the small tractor's frames. The
    /// half second of running lets the vehicles start before a test takes its first position.
    /// </summary>
    private static Harness Showroom(int tractor = 1)
    {
        var h = GameFixture.New();
        GameManager.Instance.i_selectedChar = tractor;
        GameManager.Instance.Jeans_Count = 4;
        GameManager.Instance.Cap1_count = 3;
        GameManager.Instance.Cap_count1 = 2;
        return h.Load(SceneTable.Closing).Run(0.5);
    }

    // The vehicle as drawn lies in the picture, in its lower half (it may rear up against a wall).
    private static void AssertOnScreen(Harness h, string name)
    {
        // TestTractor is measured by its MiniTractor_1 sprite, so this check suits only a showroom
        // with tractor 1, the default here. The limits are taken around the origin, which relies
        // on the camera being centred there.
        var b = h.Find(name == "TestTractor" ? "MiniTractor_1" : name).Sprite!.WorldBounds;
        var view = h.Engine.Camera;
        Assert.True(
            b.Min.X >= -view.HalfWidth && b.Max.X <= view.HalfWidth && b.Min.Y >= -view.HalfHeight && b.Max.Y < 0,
            $"{name} drawn over {b.Min}..{b.Max} at frame {h.Engine.Frame}");
    }

    /// <summary>
    /// Each pedal stands for a key that is down only while the pedal is held: go is Right, back is
    /// Left and brake is Space. The test reads both the key and the motor speed, so it covers the
    /// way from finger to wheel.
    /// </summary>
    [Fact]
    public void The_go_pedal_drives_the_small_tractor_forward_to_the_wall_and_back_without_leaving_the_screen()
    {
        var h = Showroom();
        var tractor = h.Find("TestTractor");
        var car = tractor.GetScript<Car>()!;
        var start = tractor.Position.X;

        // The press stays down through all 600 frames, because Hold keeps the pointer where it is;
        // the tractor therefore goes on pushing at the wall, where it may rear up.
        h.Press(h.Find("PedalGo"));
        Assert.True(h.Engine.IsKeyDown(Key.Right));
        for (var i = 0; i < 600; i++)
        {
            h.Hold();
            AssertOnScreen(h, "TestTractor");
            AssertOnScreen(h, "Pickup");
        }
        Assert.True(car.motorBack.motorSpeed < 0, "forward is a negative motor speed");
        Assert.True(tractor.Position.X > start + 3, $"drove from {start} to {tractor.Position.X}");
        // Against the right wall, fully in the picture.
        Assert.InRange(tractor.Position.X, 4f, h.Engine.Camera.HalfWidth);
        h.Release();
        Assert.False(h.Engine.IsKeyDown(Key.Right));

        // Back with the other pedal (once it has come down off the wall, or been set back on its wheels), and the
        // brake pedal holds it.
        h.Run(3);
        // The start of the way back is read after the 3 s pause, since the tractor can still shift
        // while it comes down off the wall.
        var atWall = tractor.Position.X;
        h.Press(h.Find("PedalBack"));
        for (var i = 0; i < 240; i++)
        {
            h.Hold();
            AssertOnScreen(h, "TestTractor");
        }
        // Backward is a positive motor speed (the pickup may be parked right behind it, so it only has to move back).
        Assert.True(car.motorBack.motorSpeed > 0, $"{car.motorBack.motorSpeed} {car.slope} {h.Engine.IsKeyDown(Key.Left)} {tractor.Position} {h.Find("Pickup").Position}");
        h.Release();
        Assert.True(tractor.Position.X < atWall - 0.3f, $"backed from {atWall} to {tractor.Position.X}");
        // Ninety frames of braking must bring the motor speed to exactly 0, not merely near it.
        h.Press(h.Find("PedalBrake")).Hold(90);
        Assert.True(h.Engine.IsKeyDown(Key.Space));
        Assert.Equal(0f, car.motorBack.motorSpeed);
        h.Release();
        Assert.False(h.Engine.IsKeyDown(Key.Space));
    }

    /// <summary>
    /// Nobody touches the tractor here, so the gap closes only through the pickup's own driving. It
    /// must stay above 1.0 on each of the 1200 frames and end between 1.0 and 2.3, with the pickup
    /// almost at rest.
    /// </summary>
    [Fact]
    public void The_pickup_follows_the_small_tractor_without_ramming_it_and_its_pedals_press_and_let_go()
    {
        var h = Showroom();
        var pickup = h.Find("Pickup");
        var tractor = h.Find("TestTractor");
        var car = pickup.GetScript<Car1>()!;
        for (var i = 0; i < 60 * 20; i++)
        {
            h.Step();
            AssertOnScreen(h, "Pickup");
            Assert.True(tractor.Position.X - pickup.Position.X > 1.0f, $"the pickup ran into the tractor at frame {h.Engine.Frame}");
        }
        // It came up behind the standing tractor and waits there, braking against its own accelerator's repeat.
        Assert.InRange(tractor.Position.X - pickup.Position.X, 1.0f, 2.3f);
        Assert.InRange(pickup.Part<TractorWorkshop.Platform.Physics.RigidBody>()!.Velocity.X, -0.05f, 0.05f);

        // Its one pedal is its brake: held, it brakes; let go, it drives on.
        h.Press(h.Find("PickupStop"));
        Assert.True(car.isEmergencyBreakPresee, "brake pressed");
        h.Release();
        Assert.False(car.isEmergencyBreakPresee, "brake let go");
    }

    /// <summary>
    /// The 8 s run brings the pickup up behind the tractor first, so that backing up meets it. The
    /// pickup must then make way by starting exactly one new lap, and the tractor must get more
    /// than 1 unit back.
    /// </summary>
    [Fact]
    public void Backed_into_the_pickup_the_tractor_is_not_stuck_the_pickup_starts_a_new_lap()
    {
        var h = Showroom();
        var tractor = h.Find("TestTractor");
        var loop = h.Find("Pickup").GetScript<RoadLoop>()!;
        h.Run(8);
        var from = tractor.Position.X;
        h.Press(h.Find("PedalBack"));
        for (var i = 0; i < 300; i++)
        {
            h.Hold();
            AssertOnScreen(h, "TestTractor");
            AssertOnScreen(h, "Pickup");
        }
        h.Release();
        Assert.True(loop.Laps == 1, $"{loop.Laps} laps, tractor {tractor.Position} pickup {h.Find("Pickup").Position}");
        Assert.True(tractor.Position.X < from - 1, $"backed from {from} to {tractor.Position.X}");
    }

    /// <summary>
    /// Tractor 3 turns Jeans_Count 4 into truck-04, Cap1_count 3 into colorss-03 and Cap_count1 2
    /// into color-02, and the wheels follow the tractor number. Tractors not chosen are scaled to
    /// zero.
    /// </summary>
    [Fact]
    public void The_small_tractor_wears_the_chosen_tractor_its_paint_and_decals()
    {
        var h = Showroom(3);
        Assert.Equal(Vector3.Zero, h.Find("MiniTractor_1").LocalScale);
        Assert.Equal(new Vector3(0.25f, 0.25f, 1), h.Find("MiniTractor_3").LocalScale);
        Assert.Equal(
            "truck-04 colorss-03 color-02 rear-3 front-3",
            string.Join(" ", new[] { "MiniTractor_3", "MiniSticker2_3", "MiniSticker1_3", "MiniWheelRear", "MiniWheelFront" }.Select(n => h.Find(n).Sprite!.Frame)));
    }

    /// <summary>
    /// The end alphas lie 0.005 beyond full and beyond zero: the scrub finishes on the step that
    /// passes the limit, and the tint is not clamped.
    /// </summary>
    public static TheoryData<string, string, float, string> Jobs => new()
    {
        // tool, faded sprite, alpha it ends at, message line
        { "cloth", "shine", 1.005f, "the tractor shines" },
        { "sponge", "fog", -0.005f, "the window is clear" },
    };

    [Theory]
    [MemberData(nameof(Jobs))]
    public void Each_scrub_job_completes_after_its_rubbing_and_sends_its_message_once(string tool, string faded, float alpha, string line)
    {
        var h = Showroom();
        var o = h.Find(tool);
        var scrub = o.GetScript<AlphaScrub>()!;
        var rest = o.Position;
        // The middle of the scrub's own min and max range is the target, so the test still works
        // if the job is moved in the scene data.
        var target = new Vector2((scrub.minX + scrub.maxX) / 2, (scrub.minY + scrub.maxY) / 2);

        // Half the rubbing, a break, then the rest: progress is kept.
        h.Press(o).DragTo(target, 10).Hold(100).Release();
        Assert.False(scrub.Complete);
        h.Press(h.Find(tool)).DragTo(target, 10).Hold(200);
        Assert.True(scrub.Complete);
        Assert.Equal(alpha, h.Find(faded).Sprite!.Tint.A, 3);
        // Another 60 frames of rubbing after completion must neither raise the tally nor send the
        // message again.
        h.Hold(60).Release();
        Assert.Equal(1, h.Find("LittleJobs").GetScript<LittleJobs>()!.Finished);
        Assert.Single(h.LogLines, l => l == line);
        Assert.DoesNotContain(h.LogLines, l => l.Contains("no receiver", StringComparison.Ordinal));
        if (tool == "sponge")
        {
            // The sponge goes back to where it was picked up.
            Assert.Equal(rest, o.Position);
        }
    }

    [Fact]
    public void The_soap_in_the_paint_booth_washes_each_spill_away_and_names_it_with_bubbles_only_while_held()
    {
        var h = GameFixture.New().Load(SceneTable.Paint).Run(0.5);
        var soap = h.Find("soap");
        var rest = soap.Position;
        var bubbles = h.Find("bubbles").Particles!;
        var jobs = h.Find("LittleJobs").GetScript<LittleJobs>()!;

        h.Press(soap);
        Assert.True(bubbles.IsEmitting);
        foreach (var name in new[] { "spill1", "spill2", "spill3" })
        {
            // The hot spot is the marker just under the bar.
            var spill = h.Find(name);
            // The soap cleans with its marker and not with its centre, so the drag aims the soap
            // at the spill minus the marker's offset. With a marker 0.5 below the centre, the soap
            // would have to stop 0.5 above the spill.
            var spot = h.Find("soapspot").Position - soap.Position;
            h.DragTo(new Vector2(spill.Position.X - spot.X, spill.Position.Y - spot.Y), 10).Hold(205);
            Assert.True(spill.Sprite!.Tint.A <= 0, $"{name} at {spill.Sprite.Tint.A}");
            Assert.Single(h.LogLines, l => l == $"{name} is clean");
        }
        // One press carries the soap over all three spills; letting go is what stops the bubbles
        // and sends it back to its place.
        h.Release();
        Assert.False(bubbles.IsEmitting);
        Assert.Equal(rest, soap.Position);
        Assert.Equal(3, jobs.Finished);
        Assert.DoesNotContain(h.LogLines, l => l.Contains("no receiver", StringComparison.Ordinal));
    }

    /// <summary>
    /// The stickers are numbered 1 star, 2 heart and 3 flower, but are rubbed on as flower, star,
    /// heart. The expected log follows the rubbing order, which is why "wallstar is on" stands in
    /// the middle.
    /// </summary>
    [Fact]
    public void The_sticker_sheet_rubs_three_stickers_onto_the_curtain_the_flower_fastest_and_goes_back_to_the_wall()
    {
        var h = GameFixture.New().Load(SceneTable.Paint).Run(0.5);
        var sheet = h.Find("stickersheet");
        var scrub = sheet.GetScript<DragAlphaINCMulti>()!;
        // The rest position is local, so it is compared within the sheet's parent and not in world
        // units.
        var rest = sheet.LocalPosition;

        // The flower takes 112 rubbing frames and completes on the next; the star and the heart take 201.
        h.Press(sheet).DragTo(h.Find("wallflower"), 10).Hold(113);
        Assert.True(scrub.Complete(3));
        h.DragTo(h.Find("wallstar"), 10).Hold(205);
        Assert.True(scrub.Complete(1));
        h.DragTo(h.Find("wallheart"), 10).Hold(205).Release();
        Assert.True(scrub.Complete(2));
        Assert.Equal(rest, sheet.LocalPosition);
        Assert.All(new[] { "wallstar", "wallheart", "wallflower" }, n => Assert.True(h.Find(n).Sprite!.Tint.A >= 1, n));
        // Only the first sticker names itself.
        Assert.Equal(["a sticker is on", "wallstar is on", "a sticker is on"], h.LogLines.Where(l => l.EndsWith(" is on", StringComparison.Ordinal)));
        Assert.Equal(3, h.Find("LittleJobs").GetScript<LittleJobs>()!.Finished);
    }

    [Fact]
    public void Pedals_and_tools_stay_below_the_banner_and_clear_of_home_replay_and_the_camera()
    {
        // The wait lets Home and replay finish flying in; measured earlier, they would not yet be
        // where a child finds them.
        var h = Showroom().Run(2.5);
        string[] mine = ["PedalBack", "PedalBrake", "PedalGo", "PickupStop", "cloth", "sponge"];
        string[] theirs = ["Home_Button", "replay_button", "Capture_Button"];
        foreach (var name in mine)
        {
            var b = h.Find(name).Sprite!.WorldBounds;
            Assert.True(b.Max.Y <= 2.4f, $"{name} reaches into the banner strip");
            if (name is "PedalBrake" or "PedalGo" or "PickupStop")
            {
                // Big enough for a small child's whole finger or thumb.
                Assert.True(b.Max.X - b.Min.X >= 1.2f, $"{name} is {b.Max.X - b.Min.X} across");
            }
            foreach (var pedal in mine)
            {
                var c = h.Find(pedal).Sprite!.WorldBounds;
                // Two boxes are apart when one ends before the other begins on either axis, so
                // touching edges pass. The name check skips comparing a tool with itself.
                Assert.True(pedal == name || b.Max.X <= c.Min.X || c.Max.X <= b.Min.X || b.Max.Y <= c.Min.Y || c.Max.Y <= b.Min.Y, $"{name} overlaps {pedal}");
            }
            foreach (var other in theirs)
            {
                var c = h.Find(other).Sprite!.WorldBounds;
                var overlap = b.Min.X < c.Max.X && c.Min.X < b.Max.X && b.Min.Y < c.Max.Y && c.Min.Y < b.Max.Y;
                Assert.False(overlap, $"{name} overlaps {other}");
            }
        }
    }
}
