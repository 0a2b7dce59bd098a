using System.Numerics;
using TractorWorkshop.Platform.Scripting;

namespace TractorWorkshop.Game.Effects;

/// <summary>Turns the object by −2.5° at start and again every frame (a steady clockwise turn).</summary>
public sealed class MoonRotation : Script
{
    private static readonly Vector3 Step = new(0, 0, -2.5f);

    /// <inheritdoc />
    public override void Start() => Object.LocalEulerAngles += Step;

    /// <inheritdoc />
    public override void Update() => Object.LocalEulerAngles += Step;
}
