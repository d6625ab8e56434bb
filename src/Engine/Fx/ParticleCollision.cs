using System.Numerics;
using Quorvel.Engine.Scene;

namespace Quorvel.Engine.Fx;

/// <summary>One particle reaching the collision target (world space).</summary>
public readonly record struct ParticleCollision(Vector3 Position, Vector3 Velocity, GameObject Target);
