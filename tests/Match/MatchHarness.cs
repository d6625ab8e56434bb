using System.Numerics;
using Quorvel.Engine;
using Quorvel.Game;

namespace Quorvel.Tests.Match;

/// <summary>Builds the match headless (board, worlds, competitors, managers and a camera behind the user) and swipes.</summary>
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
            var cam = new GameObject("Main Camera").AddComponent<Camera>();
            Camera = cam;
            parts = MatchScene.Build();
        });
        SceneManager.LoadSceneNow(SCENE_INDEX);
        Parts = parts!;
        _host.Frame();
        PlaceCamera();
    }

    public MatchParts Parts { get; }
    public Camera Camera { get; private set; } = null!;
    public GameManager Game => Parts.Game;
    public LevelManager Levels => Parts.Levels;
    public PlayerController User => Parts.User;
    public PlayerLauncher UserLauncher => Parts.UserLauncher;

    /// <summary>Puts the camera behind and above the user, looking at the hoop, as the camera rig does.</summary>
    public void PlaceCamera()
    {
        var user = User.Transform.Position;
        var hoop = Levels.levelBoard!.visualTarget!.Position;
        var back = Vector3.Normalize(new Vector3(user.X - hoop.X, 0, user.Z - hoop.Z));
        Camera.Transform.Position = user + back * 3.2f + new Vector3(0, 3.4f, 0);
        Camera.Transform.LookAt(hoop + new Vector3(0, -0.6f, 0));
    }

    /// <summary>Waits until the user holds a ball and may swipe.</summary>
    public bool WaitForUserBall(int maxFrames = 600) =>
        _host.RunUntil(() => UserLauncher.IsActive && UserLauncher.HoldsBall && !User.IsWalking, maxFrames);

    /// <summary>Drives one swipe in <paramref name="direction"/> through the pointer, frame by frame, then releases.</summary>
    public void Swipe(Vector2 direction)
    {
        PlaceCamera();
        foreach (var p in SwipeAim.Samples(SwipeAim.DefaultStart, direction))
        {
            Input.SetPointer(true, p);
            _host.Frame();
        }
        Input.SetPointer(false, SwipeAim.DefaultStart + direction * SwipeAim.SWIPE_LENGTH);
        _host.Frame();
    }

    /// <summary>Swipes at a world point as a player would: on screen, from the hand towards it.</summary>
    public void SwipeAt(Vector3 worldTarget)
    {
        PlaceCamera();
        Swipe(SwipeAim.SwipeFor(worldTarget));
    }

    /// <summary>Swipes straight at where the hoop will be when the ball arrives, as the launcher predicts it.</summary>
    public void SwipeAtHoop()
    {
        PlaceCamera();
        Swipe(SwipeAim.SwipeForHoop());
    }

    /// <summary>Poses the invisible board ahead by the user's flight time and reads the aim target.</summary>
    public Vector3 PredictedHoop()
    {
        PlaceCamera();
        return Levels.PredictPerfectAimTarget(User.CurrentSlotIndex);
    }

    /// <summary>Every ball object alive in the scene.</summary>
    public static List<Ball> Balls() => SceneManagerBalls();

    private static List<Ball> SceneManagerBalls()
    {
        var list = new List<Ball>();
        foreach (var go in GameObject.FindGameObjectsWithTag(Quorvel.Game.Ball.BALL_TAG))
            if (go.GetComponent<Ball>() is { } b)
                list.Add(b);
        return list;
    }
}
