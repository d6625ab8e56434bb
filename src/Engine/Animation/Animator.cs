using Quorvel.Engine.Core;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Timing;

namespace Quorvel.Engine.Animation;

/// <summary>
/// Plays the states of an <see cref="AnimatorController"/> on its object and descendants.
/// Evaluated once per frame in the <see cref="Component.AnimatorUpdate"/> phase (after late
/// updates), with scaled frame time or, in <see cref="AnimatorUpdateMode.UnscaledTime"/>, real
/// time. Each evaluation advances time, fires clip events, takes at most one transition, then
/// poses. Disabled, it freezes. One layer (0). Clip events fire for the state being played or
/// faded into (never for the state a cross-fade leaves), once per pass; transitions are tested
/// only when no cross-fade runs, so a trigger set meanwhile waits for the fade to end.
/// </summary>
public sealed partial class Animator : Component
{
    private AnimatorController? _controller;
    private Playback _to;
    private Playback _from;
    private bool _fading;
    private bool _fromFrozen;
    private float _fadeElapsed;
    private float _fadeDuration;
    private int _playId;

    /// <summary>Playback of one state: state-local seconds (speed applied), and whether the start time still has to fire its events.</summary>
    private struct Playback
    {
        public AnimatorState? State;
        public float Time;
        public bool FreshStart;

        public readonly float Length => State?.Length ?? 0f;
        public readonly float Normalized => Length > 0f ? Time / Length : (State != null ? 1f : 0f);
    }

