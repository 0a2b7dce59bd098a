using System.Numerics;
using TractorWorkshop.Game.Core;
using TractorWorkshop.Game.Effects;
using TractorWorkshop.Game.Scenes;
using TractorWorkshop.Game.Tools;
using TractorWorkshop.Platform.Scene;
using TractorWorkshop.Platform.Testing;

namespace TractorWorkshop.Game.Tests;

/// <summary>The engine scene's drop rules for its three tools and the plain drag tool of its wire ends.</summary>
public sealed class EngineSceneRuleTests
{
    /// <summary>Each tool, the station that offers it, the arrow it shows while held, and whether a release puts its pulse back.</summary>
    public static TheoryData<string, int, string?, bool> Tools() => new()
    {
        { "Tightener", 1, null, false },
        { "Cap", 3, "Arrows", true },
        { "Petrol", 3, "Arrows", true },
    };

    private static SceneFixture Offered(string tool, int station)
    {
        var s = EngineSteps.EngineRoom();
        s.PlayBefore(station);
        s.OpenEngineStation(station);
        if (tool == "Petrol")
        {
            s.DropOnEngine("Cap");
        }
        s.RunUntil(() => s.Has<DDrag>(tool), what: tool);
        // Let the pulse get under way, as a child would see it.
        s.H.Run(0.5);
        return s;
    }

    [Theory]
    [MemberData(nameof(Tools))]
    public void ReleasedOutsideTheEngineAToolGoesBackToWhereItWasPressed(string tool, int station, string? arrow, bool pulsesAgain)
    {
        var s = Offered(tool, station);
        var t = s[tool];
        var picking = s["PickingSound"].Audio!;
        var plays = picking.PlayCount;
        var pressedAt = t.Position;
        s.H.Press(Harness.Center(t));
        Assert.Equal(0, s.H.Engine.Tweens.CountOn(t));
        if (arrow is not null)
        {
            Assert.Equal(1f, s[arrow].Sprite!.Tint.A);
        }
        // A quick tug to the right, away from the drop area, and let go there (the picking sound still ringing).
        s.H.DragTo(Harness.Center(t) + new Vector2(0.9f, -0.6f), 3);
        Assert.True(s.Has<DDrag>(tool), $"{tool} landed at {t.Position} while held");
        s.H.Release();

        Assert.Equal(new Vector3(pressedAt.X, pressedAt.Y, 0), t.Position);
        Assert.True(s.Has<DDrag>(tool));
        // The picking sound is never stopped on release; the tightener plays it again.
        Assert.True(picking.IsPlaying);
        Assert.Equal(plays + (tool == "Tightener" ? 2 : 1), picking.PlayCount);
        if (arrow is not null)
        {
            Assert.Equal(0f, s[arrow].Sprite!.Tint.A);
        }
        s.H.Step(2);
        Assert.Equal(pulsesAgain ? 1 : 0, s.H.Engine.Tweens.CountOn(t));

        // Pressed again, it lands as before.
        s.Drag(tool, s.Centre(EngineDropRules.Target));
        Assert.False(s.Has<DDrag>(tool));
        s.H.Release();
        Assert.NotEqual(new Vector3(pressedAt.X, pressedAt.Y, 0), t.Position);
    }

    [Theory]
    [MemberData(nameof(Tools))]
    public void AToolLandsOnTheFirstFrameItsDragPointIsStrictlyInsideTheEngine(string tool, int station, string? arrow, bool pulsesAgain)
    {
        _ = arrow;
        _ = pulsesAgain;
        var s = Offered(tool, station);
        var t = s[tool];
        var area = s[EngineDropRules.Target].Sprite!;
        // The drop area glows while the tool waits for it.
        Assert.Equal(1f, area.Tint.A);
        var (min, max) = area.WorldBounds;
        var edge = new Vector2(max.X + 0.01f, (min.Y + max.Y) / 2);
        // Right beside the edge: still outside.
        s.Drag(tool, edge);
        Assert.True(s.Has<DDrag>(tool));
        var tweensBefore = s.H.Engine.Tweens.CountOn(t);
        Assert.Equal(0, tweensBefore);
        // One step inside: landed, its tool gone at the end of this frame, the scene script moving it on.
        s.H.DragTo(edge - new Vector2(0.06f, 0), 1);
        Assert.Null(t.GetScript<DDrag>());
        Assert.Equal(0f, area.Tint.A);
        // The cap's three moves are requested together; the others have one.
        Assert.Equal(tool == "Cap" ? 3 : 1, s.H.Engine.Tweens.On(t).Count(x => x.TweenKind == Platform.Tweens.TweenKind.MoveTo));
        var landedAt = t.Position;
        s.H.Release();
        // No snap back (the cap's rise, which starts at once, changes only its y).
        Assert.Equal(landedAt.X, t.Position.X);
        Assert.Equal(0f, s[tool == "Tightener" ? "Arrow1" : "Arrows"].Sprite!.Tint.A);
    }

