using System.Numerics;
using TractorWorkshop.Platform.Services;

namespace TractorWorkshop.Platform.Grownups;

/// <summary>
/// The parent area, shown once the gate is passed: music and sounds (each on or off, and loud in three steps), the
/// test ads and a calm look, each switched with a tap and kept in the settings file at once; "Done" closes it, "Quit game" ends the app (there is no other way out
/// for a child's full-screen game, and this one is behind the gate), "Photos" shows the newest photos the camera kept
/// and opens their folder, "About" tells in plain words what the game does and does not do, and where it keeps what
/// it keeps.
/// </summary>
public sealed class ParentArea : GrownupPanel
{
    /// <summary>The sorting order the parent area draws at: above the test ads, below the gate.</summary>
    public const int Order = 9700;

    private readonly ParentSettings settings;
    private readonly Scene.SceneObject?[] toggles = new Scene.SceneObject?[4];
    private readonly Scene.SceneObject?[] volumes = new Scene.SceneObject?[2];

    private readonly StickerBookButton stickers;

    internal ParentArea(Engine engine, GrownupParts parts, ParentSettings settings) : base(engine, parts)
    {
        this.settings = settings;
        stickers = new StickerBookButton(engine, parts);
    }

    /// <summary>The About page's "Empty the sticker book" while it shows.</summary>
    public Scene.SceneObject? StickersButton => stickers.Button;

    /// <summary>The settings' rows, top to bottom, as the log and the objects' names tell them.</summary>
    public static IReadOnlyList<string> Rows { get; } = ["Music", "Sounds", "Test ads", "Calm"];

    // The rows' words in the string files: NAME and NAME.note.
    private static readonly string[] RowKeys = ["parent.music", "parent.sounds", "parent.ads", "parent.calm"];

    // What the labels keep within: the title clear of the card's corners, a row's name and note clear of its volume
    // steps (the first two rows) or its switch, a button's word inside the button, an About line across the card.
    private const float TitleBox = 6f;
    private const float ButtonBox = 2.3f;
    private const float LineBox = 7.3f;

    private static float RowBox(int row) => row < 2 ? 2.55f : 3.95f;

    /// <summary>The volume steps of the music (0) or the sounds (1) while the settings show.</summary>
    public Scene.SceneObject? Volume(int row) => volumes[row];

    /// <summary>The switch of row <paramref name="row"/> (see <see cref="Rows"/>) while the area shows.</summary>
    public Scene.SceneObject? Toggle(int row) => toggles[row];

    /// <summary>The Done button while the area shows.</summary>
    public Scene.SceneObject? DoneButton { get; private set; }

    /// <summary>The Quit button while the area shows.</summary>
    public Scene.SceneObject? QuitButton { get; private set; }

    /// <summary>The About button while the settings show.</summary>
    public Scene.SceneObject? AboutButton { get; private set; }

    /// <summary>The Back button while the About page shows.</summary>
    public Scene.SceneObject? BackButton { get; private set; }

    /// <summary>The Photos button while the settings show.</summary>
    public Scene.SceneObject? PhotosButton { get; private set; }

    /// <summary>The "Open the folder" button while the photos show.</summary>
    public Scene.SceneObject? FolderButton { get; private set; }

    /// <summary>True while the About page shows.</summary>
    public bool ShowingAbout => BackButton is not null && FolderButton is null;

    /// <summary>True while the photos show.</summary>
    public bool ShowingPhotos => FolderButton is not null;

    /// <summary>How many photos the photos page shows at most: the newest.</summary>
    public const int PhotoSlots = 6;

    /// <summary>The photos page's frames, left to right and top to bottom, and the photo each shows (null: none).</summary>
    public IReadOnlyList<(Scene.SceneObject Slot, string? Photo)> Photos => photos;

    private readonly List<(Scene.SceneObject Slot, string? Photo)> photos = new(PhotoSlots);

    /// <summary>The About page's lines, as it shows them.</summary>
    public static IReadOnlyList<string> AboutLines(AboutFacts facts, Text.Strings words)
    {
        ArgumentNullException.ThrowIfNull(facts);
        ArgumentNullException.ThrowIfNull(words);
        return
        [
            words.Format("about.licence", "name", facts.NameAndVersion),
            words["about.sends"],
            words["about.links"],
            words["about.ads"],
            facts.DataFolder is { } data ? words.Format("about.settings", "folder", data) : words["about.settings.nowhere"],
            facts.PhotosFolder is { } photos ? words.Format("about.photos", "folder", photos) : words["about.photos.nowhere"],
        ];
    }

    /// <summary>Puts the parent area up (the caller has passed the gate).</summary>
    public void Show()
    {
        if (Showing)
        {
            return;
        }
        BuildSettings();
        Engine.Log.Info("parent area: shown");
    }

    // The veil, the card and its title: what the settings and the About page both show.
    private Scene.SceneObject OpenCard(string title)
    {
        var root = Open("Parent area");
        var p = Parts;
        const int o = Order;
        p.Sprite(root, "Parent veil", "veil", 0, 0, o);
        p.Sprite(root, "Parent card", "card", 0, -0.1f, o + 1);
        p.Label(root, "Parent title", title, 0.34f, TitleBox, 0, 2.02f, o + 3, GrownupParts.Ink);
        return root;
    }

