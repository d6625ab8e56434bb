/*
 * Tests the game's texts in English and Chinese, from the raw tables to labels on screen. The
 * table tests check that keys and placeholders are complete and agree. Others cover how a language
 * is chosen from the command line, the stored code or the system locale, and how a choice reaches
 * stored preferences, listeners and labels. The last tests compare the translations with the
 * game's content and scan the source tree for stray Chinese.
 */
using System.Numerics;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Storage;
using Quorvel.Engine.Ui;
using Quorvel.Game.Lang;
using Quorvel.Game.Progression;
using Quorvel.Game.Ui;

namespace Quorvel.Tests.Game;

public sealed class TextsTests : EngineTestBase
{
    public static TheoryData<Language> Languages => new() { Language.English, Language.Chinese };

    [Theory]
    [MemberData(nameof(Languages))]
    public void Table_HasEveryKey_WithText(Language language)
    {
        var table = Texts.Table(language);
        var missing = Enum.GetValues<TextKey>().Where(k => !table.TryGetValue(k, out var t) || string.IsNullOrWhiteSpace(t)).ToList();
        Assert.True(missing.Count == 0, $"{language} lacks: {string.Join(", ", missing)}");
        // Once no key is missing, an equal count also rules out entries beyond the enum's keys.
        Assert.Equal(Enum.GetValues<TextKey>().Length, table.Count);
    }

    [Fact]
    public void Tables_UseTheSamePlaceholders_ForEveryKey()
    {
        // The placeholders are compared as sets, because a translation may order or repeat them
        // differently but must neither drop nor add one.
        var wrong = Enum.GetValues<TextKey>()
            .Where(k => !Texts.Placeholders(Texts.Get(k, Language.English)).SetEquals(Texts.Placeholders(Texts.Get(k, Language.Chinese))))
            .ToList();
        Assert.True(wrong.Count == 0, "placeholders differ: " + string.Join(", ", wrong));
    }

    [Fact]
    public void ContentTranslations_KeepTheirPlaceholders()
    {
        // In the content table the key is itself the source text, so each key is compared directly
        // with its translation.
        var wrong = Texts.ContentTable(Language.Chinese)
            .Where(p => !Texts.Placeholders(p.Key).SetEquals(Texts.Placeholders(p.Value)))
            .Select(p => p.Key)
            .ToList();
        Assert.Empty(wrong);
    }

    [Fact]
    public void Placeholders_AreReadFromTheText()
    {
        // The text names 1, 0 and 0, and the result holds 0 and 1: a repeated placeholder counts
        // once.
        Assert.Equal(new[] { 0, 1 }, Texts.Placeholders("{1} of {0} and {0}"));
        Assert.Empty(Texts.Placeholders("no holes"));
    }

    // The match's and the shop's Chinese, letter for letter with their blanks.
    [Theory]
    [InlineData(TextKey.TryLaterTooltip, " 稍后重试  ")]
    [InlineData(TextKey.TryLaterAgainTooltip, "稍后再试！ ")]
    [InlineData(TextKey.SelectedTooltip, "更换成功 ")]
    [InlineData(TextKey.FinalStageNotice, "最终关  ")]
    public void Chinese_KeepsTheGamesOwnTexts(TextKey key, string expected) =>
        Assert.Equal(expected, Texts.Get(key, Language.Chinese));

