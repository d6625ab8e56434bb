using Quorvel.Engine.Animation;
using Quorvel.Engine.Core;
using Quorvel.Engine.Scene;

namespace MUI;

/// <summary>
/// One animated element of a panel. Its animator has the states "Show" and "Hide", and each clip
/// calls <see cref="OnTransitionDone"/> when it ends.
/// </summary>
public class MTransition : Component
{
    private const string SHOW_STATE = "Show";
    private const string HIDE_STATE = "Hide";

    /// <summary>True while the "Show" or "Hide" animation plays.</summary>
    public bool isInTransition;

    private Animator? _animator;

    protected override void Awake() => _animator = GetComponent<Animator>();

    public virtual void Show() => Play(SHOW_STATE);

    public virtual void Hide() => Play(HIDE_STATE);

    public void OnTransitionDone() => isInTransition = false;

    private void Play(string state)
    {
        isInTransition = true;
        var animator = _animator ??= GetComponent<Animator>();
        // A missing clip must not leave the panel waiting forever.
        if (animator == null || !animator.IsActiveAndEnabled || !animator.HasState(state))
        {
            Log.Error("Animation: " + state + " doesn't exists!");
            isInTransition = false;
            return;
        }
        animator.Play(state, 0, 0f);
    }
}
