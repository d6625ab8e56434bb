using Quorvel.Engine.Core;
using Quorvel.Engine.Host;
using Quorvel.Engine.Net;
using Quorvel.Engine.Scene;
using Quorvel.Game.Core;
using Quorvel.Game.Levels;
using Quorvel.Game.Sim;

namespace Quorvel.Balance;

/// <summary>A stage to play: a world's stage, or an endless stage.</summary>
public sealed record BalancePlace(string Name, string Group, LevelProgress Progress);

public static class BalancePlaces
{
    public const int ENDLESS_STAGES = 3;

    /// <summary>Every stage of the authored worlds, then the first endless stages.</summary>
    public static List<BalancePlace> All()
    {
        var list = new List<BalancePlace>();
        int worlds = WorldTemplates.Worlds.Count;
        for (int w = 0; w < worlds; w++)
            for (int s = 0; s < LevelProgress.StagesInWorld(w); s++)
                list.Add(new BalancePlace($"world {w + 1} stage {s + 1}", $"world {w + 1}",
                    new LevelProgress(0, w, w, s).WithMatchingLevel()));
        for (int s = 0; s < ENDLESS_STAGES; s++)
            list.Add(new BalancePlace($"endless {s + 1}", "endless",
                new LevelProgress(0, worlds, 0, s).WithMatchingLevel()));
        return list;
    }
}

/// <summary>Plays one match headless from a fresh game scene at a given place, with the autoplayer throwing for the user.</summary>
public static class BalanceRun
{
    private const float FRAME = 1f / 60f;
    private const int MAX_FRAMES = 60 * 240;

    /// <summary>
    /// The user throws perfect swipes at a board that plays <paramref name="boardAnimation"/> with
    /// no obstacle, while the bots throw metres wide (their balls never meet his): what the board's
    /// motion alone does to a perfect throw, slot by slot.
    /// </summary>
    public static MatchRecord PlayPerfect(string boardAnimation, int seed, string dataDir) =>
        Play(new BalancePlace("perfect " + boardAnimation, boardAnimation, LevelProgress.First), 0f, seed, dataDir, levels =>
        {
            levels.levelBoard!.InitializeLevel(null, boardAnimation, null);
            levels.CurrentLevel!.bootAimOffset = new System.Numerics.Vector2(3f, 3f);
        });

    public static MatchRecord Play(BalancePlace place, float aimError, int seed, string dataDir, Action<LevelManager>? setUp = null)
    {
        EngineWorld.EnterFresh();
        HttpGet.LoopbackOnly = true;
        Rng.InitState(seed);
        Application.DataPath = dataDir;
        place.Progress.Write();
        SceneManager.RegisterScene(1, "Game", GameScene.Build);
        SceneManager.LoadSceneNow(1);
        var go = new GameObject("Balance");
        var auto = go.AddComponent<Autoplayer>();
        auto.aimErrorDegrees = aimError;
        var recorder = go.AddComponent<MatchRecorder>();
        var host = new HeadlessHost(FRAME);
        host.Frame();
        var levels = LevelManager.Instance!;
        setUp?.Invoke(levels);
        var record = recorder.Record;
        record.Place = place.Name;
        record.Group = place.Group;
        record.AimError = aimError;
        record.Board = levels.levelBoard?.BoardAnimation ?? "";
        record.MovingBoard = record.Board.StartsWith('A');
        for (int f = 0; f < MAX_FRAMES && !record.Finished; f++)
            host.Frame();
        return record;
    }
}
