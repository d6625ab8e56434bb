namespace Quorvel.Engine.Physics;

/// <summary>How <see cref="Rigidbody.AddForce"/> and <see cref="Rigidbody.AddTorque"/> read their vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, applied over the next physics step (uses the mass).</summary>
    Force,
    /// <summary>An acceleration in m/s², applied over the next physics step (ignores the mass).</summary>
    Acceleration,
    /// <summary>An instant impulse in N·s (uses the mass).</summary>
    Impulse,
    /// <summary>An instant velocity change in m/s (ignores the mass).</summary>
    VelocityChange,
}
