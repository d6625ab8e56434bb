/*
 * Checks that generated textures and materials belong to the EngineWorld that asked for them. The
 * world current when a test starts is the first one; the isolation tests open a second
 * EngineWorld, ask it for the same thing through Read, then go back and ask the first world again.
 * Pictures lists the names and Picture turns each into a texture from one of the icon sources, so
 * a single test body covers them all. The last test stays in one world and checks that lit and
 * unlit materials are kept apart.
 */
using Quorvel.Engine.Core;
using Quorvel.Engine.Rendering;
using Quorvel.Game.Core;
using Quorvel.Game.Progression;
using Quorvel.Game.Shop;
using Quorvel.Game.Ui;
using Quorvel.Game.Ui.Screens;
using Quorvel.Tests.Support;

namespace Quorvel.Tests.Game;

/// <summary>Generated content kept per world: a second world running beside the first gets pictures and materials of its own.</summary>
public sealed class WorldContentTests : EngineTestBase
{
    /// <summary>
    /// Each name needs an arm in Picture, or its case ends in an exception.
    /// </summary>
    public static TheoryData<string> Pictures => new()
    {
        "flag", "unknown flag", "league icon", "shop ball icon", "shop skin icon", "interface gem", "result key", "result scroll", "shop lock",
    };

    private static Texture Picture(string name) => name switch
    {
        "flag" => Flags.Get("FR").Texture,
        "unknown flag" => Flags.Get("XX").Texture,
        "league icon" => LeagueIcons.Get(LeagueIconKind.Cup, Color.FromHex("#3FA9F5")).Texture,
        "shop ball icon" => ShopIcons.Get(ShopItemType.Ball, "ball-x", Color.FromHex("#FF6A1A"), Color.FromHex("#1A1A1A")).Texture,
        "shop skin icon" => ShopIcons.Get(ShopItemType.Skin, "no-such-skin", Color.FromHex("#2E86DE"), Color.FromHex("#FFFFFF")).Texture,
        "interface gem" => UiIcons.Gem.Texture,
        "result key" => ResultIcons.Key.Texture,
        "result scroll" => ResultIcons.Scroll,
        "shop lock" => ShopScreenIcons.Lock.Texture,
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    [Theory]
    [MemberData(nameof(Pictures))]
    public void Picture_IsPaintedAheadInTheSecondWorld_WhenTheFirstMadeItAndNeverPaintedIt(string name)
    {
        var first = Picture(name);
        // Asking for a picture only creates it; painting is still due. The last checks rely on
        // this first texture staying unpainted.
        Assert.False(first.IsPainted);
        using var other = new EngineWorld();
        // The second world's worker paints what its screens will show, so nothing is painted on the
        // frame that first shows it.
        var second = other.Read(() =>
        {
            // The request has to come before PaintPending, so that the picture is among those
            // waiting to be painted.
            var picture = Picture(name);
            Texture.PaintPending();
            return picture;
        });
        Assert.True(second.IsPainted);
        Assert.False(first.IsPainted);
        Assert.Same(first, Picture(name));
    }

    [Fact]
    public void Material_ChangedInOneWorld_KeepsItsLookInAnother()
    {
        var here = Parts.Mat("Backboard", "#F7F9FC");
        // Changes the shared material in place. With one cache for both worlds, the second would
        // read this red instead of black.
        here.Emission = Color.FromHex("#FF0000");
        using var other = new EngineWorld();
        var there = other.Read(() => Parts.Mat("Backboard", "#F7F9FC"));
        Assert.Equal(Color.Black, there.Emission);
        Assert.Same(here, Parts.Mat("Backboard", "#F7F9FC"));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Material_KeepsItsLighting_WhenTheSameNameAndColourWasAskedTheOtherWayFirst(bool firstUnlit, bool unlit)
    {
        // For (false, true) the lit material is made first, and the second request must still come
        // back unlit; a cache keyed by name and colour alone would return the lit one.
        _ = Parts.Mat("Window", "#FFE9A8", firstUnlit);
        Assert.Equal(unlit, Parts.Mat("Window", "#FFE9A8", unlit).Unlit);
    }
}
