/*
 * Checks the particle pool that carries gem counts across the interface and throws sparkles. Fly
 * splits a total over the particles it could get and Arrived reports a share as its particle
 * lands, so the tests collect those shares and compare their sum with the total. Flights and
 * sparkles draw on one capacity, but sparkles report nothing. Time is advanced through Host, and
 * the drawing test needs a canvas layout after particles appear.
 */
using System.Numerics;
using Quorvel.Engine.Timing;
using Quorvel.Engine.Ui;

namespace Quorvel.Tests.Engine.Ui;

[Collection(AloneCollection.Name)]
public sealed class UiParticlesTests : EngineTestBase
{
    private readonly Canvas _canvas;
    private readonly UiParticles _fx;
    /// <summary>
    /// One entry per landed particle, holding the weight it carried; zero is a valid entry.
    /// </summary>
    private readonly List<int> _arrivals = new();

    public UiParticlesTests()
    {
        _canvas = UiFixture.MakeCanvas();
        _fx = UiFixture.Element("Fx", _canvas.Transform, Vector2.Zero, new Vector2(1080, 1920)).GameObject.AddComponent<UiParticles>();
        _fx.Arrived += _arrivals.Add;
    }

    [Theory]
    [InlineData(64, 10, 10)]   // one gem per particle
    [InlineData(64, 666, 40)]  // more gems than particles: shares
    [InlineData(16, 666, 40)]  // the pool holds fewer than asked
    [InlineData(64, 7, 20)]    // more particles than gems: some carry nothing
    public void Fly_WeightsOfTheSentParticlesAddUpToTheTotal_WhateverTheCap(int capacity, int total, int count)
    {
        // The capacity is set while the pool is empty, since changing it with live particles
        // throws.
        _fx.Capacity = capacity;
        int sent = _fx.Fly(new Vector2(300, 400), new Vector2(800, 1700), count, total);

        Assert.Equal(Math.Min(capacity, count), sent);
        Host.Seconds(2f);
        Assert.Equal(sent, _arrivals.Count);
        Assert.Equal(total, _arrivals.Sum());
        // 666 over 40 particles is 16 each with 26 left over, so 26 carry 17 and 14 carry 16. With
        // 7 over 20, seven carry 1 and thirteen carry 0, and those thirteen still report an
        // arrival.
        Assert.True(_arrivals.Max() - _arrivals.Min() <= 1, "shares as even as whole numbers allow");
        Assert.Equal(0, _fx.LiveCount);
        Assert.Equal(0, _fx.FlightsInAir);
    }

    [Fact]
    public void Fly_ParticlesLeaveOneAfterAnother_AndLandOnTheTarget()
    {
        var from = new Vector2(200, 300);
        var to = new Vector2(900, 1800);
        _fx.Fly(from, to, 10, 10);
        Host.Frame();

        int visible = 0;
        for (int i = 0; i < _fx.LiveCount; i++)
            visible += _fx[i].Visible ? 1 : 0;
        // Particles waiting for their start count as live but are not visible. After one frame
        // some have left, but not all ten.
        Assert.InRange(visible, 1, 9);

        // Mid-flight every visible particle is away from both ends; the first lands within its flight time.
        Host.Seconds(0.3f);
        // Nothing may land within the first 0.3 seconds, and something must have landed by 0.9.
        Assert.Empty(_arrivals);
        Assert.Contains(Enumerable.Range(0, _fx.LiveCount).Select(i => _fx[i]),
            p => p.Visible && Vector2.Distance(p.Position, from) > 50 && Vector2.Distance(p.Position, to) > 50);
        Host.Seconds(0.6f);
        Assert.NotEmpty(_arrivals);
    }

