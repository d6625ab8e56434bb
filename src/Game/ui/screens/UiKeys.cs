using System.Numerics;
using Quorvel.Engine.Core;
using Quorvel.Engine.Input;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Timing;
using Quorvel.Engine.Ui;
using Quorvel.Game.Core;
using Quorvel.Game.Services;
using Quorvel.Game.Ui.Popups;

namespace Quorvel.Game.Ui.Screens;

/// <summary>
/// The one place keys reach the screens. Each frame it finds the topmost thing shown (an overlay
/// above the popups, else the top popup, else the screen manager's current view) and hands it
/// the keys: Tab, Shift+Tab and the arrows move the focus over its controls, Enter or Space press
/// the focused one (or its default button while no focus shows), Esc its back action, then its
/// own shortcuts. Only that layer sees the keys: a popup without a <see cref="ScreenKeys"/> still
/// holds them (nothing under it reacts). Gamepads map their buttons onto the same keys.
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

    /// <summary>
    /// Real seconds during which a layer that came up because a key closed the one above takes no
    /// Enter, Space or Esc: the second press of a quick double press was meant for the layer that
    /// is gone.
    /// </summary>
    public const float SETTLE_SECONDS = 0.4f;

    private bool _wasChanging;
    private bool _changeByKey;
    private int _lastKeyFrame = int.MinValue / 2;
    private float _heldBackSince = -1f;
    private ScreenKeys? _holder;
    private float _settleUntil = -1f;

    /// <summary>
    /// Whether a gamepad's left stick should move the focus rather than throw: a popup, an overlay
    /// or a screen other than the match's HUD and the menu (where a flick starts the match) holds the keys.
    /// </summary>
    public static bool WantsStickNavigation()
    {
        var (keys, modal) = Top();
        if (keys == null)
            return false;
        return modal || keys.GameObject.GetComponent<UiPanelInGame>() == null && keys.GameObject.GetComponent<UiPanelMenu>() == null;
    }

    protected override void Update()
    {
        if (DebugConsole.Instance is { HoldsKeys: true })
            return;
        bool back = Input.GetKeyDown(BACK_KEY);
        bool start = Input.GetKeyDown(Key.Pause);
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
        TrackHolder(keys);
        if (keys == null)
            return;
        if (Time.UnscaledTime < _settleUntil)
        {
            back = confirm = start = held = false;
        }
        Navigate(keys);
        if (start && keys.onPause != null)
        {
            _lastKeyFrame = Time.FrameCount;
            keys.onPause();
            return;
        }
        confirm |= start;
        if (back || held && !confirm)
        {
            _lastKeyFrame = Time.FrameCount;
            keys.Back();
        }
        else if (confirm)
        {
            _lastKeyFrame = Time.FrameCount;
            if (FocusedButton(keys) is { } focused)
                keys.PressByKeys(focused);
            else if (!keys.PressDefault() && keys.firstFocus != null && keys.FocusStart() is { } first)
            {
                // A layer without a main button (the menu) shows where the focus is, as a first Tab
                // would: Enter or a gamepad's A never does nothing there.
                UiFocus.Focus(first);
            }
        }
        else
            RunShortcuts(keys);
        // A layer the keys just opened or closed holds them from now: the old focus is not drawn a frame longer.
        TrackHolder(Top().keys);
    }

    /// <summary>The button Enter presses now when the focus ring shows on this layer, else null.</summary>
    public static Quorvel.Engine.Ui.Button? FocusedButton(ScreenKeys keys) =>
        UiFocus.Visible && UiFocus.Current is Quorvel.Engine.Ui.Button b && UiFocus.CanFocus(b, keys.Transform, evenIfMasked: true) ? b : null;

    // A new layer holds the keys: the focus leaves the old one, and a keyboard user finds it on the
    // new layer's main button. A layer uncovered by a key press waits a moment before taking keys.
    private void TrackHolder(ScreenKeys? keys)
    {
        if (ReferenceEquals(keys, _holder))
            return;
        // Closed by the key, not merely covered by a new layer.
        bool closedByKey = Time.FrameCount - _lastKeyFrame <= 2 && _holder != null && !_holder.IsActiveAndEnabled;
        _holder = keys;
        if (UiFocus.Current is { } current && (keys == null || !current.Transform.IsChildOf(keys.Transform)))
            UiFocus.Clear();
        if (keys != null && closedByKey)
            _settleUntil = Time.UnscaledTime + SETTLE_SECONDS;
    }

    private void Navigate(ScreenKeys keys)
    {
        var scope = keys.Transform;
        bool tab = Input.GetKeyDown(Key.Tab);
        var arrow = Vector2.Zero;
        if (Input.GetKeyDown(Key.Left))
            arrow = -Vector2.UnitX;
        else if (Input.GetKeyDown(Key.Right))
            arrow = Vector2.UnitX;
        else if (Input.GetKeyDown(Key.Up))
            arrow = Vector2.UnitY;
        else if (Input.GetKeyDown(Key.Down))
            arrow = -Vector2.UnitY;
        var current = UiFocus.Current;
        // A control sliding into view (a shop page turning) keeps the focus meanwhile.
        bool inScope = current != null && UiFocus.CanFocus(current, scope, evenIfMasked: true);
        if (!tab && arrow == Vector2.Zero)
        {
            // A keyboard user keeps a focus: when the focused control goes away the ring moves to
            // the nearest one left (a page arrow hidden on the last page), and on a new layer to
            // where that layer starts.
            if (UiFocus.Wanted && !inScope && (UiFocus.NearestToLast(scope) ?? keys.FocusStart()) is { } start)
                UiFocus.Focus(start);
            return;
        }
        _lastKeyFrame = Time.FrameCount;
        if (!UiFocus.Visible || !inScope)
        {
            // The first press only shows where the focus is.
            var first = inScope ? current : keys.FocusStart();
            if (first != null)
                UiFocus.Focus(first);
            return;
        }
        Selectable? next;
        if (tab)
            next = UiFocus.Step(scope, current, forward: !Input.GetKey(Key.Shift));
        else
            next = UiFocus.Move(scope, current!, arrow);
        if (next != null)
            UiFocus.Focus(next);
    }

    private static void RunShortcuts(ScreenKeys keys)
    {
        foreach (var (key, action) in keys.shortcuts)
            if (Input.GetKeyDown(key))
            {
                action();
                return;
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
