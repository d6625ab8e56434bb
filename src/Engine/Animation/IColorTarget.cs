using Quorvel.Engine.Core;

namespace Quorvel.Engine.Animation;

/// <summary>A component whose colour clips and tweens can drive (mesh tint, UI graphic).</summary>
public interface IColorTarget
{
    /// <summary>The colour, alpha included.</summary>
    Color Color { get; set; }
}