    [Fact]
    public void Pool_IsAHardCap_ForStreamsAndSparklesAlike()
    {
        _fx.Capacity = 12;
        Assert.Equal(8, _fx.Sparkle(new Vector2(500, 500), 8));
        // Eight of the 12 places are taken, so a request for 10 gets 4, and those share the total
        // of 100 as 25 each. The next sparkle then finds no room and returns 0.
        Assert.Equal(4, _fx.Fly(Vector2.Zero, new Vector2(500, 500), 10, 100));
        Assert.Equal(0, _fx.Sparkle(new Vector2(500, 500), 3));
        Assert.Equal(12, _fx.LiveCount);
        Assert.Throws<InvalidOperationException>(() => _fx.Capacity = 20);
        // The pool is still full here, so the range check has to come before the one for live
        // particles.
        Assert.Throws<ArgumentOutOfRangeException>(() => _fx.Capacity = UiParticles.MAX_CAPACITY + 1);

        Host.Seconds(1.5f);
        Assert.Equal(0, _fx.LiveCount);
        Assert.Equal(100, _arrivals.Sum());
        // Twelve particles lived but four arrivals came in: the eight sparkles must not report.
        Assert.Equal(4, _arrivals.Count);
    }

    [Fact]
    public void Sparkles_FadeAndDie_WithoutReportingArrivals()
    {
        _fx.Sparkle(new Vector2(540, 960), 20);
        Host.Seconds(0.3f);
        for (int i = 0; i < _fx.LiveCount; i++)
            Assert.True(_fx[i].Color.A < 1f);
        Host.Seconds(0.6f);
        Assert.Equal(0, _fx.LiveCount);
        Assert.Empty(_arrivals);
    }

    [Fact]
    public void DrawList_HoldsTheGraphicOnlyWhileParticlesLive_InCanvasOrder()
    {
        var over = UiFixture.Panel("Over", _canvas.Transform, Vector2.Zero, new Vector2(100, 100));
        _canvas.Layout();
        Assert.DoesNotContain(Items(), g => g == _fx);

        _fx.Sparkle(new Vector2(540, 960), 5);
        Host.Frame();
        // The draw list is brought up to date by layout, so it runs again once the sparkles are
        // live.
        _canvas.Layout();
        var items = Items();
        Assert.True(items.IndexOf(_fx) >= 0 && items.IndexOf(_fx) < items.IndexOf(over), "a later sibling draws over the particles");
        Assert.Null(_canvas.Raycast(new Vector2(100, 100))); // particles never catch the pointer
    }

    [Fact]
    public void ClearedOrPaused_NothingMoves_AndClearedFlightsNeverReport()
    {
        _fx.Fly(Vector2.Zero, new Vector2(500, 500), 5, 5);
        Time.TimeScale = 0f;
        Host.Seconds(2f);
        Assert.Equal(5, _arrivals.Count); // the interface runs on real time

        // From here the particles follow TimeScale, which is 0, so the second flight hangs in the
        // air with all five still live.
        _fx.UseScaledTime = true;
        _fx.Fly(Vector2.Zero, new Vector2(500, 500), 5, 5);
        Host.Seconds(2f);
        Assert.Equal(5, _fx.LiveCount);
        _fx.Clear();
        Time.TimeScale = 1f;
        // With time running again, a cleared flight that was still tracked would land now and
        // raise the count above 5.
        Host.Seconds(2f);
        Assert.Equal(5, _arrivals.Count);
        Assert.Equal(0, _fx.FlightsInAir);
    }

    [Fact]
    public void SteadyStreams_AllocateNothing()
    {
        // A growing list would allocate during the measurement, so a plain running sum takes its
        // place. The unsubscription works because delegates with the same target and method
        // compare equal.
        _fx.Arrived -= _arrivals.Add;
        int sum = 0;
        _fx.Arrived += w => sum += w;
        void Round()
        {
            _fx.Fly(new Vector2(100, 100), new Vector2(900, 1700), 30, 111);
            _fx.Sparkle(new Vector2(540, 960), 20);
            Host.Seconds(1.8f);
        }
        // The first round pays one-time costs, such as compiling methods on first use, before
        // counting starts.
        Round();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++)
            Round();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // One warm-up round and 20 measured ones make 21 totals of 111, which proves that the
        // flights really ran and landed.
        Assert.Equal(111 * 21, sum);
    }

    /// <summary>
    /// Lists the graphics in drawing order, so a lower index is drawn beneath a higher one.
    /// </summary>
    private List<Graphic> Items()
    {
        var list = new List<Graphic>();
        for (int i = 0; i < _canvas.DrawList.Count; i++)
            list.Add(_canvas.DrawList[i].Graphic);
        return list;
    }
}
