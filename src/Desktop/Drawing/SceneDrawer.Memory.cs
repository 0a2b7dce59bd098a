using System.Globalization;

namespace TractorWorkshop.Desktop.Drawing;

/// <summary>The drawer's art outside the scene's plan, and what its textures hold, for the bench's figures.</summary>
public sealed partial class SceneDrawer
{
    /// <summary>
    /// Brings in the atlas of <paramref name="collection"/>'s <paramref name="frame"/> now, before the frame is drawn:
    /// for art the window shows only when a child asks (the sticker book's pages), which no scene keeps ready.
    /// </summary>
    public void BringIn(string collection, string frame) => art.LoadNow(art.AtlasOf(collection, frame));

    /// <summary>
    /// The bytes of the textures kept now, one line: the art's atlases (each collection's pages, largest first), the
    /// glyph atlases of every font system, the still bands' targets.
    /// </summary>
    public string TexturesLine()
    {
        var text = OutlinedFonts.AtlasBytes(fonts) + outlined.TextureBytes;
        return string.Format(CultureInfo.InvariantCulture, "art {0:0.0} MB, text {1:0.0} MB ({2} font systems), still bands {3:0.0} MB; {4}",
            art.UploadedBytes / 1048576.0, text / 1048576.0, outlined.Count + 1, (Still?.TargetBytes ?? 0) / 1048576.0, art.Pages);
    }
}