    [Theory]
    [InlineData(Language.Chinese, TextKey.NotEnoughGemsTooltip, 50, "  需要 50 个宝石")]
    [InlineData(Language.Chinese, TextKey.StageNotice, 2, " 关 \n2/5")]
    [InlineData(Language.Chinese, TextKey.UnlockedTooltip, "Dragon", "Dragon 解锁！")]
    [InlineData(Language.English, TextKey.NotEnoughGemsTooltip, 50, "Missing gems: 50")]
    [InlineData(Language.English, TextKey.StageNotice, 2, "STAGE\n2/5")]
    [InlineData(Language.English, TextKey.UnlockedTooltip, "Dragon", "Dragon unlocked!")]
    [InlineData(Language.English, TextKey.LevelClearTitle, 12000, "LEVEL 12000 CLEAR!")]
    public void Format_FillsThePlaceholder_InPlainDigits(Language language, TextKey key, object value, string expected)
    {
        // Format takes no language and follows the current one, so it has to be set first. The
        // case with 12000 also shows that no thousands separator is put in.
        Texts.Use(language);
        Assert.Equal(expected, Texts.Format(key, value));
    }

    /// <summary>
    /// The arguments are tried in order and the first that is neither null nor empty decides alone.
    /// So "C" gives English even with a Chinese value after it, while two empty strings are skipped
    /// and "zh" decides. A language that is not Chinese, or nothing set at all, gives English.
    /// </summary>
    [Theory]
    [InlineData("zh_CN.UTF-8", null, null, Language.Chinese)]
    [InlineData(null, "zh_TW.UTF-8", "en_US.UTF-8", Language.Chinese)]
    [InlineData(null, null, "zh_CN.UTF-8", Language.Chinese)]
    [InlineData("", "", "zh", Language.Chinese)]
    [InlineData("C", null, "zh_CN.UTF-8", Language.English)]
    [InlineData("en_GB.UTF-8", "zh_CN.UTF-8", "zh_CN.UTF-8", Language.English)]
    [InlineData(null, null, "de_DE.UTF-8", Language.English)]
    [InlineData(null, null, null, Language.English)]
    public void FromLocale_TakesTheFirstVariableSet(string? lcAll, string? lcMessages, string? lang, Language expected) =>
        Assert.Equal(expected, Texts.FromLocale(lcAll, lcMessages, lang));

    /// <summary>
    /// A command-line option beats the stored code, and a stored code beats the system language. An
    /// unknown code such as "klingon", or an empty one, counts as no choice and falls through to
    /// the system.
    /// </summary>
    [Theory]
    [InlineData(null, null, Language.Chinese, Language.Chinese)]
    [InlineData(null, "en", Language.Chinese, Language.English)]
    [InlineData(Language.Chinese, "en", Language.English, Language.Chinese)]
    [InlineData(null, "klingon", Language.Chinese, Language.Chinese)]
    [InlineData(null, "", Language.English, Language.English)]
    public void StartLanguage_PrefersTheCommandLine_ThenTheStoredChoice_ThenTheSystem(Language? option, string? stored, Language system, Language expected)
    {
        // A null case leaves the key unwritten, which is a different state from the empty string
        // stored by the last case.
        if (stored != null)
            Prefs.SetString(Texts.LANGUAGE_KEY, stored);
        Assert.Equal(expected, Texts.StartLanguage(option, system));
    }

    /// <summary>
    /// The match is exact, so upper case and full locale names are refused. On failure the out
    /// value is still set, to English.
    /// </summary>
    [Theory]
    [InlineData("en", true, Language.English)]
    [InlineData("zh", true, Language.Chinese)]
    [InlineData("ZH", false, Language.English)]
    [InlineData("zh_CN", false, Language.English)]
    [InlineData("", false, Language.English)]
    public void TryParse_AcceptsOnlyTheTwoCodes(string code, bool ok, Language expected)
    {
        Assert.Equal(ok, Texts.TryParse(code, out var language));
        Assert.Equal(expected, language);
    }

