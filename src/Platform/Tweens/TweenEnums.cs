namespace TractorWorkshop.Platform.Tweens;

/// <summary>What a tween changes.</summary>
public enum TweenKind
{
    /// <summary>Moves to a position.</summary>
    MoveTo,

    /// <summary>Moves along a named path (replaces and is replaced by moves).</summary>
    FollowPath,

    /// <summary>Scales to a local scale.</summary>
    ScaleTo,

    /// <summary>Turns to absolute Euler angles, the short way round.</summary>
    RotateTo,

    /// <summary>Turns by amounts in whole turns (1 = 360°).</summary>
    RotateBy,

    /// <summary>Swings the scale around its own value and dies away.</summary>
    PunchScale,
}

/// <summary>How a tween repeats.</summary>
public enum LoopType
{
    /// <summary>Plays once and sends its completion.</summary>
    None,

    /// <summary>Restarts from the start value forever.</summary>
    Loop,

    /// <summary>Runs there and back forever, the curve played backwards on the way back.</summary>
    PingPong,
}

/// <summary>The axes a tween request names; the others keep their value.</summary>
[Flags]
public enum Axes
{
    /// <summary>No axis.</summary>
    None = 0,

    /// <summary>The x axis.</summary>
    X = 1,

    /// <summary>The y axis.</summary>
    Y = 2,

    /// <summary>The z axis.</summary>
    Z = 4,

    /// <summary>All three axes.</summary>
    All = X | Y | Z,
}

/// <summary>Ease curves: the standard Penner equations plus spring and punch.</summary>
public enum EaseType
{
#pragma warning disable CS1591 // the names are the curves
    Linear,
    Spring,
    Punch,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InQuart, OutQuart, InOutQuart,
    InQuint, OutQuint, InOutQuint,
    InSine, OutSine, InOutSine,
    InExpo, OutExpo, InOutExpo,
    InCirc, OutCirc, InOutCirc,
    InBounce, OutBounce, InOutBounce,
    InBack, OutBack, InOutBack,
    InElastic, OutElastic, InOutElastic,
#pragma warning restore CS1591
}
