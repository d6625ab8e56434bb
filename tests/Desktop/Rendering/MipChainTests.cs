/*
 * Checks the mip chain built from RGBA pixels: how many levels it has, how each texel is averaged
 * and where each level starts in the one shared buffer. The expected bytes are worked out by hand
 * from small pictures. One overload returns a new array, while the other fills a caller's buffer
 * and replaces it only when it is too short; both must give the same bytes.
 */
using Quorvel.Desktop.Rendering;

namespace Quorvel.Tests.Desktop.Rendering;

public class MipChainTests
{
    /// <summary>
    /// The longer side decides: 5 halves to 2 and then 1, which makes three levels, while a side
    /// already at 1 stays there.
    /// </summary>
    [Theory]
    [InlineData(64, 64, 7)]
    [InlineData(1, 1, 1)]
    [InlineData(5, 3, 3)]
    [InlineData(256, 16, 9)]
    public void Levels_GoDownToOnePixel(int width, int height, int levels) =>
        Assert.Equal(levels, MipChain.Levels(width, height));

    [Fact]
    public void EachLevel_AveragesTheBlockAboveIt_AndFollowsTheLastOne()
    {
        // 2x2: red, green / blue, clear white; then the 1x1 mean.
        byte[] px = [255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255, 255, 255, 255, 0];
        var chain = MipChain.Build(px, 2, 2, out int levels);
        Assert.Equal(2, levels);
        Assert.Equal(px, chain[..16]);
        // Each channel is averaged alone and rounded to nearest: 510 / 4 = 127.5 gives 128, and
        // alpha 765 / 4 = 191.25 gives 191. The clear texel's white counts in full.
        Assert.Equal(new byte[] { 128, 128, 128, 191 }, chain[16..]);
    }

    [Fact]
    public void OddSides_FoldTheirLastTexelIn_AndKeepTheBufferExact()
    {
        // 3x1 grey ramp: 0, 90, 240 → level 1 is 1x1 from the first two texels (45); level sizes 3+1 texels.
        byte[] px = [0, 0, 0, 255, 90, 90, 90, 255, 240, 240, 240, 255];
        var chain = MipChain.Build(px, 3, 1, out int levels);
        Assert.Equal(2, levels);
        Assert.Equal(16, chain.Length);
        // 45 is the mean of 0 and 90 alone; with 240 counted it would be 110.
        Assert.Equal(new byte[] { 45, 45, 45, 255 }, chain[12..]);
    }

    [Fact]
    public void EveryLevel_TakesItsOwnBlocks_AndStartsRightAfterTheLevelAbove()
    {
        // 4x2 greys: 0 40 80 120 / 200 240 160 100 → 2x1: 120, 115 → 1x1: 118.
        byte[] greys = [0, 40, 80, 120, 200, 240, 160, 100];
        var px = greys.SelectMany(g => new[] { g, g, g, (byte)255 }).ToArray();
        var chain = MipChain.Build(px, 4, 2, out int levels);
        Assert.Equal(3, levels);
        Assert.Equal((8 + 2 + 1) * 4, chain.Length);
        // Level 1 starts at byte 32, after 8 texels of 4 bytes. Its first texel averages 0, 40,
        // 200 and 240, a block that spans both rows.
        Assert.Equal(new byte[] { 120, 120, 120, 255, 115, 115, 115, 255 }, chain[32..40]);
        Assert.Equal(new byte[] { 118, 118, 118, 255 }, chain[40..]);
    }

    [Fact]
    public void WrongPixelCount_IsRefused() =>
        Assert.Throws<ArgumentException>(() => MipChain.Build(new byte[15], 2, 2, out _));

    [Theory]
    // Buffer sizes: larger than the chain (kept, its tail left alone), exactly the chain, too small (replaced).
    [InlineData(64, true)]
    [InlineData(44, true)]
    [InlineData(12, false)]
    public void ChainIntoAGivenBuffer_IsTheSameChain_AndTheBufferIsReplacedOnlyWhenTooSmall(int bufferBytes, bool kept)
    {
        byte[] greys = [0, 40, 80, 120, 200, 240, 160, 100];
        var px = greys.SelectMany(g => new[] { g, g, g, (byte)255 }).ToArray();
        // The filler value 7 shows afterwards which bytes were left untouched.
        var buffer = Enumerable.Repeat((byte)7, bufferBytes).ToArray();
        // The call may swap the array behind the ref, so the first one is remembered for
        // comparison.
        var given = buffer;

        int length = MipChain.Build(px, 4, 2, ref buffer, out int levels);

        Assert.Equal(3, levels);
        Assert.Equal(44, length);
        Assert.Equal(kept, ReferenceEquals(given, buffer));
        Assert.Equal(MipChain.Build(px, 4, 2, out _), buffer[..44]);
        // In the 64-byte case bytes 44 to 63 must still hold 7; at exactly 44 there is no tail,
        // and a replacement may only have zeros there.
        Assert.All(buffer[44..], b => Assert.Equal(kept ? 7 : 0, b));
    }
}
