/*
 * Tests the shipped font files without a window, along with the size steps of the atlases and the
 * --demo option. Load reads a font from the output folder into FontMetrics, and
 * DesktopTextMeasurer joins the Latin and CJK fonts, picks one for each character and records
 * which characters are needed. Two tests guard the coverage of the fonts: one goes through the
 * language tables, the other through the source files themselves. Both fail when a text gains a
 * character that the fonts lack.
 */
using Quorvel.Desktop;
using Quorvel.Desktop.Ui;
using Quorvel.Engine.Ui;

namespace Quorvel.Tests.Desktop.Ui;

/// <summary>The shipped fonts: their metrics, which font draws what, and that the CJK subset covers the game's texts.</summary>
public class DesktopFontTests
{
    private static readonly string FontDir = Path.Combine(AppContext.BaseDirectory, "fonts");

    private static FontMetrics Load(string file) => new(file, File.ReadAllBytes(Path.Combine(FontDir, file)));

    /// <summary>
    /// Shared by the tests that only ask about glyphs and widths, so the two files are parsed once,
    /// on first use. A test that depends on which characters are needed makes its own measurer.
    /// </summary>
    private static readonly Lazy<DesktopTextMeasurer> Measurer = new(() => new DesktopTextMeasurer(Load(UiFonts.LATIN_FILE), Load(UiFonts.CJK_FILE)));

    [Theory]
    [InlineData('A', TextFont.Latin)]
    [InlineData('é', TextFont.Latin)]
    [InlineData('ë', TextFont.Latin)]
    [InlineData('7', TextFont.Latin)]
    [InlineData('最', TextFont.Cjk)]
    [InlineData('关', TextFont.Cjk)]
    [InlineData('さ', TextFont.Cjk)]
    [InlineData('ロ', TextFont.Cjk)]
    [InlineData('！', TextFont.Cjk)]
    [InlineData('、', TextFont.Cjk)]
    public void FontFor_PicksTheFontThatHasTheGlyph(char c, TextFont expected)
    {
        var m = Measurer.Value;
        Assert.Equal(expected, m.FontFor(c));
        // Also fails if the font file itself loses the character, even when the choice of font is
        // still right.
        Assert.True(m.Metrics(expected).HasGlyph(c));
    }

    [Fact]
    public void Gather_OfBothLanguageTables_MarksEveryCharacter_InTheFontThatDrawsIt()
    {
        // A fresh measurer, because the next line relies on nobody having asked for this character
        // yet.
        var m = new DesktopTextMeasurer(Load(UiFonts.LATIN_FILE), Load(UiFonts.CJK_FILE));
        Assert.DoesNotContain('简', m.Needed(TextFont.Cjk));
        // Both flags are cleared first, so that a true CjkChanged below can only come from Gather.
        m.CjkChanged = m.LatinChanged = false;
        m.Gather(Quorvel.Game.Lang.Texts.AllTexts());
        foreach (char c in "简体中文稍后重试宝石飞龙×")
            Assert.Contains(c, m.Needed(m.FontFor(c)));
        Assert.True(m.CjkChanged);
        Assert.DoesNotContain('\n', m.Needed(TextFont.Latin));
        // Every character the tables use has a glyph in the shipped fonts.
        var missing = Quorvel.Game.Lang.Texts.AllTexts().SelectMany(t => t.EnumerateRunes())
            .Where(r => r.Value >= 0x20 && !m.Metrics(m.FontFor(r.Value)).HasGlyph(r.Value))
            .Select(r => r.ToString()).Distinct().ToList();
        Assert.Empty(missing);
    }

    [Fact]
    public void Metrics_AreProportionalForLatin_AndSquareForCjk()
    {
        var m = Measurer.Value;
        Assert.True(m.Advance('W', TextFont.Latin, 100) > m.Advance('i', TextFont.Latin, 100) * 2);
        Assert.Equal(m.Advance('最', TextFont.Cjk, 100), m.Advance('关', TextFont.Cjk, 100), 2);
        // At size 100 a CJK character must be about as wide as the font size, within a tenth
        // either way.
        Assert.InRange(m.Advance('最', TextFont.Cjk, 100), 90, 110);
        Assert.False(m.Metrics(TextFont.Latin).HasGlyph('最'));
        var latin = m.Metrics(TextFont.Latin);
        // Descent is negative because it is measured upwards from the baseline, as the ascent is.
        Assert.True(latin.Ascent > 0 && latin.Descent < 0 && latin.UnitsPerEm > 0);
    }