    [Fact]
    public void Choose_StoresTheCode_AndBoundLabelsFollowAtOnce()
    {
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var title = UiBuilder.Label("Title", canvas.Transform, TextKey.SettingsTitle, 60f, Vector2.Zero, new Vector2(400, 100));
        var hidden = UiBuilder.Label("Hidden", canvas.Transform, TextKey.Close, 60f, Vector2.Zero, new Vector2(400, 100));
        // The label is switched off before the language changes, so it is out of sight during the
        // change and has to catch up later.
        hidden.GameObject.SetActive(false);
        var changes = new List<Language>();
        Texts.onLanguageChanged += changes.Add;
        Host.Frame();
        Assert.Equal("SETTINGS", title.Value);

        Texts.Choose(Language.Chinese);
        Host.Frame();
        Assert.Equal("设置", title.Value);
        Assert.Equal("zh", Prefs.GetString(Texts.LANGUAGE_KEY));
        // One choice must notify listeners exactly once, with the new language.
        Assert.Equal(new[] { Language.Chinese }, changes);
        // A label out of sight catches up when it shows again.
        hidden.GameObject.SetActive(true);
        // No frame runs after the label is switched on, so the text has to be refreshed by the
        // activation itself.
        Assert.Equal("关闭", hidden.Value);

        // Next is read while Chinese is current, and yields English.
        Texts.Choose(Texts.Next());
        Host.Frame();
        Assert.Equal("SETTINGS", title.Value);
        Assert.Equal("en", Prefs.GetString(Texts.LANGUAGE_KEY));
    }

    [Fact]
    public void Content_TranslatesEveryItemLeagueAndGoal_OfTheGamesFiles()
    {
        var assets = ProgressionScene.Assets;
        // Collects the names and descriptions that the content files supply, without blanks, which
        // need no translation, and without repeats.
        var words = assets.Shop.manuallyUnlockedItems.Select(i => i.itemName)
            .Concat(assets.Shop.achievementItems.Select(i => i.itemName))
            .Concat(assets.Leagues.data.Select(l => l.leagueName))
            .Concat(assets.Leagues.leagueNemes)
            .Concat(assets.Achievements.achievementData.Select(a => a.description))
            .Where(w => w.Length > 0)
            .Distinct()
            .ToList();
        // An empty list would make the check for missing translations pass without testing
        // anything.
        Assert.NotEmpty(words);
        var missing = words.Where(w => !Texts.ContentTable(Language.Chinese).ContainsKey(w)).ToList();
        Assert.True(missing.Count == 0, "no Chinese for: " + string.Join(", ", missing));
        // English returns the word as it is, and Chinese falls back to the same word when the
        // table lacks it.
        Assert.Equal("Dragon", Texts.Content("Dragon", Language.English));
        Assert.Equal("飞龙", Texts.Content("Dragon", Language.Chinese));
        Assert.Equal("Unknown Thing", Texts.Content("Unknown Thing", Language.Chinese));
    }

    // Chinese lives in the language tables; elsewhere only in content data (players' names) and the check scenes' font samples.
    [Fact]
    public void Sources_HoldChineseOnlyInTheLanguageTables()
    {
        // Climbs from the test's output folder to the one holding the solution file. At the top of
        // the drive the parent is null, which ends the loop and fails the assertion below.
        var root = AppContext.BaseDirectory;
        while (root != null && !File.Exists(Path.Combine(root, "Quorvel.slnx")))
            root = Path.GetDirectoryName(root);
        Assert.NotNull(root);
        // Files are exempt by name alone, in whatever folder they lie.
        var allowed = new[] { "EnglishTexts.cs", "ChineseTexts.cs", "ContentTexts.cs", "RandomPlayerName.cs", "FontSamples.cs" };
        // Build folders are matched with a separator on both sides, so a folder named "cabin" is
        // still scanned. The character range covers the main block of Chinese characters;
        // full-width punctuation alone does not count.
        var offenders = Directory.EnumerateFiles(Path.Combine(root!, "src"), "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)
                && !f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
            .Where(f => !allowed.Contains(Path.GetFileName(f)))
            .Where(f => File.ReadAllText(f).Any(c => c >= '\u4e00' && c <= '\u9fff'))
            .Select(Path.GetFileName)
            .ToList();
        Assert.Empty(offenders);
    }
}