    private void BuildSettings()
    {
        var p = Parts;
        var root = OpenCard(p.Words["grownups.title"]);
        const int o = Order;
        string[] icons = ["icon-music", "icon-sound", "icon-ads", "icon-calm"];
        for (var i = 0; i < Rows.Count; i++)
        {
            // Four rows a little smaller than a row alone, so the card holds them and its buttons.
            var y = 1.22f - (i * 0.82f);
            var row = p.Sprite(root, "Parent row " + Rows[i], "row", 0, y, o + 2);
            row.LocalScale = new Vector3(0.88f, 0.88f, 1);
            p.Sprite(row, "Parent row icon", icons[i], -2.85f, 0, o + 3);
            p.Label(row, "Parent row name", p.Words[RowKeys[i]], 0.36f, RowBox(i), -2.25f, 0.12f, o + 3, GrownupParts.Ink, Scene.TextAlign.Left);
            p.Label(row, "Parent row note", p.Words[RowKeys[i] + ".note"], 0.22f, RowBox(i), -2.25f, -0.22f, o + 3, GrownupParts.Quiet, Scene.TextAlign.Left);
            toggles[i] = p.Sprite(row, "Parent switch " + Rows[i], "toggle-off", 2.55f, 0, o + 3);
            if (i < volumes.Length)
            {
                volumes[i] = p.Sprite(row, "Parent volume " + Rows[i], "volume-3", 1.05f, 0, o + 3);
            }
        }
        // Four buttons across the card's foot, each smaller than a button alone.
        DoneButton = p.Sprite(root, "Parent done", "button", -2.94f, -2.12f, o + 2);
        p.Label(DoneButton, "Parent done text", p.Words["parent.done"], 0.4f, ButtonBox, 0, 0.02f, o + 3, Rendering.Rgba.White);
        PhotosButton = p.Sprite(root, "Parent photos", "button-quiet", -0.98f, -2.12f, o + 2);
        p.Label(PhotosButton, "Parent photos text", p.Words["parent.photos"], 0.38f, ButtonBox, 0, 0.02f, o + 3, GrownupParts.Ink);
        AboutButton = p.Sprite(root, "Parent about", "button-quiet", 0.98f, -2.12f, o + 2);
        p.Label(AboutButton, "Parent about text", p.Words["parent.about"], 0.38f, ButtonBox, 0, 0.02f, o + 3, GrownupParts.Ink);
        QuitButton = p.Sprite(root, "Parent quit", "button-quiet", 2.94f, -2.12f, o + 2);
        p.Label(QuitButton, "Parent quit text", p.Words["parent.quit"], 0.38f, ButtonBox, 0, 0.02f, o + 3, GrownupParts.Ink);
        foreach (var b in new[] { DoneButton, PhotosButton, AboutButton, QuitButton })
        {
            b.LocalScale = new Vector3(0.72f, 0.72f, 1);
        }
        Refresh();
    }

