using Quorvel.Engine.Animation;
using Quorvel.Engine.Scene;
using Quorvel.Game.Core;

namespace Quorvel.Game.Levels;

/// <summary>
/// The scene's one board: the hoop, the aim points and the obstacle, moved along the stage's
/// animation together with an invisible copy that the hoop prediction poses ahead of time.
/// </summary>
public sealed class LevelBoard : Component
{
    public const float CROSS_FADE = 0.3f;

    public Animator? mainAnimator;
    public Animator? ghostAnimator;
    /// <summary>The perfect aim point; rides on the invisible copy.</summary>
    public Transform? target;
    /// <summary>The visible board's aim point; balls measure their miss height against it.</summary>
    public Transform? visualTarget;
    public Transform[] alternativeTargets = Array.Empty<Transform>();
    public Transform? obstacleContainer;

    private Obstacle? _currentObstacle;
    private TemplatePool<Obstacle>? _obstaclePool;

    public Obstacle? CurrentObstacle => _currentObstacle != null && _currentObstacle.IsAlive ? _currentObstacle : null;

    /// <summary>The board animation both animators play.</summary>
    public string? BoardAnimation { get; private set; }

    /// <summary>The board animation as a move; null when there is none or it names no move.</summary>
    public BoardMove? Move { get; private set; }

    public void InitializeLevel(string? obstacleAnimationName, string? boardAnimationName, Template<Obstacle>? obstacle)
    {
        if (_currentObstacle != null && _currentObstacle.IsAlive)
        {
            // Away at once so the old obstacle cannot meet a ball during the rest of the frame; kept
            // for the next stage that stands it in front of the hoop.
            _obstaclePool!.ReturnNow(_currentObstacle);
        }
        _currentObstacle = null;
        _obstaclePool = null;
        if (obstacle != null)
        {
            _obstaclePool = TemplatePool<Obstacle>.Of(obstacle);
            // Its parts move, break and switch off in play: each stage gets it as the recipe built it.
            _obstaclePool.ResetsTaken = true;
            _currentObstacle = _obstaclePool.Take(obstacleContainer ?? Transform);
            _currentObstacle.Transform.LocalPosition = System.Numerics.Vector3.Zero;
            if (!string.IsNullOrEmpty(obstacleAnimationName))
                _currentObstacle.PlayAnimation(obstacleAnimationName);
        }
        BoardAnimation = boardAnimationName;
        Move = ContentNames<BoardMove>.Find(boardAnimationName);
        if (string.IsNullOrEmpty(boardAnimationName))
            return;
        mainAnimator?.Play(boardAnimationName, 0, 0f);
        ghostAnimator?.Play(boardAnimationName, 0, 0f);
    }

    public void PlayAnimation(string animationName, string boardAnimationName)
    {
        CurrentObstacle?.PlayAnimation(animationName);
        BoardAnimation = boardAnimationName;
        Move = ContentNames<BoardMove>.Find(boardAnimationName);
        FadeTo(mainAnimator, boardAnimationName);
        FadeTo(ghostAnimator, boardAnimationName);
    }

    // The fade lasts a share of the new state's own length.
    private static void FadeTo(Animator? animator, string state)
    {
        if (animator == null)
            return;
        float length = animator.Controller?.FindState(state)?.Length ?? 0f;
        animator.CrossFade(state, CROSS_FADE * length, 0);
    }
}
