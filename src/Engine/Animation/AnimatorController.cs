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

    public AnimatorController(string name = "Controller") => Name = name;

    public string Name { get; }
    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;
    public IReadOnlyList<AnimatorState> States => _states;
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

    public AnimatorController AddBool(string name, bool value = false) => AddParameter(name, AnimatorParameterType.Bool, value ? 1 : 0);
    public AnimatorController AddInt(string name, int value = 0) => AddParameter(name, AnimatorParameterType.Int, value);
    public AnimatorController AddFloat(string name, float value = 0f) => AddParameter(name, AnimatorParameterType.Float, value);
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
    /// <param name="loop">Overrides the clip's loop flag when given.</param>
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

    public AnimatorState? FindState(string name) => _stateIndex.GetValueOrDefault(name);

    public bool HasState(string name) => _stateIndex.ContainsKey(name);

    // ---- transitions ---------------------------------------------------------------------------

    /// <summary>Adds a transition from state <paramref name="from"/> to <paramref name="to"/> with a cross-fade of <paramref name="duration"/> seconds.</summary>
    public AnimatorTransition AddTransition(string from, string to, float duration = 0f)
    {
        var source = RequireState(from);
        var t = new AnimatorTransition(this, source, RequireState(to), CheckDuration(duration));
        source.OutgoingList.Add(t);
        return t;
    }

    /// <summary>Adds a transition taken from whatever state is playing.</summary>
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
