using Quorvel.Engine.Scene;

namespace Quorvel.Engine.Fx;

/// <summary>
/// A component told when a particle system's particles reach their collision target: the system's
/// own object hears of the target, the target's object hears of the system's object. Called during
/// the effects update (frame step 7), once per system and step with hits.
/// </summary>
public interface IParticleCollisionHandler
{
    /// <summary>Particles hit: <paramref name="other"/> is the target's object (on the system's side) or the system's object (on the target's side).</summary>
    void OnParticleCollision(GameObject other);
}
