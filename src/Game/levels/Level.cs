using System.Numerics;
using Quorvel.Engine.Scene;
using Quorvel.Game.Core;

namespace Quorvel.Game.Levels;

/// <summary>The layout of one stage: board movement, obstacle, aim forgiveness and bot error.</summary>
public sealed class Level
{
    public const int DEFAULT_PERFECT_ANGLE = 10;
    public const int DEFAULT_ALTERNATIVE_ANGLE = 10;
    public const int GENERATED_PERFECT_ANGLE = 16;
    public const int GENERATED_ALTERNATIVE_ANGLE = 21;
    public static readonly Vector2 DefaultBootAimOffset = new(-1.3f, 1.3f);
    public static readonly Vector2 GeneratedBootAimOffset = new(-1.1f, 1.1f);

    public int perfectAngle = DEFAULT_PERFECT_ANGLE;
    public int alternativeAngle = DEFAULT_ALTERNATIVE_ANGLE;
    public Vector2 bootAimOffset = DefaultBootAimOffset;
    public string? stageAnimation;
    public Template<Obstacle>? obstaclePrefab;
    public string? obstacleAnimation;
    public PlayerSlot[] slots = Array.Empty<PlayerSlot>();

    /// <summary>True for a stage made at run time from its index.</summary>
    public bool IsGenerated { get; init; }

    /// <summary>A generated stage's fixed values.</summary>
    public static Level CreateGenerated() => new()
    {
        perfectAngle = GENERATED_PERFECT_ANGLE,
        alternativeAngle = GENERATED_ALTERNATIVE_ANGLE,
        bootAimOffset = GeneratedBootAimOffset,
        IsGenerated = true,
    };
}
