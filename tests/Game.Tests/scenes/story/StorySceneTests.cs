/*
 * Plays the story scene at 60 frames a second and checks its timeline: the sound change, the end
 * of the drive, the tip-over, the flying wheels and the way on to the selection. xUnit builds a
 * new instance for each test, so each starts with its own harness at frame zero. The timing tests
 * step to just before an event, assert that it has not happened, then step on and assert that it
 * has. Frame counts therefore add up within a test, and changing one step shifts the checks after
 * it.
 */
using System.Numerics;
using TractorWorkshop.Game.Core;
using TractorWorkshop.Platform.Testing;

namespace TractorWorkshop.Game.Tests;

public class StorySceneTests
{
    // Scripts start on the first frame of the scene; every time below counts from that frame.
    private readonly Harness h = GameFixture.Scene(SceneTable.Story);

    private static float Dist(Vector3 a, Vector3 b) => Vector3.Distance(a, b);

    /// <summary>
    /// Looked up at each use, so after a scene change it gives the path of the scene then loaded.
    /// </summary>
    private Vector3 PathEnd => h.Engine.Path("truckpath")[^1];

    [Fact]
    public void The_engine_gives_way_to_the_sputter_at_5_1_s_while_the_tractor_still_drives()
    {
        var engine = h.Find("trucksound").Audio!;
        var sputter = h.Find("trucksound1").Audio!;
        Assert.True(engine.IsPlaying);
        // 305 frames are 5.083 s, one frame short of the 306 that make 5.1 s.
        h.Step(305);
        Assert.True(engine.IsPlaying);
        Assert.False(sputter.IsPlaying);
        var tractor = h.Find("Tractor_1");
        var before = tractor.Position;
        h.Step();
        Assert.False(engine.IsPlaying);
        Assert.True(sputter.IsPlaying);
        Assert.Equal(1, sputter.PlayCount);
        // `before` was taken at frame 305, so the distance below covers two frames of driving, one
        // of them after the sound change.
        h.Step();
        Assert.True(tractor.Position.X > before.X + 0.05f, "the tractor is still on its way");
        Assert.True(Dist(tractor.Position, PathEnd) > 1, "and not yet at the end of its path");
    }

    [Fact]
    public void The_path_ends_at_6_s_and_the_breakdown_follows()
    {
        var tractor = h.Find("Tractor_1");
        var text = h.Find("text");
        var dust = h.Find("tyresparticles").Particles!;
        Assert.Equal(100, dust.SortingOrder);
        Assert.Equal(10, h.Find("engineparticles").Particles!.SortingOrder);
        // One frame short of 6 s: the caption has no tween yet and the dust still flies.
        h.Step(359);
        Assert.True(Dist(tractor.Position, PathEnd) > 1e-3f);
        Assert.Equal(0, h.Engine.Tweens.CountOn(text));
        Assert.True(dust.IsEmitting);
        h.Step();
        Assert.True(Dist(tractor.Position, PathEnd) < 1e-4f);
        Assert.Equal(1, h.Engine.Tweens.CountOn(text));
        Assert.False(dust.IsEmitting);
        Assert.False(h.Find("tyresparticles1").Particles!.IsEmitting);
        Assert.True(h.Find("engineparticles").Particles!.IsEmitting, "the broken engine keeps smoking");
        // The tip-over waits 0.2 s, then takes 0.2 s.
        h.Step(12);
        Assert.Equal(0, tractor.LocalEulerAngles.Z, 3);
        // Frame 384, or 6.4 s: 6 s of driving, 0.2 s of waiting and 0.2 s of tipping.
        h.Step(12);
        Assert.Equal(-45, tractor.LocalEulerAngles.Z, 3);
        Assert.Equal(PathEnd, tractor.Position);
        // The caption and the next button land after 1.7 s; the camera ended its pan at 6.3 s.
        h.Step(80);
        Assert.Equal(0, text.Position.Y, 4);
        Assert.Equal(-2, h.Find("nextbtn").Position.Y, 4);
        Assert.Equal(27.98f, h.Find("Main Camera").Position.X, 4);
    }

    [Fact]
    public void The_wheels_fly_to_world_points_and_then_tyre_drops_in_its_parent_space()
    {
        var tyre = h.Find("tyre");
        var tyre1 = h.Find("tyre1");
        Assert.Same(h.Find("Tractor_1"), tyre.Parent);
        Assert.True(h.Engine.Tweens.CountOn(tyre) > 0, "the wheels roll while driving");
        h.Step(360);
        // Counts RotateBy tweens alone, so other tweens on the wheel do not matter here.
        Assert.Equal(0, h.Engine.Tweens.On(tyre).Count(t => t.TweenKind == Platform.Tweens.TweenKind.RotateBy));
        h.Step(12);
        Assert.True(Dist(new Vector3(29.87274f, -2.1f, 0), tyre.Position) < 1e-4f, $"tyre at {tyre.Position}");
        Assert.True(Dist(new Vector3(29.87274f, 2, 0), tyre1.Position) < 1e-4f, $"tyre1 at {tyre1.Position}");
        // Local places are noted at the landing, because the tipping parent changes world
        // positions while local ones hold still.
        var tyre1Local = tyre1.LocalPosition;
        var tyreLocalX = tyre.LocalPosition.X;
        // `next` runs on that frame; its local drop takes 0.2 s while the tractor tips and carries both wheels.
        h.Step(13);
        Assert.Equal(-3.05f, tyre.LocalPosition.Y, 4);
        Assert.Equal(tyreLocalX, tyre.LocalPosition.X, 4);
        Assert.NotEqual(-3.05f, tyre.Position.Y, 1);
        Assert.Equal(tyre1Local, tyre1.LocalPosition);
        Assert.True(Dist(new Vector3(29.87274f, 2, 0), tyre1.Position) > 0.5f, "the tipping tractor carries tyre1 away");
        // Folds the angle into 0 to 360 first, so -180 and 540 both read as 180.
        Assert.Equal(180, ((tyre.LocalEulerAngles.Z % 360) + 360) % 360, 2);
        Assert.Equal(10, ((tyre1.LocalEulerAngles.Z % 360) + 360) % 360, 2);
    }

    [Fact]
    public void Next_loads_the_selection_and_coming_back_replays_the_story_from_the_start()
    {
        var start = h.Find("Tractor_1").Position;
        // Eight seconds outlast the button's landing at 7.7 s, so the tap finds it in its final
        // place.
        h.Run(8);
        h.Tap(h.Find("nextbtn"));
        Assert.Equal(SceneTable.Selection, h.Engine.SceneIndex);
        h.Step();
        h.Tap(h.Find("Backbtn"));
        Assert.Equal(SceneTable.Story, h.Engine.SceneIndex);
        var tractor = h.Find("Tractor_1");
        Assert.Equal(start, tractor.Position);
        Assert.Equal(0, tractor.LocalEulerAngles.Z);
        Assert.Equal(0, h.Find("Main Camera").Position.X);
        Assert.True(h.Find("trucksound").Audio!.IsPlaying);
        Assert.True(h.Find("text").Position.Y > 3);
        // The same 360 and 24 frames as on a first visit, which shows that the scripts count from
        // the new load.
        h.Step(360);
        Assert.True(Dist(tractor.Position, PathEnd) < 1e-4f);
        h.Step(24);
        Assert.Equal(-45, tractor.LocalEulerAngles.Z, 3);
    }
}
