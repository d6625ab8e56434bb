using Quorvel.Engine.Scene;
using Quorvel.Engine.Ui;
using Quorvel.Game.Ui.Screens;

namespace Quorvel.Tests.Game;

public sealed class FocusRoomTests : EngineTestBase
{
    /// <summary>How far a focused control's ring reaches past its edge, in canvas units.</summary>
    private const float RING = 25f;

    // Every two buttons of a screen keep a ring's width apart, so a focused one never covers its
    // neighbour. Left out: the shop's item cards (a packed grid of their own look) and buttons that
    // take turns in one place (the result screen's advert button and its CONTINUE).
    [Theory]
    [InlineData(UiPanelType.Menu, "")]
    [InlineData(UiPanelType.Settings, "")]
    [InlineData(UiPanelType.Shop, "")]
    [InlineData(UiPanelType.Win, "DoubleReward/Close")]
    public void ScreenButtons_KeepAFocusRingsRoomBetweenThem(UiPanelType type, string takingTurns)
    {
        var f = new ScreenFixture(Host);
        var view = (Component)f.Ui.GetPanel(type)!;
        view.GameObject.SetActive(true);
        view.GameObject.GetComponentInParent<Canvas>()!.Layout();
        var buttons = view.GameObject.GetComponentsInChildren<Button>().Where(b => b.GameObject.ActiveInHierarchy).ToList();
        Assert.True(buttons.Count >= 2);
        var tooClose = new List<string>();
        for (int i = 0; i < buttons.Count; i++)
            for (int j = i + 1; j < buttons.Count; j++)
            {
                string pair = buttons[i].Name + "/" + buttons[j].Name;
                if (pair == "Item/Item" || pair == takingTurns)
                    continue;
                var a = buttons[i].GetComponent<RectTransform>()!.CanvasRect;
                var b = buttons[j].GetComponent<RectTransform>()!.CanvasRect;
                float apart = Math.Max(Math.Max(b.XMin - a.XMax, a.XMin - b.XMax), Math.Max(b.YMin - a.YMax, a.YMin - b.YMax));
                if (apart < RING)
                    tooClose.Add($"{pair} {apart:0}");
            }
        Assert.Empty(tooClose);
    }
}
