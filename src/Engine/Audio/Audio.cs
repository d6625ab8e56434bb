using Quorvel.Engine.Core;

namespace Quorvel.Engine.Audio;

/// <summary>
/// The audio backend in use. Headless runs and tests use a <see cref="RecordingAudioBackend"/>;
/// the desktop host installs its device backend at start.
/// </summary>
public static class Audio
{
    private sealed class Holder : IDisposable
    {
        public IAudioBackend Backend = new RecordingAudioBackend();

        public void Dispose() => Backend.Dispose();
    }

    private static readonly WorldLocal<Holder> State = new(() => new Holder());

    /// <summary>The backend every source plays on; never null. Main thread only.</summary>
    public static IAudioBackend Backend => State.Value.Backend;

    /// <summary>The backend when it records (headless, tests), else null.</summary>
    public static RecordingAudioBackend? Recorder => State.Value.Backend as RecordingAudioBackend;

    /// <summary>Replaces the backend (disposing the previous one); the listener volume carries over.</summary>
    /// <remarks>Voices playing on the old backend end with it: call it at start, before anything plays.</remarks>
    public static void Use(IAudioBackend backend)
    {
        var holder = State.Value;
        var old = holder.Backend;
        float master = old.MasterVolume;
        holder.Backend = backend;
        backend.MasterVolume = master;
        if (!ReferenceEquals(old, backend))
            old.Dispose();
    }
}
