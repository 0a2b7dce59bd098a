/*
 * Checks how the showroom dresses the chosen tractor and what its buttons do, on the scene's own
 * data. Showroom stores the tractor and paint numbers in the shared GameManager and only then
 * loads the scene, because the scene dresses itself from them while loading. Look flattens the
 * result into one string to compare, while the button tests step the engine and read tweens,
 * scripts and positions. The numbers live in GameManager and not in the scene, so they outlast a
 * scene change.
 */
using System.Numerics;
using TractorWorkshop.Game.Core;
using TractorWorkshop.Game.Effects;
using TractorWorkshop.Game.Scenes;
using TractorWorkshop.Platform.Diagnostics;
using TractorWorkshop.Platform.Testing;
using TractorWorkshop.Platform.Tweens;

namespace TractorWorkshop.Game.Tests;

/// <summary>The showroom: the finished tractor with the paint and decals of the booth, home and replay.</summary>
public sealed class ClosingSceneTests
{
    private static readonly string[] Shown = ["Tractor_1", "Tractor_2", "Tractor_3", "Tractor_4", "Sticker", "Sticker1", "Sticker2"];

    private static GameManager Gm => GameManager.Instance;

    /// <summary>
    /// The numbers must be set between New and Load: the tests read the sprites straight after
    /// Load, with no further step, so a later change would not show. Leaving out the callback keeps
    /// the numbers of a fresh game.
    /// </summary>
    private static Harness Showroom(int tractor, Action? numbers = null)
    {
        var h = GameFixture.New();
        Gm.i_selectedChar = tractor;
        numbers?.Invoke();
        return h.Load(SceneTable.Closing);
    }

    private static void Painted()
    {
        // Different numbers everywhere, so a mix-up of fields or prefixes shows.
        Gm.Jeans_Count1 = 3;
        // Tractors 1 and 2 take body frame 03 from Jeans_Count1 and sticker 04 from cap_Count.
        // Tractors 3 and 4 take body frame 05 from Jeans_Count, colorss-02 from Cap1_count and
        // color-03 from Cap_count1.
        Gm.Jeans_Count = 5;
        Gm.cap_Count = 4;
        Gm.Cap1_count = 2;
        Gm.Cap_count1 = 3;
    }

    /// <summary>
    /// A scale of exactly zero is how the scene hides a part, so it is reported as hidden whatever
    /// frame it holds. A visible part gives its scale to one decimal and its frame, as in
    /// "Sticker:1.0,1.0,1.0:colors-04".
    /// </summary>
    private static string Look(Harness h) => string.Join(" ", Shown.Select(n =>
    {
        var o = h.Find(n);
        return o.LocalScale == Vector3.Zero ? $"{n}:hidden" : $"{n}:{o.LocalScale.X:0.0},{o.LocalScale.Y:0.0},{o.LocalScale.Z:0.0}:{o.Sprite!.Frame}";
    }));

    /// <summary>
    /// Tractor 4 alone has a z scale of 1.0 where the others have 1.1, so its row must not be
    /// copied from tractor 3.
    /// </summary>
    public static TheoryData<int, string> Tractors => new()
    {
        { 1, "Tractor_1:1.1,1.1,1.1:trucks-03 Tractor_2:hidden Tractor_3:hidden Tractor_4:hidden Sticker:1.0,1.0,1.0:colors-04 Sticker1:hidden Sticker2:hidden" },
        { 2, "Tractor_1:hidden Tractor_2:1.1,1.1,1.1:trucks-03 Tractor_3:hidden Tractor_4:hidden Sticker:1.0,1.0,1.0:colors-04 Sticker1:hidden Sticker2:hidden" },
        { 3, "Tractor_1:hidden Tractor_2:hidden Tractor_3:1.1,1.1,1.1:truck-05 Tractor_4:hidden Sticker:hidden Sticker1:1.0,1.0,1.0:color-03 Sticker2:1.0,1.0,1.0:colorss-02" },
        { 4, "Tractor_1:hidden Tractor_2:hidden Tractor_3:hidden Tractor_4:1.1,1.1,1.0:truck-05 Sticker:hidden Sticker1:1.0,1.0,1.0:color-03 Sticker2:1.0,1.0,1.0:colorss-02" },
        // No tractor, or one past the last: nothing changes.
        { 0, "Tractor_1:hidden Tractor_2:hidden Tractor_3:hidden Tractor_4:hidden Sticker:hidden Sticker1:hidden Sticker2:hidden" },
        { 5, "Tractor_1:hidden Tractor_2:hidden Tractor_3:hidden Tractor_4:hidden Sticker:hidden Sticker1:hidden Sticker2:hidden" },
    };

    [Theory]
    [MemberData(nameof(Tractors))]
    public void The_chosen_tractor_stands_at_its_scale_with_the_stored_paint_and_decals(int tractor, string look)
    {
        var h = Showroom(tractor, Painted);

        Assert.Equal(look, Look(h));
        Assert.Equal(200, h.Find("starsparticles").Particles!.SortingOrder);
        Assert.DoesNotContain(h.Engine.Log.Lines, l => l.Level == LogLevel.Warning);
    }

    /// <summary>
    /// Tractor 1 covers the single sticker and tractor 3 the pair. Only the last two characters of
    /// a frame name are compared, because the prefix differs from part to part.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void Without_a_visit_to_the_booth_every_frame_is_the_first(int tractor)
    {
        var h = Showroom(tractor);
        var frames = Shown.Where(n => h.Find(n).LocalScale != Vector3.Zero).Select(n => h.Find(n).Sprite!.Frame[^2..]);
        Assert.All(frames, f => Assert.Equal("01", f));
    }

