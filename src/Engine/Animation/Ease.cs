namespace Quorvel.Engine.Animation;

/// <summary>Shapes of a tween's progress over its duration (see <see cref="Easing.Evaluate"/>).</summary>
public enum Ease
{
    /// <summary>Constant speed: the progress itself.</summary>
    Linear,

    /// <summary>Starts slow, speeds up (t²).</summary>
    InQuad,

    /// <summary>Starts fast, slows down to the end.</summary>
    OutQuad,

    /// <summary>Slow at both ends, fastest in the middle.</summary>
    InOutQuad,

    /// <summary>Starts slow, speeds up (t³).</summary>
    InCubic,

    /// <summary>Starts fast, slows down to the end (cubic).</summary>
    OutCubic,

    /// <summary>Slow at both ends (cubic).</summary>
    InOutCubic,

    /// <summary>Starts very slow, speeds up (t⁵).</summary>
    InQuint,

    /// <summary>Starts very fast, settles slowly (quintic).</summary>
    OutQuint,

    /// <summary>Very slow at both ends (quintic).</summary>
    InOutQuint,

    /// <summary>Starts slow, along a quarter sine.</summary>
    InSine,

    /// <summary>Slows to the end, along a quarter sine.</summary>
    OutSine,

    /// <summary>Slow at both ends, along a half cosine.</summary>
    InOutSine,

    /// <summary>Pulls back below 0 first, then goes.</summary>
    InBack,

    /// <summary>Overshoots past 1, then settles back.</summary>
    OutBack,

    /// <summary>Pulls back at the start and overshoots at the end.</summary>
    InOutBack,

    /// <summary>Overshoots and springs about 1, dying away.</summary>
    OutElastic,

    /// <summary>Bounces to rest at 1, like a dropped ball.</summary>
    OutBounce,
}
