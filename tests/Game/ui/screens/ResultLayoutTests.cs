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
}
