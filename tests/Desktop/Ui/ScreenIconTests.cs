/*
 * Asks the icon classes for their sprites and checks both the cost and the result. Prepare may
 * allocate only a little on the calling thread, since the painting is left for
 * Texture.PaintPending, run here on a worker. The theory then looks up each icon by name and reads
 * its pixels.
 */
using Quorvel.Engine.Rendering;
using Quorvel.Game.Ui;
using Quorvel.Game.Ui.Screens;

namespace Quorvel.Tests.Desktop.Ui;

[Collection(AloneCollection.Name)]
public sealed class ScreenIconTests : EngineTestBase
{
    public static TheoryData<string> Icons => new() { "Gem", "Gear", "Play", "Sparkle", "Key", "Lock", "UnknownSkin", "UnknownBall", "ShopKey" };

    /// <summary>
    /// "ShopKey" has no arm of its own and lands on the default, as would any name added to Icons
    /// without one.
    /// </summary>
    private static Sprite Icon(string name) => name switch
    {
        "Gem" => UiIcons.Gem,
        "Gear" => UiIcons.Gear,
        "Play" => UiIcons.Play,
        "Sparkle" => UiIcons.Sparkle,
        "Key" => UiIcons.Key,
        "Lock" => ShopScreenIcons.Lock,
        "UnknownSkin" => ShopScreenIcons.UnknownSkin,
        "UnknownBall" => ShopScreenIcons.UnknownBall,
        _ => ShopScreenIcons.Key,
    };

    [Fact]
    public async Task MakingTheIcons_PaintsNothing_AWorkerPaintsThem()
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        UiIcons.Prepare();
        ShopScreenIcons.Prepare();
        // One painted 96-pixel icon alone is hundreds of kilobytes of fine grid.
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 16 * 1024);
        await Task.Run(Texture.PaintPending);
    }

    [Theory]
    [MemberData(nameof(Icons))]
    public void EveryIcon_IsAPicture_ClearAtItsCorner_WithSolidPaintInside(string name)
    {
        var t = Icon(name).Texture;
        Assert.Equal((96, 96), (t.Width, t.Height));
        var px = t.Pixels;
        Assert.Equal(0, px[3]);
        int solid = 0;
        for (int i = 3; i < px.Length; i += 4)
            if (px[i] == 255)
                solid++;
        // The bound is 9216 / 20 = 460, so at least 461 fully opaque pixels must be found.
        Assert.True(solid > 96 * 96 / 20, $"{name}: {solid} solid pixels");
    }
}
