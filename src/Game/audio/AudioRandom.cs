using Quorvel.Engine.Core;

namespace Quorvel.Game.Audio;

/// <summary>
/// The sound players' own random draws (pitches, clips). Kept apart from the shared generator so
/// that sound never shifts the game's draws: a seeded match plays the same, muted or not.
/// </summary>
internal static class AudioRandom
{
    private const int SEED = 20261;
    private static readonly WorldLocal<Random> Draws = new(static () => new Random(SEED));

    /// <summary>A value from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    public static float Range(float min, float max)
    {
        if (max <= min)
            return min;
        return min + (max - min) * (float)(Draws.Value.Next(0, (1 << 24) + 1) / (double)(1 << 24));
    }

    /// <summary>An index from 0 to <paramref name="count"/> − 1.</summary>
    public static int Index(int count) => count <= 1 ? 0 : Draws.Value.Next(count);
}