    [Fact]
    public void AWireEndConnectsWhenThePointerItselfIsInItsSocket()
    {
        var s = EngineSteps.EngineRoom();
        s.PlayBefore(2);
        s.OpenEngineStation(2);
        s.RunUntil(() => s.Has<Drag>("Rect1"), what: "Rect1");
        var plug = s["Rect1"];
        var socket = s["Rect2"].Sprite!.WorldBounds;
        var (pmin, pmax) = plug.Sprite!.WorldBounds;
        // Held by its far right edge: the plug overlaps the socket long before the finger gets there.
        var grip = new Vector2(pmax.X - 0.05f, (pmin.Y + pmax.Y) / 2);
        s.H.Press(grip);
        Assert.Equal(1f, s["electric1"].Sprite!.Tint.A);
        Assert.True(s["electric1"].Animator!.IsPlaying && s["wiressound"].Audio!.IsPlaying);
        var justOutside = new Vector2(socket.Max.X + 0.02f, (socket.Min.Y + socket.Max.Y) / 2);
        s.H.DragTo(justOutside, 15);
        Assert.True(plug.Sprite.WorldBounds.Min.X < socket.Max.X);
        Assert.True(s.Has<Drag>("Rect1"));
        s.H.DragTo(justOutside - new Vector2(0.04f, 0), 1);
        Assert.Null(plug.GetScript<Drag>());
        Assert.Equal("switch-scene-2", s["Frame1"].Sprite!.Frame);
        Assert.Equal(0f, s["electric1"].Sprite!.Tint.A);
        Assert.False(s["wiressound"].Audio!.IsPlaying);
        var at = plug.Position;
        s.H.Release();
        Assert.Equal(at, plug.Position);
        Assert.True(s.Has<Drag>("Rect7") || s["Rect7"].GetScript<Drag>() is not null);
    }

    [Fact]
    public void AWireEndLetGoOutsideItsSocketGoesBackAndEverySparkGoesOut()
    {
        var s = EngineSteps.EngineRoom();
        s.PlayBefore(2);
        s.OpenEngineStation(2);
        s.RunUntil(() => s.Has<Drag>("Rect1"), what: "Rect1");
        var plug = s["Rect1"];
        var pressedAt = plug.Position;
        s.H.Press(plug).DragTo(new Vector2(-0.3f, 1.6f), 12);
        Assert.True(s["wiressound"].Audio!.IsPlaying);
        s.H.Release();
        Assert.Equal(new Vector3(pressedAt.X, pressedAt.Y, 0), plug.Position);
        Assert.True(s.Has<Drag>("Rect1"));
        Assert.All(new[] { "electric1", "electric2", "electric3", "electric4" }, e =>
        {
            Assert.Equal(0f, s[e].Sprite!.Tint.A);
            Assert.False(s[e].Animator!.IsPlaying);
        });
        Assert.False(s["wiressound"].Audio!.IsPlaying);
        Assert.True(s.H.Engine.Services.Cursor.Visible);
        // A wire end whose turn has not come cannot be moved.
        var waiting = s["Rect7"];
        var at = waiting.Position;
        s.H.Press(waiting).DragTo(s.Centre("Rect8")).Release();
        Assert.Equal(at, waiting.Position);
        Assert.Equal("switch-scene-1", s["Frame1"].Sprite!.Frame);
    }

    [Fact]
    public void APlainDragToolInAnotherSceneOnlyDragsAndSnapsBack()
    {
        GameStatics.ResetForNewProcess();
        var h = Harness.Empty(GameSetup.Scripts);
        // A wire end's name in a scene without the engine's objects: no spark, socket or board is looked up.
        var plug = h.Engine.CreateObject("Rect1");
        plug.Sprite = new Sprite(plug, "engine", "plug-red", new Vector2(0.7f, 0.44f));
        plug.Collider = new BoxCollider(Vector2.Zero, new Vector2(0.7f, 0.44f));
        plug.LocalPosition = new Vector3(1, 0.5f, 2);
        plug.AddScript<Drag>();
        h.Step();

        h.Press(new Vector2(1, 0.5f)).DragTo(new Vector2(-2, -1), 8);
        Assert.True(Vector3.Distance(new Vector3(-2, -1, 2), plug.Position) < 1e-4f, $"{plug.Position}");
        h.Release();
        Assert.Equal(new Vector3(1, 0.5f, 0), plug.Position);
        Assert.NotNull(plug.GetScript<Drag>());
        Assert.Equal(new Vector2(1, 0.5f), Drag.setPosOnUP);
    }
}