    [Fact]
    public void A_number_the_art_has_no_frame_for_leaves_the_sprite_and_says_so_once()
    {
        // Number 6 asks for trucks-06, which does not exist, so tractor 2 keeps trucks-01 and one
        // warning names the missing frame.
        var h = Showroom(2, () => Gm.Jeans_Count1 = 6);

        Assert.Equal("trucks-01", h.Find("Tractor_2").Sprite!.Frame);
        var warning = Assert.Single(h.Engine.Log.Lines, l => l.Level == LogLevel.Warning);
        Assert.Contains("trucks-06", warning.Text);
    }

    [Fact]
    public void Home_and_replay_fly_in_together_then_home_pulses_and_swings()
    {
        var h = Showroom(1);
        var home = h.Find("Home_Button");
        var replay = h.Find("replay_button");
        var start = h.Engine.Time;
        // The arrival ends at 1.1 + 1 = 2.1 s. The 1e-9 keeps rounding in the summed frame times
        // from adding one more step.
        while (h.Engine.Time < start + 2.1 - 1e-9)
        {
            Assert.True(Moving(h, home) || h.Engine.Time < start + 1.1, "home waits 1.1 s, then moves for 1 s");
            h.Step();
        }
        Assert.Equal((4.17f, 4.17f), (home.Position.X, replay.Position.X));
        Assert.False(Moving(h, home) || Moving(h, replay));

        // Both arrivals call disablebtn: home gets two pulses and two swings, replay nothing.
        h.Step(2);
        Assert.Equal((2, 2), (home.Scripts.Count(s => s is ScaleBtnEffect), home.Scripts.Count(s => s is ArrowEffect)));
        Assert.DoesNotContain(replay.Scripts, s => s is ScaleBtnEffect or ArrowEffect);
        // The last scale tween to start wins: the swing's squeeze of x alone to 0.88 and back.
        Assert.Equal(1, h.Engine.Tweens.On(home).Count(t => t.TweenKind == TweenKind.ScaleTo));
        // Sixty frames of samples tell the two effects apart: the swing squeezes x alone, so y
        // must stay exactly 1. The lowest x is checked as a range because a frame need not fall on
        // the 0.88 turning point.
        var xs = new List<float>();
        for (var i = 0; i < 60; i++)
        {
            h.Step();
            xs.Add(home.LocalScale.X);
            Assert.Equal(1f, home.LocalScale.Y);
        }
        Assert.InRange(xs.Min(), 0.879f, 0.9f);
        Assert.True(xs.Max() <= 1f + 1e-5f);
        Assert.Equal(Vector3.One, replay.LocalScale);
    }

    [Fact]
    public void Home_leads_to_the_title_and_replay_to_the_story_keeping_the_choice_and_the_paint()
    {
        // Running 2.5 s passes the 2.1 s fly-in, so the buttons are at rest when tapped.
        var h = Showroom(4, Painted).Run(2.5);
        h.Tap(h.Find("replay_button"));
        Assert.Equal(SceneTable.Story, h.Engine.SceneIndex);

        // Loading again on the same harness, without setting the numbers, shows that the trip to
        // the story left them alone.
        h.Load(SceneTable.Closing).Run(2.5);
        Assert.Equal(
            "Tractor_1:hidden Tractor_2:hidden Tractor_3:hidden Tractor_4:1.1,1.1,1.0:truck-05 Sticker:hidden Sticker1:1.0,1.0,1.0:color-03 Sticker2:1.0,1.0,1.0:colorss-02",
            Look(h));
        h.Tap(h.Find("Home_Button"));
        Assert.Equal(SceneTable.Title, h.Engine.SceneIndex);
        Assert.Equal((4, 5, 2, 3), (Gm.i_selectedChar, Gm.Jeans_Count, Gm.Cap1_count, Gm.Cap_count1));
    }

    [Fact]
    public void Every_button_is_in_the_buttons_group_and_below_the_banner()
    {
        var h = Showroom(1).Run(2.5);
        var group = h.Find("buttons");
        foreach (var name in new[] { "Home_Button", "replay_button", "Capture_Button" })
        {
            var b = h.Find(name);
            Assert.Same(group, b.Parent);
            Assert.True(b.Sprite!.WorldBounds.Max.Y <= 2.4f, $"{name} reaches into the banner strip");
            Assert.True(MathF.Abs(b.Position.X) + 0.6f < h.Engine.Camera.HalfWidth, $"{name} is on screen");
        }
        Assert.Contains("no ad controller", h.LogLines);
    }

    /// <summary>
    /// A showroom loaded directly logs "no ad controller"; one reached through the title does not.
    /// The requests are counted before the load, so any made by the title itself do not matter.
    /// </summary>
    [Fact]
    public void Coming_from_the_title_the_showroom_asks_for_a_video_interstitial_first()
    {
        var h = GameFixture.Scene(SceneTable.Title);
        var video = h.Engine.Ads.Offline.Video;
        var before = video.ShowRequests.Count;

        h.Load(SceneTable.Closing);

        Assert.Equal(before + 1, video.ShowRequests.Count);
        Assert.Equal(video.DefaultPlacement, video.ShowRequests[^1]);
        Assert.DoesNotContain("no ad controller", h.LogLines);
    }

    /// <summary>
    /// Looks for a MoveTo tween only, so the pulses and swings that follow the arrival do not count
    /// as moving.
    /// </summary>
    private static bool Moving(Harness h, Platform.Scene.SceneObject o) => h.Engine.Tweens.On(o).Any(t => t.TweenKind == TweenKind.MoveTo);
}
