using Quorvel.Engine.Core;

namespace Quorvel.Engine.Audio;

/// <summary>
/// The audio backend in use. Headless runs and tests use a <see cref="RecordingAudioBackend"/>;
/// the desktop host installs its device backend at start.
/// </summary>
public static class Audio
{
    private static IAudioBackend _backend = new RecordingAudioBackend();

    static Audio() => Statics.Register(() =>
    {
        var old = _backend;
        _backend = new RecordingAudioBackend();
        old.Dispose();
    });

    /// <summary>The backend every source plays on; never null. Main thread only.</summary>
    public static IAudioBackend Backend => _backend;

    /// <summary>The backend when it records (headless, tests), else null.</summary>
    public static RecordingAudioBackend? Recorder => _backend as RecordingAudioBackend;

    /// <summary>Replaces the backend (disposing the previous one); the listener volume carries over.</summary>
    /// <remarks>Voices playing on the old backend end with it: call it at start, before anything plays.</remarks>
    public static void Use(IAudioBackend backend)
    {
        var old = _backend;
        float master = old.MasterVolume;
        _backend = backend;
        backend.MasterVolume = master;
        if (!ReferenceEquals(old, backend))
            old.Dispose();
    }
}
