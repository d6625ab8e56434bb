using Quorvel.Game.Core;
using Quorvel.Game.Progression;
using Quorvel.Game.Shop;

namespace Quorvel.Tests.Game;

public sealed class SkinIconTests
{
    private static byte[] Paint(string skinId)
    {
        var canvas = new PixelCanvas(ShopIcons.SIZE, ShopIcons.SIZE);
        ShopIcons.PaintSkin(canvas, SkinLooks.Find(skinId)!);
        return canvas.ToPixels();
    }

    private static string At(byte[] rgba, float u, float v)
    {
        int x = (int)(u * ShopIcons.SIZE), y = (int)(v * ShopIcons.SIZE);
        int o = (y * ShopIcons.SIZE + x) * 4;
        return $"#{rgba[o]:X2}{rgba[o + 1]:X2}{rgba[o + 2]:X2}";
    }

    // Shirt below the chin, the head's top where the gear sits, and the cheek below the eyes.
    [Theory]
    [InlineData(StoredKeys.DEFAULT_SKIN_ID, "#FF9A1F", 0.5f, 0.31f, "#FFFFFF")]   // white headband on bare skin
    [InlineData(StoredKeys.DEFAULT_SKIN_ID, "#FF9A1F", 0.5f, 0.24f, "#F6C9A0")]   // no cap: the head's top is skin
    [InlineData("Devil", "#D72631", 0.3f, 0.14f, "#2B0A0E")]    // a dark horn
    [InlineData("Wizard", "#3A3FCF", 0.54f, 0.2f, "#3A3FCF")]   // the pointed hat
    [InlineData("Viking", "#8B5A2B", 0.5f, 0.26f, "#9AA4AE")]   // the helmet
    [InlineData("Chef", "#FFFFFF", 0.5f, 0.2f, "#FFFFFF")]      // the chef's hat
    [InlineData("Ninja", "#22222E", 0.5f, 0.26f, "#22222E")]    // the hood
    public void SkinIcon_PaintsTheModelsShirtAndHeadgear(string skinId, string shirt, float u, float v, string gear)
    {
        var icon = Paint(skinId);
        Assert.Equal(shirt, At(icon, 0.3f, 0.82f));
        Assert.Equal(gear, At(icon, u, v));
    }

    [Fact]
    public void EverySkin_GetsAnIconOfItsOwn()
    {
        var seen = new Dictionary<string, string>();
        foreach (var look in SkinLooks.All)
        {
            string key = Convert.ToHexString(Paint(look.Id));
            Assert.False(seen.TryGetValue(key, out var other), $"{look.Id} paints the same icon as {other}");
            seen[key] = look.Id;
        }
    }
}
