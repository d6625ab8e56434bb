/*
 * Drives the shop screen for tests on top of a ScreenFixture, which supplies the panels, the
 * players and the backend. A test builds it with a host, calls Open, then reads tabs and buttons
 * or presses them. Apart from Screens, the properties look their object up again at each read, so
 * nothing found earlier is kept here.
 */
using Quorvel.Engine.Host;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Ui;
using Quorvel.Game.Core;
using Quorvel.Game.Fx;
using Quorvel.Game.Shop;
using Quorvel.Game.Ui.Popups;
using Quorvel.Game.Ui.Screens;
using Quorvel.Game.Ui.Shop;

namespace Quorvel.Tests.Game;

/// <summary>The whole game scene with the shop at hand: open it, find its tabs and item buttons, read the tooltips.</summary>
internal sealed class ShopScreenFixture
{
    private readonly HeadlessHost _host;

    public ShopScreenFixture(HeadlessHost host, ScriptedTessalineBackend? backend = null)
    {
        _host = host;
        Screens = new ScreenFixture(host, backend);
    }

    public ScreenFixture Screens { get; }
    public ScriptedTessalineBackend Backend => Screens.Backend;
    public UiPlanelShop Shop => Screens.View<UiPlanelShop>(UiPanelType.Shop);
    /// <summary>
    /// Single throws when the tab is missing or doubled, so this can't be read once the tab has
    /// been taken out of availableTabs.
    /// </summary>
    public SkinShopCategory Skins => Shop.availableTabs.OfType<SkinShopCategory>().Single();
    public BallShopCategory Balls => Shop.availableTabs.OfType<BallShopCategory>().Single();
    public CustomizationManager Customization => CustomizationManager.Instance!;
    public CameraController Camera => CameraController.Instance!;
    public PlayerLauncher Launcher => (PlayerLauncher)Screens.Player(PlayerType.User).Launcher!;

    public void Open()
    {
        Screens.Ui.SwitchPanel(UiPanelType.Shop);
        Screens.Settle();
    }

    public void Frames(int n) => _host.Frames(n);

    /// <summary>
    /// Searches every tab, shown or hidden, and throws unless exactly one button of type T has this
    /// id.
    /// </summary>
    public T Button<T>(string itemId) where T : BaseShopButton =>
        Shop.availableTabs.SelectMany(t => t.ShopButtons).OfType<T>().Single(b => b.itemID == itemId);

    /// <summary>Texts of the tooltips alive now, oldest first.</summary>
    public List<string> Tooltips() => PopupFixture.TooltipContainer.Children
        .Select(c => c.GameObject.GetComponent<Tooltip>())
        .Where(t => t != null && !t.IsDestroyed)
        .Select(t => t!.label?.Value ?? "")
        .ToList();

    /// <summary>
    /// A null object counts as hidden, and so does an active one under an inactive parent.
    /// </summary>
    public static bool Shown(GameObject? go) => go != null && go.ActiveInHierarchy;

    public static void Press(GameObject? go) => go!.GetComponent<Button>()!.Click();
}
