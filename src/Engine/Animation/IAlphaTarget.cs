namespace Quorvel.Engine.Animation;

/// <summary>A component whose opacity 0..1 clips and tweens can drive (UI group, graphic).</summary>
public interface IAlphaTarget
{
    float Alpha { get; set; }
}
