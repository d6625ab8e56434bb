/*
 * Paints a probe ball in each pattern with the same colours and requires that no picture is flat
 * or repeated.
 */
using Quorvel.Engine.Core;
using Quorvel.Game.Core;
using Quorvel.Game.Shop;

namespace Quorvel.Tests.Game;

public sealed class BallShaderTests
{
    [Fact]
    public void EveryPattern_PaintsAPictureOfItsOwn_InTheSameTwoColours()
    {
        var seen = new Dictionary<string, BallPattern>();
        foreach (var pattern in ContentNames<BallPattern>.All)
        {
            var look = new BallLook("Probe", pattern, Color.FromHex("#F07A22"), Color.FromHex("#2A1608"), Color.White);
            var pixels = BallTextures.Paint(look).Pixels;
            // Pixels take four bytes each; the fourth is left out, so a difference there alone
            // does not count as a second colour.
            var colours = Enumerable.Range(0, pixels.Length / 4).Select(i => (pixels[i * 4], pixels[i * 4 + 1], pixels[i * 4 + 2])).Distinct().Count();
            Assert.True(colours > 1, $"{pattern} paints a flat ball");
            var picture = Convert.ToHexString(System.Security.Cryptography.SHA1.HashData(pixels));
            // TryAdd fails on a known hash, and the message then names the earlier pattern.
            Assert.True(seen.TryAdd(picture, pattern), $"{pattern} paints the same picture as {seen.GetValueOrDefault(picture)}");
        }
    }
}
