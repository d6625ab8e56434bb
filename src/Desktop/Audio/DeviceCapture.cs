using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Quorvel.Engine.Audio;
using Quorvel.Engine.Core;
using static Raylib_cs.Raylib;

namespace Quorvel.Desktop.Audio;

/// <summary>
/// Records what the audio device really plays: the library's final mix (every sound and stream
/// after volumes and the listener volume), taken on the audio thread and written as a WAV at the end.
/// </summary>
internal static unsafe class DeviceCapture
{
    /// <summary>Longest recording kept (seconds at 48 kHz); the rest is dropped.</summary>
    public const int MaxSeconds = 600;
    private const int Channels = 2;

    // The window library has one audio device per process and calls its mix processor without a
    // context, so the recording it feeds is the process's: at most one runs, whatever world plays.
    private static readonly object Gate = new();
    private static float[] _mono = Array.Empty<float>();
    private static int _length;
    private static long _frames;
    private static float _peak;
    private static Stopwatch? _clock;

    public static bool Running => _clock != null;

    public static void Start()
    {
        lock (Gate)
        {
            _mono = new float[48000 * 30];
            _length = 0;
            _frames = 0;
            _peak = 0;
        }
        _clock = Stopwatch.StartNew();
        AttachAudioMixedProcessor(&OnMixed);
    }

    /// <summary>Stops recording and writes the WAV; logs its peak and loudness.</summary>
    public static bool StopAndWrite(string path)
    {
        if (_clock == null)
            return false;
        DetachAudioMixedProcessor(&OnMixed);
        double seconds = _clock.Elapsed.TotalSeconds;
        _clock = null;
        float[] mono;
        int length;
        float peak;
        long frames;
        lock (Gate)
        {
            mono = _mono;
            length = _length;
            peak = _peak;
            frames = _frames;
        }
        // The device's rate is not reported; the frames it asked for over the run tell it.
        int rate = seconds > 0.5 && Math.Abs(frames / seconds - 44100) < Math.Abs(frames / seconds - 48000) ? 44100 : 48000;
        double sum = 0;
        for (int i = 0; i < length; i++)
            sum += mono[i] * mono[i];
        float rms = length == 0 ? 0 : (float)Math.Sqrt(sum / length);
        Log.Info(FormattableString.Invariant($"Audio capture: {length / (double)rate:0.0} s at {rate} Hz, peak {peak:0.000}, rms {rms:0.0000} -> {path}"));
        return WavFile.Write(path, mono.AsSpan(0, length), rate);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnMixed(void* buffer, uint frames)
    {
        var samples = (float*)buffer;
        lock (Gate)
        {
            _frames += frames;
            int room = 48000 * MaxSeconds - _length;
            int n = (int)Math.Min(frames, (uint)Math.Max(0, room));
            if (_length + n > _mono.Length)
                Array.Resize(ref _mono, Math.Min(48000 * MaxSeconds, Math.Max(_length + n, _mono.Length * 2)));
            for (int i = 0; i < n; i++)
            {
                float l = samples[i * Channels], r = samples[i * Channels + 1];
                float a = Math.Max(Math.Abs(l), Math.Abs(r));
                if (a > _peak)
                    _peak = a;
                _mono[_length + i] = (l + r) * 0.5f;
            }
            _length += n;
        }
    }
}
