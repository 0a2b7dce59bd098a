/*
 * Damages stored art cache entries, loads them again and checks that the cache warns and rebuilds
 * from the SVG sources. The tests build a good entry first, overwrite its file with what Damage
 * returns, then load it either whole through LoadOrBuild or in pieces through Stream into a
 * PageSink. The good atlas still held in memory is the reference for the comparison. Other tests
 * run the game as a separate process on broken entries, fill the cache past its size limit, and
 * sort leftover temporary files from ones to keep.
 */
using System.Buffers.Binary;
using TractorWorkshop.Desktop.Art;
using TractorWorkshop.Desktop.Hosting;
using TractorWorkshop.Platform.Content;

namespace TractorWorkshop.Desktop.Tests;

/// <summary>The art cache is only a cache: a damaged entry is dropped and rebuilt, never trusted and never fatal.</summary>
[Collection(GameProcessCollection.Name)]
public sealed class AtlasCacheTests : IDisposable
{
    private const int Density = 40;
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case starts with an
    /// empty folder and Dispose removes it afterwards.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("tw-cache-").FullName;
    private readonly SpriteCatalog sprites = new(Path.Combine(GameProcess.RepoRoot, "content", "art"));

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>Each damage, applied to a good entry file (the payload ones are packed again with a matching checksum).</summary>
    public static TheoryData<string, string> Faults => new()
    {
        { "title", "truncated" },
        { "title", "zeroed" },
        { "title", "random" },
        { "title", "one pixel flipped" },
        { "title", "negative page width" },
        { "title", "overflowing page size" },
        { "title", "frame on a missing page" },
        { "title", "negative name length" },
        { "title", "huge payload length" },
        { "tractor1", "truncated" },
        { "tractor1", "negative page width" },
        { "tractor1", "frame on a missing page" },
        { "tractor1", "frame outside its page" },
        { "tractor1", "a frame missing" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_damaged_entry_is_rebuilt_with_one_warning_naming_it(string collection, string damage)
    {
        var cache = new AtlasCache(dir);
        var good = cache.LoadOrBuild(sprites, collection, Density, out _);
        var path = cache.PathOf(sprites, collection, Density);
        // The first load has already stored the entry, so the file exists here. Only the file is
        // harmed, while the atlas in memory stays good.
        File.WriteAllBytes(path, Damage(File.ReadAllBytes(path), good, damage));

        var rebuilt = cache.LoadOrBuild(sprites, collection, Density, out var built);

        Assert.True(built);
        Assert.Equal(good.Frames, rebuilt.Frames);
        // Exactly one warning also shows that the first load, which found no entry at all, gave
        // none: a missing entry is not a damaged one.
        var warning = Assert.Single(cache.Warnings);
        Assert.Contains(Path.GetFileName(path), warning, StringComparison.Ordinal);
        // The rebuilt entry was stored and reads back as it is.
        var again = new AtlasCache(dir).LoadOrBuild(sprites, collection, Density, out var builtAgain);
        Assert.False(builtAgain);
        Assert.Equal(good.Pages.Select(p => p.Pixels), again.Pages.Select(p => p.Pixels));
    }

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_damaged_entry_read_a_piece_at_a_time_is_voided_and_sent_again_from_the_svg(string collection, string damage)
    {
        var cache = new AtlasCache(dir);
        var good = cache.LoadOrBuild(sprites, collection, Density, out _);
        var path = cache.PathOf(sprites, collection, Density);
        File.WriteAllBytes(path, Damage(File.ReadAllBytes(path), good, damage));
        var sink = new PageSink();

        var frames = cache.Stream(sprites, collection, Density, sink, out var built);

        Assert.True(built);
        Assert.Equal(good.Frames, frames);
        // Pages may already have reached the sink when the damage is found, so one restart is
        // allowed. None is also accepted, for damage noticed before anything was sent.
        Assert.True(sink.Restarts <= 1);
        Assert.Equal(good.Pages.Select(p => p.Pixels), sink.Pages);
        Assert.Contains(Path.GetFileName(path), Assert.Single(cache.Warnings), StringComparison.Ordinal);
        // Read again from the stored entry, in pieces of whole rows, it is the same art.
        var again = new PageSink();
        Assert.Equal(good.Frames, new AtlasCache(dir).Stream(sprites, collection, Density, again, out var builtAgain));
        Assert.False(builtAgain);
        Assert.Equal(0, again.Restarts);
        Assert.Equal(good.Pages.Select(p => p.Pixels), again.Pages);
    }

    [Fact]
    public void The_game_starts_plays_and_rebuilds_damaged_entries_of_the_title_and_a_later_collection()
    {
        var home = Path.Combine(dir, "home");
        // Both folders point into the test's own directory, so the child process leaves the user's
        // real saves and cache alone.
        var env = new Dictionary<string, string> { ["XDG_DATA_HOME"] = home, ["XDG_CACHE_HOME"] = home };
        var warm = GameProcess.Run(["--frames", "300", "--fast"], env: env);
        Assert.True(warm.ExitCode == 0, warm.Output);
        var folder = Path.Combine(home, "tractor-workshop", "art-cache");
        var title = Assert.Single(Directory.GetFiles(folder, "title-120-*.atlas"));
        var tractor = Assert.Single(Directory.GetFiles(folder, "tractor1-120-*.atlas"));
        // The two entries are broken differently: the title keeps only its first 1000 bytes, the
        // tractor keeps its length but holds only zeros.
        File.WriteAllBytes(title, File.ReadAllBytes(title)[..1000]);
        File.WriteAllBytes(tractor, new byte[new FileInfo(tractor).Length]);

        // The bot plays from the title through the story (the red tractor) into the collection.
        var r = GameProcess.Run(["--autoplay", "--fast", "--frames", "1500"], env: env);

        Assert.True(r.ExitCode == 0, r.Output);
        Assert.Contains("counter1", r.Output, StringComparison.Ordinal);
        foreach (var file in new[] { title, tractor })
        {
            var name = Path.GetFileName(file);
            Assert.Single(r.Output.Split('\n'), l => l.Contains("warning: art cache: " + name + " dropped", StringComparison.Ordinal));
            // The collection is the name up to the first dash, so "title-120-….atlas" gives
            // "title".
            var collection = name[..name.IndexOf('-', StringComparison.Ordinal)];
            // The result is not used: the check is that decoding the rebuilt file against the
            // catalog's frames does not throw.
            AtlasCache.Decode(File.ReadAllBytes(file), collection, 120, sprites.Frames(collection));
        }
    }

    [Fact]
    public void The_cache_keeps_within_its_limit_by_dropping_the_densities_used_longest_ago()
    {
        var cache = new AtlasCache(dir);
        cache.LoadOrBuild(sprites, "title", Density, out _);
        var old = cache.PathOf(sprites, "title", Density);
        File.SetLastWriteTimeUtc(old, DateTime.UtcNow.AddDays(-3));
        // A stand-in for other densities' art that fills the cache past its limit, used yesterday.
        var filler = Path.Combine(dir, "backdrops-60-0000.atlas");
        using (var f = File.Create(filler))
        {
            // The filler alone is as large as the whole limit. Dropping only the older title entry
            // would therefore still leave filler plus new entry over it, so both must go.
            f.SetLength(AtlasCache.MaxBytes);
        }
        // Set after the file is closed, because writing to it would move the write time that
        // decides which entry goes first.
        File.SetLastWriteTimeUtc(filler, DateTime.UtcNow.AddDays(-1));

        cache.LoadOrBuild(sprites, "ui", 80, out _);

        Assert.False(File.Exists(old));
        Assert.False(File.Exists(filler));
        Assert.True(cache.Has(sprites, "ui", 80));
        Assert.True(new DirectoryInfo(dir).GetFiles().Sum(f => f.Length) <= AtlasCache.MaxBytes);
    }

    [Fact]
    public void Temporary_files_of_dead_processes_are_removed_at_start_and_beside_the_run_s_outputs()
    {
        // The number at the end stands for the writing process. One this close to the int maximum
        // is expected to belong to no running process.
        var dead = Path.Combine(dir, "title-40-abc.atlas.tmp-2147483600");
        var mine = TempFiles.NameBeside(Path.Combine(dir, "title-40-abc.atlas"));
        File.WriteAllText(dead, "half");
        File.WriteAllText(mine, "being written");

        var deadDump = Path.Combine(dir, "state.json.2147483600.tmp");
        var deadShot = Path.Combine(dir, "shot.png.tmp-2147483601");
        // "notes" stands where a process number would, so this file is not a leftover and must
        // survive.
        var other = Path.Combine(dir, "state.json.notes.tmp");
        // The names earlier versions wrote a screenshot and the settings under.
        var earlier = new[] { ".screenshot.png.0123456789abcdef0123456789abcdef.tmp", "settings.json.tmp", "settings.json.tmp-2147483602" }.Select(n => Path.Combine(dir, n)).ToArray();
        var notOurs = Path.Combine(dir, ".notes.tmp");
        foreach (var f in new[] { deadDump, deadShot, other, notOurs }.Concat(earlier))
        {
            File.WriteAllText(f, "half");
        }

        // The instance is discarded; creating it is what matters, and the files have to exist
        // before it.
        _ = new AtlasCache(dir);
        TempFiles.RemoveStaleBeside(Path.Combine(dir, "state.json"));
        TempFiles.RemoveStaleBeside(Path.Combine(dir, "shot.png"));

        Assert.False(File.Exists(dead));
        Assert.True(File.Exists(mine));
        Assert.False(File.Exists(deadDump));
        Assert.False(File.Exists(deadShot));
        Assert.True(File.Exists(other));
        Assert.All(earlier, f => Assert.False(File.Exists(f), f));
        Assert.True(File.Exists(notOurs));
    }

    private static byte[] Damage(byte[] file, AtlasData atlas, string damage)
    {
        var payload = AtlasCache.Payload(atlas);
        // The payload starts with 8 bytes, then each page has 4 bytes of width, 4 of height and 4
        // per pixel. One 10×10 page puts the frame section at 8 + 8 + 400 = 416.
        var firstFrame = 8 + atlas.Pages.Sum(p => 8 + (p.Width * p.Height * 4));
        var (firstName, _) = atlas.Frames.First();
        // Skips the 4 bytes that open the frame section, the 4 of the name length and the name
        // itself, counted in UTF-8 bytes rather than characters.
        var pageIndex = firstFrame + 4 + 4 + System.Text.Encoding.UTF8.GetByteCount(firstName);
        switch (damage)
        {
            case "truncated":
                return file[..(file.Length / 2)];
            case "zeroed":
                return new byte[file.Length];
            case "random":
                var noise = new byte[file.Length];
                new Random(7).NextBytes(noise);
                return noise;
            case "one pixel flipped":
                // A well-formed stream whose pixels differ from what the header's checksum was made of.
                var header = AtlasCache.Pack(payload)[..48];
                // Byte 16 is the first pixel byte of the first page. The header has to be taken
                // before this change, or its checksum would match.
                payload[16] ^= 0x5A;
                return [.. header, .. AtlasCache.Pack(payload)[48..]];
            case "negative page width":
                Put(payload, 8, -4);
                break;
            case "overflowing page size":
                Put(payload, 8, int.MaxValue);
                // In unchecked 32-bit arithmetic width × height × 4 wraps round to 4, which looks
                // like a valid small size.
                Put(payload, 12, int.MaxValue);
                break;
            case "frame on a missing page":
                // Page indexes start at zero, so the count is the first one that does not exist.
                Put(payload, pageIndex, atlas.Pages.Count);
                break;
            case "frame outside its page":
                Put(payload, pageIndex + 4, atlas.Pages[0].Width);
                break;
            case "negative name length":
                Put(payload, firstFrame + 4, -4);
                break;
            case "huge payload length":
                var big = AtlasCache.Pack(payload);
                BinaryPrimitives.WriteInt64LittleEndian(big.AsSpan(8), long.MaxValue / 2);
                return big;
            case "a frame missing":
                var fewer = new AtlasData { Collection = atlas.Collection, PixelsPerUnit = atlas.PixelsPerUnit };
                fewer.Pages.AddRange(atlas.Pages);
                foreach (var (n, r) in atlas.Frames.Skip(1))
                {
                    // The result is well formed with a matching checksum, so only a comparison
                    // with the frames the catalog expects can reveal it.
                    fewer.Frames[n] = r;
                }
                return AtlasCache.Pack(AtlasCache.Payload(fewer));
            default:
                throw new ArgumentException(damage);
        }
        // Packing again gives a checksum that matches the altered payload, so the reader must
        // catch these cases by checking the values themselves.
        return AtlasCache.Pack(payload);
    }

    private static void Put(byte[] payload, int at, int value) => BinaryPrimitives.WriteInt32LittleEndian(payload.AsSpan(at), value);

    private sealed class PageSink : IAtlasSink
    {
        private readonly List<MemoryStream> pages = [];

        public int Restarts { get; private set; }

        public IEnumerable<byte[]> Pages => pages.Select(p => p.ToArray());

        public void BeginPage(int width, int height) => pages.Add(new MemoryStream(width * height * 4));

        public void Rows(ReadOnlySpan<byte> rows)
        {
            Assert.True(rows.Length <= AtlasCache.PieceBytes);
            // Rows go to the page begun last, so BeginPage must come first. Write copies the
            // bytes, as the span is only usable during the call.
            pages[^1].Write(rows);
        }

        public void Restart()
        {
            Restarts++;
            // Drops the pages received so far, so the final comparison sees only what was sent
            // after the restart.
            pages.Clear();
        }
    }
}
