using System.Diagnostics;
using System.Globalization;
using Quorvel.Engine.Core;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Storage;
using Quorvel.Game.Progression;

namespace Quorvel.Bench;

/// <summary>
/// Start-up and per-match costs of progression: reading, checking and painting the data assets
/// (flags, league and item icons) once, building a league's seeded board, and rebuilding the shown
/// board after a won match. The last two happen during play and must stay far below a frame.
/// </summary>
public static class ProgressionBench
{
    private const int Iterations = 2000;

    public static string Report()
    {
        BenchWorld.Fresh();
        long t0 = Stopwatch.GetTimestamp();
        var assets = ProgressionContent.Load();
        double loadMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;

        // The last authored league has the longest board.
        Prefs.SetInt(StoredKeys.CURRENT_LEAGUE_INDEX, assets.Leagues.data.Count - 1);
        DataProvider.SetPlayerTrophies(40);
        LeagueManager lm;
        using (SceneManager.BeginBatch())
        {
            lm = new GameObject("Leagues").AddComponent<LeagueManager>();
            lm.leagueDataScriptable = assets.Leagues;
        }

        double build = Median(() => lm.InitializeCurrentLeague());
        double rebuild = Median(() => lm.UpdateCurrentLeagueLeaderboard());
        BenchWorld.Fresh();
        return string.Create(CultureInfo.InvariantCulture,
            $"progression: content load {loadMs:F0} ms (first, incl. pictures); league build ({lm.GlobalLeaderboard.Count} rows) {build:F1} us; board rebuild {rebuild:F1} us (medians of {Iterations})");
    }

    private static double Median(Action action)
    {
        for (int i = 0; i < 100; i++)
            action();
        var samples = new double[Iterations];
        for (int i = 0; i < Iterations; i++)
        {
            long t = Stopwatch.GetTimestamp();
            action();
            samples[i] = Stopwatch.GetElapsedTime(t).TotalMicroseconds;
        }
        Array.Sort(samples);
        return samples[Iterations / 2];
    }
}
