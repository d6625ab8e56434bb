using Quorvel.Engine.Core;

namespace Quorvel.Engine.Fx;

/// <summary>
/// How strongly the effects of the current world play: a calmer setting thins out particle
/// bursts (3D systems and UI sparkles) without touching anything the simulation depends on.
/// </summary>
public static class FxIntensity
{
    private static readonly WorldLocal<float> Scale = new(() => 1f);

    /// <summary>Share of each burst's particles that is emitted, from 0.1 to 1 (default 1). Set it from the main thread.</summary>
    public static float BurstScale
    {
        get => Scale.Value;
        set => Scale.Value = float.IsFinite(value) ? Math.Clamp(value, 0.1f, 1f) : 1f;
    }

    /// <summary>A burst of <paramref name="count"/> under <see cref="BurstScale"/>: never fewer than one particle when any were asked for.</summary>
    public static int Burst(int count) =>
        count <= 0 ? count : Math.Max(1, (int)MathF.Round(count * BurstScale));
}
