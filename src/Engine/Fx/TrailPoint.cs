using System.Numerics;

namespace Quorvel.Engine.Fx;

/// <summary>One point of a trail, in world space, and the trail-clock second it was laid.</summary>
public readonly record struct TrailPoint(Vector3 Position, float BornAt);
