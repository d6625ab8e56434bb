namespace Quorvel.Engine.Physics;

/// <summary>A local axis of a collider (the long axis of a capsule, the axis of a ring).</summary>
public enum Axis
{
    /// <summary>The local x axis (right).</summary>
    X,
    /// <summary>The local y axis (up).</summary>
    Y,
    /// <summary>The local z axis (forward).</summary>
    Z,
}
