using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Quorvel.Engine.Physics;

/// <summary>A sphere; the radius scales with the largest axis of the lossy scale.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    /// <summary>Radius in local units (above zero; default 0.5).</summary>
    /// <exception cref="ArgumentOutOfRangeException">Zero, negative or not finite.</exception>
    public float Radius
    {
        get => _radius;
        set { _radius = Positive(value, nameof(Radius)); ShapeChanged(); }
    }

    internal override void BuildShapes(List<RigidBodyShape> into, in ShapePlacement place, Vector3 scale)
    {
        float r = MathF.Max(MinExtent, _radius * MathF.Max(MaxAbs(scale.X, scale.Y), MathF.Abs(scale.Z)));
        into.Add(place.Place(new SphereShape(r), ScaledCenter(scale), Quaternion.Identity));
    }
}
