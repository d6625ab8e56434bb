/*
 * Shapes a tween's linear progress without keeping any state. Evaluate settles both ends first, so
 * its formulas and the bounce helper work strictly between 0 and 1. The in-out shapes run a
 * compressed in-curve up to 0.5, then its point mirror. NaN passes both end tests and comes out as
 * NaN.
 */
namespace Quorvel.Engine.Animation;

/// <summary>Easing functions over 0..1; every one is exactly 0 at 0 and exactly 1 at 1.</summary>
public static class Easing
{
    private const float BackOvershoot = 1.70158f;
    /// <summary>
    /// About 2.595: InOutBack halves the height of each half, and the larger constant keeps its dip
    /// near 0.1, like InBack's.
    /// </summary>
    private const float BackInOut = BackOvershoot * 1.525f;
    /// <summary>
    /// Angular factor, not a time: one full wave takes 0.3 of the progress.
    /// </summary>
    private const float ElasticPeriod = 2f * MathF.PI / 3f;

    /// <summary>
    /// Eased progress at <paramref name="t"/>: 0 at or below 0, 1 at or above 1; the back and elastic
    /// shapes leave 0..1 in between. An unknown value eases linearly.
    /// </summary>
    public static float Evaluate(Ease ease, float t)
    {
        if (t <= 0f)
            return 0f;
        // Needed for an exact end: the OutElastic formula alone would give about 1.0005 at 1.
        if (t >= 1f)
            return 1f;
        switch (ease)
        {
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return 1f - (1f - t) * (1f - t);
            // At 0.25 this gives 0.125, at 0.75 its mirror 0.875.
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - Sq(-2f * t + 2f) / 2f;
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return 1f - Cube(1f - t);
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f - Cube(-2f * t + 2f) / 2f;
            case Ease.InQuint: return MathF.Pow(t, 5f);
            case Ease.OutQuint: return 1f - MathF.Pow(1f - t, 5f);
            case Ease.InOutQuint: return t < 0.5f ? 16f * MathF.Pow(t, 5f) : 1f - MathF.Pow(-2f * t + 2f, 5f) / 2f;
            case Ease.InSine: return 1f - MathF.Cos(t * MathF.PI / 2f);
            case Ease.OutSine: return MathF.Sin(t * MathF.PI / 2f);
            case Ease.InOutSine: return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            case Ease.InBack: return (BackOvershoot + 1f) * t * t * t - BackOvershoot * t * t;
            case Ease.OutBack:
                float u = t - 1f;
                return 1f + (BackOvershoot + 1f) * u * u * u + BackOvershoot * u * u;
            case Ease.InOutBack:
                return t < 0.5f
                    ? Sq(2f * t) * ((BackInOut + 1f) * 2f * t - BackInOut) / 2f
                    : (Sq(2f * t - 2f) * ((BackInOut + 1f) * (t * 2f - 2f) + BackInOut) + 2f) / 2f;
            case Ease.OutElastic: return MathF.Pow(2f, -10f * t) * MathF.Sin((t * 10f - 0.75f) * ElasticPeriod) + 1f;
            case Ease.OutBounce: return Bounce(t);
            default: return t;
        }
    }

    private static float Sq(float x) => x * x;
    private static float Cube(float x) => x * x * x;

    private static float Bounce(float t)
    {
        // n equals d squared, so neighbouring arcs meet at 1; changing one alone makes the curve
        // jump.
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d)
            return n * t * t;
        // The assignment recentres t on the arc's lowest point (0.75) before the second factor
        // reads it.
        if (t < 2f / d)
            return n * (t -= 1.5f / d) * t + 0.75f;
        if (t < 2.5f / d)
            return n * (t -= 2.25f / d) * t + 0.9375f;
        return n * (t -= 2.625f / d) * t + 0.984375f;
    }
}
