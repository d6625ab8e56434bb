using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Quorvel.Engine.Physics;

/// <summary>Where a collider's frame sits in its body's frame.</summary>
internal readonly struct ShapePlacement
{
    private readonly Vector3 _offset;
    private readonly Quaternion _rotation;

    public ShapePlacement(Vector3 offset, Quaternion rotation)
    {
        _offset = offset;
        _rotation = rotation;
    }

    /// <summary>Wraps <paramref name="shape"/> posed at <paramref name="position"/>/<paramref name="rotation"/> of the collider's frame.</summary>
    public RigidBodyShape Place(RigidBodyShape shape, Vector3 position, Quaternion rotation)
    {
        var t = _offset + Vector3.Transform(position, _rotation);
        var r = Quaternion.Normalize(_rotation * rotation);
        bool noRotation = MathF.Abs(MathF.Abs(r.W) - 1f) < 1e-6f;
        if (t.LengthSquared() < 1e-12f && noRotation)
            return shape;
        var m = JMatrix.CreateFromQuaternion(r.ToJ());
        return new TransformedShape(shape, t.ToJ(), m);
    }
}
