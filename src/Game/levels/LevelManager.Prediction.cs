using System.Collections;
using System.Numerics;
using Quorvel.Engine.Timing;

namespace Quorvel.Game.Levels;

public sealed partial class LevelManager
{
    /// <summary>
    /// Poses the invisible board where the visible one will be after the flight time of
    /// <paramref name="playerStage"/>'s slot, so <see cref="GetPerfectAimTarget"/> leads the moving hoop.
    /// Run it to its end before reading the target: it lasts two frame ends.
    /// </summary>
    public IEnumerator RecalculatePerfectAimTarget(int playerStage)
    {
        PoseAimTargetAhead(playerStage);
        yield return WaitForEndOfFrame.Instance;
        yield return WaitForEndOfFrame.Instance;
    }

    /// <summary>
    /// Poses the invisible board ahead at once and returns the perfect aim point for a throw from
    /// <paramref name="playerStage"/>'s slot started now (autoplay and aiming aids).
    /// </summary>
    public Vector3 PredictPerfectAimTarget(int playerStage)
    {
        PoseGhostAhead(playerStage);
        levelBoard?.ghostAnimator?.Evaluate(0f);
        return GetPerfectAimTarget?.Position ?? Vector3.Zero;
    }

    /// <summary>
    /// The first part of <see cref="RecalculatePerfectAimTarget"/>: poses the invisible board ahead;
    /// the aim target reads true two frame ends later (routines that wait for those themselves).
    /// </summary>
    public void PoseAimTargetAhead(int playerStage) => PoseGhostAhead(playerStage);

    private void PoseGhostAhead(int playerStage)
    {
        var board = levelBoard;
        var animation = board?.BoardAnimation;
        if (board?.mainAnimator == null || board.ghostAnimator == null || string.IsNullOrEmpty(animation))
            return;
        float t = GetBallTavelTime(playerStage);
        var state = board.mainAnimator.GetCurrentAnimatorStateInfo(0);
        float n = state.NormalizedTime;
        // A pass of the state lasts its clip length over its speed.
        float length = state.Speed > 0f ? state.Length / state.Speed : state.Length;
        if (length <= 0f)
            return;
        float phase = (t + n * length) / length % 1f;
        board.ghostAnimator.Play(animation, 0, phase);
    }
}
