using Quorvel.Engine.Core;
using Quorvel.Engine.Input;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Timing;
using Quorvel.Game.Core;
using Quorvel.Game.Ui.Popups;

namespace Quorvel.Game.Ui.Screens;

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

    private static readonly WorldLocal<UiKeys?> InstanceSlot = new();

    public static UiKeys? Instance
    {
        get => InstanceSlot.Value;
        private set => InstanceSlot.Value = value;
    }

    // Found once per scene: a tag search walks every object, and the autoplayer asks every frame.
    private static readonly WorldLocal<Transform?> PopupContainer = new();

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

        ref var found = ref PopupContainer.Value;
        if (found == null || !found.IsAlive)
            found = GameObject.FindWithTag(Config.POPUP_CONTAINER_TAG)?.Transform;
        var container = found;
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
    public static Quorvel.Engine.Ui.Button? CurrentDefaultButton() => Top().keys?.UsableDefaultButton;

    /// <summary>How long an Esc pressed while a screen opens waits for that screen.</summary>
    public const float HELD_BACK_SECONDS = 1f;

    private bool _wasChanging;
    private bool _changeByKey;
    private int _lastKeyFrame = int.MinValue / 2;
    private float _heldBackSince = -1f;

    protected override void Update()
    {
        bool back = Input.GetKeyDown(BACK_KEY);
        bool confirm = Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space);
        var (keys, modal) = Top();
        var opening = keys == null && !modal ? OpeningView() : null;
        if (opening != null && !_wasChanging)
            _changeByKey = Time.FrameCount - _lastKeyFrame <= 2;
        _wasChanging = opening != null;
        if (opening != null)
        {
            // An Esc right after a click that opens a screen is meant for that screen: it waits for
            // the screen to open. Not on the way to the menu (Esc there quits), and not after a key
            // started the change (a double press must not reach the next screen).
            if (back && !_changeByKey && opening is not UiPanelMenu)
                _heldBackSince = Time.UnscaledTime;
            if (_heldBackSince >= 0f && Time.UnscaledTime - _heldBackSince > HELD_BACK_SECONDS)
                _heldBackSince = -1f;
            return;
        }
        bool held = _heldBackSince >= 0f;
        _heldBackSince = -1f;
        if (keys == null)
            return;
        if (back || held && !confirm)
        {
            _lastKeyFrame = Time.FrameCount;
            keys.Back();
        }
        else if (confirm)
        {
            _lastKeyFrame = Time.FrameCount;
            keys.PressDefault();
        }
    }

    /// <summary>The screen being switched to or still fading in, or null when the screens are settled.</summary>
    private static MUI.MBaseView? OpeningView()
    {
        var manager = UiManager.Instance;
        if (manager == null)
            return null;
        if (manager.SwitchTarget is { } target)
            return target;
        var view = manager.CurrentView;
        return view != null && view.IsAlive && view.isInTransition ? view : null;
    }
}
