/*
 * Plays the wash without scripted moves, by the autoplay bot and by seeded random input. The bot
 * tests build an engine, hand it to `AutoplayRunner` and judge the run by its exit code, the bot's
 * message and the list of scenes played. The random test drives the pointer itself, frame by
 * frame, and reloads the wash whenever play leaves it. Seeds are fixed so that a failing run can
 * be repeated. Process-wide statics are reset before a bot's engine is made, so the choice of
 * tractor has to be set after the reset.
 */
using System.Numerics;
using TractorWorkshop.Game.Autoplay;
using TractorWorkshop.Game.Core;
using TractorWorkshop.Game.Scenes;
using TractorWorkshop.Platform.Content;
using TractorWorkshop.Platform.Testing;

namespace TractorWorkshop.Game.Tests;

/// <summary>The wash played by the autoplay bot and by random hands.</summary>
public sealed class WashPlayTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(5, 3)]
    [InlineData(23, 4)]
    public void TheBotWashesTheTractorPickingEachToolUpMoreThanOnce(int seed, int chosen)
    {
        GameStatics.ResetForNewProcess();
        GameManager.Instance.i_selectedChar = chosen;
        var engine = GameSetup.CreateEngine(seed: seed);
        engine.LoadSceneNow(SceneTable.Wash);
        var bot = new AutoplayBot(seed) { StopAt = SceneTable.Repair };

        var code = AutoplayRunner.Run(engine, bot);

        Assert.True(code == 0, bot.Message);
        // Read from the static scene object after the run. Five stations with two pick-ups each
        // give the lower bound of ten.
        var picks = Wash_Scene.PickingSound.Audio!.PlayCount;
        // Five stations, each tool let go part-way once and picked up again.
        Assert.True(picks >= 10, $"{picks} pick-ups");
        // Soaping ends with one of two lines, depending on which area was done last. The bot may
        // take either order, but only one line may appear.
        Assert.Single(engine.Log.Texts, l => l is "finish1" or "finish2");
        Assert.Equal(0f, Wash_Scene.Waterlayer.Sprite!.Tint.A);
        if (engine.Content.SceneFile(SceneTable.Repair) is null)
        {
            // Without repair data the run still has to end with code 0, with Next resting at its
            // place and the bot's message giving the reason.
            Assert.Equal(4.01f, engine.Find("Nextbtn").Position.X, 4);
            Assert.Contains("repair scene is not built yet", bot.Message, StringComparison.Ordinal);
        }
        else
        {
            // Next took the bot on into the repair, where it was asked to stop.
            Assert.Equal(SceneTable.Repair, engine.SceneIndex);
        }
    }

    [Fact]
    public void TheBotPressesNextOnceTheRepairSceneHasData()
    {
        // A private content folder lets this test supply a repair scene whether or not the real
        // content has one.
        var dir = Directory.CreateTempSubdirectory("tw-wash-next-").FullName;
        try
        {
            var root = ContentPaths.Find();
            foreach (var sub in new[] { "art", "sounds", "particles", "templates", "fonts", "strings" })
            {
                Directory.CreateSymbolicLink(Path.Combine(dir, sub), Path.Combine(root, sub));
            }
            Directory.CreateDirectory(Path.Combine(dir, "scenes"));
            File.Copy(Path.Combine(root, "scenes", "04-wash.json"), Path.Combine(dir, "scenes", "04-wash.json"));
            // Any scene will do as the one after the wash: the bot only has to take the way in.
            File.Copy(Path.Combine(root, "scenes", "01-story.json"), Path.Combine(dir, "scenes", "05-repair.json"));
            GameStatics.ResetForNewProcess();
            var engine = GameSetup.CreateEngine(GameSetup.OpenContent(dir));
            engine.LoadSceneNow(SceneTable.Wash);
            // No stop scene is set, so the bot plays on past the wash.
            var bot = new AutoplayBot(2) { SceneTimeout = 90 };

            AutoplayRunner.Run(engine, bot);

            Assert.Equal([SceneTable.Wash, SceneTable.Repair], bot.ScenesPlayed.Take(2));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void FromTheTitleTheBotPlaysThroughTheCollectionAndTheWash()
    {
        GameStatics.ResetForNewProcess();
        var output = new StringWriter();
        var bot = new AutoplayBot(3) { StopAt = SceneTable.Repair };

        var code = AutoplayRunner.RunHeadless(SceneTable.Title, 3, output, bot);

        Assert.True(code == 0, bot.Message);
        // Only the first five entries are compared, so whatever the bot records after the wash
        // does not affect the result.
        Assert.Equal([SceneTable.Title, SceneTable.Story, SceneTable.Selection, SceneTable.Collection, SceneTable.Wash], bot.ScenesPlayed.Take(5));
        Assert.Contains(output.ToString().Split('\n'), l => l.EndsWith("finish1", StringComparison.Ordinal) || l.EndsWith("finish2", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(4001)]
    [InlineData(4002)]
    public void RandomHandsInTheWashBreakNothing(int seed)
    {
        var h = GameFixture.Scene(SceneTable.Wash, seed);
        // The same seed goes to the engine and to the hands, so one number reproduces the whole
        // run.
        var random = new Random(seed);
        var camera = h.Engine.Camera;
        var down = false;
        var at = Vector2.Zero;
        var drift = Vector2.Zero;
        var mudTouched = false;
        var stationsOpened = 0;
        // 20000 frames are about 333 s of play at 60 frames a second.
        for (var frame = 0; frame < 20000; frame++)
        {
            if (h.Engine.SceneIndex != SceneTable.Wash)
            {
                h.Load(SceneTable.Wash);
            }
            // One roll per frame decides the hand. While up, it presses with a chance of 5 in 100.
            // While down, it lets go with a chance of 1 in 100, so a press lasts about 100 frames
            // on average, long enough for a drag to get somewhere.
            var roll = random.NextDouble();
            if (!down && roll < 0.05)
            {
                // Mostly at something pressable, and the drag heads for a target area or another object.
                var pressable = h.Engine.Scene.Objects.Where(o => o.Collider is { Enabled: true } && o.ActiveInHierarchy && o.Name != "Backbtn").ToList();
                // Four presses in five aim at a pressable object and the rest land anywhere in
                // view. Back is left out of the list to keep the run in the wash, though a random
                // point can still hit it.
                at = random.NextDouble() < 0.8 && pressable.Count > 0
                    ? Harness.Center(pressable[random.Next(pressable.Count)])
                    : new Vector2((float)(random.NextDouble() * 2 - 1) * camera.HalfWidth, (float)(random.NextDouble() * 2 - 1) * camera.HalfHeight);
                var goals = new[] { "Rect123", "Rects", "Rect", "Rect1", "Rect2", "Button1", "Nextbtn", "jeck" };
                var goal = h.Find(goals[random.Next(goals.Length)]);
                var toward = Harness.Center(goal) - at;
                // Moves 0.05 to 0.2 units a frame toward the goal. The length check avoids
                // normalising a zero vector, which would give NaN and spoil every later position.
                drift = toward.LengthSquared() > 1e-6f ? Vector2.Normalize(toward) * (float)(0.05 + random.NextDouble() * 0.15) : Vector2.Zero;
                down = true;
            }
            else if (down && roll < 0.01)
            {
                down = false;
            }
            else if (down)
            {
                // Adds a shake of up to 0.15 units on each axis, so the path is never quite
                // straight. The clamp then keeps the pointer in view.
                at += drift + new Vector2((float)(random.NextDouble() - 0.5), (float)(random.NextDouble() - 0.5)) * 0.3f;
                at = Vector2.Clamp(at, -new Vector2(camera.HalfWidth, camera.HalfHeight), new Vector2(camera.HalfWidth, camera.HalfHeight));
            }
            h.Input.Pointer = new(camera.WorldToScreen(at), down);
            // Notes whether the shower is already in before the step. It waits at x 8.45 and works
            // at 4.45, so crossing 5 between two frames marks a station opening, counted once and
            // not on each frame it stays in.
            var before = Wash_Scene.Shower is { } shower && shower.Position.X < 5 ? 1 : 0;
            try
            {
                h.Step();
            }
            catch (ContentException e) when (e.Message.Contains("no scene data", StringComparison.Ordinal))
            {
                // Next into the repair scene before it is built.
                h.Load(SceneTable.Wash);
                // The scene has just been replaced, so comparing it with the value noted before
                // the step would be meaningless.
                continue;
            }
            // The step may have led out of the wash, in which case its objects are no longer the
            // ones to look at.
            if (h.Engine.SceneIndex == SceneTable.Wash)
            {
                mudTouched |= Wash_Scene.Mud.Sprite!.Tint.A < 1f;
                stationsOpened += before == 0 && Wash_Scene.Shower.Position.X < 5 ? 1 : 0;
            }
        }
        // Lets go where the pointer last was and runs two frames, so a drag still held at the end
        // is finished before the log is read.
        h.Input.Pointer = new(h.Input.Pointer.Screen, false);
        h.Step(2);
        Assert.DoesNotContain(h.LogLines, l => l.Contains(AutoplayBot.DroppedCompletion, StringComparison.Ordinal));
        // The random hands must have reached the drop rules for the run to mean anything.
        Assert.True(mudTouched && stationsOpened > 0, $"mud touched: {mudTouched}, shower stations opened: {stationsOpened}");
    }
}
