namespace Quorvel.Engine;

/// <summary>What a clip curve animates on its target object.</summary>
public enum AnimationProperty
{
    /// <summary>Transform local position (x, y, z).</summary>
    LocalPosition,
    /// <summary>Transform local rotation as Euler degrees (x, y, z); keys are slerped.</summary>
    LocalRotation,
    /// <summary>Transform local scale (x, y, z).</summary>
    LocalScale,
    /// <summary>RGBA of the first component implementing <see cref="IColorTarget"/>.</summary>
    Color,
    /// <summary>Alpha of the first component implementing <see cref="IAlphaTarget"/> (value in x).</summary>
    Alpha,
    /// <summary>The object's active flag (x ≥ 0.5 is active); always stepped.</summary>
    Active,
}

/// <summary>How a curve moves from one key to the next (set on the earlier key).</summary>
public enum KeyInterpolation
{
    Linear,
    /// <summary>Eases out of and into the keys (smooth step).</summary>
    Smooth,
    /// <summary>Holds the key's value until the next key.</summary>
    Step,
}
