namespace Quorvel.Engine.Audio;

/// <summary>
/// Mono sample data in memory, −1..1 at <see cref="SampleRate"/> samples per second. Clips are
/// built by code at start; a backend uploads a clip on its first play.
/// </summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate, bool streamed = false)
    {
        if (sampleRate < 1000 || sampleRate > 192000)
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "sample rate must be 1000..192000");
        Name = name;
        Samples = samples ?? throw new ArgumentNullException(nameof(samples));
        SampleRate = sampleRate;
        Streamed = streamed;
    }

    public string Name { get; }

    /// <summary>The samples; not to be changed once a backend has played the clip.</summary>
    public float[] Samples { get; }

    public int SampleRate { get; }

    /// <summary>True for long clips (music) that a backend streams rather than keeping decoded.</summary>
    public bool Streamed { get; }

    /// <summary>Length in seconds at pitch 1.</summary>
    public float Length => Samples.Length / (float)SampleRate;

    public override string ToString() => Name;
}
