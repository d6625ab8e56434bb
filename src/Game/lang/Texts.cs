using System.Collections.Frozen;
using System.Globalization;
using System.Text.RegularExpressions;
using Quorvel.Engine.Core;
using Quorvel.Engine.Storage;

namespace Quorvel.Game.Lang;

/// <summary>
/// The player's language and every text in it. Screens ask here for their words (<see cref="Get"/>,
/// <see cref="Format"/>) and labels bound with <see cref="LocalizedText"/> follow a change at once.
/// Stored keys, analytics and log lines never go through here: they stay the same in every language.
/// </summary>
public static partial class Texts
{
    /// <summary>Stored language code ("en" or "zh"); absent until the player picks one in the settings.</summary>
    public const string LANGUAGE_KEY = "language";

    private static readonly WorldLocal<LanguageState> State = new(() => new LanguageState());

    /// <summary>The language in use in the current world (English until told otherwise).</summary>
    public static Language Current => State.Value.language;

    /// <summary>Goes up by one at every change of language; bound labels compare it.</summary>
    public static int Version => State.Value.version;

    /// <summary>Raised after the language changed, with the new one.</summary>
    public static event Action<Language>? onLanguageChanged
    {
        add => State.Value.changed += value;
        remove => State.Value.changed -= value;
    }

    /// <summary>Every language, in the order the settings step through them.</summary>
    public static IReadOnlyList<Language> All { get; } = new[] { Language.English, Language.Chinese };

    /// <summary>The table of <paramref name="language"/>.</summary>
    public static FrozenDictionary<TextKey, string> Table(Language language) =>
        language == Language.Chinese ? ChineseTexts.Table : EnglishTexts.Table;

    /// <summary>The text of <paramref name="key"/> in the current language.</summary>
    public static string Get(TextKey key) => Get(key, Current);

    /// <summary>The text of <paramref name="key"/> in <paramref name="language"/>.</summary>
    public static string Get(TextKey key, Language language) =>
        Table(language).TryGetValue(key, out var text) ? text : EnglishTexts.Table.GetValueOrDefault(key, key.ToString());

    /// <summary>The text of <paramref name="key"/> with its placeholders filled in (numbers in plain digits).</summary>
    public static string Format(TextKey key, params object?[] args) =>
        string.Format(CultureInfo.InvariantCulture, Get(key), args);

    /// <summary>Switches the language for this run (not stored); labels bound to keys update at once.</summary>
    public static void Use(Language language)
    {
        ref var s = ref State.Value;
        if (s.language == language)
            return;
        s.language = language;
        s.version++;
        s.changed?.Invoke(language);
    }

    /// <summary>The player's choice in the settings: used at once and stored for the next start.</summary>
    public static void Choose(Language language)
    {
        Prefs.SetString(LANGUAGE_KEY, Code(language));
        Use(language);
    }

    /// <summary>The language after <see cref="Current"/> in <see cref="All"/> (the settings' button).</summary>
    public static Language Next() => All[(IndexOf(Current) + 1) % All.Count];

    private static int IndexOf(Language language)
    {
        for (int i = 0; i < All.Count; i++)
            if (All[i] == language)
                return i;
        return 0;
    }

    /// <summary>
    /// The language to start in: the command line's choice when there is one, else the one stored
    /// from the settings, else the system's. A stored code that is not a language is ignored.
    /// </summary>
    public static Language StartLanguage(Language? fromCommandLine, Language fromSystem)
    {
        if (fromCommandLine is { } chosen)
            return chosen;
        if (Prefs.HasKey(LANGUAGE_KEY))
        {
            string stored = Prefs.GetString(LANGUAGE_KEY);
            if (TryParse(stored, out var language))
                return language;
            Log.Warning($"Texts: stored language '{stored}' is not one of {string.Join(", ", All.Select(Code))}; using the system's");
        }
        return fromSystem;
    }

    /// <summary>The short code of <paramref name="language"/>: "en" or "zh".</summary>
    public static string Code(Language language) => language == Language.Chinese ? "zh" : "en";

    /// <summary>Reads a code of <see cref="Code"/> (exactly as written).</summary>
    public static bool TryParse(string? code, out Language language)
    {
        foreach (var l in All)
        {
            if (string.Equals(code, Code(l), StringComparison.Ordinal))
            {
                language = l;
                return true;
            }
        }
        language = Language.English;
        return false;
    }

    /// <summary>
    /// The language a system locale asks for, from <c>LC_ALL</c>, <c>LC_MESSAGES</c> and <c>LANG</c>
    /// in that order (the first one set and not empty decides): Chinese for one starting with "zh",
    /// English for anything else.
    /// </summary>
    public static Language FromLocale(string? lcAll, string? lcMessages, string? lang)
    {
        foreach (var v in new[] { lcAll, lcMessages, lang })
            if (!string.IsNullOrEmpty(v))
                return v.StartsWith("zh", StringComparison.OrdinalIgnoreCase) ? Language.Chinese : Language.English;
        return Language.English;
    }

    /// <summary>A content file's English word (an item, a league, an achievement's goal) in the current language.</summary>
    public static string Content(string english) => Content(english, Current);

    /// <summary>A content file's English word in <paramref name="language"/>; shown as written when the table lacks it.</summary>
    public static string Content(string english, Language language) =>
        ContentTable(language).TryGetValue(english, out var text) ? text : english;

    /// <summary>The translations of content words into <paramref name="language"/> (empty for English, the files' own).</summary>
    public static FrozenDictionary<string, string> ContentTable(Language language) =>
        language == Language.Chinese ? ContentTexts.Chinese : FrozenDictionary<string, string>.Empty;

    /// <summary>Every text of every table.</summary>
    public static IEnumerable<string> AllTexts() => All.SelectMany(AllTexts);

    /// <summary>Every text of <paramref name="language"/>'s tables (the font atlases gather their characters from it).</summary>
    public static IEnumerable<string> AllTexts(Language language) =>
        Table(language).Values.Concat(ContentTable(language).Values);

    /// <summary>The placeholder numbers a text uses ("{0} of {1}" gives 0 and 1).</summary>
    public static SortedSet<int> Placeholders(string text)
    {
        var set = new SortedSet<int>();
        foreach (Match m in PlaceholderPattern().Matches(text))
            set.Add(int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture));
        return set;
    }

    [GeneratedRegex(@"\{(\d+)\}")]
    private static partial Regex PlaceholderPattern();

    private struct LanguageState
    {
        public Language language;
        public int version;
        public Action<Language>? changed;
    }
}
