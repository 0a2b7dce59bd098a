/*
 * Checks the title screen in two ways. The first four tests drive a menu script wired by hand to
 * blank objects through `Title`, so they need no scene data. The last two follow the static
 * `BgSoundController.Instance` across scene loads, first with hand-made objects and then with the
 * real title scene. Time moves only through the harness, one frame being 1/60 s, so a delay is
 * pinned by running to one frame before it and then stepping once.
 */
using System.Numerics;
using TractorWorkshop.Game.Core;
using TractorWorkshop.Game.Effects;
using TractorWorkshop.Game.Scenes;
using TractorWorkshop.Platform.Scene;
using TractorWorkshop.Platform.Services;
using TractorWorkshop.Platform.Testing;

namespace TractorWorkshop.Game.Tests;

public class TitleTests
{
    /// <summary>
    /// Builds a title scene that holds only the menu and the objects its fields point to. The
    /// fields must be filled before the script is added and stepped, because the script works on
    /// them as soon as it runs. One frame has already passed on return, so the tests count their
    /// seconds from the end of that frame.
    /// </summary>
    private static (Harness H, Main_Menu Menu) Title()
    {
        var h = GameFixture.New();
        h.Engine.NewScene("title", SceneTable.Title);
        var menu = h.Engine.CreateObject("Main_Menu");
        var script = new Main_Menu();
        // Reflection picks up the public fields of type `SceneObject`, so a new field of that type
        // gets its object here without a change to this helper.
        foreach (var field in typeof(Main_Menu).GetFields().Where(f => f.FieldType == typeof(SceneObject)))
        {
            var o = h.Engine.CreateObject(field.Name);
            o.LocalPosition = new Vector3(0, 8, 0);
            // Every object gets an emitter, wanted or not, since some fields, such as
            // `Bgparticles`, are read through `Particles`.
            o.Particles = new ParticleEmitter(o, h.Engine.Content.Particles.Get("sparkle"));
            field.SetValue(script, o);
        }
        menu.AddScript(script);
        h.Step();
        return (h, script);
    }

    /// <summary>
    /// Compares by distance because tweened positions end in single precision and need not match
    /// bit for bit.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-5f, $"expected {expected}, was {actual}");

    [Fact]
    public void The_entrance_brings_everything_in_and_addscales_runs_at_2_7_s()
    {
        var (h, menu) = Title();
        Assert.Equal((1, 33), (menu.Bgparticles.Particles!.SortingOrder, menu.Playparticles.Particles!.SortingOrder));
        h.Run(2.7 - 1.0 / 60);
        // At one frame before 2.7 s the button must still carry no effect. The step that follows
        // is the frame that adds it, which pins the delay from both sides.
        Assert.Empty(menu.Rateus_Button.Scripts);
        h.Step();
        Near(new Vector3(0.94f, -2.01f, 0), menu.Rateus_Button.Position);
        Assert.IsType<ScaleBtnEffect>(Assert.Single(menu.Rateus_Button.Scripts));
        Assert.IsType<ScaleBtnEffect>(Assert.Single(menu.Moregames_button.Scripts));
        // Two more seconds let the later moves land, so the end positions below can be compared as
        // resting values.
        h.Run(2);
        Near(new Vector3(0, 0.82f, 0), menu.Title.Position);
        Near(new Vector3(0, -0.85f, 0), menu.Play_Button.Position);
        Near(new Vector3(1.980094f, 1.174207f, 0), menu.Tools2.Position);
        Near(new Vector3(4.05f, -2.4f, 0), menu.Wash.Position);
        Near(new Vector3(-2.94f, -1.75f, 0), menu.Tools.Position);
        // Tools2 moved first and now also swings: a move and a rotation do not replace each other.
        Assert.NotEqual(0, menu.Tools2.LocalEulerAngles.Z);
        Assert.InRange(menu.Arm.LocalEulerAngles.X, 0, 32);
    }

    [Fact]
    public void The_wobble_starts_with_addscales_and_repeats_every_4_4_s()
    {
        var (h, menu) = Title();
        h.Run(2.7);
        var wobbleStart = h.Engine.Frame;
        h.Run(2.6);
        // At 2.6 s into the cycle the button is swollen, and at 4.4 s it is back to exactly one.
        // Seeing it swollen again 2.6 s later proves a repeat and not a single slow pulse.
        Assert.True(menu.Play_Button.LocalScale.X > 1.2f);
        h.Run(4.4 - 2.6);
        Assert.Equal(Vector3.One, menu.Play_Button.LocalScale);
        h.Run(2.6);
        Assert.True(menu.Play_Button.LocalScale.X > 1.2f, "the second wobble has begun");
        // Guards the arithmetic of the runs above: 4.4 s is 264 frames and 2.6 s is 156, so 420
        // frames must have passed since the wobble began.
        Assert.Equal(wobbleStart + 264 + 156, h.Engine.Frame);
    }

