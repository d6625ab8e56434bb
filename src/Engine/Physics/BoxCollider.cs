using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Quorvel.Engine.Physics;

/// <summary>A box; its full size scales per axis with the lossy scale.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    /// <summary>Full extents along the local axes in local units (each above zero; default 1, 1, 1).</summary>
    /// <exception cref="ArgumentOutOfRangeException">An extent is zero, negative or not finite.</exception>
    public Vector3 Size
    {
        get => _size;
        set
        {
            Positive(value.X, nameof(Size));
            Positive(value.Y, nameof(Size));
            Positive(value.Z, nameof(Size));
            _size = value;
            ShapeChanged();
        }
    }

    internal override void BuildShapes(List<RigidBodyShape> into, in ShapePlacement place, Vector3 scale)
    {
        var s = Vector3.Max(new Vector3(MinExtent), Vector3.Abs(_size * scale));
        into.Add(place.Place(new BoxShape(s.X, s.Y, s.Z), ScaledCenter(scale), Quaternion.Identity));
    }
}
