/*
 * Plays the tool collection on its real scene data: a tool dragged onto its own silhouette lands,
 * hides both sprites, shows a marker and raises GameManager's counter. Most tests act through
 * Place or Drag and then read that counter, the log and whether the tool still has its DDrag
 * script, which a landed tool loses. Place ends with a release, while Drag leaves the pointer down
 * so that a test can look at the middle of a drag. The tenth landing brings in the Next button.
 */
using System.Numerics;
using TractorWorkshop.Game.Core;
using TractorWorkshop.Game.Effects;
using TractorWorkshop.Game.Scenes;
using TractorWorkshop.Game.Tools;
using TractorWorkshop.Platform.Scene;

namespace TractorWorkshop.Game.Tests;

/// <summary>The tool collection scene and its drop rules, played through the pointer on the real scene data.</summary>
public sealed class CollectionTests
{
    /// <summary>
    /// The test framework builds a new instance of the class for each test, so each one starts with
    /// a freshly loaded collection.
    /// </summary>
    private readonly SceneFixture s = CollectionSteps.Collection();

    private GameManager Game => GameManager.Instance;

    private int Collected => CollectionSteps.Pairs.Count(p => s[p.Tool].GetScript<DDrag>() is null);

    [Fact]
    public void SceneStartResetsTheCountAndMarkersAndTheCaptionStartsTheIdleEffects()
    {
        // The counter and one marker flag are spoiled first, so the checks after the load prove a
        // reset and not just untouched start values.
        Game.counter = 7;
        Game.check4 = true;
        s.H.Load(SceneTable.Collection);
        Assert.Equal(0, Game.counter);
        Assert.False(Game.check4);
        Assert.All(Enumerable.Range(1, 10), i => Assert.False(s[$"Clear{i}"].Active));
        Assert.Equal(33, Collectiontool_Scene.toolparticles.Particles!.SortingOrder);
        Assert.Same(s["tool20"], Collectiontool_Scene.Tools20);
        Assert.Null(s["tool1"].GetScript<ScaleBtnEffect>());

        // The tools get their idle effects only once the caption has arrived: tool1 has none right
        // after the load and has one after 2.1 s.
        s.H.Run(2.1);
        Assert.Equal(1.91f, s["text"].Position.Y, 4);
        Assert.Equal(-4.28f, s["Backbtn"].Position.X, 4);
        Assert.NotNull(s["tool1"].GetScript<ScaleBtnEffect>());
        Assert.NotNull(s["tool2"].GetScript<ButtonEffect>());
        Assert.NotNull(s["tool3"].GetScript<ArrowEffect>());
        Assert.NotNull(s["tool14"].GetScript<punchScale>());
    }

    [Fact]
    public void TheLayoutSuitsSmallHands()
    {
        s.H.Run(2.1);
        var camera = s.H.Engine.Camera;
        var silhouettes = Enumerable.Range(1, 10).Select(i => s[$"Darkimage{i}"]).ToList();
        for (var i = 1; i <= 20; i++)
        {
            var tool = s[$"tool{i}"];
            var centre = new Vector2(tool.Position.X, tool.Position.Y);
            Assert.NotNull(tool.GetScript<DDrag>());
            Assert.DoesNotContain(silhouettes, d => Bounds.StrictlyInside(d.Sprite!.WorldBounds, centre));
            // Hitting the tool at its own centre proves that nothing lies over it there, so a
            // press reaches the tool it aims at.
            Assert.Same(tool, s.H.Engine.HitTest(centre));
        }
        // Whatever a child must press stays clear of the ad banner at the top and of the bottom edge.
        var pressable = Enumerable.Range(1, 20).Select(i => s[$"tool{i}"]).Append(s["Backbtn"]).Append(s["Nextbtn"]);
        foreach (var o in pressable)
        {
            // The collider's box is measured, not the sprite, because the collider is what a press
            // meets.
            var b = Bounds.OfBox(o.WorldMatrix, o.Collider!.Center, o.Collider.Size);
            Assert.True(b.Max.Y <= camera.Center.Y + camera.HalfHeight - 0.6f, $"{o.Name} reaches into the ad banner");
            Assert.True(b.Min.Y >= camera.Center.Y - camera.HalfHeight + 0.5f, $"{o.Name} is too near the bottom");
            Assert.True(b.Max.X - b.Min.X >= 0.5f && b.Max.Y - b.Min.Y >= 0.5f, $"{o.Name} is too small to press");
        }
        // A silhouette is a generous target: wider and taller than the tool that fills it.
        foreach (var (tool, silhouette) in CollectionSteps.Pairs)
        {
            var t = s[tool].Sprite!.Size * 1.2f;
            var (min, max) = s[silhouette].Sprite!.WorldBounds;
            Assert.True(max.X - min.X > t.X && max.Y - min.Y > t.Y, silhouette);
        }
    }

