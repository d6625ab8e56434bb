using Quorvel.Engine.Core;
using Quorvel.Engine.Fx;
using Quorvel.Engine.Storage;
using Quorvel.Engine.Ui;

namespace Quorvel.Game.Core;

/// <summary>
/// The player's comfort settings: reduced motion (no camera shake, no flashes, calmer bursts;
/// play itself is untouched) and the text size. Both are stored, read at start
/// (<see cref="Load"/>) and take effect at once when changed.
/// </summary>
public static class Accessibility
{
    /// <summary>int: 1 when the player asked for reduced motion (absent or 0: full motion).</summary>
    public const string REDUCE_MOTION_KEY = "reduceMotion";
    /// <summary>int: the <see cref="Core.TextSize"/> (absent: normal).</summary>
    public const string TEXT_SIZE_KEY = "textSize";

    /// <summary>Share of a particle burst that plays under reduced motion.</summary>
    public const float CALM_BURST_SCALE = 0.35f;

    private static readonly WorldLocal<State> Current = new(() => new State());

    /// <summary>Raised after either setting changed.</summary>
    public static event Action? onChanged
    {
        add => Current.Value.changed += value;
        remove => Current.Value.changed -= value;
    }

    public static bool ReduceMotion
    {
        get => Current.Value.reduceMotion;
        set
        {
            Prefs.SetInt(REDUCE_MOTION_KEY, value ? 1 : 0);
            Apply(value, Current.Value.textSize);
        }
    }

    public static TextSize TextSize
    {
        get => Current.Value.textSize;
        set
        {
            var size = Enum.IsDefined(value) ? value : TextSize.Normal;
            Prefs.SetInt(TEXT_SIZE_KEY, (int)size);
            Apply(Current.Value.reduceMotion, size);
        }
    }

    /// <summary>How much larger labels may grow at <paramref name="size"/>.</summary>
    public static float TextScale(TextSize size) => size switch
    {
        TextSize.Large => 1.25f,
        TextSize.Larger => 1.5f,
        _ => 1f,
    };

    /// <summary>Reads both settings from the save and applies them (start of a run, after the save is in place).</summary>
    public static void Load()
    {
        bool reduce = Prefs.GetInt(REDUCE_MOTION_KEY, 0) != 0;
        int stored = Prefs.GetInt(TEXT_SIZE_KEY, (int)TextSize.Normal);
        var size = Enum.IsDefined(typeof(TextSize), stored) ? (TextSize)stored : TextSize.Normal;
        Apply(reduce, size);
    }

    private static void Apply(bool reduce, TextSize size)
    {
        ref var s = ref Current.Value;
        s.reduceMotion = reduce;
        s.textSize = size;
        FxIntensity.BurstScale = reduce ? CALM_BURST_SCALE : 1f;
        TextScaling.Scale = TextScale(size);
        s.changed?.Invoke();
    }

    private struct State
    {
        public bool reduceMotion;
        public TextSize textSize;
        public Action? changed;
    }
}