    [Fact]
    public void Play_twice_within_1_2_s_loads_the_story_once()
    {
        var (h, menu) = Title();
        menu.Play_buttonAction();
        h.Run(0.5);
        menu.Play_buttonAction();
        // The first press was 0.5 s ago, so this run ends one frame short of 1.2 s after it. A
        // second press that restarted the delay would keep the title up beyond the next step.
        h.Run(0.7 - 1.0 / 60);
        Assert.Equal(SceneTable.Title, h.Engine.SceneIndex);
        h.Step();
        Assert.Equal(SceneTable.Story, h.Engine.SceneIndex);
        // A load queued by the second press would fall due 1.7 s after the first, well inside
        // these two seconds, and would raise the load count.
        h.Run(2);
        Assert.Equal(1, h.Engine.SceneLoadCount);
    }

    [Fact]
    public void The_store_links_log_and_open_the_two_store_pages_with_escaped_ids_once_the_gate_is_passed()
    {
        var (h, menu) = Title();
        menu.PackageId = "com.example.tractor workshop";
        menu.DeveloperName = "Kids & Co";
        var opened = ((RecordingUrlOpener)h.Engine.Services.Opener).Opened;
        menu.RateusbuttonAction();
        h.Step().AnswerGate();
        menu.MoregamesbuttonAction();
        h.Step().AnswerGate();
        // The ids contain a space and an ampersand, which must arrive as %20 and %26. Left raw,
        // the ampersand would end the id and start another query parameter.
        Assert.Equal(
            ["https://tractor-workshop.github.io/store/apps/details?id=com.example.tractor%20workshop", "https://tractor-workshop.github.io/store/apps/developer?id=Kids%20%26%20Co"],
            opened);
        // The gate writes log lines of its own, so these are filtered out before the two button
        // lines are compared in order.
        Assert.Equal(["rateUs Button press", "More Button press"], h.LogLines.Where(l => !l.StartsWith("parental gate", StringComparison.Ordinal)));
        Assert.Equal(SceneTable.Title, h.Engine.SceneIndex);
    }

    [Fact]
    public void One_music_controller_survives_a_reload_and_a_later_copy_removes_itself()
    {
        var h = GameFixture.New();
        h.Engine.NewScene("title", 0);
        var music = h.Engine.CreateObject("Music");
        music.Audio = new AudioSource(music, "music") { Loop = true };
        var first = music.AddScript<BgSoundController>();
        music.Audio.Play();
        h.Step(30);
        // Taken before the second scene so that a restart of the track, which would still count as
        // playing, shows up as a higher count.
        var playCount = music.Audio.PlayCount;

        h.Engine.NewScene("title", 0);
        var copy = h.Engine.CreateObject("Music");
        // The copy gets no audio source, so the script has to cope without one until it removes
        // its object in the next frame.
        copy.AddScript<BgSoundController>();
        h.Step();
        Assert.True(copy.Destroyed);
        Assert.Same(first, BgSoundController.Instance);
        Assert.False(music.Destroyed);
        Assert.True(music.Audio.IsPlaying);
        Assert.Equal(playCount, music.Audio.PlayCount);
        Assert.Single(h.Engine.AllObjects(), o => o.Name == "Music");
    }

    [Fact]
    public void The_real_title_scene_keeps_one_music_controller_and_one_track_across_reloads()
    {
        var h = GameFixture.Scene(SceneTable.Title);
        var music = BgSoundController.Instance!.Object;
        Assert.True(music.Audio!.IsPlaying);
        h.Run(3);
        Assert.IsType<ScaleBtnEffect>(Assert.Single(h.Find("Rateus_Button").Scripts));
        h.Engine.LoadScene(SceneTable.Title);
        // The first controller's object must outlive the load. Comparing the object itself, and
        // not only the number of controllers, rules out that the new scene's copy took its place.
        h.Step(2);
        Assert.Same(music, BgSoundController.Instance!.Object);
        Assert.Single(h.Engine.AllObjects(), o => o.GetScript<BgSoundController>() is not null);
        Assert.Equal(1, music.Audio.PlayCount);
        Assert.True(music.Audio.IsPlaying);
        // The entrance plays again from the start on the second visit.
        Assert.Empty(h.Find("Rateus_Button").Scripts);
        // The effect is missing just after the reload and present 2.7 s later, so the entrance
        // delay was counted anew.
        h.Run(2.7);
        Assert.Single(h.Find("Rateus_Button").Scripts);
    }
}
