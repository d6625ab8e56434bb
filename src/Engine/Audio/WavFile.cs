using Quorvel.Engine.Core;

namespace Quorvel.Engine.Audio;

/// <summary>16-bit mono PCM WAV files (a device's music stream, captures for listening).</summary>
public static class WavFile
{
    /// <summary>The bytes of a WAV file holding <paramref name="samples"/> (clamped to −1..1).</summary>
    public static byte[] Encode(ReadOnlySpan<float> samples, int sampleRate)
    {
        int dataBytes = samples.Length * 2;
        var bytes = new byte[44 + dataBytes];
        var w = new BinaryWriter(new MemoryStream(bytes));
        w.Write("RIFF"u8);
        w.Write(36 + dataBytes);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);          // PCM
        w.Write((short)1);          // mono
        w.Write(sampleRate);
        w.Write(sampleRate * 2);    // bytes per second
        w.Write((short)2);          // block align
        w.Write((short)16);         // bits per sample
        w.Write("data"u8);
        w.Write(dataBytes);
        foreach (var s in samples)
            w.Write(ToPcm16(s));
        return bytes;
    }

    /// <summary>A sample as 16-bit PCM (−1..1 onto ±32767; outside it clamped).</summary>
    public static short ToPcm16(float s) => (short)Math.Round(Math.Clamp(s, -1f, 1f) * short.MaxValue);

    /// <summary>Writes a WAV file; false (logged) when it cannot be written.</summary>
    public static bool Write(string path, ReadOnlySpan<float> samples, int sampleRate)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir))
                Directory.CreateDirectory(dir);
            File.WriteAllBytes(path, Encode(samples, sampleRate));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Audio capture: cannot write '{path}': {e.Message}");
            return false;
        }
    }
}
