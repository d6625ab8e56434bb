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
}
