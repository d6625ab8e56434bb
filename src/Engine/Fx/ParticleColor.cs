using Quorvel.Engine.Core;

namespace Quorvel.Engine.Fx;

/// <summary>A particle's start colour: one colour, a random blend between two, or a random point of a gradient.</summary>
public readonly struct ParticleColor
{
    private readonly Color _a;
    private readonly Color _b;
    private readonly Gradient? _gradient;

    private ParticleColor(Color a, Color b, Gradient? gradient)
    {
        _a = a;
        _b = b;
        _gradient = gradient;
    }

    /// <summary>Every particle starts in <paramref name="c"/>.</summary>
    public static ParticleColor Constant(Color c) => new(c, c, null);

    /// <summary>Each particle gets a random blend of <paramref name="a"/> and <paramref name="b"/>.</summary>
    public static ParticleColor Between(Color a, Color b) => new(a, b, null);

    /// <summary>Each particle gets the colour at a random point of <paramref name="gradient"/> (confetti of many colours).</summary>
    public static ParticleColor RandomFrom(Gradient gradient) => new(Color.White, Color.White, gradient ?? throw new ArgumentNullException(nameof(gradient)));

    /// <summary>The constant colour <paramref name="c"/>.</summary>
    public static implicit operator ParticleColor(Color c) => Constant(c);

    internal Color Draw(ref FxRandom rng)
    {
        if (_gradient != null)
            return _gradient.Evaluate(rng.NextFloat());
        return _a == _b ? _a : Color.Lerp(_a, _b, rng.NextFloat());
    }
}
