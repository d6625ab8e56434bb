/*
 * Lays out the menu's canvas and checks, for two pairs of neighbouring buttons, that the gap
 * between them is at least 25.
 */
using Quorvel.Engine.Scene;
using Quorvel.Engine.Ui;
using Quorvel.Game.Ui.Screens;

namespace Quorvel.Tests.Game;

public sealed class MenuLayoutTests : EngineTestBase
{
    // Left and right neighbour: a focused button's ring reaches 25 past its edge.
    [Theory]
    [InlineData("ShopButton", "LeaderboardButton")]
    [InlineData("LeaderboardButton", "SettingsButton")]
    public void MenuButtons_LeaveAFocusRingsRoomBetweenNeighbours(string left, string right)
    {
        var f = new ScreenFixture(Host);
        var menu = (Component)f.Ui.GetPanel(UiPanelType.Menu)!;
        menu.GameObject.GetComponentInParent<Canvas>()!.Layout();
        // Inactive objects are searched too, and First throws when a button is renamed or removed.
        RectTransform Find(string name) => menu.GameObject.GetComponentsInChildren<RectTransform>(includeInactive: true).First(t => t.GameObject.Name == name);
        var a = Find(left).CanvasRect;
        var b = Find(right).CanvasRect;
        // A left button ending at 100 needs its neighbour to start at 125 or later; overlapping
        // buttons give a negative gap and fail.
        Assert.True(b.XMin - a.XMax >= 25f, $"{left} and {right} are {b.XMin - a.XMax} apart");
    }
}
