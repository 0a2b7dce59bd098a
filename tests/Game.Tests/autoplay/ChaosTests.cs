using System.Numerics;
using TractorWorkshop.Game.Core;
using TractorWorkshop.Game.Tools;
using TractorWorkshop.Platform.Content;
using TractorWorkshop.Platform.Testing;

namespace TractorWorkshop.Game.Tests;

/// <summary>Random presses, drags and releases in every scene that has data: nothing throws and nothing gets lost.</summary>
public sealed class ChaosTests
{
    public static TheoryData<int> BuiltScenes()
    {
        var data = new TheoryData<int>();
        foreach (var (index, _) in GameSetup.OpenContent().SceneFiles())
        {
            data.Add(index);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(BuiltScenes))]
    public void RandomHandsBreakNothing(int scene)
    {
        var h = GameFixture.Scene(scene);
        var random = new Random(1000 + scene);
        var camera = h.Engine.Camera;
        var down = false;
        var at = Vector2.Zero;
        var drift = Vector2.Zero;
        for (var frame = 0; frame < 8000; frame++)
        {
            var roll = random.NextDouble();
            if (!down && roll < 0.05)
            {
                // Half the presses aim at something pressable, half anywhere.
                var targets = h.Engine.Scene.Objects.Where(o => o.Collider is { Enabled: true } && o.ActiveInHierarchy).ToList();
                at = targets.Count > 0 && random.NextDouble() < 0.5
                    ? Harness.Center(targets[random.Next(targets.Count)])
                    : new Vector2((float)(random.NextDouble() * 2 - 1) * camera.HalfWidth, (float)(random.NextDouble() * 2 - 1) * camera.HalfHeight);
                // Each press sweeps off in its own direction, so drags cross the whole screen.
                // Half of them head for some object of the scene (a silhouette, another tool, a button).
                var angle = random.NextDouble() * Math.PI * 2;
                var heading = new Vector2((float)Math.Cos(angle), (float)Math.Sin(angle));
                var sprites = h.Engine.Scene.Objects.Where(o => o.Sprite is not null && o.ActiveInHierarchy).ToList();
                if (sprites.Count > 0 && random.NextDouble() < 0.5)
                {
                    var toward = Harness.Center(sprites[random.Next(sprites.Count)]) - at;
                    heading = toward.LengthSquared() > 1e-6f ? Vector2.Normalize(toward) : heading;
                }
                drift = heading * (float)(0.05 + random.NextDouble() * 0.2);
                down = true;
            }
            else if (down && roll < 0.04)
            {
                down = false;
            }
            else if (down)
            {
                at += drift + new Vector2((float)(random.NextDouble() - 0.5), (float)(random.NextDouble() - 0.5)) * 0.3f;
                at = Vector2.Clamp(at, -new Vector2(camera.HalfWidth, camera.HalfHeight), new Vector2(camera.HalfWidth, camera.HalfHeight));
            }
            h.Input.Pointer = new(h.Engine.Camera.WorldToScreen(at), down);
            try
            {
                h.Step();
            }
            catch (ContentException e) when (e.Message.Contains("no scene data", StringComparison.Ordinal))
            {
                // Back or Next into a scene that is not built yet: start this one again.
                h.Load(scene);
            }
            if (h.Engine.SceneIndex != scene)
            {
                // Back or Next led on to a neighbour, which has its own run: start this one again.
                h.Load(scene);
            }
            if (h.Engine.SceneIndex == SceneTable.Collection)
            {
                Assert.InRange(GameManager.Instance.counter, 0, 10);
            }
        }
        h.Input.Pointer = new(h.Input.Pointer.Screen, false);
        h.Step(2);
        // Random hands may stop a tool or a button in any state, but never strand a chain of completions.
        Assert.DoesNotContain(h.LogLines, l => l.Contains(Autoplay.AutoplayBot.DroppedCompletion, StringComparison.Ordinal));
        if (scene == SceneTable.Collection && h.Engine.SceneIndex == SceneTable.Collection)
        {
            // The random hands must have reached the drop rules for the check to mean anything.
            Assert.Contains(h.LogLines, l => l.StartsWith("counter", StringComparison.Ordinal));
            AssertNoToolLost(h);
        }
    }

    private static void AssertNoToolLost(Harness h)
    {
        var camera = h.Engine.Camera;
        var collected = 0;
        for (var i = 1; i <= 20; i++)
        {
            var tool = h.Find($"tool{i}");
            if (tool.GetScript<DDrag>() is null)
            {
                Assert.Equal(0f, tool.Sprite!.Tint.A);
                collected++;
                continue;
            }
            // Still to play with: shown, on screen and under the finger where it lies.
            Assert.Equal(1f, tool.Sprite!.Tint.A);
            var p = new Vector2(tool.Position.X, tool.Position.Y);
            Assert.InRange(p.X, -camera.HalfWidth, camera.HalfWidth);
            Assert.InRange(p.Y, -camera.HalfHeight, camera.HalfHeight);
            Assert.True(tool.Collider!.Contains(tool, p));
        }
        Assert.Equal(GameManager.Instance.counter, collected);
    }
}
