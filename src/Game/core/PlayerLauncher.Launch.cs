using System.Collections;
using System.Numerics;
using Quorvel.Engine.Core;
using Quorvel.Engine.Timing;
using Quorvel.Game.Fx;
using Quorvel.Game.Levels;

namespace Quorvel.Game.Core;

public sealed partial class PlayerLauncher
{
    /// <summary>How a swipe's angle to the hoop was judged.</summary>
    public enum AimKind { Perfect, NearMiss, AlongSwipe }

    /// <summary>The judgement and target of the last launch (read by the camera follow and by tests).</summary>
    public AimKind LastAimKind { get; private set; }
    public Vector3 LastAimTarget { get; private set; }
    public float LastSwipeAngle { get; private set; }

    private LaunchRoutine? _launchRoutine;

    // The routine object is reused from launch to launch (the sequence before it is always stopped first).
    private IEnumerator LaunchSequence(Vector2 swipe)
    {
        if (_launchRoutine == null || !_launchRoutine.CanRewind)
            _launchRoutine = new LaunchRoutine(this);
        _launchRoutine.Begin(swipe);
        return _launchRoutine;
    }

    /// <summary>Waits for the aim target to be posed ahead (two frame ends), then judges the swipe and launches.</summary>
    private sealed class LaunchRoutine : AimAheadRoutine
    {
        private readonly PlayerLauncher _launcher;
        private Vector2 _swipe;

        public LaunchRoutine(PlayerLauncher launcher) => _launcher = launcher;

        protected override PlayerController? Owner => _launcher.PlayerController;

        public void Begin(Vector2 swipe)
        {
            Rewind();
            _swipe = swipe;
        }

        protected override bool Step() => StepAim(0);

        protected override void Act(LevelManager levels, PlayerController owner, int slotIndex) => _launcher.Launch(levels, owner, slotIndex, _swipe);
    }

    private void Launch(LevelManager levels, PlayerController owner, int slotIndex, Vector2 swipe)
    {
        if (!HoldsBall)
            return;
        var target = levels.GetPerfectAimTarget;
        if (target == null)
        {
            Log.Error("PlayerLauncher: the board has no aim target.");
            return;
        }
        var p = target.Position;
        var s = SpawnPosition;
        float t = levels.GetBallTavelTime(slotIndex);
        _aimLevels = levels;
        var aim = Aim(swipe, p, s, levels.PerfectAngleRange, levels.AlternativeAngleRange, _nearMissPoint ??= NearMissPoint);
        _aimLevels = null;
        LastAimKind = aim.Kind;
        LastAimTarget = aim.Target;
        LastSwipeAngle = aim.Angle;
        var v = PhysicsHelper.GetProjectileVelocity(aim.Target, s, t);

        if (aim.Kind == AimKind.Perfect && slotIndex == PlayerController.SLOTS_TO_FINISH - 1)
            FollowFinalThrow();
        var game = GameManager.Instance;
        if (game != null && !game.DidPlayerThrowFirstBall)
            game.OnPlayerStartedGame();
        LaunchCurrentBall(v, levels.levelBoard?.visualTarget, owner);
        PlayerLaunchedBall.Value?.Invoke();
    }

    /// <summary>
    /// Judges a unit swipe against the on-screen direction from the hand <paramref name="s"/> to the
    /// perfect target <paramref name="p"/>; an angle equal to a range counts as inside it.
    /// </summary>
    public static (AimKind Kind, Vector3 Target, float Angle) Aim(Vector2 swipe, Vector3 p, Vector3 s,
        float perfectRange, float alternativeRange, Func<Vector3> nearMissPoint)
    {
        float angle = SwipeAim.ScreenAngle(swipe, p, s);
        if (angle <= perfectRange)
            return (AimKind.Perfect, p, angle);
        if (angle <= alternativeRange)
            return (AimKind.NearMiss, nearMissPoint(), angle);
        var toTarget = p - s;
        float distance = toTarget.Length();
        var u = distance > 1e-6f ? toTarget / distance : Vector3.UnitZ;
        // Takes the sideways and forward parts from the swipe and the climb from the real target.
        // With s at the origin, p = (0, 3, 4) and swipe (1, 0), distance is 5, u.Y is 0.6 and the
        // result is about (4.29, 2.57, 0).
        var dir = new Vector3(swipe.X, u.Y, swipe.Y);
        dir = dir.LengthSquared() > 1e-12f ? Vector3.Normalize(dir) : u;
        return (AimKind.AlongSwipe, s + dir * distance, angle);
    }

    // The near-miss point is drawn only when the swipe is judged a near miss; the delegate is made once.
    private LevelManager? _aimLevels;
    private Func<Vector3>? _nearMissPoint;

    private Vector3 NearMissPoint() => _aimLevels!.GetRandomAlternativeAimPosition;

    private void FollowFinalThrow()
    {
        var ball = CurrentBall;
        if (ball != null)
            CameraController.Instance?.SetCameraTargetForFinalThrow(ball.Transform);
    }
}
