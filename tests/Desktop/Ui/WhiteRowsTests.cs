using Quorvel.Desktop.Ui;

namespace Quorvel.Tests.Desktop.Ui;

/// <summary>The rows put under atlases and pictures so shapes can share their texture.</summary>
public sealed class WhiteRowsTests
{
    [Theory]
    // Grey-alpha atlases: clear texels keep white grey, as the font loader leaves them.
    [InlineData(2, new byte[] { 255, 0 })]
    // RGBA pictures: clear texels are all zero.
    [InlineData(4, new byte[] { 0, 0, 0, 0 })]
    public void WhiteRows_RepeatTheLastRow_ThenHoldAWhiteBlockAtTheLeft_ClearElsewhere(int bytesPerTexel, byte[] clear)
    {
        const int width = 7;
        int stride = width * bytesPerTexel;
        var last = new byte[stride];
        for (int i = 0; i < stride; i++)
            last[i] = (byte)(10 + i);
        var rows = new byte[stride * 4];
        UiFonts.WhiteRows(rows, width, bytesPerTexel, last);

        Assert.Equal(last, rows[..stride]);
        for (int row = 1; row < 4; row++)
            for (int x = 0; x < width; x++)
            {
                var texel = rows.AsSpan(row * stride + x * bytesPerTexel, bytesPerTexel).ToArray();
                var expected = x < 4 ? Enumerable.Repeat((byte)255, bytesPerTexel).ToArray() : clear;
                Assert.True(expected.SequenceEqual(texel), $"row {row}, texel {x}: {string.Join(",", texel)}");
            }
    }

    [Fact]
    public void WhiteIn_LiesInsideTheBlock_WithATexelOfWhiteAroundEverySample()
    {
        var tex = new Raylib_cs.Texture2D { Width = 64, Height = 36 };
        var r = UiFonts.WhiteIn(tex);
        // The block is texels 0-3 of the last three rows (33-35); bilinear samples reach half a texel.
        Assert.True(r.X - 0.5f >= 0 && r.X + r.Width + 0.5f <= 4, $"x {r.X}..{r.X + r.Width}");
        Assert.True(r.Y - 0.5f >= 33 && r.Y + r.Height + 0.5f <= 36, $"y {r.Y}..{r.Y + r.Height}");
    }
}
