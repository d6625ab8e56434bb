using Quorvel.Engine.Scene;
using Quorvel.Engine.Ui;
using Quorvel.Game.Ui.Screens;

namespace Quorvel.Tests.Game;

public sealed class GemCounterLayoutTests : EngineTestBase
{
    // The gem count is right-aligned and fitted to its box: a five-digit count fills the box, so
    // the box must start right of the gem and, in the shop, end left of the "+" beside it.
    [Theory]
    [InlineData(UiPanelType.Menu, "Gems", "GemLabel", null)]
    [InlineData(UiPanelType.Win, "GemContainer", "TotalGems", null)]
    [InlineData(UiPanelType.Shop, "Gems", "GemLabel", "FreeGemsButton")]
    public void GemCount_KeepsClearOfTheGemIcon_AndOfTheButtonBesideIt(UiPanelType screen, string pill, string label, string? beside)
    {
        var f = new ScreenFixture(Host);
        var view = (Component)f.Ui.GetPanel(screen)!;
        view.GameObject.SetActive(true);
        view.GameObject.GetComponentInParent<Canvas>()!.Layout();
        var box = Find(view, pill);
        var icon = Find(box, "GemIcon").CanvasRect;
        var count = Find(box, label).CanvasRect;
        Assert.True(count.XMin >= icon.XMax, $"the count starts at {count.XMin}, inside the gem ending at {icon.XMax}");
        Assert.True(count.XMax <= box.CanvasRect.XMax, $"the count ends at {count.XMax}, past its pill at {box.CanvasRect.XMax}");
        if (beside != null)
        {
            var button = Find(view, beside).CanvasRect;
            Assert.True(count.XMax <= button.XMin, $"the count ends at {count.XMax}, under {beside} from {button.XMin}");
        }
    }

    private static RectTransform Find(Component root, string name) =>
        root.GameObject.GetComponentsInChildren<RectTransform>(includeInactive: true).First(r => r.GameObject.Name == name);
}
