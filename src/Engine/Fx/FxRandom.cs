using System.Numerics;

namespace Quorvel.Engine.Fx;

/// <summary>
/// A small generator owned by each effect, so particles never draw from (and never shift) the
/// game's shared generator, yet a run with the same systems repeats exactly.
/// </summary>
internal struct FxRandom
{
    private uint _state;

    public FxRandom(uint seed) => _state = seed == 0 ? 0x9E3779B9u : seed;

    public uint NextUInt()
    {
        uint x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return x;
    }

    /// <summary>0..1 inclusive.</summary>
    public float NextFloat() => (NextUInt() & 0xFFFFFF) / (float)0xFFFFFF;

    public float Range(float min, float max) => min + (max - min) * NextFloat();

    public Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var p = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
            if (p.LengthSquared() <= 1f)
                return p;
        }
    }

    public Vector3 OnUnitSphere()
    {
        while (true)
        {
            var p = InsideUnitSphere();
            float l = p.LengthSquared();
            if (l > 1e-6f)
                return p / MathF.Sqrt(l);
        }
    }

    public Vector2 InsideUnitCircle()
    {
        while (true)
        {
            var p = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
            if (p.LengthSquared() <= 1f)
                return p;
        }
    }
}
