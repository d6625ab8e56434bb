/*
 * Checks the desktop program's sound from outside, by running it as a child process. One test
 * records an autoplayed headless match to a WAV file and measures its samples; the other opens a
 * window with no usable sound card and reads what the program prints. Both write into a temporary
 * folder that Dispose releases.
 */
namespace Quorvel.Tests.Desktop.Audio;

/// <summary>The executable's recording of what a match sounds like.</summary>
public sealed class AudioCaptureRunTests : IDisposable
{
    private readonly TempStorage _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void AutoplayedMatch_IsRecordedAsAWav_HeardThroughout_AndNeverClipped()
    {
        string wav = _dir.File("match.wav");
        var (exit, stdout, err) = DesktopProcess.Run(TimeSpan.FromSeconds(90), "--headless", "--autoplay", "--matches", "1",
            "--seed", "4", "--aim-error", "8", "--data-dir", _dir.File("data"), "--audio-capture", wav);
        Assert.True(exit == 0, err);
        Assert.Contains("\"matches\":1", stdout.TrimEnd().Split('\n')[^1], StringComparison.Ordinal);

        var bytes = File.ReadAllBytes(wav);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        // In a plain 44-byte WAV header the sample rate is the 32-bit number at byte 24, and the
        // samples start at byte 44.
        int rate = BitConverter.ToInt32(bytes, 24);
        Assert.Equal(44100, rate);
        // Two bytes make one 16-bit sample, so the length check below asks for more than 441,000
        // of them.
        int count = (bytes.Length - 44) / 2;
        Assert.True(count > rate * 10, $"only {count} samples");
        int clipped = 0, peak = 0;
        double sum = 0;
        for (int i = 0; i < count; i++)
        {
            // Widened to int first, because Math.Abs on the short -32768 throws; as an int it
            // gives 32768 and counts as clipped.
            int s = Math.Abs((int)BitConverter.ToInt16(bytes, 44 + i * 2));
            peak = Math.Max(peak, s);
            if (s >= short.MaxValue)
                clipped++;
            sum += (double)s * s;
        }
        // Root mean square against full scale: a short click could satisfy the peak check, but
        // only sustained sound lifts this above 0.02.
        double rms = Math.Sqrt(sum / count) / short.MaxValue;
        Assert.Equal(0, clipped);
        Assert.InRange(peak / (double)short.MaxValue, 0.05, 0.95);
        Assert.True(rms > 0.02, $"rms {rms}");
        Assert.Contains("Audio capture", err, StringComparison.Ordinal);
    }

    [DisplayFact]
    public void WindowWithoutAnAudioDevice_PlaysSilently_AndSaysSoOnce()
    {
        if (!OperatingSystem.IsLinux())
            return;
        // An ALSA set-up that knows no sound card at all, whatever this machine has.
        string conf = _dir.File("asound.conf");
        File.WriteAllText(conf, "pcm.!default { type hw card 99 }\n");
        var dll = typeof(Quorvel.Desktop.DesktopOverlays).Assembly.Location;
        var psi = new System.Diagnostics.ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in new[] { dll, "--frames", "30", "--size", "270x480", "--data-dir", _dir.File("data") })
            psi.ArgumentList.Add(a);
        psi.Environment["ALSA_CONFIG_PATH"] = conf;
        using var p = System.Diagnostics.Process.Start(psi)!;
        // Both pipes are drained while the program runs; a full one would block it and the wait
        // below would time out.
        var err = p.StandardError.ReadToEndAsync();
        var stdout = p.StandardOutput.ReadToEndAsync();
        Assert.True(p.WaitForExit(60_000), "the window run did not end");
        Assert.True(p.ExitCode == 0, err.Result);
        string all = err.Result + stdout.Result;
        // Split gives one piece more than there are matches, so two pieces mean the message was
        // printed exactly once.
        Assert.Equal(1, all.Split("no audio device", StringSplitOptions.None).Length - 1);
        Assert.DoesNotContain("ALSA lib", all, StringComparison.Ordinal);
    }
}