    /// <summary>The state machine; assigning one resets the parameters and enters its default state.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            if (_controller == value)
                return;
            _controller = value;
            ResetParameters();
            _bindings.Clear();
            _eventCalls = null;
            _reportedEvents = null;
            _channels.Clear();
            _channelIndex.Clear();
            _fading = false;
            _from = default;
            _to = default;
            _playId++;
            if (value?.DefaultState is { } s)
                _to = new Playback { State = s, Time = 0f, FreshStart = true };
        }
    }

    /// <summary>Multiplier on every state's speed.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Whether evaluation follows scaled time (stops when the game pauses) or real time.</summary>
    public AnimatorUpdateMode UpdateMode { get; set; } = AnimatorUpdateMode.Normal;

    /// <summary>True while a cross-fade runs.</summary>
    public bool IsInTransition(int layer = 0) => _fading && layer == 0;

    /// <summary>Whether the controller has a state called <paramref name="name"/>; false without a controller.</summary>
    public bool HasState(string name) => _controller?.HasState(name) ?? false;

    /// <summary>As <see cref="HasState(string)"/> on <paramref name="layer"/>; false for any layer but 0.</summary>
    public bool HasState(int layer, string name) => layer == 0 && HasState(name);

    /// <summary>The playing state; during a cross-fade the state being left (see <see cref="GetNextAnimatorStateInfo"/>).</summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer = 0)
    {
        if (layer != 0)
            return default;
        return Info(_fading ? _from : _to);
    }

    /// <summary>During a cross-fade the state being entered; otherwise an invalid info.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layer = 0) =>
        layer == 0 && _fading ? Info(_to) : default;

    private AnimatorStateInfo Info(in Playback p) =>
        p.State == null ? default : new AnimatorStateInfo(p.State, p.Normalized, p.State.Speed * Speed);

    /// <summary>
    /// Switches to <paramref name="stateName"/> at once, at <paramref name="normalizedTime"/>
    /// (clip lengths; <see cref="float.NegativeInfinity"/> keeps the time when that state already
    /// plays, else starts it from 0). The pose follows at the next evaluation.
    /// </summary>
    public void Play(string stateName, int layer = 0, float normalizedTime = float.NegativeInfinity)
    {
        var state = Resolve(stateName, layer, nameof(Play));
        if (state == null)
            return;
        bool keep = float.IsNegativeInfinity(normalizedTime);
        if (keep && _to.State == state)
        {
            _fading = false;
            _from = default;
            return;
        }
        Enter(state, keep || float.IsNaN(normalizedTime) ? 0f : normalizedTime, 0f);
    }

    /// <summary>Cross-fades to <paramref name="stateName"/> over <paramref name="duration"/> seconds, starting it at <paramref name="normalizedTime"/>.</summary>
    public void CrossFade(string stateName, float duration, int layer = 0, float normalizedTime = float.NegativeInfinity)
    {
        var state = Resolve(stateName, layer, nameof(CrossFade));
        if (state == null)
            return;
        bool keep = float.IsNegativeInfinity(normalizedTime);
        if (keep && _to.State == state && !_fading)
            return;
        float start = keep || float.IsNaN(normalizedTime) ? 0f : normalizedTime;
        Enter(state, start, float.IsFinite(duration) ? MathF.Max(0f, duration) : 0f);
    }

    private AnimatorState? Resolve(string stateName, int layer, string call)
    {
        if (layer != 0 && layer != -1)
        {
            Log.Warning($"Animator on '{Name}': {call}('{stateName}') asks for layer {layer}; only layer 0 exists.");
            return null;
        }
        if (_controller == null)
        {
            Log.Warning($"Animator on '{Name}': {call}('{stateName}') without a controller.");
            return null;
        }
        var state = _controller.FindState(stateName);
        if (state == null)
            Log.Warning($"Animator on '{Name}': state '{stateName}' could not be found in '{_controller.Name}'.");
        return state;
    }

    private void Enter(AnimatorState state, float normalizedTime, float fade)
    {
        _playId++;
        if (fade > 0f && _to.State != null)
        {
            // Interrupting a fade starts the new one from the pose on screen, not from either state.
            _fromFrozen = _fading;
            _from = _to;
            _from.FreshStart = false;
            _fading = true;
            _fadeElapsed = 0f;
            _fadeDuration = fade;
            SnapshotChannels();
        }
        else
        {
            _fading = false;
            _fromFrozen = false;
            _from = default;
        }
        _to = new Playback { State = state, Time = normalizedTime * state.Length, FreshStart = true };
    }

    /// <summary>
    /// Back to how a freshly made animator with this controller plays: the default state from its
    /// start, no cross-fade, every parameter at its default (for an object used again). The pose
    /// follows at the next evaluation.
    /// </summary>
    public void Rewind()
    {
        var ps = _controller?.Parameters;
        int count = ps?.Count ?? 0;
        if (_values.Length != count)
            _values = new float[count];
        for (int i = 0; i < count; i++)
            _values[i] = ps![i].DefaultValue;
        _fading = false;
        _fromFrozen = false;
        _from = default;
        _to = default;
        _playId++;
        if (_controller?.DefaultState is { } s)
            _to = new Playback { State = s, Time = 0f, FreshStart = true };
    }

    /// <summary>Enters the controller's default state if none plays yet (states added after the controller was assigned).</summary>
    protected override void Awake()
    {
        if (_to.State == null && _controller?.DefaultState is { } s)
            _to = new Playback { State = s, Time = 0f, FreshStart = true };
    }

    /// <summary>The frame's evaluation, with scaled or real frame time by <see cref="UpdateMode"/>.</summary>
    protected override void AnimatorUpdate() =>
        Evaluate(UpdateMode == AnimatorUpdateMode.UnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);

    /// <summary>
    /// Advances by <paramref name="deltaTime"/> seconds (before <see cref="Speed"/>), fires the
    /// clip events passed, takes a due transition and poses. <c>Evaluate(0)</c> poses the
    /// current time. The frame loop calls it; tests and tools may call it directly.
    /// </summary>
    public void Evaluate(float deltaTime)
    {
        if (_to.State == null || IsDestroyed || !float.IsFinite(deltaTime))
            return;
        EnsureEventsBound();
        float dt = deltaTime * Speed;
        int id = _playId;

        if (_fading)
        {
            _from.Time += dt * _from.State!.Speed;
            _fadeElapsed += MathF.Abs(dt);
        }
        float prevNorm = _to.Normalized;
        float prev = _to.Time;
        _to.Time += dt * _to.State.Speed;
        bool fresh = _to.FreshStart;
        _to.FreshStart = false;
        FireEvents(_to.State, prev, _to.Time, fresh, id);
        if (id != _playId || IsDestroyed)
        {
            // A handler switched state: show the new one where it starts.
            if (!IsDestroyed)
                Pose();
            return;
        }

        if (_fading && _fadeElapsed >= _fadeDuration)
        {
            _fading = false;
            _from = default;
        }
        if (!_fading)
            TakeTransition(prevNorm, _to.Normalized, fresh);
        Pose();
    }
}
