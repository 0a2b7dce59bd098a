/*
 * Checks that the loaded engine scene is laid out so that its drop and plug rules can work, then
 * lets the autoplay bot play it. The layout tests read sprite bounds, colliders and parents from a
 * freshly loaded scene, and two of them first play earlier stations, because the drop area and the
 * bottle must also be right in mid-play. The bot test builds its own engine and steps it frame by
 * frame. It accepts two endings, depending on whether the content holds data for the paint scene.
 */
using System.Numerics;
using TractorWorkshop.Game.Autoplay;
using TractorWorkshop.Game.Core;
using TractorWorkshop.Game.Scenes;
using TractorWorkshop.Game.Tools;

namespace TractorWorkshop.Game.Tests;

/// <summary>What the engine scene's data must hold for its rules to work for a child, and the bot playing it through.</summary>
public sealed class EngineSceneDataTests
{
    [Fact]
    public void TheDropAreaNeverMovesAndEveryRestingPlaceLiesOutsideIt()
    {
        var s = EngineSteps.EngineRoom();
        var rect = s[EngineDropRules.Target];
        var bounds = rect.Sprite!.WorldBounds;
        var tightenerY = s["Tightener"].Position.Y;
        Vector2[] rests = [new(Engine_Scene.TightenerRestX, tightenerY), Engine_Scene.CapRest, Engine_Scene.PetrolRest];
        // A tool lands once its drag point is strictly inside the area, so a rest place in there
        // would leave the child nothing to drag.
        Assert.All(rests, p => Assert.False(Platform.Scene.Bounds.StrictlyInside(bounds, p), $"{p} is inside the drop area"));
        Assert.Null(s["Cap"].Parent);

        s.PlayBefore(4);
        // The bounds were read before station 1, so equality after three stations shows the area
        // stayed put, and the tween count shows that nothing is still animating it.
        Assert.Equal(bounds, rect.Sprite.WorldBounds);
        Assert.Equal(0, s.H.Engine.Tweens.CountOn(rect));
    }

    [Fact]
    public void EverythingAChildPressesOrWatchesStaysBelowTheBanner()
    {
        var s = EngineSteps.EngineRoom();
        var camera = s.H.Engine.Camera;
        var bandBottom = camera.Center.Y + camera.HalfHeight - 0.6f;
        foreach (var name in new[] { "Button1", "Button2", "Button3", "Button4", "Backbtn", "Rect", "Rect1", "Rect2", "Rect3", "Rect4", "Rect5", "Rect6", "Rect7", "Rect8" })
        {
            var o = s[name];
            // The board's parts are checked where they are used: with the board in place.
            var lift = o.Parent?.Name == "Frame1" ? -7f : 0;
            // Frame1 waits 7 units up and comes down to y 0 for station 2, so a part whose top is
            // at 8.2 now is judged at 1.2.
            Assert.True(o.Sprite!.WorldBounds.Max.Y + lift < bandBottom, $"{name} reaches into the banner band");
        }

        // The bottle pours from y 2.475, tilted: the whole of it must still show.
        s.PlayBefore(3);
        s.OpenEngineStation(3);
        s.DropOnEngine("Cap");
        s.DropOnEngine("Petrol");
        var petrol = s["Petrol"];
        // Emission starts after the bottle has tilted, so the bounds measured below are those of
        // the turned sprite.
        s.RunUntil(() => s["oilparticles"].Particles!.IsEmitting, what: "the oil");
        Assert.Equal(-35f, petrol.LocalEulerAngles.Z, 3);
        Assert.True(petrol.Sprite!.WorldBounds.Max.Y < bandBottom, $"the bottle reaches {petrol.Sprite.WorldBounds.Max.Y}, the band starts at {bandBottom}");
        Assert.True(s["oilparticles"].Position.Y < bandBottom);
    }

    [Fact]
    public void SocketsAndWireEndsAreBigEnoughForSmallFingers()
    {
        var s = EngineSteps.EngineRoom();
        foreach (var (end, socket, _) in EngineSteps.MeterWires)
        {
            // A wire connects when the pointer itself is in the socket, so the socket is measured
            // by its sprite, but the wire end by the collider that takes the press.
            var (min, max) = s[socket].Sprite!.WorldBounds;
            Assert.True(max.X - min.X >= 0.8f && max.Y - min.Y >= 0.8f, $"{socket} is small");
            var c = s[end].Collider!;
            Assert.True(c.Size.X >= 0.5f && c.Size.Y >= 0.5f, $"{end} is hard to grab");
            Assert.Equal("Frame1", s[end].Parent!.Name);
            Assert.Equal("Frame1", s[socket].Parent!.Name);
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    public void TheBotPlaysTheEngineThroughAndPressesNextOrStopsCleanlyBeforeAnUnbuiltPaintScene(int seed)
    {
        GameStatics.ResetForNewProcess();
        var engine = GameSetup.CreateEngine(seed: seed);
        var lines = new List<string>();
        engine.Log.Written += line => lines.Add(line.Text);
        engine.LoadSceneNow(SceneTable.EngineRoom);
        var bot = new AutoplayBot(seed);
        bot.Attach(engine);
        // Only this scene is under test: the run ends where the bot leaves it.
        for (var frame = 0; frame < 60 * 200 && !bot.Finished && engine.SceneIndex == SceneTable.EngineRoom; frame++)
        {
            // At 60 frames a second the limit is 12000 frames, or 200 seconds of play, so a stuck
            // bot ends in a failed assertion and not an endless loop.
            engine.Step();
        }

        Assert.True(bot.ExitCode == 0, bot.Message);
        // Station 2 logs one of these lines for each wire plugged in, so a missing or repeated
        // connection shows here.
        Assert.Equal(["yesssss", "yes", "yes", "yes"], lines.Where(l => l.StartsWith("yes", StringComparison.Ordinal)));
        Assert.DoesNotContain(lines, l => l.Contains(AutoplayBot.DroppedCompletion, StringComparison.Ordinal));
        if (GameSetup.OpenContent().SceneFile(SceneTable.Paint) is null)
        {
            Assert.True(bot.Finished);
            Assert.Contains("engine is serviced", bot.Message, StringComparison.Ordinal);
        }
        else
        {
            Assert.Equal(SceneTable.Paint, engine.SceneIndex);
        }
    }
}
