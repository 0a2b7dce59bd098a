/*
 * Follows one particle pool through ParticleSystem as its emitter leaves and another arrives. Step
 * is given the objects now present and StateOf returns an emitter's pool, so the test changes the
 * list between steps and compares the states by reference, by particle count and by bytes
 * allocated.
 */
using TractorWorkshop.Desktop.Particles;
using TractorWorkshop.Platform.Particles;
using TractorWorkshop.Platform.Scene;

namespace TractorWorkshop.Desktop.Tests;

/// <summary>The host's particles: pools kept for emitters that come and go.</summary>
[Collection(GameProcessCollection.Name)]
public sealed class ParticleSystemTests
{
    [Fact]
    public void An_emitter_that_comes_after_one_went_takes_its_pool_as_new_and_makes_no_garbage()
    {
        Game.Core.GameStatics.ResetForNewProcess();
        var engine = Game.Core.GameSetup.CreateEngine();
        var burst = new ParticlePreset { Name = "burst", Burst = 12, MaxParticles = 40 };
        var other = new ParticlePreset { Name = "other", Burst = 3, MaxParticles = 7 };
        var system = new ParticleSystem(1);
        var objects = new List<SceneObject>();
        SceneObject Emitter(ParticlePreset preset)
        {
            var o = engine.CreateObject(preset.Name);
            o.Particles = new ParticleEmitter(o, preset);
            o.Particles.Play();
            return o;
        }

        var first = Emitter(burst);
        objects.Add(first);
        system.Step(objects, 1 / 60f);
        var used = system.StateOf(first.Particles!);
        Assert.Equal(12, used.Count);
        // Stepping with an empty list is what lets the system see that the first emitter has gone
        // and its pool is free.
        objects.Clear();
        system.Step(objects, 1 / 60f);

        // A sparkle of the same size comes next (its own play count, its own burst); one of another size gets its own pool.
        var second = Emitter(burst);
        var third = Emitter(other);
        objects.Add(second);
        // Both emitters are made before this reading and the asserts come after the second, so the
        // difference covers StateOf alone, on this thread.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var reused = system.StateOf(second.Particles!);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Same(used, reused);
        Assert.Same(second.Particles, reused.Emitter);
        Assert.Equal(0, reused.Count);
        Assert.Equal(0, allocated);
        // The pool came back with 0 particles; this step fires the new emitter's own burst of 12.
        system.Step(objects, 1 / 60f);
        Assert.Equal(12, reused.Count);
        objects.Add(third);
        system.Step(objects, 1 / 60f);
        Assert.NotSame(used, system.StateOf(third.Particles!));
        // The length follows MaxParticles, 7, and not the burst of 3.
        Assert.Equal(7, system.StateOf(third.Particles!).Particles.Length);
    }
}
