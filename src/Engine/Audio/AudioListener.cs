namespace Quorvel.Engine.Audio;

/// <summary>The global volume every source is heard through.</summary>
public static class AudioListener
{
    /// <summary>0 (silent) .. 1 (full); out-of-range values are clamped.</summary>
    public static float Volume
    {
        get => Audio.Backend.MasterVolume;
        set => Audio.Backend.MasterVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }
}
