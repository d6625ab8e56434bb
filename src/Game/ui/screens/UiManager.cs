using MUI;
using Quorvel.Engine.Core;
using Quorvel.Game.Core;

namespace Quorvel.Game.Ui.Screens;

// How the screens fit together
// ----------------------------
// * One view per UiPanelType, each a class of its own (ui/screens, ui/shop) built by its own
//   builder in ui/screens/content (MenuScreenBuilder, WinScreenBuilder, ShopScreenBuilder, ...).
//   ScreenLayer.Build makes the screens canvas (sort order SORT_ORDER, under the popups at 100),
//   this manager, UiKeys, and calls every builder; a builder returns its view and the layer lists
//   it in ViewReferences. Change a screen by editing its view class and its builder only. A view
//   that needs the manager gets it through ScreenContext.WhenManagerReady (the manager is made
//   after the views, so they awake and subscribe first).
// * The flow: start → Menu; onGameStarted → InGame; onGameFinished → Win (user won) or GameOver;
//   onGameCanceled → Menu. Leaving Win or GameOver goes through Tessaline.ShowInterstitial and
//   GameManager.CancelGame inside its callback; never switch to the menu by hand after a match.
// * Keys: give the view's root a ScreenKeys (the builders do) and set its defaultButton (Enter,
//   Space) or defaultButtonProvider, its backButton or onBack (Esc), and any keys of its own as
//   shortcuts. A popup does the same on its root; cards above the popups set ScreenKeys.overlay.
//   UiKeys hands the keys to the topmost one only; Tab and the arrows move the focus over every
//   button under that root with no further work. The rule for adverts: after a skip or a failure
//   the default button is the way on, never the advert again. The autoplayer presses the default
//   button of whatever is on top once it can be pressed, so a screen with a default button is
//   autoplayed without further work.
// * Adverts, consent and tracking go through the static Tessaline facade; its callbacks arrive
//   exactly once, on a later frame. Its backend is a service of the world (tests register a
//   scripted one, tests/Game/services/ScriptedTessalineBackend). On the desktop a rewarded video is
//   the house advert, which HouseCards builds on its own canvas above the popups in whatever scene
//   asks; --ads claim|skip|none answers it in unattended runs.

/// <summary>The screen manager: follows the match from menu to HUD to result and back.</summary>
public sealed class UiManager : MController<UiPanelType>
{
    private static readonly WorldLocal<UiManager?> InstanceSlot = new();

    public static UiManager? Instance
    {
        get => InstanceSlot.Value;
        private set => InstanceSlot.Value = value;
    }

    protected override void Awake()
    {
        if (Instance != null && Instance.IsAlive)
        {
            Log.Error("Singleton: Cant create another instance " + nameof(UiManager) + GameObject.Name);
            Enabled = false;
            Destroy(this);
            return;
        }
        Instance = this;
        base.Awake();
        Unsubscribe();
        GameManager.onGameStarted += OnGameStarted;
        GameManager.onGameCanceled += OnGameCanceled;
        GameManager.onGameFinished += OnGameFinished;
    }

    protected override void Start() => SwitchPanel(UiPanelType.Menu);

    protected override void OnDestroy()
    {
        if (!ReferenceEquals(Instance, this))
            return;
        Unsubscribe();
        Instance = null;
    }

    private void Unsubscribe()
    {
        GameManager.onGameStarted -= OnGameStarted;
        GameManager.onGameCanceled -= OnGameCanceled;
        GameManager.onGameFinished -= OnGameFinished;
    }

    /// <summary>The type of the view on screen (or being switched to last), or null before the first switch.</summary>
    public UiPanelType? CurrentType => (CurrentView as MView<UiPanelType>)?.Type;

    public void OnGameStarted() => SwitchPanel(UiPanelType.InGame);

    public void OnGameFinished(PlayerController winner) =>
        SwitchPanel(winner != null && winner.Type == PlayerType.User ? UiPanelType.Win : UiPanelType.GameOver);

    public void OnGameCanceled()
    {
        // A match cancelled while the menu is up (a jump to another stage) leaves the menu in place,
        // so its level and world must be written again.
        if (!IsSwitching && CurrentView is UiPanelMenu menu)
            menu.ShowProgress();
        else
            SwitchPanel(UiPanelType.Menu);
    }

    public void OnShopClosed() => SwitchPanel(UiPanelType.Menu);
}
