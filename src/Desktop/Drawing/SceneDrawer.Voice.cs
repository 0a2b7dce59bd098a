using TractorWorkshop.Desktop.Art;
using static TractorWorkshop.Desktop.Drawing.DrawColors;
using N = System.Numerics;

namespace TractorWorkshop.Desktop.Drawing;

/// <summary>The mechanic speaking: his mouth over the title's mechanic, or him peeking up from the corner.</summary>
public sealed partial class SceneDrawer
{
    /// <summary>The mechanic's voice, whose mouth and peeking are drawn over the scene; none in pictures for the screenshot.</summary>
    public MechanicVoice? Voice { get; set; }

    private void DrawVoice(float halfHpx)
    {
        if (!touches || Voice is not { } voice)
        {
            return;
        }
        N.Matrix4x4 face;
        var mouthAt = MechanicVoice.MouthInPeek;
        if (voice.Speaker is { } speaker)
        {
            mouthAt = MechanicVoice.MouthInPicture;
            // Drawn as his sprite is: waving as a touch toy too.
            face = Feedback?.Toys.Pose(speaker) ?? speaker.WorldMatrix;
            var shift = Feedback?.Offset(speaker) ?? N.Vector2.Zero;
            face.M41 += shift.X;
            face.M42 += shift.Y;
        }
        else if (voice.Peek > 0 && Rewards?.MechanicShown != true && art.TryGet("ui", MechanicVoice.PeekFrame, out var body))
        {
            var at = voice.PeekCentre;
            face = N.Matrix4x4.CreateScale(MechanicVoice.PeekScale) * N.Matrix4x4.CreateTranslation(at.X, at.Y, 0);
            var half = MechanicVoice.PeekSize / 2;
            Quad(body, face, half.X, half.Y, N.Vector2.Zero, halfHpx, false, false, Premultiply(1, 1, 1, 1));
        }
        else
        {
            return;
        }
        if (voice.Mouth > 0 && art.TryGet("ui", MechanicVoice.MouthFrames[voice.Mouth - 1], out var mouth))
        {
            var m = N.Matrix4x4.CreateTranslation(mouthAt.X, mouthAt.Y, 0) * face;
            var half = MechanicVoice.MouthSize / 2;
            Quad(mouth, m, half.X, half.Y, N.Vector2.Zero, halfHpx, false, false, Premultiply(1, 1, 1, 1));
        }
    }
}
