using Quorvel.Engine.Audio;
using Quorvel.Engine.Timing;
using Quorvel.Game.Core;

namespace Quorvel.Game.Audio;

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

    // Made from the recipes alone, once for every world of the process. Each clip synthesises its
    // samples on their first use, or earlier on a worker a start-up sets going; a scene that asks
    // meanwhile waits for that one synthesis.
    private static readonly Lazy<Dictionary<SoundClip, AudioClip>> AllClips = new(() => Deferred(), LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>How one clip is made: its name as the mix reports it, its synthesis, its rate and whether it streams.</summary>
    internal readonly record struct Recipe(SoundClip Clip, string Name, Func<float[]> Make, int Rate = SFX_RATE, bool Streamed = false);

    /// <summary>One recipe per <see cref="SoundClip"/>; the index handed to a family's recipe picks its seed and shape.</summary>
    internal static readonly Recipe[] Recipes =
    {
        new(SoundClip.Bounce1, "bounce1", () => Bounce(0)),
        new(SoundClip.Bounce2, "bounce2", () => Bounce(1)),
        new(SoundClip.Bounce3, "bounce3", () => Bounce(2)),
        new(SoundClip.Bounce4, "bounce4", () => Bounce(3)),
        new(SoundClip.Rim, "rim", Rim),
        new(SoundClip.Board, "board", Board),
        new(SoundClip.Swish, "swish", Swish),
        new(SoundClip.Throw1, "throw1", () => Throw(0)),
        new(SoundClip.Throw2, "throw2", () => Throw(1)),
        new(SoundClip.Throw3, "throw3", () => Throw(2)),
        new(SoundClip.Goal, "goal", Goal),
        new(SoundClip.BotGoal, "botgoal", BotGoal),
        new(SoundClip.Win, "win", Win),
        new(SoundClip.Lose, "lose", Lose),
        new(SoundClip.Glass, "glass", Glass),
        new(SoundClip.Click, "click", Click),
        new(SoundClip.Pop, "pop", Pop),
        new(SoundClip.Tick, "tick", Tick),
        new(SoundClip.Gem, "gem", Gem),
        new(SoundClip.Key, "key", Key),
        new(SoundClip.Chest, "chest", Chest),
        new(SoundClip.Box, "box", Box),
        new(SoundClip.Unlock, "unlock", Unlock),
        new(SoundClip.PageTurn, "pageturn", PageTurn),
        new(SoundClip.Glide, "glide", Glide),
        new(SoundClip.CountEnd, "countend", CountEnd),
        new(SoundClip.AmbientPark, "ambient_park", AmbientPark, MUSIC_RATE),
        new(SoundClip.AmbientBeach, "ambient_beach", AmbientBeach, MUSIC_RATE),
        new(SoundClip.AmbientCity, "ambient_city", AmbientCity, MUSIC_RATE),
        new(SoundClip.AmbientCandy, "ambient_candy", AmbientCandy, MUSIC_RATE),
        new(SoundClip.MusicMenu, "music_menu", MenuMusic, MUSIC_RATE, Streamed: true),
        new(SoundClip.MusicPlay, "music_play", PlayMusic, MUSIC_RATE, Streamed: true),
    };

    /// <summary>The bounces in the order a settling ball plays them.</summary>
    public static readonly IReadOnlyList<SoundClip> Bounces = new[] { SoundClip.Bounce1, SoundClip.Bounce2, SoundClip.Bounce3, SoundClip.Bounce4 };

    /// <summary>The swooshes a throw draws from.</summary>
    public static readonly IReadOnlyList<SoundClip> Throws = new[] { SoundClip.Throw1, SoundClip.Throw2, SoundClip.Throw3 };

    /// <summary>Every clip, kept for the run; a clip's samples are synthesised on their first use unless <see cref="Prepare()"/> made them.</summary>
    public static IReadOnlyDictionary<SoundClip, AudioClip> Clips => AllClips.Value;

    /// <summary>Starts synthesising every clip on workers, so the game finds them made; a clip asked for first is made there and then.</summary>
    public static Task<IReadOnlyDictionary<SoundClip, AudioClip>> Prepare() => Task.Run<IReadOnlyDictionary<SoundClip, AudioClip>>(() =>
    {
        var clips = AllClips.Value;
        Parallel.ForEach(clips.Values, c => _ = c.Samples);
        return clips;
    });

    /// <summary>
    /// Synthesises only <paramref name="first"/> now, on the calling thread (what a window's first
    /// frames play), leaving the rest to <see cref="Prepare()"/> later or to their first use.
    /// </summary>
    public static void Make(IReadOnlyList<SoundClip> first)
    {
        var clips = AllClips.Value;
        foreach (var clip in first)
            _ = clips[clip].Samples;
    }

    /// <summary>The clips the game plays as it opens, before any input: the menu's music.</summary>
    public static readonly IReadOnlyList<SoundClip> Opening = new[] { SoundClip.MusicMenu };

    /// <summary>The clip of <paramref name="clip"/>; the bank makes every member, so there always is one.</summary>
    public static AudioClip Get(SoundClip clip) => Clips[clip];

    /// <summary>Synthesises every clip now. Clips are independent, so they are made side by side; the result is the same either way.</summary>
    public static Dictionary<SoundClip, AudioClip> Build() => Build(Recipes);

    /// <summary>Every clip, each synthesising its samples on their first use.</summary>
    public static Dictionary<SoundClip, AudioClip> Deferred() => Deferred(Recipes);

    /// <summary>Every clip of <paramref name="recipes"/>, each synthesising its samples on their first use.</summary>
    internal static Dictionary<SoundClip, AudioClip> Deferred(IReadOnlyList<Recipe> recipes)
    {
        Check(recipes);
        var clips = new Dictionary<SoundClip, AudioClip>();
        foreach (var r in recipes)
            clips[r.Clip] = new AudioClip(r.Name, r.Make, r.Rate, r.Streamed);
        return clips;
    }

    internal static Dictionary<SoundClip, AudioClip> Build(IReadOnlyList<Recipe> recipes)
    {
        Check(recipes);
        var samples = new float[recipes.Count][];
        Parallel.For(0, recipes.Count, i => samples[i] = recipes[i].Make());
        var clips = new Dictionary<SoundClip, AudioClip>();
        for (int i = 0; i < recipes.Count; i++)
            clips[recipes[i].Clip] = new AudioClip(recipes[i].Name, samples[i], recipes[i].Rate, recipes[i].Streamed);
        return clips;
    }

    /// <summary>Every <see cref="SoundClip"/> has exactly one recipe, every recipe a member, and no two clips share a name.</summary>
    internal static void Check(IReadOnlyList<Recipe> recipes)
    {
        var problems = new List<string>();
        foreach (var r in recipes)
        {
            if (!Enum.IsDefined(r.Clip))
                problems.Add($"a recipe for {(int)r.Clip}, which is no {nameof(SoundClip)}");
            if (string.IsNullOrWhiteSpace(r.Name))
                problems.Add($"{r.Clip} has no name");
        }
        foreach (var clip in ContentNames<SoundClip>.All)
        {
            int n = recipes.Count(r => r.Clip == clip);
            if (n != 1)
                problems.Add(n == 0 ? $"no recipe for {clip}" : $"{n} recipes for {clip}");
        }
        foreach (var name in recipes.GroupBy(r => r.Name, StringComparer.Ordinal).Where(g => g.Count() > 1))
            problems.Add($"'{name.Key}' names {string.Join(" and ", name.Select(r => r.Clip))}");
        if (problems.Count > 0)
            throw new InvalidOperationException("sound bank: " + string.Join("; ", problems));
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
