using Quorvel.Engine.Scene;

namespace Quorvel.Engine.Animation;

/// <summary>
/// A value animated over time. Tweens start by themselves on the frame they are made and are
/// advanced after the animators and hand IK, before the render (<see cref="Host.FrameLoop"/>), on
/// scaled time unless <see cref="SetUnscaled"/>. A tween whose target is destroyed is killed without completing.
/// The start value is read when the tween starts (after its delay). Settings are fluent.
/// </summary>
public abstract partial class Tween
{
    private Action? _onComplete;
    private Action? _onUpdate;
    private float _elapsed;
    private bool _started;

    /// <summary>Registers the tween, so it starts by itself at the next tween update.</summary>
    /// <param name="duration">Seconds of one pass, ≥ 0.</param>
    /// <exception cref="ArgumentException">The duration is negative or not finite.</exception>
    protected Tween(float duration)
    {
        if (!float.IsFinite(duration) || duration < 0f)
            throw new ArgumentException($"A tween's duration must be a finite number of seconds ≥ 0, not {duration}.", nameof(duration));
        OwnDuration = duration;
        Tweens.Add(this);
    }

    /// <summary>Seconds of one pass (for a sequence, up to its last item).</summary>
    public virtual float Duration => OwnDuration;

    private protected float OwnDuration { get; }

    /// <summary>Seconds waited before the first pass (see <see cref="SetDelay"/>).</summary>
    public float Delay { get; private set; }

    /// <summary>Shape of each pass's progress; <see cref="Ease.OutQuad"/> unless set (a sequence is linear).</summary>
    public Ease Ease { get; private protected set; } = Ease.OutQuad;

    /// <summary>Number of passes; −1 repeats for ever.</summary>
    public int Loops { get; private set; } = 1;
    /// <summary>How passes after the first run.</summary>
    public LoopType LoopType { get; private set; }

    /// <summary>Whether it runs on real time (see <see cref="SetUnscaled"/>).</summary>
    public bool Unscaled { get; private set; }

    /// <summary>The object whose destruction kills the tween (set by the factories, or <see cref="SetTarget"/>).</summary>
    public EngineObject? Target { get; private set; }

    /// <summary>The sequence that drives this tween, if any.</summary>
    public TweenSequence? Parent { get; internal set; }

    /// <summary>Ended early: by <see cref="Kill"/>, its target's destruction, or a failing setter or callback.</summary>
    public bool IsKilled { get; private set; }

    /// <summary>Ran every pass to the end (its complete callbacks have run).</summary>
    public bool IsComplete { get; private set; }

    /// <summary>Held by <see cref="Pause"/>: its time does not move.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>Still going: neither killed nor complete.</summary>
    public bool IsActive => !IsKilled && !IsComplete;

    /// <summary>Seconds run so far, the delay included.</summary>
    public float Elapsed => _elapsed;

    /// <summary>Delay plus every pass; infinite with endless loops.</summary>
    public float TotalDuration => Loops < 0 ? float.PositiveInfinity : Delay + Duration * Loops;

    internal bool HasStarted => _started;

    // ---- settings ------------------------------------------------------------------------------

