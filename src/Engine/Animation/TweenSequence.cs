namespace Quorvel.Engine.Animation;

/// <summary>
/// Tweens and calls laid out on one timeline. <see cref="Append"/> places after everything so
/// far, <see cref="Join"/> alongside the last appended item, <see cref="Insert(float, Tween)"/> at a time.
/// Items at the same time run in the order added; a big frame step runs them in time order.
/// Build it before its first update (the frame it was made); it cannot change once running.
/// </summary>
public sealed class TweenSequence : Tween
{
    private readonly List<Item> _items = new();
    private float _end;
    private float _lastAppendStart;
    private float _prevLocal = -1f;
    private int _pass;

    private readonly record struct Item(float Start, Tween? Tween, Action? Callback);

    /// <summary>An empty sequence, linear, registered to start at the next tween update.</summary>
    public TweenSequence() : base(0f) => Ease = Ease.Linear;

    /// <summary>Seconds to the end of its last item (children's delays and loops included).</summary>
    public override float Duration => _end;

    /// <summary>Adds <paramref name="tween"/> after everything so far.</summary>
    public TweenSequence Append(Tween tween)
    {
        _lastAppendStart = _end;
        return Place(_end, tween);
    }

    /// <summary>Adds <paramref name="tween"/> at the start time of the last appended item.</summary>
    public TweenSequence Join(Tween tween) => Place(_lastAppendStart, tween);

    /// <summary>Adds <paramref name="tween"/> at <paramref name="time"/> seconds.</summary>
    public TweenSequence Insert(float time, Tween tween) => Place(CheckTime(time), tween);

    /// <summary>Leaves <paramref name="seconds"/> of nothing after everything so far.</summary>
    /// <exception cref="ArgumentException">Negative or not finite.</exception>
    /// <exception cref="InvalidOperationException">The sequence has started.</exception>
    public TweenSequence AppendInterval(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds < 0f)
            throw new ArgumentException($"An interval must be ≥ 0 seconds, not {seconds}.", nameof(seconds));
        RequireEditable();
        _lastAppendStart = _end;
        _end += seconds;
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> after everything so far, once per pass.</summary>
    public TweenSequence AppendCallback(Action callback)
    {
        _lastAppendStart = _end;
        return PlaceCallback(_end, callback);
    }

    /// <summary>Calls <paramref name="callback"/> at <paramref name="time"/> seconds, once per pass.</summary>
    public TweenSequence InsertCallback(float time, Action callback) => PlaceCallback(CheckTime(time), callback);

    private TweenSequence Place(float start, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        RequireEditable();
        if (tween == this)
            throw new InvalidOperationException("A sequence cannot contain itself.");
        if (tween.Parent != null)
            throw new InvalidOperationException("The tween already belongs to a sequence.");
        if (tween.HasStarted || !tween.IsActive)
            throw new InvalidOperationException("Only a tween that has not started can join a sequence.");
        if (tween.Loops < 0)
            throw new InvalidOperationException("A tween that loops for ever cannot join a sequence.");
        for (var p = Parent; p != null; p = p.Parent)
            if (p == tween)
                throw new InvalidOperationException("A sequence cannot contain one of its parents.");
        tween.Parent = this;
        Insert(new Item(start, tween, null));
        _end = MathF.Max(_end, start + tween.TotalDuration);
        return this;
    }

    private TweenSequence PlaceCallback(float start, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        RequireEditable();
        Insert(new Item(start, null, callback));
        _end = MathF.Max(_end, start);
        return this;
    }

    private void Insert(Item item)
    {
        int i = _items.Count;
        while (i > 0 && _items[i - 1].Start > item.Start)
            i--;
        _items.Insert(i, item);
    }

    private static float CheckTime(float time) =>
        float.IsFinite(time) && time >= 0f ? time : throw new ArgumentException($"A sequence time must be ≥ 0 seconds, not {time}.", nameof(time));

    private void RequireEditable()
    {
        if (HasStarted || !IsActive)
            throw new InvalidOperationException("A sequence cannot change once it has started.");
    }

    /// <inheritdoc/>
    protected override void OnStart() { }

    /// <inheritdoc/>
    protected override void GoTo(int loop, float localTime)
    {
        // Finish the passes left behind, each to its end, then start the next from zero.
        while (_pass < loop && IsActive)
        {
            Run(_end);
            Restart();
            _pass++;
        }
        if (IsActive)
            Run(localTime);
    }

    private void Run(float local)
    {
        float prev = _prevLocal;
        if (local <= prev)
            return;
        _prevLocal = local;
        for (int i = 0; i < _items.Count && IsActive; i++)
        {
            var item = _items[i];
            if (item.Start > local)
                break;
            if (item.Callback != null)
            {
                if (item.Start > prev)
                    item.Callback();
            }
            else if (item.Tween!.IsActive)
            {
                item.Tween.SetTime(local - item.Start);
            }
        }
    }

    private void Restart()
    {
        _prevLocal = -1f;
        // Later items first, so earlier ones (which ran first) get the last word on shared targets.
        for (int i = _items.Count - 1; i >= 0; i--)
            if (_items[i].Tween is { IsKilled: false } t)
                t.Rewind();
    }

    internal override void Rewind()
    {
        base.Rewind();
        _pass = 0;
        Restart();
    }
}
