using System.Numerics;
using TractorWorkshop.Game.Core;
using TractorWorkshop.Platform;

namespace TractorWorkshop.Desktop.Rewards;

/// <summary>
/// What the window gives a child for a finished job, on top of the scene's own stars and sounds: a celebration of the
/// job's own kind (confetti for the tools, bubbles for the wash, a fountain of stars for the repair, the mechanic's
/// jump for the engine, balloons for the paint, all of them at once as the showroom opens), the job's sticker flying
/// into the sticker book, and the book itself on the title. Drawn and heard only: nothing the game keeps, logs or
/// dumps changes, and the book's presses never reach the game.
/// </summary>
public sealed class JobRewards
{
    /// <summary>The scenes whose end the window celebrates (the workshop jobs and the showroom).</summary>
    public static IReadOnlyList<int> Scenes { get; } =
        [SceneTable.Collection, SceneTable.Wash, SceneTable.Repair, SceneTable.EngineRoom, SceneTable.Paint, SceneTable.Closing];

    private readonly Engine engine;
    private readonly Action<string, float> play;
    private readonly JobEnds ends;
    private readonly StickerFlight flight = new();
    private readonly BookView view = new();

    /// <summary>
    /// Rewards over <paramref name="engine"/>'s picture, stickers kept in <paramref name="book"/>, sounds through
    /// <paramref name="play"/> (clip and volume, following the grown-ups' switches).
    /// </summary>
    public JobRewards(Engine engine, StickerBook book, Action<string, float> play)
    {
        this.engine = engine;
        this.play = play;
        Book = book;
        ends = new JobEnds(engine);
        Parties = new Celebrations(engine);
    }

    /// <summary>The child's sticker book.</summary>
    public StickerBook Book { get; }

    /// <summary>Called as the book opens, before its pages are first drawn: their art is brought in then.</summary>
    public Action? Opening { get; set; }

    /// <summary>The celebrations' pieces.</summary>
    public Celebrations Parties { get; }

    /// <summary>The book as the title shows it.</summary>
    public BookView View => view;

    /// <summary>The sticker flying into the book, if any.</summary>
    public StickerFlight Flight => flight;

    /// <summary>The frame the last job was seen done on (the mechanic cheers then).</summary>
    public long JobDoneFrame { get; private set; } = long.MinValue;

    /// <summary>True while the mechanic of a celebration is in the picture (his jump).</summary>
    public bool MechanicShown => Parties.Mechanic.Active(engine.Frame);

    /// <summary>The celebration each job's end brings.</summary>
    public static Party PartyOf(Job job) => job switch
    {
        Job.Collection => Party.Confetti,
        Job.Wash => Party.Bubbles,
        Job.Repair => Party.StarFountain,
        Job.Engine => Party.MechanicJump,
        _ => Party.Balloons,
    };

    // The sound each celebration adds to the cheer.
    private static string AccentOf(Party party) => party switch
    {
        Party.Bubbles or Party.Balloons => "pop",
        Party.MechanicJump => "boing",
        _ => "chime",
    };

    private bool OnTitle => engine.SceneIndex == SceneTable.Title;

    /// <summary>After each engine step: starts what a job's end brings, moves the pieces, lands the sticker.</summary>
    public void AfterStep()
    {
        var calm = engine.Services.Settings.Calm;
        var cheer = calm ? 0.4f : 0.7f;
        var end = ends.AfterStep();
        if (end is JobEnd.Job or JobEnd.Showroom)
        {
            JobDoneFrame = engine.Frame;
        }
        switch (end)
        {
            case JobEnd.Job:
                var party = PartyOf(ends.Finished);
                Parties.Start(party, calm);
                play("cheer", cheer);
                play(AccentOf(party), cheer);
                Earn(ends.Finished, ends.Where);
                break;
            case JobEnd.Showroom:
                Parties.Start(Party.Showroom, calm);
                play("cheer", cheer);
                break;
            case JobEnd.Photo:
                Earn(Job.Photo, ends.Where);
                break;
        }
        Parties.AfterStep();
        if (flight.LandsAt(engine.Frame))
        {
            play("chime", cheer);
        }
        if (!OnTitle && view.IsOpen)
        {
            view.Show(false, engine.Frame);
        }
    }

    private void Earn(Job job, Vector2 where)
    {
        Book.Add(job);
        view.HasNew = true;
        flight.Start(job, where, engine.Frame, engine.Camera, RewardArt.IconClearOf(engine));
        play("pop", 0.6f);
    }

    /// <summary>
    /// A press begins at window pixel <paramref name="screen"/>: true when it is the book's (its icon on the title, or
    /// anywhere while the book is open), and the game never sees it.
    /// </summary>
    public bool Claims(Vector2 screen)
    {
        if (!OnTitle || engine.Overlay is not null)
        {
            return false;
        }
        var cam = engine.Camera;
        var world = cam.ScreenToWorld(screen);
        if (!view.IsOpen)
        {
            if (!BookView.OnIcon(world, cam))
            {
                return false;
            }
            Opening?.Invoke();
            view.Show(true, engine.Frame);
            play("pop", 0.6f);
            return true;
        }
        switch (view.PressAt(world, cam, engine.Frame))
        {
            case BookPress.Close:
                view.Show(false, engine.Frame);
                play("pop", 0.5f);
                break;
            case BookPress.Sticker:
                play("boing", 0.5f);
                break;
        }
        return true;
    }

    /// <summary>Draws the celebrations, the flying sticker and the book through <paramref name="draw"/>.</summary>
    public void Draw(PieceDraw draw)
    {
        if (engine.Overlay is not null)
        {
            // A full-screen ad or the grown-ups' panels: nothing of the child's rewards over them.
            return;
        }
        var cam = engine.Camera;
        var now = engine.Frame;
        Parties.Draw(draw);
        flight.Draw(draw, now, cam);
        if (OnTitle)
        {
            view.Draw(draw, Book, now, cam, icon: true);
        }
    }
}
