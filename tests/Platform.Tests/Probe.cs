/*
 * Logs each hook and message as a name plus the engine frame in one list, so a test can check
 * order and timing together.
 */
using TractorWorkshop.Platform.Content;
using TractorWorkshop.Platform.Scene;
using TractorWorkshop.Platform.Scripting;

namespace TractorWorkshop.Platform.Tests;

/// <summary>A script that records which of its hooks ran, on which frame.</summary>
public sealed class Probe : Script
{
    public List<string> Calls { get; } = [];

    public float speed;

    [Optional]
    public SceneObject? other;

    [Optional]
    [Needs(Parts.Audio)]
    public SceneObject? loud;

    public int[]? numbers;

    public override void Awake() => Calls.Add($"awake@{Engine.Frame}");

    public override void Start() => Calls.Add($"start@{Engine.Frame}");

    public override void Update() => Calls.Add($"update@{Engine.Frame}");

    public override void OnPointerDown() => Calls.Add($"down@{Engine.Frame}");

    public override void OnPointerDrag() => Calls.Add($"drag@{Engine.Frame}");

    public override void OnPointerUp() => Calls.Add($"up@{Engine.Frame}");

    public override void OnDestroy() => Calls.Add($"destroy@{Engine.Frame}");

    /// <summary>
    /// Not an override: tests reach it by name, through messages, buttons and timed invokes.
    /// </summary>
    public void Ping() => Calls.Add($"ping@{Engine.Frame}");

    /// <summary>
    /// The argument goes before the @, so 7 on frame 0 gives "ping7@0", which a filter on "ping"
    /// also matches.
    /// </summary>
    public void PingWith(int n) => Calls.Add($"ping{n}@{Engine.Frame}");
}
