using System.Numerics;
using TractorWorkshop.Platform.Scripting;

namespace TractorWorkshop.Game.Tools;

/// <summary>
/// What the two drag tools share: the press offset, the depth the pointer is read at, and the three events raised
/// at the end of the press, of every drag frame and of the release. Field-like events swap their handler list with
/// a compare-and-swap loop, so a subscription made while another thread subscribes is never lost.
/// </summary>
public abstract class PointerTool : Script
{
#pragma warning disable CA1051 // the tools' fields are part of their contract with scene data and scene scripts
    /// <summary>Depth source for pointer conversions; never written, so only its z of 0 is used.</summary>
    public Vector3 screenPoint;

    /// <summary>The object's world position minus the pointer's world point, taken on press.</summary>
    public Vector3 offset;
#pragma warning restore CA1051

    /// <summary>Raised at the end of the press handler.</summary>
    public event Action? ActionDownEvent;

    /// <summary>Raised at the end of every drag frame.</summary>
    public event Action? ActionMoveEvent;

    /// <summary>Raised at the end of the release handler.</summary>
    public event Action? ActionUpEvent;

    /// <summary>The world point under the pointer at depth <see cref="screenPoint"/>.z.</summary>
    public Vector3 PointerWorld
    {
        get
        {
            var p = Engine.PointerWorld;
            return new Vector3(p.X, p.Y, screenPoint.Z);
        }
    }

    /// <summary>Raises <see cref="ActionDownEvent"/>.</summary>
    protected void RaiseDown() => ActionDownEvent?.Invoke();

    /// <summary>Raises <see cref="ActionMoveEvent"/>.</summary>
    protected void RaiseMove() => ActionMoveEvent?.Invoke();

    /// <summary>Raises <see cref="ActionUpEvent"/>.</summary>
    protected void RaiseUp() => ActionUpEvent?.Invoke();
}
