/*
 * Creates new rows on each call, so callers share no table; duration and amount both grow from
 * Small to Big.
 */
namespace Quorvel.Game.Fx;

/// <summary>The camera's shake table: one row per size.</summary>
public static class ShakeTable
{
    public static ShakeData[] Create() => new[]
    {
        new ShakeData(ShakeType.Small, duration: 0.18f, amount: 0.06f, decrease: 1f),
        new ShakeData(ShakeType.Medium, duration: 0.3f, amount: 0.12f, decrease: 1f),
        new ShakeData(ShakeType.Big, duration: 0.5f, amount: 0.22f, decrease: 1.2f),
    };
}
