namespace Quorvel.Engine.Animation;

/// <summary>What a clip curve animates on its target object.</summary>
public enum AnimationProperty
{
    /// <summary>Transform local position (x, y, z).</summary>
    LocalPosition,
    /// <summary>Transform local rotation as Euler degrees (x, y, z); keys are slerped, except across more than half a turn (a spin), which follows the angles.</summary>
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

