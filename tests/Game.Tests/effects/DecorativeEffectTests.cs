/*
 * Checks the small decorative scripts by adding each one to an object in an empty engine, running
 * a known number of frames and reading the object's transform. Motions that can be judged at one
 * moment are rows of a table run by a single theory; the jelly, the cloud and the walker have
 * several phases, so their facts sample them at several times. A first single step starts the
 * script, and times count from there at 60 frames a second. xunit builds the class anew for each
 * case, so no engine is shared between them.
 */
using System.Numerics;
using TractorWorkshop.Game.Core;
using TractorWorkshop.Game.Effects;
using TractorWorkshop.Platform.Scene;
using TractorWorkshop.Platform.Scripting;
using TractorWorkshop.Platform.Testing;

namespace TractorWorkshop.Game.Tests;

public class DecorativeEffectTests
{
    private readonly Harness h = Harness.Empty(GameSetup.Scripts);

    /// <summary>One row: a script on an object with a start transform, and what one property reads some time after its start.</summary>
    public sealed record Row(string Name, Func<Script> Make, Vector3 Position, Vector3 Scale, double Seconds, Func<SceneObject, Vector3> Read, Vector3 Expected)
    {
        /// <summary>
        /// Gives a case a short readable name in the test runner instead of the record's full list
        /// of members.
        /// </summary>
        public override string ToString() => Name;
    }

    private static readonly Vector3 P = new(2, 1, 3);
    private static readonly Vector3 One = Vector3.One;
    private static Vector3 Pos(SceneObject o) => o.Position;
    private static Vector3 Scl(SceneObject o) => o.LocalScale;
    private static Vector3 Rot(SceneObject o) => o.LocalEulerAngles;

