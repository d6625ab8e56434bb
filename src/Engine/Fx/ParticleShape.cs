using System.Numerics;
using Quorvel.Engine.Core;

namespace Quorvel.Engine.Fx;

/// <summary>
/// Where particles are born and which way they start, in the system's local frame:
/// sphere — inside a ball, outwards; hemisphere — the upper half (+y), outwards; cone — from a
/// disc of <see cref="Radius"/> on the xz plane, up (+y) and spreading to <see cref="Angle"/>
/// degrees at the rim (a radius of 0 is a point spraying anywhere within the angle); box —
/// inside <see cref="BoxSize"/>, up (+y); circle — on a disc in the xy plane (facing ±z),
/// outwards within it.
/// </summary>
/// <param name="Type">Which of the shapes.</param>
/// <param name="Radius">World units (sphere, hemisphere, cone base, circle); 0 for a box.</param>
/// <param name="Angle">Cone spread in degrees from the axis; 0 for the others.</param>
/// <param name="BoxSize">Box edges in world units; zero for the others.</param>
public readonly record struct ParticleShape(ParticleShapeType Type, float Radius, float Angle, Vector3 BoxSize)
{
    /// <summary>Inside a ball of <paramref name="radius"/> world units, outwards.</summary>
    /// <exception cref="ArgumentException"><paramref name="radius"/> is negative or not finite.</exception>
    public static ParticleShape Sphere(float radius) => new(ParticleShapeType.Sphere, Check(radius), 0f, Vector3.Zero);

    /// <summary>Inside the upper half (+y) of a ball of <paramref name="radius"/> world units, outwards.</summary>
    /// <exception cref="ArgumentException"><paramref name="radius"/> is negative or not finite.</exception>
    public static ParticleShape Hemisphere(float radius) => new(ParticleShapeType.Hemisphere, Check(radius), 0f, Vector3.Zero);

    /// <summary>From a disc on the xz plane, up (+y), spreading to <paramref name="angle"/> at the rim.</summary>
    /// <param name="angle">Spread in degrees from the axis, 0..90.</param>
    /// <param name="radius">Base disc radius in world units; 0 is a point.</param>
    /// <exception cref="ArgumentException">The angle is outside 0..90 or the radius is negative.</exception>
    public static ParticleShape Cone(float angle, float radius)
    {
        if (!float.IsFinite(angle) || angle < 0f || angle > 90f)
            throw new ArgumentException($"A cone's angle must lie in 0..90 degrees, not {angle}.");
        return new(ParticleShapeType.Cone, Check(radius), angle, Vector3.Zero);
    }

    /// <summary>Inside a box of <paramref name="size"/> world units centred on the origin, up (+y).</summary>
    /// <exception cref="ArgumentException">An edge is negative or not finite.</exception>
    public static ParticleShape Box(Vector3 size)
    {
        if (!float.IsFinite(size.X + size.Y + size.Z) || size.X < 0 || size.Y < 0 || size.Z < 0)
            throw new ArgumentException($"A box's size must be finite and ≥ 0, not {size}.");
        return new(ParticleShapeType.Box, 0f, 0f, size);
    }

    /// <summary>On a disc of <paramref name="radius"/> world units in the xy plane, outwards within it.</summary>
    /// <exception cref="ArgumentException"><paramref name="radius"/> is negative or not finite.</exception>
    public static ParticleShape Circle(float radius) => new(ParticleShapeType.Circle, Check(radius), 0f, Vector3.Zero);

    private static float Check(float radius) =>
        float.IsFinite(radius) && radius >= 0f ? radius : throw new ArgumentException($"A shape's radius must be ≥ 0, not {radius}.");

    /// <summary>A start position and unit direction in the system's local frame.</summary>
    internal void Sample(ref FxRandom rng, out Vector3 position, out Vector3 direction)
    {
        switch (Type)
        {
            case ParticleShapeType.Sphere:
            case ParticleShapeType.Hemisphere:
                direction = rng.OnUnitSphere();
                if (Type == ParticleShapeType.Hemisphere && direction.Y < 0f)
                    direction.Y = -direction.Y;
                position = direction * (Radius * MathF.Cbrt(rng.NextFloat()));
                return;
            case ParticleShapeType.Cone:
                float tan = MathF.Tan(Angle * MathUtil.Deg2Rad);
                var disc = rng.InsideUnitCircle();
                position = new Vector3(disc.X * Radius, 0f, disc.Y * Radius);
                // With a base disc the tilt grows towards the rim; a point cone sprays within the angle.
                var spread = Radius > 0f ? disc : rng.InsideUnitCircle();
                direction = Vector3.Normalize(new Vector3(spread.X * tan, 1f, spread.Y * tan));
                return;
            case ParticleShapeType.Box:
                position = new Vector3(rng.Range(-0.5f, 0.5f) * BoxSize.X, rng.Range(-0.5f, 0.5f) * BoxSize.Y, rng.Range(-0.5f, 0.5f) * BoxSize.Z);
                direction = Vector3.UnitY;
                return;
            default:
                float a = rng.Range(0f, 2f * MathF.PI);
                var radial = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
                position = radial * (Radius * MathF.Sqrt(rng.NextFloat()));
                direction = radial;
                return;
        }
    }
}
