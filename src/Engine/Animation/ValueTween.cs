namespace Quorvel.Engine.Animation;

/// <summary>A tween of one value from its start (read when it starts, or given) to an end value.</summary>
internal sealed class ValueTween<T> : Tween
{
    private readonly Func<T>? _getter;
    private readonly Action<T> _setter;
    private readonly Func<T, T, float, T> _lerp;
    private readonly T _end;
    private T _start;

    public ValueTween(Func<T>? getter, T start, T end, Action<T> setter, Func<T, T, float, T> lerp, float duration)
        : base(duration)
    {
        _getter = getter;
        _start = start;
        _end = end;
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        _lerp = lerp;
    }

    protected override void OnStart()
    {
        if (_getter != null)
            _start = _getter();
    }

    protected override void GoTo(int loop, float localTime)
    {
        float p = Progress(loop, localTime);
        // Exact ends, so a finished tween sits precisely on its target.
        _setter(p >= 1f ? _end : p <= 0f ? _start : _lerp(_start, _end, p));
    }
}
