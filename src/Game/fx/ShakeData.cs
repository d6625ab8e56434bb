using System.Diagnostics.CodeAnalysis;

namespace Quorvel.Game.Fx;

/// <summary>One row of the shake table: how long, how far and how fast a shake of one size runs out.</summary>
public sealed class ShakeData
{
    [SuppressMessage("Style", "IDE1006", Justification = "A fixed name of the game's design")]
    public ShakeType Type;

    /// <summary>The shake's budget; it shrinks by frame time × <see cref="decreaseFactor"/>.</summary>
    public float shakeDuration;

    /// <summary>Radius of the random offset, in world units.</summary>
    public float shakeAmount;

    public float decreaseFactor;

    public ShakeData(ShakeType type, float duration, float amount, float decrease)
    {
        Type = type;
        shakeDuration = duration;
        shakeAmount = amount;
        decreaseFactor = decrease;
    }
}
