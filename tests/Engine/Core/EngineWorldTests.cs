/*
 * Tests how an EngineWorld holds state of its own and how code finds the current one. WorldLocal
 * values, services, scene objects and frame time are each read through a world, either the one
 * entered on the running context or one named outright. Several tests use two worlds at once to
 * show that work in one leaves the other as it was. Others start threads or tasks to show when the
 * current world travels with them, and the disposal tests check what a world takes down with it.
 */
using System.Runtime.CompilerServices;
using Quorvel.Engine.Core;
using Quorvel.Engine.Host;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Timing;

namespace Quorvel.Tests.Engine.Core;

public class EngineWorldTests
{
    /// <summary>
    /// Each world gets its own counter, made by the factory and so starting at 10.
    /// </summary>
    private static readonly WorldLocal<int> Counter = new(() => 10);
    private static readonly WorldLocal<Owned> Resource = new(() => new Owned());

    [Fact]
    public void Current_Throws_WhenNoWorldIsEntered()
    {
        // A fresh thread has no ambient world of its own.
        Exception? seen = null;
        // An exception thrown on the other thread cannot reach the test by itself, so it is
        // recorded there and examined after Join.
        var t = new Thread(() => seen = Record.Exception(() => EngineWorld.Current));
        t.Start();
        t.Join();
        Assert.IsType<InvalidOperationException>(seen);
        Assert.Contains("EngineWorld", seen!.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void WorldLocal_KeepsOneValuePerWorld_OnTwoThreadsAtOnce()
    {
        using var start = new Barrier(2);
        int[] results = new int[2];
        var threads = Enumerable.Range(0, 2).Select(i => new Thread(() =>
        {
            using var world = new EngineWorld();
            using var scope = world.Enter();
            // Both threads have entered their worlds before either counts, and the second meeting
            // keeps both from reading until both have finished. A shared counter would therefore
            // show in the results: separate ones give 10 + 1000 and 10 + 2000.
            start.SignalAndWait();
            for (int n = 0; n < 1000 * (i + 1); n++)
                Counter.Value++;
            start.SignalAndWait();
            results[i] = Counter.Value;
        })).ToArray();
        foreach (var t in threads) t.Start();
        foreach (var t in threads) t.Join();
        Assert.Equal(new[] { 1010, 2010 }, results);
    }

    [Fact]
    public void Run_MakesTheWorldCurrent_AndRestoresTheEnteredOne()
    {
        using var outer = new EngineWorld();
        using var inner = new EngineWorld();
        using var scope = outer.Enter();
        Counter.Value = 1;
        // The write inside Run lands in the inner world, so the outer value stays 1 once Run
        // returns.
        inner.Run(() => Counter.Value = 2);
        Assert.Equal(1, Counter.Value);
        Assert.Equal(2, Counter.In(inner));
        Assert.Same(outer, EngineWorld.Current);
    }

    [Fact]
    public void Dispose_DisposesDisposableValuesAndOwnedServices_Once()
    {
        var world = new EngineWorld();
        var owned = Resource.In(world);
        var service = new Owned();
        var borrowed = new Owned();
        // Only the service added with owned: true is disposed with the world; the borrowed one
        // remains its caller's to dispose.
        world.Services.Add(service, owned: true);
        world.Services.Add<IComparable>(new Version(1, 0));
        world.Services.Add(borrowed);
        world.Dispose();
        // The second call must do nothing more, which is why the counts below are exactly 1.
        world.Dispose();
        Assert.Equal(1, owned.Disposals);
        Assert.Equal(1, service.Disposals);
        Assert.Equal(0, borrowed.Disposals);
        Assert.Throws<ObjectDisposedException>(() => world.Enter());
    }

    [Fact]
    public void Services_Get_NamesTheMissingType()
    {
        using var world = new EngineWorld();
        var e = Assert.Throws<InvalidOperationException>(() => world.Services.Get<Owned>());
        Assert.Contains(nameof(Owned), e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public async Task Enter_FlowsIntoTasksStartedFromIt()
    {
        using var world = new EngineWorld();
        using var scope = world.Enter();
        var seen = await Task.Run(() => EngineWorld.Current);
        Assert.Same(world, seen);
    }

    // Slots no other test touches, so each world here makes them afresh.
    private static readonly WorldLocal<StrongBox<int>>[] Slots =
        Enumerable.Range(0, 96).Select(_ => new WorldLocal<StrongBox<int>>(() => new StrongBox<int>())).ToArray();

    [Fact]
    public void WorldLocal_MadeByManyThreadsOfOneWorldAtOnce_IsOneValuePerSlot()
    {
        const int threads = 8;
        using var world = new EngineWorld();
        using var start = new Barrier(threads);
        var workers = Enumerable.Range(0, threads).Select(t => new Thread(() =>
        {
            // The barrier releases all eight threads together. Thread 0 starts at slot 0, thread 1
            // at slot 11 and thread 7 at slot 77, and the remainder wraps each walk round all 96.
            start.SignalAndWait();
            // Each thread walks the slots from its own place, so first uses and growth collide.
            for (int k = 0; k < Slots.Length; k++)
                Interlocked.Increment(ref Slots[(k + t * 11) % Slots.Length].In(world).Value);
        })).ToArray();
        foreach (var w in workers) w.Start();
        foreach (var w in workers) w.Join();
        // Each thread adds one to each slot. Had two threads been given different boxes for a
        // slot, some additions would be in a lost box and the total would fall below 8.
        Assert.All(Slots, slot => Assert.Equal(threads, slot.In(world).Value));
    }

    private sealed class Noting : Component
    {
        public readonly List<string> Notes = new();

        protected override void OnDisable() => Notes.Add("disable");
        protected override void OnDestroy() => Notes.Add("destroy");
        protected override void OnApplicationQuit() => Notes.Add("quit");
    }

    [Fact]
    public void Dispose_DestroysTheWorldsObjects_WithoutQuitHooks_AndLeavesOtherWorldsAlone()
    {
        using var kept = new EngineWorld();
        var world = new EngineWorld();
        // Read runs the function with that world current, so the new object belongs to it and not
        // to the other.
        var gone = world.Read(() => new GameObject("Gone").AddComponent<Noting>());
        var stays = kept.Read(() => new GameObject("Stays").AddComponent<Noting>());
        world.Dispose();
        // The order matters: disable comes before destroy, and a quit note would make the lists
        // differ.
        Assert.Equal(new[] { "disable", "destroy" }, gone.Notes);
        Assert.True(gone.IsDestroyed);
        Assert.Empty(stays.Notes);
        Assert.Equal(1, kept.Read(() => SceneManager.ObjectCount));
    }

    [Fact]
    public void HostWithAWorld_StepsThatWorld_FromAThreadThatEnteredNone()
    {
        using var world = new EngineWorld();
        using var current = new EngineWorld();
        using var scope = current.Enter();
        var host = new HeadlessHost(world);
        Exception? failure = null;
        var t = new Thread(() => failure = Record.Exception(() => host.Frames(3)));
        // A started thread normally inherits the caller's context, and with it the entered world.
        // Suppressing the flow around Start leaves the thread without one, so the host has to use
        // the world it was given.
        using (ExecutionContext.SuppressFlow())
            t.Start();
        t.Join();
        Assert.Null(failure);
        Assert.Equal(3, world.Read(() => Time.FrameCount));
        // This reads the world entered here, whose frame count must not move while the host steps
        // the other.
        Assert.Equal(0, Time.FrameCount);
    }

    private sealed class Owned : IDisposable
    {
        public int Disposals { get; private set; }

        public void Dispose() => Disposals++;
    }
}
