/*
 * Checks how the gem counter moves from its old number to the stored one. A reward is stored at
 * once and sent off as a burst of particles; each arriving hit raises the shown count by its
 * share. Whatever happens to the particles, counting must end on the stored balance.
 */
using System.Numerics;
using Quorvel.Game.Progression;
using Quorvel.Game.Ui.Shop;

namespace Quorvel.Tests.Game;

public sealed class GemCounterTests : EngineTestBase
{
    private readonly RewardPopupFixture _f;
    private readonly PopupGemCounter _counter;

    public GemCounterTests()
    {
        _f = new RewardPopupFixture(Host);
        // The balance is set before the box opens, so the counter starts out from 1000.
        DataProvider.SetPlayerGems(1000);
        _counter = _f.OpenMysteryBox(null).gemCounter!;
    }

    [Theory]
    [InlineData(10)]
    [InlineData(111)]
    [InlineData(666)]
    public void Burst_IsCappedInParticles_EachHitCountsItsShare_AndTheCountLandsOnTheStoredGems(int amount)
    {
        var fx = _counter.gemsAwardParticle!;
        var steps = new List<int>();
        fx.Arrived += steps.Add;
        _counter.GemsRewarded(new Vector2(400, 600), amount);
        Assert.Equal(1000 + amount, DataProvider.GetPlayerGems());
        Assert.InRange(fx.FlightsInAir, 1, 36);

        var shown = new List<int>();
        Host.RunUntil(() =>
        {
            shown.Add(_counter.cachedGems);
            return !_counter.IsCounting;
        }, 300);

        // A reward of 10 makes ten hits. 111 and 666 are capped at 36, and 111 does not divide by
        // 36, so shares must differ for the sum to come out exactly.
        Assert.Equal(Math.Min(amount, 36), steps.Count);
        Assert.Equal(amount, steps.Sum());
        Assert.True(shown.Distinct().Count() > 2, "the count climbs hit by hit");
        Assert.Equal(1000 + amount, _counter.cachedGems);
        Assert.Equal((1000 + amount).ToString(), _counter.text!.Value);
    }

    [Fact]
    public void LostParticles_StillEndOnTheStoredGems()
    {
        _counter.GemsRewarded(new Vector2(400, 600), 100);
        _counter.GemsRewarded(new Vector2(500, 600), 50);
        Host.Seconds(0.3f);
        // Removes the particles still in the air, so their shares never arrive. The counter must
        // notice and jump to 1000 + 100 + 50.
        _counter.gemsAwardParticle!.Clear();
        Host.Frames(2);
        Assert.False(_counter.IsCounting);
        Assert.Equal(1150, _counter.cachedGems);
        Assert.Equal("1150", _counter.text!.Value);
    }
}
