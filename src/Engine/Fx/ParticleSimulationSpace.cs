namespace Quorvel.Engine.Fx;

/// <summary>Whether live particles move with the system's transform (Local) or stay where they were born (World).</summary>
public enum ParticleSimulationSpace { Local, World }
