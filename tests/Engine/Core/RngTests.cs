/*
 * Checks the shared random generator: its bounds, its repeatability from a seed or saved state,
 * and the isolation of nested seeded draws. The generator is static state, so the sequence tests
 * call InitState before comparing draws.
 */
using Quorvel.Engine.Core;

namespace Quorvel.Tests.Engine.Core;

public sealed class RngTests : EngineTestBase
{
    [Fact]
    public void IntegerDraws_ExcludeTheUpperBound_RealDrawsStayInside()
    {
        var seen = new HashSet<int>();
        // With 2000 draws, missing one of the three values is vanishingly unlikely.
        for (int i = 0; i < 2000; i++)
        {
            int v = Rng.Range(0, 3);
            Assert.InRange(v, 0, 2);
            seen.Add(v);
            float f = Rng.Range(-1.5f, 2.5f);
            Assert.InRange(f, -1.5f, 2.5f);
            Assert.True(Rng.InsideUnitSphere.LengthSquared() <= 1f);
        }
        Assert.Equal(3, seen.Count);
        // An empty range returns its lower bound instead of failing.
        Assert.Equal(5, Rng.Range(5, 5));
    }

    [Fact]
    public void SameSeed_RepeatsAndStateCanBeRestored()
    {
        Rng.InitState(42);
        var first = Enumerable.Range(0, 10).Select(_ => Rng.Range(0, 1000)).ToArray();
        Rng.InitState(42);
        Assert.Equal(first, Enumerable.Range(0, 10).Select(_ => Rng.Range(0, 1000)).ToArray());

        var saved = Rng.State;
        int next = Rng.Range(0, 1000);
        Rng.State = saved;
        Assert.Equal(next, Rng.Range(0, 1000));
    }

    [Fact]
    public void SeededDraws_LeaveTheOuterSequenceUndisturbed()
    {
        Rng.InitState(7);
        int a1 = Rng.Range(0, 1000);
        int a2 = Rng.Range(0, 1000);

        Rng.InitState(7);
        Assert.Equal(a1, Rng.Range(0, 1000));
        // Draws inside the callback come from seed 99, and the outer sequence must then continue
        // with a2 as if nothing had happened.
        int inner = Rng.Seeded(99, () => Rng.Range(0, 1000));
        Assert.Equal(a2, Rng.Range(0, 1000));
        Assert.Equal(inner, Rng.Seeded(99, () => Rng.Range(0, 1000)));
    }
}
