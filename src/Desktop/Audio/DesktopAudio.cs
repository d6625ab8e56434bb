using Quorvel.Engine.Audio;
using Quorvel.Engine.Core;

namespace Quorvel.Desktop.Audio;

/// <summary>
/// Opens the audio device for a window run (silence, logged once, without one) and closes it at the
/// end. With --audio-capture the device's own final mix is recorded; without a device (headless,
/// no sound card) the recording backend mixes the same clips in software instead.
/// </summary>
internal static class DesktopAudio
{
    public const int SoftwareCaptureRate = 44100;

    /// <summary>The opened device (never headless), or null when the game stays on the recording backend.</summary>
    /// <param name="o">The run's options.</param>
    /// <param name="opening">The device being opened on a worker (<see cref="RaylibAudioBackend.OpenDevice"/>), if it was started early.</param>
    public static IAudioBackend? Open(DesktopOptions o, Task<bool>? opening = null)
    {
        var device = o.Headless ? null : opening != null ? RaylibAudioBackend.TryOpen(opening.GetAwaiter().GetResult()) : RaylibAudioBackend.TryOpen();
        if (device != null)
        {
            if (o.AudioCapture != null)
                DeviceCapture.Start();
        }
        else if (o.AudioCapture != null)
        {
            Quorvel.Engine.Audio.Audio.Recorder?.StartCapture(SoftwareCaptureRate);
        }
        return device;
    }

    /// <summary>Writes the capture (if one runs) and goes back to a silent backend, which closes the device.</summary>
    public static void Close(DesktopOptions o)
    {
        if (o.AudioCapture != null)
        {
            if (DeviceCapture.Running)
                DeviceCapture.StopAndWrite(o.AudioCapture);
            else if (Quorvel.Engine.Audio.Audio.Recorder?.Capture is { } mix)
                WriteMix(mix, o.AudioCapture);
        }
        Quorvel.Engine.Audio.Audio.Use(new RecordingAudioBackend());
    }

    private static void WriteMix(SoftwareMixer mix, string path)
    {
        Quorvel.Engine.Audio.Audio.Backend.Update();
        Log.Info(FormattableString.Invariant(
            $"Audio capture (software mix): {mix.Length / (double)mix.SampleRate:0.0} s, peak {mix.Peak:0.000}, rms {mix.Rms:0.0000} -> {path}"));
        WavFile.Write(path, mix.Samples, mix.SampleRate);
    }
}
