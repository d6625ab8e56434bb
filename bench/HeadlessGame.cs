using Quorvel.Engine.Core;
using Quorvel.Engine.Host;
using Quorvel.Engine.Scene;
using Quorvel.Game.Core;
using Quorvel.Game.Sim;

namespace Quorvel.Bench;

/// <summary>The game scene, headless, with the autoplayer throwing for the user.</summary>
internal sealed class HeadlessGame
{
    public HeadlessGame(int seed, float aimError, float botCooldownScale = 1f, bool keepPrefs = false)
    {
        if (!keepPrefs)
            BenchWorld.Fresh();
        Rng.InitState(seed);
        // As the game's own process does.
        Quorvel.Desktop.NativeHeap.ReleaseAfterEachMatch();
        // A headless run sets every sound's synthesis going on workers as it starts, long before the
        // first throw plays one; waiting here keeps a clip made late from landing in a timed frame.
        Quorvel.Game.Audio.SoundBank.Prepare().GetAwaiter().GetResult();
        Application.DataPath = Path.Combine(Path.GetTempPath(), "quorvel-bench-" + Environment.ProcessId);
        Directory.CreateDirectory(Application.DataPath);
        SceneManager.RegisterScene(1, "Game", GameScene.Build);
        SceneManager.LoadSceneNow(1);
        var go = new GameObject("Autoplay");
        Autoplayer = go.AddComponent<Autoplayer>();
        Autoplayer.aimErrorDegrees = aimError;
        Session = go.AddComponent<MatchSession>();
        Host = new HeadlessHost(1f / 60f);
        if (botCooldownScale != 1f && GameManager.Instance is { } gm)
            foreach (var p in gm.players)
                if (p.Launcher is BotLauncher bot)
                {
                    bot.waitingForPlayerCooldown *= botCooldownScale;
                    bot.forcedThrowCooldown *= botCooldownScale;
                }
        Host.Frame();
    }

    public HeadlessHost Host { get; }
    public Autoplayer Autoplayer { get; }
    public MatchSession Session { get; }

    public static int BallsInFlight()
    {
        int n = 0;
        foreach (var go in GameObject.FindGameObjectsWithTag(Ball.BALL_TAG))
            if (go.GetComponent<Ball>() is { State: BallState.InAir })
                n++;
        return n;
    }

    /// <summary>Plays until <paramref name="matches"/> more matches have finished (or the frame budget runs out).</summary>
    public void PlayMatches(int matches, int maxFramesPerMatch = 60 * 120)
    {
        // Counts from the matches already finished. The frame budget is shared: two matches get
        // 14,400 frames together, however they divide them.
        int target = Session.Matches + matches;
        long budget = (long)maxFramesPerMatch * matches;
        for (long i = 0; i < budget && Session.Matches < target; i++)
            Host.Frame();
    }
}
