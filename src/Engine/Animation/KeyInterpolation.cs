namespace Quorvel.Engine.Animation;

/// <summary>How a curve moves from one key to the next (set on the earlier key).</summary>
public enum KeyInterpolation
{
    /// <summary>Straight towards the next key at constant speed.</summary>
    Linear,
    /// <summary>Eases out of and into the keys (smooth step).</summary>
    Smooth,
    /// <summary>Holds the key's value until the next key.</summary>
    Step,
}
