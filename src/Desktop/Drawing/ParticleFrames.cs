using TractorWorkshop.Desktop.Art;
using TractorWorkshop.Platform.Particles;

namespace TractorWorkshop.Desktop.Drawing;

/// <summary>
/// The art frames each particle preset draws from, looked up once and kept, so a frame with particles looks nothing up
/// and makes no garbage. When art is swapped in or let go the frames are looked up again into the arrays they had.
/// </summary>
internal sealed class ParticleFrames(ArtLibrary art)
{
    private readonly Dictionary<ParticlePreset, ArtFrame[]> frames = [];

    // Arrays of frames that art changes made stale: their presets' frames go back into them rather than into new arrays.
    private readonly Dictionary<ParticlePreset, ArtFrame[]> stale = [];
    private readonly Dictionary<ParticlePreset, (string Collection, string[] Frames)> sprites = [];
    private readonly List<ArtFrame> scratch = [];
    private int artVersion = -1;

    /// <summary>Once a frame, before drawing: frames kept from art that has since changed are looked up again when next asked for.</summary>
    public void Refresh()
    {
        if (art.Version == artVersion)
        {
            return;
        }
        foreach (var (preset, kept) in frames)
        {
            stale[preset] = kept;
        }
        frames.Clear();
        artVersion = art.Version;
    }

    /// <summary>Works out ahead which frames each of <paramref name="presets"/> picks from (a folder listing for "fx/confetti-*").</summary>
    public void Know(IEnumerable<ParticlePreset> presets)
    {
        foreach (var p in presets)
        {
            SpriteOf(p);
        }
    }

    /// <summary>The frames <paramref name="preset"/>'s particles pick from that have art now.</summary>
    public ArtFrame[] Of(ParticlePreset preset)
    {
        if (frames.TryGetValue(preset, out var found))
        {
            return found;
        }
        var list = scratch;
        list.Clear();
        var (collection, names) = SpriteOf(preset);
        foreach (var name in names)
        {
            if (art.TryGet(collection, name, out var f))
            {
                list.Add(f);
            }
        }
        if (stale.Remove(preset, out var old) && old.Length == list.Count)
        {
            list.CopyTo(old);
            found = old;
        }
        else
        {
            found = [.. list];
        }
        frames[preset] = found;
        return found;
    }

    // A preset's collection and the frames its particles pick from ("fx/star", or "fx/confetti-*" for every frame so
    // named), worked out once.
    private (string Collection, string[] Frames) SpriteOf(ParticlePreset preset)
    {
        if (!sprites.TryGetValue(preset, out var sprite))
        {
            var slash = preset.Sprite.IndexOf('/', StringComparison.Ordinal);
            if (slash <= 0)
            {
                sprite = ("", []);
            }
            else
            {
                var collection = preset.Sprite[..slash];
                var frame = preset.Sprite[(slash + 1)..];
                sprite = frame.EndsWith('*')
                    ? (collection, [.. art.FrameNames(collection).Where(n => n.StartsWith(frame[..^1], StringComparison.Ordinal))])
                    : (collection, [frame]);
            }
            sprites[preset] = sprite;
        }
        return sprite;
    }
}
