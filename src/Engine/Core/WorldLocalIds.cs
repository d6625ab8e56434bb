namespace Quorvel.Engine.Core;

/// <summary>Hands out the slot numbers of <see cref="WorldLocal{T}"/> values, one per declared slot.</summary>
internal static class WorldLocalIds
{
    private static int _last = -1;

    public static int Next() => Interlocked.Increment(ref _last);
}
