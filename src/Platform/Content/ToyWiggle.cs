namespace TractorWorkshop.Platform.Content;

/// <summary>How a touch toy answers a tap (drawn by the host; the game never sees it).</summary>
public enum ToyWiggle
{
    /// <summary>Swings from its top like a hanging lamp.</summary>
    Swing,

    /// <summary>Squashes, hops and lands like a pot on a shelf.</summary>
    Bounce,

    /// <summary>Tips from side to side on its bottom like a bucket.</summary>
    Rock,

    /// <summary>Swells and settles like a cloud.</summary>
    Puff,

    /// <summary>Bends over from its foot and springs back like a flower.</summary>
    Bend,

    /// <summary>A quick shiver on the spot, like a tin rattled.</summary>
    Jiggle,

    /// <summary>A friendly wave: a hop with a tilt from side to side.</summary>
    Wave,
}
