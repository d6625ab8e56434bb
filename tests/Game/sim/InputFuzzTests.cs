/*
 * Drives the real game scene with seeded random input and checks that it stays within its rules
 * and repeats exactly. Fuzz does the work: it builds a fresh world, feeds the pointer, keys and
 * window size before each frame, and returns a snapshot of the end state. One test watches gems,
 * chest keys and match length through the everyFrame callback over a long run. The other compares
 * the snapshots of shorter runs.
 */
using System.Numerics;
using Quorvel.Engine.Core;
using Quorvel.Engine.Input;
using Quorvel.Engine.Scene;
using Quorvel.Game.Core;
using Quorvel.Game.Levels;
using Quorvel.Game.Progression;
using Quorvel.Game.Sim;

namespace Quorvel.Tests.Game;

/// <summary>Random pointer, key and window-size input into the real game scene, frame after frame.</summary>
public sealed class InputFuzzTests : EngineTestBase
{
    private static readonly Key[] Keys = { Key.R, Key.Enter, Key.Space, Key.X, Key.Escape, Key.A, Key.D1 };

    /// <summary>
    /// Record equality compares member by member, so one Assert.Equal covers the whole end state. A
    /// value added here becomes part of the determinism check.
    /// </summary>
    private sealed record Outcome(string Summary, int Gems, int ChestKeys, int Level, RngState Rng, string Positions, int MatchesStarted, int MatchesFinished);

    private Outcome Fuzz(int seed, int frames, Action<int>? everyFrame = null)
    {
        FreshWorld();
        Rng.InitState(seed);
        // The input has its own generator, so choosing it takes no draws from the game's Rng. Both
        // use the same seed, which makes the whole run repeatable.
        var fuzz = new Random(seed);
        SceneManager.RegisterScene(1, "Game", GameScene.Build);
        SceneManager.LoadSceneNow(1);
        var session = new GameObject("Session").AddComponent<MatchSession>();
        int started = 0;
        GameManager.onGameStarted += () => started++;

        bool held = false;
        var pos = new Vector2(270, 300);
        for (int f = 0; f < frames; f++)
        {
            double r = fuzz.NextDouble();
            // One draw decides the pointer's step by its present state. A value of 0.1 does
            // nothing while it is up but releases it while it is down; a held pointer lets go in a
            // quarter of its frames, so a drag lasts about four.
            if (!held && r < 0.05)
            {
                held = true;
                pos = new Vector2(fuzz.Next(-50, Screen.Width + 50), fuzz.Next(-50, Screen.Height + 50));
            }
            else if (held && r < 0.25)
            {
                held = false;
            }
            else if (held)
            {
                // The upper bound of Next is exclusive, so y moves by -30 to 89, about 30 upwards
                // in value on average, while x has no drift.
                pos += new Vector2(fuzz.Next(-60, 61), fuzz.Next(-30, 90));
            }
            Input.SetPointer(held, pos);
            if (fuzz.NextDouble() < 0.004)
            {
                // The cancel key ends a match at once; pressed as often as the others it leaves
                // hardly a match to finish, so it comes a tenth as often.
                var key = Keys[fuzz.Next(Keys.Length)];
                if (key != MatchKeys.CANCEL_KEY || fuzz.NextDouble() < 0.1)
                    Input.PressKey(key);
            }
            // At this rate 100,000 frames bring about 50 size changes and 12,000 about 6, with
            // sides as small as one pixel.
            if (fuzz.NextDouble() < 0.0005)
                Screen.SetSize(fuzz.Next(1, 2400), fuzz.Next(1, 2400));
            Host.Frame();
            everyFrame?.Invoke(f);
        }
        // A fixed format and the invariant culture keep the text the same whatever the machine's
        // locale.
        var positions = string.Join(";", GameManager.Instance!.players.Select(p => p.Transform.Position.ToString("F4", System.Globalization.CultureInfo.InvariantCulture)));
        return new Outcome(session.SummaryJson(), DataProvider.GetPlayerGems(), DataProvider.GetPlayerChestKeys(),
            LevelManager.Instance!.CurrentGlobalLevelId, Rng.State, positions, started, session.Matches);
    }

    [Fact]
    public void HundredThousandFramesOfRandomInput_KeepTheGameSound()
    {
        // A start of -1 means no match is being timed. Timing begins at the first frame seen after
        // the user's first throw and resets once the match is finished or a new one waits.
        int matchStartedAt = -1, longestMatch = 0;
        GameManager? game = null;
        var outcome = Fuzz(77, 100_000, f =>
        {
            game ??= GameManager.Instance;
            Assert.InRange(DataProvider.GetPlayerGems(), 0, int.MaxValue);
            Assert.InRange(DataProvider.GetPlayerChestKeys(), 0, 3);
            if (game!.DidPlayerThrowFirstBall && !game.IsGameFinished)
            {
                if (matchStartedAt < 0)
                    matchStartedAt = f;
                longestMatch = Math.Max(longestMatch, f - matchStartedAt);
            }
            else
            {
                matchStartedAt = -1;
            }
        });

        Assert.DoesNotContain(Logs.Errors, e => e.Contains("Exception", StringComparison.Ordinal));
        Assert.True(outcome.MatchesStarted >= 3, outcome.Summary);
        Assert.True(outcome.MatchesFinished >= 1, outcome.Summary);
        // A started match always reaches its end: nobody waits forever for a ball.
        Assert.True(longestMatch < 60 * 240, $"a match ran {longestMatch} frames");
    }

    [Fact]
    public void SameSeed_GivesTheSameFinalState()
    {
        var a = Fuzz(5, 12_000);
        var b = Fuzz(5, 12_000);
        Assert.Equal(a, b);
        // Another seed must end differently; otherwise a snapshot that ignored the input would
        // pass the equality check above.
        var c = Fuzz(6, 12_000);
        Assert.NotEqual(a.Positions + a.Rng, c.Positions + c.Rng);
    }
}
