namespace Quorvel.Engine.Ui;

/// <summary>Where text sits inside its rectangle.</summary>
public enum TextAnchor
{
    /// <summary>Top, flush left.</summary>
    UpperLeft,
    /// <summary>Top, centred across.</summary>
    UpperCenter,
    /// <summary>Top, flush right.</summary>
    UpperRight,
    /// <summary>Centred up-down, flush left.</summary>
    MiddleLeft,
    /// <summary>Centred both ways.</summary>
    MiddleCenter,
    /// <summary>Centred up-down, flush right.</summary>
    MiddleRight,
    /// <summary>Bottom, flush left.</summary>
    LowerLeft,
    /// <summary>Bottom, centred across.</summary>
    LowerCenter,
    /// <summary>Bottom, flush right.</summary>
    LowerRight,
}
