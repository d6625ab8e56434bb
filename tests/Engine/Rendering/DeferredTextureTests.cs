/*
 * Checks textures whose pixels come from a painter function run later, either on first reading
 * Pixels or through Texture.PaintPending. Size is known without painting.
 */
using Quorvel.Engine.Rendering;

namespace Quorvel.Tests.Engine.Rendering;

public sealed class DeferredTextureTests : EngineTestBase
{
    [Fact]
    public async Task DeferredPicture_IsPaintedOnce_OnFirstUseFromAnyThread()
    {
        int painted = 0;
        var t = new Texture("Dot", 2, 1, () =>
        {
            Interlocked.Increment(ref painted);
            // Holds the painter long enough for the other readers to arrive while it is still
            // running.
            Thread.Sleep(20);
            return [1, 2, 3, 4, 5, 6, 7, 8];
        });
        Assert.Equal(0, painted);
        Assert.Equal((2, 1), (t.Width, t.Height));
        var seen = await Task.WhenAll(Enumerable.Range(0, 4).Select(_ => Task.Run(() => t.Pixels)));
        Assert.Equal(1, painted);
        // Every reader must get the very same array, not an equal copy.
        Assert.All(seen, p => Assert.Same(t.Pixels, p));
    }

    [Fact]
    public void PaintPending_PaintsWhatWaits_AndAWrongSizeSaysSo()
    {
        var good = new Texture("Good", 1, 1, () => [9, 9, 9, 9]);
        // Two by two pixels at four bytes each need 16 bytes; this painter gives 4, so the error
        // must name it.
        var bad = new Texture("Bad", 2, 2, () => new byte[4]);
        var e = Assert.Throws<InvalidOperationException>(Texture.PaintPending);
        Assert.Contains("Bad", e.Message, StringComparison.Ordinal);
        Assert.Equal(new byte[] { 9, 9, 9, 9 }, good.Pixels);
    }
}
