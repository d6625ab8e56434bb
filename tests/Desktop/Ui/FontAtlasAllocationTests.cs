using Quorvel.Desktop.Ui;
using Quorvel.Engine.Ui;

namespace Quorvel.Tests.Desktop.Ui;

/// <summary>What the interface's atlases make on its thread once the first ones are in (counted alone: a collection set off elsewhere spoils the count).</summary>
[Collection(AloneCollection.Name)]
public sealed class FontAtlasAllocationTests : EngineTestBase
{
    private static HashSet<int> Glyphs(string text) => text.EnumerateRunes().Select(r => r.Value).ToHashSet();

    [DisplayTheory]
    // One size the next frame, as a celebration grows; two at once; then more at once than the kept threads take.
    [InlineData(new[] { 61f })]
    [InlineData(new[] { 61f, 92f })]
    [InlineData(new[] { 53f, 61f, 70f, 80f, 92f })]
    public void AtlasesAskedForAfterTheFirst_AreTheOnesBuiltInPlace_AndAskAgainMakesNoWorkerOrTask(float[] sizes)
    {
        GlTestWindow.Run(() =>
        {
            using var inPlace = new UiFonts(UiFonts.DefaultDirectory);
            using var later = new UiFonts(UiFonts.DefaultDirectory);
            foreach (var fonts in new[] { inPlace, later })
            {
                fonts.Measurer.Advance('Ж', TextFont.Latin, 20f);
                fonts.Refresh();
            }
            // The start-up's first atlases, then their full ones, as the game's first frames make them.
            for (int frame = 0; frame < 5; frame++)
            {
                later.StartBuilding([(TextFont.Latin, 22f)], Glyphs("PLAY"), null);
                later.FinishBuilding();
            }
            Assert.Equal(0, later.PartialCount);
            var rounds = Enumerable.Range(0, 3).Select(round => sizes.Select(s => (TextFont.Latin, s + round % 2)).ToList()).ToArray();
            for (int round = 0; round < 3; round++)
            {
                // The last round asks for sizes built already: nothing is launched, nothing made.
                long before = GC.GetAllocatedBytesForCurrentThread();
                later.StartBuilding(rounds[round]);
                int building = later.BuildingCount;
                later.FinishBuilding();
                long made = GC.GetAllocatedBytesForCurrentThread() - before;
                Assert.Equal(0, later.BuildingCount);
                // One or two new sizes go to the kept threads and the kept objects: nothing is made.
                if (building <= 2)
                    Assert.True(made == 0, $"round {round}: {made} bytes for {building} new atlases");
            }
            foreach (float size in sizes)
            {
                var made = later.Get(TextFont.Latin, size);
                var expected = inPlace.Get(TextFont.Latin, size);
                Assert.True(made.Texture.Id != 0, $"{size}px");
                Assert.Equal((expected.Texture.Width, expected.Texture.Height), (made.Texture.Width, made.Texture.Height));
                Assert.Equal(UiFonts.GlyphPlaces(expected), UiFonts.GlyphPlaces(made));
            }
        });
    }
}
