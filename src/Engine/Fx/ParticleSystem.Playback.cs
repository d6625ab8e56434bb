namespace Quorvel.Engine.Fx;

public sealed partial class ParticleSystem
{
    private bool _playing;
    private bool _freshCycle;
    private bool _cycleDone;
    private float _time;
    private float _delayLeft;
    private float _emitCarry;

    /// <summary>
    /// Between <see cref="Play"/> and <see cref="Stop"/>; a system that does not loop stops by
    /// itself once its duration has passed and its last particle has died.
    /// </summary>
    public bool IsPlaying => _playing;

    /// <summary>Giving birth to particles now: playing, within its cycle, past the start delay, with emission on.</summary>
    public bool IsEmitting => _playing && !_cycleDone && _delayLeft <= 0f && EnableEmission;

    /// <summary>Playing, or particles still alive.</summary>
    public bool IsRunning => _playing || _count > 0;

    /// <summary>Seconds into the current cycle.</summary>
    public float PlaybackTime => _time;

    /// <summary>
    /// Starts a cycle from its beginning, also on child systems. A system still inside its cycle
    /// carries on; one whose cycle is over (its last particles still flying) starts a new one.
    /// </summary>
    public void Play(bool withChildren = true)
    {
        if (!withChildren)
        {
            PlaySelf();
            return;
        }
        foreach (var ps in Family())
            ps.PlaySelf();
    }

    /// <summary>Stops emitting; live particles play out unless <paramref name="clear"/>.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        if (!withChildren)
        {
            StopSelf(clear);
            return;
        }
        foreach (var ps in Family())
            ps.StopSelf(clear);
    }

    private void StopSelf(bool clear)
    {
        _playing = false;
        if (clear)
            _count = 0;
    }

    /// <summary>Removes every live particle (emission goes on if playing).</summary>
    public void Clear(bool withChildren = true)
    {
        if (!withChildren)
        {
            _count = 0;
            return;
        }
        foreach (var ps in Family())
            ps._count = 0;
    }

    /// <summary>Emits <paramref name="count"/> particles at once, playing or not.</summary>
    public void Emit(int count)
    {
        if (count < 0)
            throw new ArgumentException($"Cannot emit {count} particles.", nameof(count));
        int room = Math.Min(count, _max - _count);
        if (room <= 0)
            return;
        Reserve(_count + room);
        for (int i = 0; i < room; i++)
            Spawn();
    }

    private void Reserve(int needed)
    {
        if (needed <= _particles.Length)
            return;
        int size = Math.Min(_max, Math.Max(needed, Math.Max(16, _particles.Length * 2)));
        Array.Resize(ref _particles, size);
    }

    private void PlaySelf()
    {
        if (_playing && !_cycleDone)
            return;
        _playing = true;
        _freshCycle = true;
        _cycleDone = false;
        _time = 0f;
        _emitCarry = 0f;
        _delayLeft = MathF.Max(0f, StartDelay);
        // Sized when it starts (with the object that carries it), so emitting later allocates nothing.
        Reserve(ExpectedPeak());
    }

    /// <summary>About the most particles one cycle has alive at once: its bursts and a lifetime of its rate.</summary>
    private int ExpectedPeak()
    {
        long peak = 0;
        foreach (var b in Bursts)
            peak += Math.Max(0, b.Count);
        float rate = RateOverTime * MathF.Max(0f, StartLifetime.Max);
        if (float.IsFinite(rate))
            peak += (long)MathF.Ceiling(MathF.Min(rate, int.MaxValue));
        return (int)Math.Min(peak, _max);
    }

    // This system and those below it, gathered into a list the system keeps, so playing allocates nothing.
    private List<ParticleSystem>? _family;

    private List<ParticleSystem> Family()
    {
        var family = _family ??= new List<ParticleSystem>();
        GameObject.GetComponentsInChildren(family, includeInactive: true);
        return family;
    }

    /// <summary>Births of this step: rate over time and bursts, cycle by cycle.</summary>
    private void RunEmission(float dt)
    {
        if (!_playing)
            return;
        if (_delayLeft > 0f)
        {
            _delayLeft -= dt;
            if (_delayLeft > 0f)
                return;
            dt = -_delayLeft;
            _delayLeft = 0f;
        }
        // A frame can cross a cycle end (looping) several times; each crossing re-arms the bursts.
        for (int guard = 0; guard < 64 && !_cycleDone; guard++)
        {
            float from = _time;
            float to = MathF.Min(_time + dt, _duration);
            EmitBetween(from, to, _freshCycle);
            _freshCycle = false;
            dt -= to - from;
            _time = to;
            if (_time < _duration)
                break;
            if (!Loop)
            {
                _cycleDone = true;
                break;
            }
            _time = 0f;
            _freshCycle = true;
            if (dt <= 0f)
                break;
        }
        if (_cycleDone && _count == 0)
            _playing = false;
    }

    private void EmitBetween(float from, float to, bool includeStart)
    {
        if (!EnableEmission)
            return;
        _emitCarry += _rate * (to - from);
        int n = (int)_emitCarry;
        _emitCarry -= n;
        Emit(Math.Min(n, _max));
        for (int i = 0; i < Bursts.Count; i++)
        {
            var b = Bursts[i];
            if (b.Time <= to && (b.Time > from || (includeStart && b.Time >= from)) && b.Time <= _duration)
                Emit(FxIntensity.Burst(b.Count));
        }
    }
}
