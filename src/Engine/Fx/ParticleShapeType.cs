namespace Quorvel.Engine.Fx;

/// <summary>The emission shapes of <see cref="ParticleShape"/>.</summary>
public enum ParticleShapeType
{
    /// <summary>Inside a ball, outwards.</summary>
    Sphere,

    /// <summary>Inside the upper half (+y) of a ball, outwards.</summary>
    Hemisphere,

    /// <summary>From a disc on the xz plane, up (+y) and spreading.</summary>
    Cone,

    /// <summary>Inside a box, up (+y).</summary>
    Box,

    /// <summary>On a disc in the xy plane, outwards within it.</summary>
    Circle,
}
