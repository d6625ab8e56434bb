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
        Samples = samples ?? throw new ArgumentNullException(nameof(samples));
        SampleRate = sampleRate;
        Streamed = streamed;
    }

    /// <summary>The clip's name, as recorded in <see cref="AudioEvent.Clip"/>.</summary>
    public string Name { get; }

    /// <summary>The samples; not to be changed once a backend has played the clip.</summary>
    public float[] Samples { get; }

    /// <summary>Samples per second, 1000..192000.</summary>
    public int SampleRate { get; }

    /// <summary>True for long clips (music) that a backend streams rather than keeping decoded.</summary>
    public bool Streamed { get; }

    /// <summary>Length in seconds at pitch 1.</summary>
    public float Length => Samples.Length / (float)SampleRate;

    /// <summary>The clip's <see cref="Name"/>.</summary>
    public override string ToString() => Name;
}
