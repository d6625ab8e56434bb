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

/// <summary>How <see cref="Image.FillAmount"/> cuts the picture.</summary>
public enum FillMethod
{
    /// <summary>Always drawn whole.</summary>
    None,
    /// <summary>Grows from the left (or the right with <see cref="Image.FillOrigin"/> 1).</summary>
    Horizontal,
    /// <summary>Grows from the bottom (or the top with <see cref="Image.FillOrigin"/> 1).</summary>
    Vertical,
    /// <summary>A clockwise sweep starting at the top.</summary>
    Radial360,
}

/// <summary>Outline of an image.</summary>
public enum ImageShape
{
    /// <summary>A plain rectangle.</summary>
    Rectangle,
    /// <summary>Corners rounded by <see cref="Image.CornerRadius"/> canvas units.</summary>
    RoundedRectangle,
    /// <summary>An ellipse filling the rectangle.</summary>
    Ellipse,
}

/// <summary>The font a run of text is drawn with.</summary>
public enum TextFont
{
    /// <summary>The bold rounded Latin font (Latin, accented Latin, digits, punctuation).</summary>
    Latin,
    /// <summary>The Chinese/Japanese font.</summary>
    Cjk,
}
