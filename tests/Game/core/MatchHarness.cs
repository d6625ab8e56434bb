using System.Numerics;
using Quorvel.Engine.Host;
using Quorvel.Engine.Input;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.Scene;
using Quorvel.Game.Core;
using Quorvel.Game.Fx;
using Quorvel.Game.Levels;

namespace Quorvel.Tests.Game;

/// <summary>Builds the match headless with its look (camera rig, skins, balls, effects) and swipes like a player.</summary>
public sealed class MatchHarness
{
    public const int SCENE_INDEX = 1;

    private readonly HeadlessHost _host;

    public MatchHarness(HeadlessHost host, Action? beforeBuild = null)
    {
        _host = host;
        MatchParts? parts = null;
        SceneManager.RegisterScene(SCENE_INDEX, "Game", () =>
        {
            beforeBuild?.Invoke();
            parts = MatchScene.Build();
            Look = LookInstaller.Install(parts);
        });
        SceneManager.LoadSceneNow(SCENE_INDEX);
        Parts = parts!;
        _host.Frame();
    }

    public MatchParts Parts { get; }
    public LookParts Look { get; private set; } = null!;
    public GameManager Game => Parts.Game;
    public LevelManager Levels => Parts.Levels;
    public PlayerController User => Parts.User;
    public PlayerLauncher UserLauncher => Parts.UserLauncher;

    /// <summary>Waits until the user holds a ball and may swipe, and the camera has come to rest as a player would.</summary>
    public bool WaitForUserBall(int maxFrames = 600)
    {
        var last = CameraPose();
        return _host.RunUntil(() =>
        {
            var pose = CameraPose();
            bool still = Vector3.Distance(pose, last) < 1e-3f;
            last = pose;
            return still && UserLauncher.IsActive && UserLauncher.HoldsBall && !User.IsWalking;
        }, maxFrames);
    }

    private static Vector3 CameraPose()
    {
        var cam = Camera.Main;
        return cam == null ? Vector3.Zero : cam.Transform.Position + cam.Transform.Forward;
    }

    /// <summary>Drives one swipe in <paramref name="direction"/> through the pointer, frame by frame, then releases.</summary>
    public void Swipe(Vector2 direction)
    {
        foreach (var p in SwipeAim.Samples(SwipeAim.DefaultStart, direction))
        {
            Input.SetPointer(true, p);
            _host.Frame();
        }
        Input.SetPointer(false, SwipeAim.DefaultStart + direction * SwipeAim.SWIPE_LENGTH);
        _host.Frame();
    }

    /// <summary>Swipes at a world point as a player would: on screen, from the hand towards it.</summary>
    public void SwipeAt(Vector3 worldTarget) => Swipe(SwipeAim.SwipeFor(worldTarget));

    /// <summary>Swipes straight at where the hoop will be when the ball arrives, as the launcher predicts it.</summary>
    public void SwipeAtHoop() => Swipe(SwipeAim.SwipeForHoop());

    /// <summary>Poses the invisible board ahead by the user's flight time and reads the aim target.</summary>
    public Vector3 PredictedHoop() => Levels.PredictPerfectAimTarget(User.CurrentSlotIndex);

    /// <summary>Every ball object alive in the scene.</summary>
    public static List<Ball> Balls() => SceneManagerBalls();

    private static List<Ball> SceneManagerBalls()
    {
        var list = new List<Ball>();
        foreach (var go in GameObject.FindGameObjectsWithTag(Quorvel.Game.Core.Ball.BALL_TAG))
            if (go.GetComponent<Ball>() is { } b)
                list.Add(b);
        return list;
    }
}
