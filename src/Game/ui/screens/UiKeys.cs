using Quorvel.Engine;

namespace Quorvel.Game;

/// <summary>
/// The one place keys reach the screens. Each frame it finds the topmost thing shown (an overlay
/// above the popups, else the top popup, else the screen manager's current view) and hands it
/// the keys: Enter or Space press its default button, Esc its back action. A popup without a
/// <see cref="ScreenKeys"/> still holds the keys (nothing under it reacts). Gamepads map their
/// face buttons onto the same keys.
/// </summary>
public sealed class UiKeys : Component
{
    public const Key BACK_KEY = Key.Escape;

    public static UiKeys? Instance { get; private set; }

    // Found once per scene: a tag search walks every object, and the autoplayer asks every frame.
    private static Transform? _popupContainer;

    static UiKeys() => Statics.Register(() =>
    {
        Instance = null;
        _popupContainer = null;
    });

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this))
            Instance = null;
    }

    /// <summary>What holds the keys right now: its keys (or null) and whether it is a popup or overlay.</summary>
    public static (ScreenKeys? keys, bool modal) Top()
    {
        var overlays = ScreenKeys.ActiveOverlays;
        for (int i = overlays.Count - 1; i >= 0; i--)
            if (overlays[i].IsActiveAndEnabled)
                return (overlays[i], true);

        if (_popupContainer == null || !_popupContainer.IsAlive)
            _popupContainer = GameObject.FindWithTag(Config.POPUP_CONTAINER_TAG)?.Transform;
        var container = _popupContainer;
        if (container != null && container.GameObject.ActiveInHierarchy)
        {
            for (int i = container.ChildCount - 1; i >= 0; i--)
            {
                var child = container.GetChild(i).GameObject;
                if (!child.ActiveInHierarchy || child.IsDestroyed)
                    continue;
                // A popup takes keys only once shown and until it starts to hide, so a press
                // cannot land twice on a closing popup.
                var popup = child.GetComponent<BasePopup>();
                var keys = child.GetComponent<ScreenKeys>();
                if (popup != null && !popup.isShowed)
                    keys = null;
                return (keys, true);
            }
        }

        var manager = UiManager.Instance;
        var view = manager?.CurrentView;
        if (manager == null || manager.IsSwitching || view == null || !view.IsAlive || view.isInTransition || !view.GameObject.ActiveInHierarchy)
            return (null, false);
        return (view.GetComponent<ScreenKeys>(), false);
    }

    /// <summary>The button Enter would press now, or null.</summary>
    public static Quorvel.Engine.UI.Button? CurrentDefaultButton() => Top().keys?.UsableDefaultButton;

    protected override void Update()
    {
        bool back = Input.GetKeyDown(BACK_KEY);
        bool confirm = Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space);
        if (!back && !confirm)
            return;
        var (keys, _) = Top();
        if (keys == null)
            return;
        if (back)
            keys.Back();
        else
            keys.PressDefault();
    }
}
