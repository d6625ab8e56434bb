namespace Quorvel.Engine.Animation;

/// <summary>A component whose opacity 0..1 clips and tweens can drive (UI group, graphic).</summary>
public interface IAlphaTarget
{
    /// <summary>Opacity, 0 (invisible) .. 1 (opaque).</summary>
    float Alpha { get; set; }
}
