/*
 * Checks that refreshing the fonts gathers Chinese glyphs only once Chinese is the language in
 * use.
 */
using Quorvel.Desktop.Ui;
using Quorvel.Engine.Ui;
using Quorvel.Game.Lang;

namespace Quorvel.Tests.Desktop.Ui;

public sealed class UiFontsTests : EngineTestBase
{
    [Fact]
    public void Refresh_GathersTheLanguageInUse_AndTheOtherOnceChosen()
    {
        using var fonts = new UiFonts(UiFonts.DefaultDirectory);
        // Fetched once and read after both refreshes, so it has to show characters gathered later.
        var cjk = fonts.Measurer.Needed(TextFont.Cjk);
        fonts.Refresh();
        // An English game holds no Chinese glyph it has not drawn.
        Assert.DoesNotContain('宝', cjk);

        Texts.Use(Language.Chinese);
        fonts.Refresh();
        foreach (char c in "需要宝石稍后重试简体中文飞龙")
            Assert.Contains(c, cjk);
    }
}
