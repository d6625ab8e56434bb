namespace Quorvel.Engine.Ui;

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
