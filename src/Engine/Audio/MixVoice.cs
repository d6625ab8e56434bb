namespace Quorvel.Engine.Audio;

/// <summary>One playing clip as a software mixer follows it: read position in clip samples.</summary>
public sealed class MixVoice
{
    /// <summary>A voice at the start of <paramref name="clip"/>, not paused.</summary>
    /// <param name="clip">What it plays.</param>
    /// <param name="volume">0..1.</param>
    /// <param name="pitch">Speed and pitch factor, 1 = as recorded.</param>
    /// <param name="loop">Whether it wraps to the start at the end instead of finishing.</param>
    public MixVoice(AudioClip clip, float volume, float pitch, bool loop) => Restart(clip, volume, pitch, loop);

    /// <summary>Makes this voice a fresh play of <paramref name="clip"/> (a backend reuses finished voices).</summary>
    internal void Restart(AudioClip clip, float volume, float pitch, bool loop)
    {
        Clip = clip;
        Volume = volume;
        Pitch = pitch;
        Loop = loop;
        Paused = false;
        Finished = false;
        Position = 0;
    }

    /// <summary>What it plays.</summary>
    public AudioClip Clip { get; private set; } = null!;

    /// <summary>Gain on each sample, 0..1.</summary>
    public float Volume { get; set; }

    /// <summary>Speed and pitch factor, 1 = as recorded.</summary>
    public float Pitch { get; set; }

    /// <summary>Whether it wraps to the start at the end instead of finishing.</summary>
    public bool Loop { get; private set; }

    /// <summary>Held: neither <see cref="Skip"/> nor the mixer moves it on.</summary>
    public bool Paused { get; set; }

    /// <summary>Ran out (or was stopped); it produces nothing more.</summary>
    public bool Finished { get; set; }

    /// <summary>Read position, in samples of the clip.</summary>
    public double Position { get; set; }

    /// <summary>Moves on by <paramref name="seconds"/> without producing sound.</summary>
    public void Skip(float seconds)
    {
        if (Paused || Finished)
            return;
        Position += seconds * Pitch * Clip.SampleRate;
        Wrap();
    }

    /// <summary>The next sample at an output rate of <paramref name="outRate"/>, linearly interpolated.</summary>
    public float Next(int outRate)
    {
        var s = Clip.Samples;
        int n = s.Length;
        if (n == 0)
        {
            Finished = true;
            return 0f;
        }
        int i = (int)Position;
        float frac = (float)(Position - i);
        float a = s[i];
        float b = i + 1 < n ? s[i + 1] : Loop ? s[0] : 0f;
        Position += Pitch * Clip.SampleRate / (double)outRate;
        Wrap();
        return (a + (b - a) * frac) * Volume;
    }

    private void Wrap()
    {
        int n = Clip.Samples.Length;
        if (Position < n)
            return;
        if (Loop && n > 0)
            Position %= n;
        else
            Finished = true;
    }
}
