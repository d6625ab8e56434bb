/*
 * Lays out the shop panel without playing its opening and checks that the title box keeps clear of
 * its neighbours on both sides.
 */
using Quorvel.Engine.Scene;
using Quorvel.Engine.Ui;
using Quorvel.Game.Ui.Screens;

namespace Quorvel.Tests.Game;

public sealed class ShopScreenLayoutTests : EngineTestBase
{
    [Fact]
    public void ShopTitle_SitsBetweenTheCloseButtonsFocusRing_AndTheGems()
    {
        var f = new ScreenFixture(Host);
        var view = (Component)f.Ui.GetPanel(UiPanelType.Shop)!;
        // The panel is activated by hand and laid out at once, because the rectangles read below
        // are only meaningful after a layout pass. Inactive children are searched too, so a hidden
        // part is still found.
        view.GameObject.SetActive(true);
        view.GameObject.GetComponentInParent<Canvas>()!.Layout();
        RectTransform Find(string name) => view.GameObject.GetComponentsInChildren<RectTransform>(includeInactive: true).First(t => t.GameObject.Name == name);
        var title = Find("Title").CanvasRect;
        var close = Find("CloseButton").CanvasRect;
        var gems = Find("Gems").CanvasRect;
        // A focused button's ring reaches 25 past its edge; a fitted title may fill its whole box.
        Assert.True(title.XMin >= close.XMax + 25f, $"the title starts at {title.XMin}, the close button's ring ends at {close.XMax + 25f}");
        Assert.True(title.XMax <= gems.XMin, $"the title ends at {title.XMax}, the gems start at {gems.XMin}");
    }
}
