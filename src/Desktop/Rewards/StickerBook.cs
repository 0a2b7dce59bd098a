using System.Text.Json;
using System.Text.Json.Nodes;
using TractorWorkshop.Platform.Diagnostics;
using TractorWorkshop.Platform.Services;

namespace TractorWorkshop.Desktop.Rewards;

/// <summary>
/// The child's sticker book: which of the six stickers are in it, kept in <see cref="FileName"/> in the data folder as
/// <c>{ "stickers": ["collection", "wash"] }</c>. Written like the settings: to a temporary file beside it, then renamed.
/// A damaged file (not JSON, a key given twice, a name it does not know, a pipe, a folder, too long) is read as an empty
/// book with one warning and moved aside as <see cref="BadFileName"/>, so the next sticker is kept again. Without a
/// folder the book lives in memory only.
/// </summary>
public sealed class StickerBook : IStickerBook
{
    /// <summary>The book's file in the data folder.</summary>
    public const string FileName = "stickers.json";

    /// <summary>Where a file that could not be read is moved to.</summary>
    public const string BadFileName = FileName + ".bad";

    /// <summary>The largest file read: six names take a hundred bytes.</summary>
    public const int MaxBytes = 4096;

    private static readonly JsonDocumentOptions ReadOptions = new() { MaxDepth = 4 };
    private readonly bool[] has = new bool[Jobs.Count];
    private readonly Action<string> warn;
    private readonly WriteWarning saveWarning = new();

    private StickerBook(string? path, Action<string> warn)
    {
        Path = path;
        this.warn = warn;
    }

    /// <summary>The book's file, or null when it is kept in memory only.</summary>
    public string? Path { get; }

    /// <inheritdoc />
    public int Count
    {
        get
        {
            var n = 0;
            foreach (var h in has)
            {
                n += h ? 1 : 0;
            }
            return n;
        }
    }

    /// <summary>Raised when the book changes (a sticker in, the book emptied).</summary>
    public event Action? Changed;

    /// <summary>Whether the sticker of <paramref name="job"/> is in the book.</summary>
    public bool Has(Job job) => has[(int)job];

    /// <summary>A book kept in memory only (a run that keeps no stickers).</summary>
    public static StickerBook InMemory() => new(null, _ => { });

    /// <summary>Opens the book kept in <paramref name="dataFolder"/>; a problem is told once through <paramref name="warn"/>.</summary>
    public static StickerBook Open(string dataFolder, Action<string> warn)
    {
        var book = new StickerBook(System.IO.Path.Combine(dataFolder, FileName), warn);
        book.Read();
        return book;
    }

    /// <summary>Puts the sticker of <paramref name="job"/> in the book; false when it was there already.</summary>
    public bool Add(Job job)
    {
        if (has[(int)job])
        {
            return false;
        }
        has[(int)job] = true;
        Save();
        Changed?.Invoke();
        return true;
    }

    /// <inheritdoc />
    public void Empty()
    {
        Array.Clear(has);
        Save();
        Changed?.Invoke();
    }

    private void Read()
    {
        var path = Path!;
        if (!File.Exists(path) && !Directory.Exists(path))
        {
            return;
        }
        try
        {
            var root = Platform.Content.Json.ParseNodeUnique(SmallFile.Read(path, MaxBytes), ReadOptions) as JsonObject
                ?? throw new FormatException("not an object");
            if (root["stickers"] is not JsonArray list)
            {
                throw new FormatException("\"stickers\" is not a list");
            }
            var read = new bool[Jobs.Count];
            foreach (var item in list)
            {
                if (item is not JsonValue v || v.GetValueKind() != JsonValueKind.String || !Jobs.TryParse(v.GetValue<string>(), out var job))
                {
                    throw new FormatException($"{item?.ToJsonString() ?? "null"} is not a sticker");
                }
                read[(int)job] = true;
            }
            read.CopyTo(has, 0);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException or FormatException or ArgumentException)
        {
            warn($"warning: {path}: not readable as a sticker book ({e.Message}); the book starts empty{SmallFile.MoveAside(path)}");
        }
    }

    private void Save()
    {
        if (Path is null)
        {
            return;
        }
        var list = new JsonArray();
        for (var i = 0; i < has.Length; i++)
        {
            if (has[i])
            {
                list.Add(Jobs.Name((Job)i));
            }
        }
        var text = new JsonObject { ["stickers"] = list }.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
        var temp = TempNames.Beside(Path);
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
            File.WriteAllText(temp, text + "\n");
            File.Move(temp, Path, overwrite: true);
            saveWarning.Succeeded();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try
            {
                File.Delete(temp);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                // Removed by the next start.
            }
            if (saveWarning.Failed())
            {
                warn($"warning: {Path}: sticker book not saved ({e.Message}); its stickers hold until the game closes");
            }
        }
    }
}
