namespace Quorvel.Engine.Core;

/// <summary>The generator's whole state; read it, keep it, write it back to repeat draws.</summary>
public readonly record struct RngState(uint S0, uint S1, uint S2, uint S3);
