using Quorvel.Engine.Core;
using Quorvel.Game.Core;

namespace Quorvel.Tests.Game;

public sealed class PixelCanvasTests
{
    [Theory]
    // The same size again, and smaller ones (square and wide) on the larger one's grid.
    [InlineData(64, 64, 64, 64)]
    [InlineData(64, 64, 60, 60)]
    [InlineData(48, 32, 40, 32)]
    public void NewCanvas_StartsTransparent_AfterAnotherWasPaintedAndHandedBack(int beforeWidth, int beforeHeight, int width, int height)
    {
        using (var before = new PixelCanvas(beforeWidth, beforeHeight))
        {
            before.Fill(new Color(1f, 0f, 0f, 1f));
            before.Disc(new Color(0f, 0f, 1f, 1f), 0.5f, 0.5f, 0.4f);
        }
        using var canvas = new PixelCanvas(width, height);
        canvas.Disc(new Color(0f, 1f, 0f, 1f), 0.5f, 0.5f, 0.25f);
        var rgba = canvas.ToPixels();
        Assert.Equal(width * height * 4, rgba.Length);
        // A corner lies outside the disc: nothing of the earlier picture shows there.
        Assert.Equal(new byte[] { 0, 0, 0, 0 }, rgba[..4]);
        Assert.Equal(new byte[] { 0, 0, 0, 0 }, rgba[^4..]);
        int centre = (height / 2 * width + width / 2) * 4;
        Assert.Equal(new byte[] { 0, 255, 0, 255 }, rgba[centre..(centre + 4)]);
    }

    [Fact]
    public void PaintingACatalogue_AllocatesLittleMoreThanItsPictures()
    {
        // 64x64 pictures: 16 KB of pixels each over a painting grid of 1 MB.
        const int pictures = 20;
        Paint();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < pictures; i++)
            Paint();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated < 2 << 20, $"{allocated >> 10} KB for {pictures} pictures");

        static void Paint()
        {
            var texture = PixelCanvas.Deferred("Icon", 64, 64, c => c.Disc(new Color(1f, 0.5f, 0f, 1f), 0.5f, 0.5f, 0.4f));
            Assert.Equal(64 * 64 * 4, texture.Pixels.Length);
        }
    }
}
