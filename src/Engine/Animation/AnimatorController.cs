namespace Quorvel.Engine.Animation;

/// <summary>
/// A state machine asset authored in code and shared by animators: parameters, states and
/// transitions. The first state added is the default unless <see cref="DefaultState"/> is set.
/// Add parameters and states before the transitions that use them. Any-state transitions are
/// tested before the current state's own, each list in the order added.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorParameter> _parameters = new();
    private readonly Dictionary<string, int> _parameterIndex = new(StringComparer.Ordinal);
    private readonly List<AnimatorState> _states = new();
    private readonly Dictionary<string, AnimatorState> _stateIndex = new(StringComparer.Ordinal);
    private readonly List<AnimatorTransition> _anyState = new();
    private AnimatorState? _default;

    /// <summary>An empty controller named <paramref name="name"/> (used in warnings).</summary>
    public AnimatorController(string name = "Controller") => Name = name;

    /// <summary>The controller's name, as warnings show it.</summary>
    public string Name { get; }

    /// <summary>The parameters in the order added (their index is their position).</summary>
    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;

    /// <summary>The states in the order added (<see cref="AnimatorState.Index"/> is their position).</summary>
    public IReadOnlyList<AnimatorState> States => _states;

    /// <summary>Transitions taken from whatever state plays, tested before the state's own.</summary>
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => _anyState;

    /// <summary>The state an animator enters when it starts (null when there is no state).</summary>
    public AnimatorState? DefaultState
    {
        get => _default ?? (_states.Count > 0 ? _states[0] : null);
        set
        {
            if (value != null && !_states.Contains(value))
                throw new ArgumentException($"State '{value.Name}' does not belong to controller '{Name}'.");
            _default = value;
        }
    }

    // ---- parameters --------------------------------------------------------------------------

    /// <summary>Adds a bool parameter starting at <paramref name="value"/>; returns this for chaining.</summary>
    /// <exception cref="ArgumentException">The name is blank or already taken by any parameter.</exception>
    public AnimatorController AddBool(string name, bool value = false) => AddParameter(name, AnimatorParameterType.Bool, value ? 1 : 0);

    /// <summary>Adds an int parameter starting at <paramref name="value"/>; returns this for chaining.</summary>
    /// <exception cref="ArgumentException">The name is blank or already taken by any parameter.</exception>
    public AnimatorController AddInt(string name, int value = 0) => AddParameter(name, AnimatorParameterType.Int, value);

    /// <summary>Adds a float parameter starting at <paramref name="value"/>; returns this for chaining.</summary>
    /// <exception cref="ArgumentException">The name is blank or already taken by any parameter.</exception>
    public AnimatorController AddFloat(string name, float value = 0f) => AddParameter(name, AnimatorParameterType.Float, value);

    /// <summary>Adds a trigger, starting unset; returns this for chaining.</summary>
    /// <exception cref="ArgumentException">The name is blank or already taken by any parameter.</exception>
    public AnimatorController AddTrigger(string name) => AddParameter(name, AnimatorParameterType.Trigger, 0);

    private AnimatorController AddParameter(string name, AnimatorParameterType type, float value)
    {
        if (string.IsNullOrWhiteSpace(name))
            throw new ArgumentException($"Controller '{Name}': a parameter needs a name.");
        if (_parameterIndex.ContainsKey(name))
            throw new ArgumentException($"Controller '{Name}' already has a parameter '{name}'.");
        _parameterIndex[name] = _parameters.Count;
        _parameters.Add(new AnimatorParameter(name, type, value));
        return this;
    }

    /// <summary>Index of a parameter, or −1.</summary>
    public int ParameterIndex(string name) => _parameterIndex.TryGetValue(name, out int i) ? i : -1;

    // ---- states --------------------------------------------------------------------------------

    /// <summary>Adds a state playing <paramref name="clip"/> (null for an empty state).</summary>
    /// <param name="name">Unique within the controller; what <see cref="Animator.Play"/> and transitions name.</param>
    /// <param name="clip">The clip; null for an empty state (it poses nothing and lasts 0 seconds).</param>
    /// <param name="speed">Playback rate, 1 = as authored; may be negative or 0.</param>
    /// <param name="loop">Overrides the clip's loop flag when given.</param>
    /// <exception cref="ArgumentException">The name is blank or taken, or the speed is not finite.</exception>
    public AnimatorState AddState(string name, AnimationClip? clip, float speed = 1f, bool? loop = null)
    {
        if (string.IsNullOrWhiteSpace(name))
            throw new ArgumentException($"Controller '{Name}': a state needs a name.");
        if (_stateIndex.ContainsKey(name))
            throw new ArgumentException($"Controller '{Name}' already has a state '{name}'.");
        if (!float.IsFinite(speed))
            throw new ArgumentException($"State '{name}': speed must be finite.");
        var state = new AnimatorState(_states.Count, name, clip, speed, loop);
        _states.Add(state);
        _stateIndex[name] = state;
        return state;
    }

    /// <summary>The state called <paramref name="name"/> (ordinal, case matters), or null.</summary>
    public AnimatorState? FindState(string name) => _stateIndex.GetValueOrDefault(name);

    /// <summary>Whether a state is called <paramref name="name"/> (ordinal, case matters).</summary>
    public bool HasState(string name) => _stateIndex.ContainsKey(name);

    // ---- transitions ---------------------------------------------------------------------------

    /// <summary>Adds a transition from state <paramref name="from"/> to <paramref name="to"/> with a cross-fade of <paramref name="duration"/> seconds.</summary>
    /// <exception cref="ArgumentException">A state is missing, or the duration is negative or not finite.</exception>
    public AnimatorTransition AddTransition(string from, string to, float duration = 0f)
    {
        var source = RequireState(from);
        var t = new AnimatorTransition(this, source, RequireState(to), CheckDuration(duration));
        source.OutgoingList.Add(t);
        return t;
    }

    /// <summary>Adds a transition taken from whatever state is playing, with a cross-fade of <paramref name="duration"/> seconds.</summary>
    /// <exception cref="ArgumentException">The state is missing, or the duration is negative or not finite.</exception>
    public AnimatorTransition AddAnyStateTransition(string to, float duration = 0f)
    {
        var t = new AnimatorTransition(this, null, RequireState(to), CheckDuration(duration));
        _anyState.Add(t);
        return t;
    }

    private AnimatorState RequireState(string name) =>
        FindState(name) ?? throw new ArgumentException($"Controller '{Name}' has no state '{name}'.");

    private float CheckDuration(float duration) =>
        float.IsFinite(duration) && duration >= 0f ? duration : throw new ArgumentException($"Controller '{Name}': a transition duration must be ≥ 0 seconds.");
}