    /// <summary>
    /// Expected holds a position, a scale or signed degrees, read after the start step plus
    /// Seconds. MoonRotation turns once at start, once more in that same frame and once in each of
    /// the 9 frames that follow: 11 × -2.5 = -27.5. ButtonEffect123 goes from 5 down by 20 × 0.3 =
    /// 6 to -1. IndicatorEffect needs 1.1 s to reach its far point because 0.1 s passes before its
    /// 1 s swing.
    /// </summary>
    public static TheoryData<Row> Rows => new()
    {
        // Speed 0.1 over a 0.02 squeeze: 0.2 s a leg, x only.
        new Row("Effect at the end of a leg", () => new Effect(), P, One, 0.2, Scl, new(0.98f, 1, 1)),
        new Row("Effect back after two legs", () => new Effect(), P, One, 0.4, Scl, One),
        new Row("Effect45 at the end of a leg", () => new Effect45(), P, One, 0.2, Scl, new(0.98f, 1, 1)),
        new Row("ButtonPinPong reaches 1, 1 in 0.5 s", () => new ButtonPinPong(), P, new(1.2f, 1.3f, 1), 0.5, Scl, One),
        new Row("scaleAim grows 0.1 over its own scale", () => new scaleAim(), P, new(0.8f, 0.6f, 1), 0.7, Scl, new(0.9f, 0.7f, 1)),
        new Row("ButtonEffect1 squeezes", () => new ButtonEffect1(), P, One, 0.2, Scl, new(0.98f, 1, 1)),
        new Row("ButtonEffect1 rocks to -5 at 10 a second", () => new ButtonEffect1(), P, One, 0.5, Rot, new(0, 0, -5)),
        new Row("ButtonEffect123 turns 5 then reaches -1 at 20 a second", () => new ButtonEffect123(), P, One, 0.3, Rot, new(0, 0, -1)),
        new Row("MoonRotation turns -2.5 at start and every frame", () => new MoonRotation(), P, One, 9 / 60.0, Rot, new(0, 0, -27.5f)),
        new Row("FrontArrowEffect nudges 0.3 left onto z 0", () => new FrontArrowEffect(), P, One, 1, Pos, new(1.7f, 1, 0)),
        new Row("BackArrowEffect nudges 0.5 left onto z 0", () => new BackArrowEffect(), P, One, 0.5, Pos, new(1.5f, 1, 0)),
        new Row("DownArrowEffect bobs 0.2 down and comes forward to z -1", () => new DownArrowEffect(), P, One, 1, Pos, new(2, 0.8f, -1)),
        new Row("DownArrowEffect swings back to its start, z included", () => new DownArrowEffect(), P, One, 2, Pos, P),
        new Row("CloudMovement drifts to x 12.78 in 30 s", () => new CloudMovement(), P, One, 30, Pos, new(12.78f, 1, 3)),
        new Row("CloudMovement then stays", () => new CloudMovement(), P, One, 40, Pos, new(12.78f, 1, 3)),
        new Row("IndicatorEffect swings out from where it is at 0.1 s", () => new IndicatorEffect { xAxis = 0.5f, yAxis = 0.25f, time = 1 }, P, One, 1.1, Pos, new(2.5f, 1.25f, 3)),
        new Row("IndicatorEffect swings back", () => new IndicatorEffect { xAxis = 0.5f, yAxis = 0.25f, time = 1 }, P, One, 2.1, Pos, P),
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void Each_script_moves_its_object_as_its_table_says(Row row)
    {
        var o = h.Engine.CreateObject("o");
        o.Position = row.Position;
        o.LocalScale = row.Scale;
        o.AddScript(row.Make());
        // Starts the script, so that Seconds counts from its start and not from the moment it was
        // added.
        h.Step();
        h.Run(row.Seconds);
        var got = row.Read(o);
        // The distance covers all three axes together, so a row that expects movement on one axis
        // also fails when another one drifts.
        Assert.True(Vector3.Distance(row.Expected, got) < 2e-3f, $"{row.Name}: expected {row.Expected}, got {got}");
    }

    [Fact]
    public void The_jelly_wobbles_wide_then_tall_once_and_then_rests_at_1()
    {
        var o = h.Engine.CreateObject("o");
        o.LocalScale = new Vector3(0.5f, 0.5f, 1);
        o.AddScript<jellyEffect>();
        h.Step();
        h.Run(2.45);
        Assert.Equal(new Vector3(0.5f, 0.5f, 1), o.LocalScale);
        h.Run(0.2);
        Assert.True(o.LocalScale.X > o.LocalScale.Y + 0.3f, $"wide at 2.65 s: {o.LocalScale}");
        h.Run(0.2);
        Assert.True(o.LocalScale.Y > o.LocalScale.X, $"tall at 2.85 s: {o.LocalScale}");
        h.Run(1.55);
        Assert.Equal(new Vector3(1, 1, 1), o.LocalScale);
        // The right scale could also be a moment in mid-swing; a count of 0 shows that the wobble
        // has ended, and the 10 s below show that it does not begin again.
        Assert.Equal(0, h.Engine.Tweens.CountOn(o));
        h.Run(10);
        Assert.Equal(new Vector3(1, 1, 1), o.LocalScale);
    }

    [Fact]
    public void The_cloud_crosses_jumps_back_to_its_restart_point_and_crosses_again()
    {
        var o = h.Engine.CreateObject("cloud");
        // The start differs from the restart point on every axis, z included, so the first jump
        // back is visible in all three.
        o.Position = new Vector3(3, 2, 4);
        o.AddScript(new CloudEffect { finalx = 10, finaly = 2.5f, initialx = -10, initialy = 1, time = 2 });
        h.Step();
        h.Step(119);
        Assert.True(o.Position.X > 9.9f, $"nearly across: {o.Position}");
        // The crossing ends and the jump back happens on the same frame.
        h.Step();
        Assert.Equal(new Vector3(-10, 1, 0), o.Position);
        // Halfway through the 2 s crossing from the restart point: x is midway between -10 and 10,
        // y midway between 1 and 2.5, which is 1.75.
        h.Run(1);
        Assert.Equal(new Vector3(0, 1.75f, 0), o.Position);
        h.Run(1);
        Assert.Equal(new Vector3(-10, 1, 0), o.Position);
        // Two crossings have ended by now, and still one tween is left: a new crossing does not
        // pile up on the old one.
        Assert.Single(h.Engine.Tweens.On(o));
    }

    [Fact]
    public void To_and_fro_walks_out_and_back_and_turns_round_once_per_cycle()
    {
        var o = h.Engine.CreateObject("walker");
        o.Sprite = new Sprite(o, "c", "f", Vector2.One);
        o.Position = new Vector3(1, 0, 0);
        o.AddScript(new ToAndFro { xAxis = 2, yAxis = 0.5f, time = 0.5f });
        h.Step();
        // One cycle: 0.1 s wait, 0.5 s out, turn, 0.5 s back = 1.1 s = 66 frames.
        var flips = new List<long>();
        var facing = o.Sprite.FlipX;
        for (var i = 0; i < 66 * 3; i++)
        {
            // Compares the facing after every frame, so a turn is noted with the number of the
            // frame on which it first shows.
            h.Step();
            if (o.Sprite.FlipX != facing)
            {
                facing = o.Sprite.FlipX;
                flips.Add(h.Engine.Frame);
            }
            // At i = 35, 36 frames have run since the start step: 6 of waiting and 30 outward,
            // which puts the walker at its far point (1 + 2, 0 + 0.5).
            if (i == 35)
            {
                Assert.Equal(new Vector3(3, 0.5f, 0), o.Position);
            }
        }
        Assert.Equal(3, flips.Count);
        // Pairs each turn with the next one, so three turns give two gaps, each a whole cycle
        // long.
        Assert.Equal([66L, 66L], flips.Zip(flips.Skip(1), (a, b) => b - a));
        Assert.Equal(new Vector3(1, 0, 0), o.Position);
        Assert.True(o.Sprite.FlipX, "three turns leave it facing the other way");
    }

    [Fact]
    public void On_gems_hides_the_numbered_gem()
    {
        var gem = h.Engine.CreateObject("gm3");
        gem.Sprite = new Sprite(gem, "c", "f", Vector2.One);
        var o = h.Engine.CreateObject("walker");
        var walker = o.AddScript<ToAndFro>();
        // No frame is run here: the gem is found by its name, "gm" plus the number, and made
        // transparent within the call.
        walker.onGems(3);
        Assert.Equal(0, gem.Sprite.Tint.A);
    }
}
