using System.Numerics;
using TractorWorkshop.Platform;
using TractorWorkshop.Platform.Rendering;

namespace TractorWorkshop.Desktop.Rewards;

/// <summary>
/// The sticker book as the title shows it: its icon in the top left; a tap opens the book over the picture, every
/// sticker earned in its place and, for the others, an outline with the sticker faintly in it, with a close button; a tap on the close button or
/// beside the book closes it, a tap on a sticker makes it wiggle.
/// </summary>
public sealed class BookView
{
    /// <summary>Where the open book's middle is, from the picture's middle.</summary>
    public static readonly Vector2 Middle = new(0, -0.15f);

    /// <summary>Half the open book's size (8 × 4.8 units).</summary>
    public static readonly Vector2 HalfSize = new(4, 2.4f);

    /// <summary>Where each sticker sits in the open book, from its middle, in the book's order.</summary>
    public static readonly Vector2[] Places =
    [
        new(-2.75f, 0.75f), new(-1.1f, 0.75f), new(-1.92f, -1.05f),
        new(1.1f, 0.75f), new(2.75f, 0.75f), new(1.92f, -1.05f),
    ];

    /// <summary>The close button, from the book's middle.</summary>
    public static readonly Vector2 Close = new(3.55f, 1.85f);

    private const float OpenSeconds = 0.3f;
    private const float StickerHalf = 0.66f;
    private const float CloseHalf = 0.42f;

    /// <summary>How faintly a sticker not yet earned shows in its place.</summary>
    public const float Ghost = 0.18f;
    private long changed = -1000;
    private long wiggled = -1000;
    private int wiggling = -1;

    /// <summary>True while the book is open.</summary>
    public bool IsOpen { get; private set; }

    /// <summary>True once a sticker came in that the child has not looked at yet: the icon hops to be opened.</summary>
    public bool HasNew { get; set; }

    /// <summary>Opens or closes the book at <paramref name="frame"/>.</summary>
    public void Show(bool open, long frame)
    {
        if (open != IsOpen)
        {
            IsOpen = open;
            changed = frame;
        }
        HasNew &= !open;
    }

    /// <summary>True when <paramref name="world"/> is on the book icon.</summary>
    public static bool OnIcon(Vector2 world, CameraView camera) =>
        Vector2.Distance(world, RewardArt.Icon(camera)) <= 0.65f;

    /// <summary>What a press at <paramref name="world"/> on the open book means.</summary>
    public BookPress PressAt(Vector2 world, CameraView camera, long frame)
    {
        var local = world - camera.Center - Middle;
        if (Vector2.Distance(local, Close) <= 0.6f)
        {
            return BookPress.Close;
        }
        if (MathF.Abs(local.X) > HalfSize.X || MathF.Abs(local.Y) > HalfSize.Y)
        {
            return BookPress.Close;
        }
        for (var i = 0; i < Places.Length; i++)
        {
            if (Vector2.Distance(local, Places[i]) <= 0.7f)
            {
                wiggling = i;
                wiggled = frame;
                return BookPress.Sticker;
            }
        }
        return BookPress.Page;
    }

    /// <summary>
    /// Draws the icon (with <paramref name="icon"/>) and the book if open or closing, as <paramref name="book"/> holds
    /// it, over the picture <paramref name="camera"/> shows, at <paramref name="frame"/>.
    /// </summary>
    public void Draw(PieceDraw draw, StickerBook book, long frame, CameraView camera, bool icon)
    {
        var t = (float)((frame - changed) * Engine.FrameTime);
        var k = Math.Clamp(t / OpenSeconds, 0, 1);
        // Out of the icon and back into it.
        var s = IsOpen ? StickerFlight.EaseOutBack(k) : 1 - (k * k);
        var at = RewardArt.Icon(camera);
        if (icon)
        {
            var s2 = (float)(frame * Engine.FrameTime);
            var nudge = IsOpen ? 0.9f : HasNew ? 1 + (0.14f * MathF.Abs(MathF.Sin(s2 * 5))) : 1 + (0.06f * MathF.Sin(s2 * 3));
            draw(RewardArt.Collection, RewardArt.BookFrame, at, HasNew && !IsOpen ? MathF.Sin(s2 * 10) * 8 : 0, RewardArt.IconHalfWidth * nudge, 1, 1);
        }
        if (!IsOpen && k >= 1)
        {
            return;
        }
        var middle = Vector2.Lerp(at, camera.Center + Middle, Math.Clamp(s, 0, 1.1f));
        draw(RewardArt.Collection, RewardArt.PagesFrame, middle, 0, HalfSize.X * s, 1, 1);
        for (var i = 0; i < Places.Length; i++)
        {
            var place = middle + (Places[i] * s);
            var w = (float)((frame - wiggled) * Engine.FrameTime);
            var turn = i == wiggling && w < 0.6f ? MathF.Sin(w * 30) * 14 * (1 - (w / 0.6f)) : 0;
            var job = (Job)i;
            if (book.Has(job))
            {
                draw(RewardArt.Collection, Jobs.StickerFrame(job), place, turn, StickerHalf * s, 1, 1);
                continue;
            }
            // A place still to fill: its outline, and the sticker's own picture faintly in it, so the child sees what goes there.
            draw(RewardArt.Collection, RewardArt.SlotFrame, place, turn, StickerHalf * s, 1, 1);
            draw(RewardArt.Collection, Jobs.StickerFrame(job), place, turn, StickerHalf * 0.9f * s, 1, Ghost);
        }
        draw("ui", "close", middle + (Close * s), 0, CloseHalf * s, 1, 1);
    }
}

/// <summary>What a press on the open book did.</summary>
public enum BookPress
{
    /// <summary>On a page: nothing.</summary>
    Page,

    /// <summary>On a sticker's place: it wiggles.</summary>
    Sticker,

    /// <summary>On the close button or beside the book: it closes.</summary>
    Close,
}
