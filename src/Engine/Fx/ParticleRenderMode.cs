namespace Quorvel.Engine.Fx;

/// <summary>How the renderer draws a particle.</summary>
public enum ParticleRenderMode
{
    /// <summary>A camera-facing quad turned by <see cref="Particle.Rotation"/>.</summary>
    Billboard,
    /// <summary>A cube of edge <see cref="Particle.Size"/> turned by <see cref="Particle.Orientation"/>.</summary>
    Cube,
    /// <summary>A ball of diameter <see cref="Particle.Size"/>.</summary>
    Sphere,
    /// <summary>A small flat quad spinning about its own axis (<see cref="Particle.Orientation"/>); draw both faces.</summary>
    Confetti,
}
