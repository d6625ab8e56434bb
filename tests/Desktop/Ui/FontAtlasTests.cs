/*
 * Builds real glyph atlases through UiFonts and checks their contents, their lifetime and the ways
 * of building them. Measuring a character with Advance marks it as needed, and Refresh, called
 * once a frame, takes in such changes and ages the atlases. Get returns an atlas at once, building
 * it in place if need be, while StartBuilding and FinishBuilding prepare several side by side.
 * Early atlases may be partial, holding only the glyphs shown, until full ones replace them. Each
 * test body runs inside GlTestWindow.Run and disposes its UiFonts there, because textures need the
 * window's graphics context.
 */
using Quorvel.Desktop.Ui;
using Quorvel.Engine.Ui;

namespace Quorvel.Tests.Desktop.Ui;

/// <summary>The UI's glyph atlases, built for real in the hidden test window.</summary>
public sealed class FontAtlasTests : EngineTestBase
{
    [DisplayTheory]
    // Tall accented capitals among plain text, a lone CJK glyph, and a handful of CJK glyphs.
    [InlineData("ÁÉÍÓÚ ÂÊÎÔÛ ÄËÏÖÜ Åå Çç José Zoë Quorvel 0123456789", TextFont.Latin)]
    [InlineData("关", TextFont.Cjk)]
    [InlineData("关卡最终稍后重试", TextFont.Cjk)]
    public void EveryGlyph_LiesInsideItsAtlas_AtEverySize(string text, TextFont expectedFont)
    {
        GlTestWindow.Run(() =>
        {
            using var fonts = new UiFonts(UiFonts.DefaultDirectory);
            var m = fonts.Measurer;
            // Measuring is what puts these characters into the atlases; the size passed here
            // doesn't limit the sizes built below.
            foreach (var rune in text.EnumerateRunes())
                m.Advance(rune.Value, m.FontFor(rune.Value), 20f);
            foreach (int step in UiFonts.Steps)
            {
                var font = fonts.Get(expectedFont, step);
                Assert.True(font.Texture.Id != 0, $"atlas at {step}px");
                // Counts glyphs that got no room in the atlas. White space is left out, since it
                // has nothing to draw and may rightly have no width.
                int blank = 0;
                foreach (var (cp, r) in UiFonts.GlyphPlaces(font))
                {
                    // The right and bottom edges may equal the texture's size, since they lie one
                    // past the last texel.
                    Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.Width <= font.Texture.Width && r.Y + r.Height <= font.Texture.Height,
                        $"glyph {cp} at {step}px lies outside its {font.Texture.Width}x{font.Texture.Height} atlas");
                    if (r.Width == 0 && !char.IsWhiteSpace((char)cp))
                        blank++;
                }
                Assert.True(blank == 0, $"{blank} blank at {step}px: " + string.Join(",", UiFonts.GlyphPlaces(font).Where(g => g.Rect.Width == 0 && !char.IsWhiteSpace((char)g.Codepoint)).Select(g => g.Codepoint)));
            }
        });
    }

    [DisplayTheory]
    [InlineData(TextFont.Latin, 12)]
    [InlineData(TextFont.Latin, 92)]
    [InlineData(TextFont.Cjk, 160)]
    public void Atlas_HoldsNoCopyOfItsGlyphsOutsideTheTexture_OnceUploaded(TextFont kind, int step)
    {
        GlTestWindow.Run(() =>
        {
            using var fonts = new UiFonts(UiFonts.DefaultDirectory);
            foreach (var rune in "Quorvel 0123 关卡最终".EnumerateRunes())
                fonts.Measurer.Advance(rune.Value, fonts.Measurer.FontFor(rune.Value), 20f);
            var font = fonts.Get(kind, step);
            // Checked before the byte count: an atlas that failed to build would hold no pictures
            // either and prove nothing.
            Assert.True(font.Texture.Id != 0);
            Assert.Equal(0, UiFonts.GlyphPictureBytes(font));
            // Each glyph keeps its place in the atlas: text is drawn and measured from it.
            var places = UiFonts.GlyphPlaces(font);
            Assert.NotEmpty(places);
            Assert.All(places, g => Assert.True(g.Rect.Width > 0 || char.IsWhiteSpace((char)g.Codepoint), $"glyph {g.Codepoint} at {step}px has no place"));
        });
    }

    [DisplayFact]
    public void AtlasOfAnEarlierWindowSize_IsFreedAfterTenSeconds_TheOneInUseStays()
    {
        GlTestWindow.Run(() =>
        {
            using var fonts = new UiFonts(UiFonts.DefaultDirectory);
            fonts.Measurer.Advance('Q', TextFont.Latin, 20f);
            // The window was larger a moment ago: text was drawn at 40 px too.
            fonts.Refresh((800, 1200, 1f));
            // Both sizes are fetched under the large view, but only the 20 px one is fetched again
            // in the loops below, so the 40 px one starts to age here.
            fonts.Get(TextFont.Latin, 40f);
            fonts.Get(TextFont.Latin, 20f);
            fonts.Refresh((800, 1200, 1f));
            // The loops don't wait, so age is a matter of refreshes, not of the clock. The unused
            // atlas must outlive 700 of them in the smaller view and be gone after 760.
            for (int frame = 0; frame < 700; frame++)
            {
                // Fetching it each frame is what keeps this atlas in use; without this line both
                // would grow old together.
                fonts.Get(TextFont.Latin, 20f);
                fonts.Refresh((540, 960, 1f));
            }
            Assert.Equal(2, fonts.AtlasCount);
            for (int frame = 0; frame < 60; frame++)
            {
                fonts.Get(TextFont.Latin, 20f);
                fonts.Refresh((540, 960, 1f));
            }
            Assert.Equal(1, fonts.AtlasCount);
            Assert.True(fonts.Get(TextFont.Latin, 20f).Texture.Id != 0);
        });
    }

    /// <summary>
    /// Each row after the first changes one part of the view (width, height or text scale) and
    /// leaves the other two, so each part is shown to be enough by itself to let the atlas go.
    /// </summary>
    [DisplayTheory]
    // Nothing changed since the size was drawn (a goal's celebration, seconds before the next):
    // it stays. The window resized, or the text grew, since: it goes.
    [InlineData(540, 960, 1f, 1)]
    [InlineData(541, 960, 1f, 0)]
    [InlineData(540, 961, 1f, 0)]
    [InlineData(540, 960, 1.25f, 0)]
    public void AtlasUnusedForAMinute_StaysOnlyWhileTheViewItWasDrawnInLasts(int width, int height, float textScale, int kept)
    {
        GlTestWindow.Run(() =>
        {
            using var fonts = new UiFonts(UiFonts.DefaultDirectory);
            fonts.Measurer.Advance('Q', TextFont.Latin, 20f);
            fonts.Refresh((540, 960, 1f));
            fonts.Get(TextFont.Latin, 70f);
            // At 60 frames a second this is one minute. The atlas is not fetched again, so only
            // the unchanged view can keep it.
            for (int frame = 0; frame < 3600; frame++)
                fonts.Refresh((width, height, textScale));
            Assert.Equal(kept, fonts.AtlasCount);
        });
    }

    [DisplayFact]
    public void AtlasesBuiltSideBySide_AreTheOnesBuiltInPlace_OncePerSize()
    {
        GlTestWindow.Run(() =>
        {
            using var inPlace = new UiFonts(UiFonts.DefaultDirectory);
            using var sideBySide = new UiFonts(UiFonts.DefaultDirectory);
            // Both sets must need the same characters, or their atlases would differ in size and
            // slots for that reason alone.
            foreach (var fonts in new[] { inPlace, sideBySide })
            {
                foreach (var rune in "Ünd Québec 关卡 0123".EnumerateRunes())
                    fonts.Measurer.Advance(rune.Value, fonts.Measurer.FontFor(rune.Value), 20f);
                fonts.Refresh();
            }
            // 21 and 22 px share the 22 px step: one atlas for both.
            sideBySide.StartBuilding([(TextFont.Latin, 21f), (TextFont.Latin, 22f), (TextFont.Latin, 80f), (TextFont.Cjk, 30f)]);
            // Four requests make three atlases, because the two smallest share a step.
            Assert.Equal(3, sideBySide.BuildingCount);
            sideBySide.FinishBuilding();
            Assert.Equal(0, sideBySide.BuildingCount);
            Assert.Equal(3, sideBySide.AtlasCount);
            foreach (var (font, size) in new[] { (TextFont.Latin, 22f), (TextFont.Latin, 80f), (TextFont.Cjk, 30f) })
            {
                var made = sideBySide.Get(font, size);
                // Nothing was started for this set, so Get builds the atlas on the spot and gives
                // the pattern to compare with.
                var expected = inPlace.Get(font, size);
                Assert.True(made.Texture.Id != 0, $"{font} at {size}px");
                Assert.Equal((expected.Texture.Width, expected.Texture.Height), (made.Texture.Width, made.Texture.Height));
                Assert.Equal(UiFonts.GlyphPlaces(expected), UiFonts.GlyphPlaces(made));
            }
            // Asking again builds nothing more, and makes nothing (the interface asks every frame).
            var again = new List<(TextFont, float)> { (TextFont.Latin, 22f), (TextFont.Latin, 80f), (TextFont.Cjk, 30f) };
            // One repeat goes unmeasured, so that anything made only the first time stays out of
            // the count.
            sideBySide.StartBuilding(again);
            // Counts this thread's allocations only. The list of sizes is made beforehand, so it
            // doesn't count either.
            long before = GC.GetAllocatedBytesForCurrentThread();
            sideBySide.StartBuilding(again);
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
            Assert.Equal(0, sideBySide.BuildingCount);
            Assert.Equal(3, sideBySide.AtlasCount);
        });
    }

    [DisplayFact]
    public void EveryAtlasOfAFont_FindsEachGlyphInItsOwnSlot_BeforeAndAfterTheFontGainsACharacter()
    {
        GlTestWindow.Run(() =>
        {
            using var fonts = new UiFonts(UiFonts.DefaultDirectory);
            fonts.Measurer.Advance('Q', TextFont.Latin, 20f);
            fonts.Refresh();
            // Run before and after the font gains a character, since a new one can shift the slots
            // of others and an index kept from before would then point at the wrong glyph.
            void AssertSlots(string when)
            {
                // Built on workers, in place, and at a size next to one already made.
                fonts.StartBuilding([(TextFont.Latin, 22f), (TextFont.Latin, 40f)]);
                fonts.FinishBuilding();
                foreach (float size in new[] { 22f, 40f, 80f })
                {
                    var atlas = fonts.Atlas(TextFont.Latin, size);
                    var places = UiFonts.GlyphPlaces(atlas.Font);
                    // A full atlas has one slot for each needed character, so a missing or doubled
                    // glyph shows up here before the slots are compared.
                    Assert.Equal(fonts.Measurer.Needed(TextFont.Latin).Count, places.Count);
                    // IndexOf must be the exact reverse of GlyphPlaces: the character listed at
                    // position 3 has to be found at 3.
                    for (int slot = 0; slot < places.Count; slot++)
                        Assert.True(atlas.IndexOf(places[slot].Codepoint) == slot, $"{when}: glyph {places[slot].Codepoint} at {size}px is not found in slot {slot}");
                }
            }
            AssertSlots("first atlases");
            fonts.Measurer.Advance('Ж', TextFont.Latin, 20f);
            fonts.Refresh();
            AssertSlots("after a new character");
            // Makes sure the second round really looked at atlases with the new character in them.
            Assert.Contains(UiFonts.GlyphPlaces(fonts.Get(TextFont.Latin, 40f)), g => g.Codepoint == 'Ж');
        });
    }

    [DisplayFact]
    public void AtlasAskedForWhileBuilding_IsTheOneBuilt_AndANewCharacterReplacesIt()
    {
        GlTestWindow.Run(() =>
        {
            using var fonts = new UiFonts(UiFonts.DefaultDirectory);
            fonts.Measurer.Advance('Q', TextFont.Latin, 20f);
            fonts.Refresh();
            fonts.StartBuilding([(TextFont.Latin, 40f)]);
            // There is no FinishBuilding before this call: Get has to take over the build under
            // way. A second build of its own would leave the first one pending, and BuildingCount
            // would not be 0.
            var first = fonts.Get(TextFont.Latin, 40f);
            Assert.Equal(1, fonts.AtlasCount);
            Assert.Equal(0, fonts.BuildingCount);
            Assert.Contains(UiFonts.GlyphPlaces(first), g => g.Codepoint == 'Q');

            // Built before the text showed a new character: the refresh throws that build away.
            fonts.StartBuilding([(TextFont.Latin, 20f)]);
            fonts.Measurer.Advance('Ж', TextFont.Latin, 20f);
            fonts.Refresh();
            // Zero covers both atlases: the unfinished 20 px build and the finished 40 px one,
            // which lacks the new character as well.
            Assert.Equal(0, fonts.AtlasCount);
            var rebuilt = fonts.Get(TextFont.Latin, 20f);
            Assert.Contains(UiFonts.GlyphPlaces(rebuilt), g => g.Codepoint == 'Ж');
        });
    }

    [DisplayFact]
    public void AtlasTexture_EndsUnderItsLowestGlyph_WithTheWhiteRowsBelow()
    {
        GlTestWindow.Run(() =>
        {
            using var fonts = new UiFonts(UiFonts.DefaultDirectory);
            foreach (var rune in "Quorvel 0123456789 ÁÉÍÓÚ".EnumerateRunes())
                fonts.Measurer.Advance(rune.Value, TextFont.Latin, 20f);
            fonts.Refresh();
            foreach (int step in new[] { 22, 40, 92 })
            {
                var font = fonts.Get(TextFont.Latin, step);
                // The bottom edge of the lowest glyph sets the height. If it lies at 61.5, the
                // texture must be 62 + 4 + 4 = 70 rows high.
                float lowest = UiFonts.GlyphPlaces(font).Max(g => g.Rect.Y + g.Rect.Height);
                // The glyphs' 4 texels of padding, then 4 rows for the shapes' white: no empty rows of the packer's square.
                Assert.Equal((int)MathF.Ceiling(lowest) + 4 + 4, font.Texture.Height);
            }
        });
    }

    /// <summary>
    /// Repeated characters collapse into one code point, as an atlas holds each glyph once.
    /// </summary>
    private static HashSet<int> Glyphs(string text) => text.EnumerateRunes().Select(r => r.Value).ToHashSet();

    private static HashSet<int> Held(Raylib_cs.Font font) => UiFonts.GlyphPlaces(font).Select(g => g.Codepoint).ToHashSet();

    /// <summary>
    /// Makes the starting state for the tests of partial atlases; the caller disposes the result.
    /// The needed 'Ж' serves as a marker: the texts passed as shown mostly lack it, so an atlas
    /// that holds it without being told to is a full one.
    /// </summary>
    private static UiFonts Fonts()
    {
        var fonts = new UiFonts(UiFonts.DefaultDirectory);
        fonts.Measurer.Advance('Ж', TextFont.Latin, 20f);
        fonts.Refresh();
        return fonts;
    }

    [DisplayFact]
    public void FirstAtlases_HoldOnlyTheGlyphsShown_UntilTheFullOnesReplaceThem()
    {
        GlTestWindow.Run(() =>
        {
            using var fonts = Fonts();
            // True while partial atlases are still accepted; it must turn false once the full ones
            // are in.
            Assert.True(fonts.TakesShownGlyphs);
            fonts.StartBuilding([(TextFont.Latin, 40f), (TextFont.Latin, 22f)], Glyphs("PLAY"), null);
            fonts.FinishBuilding();
            Assert.Equal(2, fonts.PartialCount);
            // Get hands out a partial atlas only while the interface is being drawn. Without this
            // flag it would return a full one, and the comparison below would fail.
            fonts.DrawingInterface = true;
            Assert.Equal(Glyphs("PLAY"), Held(fonts.Get(TextFont.Latin, 40f)));
            fonts.DrawingInterface = false;

            // The frames after show the same text; within a few frames the full atlases are in.
            for (int frame = 0; frame < 5; frame++)
            {
                // The same request is repeated as the game would each frame; these calls, not the
                // passing of time, bring in the full atlases.
                fonts.StartBuilding([(TextFont.Latin, 40f), (TextFont.Latin, 22f)], Glyphs("PLAY"), null);
                fonts.FinishBuilding();
            }
            Assert.Equal(0, fonts.PartialCount);
            Assert.False(fonts.TakesShownGlyphs);
            // Still two: the full atlases take the place of the partial ones and don't stand
            // beside them.
            Assert.Equal(2, fonts.AtlasCount);
            foreach (float size in new[] { 40f, 22f })
            {
                var held = Held(fonts.Get(TextFont.Latin, size));
                Assert.Contains('Ж', held);
                // These letters were neither shown nor measured here, so a full atlas also carries
                // a basic set of Latin characters.
                Assert.Superset(Glyphs("Play the next level"), held);
            }
        });
    }

    [DisplayFact]
    public void FrameShowingAGlyphTheFirstAtlasLacks_GetsTheFullAtlasAtOnce()
    {
        GlTestWindow.Run(() =>
        {
            using var fonts = Fonts();
            fonts.StartBuilding([(TextFont.Latin, 40f)], Glyphs("SHOP"), null);
            fonts.FinishBuilding();
            Assert.Equal(1, fonts.PartialCount);
            fonts.StartBuilding([(TextFont.Latin, 40f)], Glyphs("SHOPЖ"), null);
            // Checked before any FinishBuilding: the frame that shows the missing glyph must not
            // be drawn with the partial atlas, so it can't be left to a later frame.
            Assert.Equal(0, fonts.PartialCount);
            // With the flag set, Get would return a partial atlas if one were left, so finding 'Ж'
            // shows that the full one took its place.
            fonts.DrawingInterface = true;
            Assert.Contains('Ж', Held(fonts.Get(TextFont.Latin, 40f)));
        });
    }

    [DisplayFact]
    public void TextDrawnOutsideTheInterface_NeverGetsAFirstAtlas()
    {
        GlTestWindow.Run(() =>
        {
            using var fonts = Fonts();
            fonts.StartBuilding([(TextFont.Latin, 40f)], Glyphs("RANKS"), null);
            fonts.FinishBuilding();
            // A world label asks with glyphs nobody told the atlases about.
            var held = Held(fonts.Get(TextFont.Latin, 40f));
            Assert.Contains('Ж', held);
            Assert.Equal(0, fonts.PartialCount);
        });
    }
}
