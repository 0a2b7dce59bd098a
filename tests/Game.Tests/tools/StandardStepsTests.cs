/*
 * Drives the shared tool steps on a bare engine and reads back what each leaves on the tool's
 * tweens, the arrow's tint and the sound. Station builds the three objects, and the tests pass
 * them to StandardSteps directly, with no input or scene script between. Some results are read at
 * once and others only after more frames, and that timing is part of what is checked.
 */
using System.Numerics;
using TractorWorkshop.Game.Core;
using TractorWorkshop.Game.Effects;
using TractorWorkshop.Game.Tools;
using TractorWorkshop.Platform.Scene;
using TractorWorkshop.Platform.Testing;
using TractorWorkshop.Platform.Tweens;

namespace TractorWorkshop.Game.Tests;

public class StandardStepsTests
{
    private readonly Harness h = Harness.Empty(GameSetup.Scripts);

    private (SceneObject Tool, SceneObject Arrow, SceneObject Sound) Station()
    {
        var tool = h.Engine.CreateObject("brush");
        tool.AddScript<DDrag>();
        tool.AddScript<ScaleBtnEffect>();
        var arrow = h.Engine.CreateObject("arrow");
        // Alpha starts at 0, so an arrow that reads 1 after PickUp was made visible by that call.
        arrow.Sprite = new Sprite(arrow, "ui", "arrow-down", Vector2.One) { Tint = new(1, 1, 1, 0) };
        var sound = h.Engine.CreateObject("PickingSound");
        sound.Audio = new AudioSource(sound, "pick");
        h.Step();
        return (tool, arrow, sound);
    }

    [Fact]
    public void Pick_up_then_put_back_stops_the_pulse_shows_the_arrow_and_restores_both()
    {
        var (tool, arrow, sound) = Station();
        StandardSteps.PickUp(tool, arrow, sound);
        Assert.Equal(0, h.Engine.Tweens.CountOn(tool));
        Assert.Equal(1f, arrow.Sprite!.Tint.A);
        Assert.True(sound.Audio!.IsPlaying);

        StandardSteps.PutBack(tool, arrow, sound);
        h.Step(2);
        // Assert.Single also rejects a second pulse stacked on the first.
        Assert.Equal(TweenKind.ScaleTo, Assert.Single(h.Engine.Tweens.On(tool)).TweenKind);
        Assert.Equal(0f, arrow.Sprite.Tint.A);
        Assert.False(sound.Audio.IsPlaying);
    }

    [Fact]
    public void Landing_hides_the_arrow_and_the_tool_loses_its_drag_at_the_end_of_the_frame()
    {
        var (tool, arrow, _) = Station();
        // Station leaves alpha at 0; without raising it here, the 0 expected below would hold even
        // if Landing did nothing.
        arrow.Sprite!.Tint = new(1, 1, 1, 1);
        StandardSteps.Landing(tool, arrow);
        Assert.Equal(0f, arrow.Sprite.Tint.A);
        Assert.Equal(0, h.Engine.Tweens.CountOn(tool));
        Assert.Single(tool.Scripts.OfType<DDrag>());
        h.Step();
        Assert.Empty(tool.Scripts.OfType<DDrag>());
    }
}
