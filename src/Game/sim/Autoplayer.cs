using System.Collections;
using Quorvel.Engine;

namespace Quorvel.Game;

/// <summary>
/// Plays for the user through the pointer, as a person would: waits until the user holds a ball,
/// thinks a moment, then swipes at the predicted hoop turned by a random aim error. Demo mode,
/// tests and benchmarks use it.
/// </summary>
public sealed class Autoplayer : Component
{
    /// <summary>Most degrees a swipe is turned away from the hoop (drawn uniformly in ±).</summary>
    public float aimErrorDegrees;

    /// <summary>Degrees every swipe is turned away from the hoop on top of the random error (a player who always misses).</summary>
    public float aimBiasDegrees;

    /// <summary>Scaled seconds between getting the ball and starting the swipe.</summary>
    public float thinkTime = 0.35f;

    private Sequence? _swipe;

    /// <summary>Swipes made so far.</summary>
    public int Swipes { get; private set; }

    protected override void Update()
    {
        if (_swipe is { IsRunning: true })
            return;
        var launcher = UserLauncher();
        if (launcher == null || !launcher.IsActive || !launcher.HoldsBall)
            return;
        var user = launcher.PlayerController;
        if (user == null || user.IsWalking || user.FinishedGame)
            return;
        if (GameManager.Instance is { IsGameFinished: true })
            return;
        _swipe = StartCoroutine(SwipeOnce(launcher));
    }

    private IEnumerator SwipeOnce(PlayerLauncher launcher)
    {
        yield return new WaitForSeconds(thinkTime);
        if (!launcher.IsAlive || !launcher.IsActive || !launcher.HoldsBall)
            yield break;

        float error = aimBiasDegrees + (aimErrorDegrees > 0 ? Rng.Range(-aimErrorDegrees, aimErrorDegrees) : 0f);
        var from = SwipeAim.DefaultStart;
        var last = from;
        for (int i = 0; i <= SwipeAim.SWIPE_FRAMES; i++)
        {
            // Aim anew each frame: the launcher judges the swipe as it is when released, against
            // where a moving hoop will be by then.
            var direction = SwipeAim.Rotate(SwipeAim.SwipeForHoop(), error);
            last = from + direction * (SwipeAim.SWIPE_LENGTH * i / SwipeAim.SWIPE_FRAMES);
            Input.SetPointer(true, last);
            yield return null;
        }
        Input.SetPointer(false, last);
        yield return null;
        Swipes++;
    }

    private static PlayerLauncher? UserLauncher()
    {
        var game = GameManager.Instance;
        if (game == null)
            return null;
        foreach (var p in game.players)
            if (p != null && p.IsAlive && p.Type == PlayerType.User)
                return p.Launcher as PlayerLauncher;
        return null;
    }
}
