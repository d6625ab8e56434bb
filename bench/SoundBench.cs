/*
 * Times repeated SoundBank.Build calls in Run, keeps the fastest, and totals the last round's
 * clips into a Result that Describe formats as one line.
 */
using System.Diagnostics;
using Quorvel.Game.Audio;

namespace Quorvel.Bench;

/// <summary>Startup cost of the synthesised sound: building every clip, against the length of audio it makes.</summary>
internal static class SoundBench
{
    public sealed record Result(double BuildMs, double AudioSeconds, int Clips, long Bytes);

    public static Result Run(int rounds = 5)
    {
        SoundBank.Build(); // warm up the code paths
        double best = double.MaxValue;
        Dictionary<SoundClip, Quorvel.Engine.Audio.AudioClip> clips = new();
        for (int i = 0; i < rounds; i++)
        {
            long started = Stopwatch.GetTimestamp();
            clips = SoundBank.Build();
            // The minimum is kept because other load on the machine can only lengthen a round.
            best = Math.Min(best, Stopwatch.GetElapsedTime(started).TotalMilliseconds);
        }
        double seconds = clips.Values.Sum(c => c.Length);
        // Widened to long before multiplying, so the byte count is not computed in int.
        long bytes = clips.Values.Sum(c => (long)c.Samples.Length * sizeof(float));
        return new Result(best, seconds, clips.Count, bytes);
    }

    public static string Report() => Describe(Run());

    /// <summary>
    /// 20 s of audio built in 50 ms gives 20 * 1000 / 50 = 400× real time.
    /// </summary>
    public static string Describe(Result r) => $"sound: {r.Clips} clips, {r.AudioSeconds:F1} s of audio synthesised in {r.BuildMs:F1} ms ({r.AudioSeconds * 1000 / r.BuildMs:F0}× real time, {r.Bytes / 1048576.0:F1} MB of samples)";
}