    /// <summary>
    /// The two points lie 0.03 apart across the left edge. Both belong to one unbroken press, so
    /// the tool lands during the drag, without waiting for a release.
    /// </summary>
    [Fact]
    public void TheEdgeOfASilhouetteDoesNotLandButJustInsideDoes()
    {
        var (min, max) = s["Darkimage2"].Sprite!.WorldBounds;
        var mid = (min + max) / 2;
        s.Drag("tool1", new Vector2(min.X - 0.01f, mid.Y)).Hold(3);
        Assert.Equal(0, Game.counter);
        s.H.DragTo(new Vector2(min.X + 0.02f, mid.Y), 1);
        Assert.Equal(1, Game.counter);
    }

    [Fact]
    public void ALandedToolStaysHiddenWhereItLandedAndCountsOnce()
    {
        // The point is off the silhouette's centre on purpose: a tool that snapped to the centre
        // on landing would fail the position checks below.
        var target = s.Centre("Darkimage2") + new Vector2(0.3f, -0.2f);
        // One jump straight in: a drag that slides in lands where it first crosses the edge.
        s.Drag("tool1", target, 1);
        Assert.True(Collectiontool_Scene.PickingSound.Audio!.IsPlaying);
        Assert.True(Collectiontool_Scene.toolparticles.Particles!.IsPlaying);
        // The pointer is still down after the landing and moves far away. The tool must not
        // follow, because landing removed its DDrag script.
        s.H.Hold(30).DragTo(new Vector2(-4, -2), 10).Release();
        var tool = s["tool1"];
        Assert.Equal(target.X, tool.Position.X, 3);
        Assert.Equal(target.Y, tool.Position.Y, 3);
        Assert.Equal(0f, tool.Sprite!.Tint.A);
        Assert.Equal(0f, s["Darkimage2"].Sprite!.Tint.A);
        // Marker numbers do not match silhouette numbers: tool1 fills Darkimage2 and turns on
        // Clear10.
        Assert.True(s["Clear10"].Active);
        Assert.Null(tool.GetScript<DDrag>());
        Assert.Equal(1, Game.counter);
        Assert.Equal(["counter"], s.H.LogLines);
    }

    /// <summary>
    /// A miss sends only the dragged tool home, with z set to 0, and leaves the count at 1. The
    /// same tool can then still land, which makes it 2.
    /// </summary>
    [Fact]
    public void AReleasedToolGoesBackAndTheCollectionKeepsItsProgress()
    {
        s.Place("tool1", "Darkimage2");
        var home = s["tool4"].Position;
        s.Drag("tool4", new Vector2(0, -2.9f)).Release();
        Assert.Equal(new Vector3(home.X, home.Y, 0), s["tool4"].Position);
        Assert.Equal(1, Game.counter);
        Assert.Equal(0f, s["tool1"].Sprite!.Tint.A);

        s.Place("tool4", "Darkimage4");
        Assert.Equal(2, Game.counter);
    }

    [Fact]
    public void AToolOverAnotherToolsSilhouetteDoesNotLand()
    {
        // Tool13 visits the nine silhouettes that belong to other tools. The one-frame jump keeps
        // it from sliding across its own on the way.
        foreach (var (_, other) in CollectionSteps.Pairs.Where(p => p.Tool != "tool13"))
        {
            s.Drag("tool13", s.Centre(other), 1).Hold(2).Release();
        }
        Assert.Equal(0, Game.counter);
        Assert.NotNull(s["tool13"].GetScript<DDrag>());
    }

