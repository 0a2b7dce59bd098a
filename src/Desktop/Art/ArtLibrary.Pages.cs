using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace TractorWorkshop.Desktop.Art;

/// <summary>The textures the library keeps: how an atlas is taken up, and what they hold.</summary>
public sealed partial class ArtLibrary
{
    /// <summary>Bytes of pixels on the GPU now.</summary>
    public long UploadedBytes
    {
        get
        {
            long total = 0;
            foreach (var ts in pages.Values)
            {
                foreach (var t in ts)
                {
                    total += (long)t.Width * t.Height * 4;
                }
            }
            return total;
        }
    }

    /// <summary>Each collection's texture pages, largest first ("ui 1773x611, …").</summary>
    public string Pages => string.Join(", ", pages.OrderByDescending(kv => kv.Value.Sum(t => (long)t.Width * t.Height)).Select(kv => $"{kv.Key} {string.Join("+", kv.Value.Select(t => $"{t.Width}x{t.Height}"))}"));

    // Without garbage where it can: the map is the one kept from the collection's last stay, else the one its worker
    // made, and the frames are walked without an enumerator on the heap.
    private void Install(string collection, IReadOnlyDictionary<string, AtlasRect> atlas, Texture2D[] textures, int madeAt, Dictionary<string, ArtFrame>? made = null)
    {
        if (!spareMaps.Remove(collection, out var map))
        {
            map = made ?? new Dictionary<string, ArtFrame>(atlas.Count, StringComparer.Ordinal);
        }
        if (atlas is Dictionary<string, AtlasRect> all)
        {
            foreach (var (name, r) in all)
            {
                map[name] = Frame(textures, r);
            }
        }
        else
        {
            foreach (var (name, r) in atlas)
            {
                map[name] = Frame(textures, r);
            }
        }
        pages[collection] = textures;
        if (frames.Remove(collection, out var replaced))
        {
            // Made again at another density: the old map goes spare with the old textures.
            replaced.Clear();
            spareMaps[collection] = replaced;
        }
        frames[collection] = map;
        uploadedAt[collection] = madeAt;
        Version++;
    }

    private static ArtFrame Frame(Texture2D[] textures, AtlasRect r)
    {
        var t = textures[r.Page];
        return new ArtFrame(t, r.X / (float)t.Width, r.Y / (float)t.Height, (r.X + r.W) / (float)t.Width, (r.Y + r.H) / (float)t.Height,
            r.Left / (float)r.FullW, r.Top / (float)r.FullH, (r.Left + r.W) / (float)r.FullW, (r.Top + r.H) / (float)r.FullH, r.FullH / (float)r.FullW, r.Kind, new Color(r.Colour));
    }
}
