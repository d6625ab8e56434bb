using Quorvel.Engine.Scene;
using Quorvel.Engine.Ui;

namespace Quorvel.Tests.Game;

public sealed class ResultLayoutTests : EngineTestBase
{
    [Fact]
    public void NewWorldBanner_AtTheTopOfItsPulse_KeepsClearOfTheLeagueBanner()
    {
        var r = ResultFixture.WonMatch(Host);
        var root = r.Win.GameObject;
        RectTransform Find(string name) => root.GetComponentsInChildren<RectTransform>(includeInactive: true).First(t => t.GameObject.Name == name);
        var banner = Find("Banner");
        var header = Find("LeagueHeader");
        banner.GameObject.SetActive(true);
        header.GameObject.SetActive(true);
        root.GetComponentInParent<Canvas>()!.Layout();
        // The banner pulses to 1.07 times its size about its centre.
        var b = banner.CanvasRect;
        float pulseBottom = b.Center.Y - b.Height * 1.07f / 2f;
        float headerTop = header.CanvasRect.YMax;
        Assert.True(pulseBottom > headerTop, $"the pulsing banner reaches down to {pulseBottom}, the league banner up to {headerTop}");
    }

    // Upper and lower element with the scale each pulses to, and the room left between them:
    // "No thanks" keeps a focus ring's width (25) from the pulsing advert button.
    [Theory]
    [InlineData("RowsBack", 1f, "AwardContainer", 1f, 0f)]
    [InlineData("AwardContainer", 1f, "DoubleReward", 1.08f, 0f)]
    [InlineData("DoubleReward", 1.08f, "NoThanks", 1f, 25f)]
    public void ResultButtons_KeepTheirRoom_EvenAtTheTopOfTheirPulse(string upper, float upperPulse, string lower, float lowerPulse, float room)
    {
        var r = ResultFixture.WonMatch(Host);
        var root = r.Win.GameObject;
        RectTransform Find(string name) => root.GetComponentsInChildren<RectTransform>(includeInactive: true).First(t => t.GameObject.Name == name);
        var top = Find(upper);
        var bottom = Find(lower);
        top.GameObject.SetActive(true);
        bottom.GameObject.SetActive(true);
        root.GetComponentInParent<Canvas>()!.Layout();
        // Measured unscaled (the pop-in may be under way), then grown about the centre by the pulse.
        var a = Unscaled(top);
        var b = Unscaled(bottom);
        float between = (a.Center.Y - a.Height * upperPulse / 2f) - (b.Center.Y + b.Height * lowerPulse / 2f);
        Assert.True(between >= room, $"{upper} and {lower} are {between} apart, less than {room}");
    }

    private static UiRect Unscaled(RectTransform t)
    {
        var r = t.CanvasRect;
        float w = t.Rect.Width, h = t.Rect.Height;
        return new UiRect(r.Center.X - w / 2f, r.Center.Y - h / 2f, w, h);
    }
}
