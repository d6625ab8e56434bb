namespace Quorvel.Engine.Fx;

/// <summary>Whether live particles move with the system's transform (Local) or stay where they were born (World).</summary>
public enum ParticleSimulationSpace
{
    /// <summary>Positions are in the system's local frame: moving the object carries its particles.</summary>
    Local,

    /// <summary>Positions are in world space: particles stay where they were born when the object moves.</summary>
    World,
}
