namespace Quorvel.Engine.Audio;

/// <summary>
/// Mono sample data in memory, −1..1 at <see cref="SampleRate"/> samples per second. Clips are
/// built by code at start; a backend uploads a clip on its first play.
/// </summary>
public sealed class AudioClip
{
    /// <summary>A clip over <paramref name="samples"/> (kept, not copied).</summary>
    /// <param name="name">Shown in logs and recorded events.</param>
    /// <param name="samples">Mono samples, −1..1.</param>
    /// <param name="sampleRate">Samples per second, 1000..192000.</param>
    /// <param name="streamed">See <see cref="Streamed"/>.</param>
    /// <exception cref="ArgumentOutOfRangeException">The sample rate is outside 1000..192000.</exception>
    /// <exception cref="ArgumentNullException"><paramref name="samples"/> is null.</exception>
    public AudioClip(string name, float[] samples, int sampleRate, bool streamed = false)
    {
        if (sampleRate < 1000 || sampleRate > 192000)
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "sample rate must be 1000..192000");
        Name = name;
        _samples = samples ?? throw new ArgumentNullException(nameof(samples));
        SampleRate = sampleRate;
        Streamed = streamed;
    }

    /// <summary>
    /// A clip whose samples <paramref name="synthesise"/> makes on their first use (on any thread,
    /// once), so a bank of synthesised clips costs nothing until a clip plays or a worker makes it.
    /// </summary>
    /// <param name="name">Shown in logs and recorded events.</param>
    /// <param name="synthesise">Makes the mono samples, −1..1; may run on a worker thread.</param>
    /// <param name="sampleRate">Samples per second, 1000..192000.</param>
    /// <param name="streamed">See <see cref="Streamed"/>.</param>
    /// <exception cref="ArgumentOutOfRangeException">The sample rate is outside 1000..192000.</exception>
    /// <exception cref="ArgumentNullException"><paramref name="synthesise"/> is null.</exception>
    public AudioClip(string name, Func<float[]> synthesise, int sampleRate, bool streamed = false)
    {
        if (sampleRate < 1000 || sampleRate > 192000)
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "sample rate must be 1000..192000");
        Name = name;
        _synthesise = synthesise ?? throw new ArgumentNullException(nameof(synthesise));
        SampleRate = sampleRate;
        Streamed = streamed;
    }

    private float[]? _samples;
    private Func<float[]>? _synthesise;
    private readonly object _making = new();

    /// <summary>The clip's name, as recorded in <see cref="AudioEvent.Clip"/>.</summary>
    public string Name { get; }

    /// <summary>The samples (made on this first read for a synthesised clip); not to be changed once a backend has played the clip.</summary>
    /// <exception cref="InvalidOperationException">The synthesis made no samples.</exception>
    public float[] Samples => Volatile.Read(ref _samples) ?? Make();

    /// <summary>True once the samples exist (a synthesised clip's first read made them).</summary>
    public bool IsMade => Volatile.Read(ref _samples) != null;

    /// <summary>Samples per second, 1000..192000.</summary>
    public int SampleRate { get; }

    /// <summary>True for long clips (music) that a backend streams rather than keeping decoded.</summary>
    public bool Streamed { get; }

    /// <summary>Length in seconds at pitch 1.</summary>
    public float Length => Samples.Length / (float)SampleRate;

    private float[] Make()
    {
        lock (_making)
        {
            if (_samples != null)
                return _samples;
            var made = _synthesise!() ?? throw new InvalidOperationException($"Audio clip {Name}: its synthesis made no samples.");
            _synthesise = null;
            Volatile.Write(ref _samples, made);
            return made;
        }
    }

    /// <summary>The clip's <see cref="Name"/>.</summary>
    public override string ToString() => Name;
}
