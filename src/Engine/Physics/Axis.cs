namespace Quorvel.Engine.Physics;

/// <summary>A local axis of a collider (the long axis of a capsule, the axis of a ring).</summary>
public enum Axis
{
    X,
    Y,
    Z,
}
