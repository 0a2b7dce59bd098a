using System.Numerics;
using TractorWorkshop.Game.Core;
using TractorWorkshop.Platform;
using TractorWorkshop.Platform.Scene;

namespace TractorWorkshop.Game.Scenes;

/// <summary>
/// The tractor the child chose, as every scene after the selection shows it: which body object it is, what paint and
/// decals it wears (from the numbers in <see cref="GameManager"/>), and which scenes show it alone. Tractors 1 and 2
/// share the small body's paint number and one sticker; tractors 3 and 4 the big body's and two stickers.
/// </summary>
public static class ChosenTractor
{
    /// <summary>
    /// The scenes that show only the chosen tractor: their data holds all four (the others at scale zero), and the
    /// engine room a bay for each, so the host makes ready only the chosen one's art there.
    /// </summary>
    public static readonly IReadOnlySet<int> ShownAlone = new HashSet<int>
    {
        SceneTable.Wash, SceneTable.Repair, SceneTable.EngineRoom, SceneTable.Paint, SceneTable.Closing,
    };

    private static readonly string[] Bodies = ["Tractor_1", "Tractor_2", "Tractor_3", "Tractor_4"];
    private static readonly string[] SmallStickers = ["Sticker"];

    // In the order their frames are set, so a frame the art lacks is reported in the same order everywhere.
    private static readonly string[] BigStickers = ["Sticker2", "Sticker1"];

    /// <summary>The chosen tractor as <see cref="GameManager"/> holds it: 1 to 4 once chosen, 1 before.</summary>
    public static int Number => GameManager.Instance.i_selectedChar;

    /// <summary>True when <paramref name="n"/> names one of the four tractors; any other number shows none.</summary>
    public static bool IsOneOfFour(int n) => n is >= 1 and <= 4;

    /// <summary>True for the small tractors (1 and 2), false for the big ones (3 and 4).</summary>
    public static bool IsSmall(int n) => n <= 2;

    /// <summary>The body object of tractor <paramref name="n"/> (1 to 4) in a workshop scene.</summary>
    public static string Body(int n) => Bodies[n - 1];

    /// <summary>
    /// The sticker objects tractor <paramref name="n"/> wears in the paint booth and the showroom ("Sticker" on a small
    /// one; "Sticker2" and "Sticker1" on a big one), in the order their frames are set.
    /// </summary>
    public static IReadOnlyList<string> Stickers(int n) => IsSmall(n) ? SmallStickers : BigStickers;

    /// <summary>The body frame of tractor <paramref name="n"/> in the paint it wears now ("trucks-0N" small, "truck-0N" big).</summary>
    public static string PaintFrame(int n)
    {
        var gm = GameManager.Instance;
        return IsSmall(n) ? PaintNumbers.Frame("trucks-0", gm.Jeans_Count1) : PaintNumbers.Frame("truck-0", gm.Jeans_Count);
    }

    /// <summary>The frame <paramref name="sticker"/> (one of <see cref="Stickers"/>) shows for the decals worn now.</summary>
    public static string DecalFrame(string sticker)
    {
        var gm = GameManager.Instance;
        return sticker switch
        {
            "Sticker" => PaintNumbers.Frame("colors-0", gm.cap_Count),
            "Sticker2" => PaintNumbers.Frame("colorss-0", gm.Cap1_count),
            "Sticker1" => PaintNumbers.Frame("color-0", gm.Cap_count1),
            _ => throw new ArgumentException($"no tractor wears a sticker named {sticker}", nameof(sticker)),
        };
    }

    /// <summary>Steps the body paint of tractor <paramref name="n"/> to the next one and returns its number.</summary>
    public static int StepPaint(int n)
    {
        var gm = GameManager.Instance;
        if (IsSmall(n))
        {
            return gm.Jeans_Count1 = PaintNumbers.Step(gm.Jeans_Count1, PaintNumbers.Paints);
        }
        return gm.Jeans_Count = PaintNumbers.Step(gm.Jeans_Count, PaintNumbers.Paints);
    }

    /// <summary>
    /// Steps the decals of tractor <paramref name="n"/> to the next ones and returns the small tractors' decal number
    /// (the big ones step their two numbers together and return the first).
    /// </summary>
    public static int StepDecals(int n)
    {
        var gm = GameManager.Instance;
        if (IsSmall(n))
        {
            return gm.cap_Count = PaintNumbers.Step(gm.cap_Count, PaintNumbers.Decals);
        }
        gm.Cap1_count = PaintNumbers.Step(gm.Cap1_count, PaintNumbers.Decals);
        gm.Cap_count1 = PaintNumbers.Step(gm.Cap_count1, PaintNumbers.Decals);
        return gm.Cap1_count;
    }

    /// <summary>
    /// Shows tractor <paramref name="n"/> (1 to 4) of the running scene: its body at <paramref name="scale"/>, its
    /// stickers at scale 1 when <paramref name="withStickers"/>, and, when <paramref name="painted"/>, the body and then
    /// each sticker in the paint and decals worn now. Returns the body.
    /// </summary>
    public static SceneObject Show(Engine engine, int n, Vector3 scale, bool withStickers = false, bool painted = false)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var body = engine.Find(Body(n));
        body.LocalScale = scale;
        if (withStickers)
        {
            foreach (var sticker in Stickers(n))
            {
                engine.Find(sticker).LocalScale = Vector3.One;
            }
        }
        if (painted)
        {
            body.Sprite!.SetFrame(PaintFrame(n));
            foreach (var sticker in Stickers(n))
            {
                engine.Find(sticker).Sprite!.SetFrame(DecalFrame(sticker));
            }
        }
        return body;
    }
}
