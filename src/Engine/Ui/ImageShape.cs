namespace Quorvel.Engine.Ui;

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
