namespace Quorvel.Engine;

/// <summary>A component whose colour clips and tweens can drive (mesh tint, UI graphic).</summary>
public interface IColorTarget
{
    Color Color { get; set; }
}

/// <summary>A component whose opacity 0..1 clips and tweens can drive (UI group, graphic).</summary>
public interface IAlphaTarget
{
    float Alpha { get; set; }
}
