using System.Globalization;
using Quorvel.Engine.Core;
using Quorvel.Engine.Host;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Storage;
using Quorvel.Game.Core;
using Quorvel.Game.Fx;
using Quorvel.Game.Levels;
using Quorvel.Game.Progression;
using Quorvel.Game.Services;

namespace Quorvel.StoreWriter;

/// <summary>
/// Child process of the storage tests, killed or left running at chosen moments.
/// <list type="bullet">
/// <item><c>&lt;db path&gt; &lt;first N&gt;</c>: writes a stream of keys, printing "ack N" after each write returned.</item>
/// <item><c>hold &lt;data dir&gt;</c>: opens the folder as the game does, stores a progress, prints "ready" and
/// keeps the folder until standard input closes.</item>
/// <item><c>levels &lt;data dir&gt;</c>: opens the folder as the game does and wins stage after stage through the
/// real level manager and theme manager, printing "ack LEVEL" after each step returned.</item>
/// <item><c>win &lt;data dir&gt; &lt;stop at&gt;</c>: opens the folder as the game does, builds the game scene, and the
/// user wins a match from level 2 with 20 gems; every write of that step is printed ("write KEY"), the
/// process stops before write number <c>stop at</c> ("stopped"), or prints "done" after the step and waits.</item>
/// <item><c>analytics &lt;data dir&gt; &lt;max bytes&gt; &lt;first N&gt;</c>: appends analytics events to the folder's file, rolled over
/// at that size, printing "ack N" after each event N was written.</item>
/// </list>
/// </summary>
internal static class Program
{
    private static readonly StreamWriter Output = new(Console.OpenStandardOutput()) { AutoFlush = true };

    private static int Main(string[] args)
    {
        using var world = new EngineWorld();
        using var current = world.Enter();
        if (args.Length == 2 && args[0] == "hold")
            return Hold(args[1]);
        if (args.Length == 2 && args[0] == "levels")
            return Levels(args[1]);
        if (args.Length == 4 && args[0] == "analytics" && long.TryParse(args[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out long maxBytes)
            && int.TryParse(args[3], NumberStyles.Integer, CultureInfo.InvariantCulture, out int first))
            return AnalyticsEvents(args[1], maxBytes, first);
        if (args.Length == 3 && args[0] == "win" && int.TryParse(args[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out int stopAt))
            return Win(args[1], stopAt);
        if (args.Length != 2 || !int.TryParse(args[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int n))
        {
            Console.Error.WriteLine("usage: StoreWriter <db path> <first N> | hold <data dir> | levels <data dir> | win <data dir> <stop at> | analytics <data dir> <max bytes> <first N>");
            return 2;
        }
        using var store = new SqliteKeyValueStore(args[0]);
        Output.WriteLine("open");
        for (; ; n++)
        {
            // Every third write is a string and one in three a float, to cover each row type.
            string key = "w" + n.ToString(CultureInfo.InvariantCulture);
            switch (n % 3)
            {
                case 0: store.SetInt(key, n); break;
                case 1: store.SetFloat(key, n + 0.5f); break;
                default: store.SetString(key, "value " + n.ToString(CultureInfo.InvariantCulture)); break;
            }
            store.SetInt("last", n);
            Output.WriteLine("ack " + n.ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>The progress the holder stores: world 2, stage 3, with its gems.</summary>
    public static readonly LevelProgress HeldProgress = LevelProgress.At(2, 3, 4);
    public const int HeldGems = 1234;

    private static int Hold(string dir)
    {
        Prefs.Use(SaveStore.Open(dir));
        HeldProgress.Write();
        DataProvider.SetPlayerGems(HeldGems);
        Output.WriteLine("ready");
        Console.In.ReadToEnd();
        Prefs.Use(new MemoryKeyValueStore());
        return 0;
    }

    private static int Levels(string dir)
    {
        Prefs.Use(SaveStore.Open(dir));
        _ = new HeadlessHost();
        LevelManager levels;
        using (SceneManager.BeginBatch())
        {
            var themes = new GameObject("Themes").AddComponent<ThemeManager>();
            themes.themes = Themes.Create();
            levels = new GameObject("LevelManager").AddComponent<LevelManager>();
            levels.availableWorldPrefabs = WorldTemplates.Worlds;
        }
        Output.WriteLine("open " + levels.CurrentGlobalLevelId.ToString(CultureInfo.InvariantCulture));
        for (; ; )
        {
            levels.UnlockNewLevel();
            Output.WriteLine("ack " + levels.CurrentGlobalLevelId.ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>The gems the won match of <c>win</c> collects.</summary>
    public const int WinGems = 20;

    private static int Win(string dir, int stopAt)
    {
        var store = new StopAtWrite(SaveStore.Open(dir), stopAt, Output);
        Prefs.Use(store);
        LevelProgress.First.Next(WorldTemplates.Worlds.Count, out _).Write();
        var host = new HeadlessHost();
        SceneManager.RegisterScene(1, "Game", GameScene.Build);
        SceneManager.LoadSceneNow(1);
        host.Frames(3);
        var game = GameManager.Instance!;
        game.OnPlayerStartedGame();
        host.Frames(3);
        PlayerSessionStats.Instance!.AddInGameGems(WinGems);
        Output.WriteLine("finishing");
        store.Armed = true;
        game.OnPlayerFinishedGame(game.players.First(p => p.Type == PlayerType.User));
        store.Armed = false;
        Output.WriteLine("done");
        Console.In.ReadToEnd();
        return 0;
    }

    private static int AnalyticsEvents(string dir, long maxBytes, int first)
    {
        Application.DataPath = dir;
        var service = new FileAnalyticsService { MaxFileBytes = maxBytes };
        for (int n = first; ; n++)
        {
            // Lines of varying length, so the roll-over falls at every place in a line.
            service.DesignEvent("event " + n.ToString(CultureInfo.InvariantCulture) + new string('x', n % 97), n);
            Output.WriteLine("ack " + n.ToString(CultureInfo.InvariantCulture));
        }
    }
}
