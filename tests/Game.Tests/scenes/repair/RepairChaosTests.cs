using System.Numerics;
using TractorWorkshop.Game.Autoplay;
using TractorWorkshop.Game.Core;
using TractorWorkshop.Game.Scenes;
using TractorWorkshop.Platform.Content;
using TractorWorkshop.Platform.Scene;
using TractorWorkshop.Platform.Testing;

namespace TractorWorkshop.Game.Tests;

/// <summary>
/// Eager, clumsy hands in the repair scene: they grab whatever can be grabbed, often head for the middle, let go
/// anywhere, press buttons while they fly, and get through the stations that way. Nothing throws and no chain of
/// completions is ever cut.
/// </summary>
public sealed class RepairChaosTests
{
    [Theory]
    [InlineData(505)]
    [InlineData(2024)]
    public void EagerClumsyHandsBreakNothingAndGetFar(int seed)
    {
        var h = GameFixture.Scene(SceneTable.Repair, seed);
        var random = new Random(seed);
        var camera = h.Engine.Camera;
        var half = new Vector2(camera.HalfWidth, camera.HalfHeight);
        var middle = Harness.Center(h.Find(Repair_Scene.RectName));
        var down = false;
        var at = Vector2.Zero;
        var drift = Vector2.Zero;
        var lastScale = new Dictionary<SceneObject, Vector3>();
        for (var frame = 0; frame < 15000; frame++)
        {
            var roll = random.NextDouble();
            if (!down && roll < 0.06)
            {
                // Mostly something that can be pressed (never Back, so the hands stay in this scene), sometimes anywhere.
                var pressable = h.Engine.Scene.Objects.Where(o => o.Collider is { Enabled: true } && o.ActiveInHierarchy && o.Name != "Backbtn").ToList();
                // What wiggles draws small hands most.
                var wiggling = pressable.Where(o => lastScale.TryGetValue(o, out var was) && was != o.LocalScale).ToList();
                if (wiggling.Count > 0 && random.NextDouble() < 0.6)
                {
                    pressable = wiggling;
                }
                at = pressable.Count > 0 && random.NextDouble() < 0.8
                    ? Harness.Center(pressable[random.Next(pressable.Count)])
                    : new Vector2((float)(random.NextDouble() * 2 - 1) * half.X, (float)(random.NextDouble() * 2 - 1) * half.Y);
                if (h.Engine.HitTest(at)?.Name == "Backbtn")
                {
                    continue;
                }
                var toward = random.NextDouble() < 0.6 ? middle - at : new Vector2((float)(random.NextDouble() - 0.5), (float)(random.NextDouble() - 0.5));
                drift = toward.LengthSquared() > 1e-6f ? Vector2.Normalize(toward) * (float)(0.05 + random.NextDouble() * 0.15) : Vector2.Zero;
                down = true;
            }
            else if (down && roll < 0.03)
            {
                down = false;
            }
            else if (down)
            {
                at = Vector2.Clamp(at + drift + new Vector2((float)(random.NextDouble() - 0.5), (float)(random.NextDouble() - 0.5)) * 0.2f, -half, half);
            }
            foreach (var o in h.Engine.Scene.Objects)
            {
                lastScale[o] = o.LocalScale;
            }
            h.Input.Pointer = new(camera.WorldToScreen(at), down);
            try
            {
                h.Step();
            }
            catch (ContentException e) when (e.Message.Contains("no scene data", StringComparison.Ordinal))
            {
                // Next, pressed at the very end, leads to a scene that is not built yet: the repair is played out.
                break;
            }
            if (h.Engine.SceneIndex != SceneTable.Repair)
            {
                // Next, pressed at the very end, took the hands on to the engine scene: the repair is played out.
                Assert.Equal(SceneTable.EngineRoom, h.Engine.SceneIndex);
                break;
            }
        }
        Assert.DoesNotContain(h.LogLines, l => l.Contains(AutoplayBot.DroppedCompletion, StringComparison.Ordinal));
        // The hands got through the wheel station at least, so the rules and the chains were really exercised.
        Assert.Contains(Repair_Scene.EnableLine, h.LogLines);
        Assert.True(GameManager.Instance.check5);
    }
}
