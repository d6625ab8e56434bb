/*
 * Plays two seeded matches one after the other, then both at once on separate threads, and
 * requires the same summary lines. Play builds its own world, host and session on the calling
 * thread, so the threads share only the result arrays and the barrier. A difference between the
 * two rounds means that state leaked from one world to the other.
 */
using System.Runtime.ExceptionServices;
using Quorvel.Engine.Core;
using Quorvel.Engine.Host;
using Quorvel.Engine.Net;
using Quorvel.Engine.Scene;
using Quorvel.Game.Sim;

namespace Quorvel.Tests.Game;

/// <summary>Each world is a game of its own: two seeded matches stepped at once on two threads end exactly as each does alone.</summary>
public sealed class ParallelMatchTests
{
    /// <summary>One seeded, autoplayed match in a new world on the calling thread; its summary line.</summary>
    private static string Play(int seed, float aimError)
    {
        using var world = new EngineWorld();
        // The world is entered before anything is seeded or built, and using disposes in reverse
        // order, so it is left before it is disposed.
        using var entered = world.Enter();
        HttpGet.LoopbackOnly = true;
        Rng.InitState(seed);
        var host = new HeadlessHost(world);
        _ = new MatchHarness(host);
        var go = new GameObject("Autoplay");
        go.AddComponent<Autoplayer>().aimErrorDegrees = aimError;
        var session = go.AddComponent<MatchSession>();
        session.matchesToPlay = 1;
        host.RunUntil(() => session.Matches >= 1 && Application.QuitRequested, 60 * 240);
        return session.SummaryJson();
    }

    [Fact]
    public void TwoSeededMatches_SteppedAtOnceOnTwoThreads_GiveTheLinesEachGivesAlone()
    {
        var games = new[] { (Seed: 2024, AimError: 25f), (Seed: 7, AimError: 10f) };
        var alone = games.Select(g => Play(g.Seed, g.AimError)).ToArray();

        var together = new string[games.Length];
        var failures = new ExceptionDispatchInfo?[games.Length];
        // Neither thread starts its match until both have arrived, so that the two runs overlap.
        using var start = new Barrier(games.Length);
        var threads = games.Select((g, i) => new Thread(() =>
        {
            try
            {
                start.SignalAndWait();
                together[i] = Play(g.Seed, g.AimError);
            }
            catch (Exception e)
            {
                // An exception escaping a plain thread would end the test process. It is kept here
                // and rethrown after the joins with its stack trace intact.
                failures[i] = ExceptionDispatchInfo.Capture(e);
            }
        })).ToArray();
        foreach (var t in threads)
            t.Start();
        foreach (var t in threads)
            t.Join();
        foreach (var f in failures)
            f?.Throw();

        Assert.Contains("\"matches\":1", alone[0], StringComparison.Ordinal);
        Assert.Contains("\"matches\":1", alone[1], StringComparison.Ordinal);
        // The two lines must differ, or results swapped between the threads would go unnoticed.
        Assert.NotEqual(alone[0], alone[1]);
        Assert.Equal(alone, together);
    }
}