    [Fact]
    public void Metrics_RejectAFileThatIsNotAFont()
    {
        var e = Assert.Throws<InvalidDataException>(() => new FontMetrics("junk.ttf", new byte[64]));
        Assert.Contains("junk.ttf", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void CjkSubset_CoversEveryChineseAndJapaneseCharacterInTheSources()
    {
        var root = AppContext.BaseDirectory;
        // Climbs from the test's output folder to the one holding the solution file.
        // GetDirectoryName gives null above the root of the drive, which ends the loop and fails
        // the assertion below instead of searching for ever.
        while (root != null && !File.Exists(Path.Combine(root, "Quorvel.slnx")))
            root = Path.GetDirectoryName(root);
        Assert.NotNull(root);
        var cjk = Load(UiFonts.CJK_FILE);
        // Holds one entry per character and file, however often the character occurs there, in a
        // stable order for the message.
        var missing = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(Path.Combine(root!, "src"), "*.*", SearchOption.AllDirectories))
        {
            if (file.Contains("/bin/", StringComparison.Ordinal) || file.Contains("/obj/", StringComparison.Ordinal)
                || !(file.EndsWith(".cs", StringComparison.Ordinal) || file.EndsWith(".json", StringComparison.Ordinal)))
                continue;
            // The line-break rules list punctuation of every CJK font, not text the game shows.
            if (Path.GetFileName(file) == nameof(TextScripts) + ".cs")
                continue;
            // The whole text of a file is read, so a CJK character in a code comment counts as
            // much as one in a string.
            foreach (var rune in File.ReadAllText(file).EnumerateRunes())
                if (TextScripts.IsCjk(rune.Value) && !cjk.HasGlyph(rune.Value))
                    missing.Add($"{rune} in {Path.GetFileName(file)}");
        }
        Assert.True(missing.Count == 0, "run tools/subset-fonts.sh; the CJK font lacks: " + string.Join(", ", missing.Take(20)));
    }

    /// <summary>
    /// A size below the smallest step gets that step (10 to 12), an exact one stays (12), one in
    /// between goes up (47 to 53), and one above the largest is held at 160.
    /// </summary>
    [Theory]
    [InlineData(10f, 12)]
    [InlineData(12f, 12)]
    [InlineData(12.6f, 14)]
    [InlineData(47f, 53)]
    [InlineData(500f, 160)]
    public void AtlasSizes_RoundUpToAStep(float pixels, int step) => Assert.Equal(step, UiFonts.StepFor(pixels));

    [Theory]
    [InlineData(new[] { "--demo", "ui" }, "ui")]
    [InlineData(new[] { "--demo=ui", "--frames", "3" }, "ui")]
    [InlineData(new string[0], null)]
    public void DemoOption_SelectsTheUiSample(string[] args, string? demo)
    {
        var chosen = DesktopOptions.Parse(args).Demo;
        Assert.Equal(demo, chosen?.Option());
        Assert.Equal(demo == null ? null : "UiDemo", chosen?.SceneName());
    }

    /// <summary>
    /// Names are matched exactly: "Ui" differs in case, and "0" would get through a plain
    /// Enum.TryParse, which accepts numbers. The message must name the valid choice.
    /// </summary>
    [Theory]
    [InlineData("shop")]
    [InlineData("")]
    [InlineData("Ui")]
    [InlineData("0")]
    public void DemoOption_RejectsUnknownSamples(string name)
    {
        var e = Assert.Throws<OptionsException>(() => DesktopOptions.Parse(new[] { "--demo=" + name }));
        Assert.Contains("ui", e.Message, StringComparison.Ordinal);
    }
}
