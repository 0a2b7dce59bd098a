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

    /// <summary>
    /// The finest density art is made at for a window (a picture 1440 px high and more): past it each step costs the
    /// square of its size in memory (a 4K window held four times the art of a 1080p one) for edges barely finer at
    /// the distance a tablet or a screen is watched from, so a larger picture draws its art slightly magnified.
    /// Overridden by the environment variable <see cref="FinestVariable"/> (between <see cref="Min"/> and <see cref="Max"/>).
    /// </summary>
    public const int Finest = 240;

    /// <summary>The environment variable that sets another finest density (for comparing pictures and memory).</summary>
    public const string FinestVariable = "TRACTOR_ART_FINEST";

    private static readonly int FinestUsed =
        int.TryParse(Environment.GetEnvironmentVariable(FinestVariable), out var f) ? Math.Clamp(f / Step * Step, Min, Max) : Finest;

    /// <summary>
    /// Pixels per world unit for a letterboxed picture <paramref name="pictureHeight"/> pixels high: never less than the
    /// screen shows, up to <see cref="Finest"/>.
    /// </summary>
    public static int For(float pictureHeight) => For(pictureHeight, FinestUsed);

    /// <summary>Pixels per world unit for a picture <paramref name="pictureHeight"/> pixels high, at most <paramref name="finest"/>.</summary>
    public static int For(float pictureHeight, int finest)
    {
        if (!(pictureHeight > 0))
        {
            return Min;
        }
        var exact = (int)MathF.Ceiling(pictureHeight / PictureUnits - 1e-3f);
        var stepped = (exact + Step - 1) / Step * Step;
        return Math.Clamp(stepped, Min, Math.Min(finest, Max));
    }
}