    /// <summary>
    /// Ten toys times ten silhouettes make 100 drops, and none may count, log a line or fade a
    /// silhouette.
    /// </summary>
    [Fact]
    public void DistractorsNeverCount()
    {
        foreach (var toy in CollectionSteps.Distractors)
        {
            foreach (var (_, silhouette) in CollectionSteps.Pairs)
            {
                s.Drag(toy, s.Centre(silhouette), 2).Hold(1).Release();
            }
            Assert.NotNull(s[toy].GetScript<DDrag>());
        }
        Assert.Equal(0, Game.counter);
        Assert.Empty(s.H.LogLines);
        Assert.All(CollectionSteps.Pairs, p => Assert.Equal(1f, s[p.Silhouette].Sprite!.Tint.A));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void TenDropsInAnyOrderEndTheCollectionOnce(int seed)
    {
        var order = CollectionSteps.Pairs.ToArray();
        // The fixed seed gives the same order on each run, so a failing order can be repeated.
        new Random(seed).Shuffle(order);
        var nextStart = s["Nextbtn"].Position;
        foreach (var (tool, silhouette) in order[..9])
        {
            s.Place(tool, silhouette);
        }
        // After nine tools Next must stay put for 2.5 s, longer than the 2.1 s within which it
        // arrives after the tenth.
        s.H.Run(2.5);
        Assert.Equal(nextStart, s["Nextbtn"].Position);

        s.Place(order[9].Tool, order[9].Silhouette);
        s.H.Run(2.1);
        Assert.Equal(4.19f, s["Nextbtn"].Position.X, 4);
        Assert.Equal(10, Game.counter);
        // The first landing logs "counter" and each of the other nine logs "counter1", so 1 + 9 =
        // 10 lines show that no landing was logged twice.
        Assert.Equal(1, s.H.LogLines.Count(l => l == "counter"));
        Assert.Equal(9, s.H.LogLines.Count(l => l == "counter1"));
        Assert.Equal(10, s.H.LogLines.Count);
        Assert.All(Enumerable.Range(1, 10), i => Assert.True(s[$"Clear{i}"].Active));
    }

    [Fact]
    public void AQuickSecondLandingDoesNotRestartTheSparkleOrASoundStillPlaying()
    {
        // Each drag jumps in with a single frame, so the second landing comes while the first
        // one's sparkle and sound still run. The count rises to 2, but each effect has been
        // started once.
        s.Drag("tool1", s.Centre("Darkimage2"), 1).Release();
        s.Drag("tool5", s.Centre("Darkimage7"), 1).Release();
        Assert.Equal(2, Game.counter);
        Assert.Equal(1, Collectiontool_Scene.toolparticles.Particles!.PlayCount);
        Assert.Equal(1, Collectiontool_Scene.PickingSound.Audio!.PlayCount);
    }

    [Fact]
    public void ReEnteringTheSceneStartsTheCollectionAgain()
    {
        s.Place("tool1", "Darkimage2");
        s.Place("tool9", "Darkimage5");
        s.H.Load(SceneTable.Collection);
        Assert.Equal(0, Game.counter);
        Assert.False(s["Clear10"].Active);
        Assert.Equal(1f, s["Darkimage2"].Sprite!.Tint.A);
        Assert.NotNull(s["tool1"].GetScript<DDrag>());
        // Landing the same tool again shows that the reload gave back a working tool and
        // silhouette, not only a cleared counter.
        s.Place("tool1", "Darkimage2");
        Assert.Equal(1, Game.counter);
    }

    [Fact]
    public void NextAndBackLeadToWashAndSelection()
    {
        // Before the wall is full, where Next will rest presses nothing.
        s.H.Run(2.1);
        // Next's resting x is written out because the button is still at its start position; only
        // its y can be read now.
        var restsAt = new Vector2(4.19f, s["Nextbtn"].Position.Y);
        Assert.Null(Navigation.LandsIn(s.H, () => s.H.Tap(restsAt), 1));
        foreach (var (tool, silhouette) in CollectionSteps.Pairs)
        {
            s.Place(tool, silhouette);
        }
        s.H.Run(2.1);
        // The same point that pressed nothing before now finds Next, so the tap that follows tests
        // the button where it came to rest.
        Assert.Same(s["Nextbtn"], s.H.Engine.HitTest(restsAt));
        Assert.Equal(SceneTable.Wash, Navigation.LandsIn(s.H, () => s.H.Tap(restsAt)));

        // The first collection has moved on to the wash, so the way back needs a scene of its own.
        var again = CollectionSteps.Collection();
        again.H.Run(2.1);
        Assert.Equal(SceneTable.Selection, Navigation.LandsIn(again.H, () => again.H.Tap(again["Backbtn"])));
    }
}
