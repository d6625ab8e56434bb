using Quorvel.Desktop.Ui;
using EngineTexture = Quorvel.Engine.Rendering.Texture;

namespace Quorvel.Tests.Desktop.Ui;

/// <summary>The interface's GPU pictures, uploaded for real in the hidden test window.</summary>
public sealed class UiTexturesTests : EngineTestBase
{
    private static EngineTexture Picture(string name) => new(name, 4, 4, new byte[4 * 4 * 4]);

    [DisplayFact]
    public void PictureNotDrawnForTenSeconds_IsFreed_OneDrawnEachFrameStays_AndComesBackWhenAskedFor()
    {
        GlTestWindow.Run(() =>
        {
            using var textures = new UiTextures();
            // A panel made for the window's previous size, and one drawn every frame.
            var old = Picture("Old size");
            var shown = Picture("Shown");
            var first = textures.Get(old, repeat: false);
            for (int frame = 0; frame < 700; frame++)
            {
                textures.Get(shown, repeat: false);
                textures.EndFrame();
            }
            Assert.Equal(2, textures.Count);
            for (int frame = 0; frame < 60; frame++)
            {
                textures.Get(shown, repeat: false);
                textures.EndFrame();
            }
            Assert.Equal(1, textures.Count);

            var again = textures.Get(old, repeat: false);
            Assert.True(again.Id != 0);
            Assert.Equal(2, textures.Count);
            Assert.Equal((first.Width, first.Height), (again.Width, again.Height));
        });
    }

    [DisplayFact]
    public void ClampedPicture_GetsWhiteRowsUnderIt_ARepeatedOneGoesUpWithout()
    {
        GlTestWindow.Run(() =>
        {
            using var textures = new UiTextures();
            var icon = new EngineTexture("Icon", 8, 6, new byte[8 * 6 * 4]);
            var clamped = textures.Get(icon, repeat: false, out bool white);
            Assert.True(white);
            Assert.Equal((8, 6 + UiFonts.WHITE_ROWS), (clamped.Width, clamped.Height));
            // Repeating would wrap into the white rows: the same picture is uploaded again at its own size.
            var repeated = textures.Get(icon, repeat: true, out white);
            Assert.False(white);
            Assert.Equal((8, 6), (repeated.Width, repeated.Height));
            Assert.Equal(1, textures.Count);
            // Too narrow for the white block: left as it is.
            var thin = textures.Get(new EngineTexture("Thin", 2, 6, new byte[2 * 6 * 4]), repeat: false, out white);
            Assert.False(white);
            Assert.Equal((2, 6), (thin.Width, thin.Height));
        });
    }

    [Theory]
    // Buffers: none yet, one left by a larger picture (kept, its tail untouched), one too small (replaced).
    [InlineData(0, false)]
    [InlineData(1024, true)]
    [InlineData(100, false)]
    public void PictureWithWhiteRows_HoldsItsOwnTexels_ThenItsLastRowAgain_ThenTheWhiteBlock(int bufferBytes, bool kept)
    {
        var buffer = Enumerable.Repeat((byte)200, bufferBytes).ToArray();
        var given = buffer;
        var pixels = Enumerable.Repeat((byte)50, 8 * 4 * 4).ToArray();
        pixels[3 * 32] = 9;

        var rows = UiTextures.WithWhiteRows(pixels, 8, 4, ref buffer).ToArray();

        Assert.Equal(kept, ReferenceEquals(given, buffer));
        Assert.Equal(8 * (4 + UiFonts.WHITE_ROWS) * 4, rows.Length);
        Assert.Equal(pixels, rows[..128]);
        // The row under the picture repeats its last row, as clamping would show it.
        Assert.Equal(pixels[96..128], rows[128..160]);
        for (int y = 5; y < 4 + UiFonts.WHITE_ROWS; y++)
            for (int x = 0; x < 8; x++)
                for (int b = 0; b < 4; b++)
                    Assert.Equal(x < 4 ? 255 : 0, rows[y * 32 + x * 4 + b]);
        if (kept)
            Assert.All(buffer[rows.Length..], t => Assert.Equal(200, t));
    }
}
