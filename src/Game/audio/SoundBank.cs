using Quorvel.Engine.Audio;
using Quorvel.Engine.Timing;

namespace Quorvel.Game;

/// <summary>
/// Every sound of the game, synthesised once at start from fixed seeds (a run sounds the same every
/// time). Clips are normalised to peaks chosen so that the loudest moments of a match mixed
/// together stay below full scale.
/// </summary>
public static partial class SoundBank
{
    public const int SFX_RATE = 44100;
    public const int MUSIC_RATE = 22050;

    // Peaks of the clips before their players' volumes; music and ambience play at half of it.
    private const float PEAK_LOUD = 0.42f;
    private const float PEAK_SOFT = 0.3f;
    private const float PEAK_UI = 0.25f;
    private const float PEAK_MUSIC = 0.55f;
    private const float PEAK_AMBIENT = 0.3f;

    private static Dictionary<string, AudioClip>? _clips;


    /// <summary>Milliseconds the last <see cref="Build"/> took.</summary>
    public static double LastBuildMilliseconds { get; private set; }

    /// <summary>Every clip by name, built on first use and kept for the run.</summary>
    public static IReadOnlyDictionary<string, AudioClip> Clips => _clips ??= Build();

    public static AudioClip Get(string name) =>
        Clips.TryGetValue(name, out var c) ? c : throw new KeyNotFoundException($"no sound named '{name}'");

    /// <summary>Synthesises every clip now. Clips are independent, so they are made side by side; the result is the same either way.</summary>
    public static Dictionary<string, AudioClip> Build()
    {
        long started = WallClock.Timestamp;
        var recipes = new List<(string Name, Func<float[]> Make, int Rate, bool Streamed)>();
        void Add(string name, Func<float[]> make, int rate = SFX_RATE, bool streamed = false) => recipes.Add((name, make, rate, streamed));

        for (int i = 0; i < BOUNCES; i++)
        {
            int k = i;
            Add($"bounce{i + 1}", () => Bounce(k));
        }
        Add("rim", Rim);
        Add("board", Board);
        Add("swish", Swish);
        for (int i = 0; i < THROWS; i++)
        {
            int k = i;
            Add($"throw{i + 1}", () => Throw(k));
        }
        Add("goal", Goal);
        Add("botgoal", BotGoal);
        Add("win", Win);
        Add("lose", Lose);
        Add("glass", Glass);
        Add("click", Click);
        Add("pop", Pop);
        Add("tick", Tick);
        Add("gem", Gem);
        Add("key", Key);
        Add("chest", Chest);
        Add("box", Box);
        Add("unlock", Unlock);
        Add("pageturn", PageTurn);
        Add("glide", Glide);
        Add("countend", CountEnd);
        Add("ambient_park", AmbientPark, MUSIC_RATE);
        Add("ambient_beach", AmbientBeach, MUSIC_RATE);
        Add("ambient_city", AmbientCity, MUSIC_RATE);
        Add("ambient_candy", AmbientCandy, MUSIC_RATE);
        Add("music_menu", MenuMusic, MUSIC_RATE, streamed: true);
        Add("music_play", PlayMusic, MUSIC_RATE, streamed: true);

        var samples = new float[recipes.Count][];
        Parallel.For(0, recipes.Count, i => samples[i] = recipes[i].Make());
        var clips = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
        for (int i = 0; i < recipes.Count; i++)
            clips[recipes[i].Name] = new AudioClip(recipes[i].Name, samples[i], recipes[i].Rate, recipes[i].Streamed);
        LastBuildMilliseconds = WallClock.MillisecondsSince(started);
        return clips;
    }

    // ---- helpers -------------------------------------------------------------------------

    private static float[] Buffer(float seconds, int rate = SFX_RATE) => new float[(int)(seconds * rate)];

    /// <summary>Fills a one-shot sample by sample from the time in seconds, then fades its edges and normalises it.</summary>
    private static float[] Render(float seconds, float peak, Func<float, float> sample)
    {
        var b = Buffer(seconds);
        for (int i = 0; i < b.Length; i++)
            b[i] = sample(i / (float)SFX_RATE);
        return Finish(b, peak);
    }

    private static float[] Finish(float[] b, float peak, int rate = SFX_RATE)
    {
        Synth.Edges(b, rate);
        Synth.Normalise(b, peak);
        return b;
    }

    /// <summary>A bell-like FM tone of <paramref name="seconds"/> added into <paramref name="b"/> at <paramref name="start"/>.</summary>
    private static void Bell(float[] b, float start, float freq, float seconds, float amp, float ratio = 3.5f, float index = 1.6f, int rate = SFX_RATE, bool wrap = false)
    {
        int s0 = (int)(start * rate);
        int n = (int)(seconds * rate);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)rate;
            float env = Synth.AttackDecay(t, 0.003f, seconds * 0.28f);
            float mod = Synth.Read(Synth.Sine, freq * ratio * t) * index * env;
            float v = Synth.Read(Synth.Sine, freq * t + mod / MathF.Tau) * env * amp * Synth.Tail(i, n);
            int k = s0 + i;
            if (wrap)
                k %= b.Length;
            else if (k >= b.Length)
                break;
            b[k] += v;
        }
    }
}
