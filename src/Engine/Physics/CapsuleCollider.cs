using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Quorvel.Engine.Physics;

/// <summary>
/// A capsule along <see cref="Direction"/>: <see cref="Height"/> is the full length including both
/// caps (never less than the diameter), the radius scales with the larger of the other two axes.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private Axis _direction = Axis.Y;

    /// <summary>Radius of the tube and its caps in local units (above zero; default 0.5).</summary>
    /// <exception cref="ArgumentOutOfRangeException">Zero, negative or not finite.</exception>
    public float Radius
    {
        get => _radius;
        set { _radius = Positive(value, nameof(Radius)); ShapeChanged(); }
    }

    /// <summary>Full length from cap to cap in local units (above zero; default 2); a length under the diameter gives a sphere.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Zero, negative or not finite.</exception>
    public float Height
    {
        get => _height;
        set { _height = Positive(value, nameof(Height)); ShapeChanged(); }
    }

    /// <summary>The local axis the capsule's length runs along (default <see cref="Axis.Y"/>).</summary>
    /// <exception cref="ArgumentOutOfRangeException">Not one of X, Y, Z.</exception>
    public Axis Direction
    {
        get => _direction;
        set { _direction = KnownAxis(value, nameof(Direction)); ShapeChanged(); }
    }

    internal override void BuildShapes(List<RigidBodyShape> into, in ShapePlacement place, Vector3 scale)
    {
        var a = Vector3.Abs(scale);
        (float along, float across) = _direction switch
        {
            Axis.X => (a.X, MathF.Max(a.Y, a.Z)),
            Axis.Z => (a.Z, MathF.Max(a.X, a.Y)),
            _ => (a.Y, MathF.Max(a.X, a.Z)),
        };
        float r = MathF.Max(MinExtent, _radius * across);
        float length = MathF.Max(0f, _height * along - 2f * r);
        into.Add(place.Place(new CapsuleShape(r, length), ScaledCenter(scale), AxisRotation(_direction)));
    }

    /// <summary>Turns local +y (the physics capsule's axis) onto <paramref name="axis"/>.</summary>
    internal static Quaternion AxisRotation(Axis axis) => axis switch
    {
        Axis.X => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f),
        Axis.Z => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
        _ => Quaternion.Identity,
    };
}