    /// <summary>Sets <see cref="Ease"/>; returns this for chaining.</summary>
    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    /// <summary>Seconds to wait before starting; returns this for chaining.</summary>
    /// <exception cref="ArgumentException">Negative or not finite.</exception>
    /// <exception cref="InvalidOperationException">The tween has started.</exception>
    public Tween SetDelay(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds < 0f)
            throw new ArgumentException($"A tween's delay must be ≥ 0 seconds, not {seconds}.", nameof(seconds));
        RequireNotStarted(nameof(SetDelay));
        Delay = seconds;
        return this;
    }

    /// <summary>Sets the number of passes (−1 for ever; 0 counts as 1) and how they run; returns this for chaining.</summary>
    /// <exception cref="ArgumentException"><paramref name="loops"/> is below −1.</exception>
    /// <exception cref="InvalidOperationException">The tween has started, or loops for ever inside a sequence.</exception>
    /// <exception cref="NotSupportedException">Yoyo on a sequence.</exception>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        if (loops < -1)
            throw new ArgumentException("Loops must be −1 (for ever) or a count ≥ 0.", nameof(loops));
        if (loops < 0 && Parent != null)
            throw new InvalidOperationException("A tween inside a sequence cannot loop for ever.");
        if (type == LoopType.Yoyo && this is TweenSequence)
            throw new NotSupportedException("A sequence loops by restarting only.");
        RequireNotStarted(nameof(SetLoops));
        Loops = loops == 0 ? 1 : loops;
        LoopType = type;
        return this;
    }

    /// <summary>Runs on real time, unaffected by the time scale (pause menus, popups); returns this for chaining.</summary>
    /// <remarks>Only a top-level tween's own flag counts: a sequence's children follow the sequence's time.</remarks>
    public Tween SetUnscaled(bool unscaled = true)
    {
        Unscaled = unscaled;
        return this;
    }

    /// <summary>Sets <see cref="Target"/> (null: none); returns this for chaining.</summary>
    public Tween SetTarget(EngineObject? target)
    {
        Target = target;
        return this;
    }

    /// <summary>Adds a call made once when the tween completes (not when it is killed).</summary>
    public Tween OnComplete(Action action)
    {
        _onComplete += action;
        return this;
    }

    /// <summary>Adds a call made after every update that changed the value.</summary>
    public Tween OnUpdate(Action action)
    {
        _onUpdate += action;
        return this;
    }

    // ---- control -------------------------------------------------------------------------------

    /// <summary>Holds the tween where it is (its delay too) until <see cref="Play"/>.</summary>
    public void Pause() => IsPaused = true;

    /// <summary>Lets a paused tween go on from where it was held.</summary>
    public void Play() => IsPaused = false;

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it first jumps to the end.</summary>
    public void Kill(bool complete = false)
    {
        if (IsKilled)
            return;
        if (complete)
            Complete();
        IsKilled = true;
    }

    /// <summary>Jumps to the end at once (every remaining callback of a sequence runs, in order), completes and ends. Endless tweens are only killed.</summary>
    public void Complete()
    {
        if (!IsActive)
            return;
        if (Loops < 0)
        {
            IsKilled = true;
            return;
        }
        SetTime(TotalDuration);
    }

    private void RequireNotStarted(string what)
    {
        if (_started)
            throw new InvalidOperationException($"{what} cannot change a tween that has started.");
    }

    // ---- time ----------------------------------------------------------------------------------

    internal void Advance(float dt)
    {
        if (IsPaused || !IsActive)
            return;
        SetTime(_elapsed + dt);
    }

    /// <summary>Moves to <paramref name="elapsed"/> seconds since the tween began (delay included).</summary>
    internal void SetTime(float elapsed)
    {
        if (!IsActive)
            return;
        if (Target is { IsDestroyed: true })
        {
            IsKilled = true;
            return;
        }
        _elapsed = elapsed;
        if (elapsed < Delay)
            return;
        if (!_started)
        {
            _started = true;
            OnStart();
            if (!IsActive)
                return;
        }
        float active = elapsed - Delay;
        float d = Duration;
        if (Loops >= 0 && active >= d * Loops)
        {
            GoTo(Loops - 1, d);
            if (!IsActive)
                return;
            _onUpdate?.Invoke();
            IsComplete = true;
            _onComplete?.Invoke();
            return;
        }
        int loop = d > 0f ? (int)MathF.Floor(active / d) : 0;
        GoTo(loop, active - loop * d);
        _onUpdate?.Invoke();
    }

    /// <summary>Puts a sequence's child back to its beginning for the sequence's next pass.</summary>
    internal virtual void Rewind()
    {
        _elapsed = 0f;
        IsComplete = false;
        if (_started)
            GoTo(0, 0f);
    }

    /// <summary>Reads start values; runs once, when the delay is over.</summary>
    protected abstract void OnStart();

    /// <summary>Shows pass <paramref name="loop"/> at <paramref name="localTime"/> seconds (0..<see cref="Duration"/>).</summary>
    protected abstract void GoTo(int loop, float localTime);

    /// <summary>Progress 0..1 of a pass after looping direction and easing.</summary>
    protected float Progress(int loop, float localTime)
    {
        float d = Duration;
        float t = d > 0f ? Math.Clamp(localTime / d, 0f, 1f) : 1f;
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1)
            t = 1f - t;
        return Easing.Evaluate(Ease, t);
    }
}
