using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Quorvel.Engine.Physics;

/// <summary>
/// A torus (a hoop's rim) built from <see cref="Segments"/> short capsules around <see cref="Axis"/>.
/// <see cref="Radius"/> is from the centre to the middle of the tube; the ring scales with the larger
/// of the two in-plane scale axes, the tube with the largest axis.
/// </summary>
public sealed class RingCollider : Collider
{
    /// <summary>Fewest capsules that still look round to a ball.</summary>
    public const int MinSegments = 6;
    /// <summary>Most capsules a ring may be built from.</summary>
    public const int MaxSegments = 128;

    private float _radius = 0.5f;
    private float _tubeRadius = 0.05f;
    private int _segments = 16;
    private Axis _axis = Axis.Y;

    /// <summary>From the ring's centre to the middle of the tube, in local units (above zero; default 0.5).</summary>
    /// <exception cref="ArgumentOutOfRangeException">Zero, negative or not finite.</exception>
    public float Radius
    {
        get => _radius;
        set { _radius = Positive(value, nameof(Radius)); ShapeChanged(); }
    }

    /// <summary>Radius of the tube in local units (above zero; default 0.05).</summary>
    /// <exception cref="ArgumentOutOfRangeException">Zero, negative or not finite.</exception>
    public float TubeRadius
    {
        get => _tubeRadius;
        set { _tubeRadius = Positive(value, nameof(TubeRadius)); ShapeChanged(); }
    }

    /// <summary>How many capsules make the ring (<see cref="MinSegments"/> to <see cref="MaxSegments"/>; default 16).</summary>
    /// <exception cref="ArgumentOutOfRangeException">Outside that range.</exception>
    public int Segments
    {
        get => _segments;
        set
        {
            if (value < MinSegments || value > MaxSegments)
                throw new ArgumentOutOfRangeException(nameof(value), value, $"Segments must be from {MinSegments} to {MaxSegments}.");
            _segments = value;
            ShapeChanged();
        }
    }

    /// <summary>The local axis through the hole (default Y: a ring lying flat, like a hoop's rim).</summary>
    /// <exception cref="ArgumentOutOfRangeException">Not one of X, Y, Z.</exception>
    public Axis Axis
    {
        get => _axis;
        set { _axis = KnownAxis(value, nameof(Axis)); ShapeChanged(); }
    }

    internal override void BuildShapes(List<RigidBodyShape> into, in ShapePlacement place, Vector3 scale)
    {
        var a = Vector3.Abs(scale);
        float inPlane = _axis switch
        {
            Axis.X => MathF.Max(a.Y, a.Z),
            Axis.Z => MathF.Max(a.X, a.Y),
            _ => MathF.Max(a.X, a.Z),
        };
        float ring = MathF.Max(MinExtent, _radius * inPlane);
        float tube = MathF.Max(MinExtent, _tubeRadius * MathF.Max(a.X, MathF.Max(a.Y, a.Z)));
        var toAxis = CapsuleCollider.AxisRotation(_axis);
        var center = ScaledCenter(scale);
        float step = 2f * MathF.PI / _segments;
        // Each capsule spans one chord; its caps overlap the neighbours' so the rim has no gaps.
        float chord = 2f * ring * MathF.Sin(step / 2f);
        float apothem = ring * MathF.Cos(step / 2f);
        for (int i = 0; i < _segments; i++)
        {
            float mid = (i + 0.5f) * step;
            // In the ring's own frame the hole runs along +y and the ring lies in x/z.
            var pos = new Vector3(MathF.Cos(mid) * apothem, 0f, MathF.Sin(mid) * apothem);
            // Capsule axis (+y) turned to lie along the chord's tangent.
            var tangent = new Vector3(-MathF.Sin(mid), 0f, MathF.Cos(mid));
            var rot = FromTo(Vector3.UnitY, tangent);
            var shape = new CapsuleShape(tube, chord);
            into.Add(place.Place(shape, center + Vector3.Transform(pos, toAxis), Quaternion.Normalize(toAxis * rot)));
        }
    }

    private static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        var axis = Vector3.Cross(from, to);
        float d = Vector3.Dot(from, to);
        if (axis.LengthSquared() < 1e-12f)
            return d > 0 ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(Math.Clamp(d, -1f, 1f)));
    }
}