    private void BuildAbout()
    {
        var p = Parts;
        var root = OpenCard(p.Words["about.title"]);
        const int o = Order;
        var lines = AboutLines(Engine.Services.About, p.Words);
        for (var i = 0; i < lines.Count; i++)
        {
            var size = GrownupParts.SizeToFit(lines[i], 7.2f, 0.26f);
            p.Label(root, "About line " + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), lines[i], size, LineBox, 0, 1.35f - (i * 0.55f), o + 3, i < 4 ? GrownupParts.Ink : GrownupParts.Quiet);
        }
        BackButton = p.Sprite(root, "Parent back", "button", -1.3f, -2.12f, o + 2);
        p.Label(BackButton, "Parent back text", p.Words["parent.back"], 0.36f, ButtonBox, 0, 0.02f, o + 3, Rendering.Rgba.White);
        stickers.Build(root, 1.3f, -2.12f, o + 2);
    }

    /// <summary>The photos page's line under the photos, in <paramref name="words"/>.</summary>
    public static string PhotosLine(Text.Strings words, int count, string? folder)
    {
        ArgumentNullException.ThrowIfNull(words);
        return folder is null ? words["photos.nowhere"] : count == 0 ? words["photos.none"] : words.Format("photos.where", "folder", folder);
    }

    private void BuildPhotos()
    {
        var p = Parts;
        var root = OpenCard(p.Words["photos.title"]);
        const int o = Order;
        var shelf = Engine.Services.Photos;
        var newest = shelf.Newest(PhotoSlots);
        for (var i = 0; i < PhotoSlots; i++)
        {
            var slot = p.Sprite(root, "Photo " + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), "photo-slot", -2.3f + (i % 3 * 2.3f), 0.9f - (i / 3 * 1.33f), o + 2);
            photos.Add((slot, i < newest.Count ? newest[i] : null));
        }
        var line = PhotosLine(p.Words, newest.Count, shelf.Folder);
        p.Label(root, "Photos line", line, GrownupParts.SizeToFit(line, 7.2f, 0.24f), LineBox, 0, -1.3f, o + 3, GrownupParts.Quiet);
        FolderButton = p.Sprite(root, "Parent folder", "button-quiet", -1.4f, -2.12f, o + 2);
        p.Label(FolderButton, "Parent folder text", p.Words["photos.folder"], 0.3f, ButtonBox, 0, 0.02f, o + 3, GrownupParts.Ink);
        BackButton = p.Sprite(root, "Parent back", "button", 1.4f, -2.12f, o + 2);
        p.Label(BackButton, "Parent back text", p.Words["parent.back"], 0.36f, ButtonBox, 0, 0.02f, o + 3, Rendering.Rgba.White);
        FolderButton.LocalScale = BackButton.LocalScale = new Vector3(0.86f, 0.86f, 1);
    }

    // The card goes, and with it every part this class pointed at.
    private void Forget()
    {
        Shut();
        Array.Clear(toggles);
        Array.Clear(volumes);
        photos.Clear();
        DoneButton = QuitButton = AboutButton = BackButton = PhotosButton = FolderButton = null;
        stickers.Forget();
    }

    private enum Page
    {
        Settings,
        About,
        Photos,
    }

    // From one page of the area to another: the card is made again, the area stays up.
    private void Turn(Page to)
    {
        Forget();
        switch (to)
        {
            case Page.About:
                BuildAbout();
                break;
            case Page.Photos:
                BuildPhotos();
                break;
            default:
                BuildSettings();
                break;
        }
        Engine.Log.Info("parent area: " + to.ToString().ToLowerInvariant());
    }

    /// <summary>Closes the area.</summary>
    public void Close()
    {
        if (!Showing)
        {
            return;
        }
        Forget();
        Engine.Log.Info("parent area: closed");
    }

    /// <inheritdoc />
    public override void Press(Vector2 world)
    {
        if (GrownupParts.Hit(AboutButton, world) || GrownupParts.Hit(PhotosButton, world) || GrownupParts.Hit(BackButton, world))
        {
            Turn(GrownupParts.Hit(AboutButton, world) ? Page.About : GrownupParts.Hit(PhotosButton, world) ? Page.Photos : Page.Settings);
            return;
        }
        if (GrownupParts.Hit(FolderButton, world))
        {
            // Already behind the gate: the folder opens in the system's file manager.
            var opened = Engine.Services.Photos.OpenFolder();
            Engine.Log.Info(opened ? "parent area: photos folder opened" : "parent area: photos folder could not be opened");
            return;
        }
        if (stickers.Press(world))
        {
            return;
        }
        if (GrownupParts.Hit(DoneButton, world))
        {
            Close();
            return;
        }
        if (GrownupParts.Hit(QuitButton, world))
        {
            Close();
            Engine.Log.Info("parent area: quit");
            Engine.Services.Exit.Quit();
            return;
        }
        for (var i = 0; i < volumes.Length; i++)
        {
            if (volumes[i] is { Sprite: { } bars } && GrownupParts.Hit(volumes[i], world))
            {
                // The bar under the finger: the left one quiet, the right one loudest.
                var (min, max) = bars.WorldBounds;
                var step = Math.Clamp(1 + (int)((world.X - min.X) / (max.X - min.X) * ParentSettings.Loudest), 1, ParentSettings.Loudest);
                SetVolume(i, step);
                return;
            }
        }
        for (var i = 0; i < toggles.Length; i++)
        {
            // The whole row is the switch's press area: a large target for a grown-up's thumb.
            if (toggles[i]?.Parent is { } row && GrownupParts.Hit(row, world))
            {
                Flip(i);
                return;
            }
        }
    }

    private void Flip(int row)
    {
        switch (row)
        {
            case 0:
                settings.SetMusic(!settings.MusicOn);
                break;
            case 1:
                settings.SetSounds(!settings.SoundsOn);
                break;
            case 2:
                settings.SetAds(!settings.AdsOn);
                break;
            default:
                settings.SetCalm(!settings.Calm);
                break;
        }
        Engine.Log.Info($"parent area: {Rows[row].ToLowerInvariant()} {(On(row) ? "on" : "off")}");
        Refresh();
    }

    private bool On(int row) => row switch { 0 => settings.MusicOn, 1 => settings.SoundsOn, 2 => settings.AdsOn, _ => settings.Calm };

    private int StepOf(int row) => row == 0 ? settings.MusicVolume : settings.SoundsVolume;

    private void SetVolume(int row, int step)
    {
        if (row == 0)
        {
            settings.SetMusicVolume(step);
        }
        else
        {
            settings.SetSoundsVolume(step);
        }
        Engine.Log.Info($"parent area: {Rows[row].ToLowerInvariant()} volume {step}");
        Refresh();
    }

    private void Refresh()
    {
        for (var i = 0; i < toggles.Length; i++)
        {
            toggles[i]?.Sprite!.SetFrame(On(i) ? "toggle-on" : "toggle-off");
        }
        for (var i = 0; i < volumes.Length; i++)
        {
            volumes[i]?.Sprite!.SetFrame("volume-" + StepOf(i).ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
    }
}
