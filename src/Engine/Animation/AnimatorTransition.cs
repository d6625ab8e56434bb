namespace Quorvel.Engine.Animation;

/// <summary>
/// A way from one state (or from any state) to another. It fires when every condition holds and,
/// with an exit time, once the source state's normalised time passes it. Authored with the fluent
/// methods; a transition with neither a condition nor an exit time never fires.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly AnimatorController _controller;
    internal readonly List<AnimatorCondition> ConditionList = new();

    internal AnimatorTransition(AnimatorController controller, AnimatorState? source, AnimatorState destination, float duration)
    {
        _controller = controller;
        Source = source;
        Destination = destination;
        Duration = duration;
    }

    /// <summary>The state it leaves; null for an any-state transition.</summary>
    public AnimatorState? Source { get; }
    /// <summary>The state it enters.</summary>
    public AnimatorState Destination { get; }

    /// <summary>Cross-fade time in seconds (0 switches at once).</summary>
    public float Duration { get; set; }

    /// <summary>Normalised time the destination starts at.</summary>
    public float Offset { get; set; }

    /// <summary>Whether it waits for <see cref="ExitTime"/> (set by <see cref="AtExitTime"/>).</summary>
    public bool HasExitTime { get; private set; }

    /// <summary>Normalised time of the source state; below 1 on a looping state it is tested on every pass.</summary>
    public float ExitTime { get; private set; }

    /// <summary>For any-state transitions: whether it may restart the state it leads to (off by default).</summary>
    public bool CanTransitionToSelf { get; set; }

    /// <summary>The tests that must all hold, in the order added.</summary>
    public IReadOnlyList<AnimatorCondition> Conditions => ConditionList;

    /// <summary>Adds the test: bool true or trigger set. Returns this for chaining.</summary>
    /// <exception cref="ArgumentException">No such parameter, or it is not a bool or trigger.</exception>
    public AnimatorTransition When(string parameter) =>
        Add(parameter, ConditionMode.If, 0f, AnimatorParameterType.Bool, AnimatorParameterType.Trigger);

    /// <summary>Adds the test: bool false. Returns this for chaining.</summary>
    /// <exception cref="ArgumentException">No such parameter, or it is not a bool.</exception>
    public AnimatorTransition WhenNot(string parameter) =>
        Add(parameter, ConditionMode.IfNot, 0f, AnimatorParameterType.Bool);

    /// <summary>Adds the test: the int or float is above <paramref name="value"/>. Returns this for chaining.</summary>
    /// <exception cref="ArgumentException">No such parameter, or it is not an int or float.</exception>
    public AnimatorTransition WhenGreater(string parameter, float value) =>
        Add(parameter, ConditionMode.Greater, value, AnimatorParameterType.Int, AnimatorParameterType.Float);

    /// <summary>Adds the test: the int or float is below <paramref name="value"/>. Returns this for chaining.</summary>
    /// <exception cref="ArgumentException">No such parameter, or it is not an int or float.</exception>
    public AnimatorTransition WhenLess(string parameter, float value) =>
        Add(parameter, ConditionMode.Less, value, AnimatorParameterType.Int, AnimatorParameterType.Float);

    /// <summary>Adds the test: the int equals <paramref name="value"/>. Returns this for chaining.</summary>
    /// <exception cref="ArgumentException">No such parameter, or it is not an int.</exception>
    public AnimatorTransition WhenEquals(string parameter, int value) =>
        Add(parameter, ConditionMode.Equals, value, AnimatorParameterType.Int);

    /// <summary>Adds the test: the int differs from <paramref name="value"/>. Returns this for chaining.</summary>
    /// <exception cref="ArgumentException">No such parameter, or it is not an int.</exception>
    public AnimatorTransition WhenNotEqual(string parameter, int value) =>
        Add(parameter, ConditionMode.NotEqual, value, AnimatorParameterType.Int);

    /// <summary>Fires only once the source state's normalised time reaches <paramref name="normalizedTime"/>. Returns this for chaining.</summary>
    /// <exception cref="ArgumentException">The time is negative or not finite.</exception>
    public AnimatorTransition AtExitTime(float normalizedTime = 1f)
    {
        if (!float.IsFinite(normalizedTime) || normalizedTime < 0f)
            throw new ArgumentException($"Transition to '{Destination.Name}': exit time must be ≥ 0.", nameof(normalizedTime));
        HasExitTime = true;
        ExitTime = normalizedTime;
        return this;
    }

    /// <summary>Starts the destination at <paramref name="normalizedTime"/> (clip lengths) instead of 0. Returns this for chaining.</summary>
    public AnimatorTransition WithOffset(float normalizedTime)
    {
        Offset = normalizedTime;
        return this;
    }

    /// <summary>Sets <see cref="CanTransitionToSelf"/>. Returns this for chaining.</summary>
    public AnimatorTransition AllowSelf(bool allow = true)
    {
        CanTransitionToSelf = allow;
        return this;
    }

    private AnimatorTransition Add(string parameter, ConditionMode mode, float threshold, params AnimatorParameterType[] allowed)
    {
        int index = _controller.ParameterIndex(parameter);
        if (index < 0)
            throw new ArgumentException($"Controller '{_controller.Name}' has no parameter '{parameter}'.", nameof(parameter));
        var type = _controller.Parameters[index].Type;
        if (Array.IndexOf(allowed, type) < 0)
            throw new ArgumentException($"Parameter '{parameter}' is a {type}; the condition {mode} needs {string.Join(" or ", allowed)}.", nameof(parameter));
        ConditionList.Add(new AnimatorCondition(index, mode, threshold));
        return this;
    }

    /// <summary>"Source -> Destination", for logs.</summary>
    public override string ToString() => $"{Source?.Name ?? "Any State"} -> {Destination.Name}";
}
