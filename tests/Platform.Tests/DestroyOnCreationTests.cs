/*
 * Checks that a script which destroys its own object in Awake keeps every script on that object
 * from reaching Start, including a Probe added after it.
 */
using TractorWorkshop.Platform.Scripting;
using TractorWorkshop.Platform.Testing;

namespace TractorWorkshop.Platform.Tests;

public class DestroyOnCreationTests
{
    private sealed class SelfRemover : Script
    {
        public bool Ran { get; private set; }

        public override void Awake() => Engine.Destroy(Object);

        public override void Start() => Ran = true;
    }

    [Fact]
    public void An_object_destroyed_by_its_own_creation_hook_never_starts_its_scripts()
    {
        var h = Harness.Empty(new ScriptRegistry());
        var o = h.Engine.CreateObject("copy");
        var remover = o.AddScript<SelfRemover>();
        var probe = o.AddScript<Probe>();
        // Two frames give Start a chance to run, so its absence is due to the destruction and not
        // to stopping too early.
        h.Step(2);
        Assert.False(remover.Ran);
        Assert.DoesNotContain(probe.Calls, c => c.StartsWith("start", StringComparison.Ordinal));
        Assert.True(o.Destroyed);
    }
}
