namespace TractorWorkshop.Desktop.Art;

/// <summary>The density art is rasterized at for a picture of a given pixel height.</summary>
public static class ArtDensity
{
    /// <summary>World units the 16:9 picture is high.</summary>
    public const float PictureUnits = 6f;

    /// <summary>Densities are rounded up to a multiple of this, so a window dragged a few pixels keeps its atlases.</summary>
    public const int Step = 20;

    /// <summary>The lowest density (a tiny window still gets readable shapes).</summary>
    public const int Min = 40;

    /// <summary>The highest density (a 4K picture; atlases past it would outgrow texture pages).</summary>
    public const int Max = 400;

    /// <summary>
    /// The highest density (a multiple of <see cref="Step"/>, at least <see cref="Min"/>) at which a frame whose largest
    /// viewBox side is <paramref name="largestSide"/> SVG units still fits a texture page of <paramref name="maxPage"/>
    /// pixels with its padding.
    /// </summary>
    public static int CapFor(float largestSide, int maxPage)
    {
        if (!(largestSide > 0))
        {
            return Max;
        }
        var fits = (int)MathF.Floor((maxPage - 8) * 100f / largestSide);
        return Math.Clamp(fits / Step * Step, Min, Max);
    }

    /// <summary>Pixels per world unit for a letterboxed picture <paramref name="pictureHeight"/> pixels high: never less than the screen shows.</summary>
    public static int For(float pictureHeight)
    {
        if (!(pictureHeight > 0))
        {
            return Min;
        }
        var exact = (int)MathF.Ceiling(pictureHeight / PictureUnits - 1e-3f);
        var stepped = (exact + Step - 1) / Step * Step;
        return Math.Clamp(stepped, Min, Max);
    }
}
