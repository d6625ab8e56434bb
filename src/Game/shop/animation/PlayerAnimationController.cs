using Quorvel.Engine.Scene;

namespace Quorvel.Game.Shop;

/// <summary>Runs a competitor's pose state machine over the states found on its skin.</summary>
public sealed class PlayerAnimationController : Component
{
    public GameObject? animationStatesContainer;

    private readonly List<BaseAnimationState> _animationStates = new();
    private BaseAnimationState? _currentAnimationState;

    public BaseAnimationState? CurrentAnimationState =>
        _currentAnimationState is { IsAlive: true } ? _currentAnimationState : null;

    public IReadOnlyList<BaseAnimationState> AnimationStates => _animationStates;

    /// <summary>Collects the states of <see cref="animationStatesContainer"/>; called when a skin is placed.</summary>
    public void Initialize()
    {
        _animationStates.Clear();
        // The previous skin's state dies with its object; it must not be left again later.
        _currentAnimationState = null;
        if (animationStatesContainer == null || animationStatesContainer.IsDestroyed)
            return;
        _animationStates.AddRange(animationStatesContainer.GetComponents<BaseAnimationState>());
    }

    public void SetAnimationState(AnimationStateType newState)
    {
        CurrentAnimationState?.DeactivateState();
        _currentAnimationState = null;
        foreach (var state in _animationStates)
        {
            if (state.IsAlive && state.AnimationStateType == newState)
            {
                _currentAnimationState = state;
                break;
            }
        }
        _currentAnimationState?.ActivateState();
    }
}
