/*
 * Checks flag and league icon sprites by reading their raw texture bytes, four per pixel with
 * alpha last, so pixel i has its alpha at i * 4 + 3. Flags must be opaque throughout and differ
 * from one another, while icons must leave the first pixel clear around a shape of reasonable
 * size.
 */
using Quorvel.Game.Core;
using Quorvel.Game.Progression;

namespace Quorvel.Tests.Game;

public sealed class ContentPictureTests : EngineTestBase
{
    [Fact]
    public void Flags_ExistForEveryCountry_AreDistinctAndCached()
    {
        Assert.Equal(32, Flags.Codes.Count);
        // Pixel data is kept as Base64 text because a set of byte arrays would compare references
        // and never find two equal pictures.
        var seen = new HashSet<string>();
        foreach (var code in Flags.Codes)
        {
            Assert.True(Flags.Has(code), code);
            var sprite = Flags.Get(code);
            Assert.Same(sprite, Flags.Get(code));
            Assert.Equal((Flags.WIDTH, Flags.HEIGHT), (sprite.Texture.Width, sprite.Texture.Height));
            Assert.All(Enumerable.Range(0, sprite.Texture.Width * sprite.Texture.Height), i => Assert.Equal(255, sprite.Texture.Pixels[i * 4 + 3]));
            Assert.True(seen.Add(Convert.ToBase64String(sprite.Texture.Pixels)), code + " looks like another flag");
        }
    }

    [Fact]
    public void Flags_PaintKnownColours_WhereTheyBelong()
    {
        // Rows are stored one after another, so pixel (x, y) starts at byte (y * WIDTH + x) * 4.
        // Row 0 is the top of the flag: for DE, y = 3 falls in the dark band and y = 28 in the
        // gold one.
        static (byte, byte, byte) At(string code, int x, int y)
        {
            var p = Flags.Get(code).Texture.Pixels;
            int o = (y * Flags.WIDTH + x) * 4;
            return (p[o], p[o + 1], p[o + 2]);
        }
        Assert.Equal((255, 255, 255), At("JP", 2, 2));
        Assert.Equal((0xBC, 0x00, 0x2D), At("JP", 24, 16));
        Assert.Equal((0x1A, 0x1A, 0x1A), At("DE", 24, 3));
        Assert.Equal((0xFF, 0xCE, 0x00), At("DE", 24, 28));
        Assert.Equal((0x0A, 0x3A, 0x8C), At("FR", 3, 16));
    }

    [Fact]
    public void LeagueIcons_AreTransparentAroundAShapeInTheLeagueColour()
    {
        foreach (var kind in ContentNames<LeagueIconKind>.All)
        {
            var t = LeagueIcons.Get(kind, Quorvel.Engine.Core.Color.FromHex("#3366CC")).Texture;
            Assert.Equal(0, t.Pixels[3]);
            int opaque = Enumerable.Range(0, t.Width * t.Height).Count(i => t.Pixels[i * 4 + 3] == 255);
            // Between a fifth and nine tenths of the pixels must be fully opaque, which rules out
            // both an almost empty icon and a filled rectangle.
            Assert.InRange(opaque, t.Width * t.Height / 5, t.Width * t.Height * 9 / 10);
        }
    }

    [Fact]
    public void LeagueIconNames_RoundTripThroughTheDataFileSpelling()
    {
        Assert.Equal(new[] { "shield", "cup", "star", "crown", "gem", "medal" }, LeagueIcons.Kinds);
        foreach (var kind in ContentNames<LeagueIconKind>.All)
            Assert.Equal(kind, LeagueIcons.Find(kind.JsonName()));
        // Lookup is case-sensitive and takes names only: "1" must not pass as a numeric enum
        // value.
        Assert.Null(LeagueIcons.Find("Cup"));
        Assert.Null(LeagueIcons.Find("1"));
    }
}
