using Quorvel.Engine.Core;
using Quorvel.Engine.Input;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Ui;

namespace Quorvel.Game.Ui.Screens;

/// <summary>
/// The key table of one screen, popup or overlay: Enter or Space press the focused control, or
/// the default button when no focus is shown; Esc runs the back action; Tab, Shift+Tab and the
/// arrows move the focus over the controls under this object; <see cref="shortcuts"/> hold the
/// screen's own keys. Put it on the root object of the view, the popup or the overlay;
/// <see cref="UiKeys"/> asks the topmost one. The autoplayer presses the same default button, so
/// naming one is all a screen needs for autoplay to go through it.
/// </summary>
public sealed class ScreenKeys : Component
{
    private static readonly WorldLocal<List<ScreenKeys>> EnabledOverlays = new(() => new List<ScreenKeys>());

    /// <summary>The button Enter and Space press.</summary>
    public Button? defaultButton;

    /// <summary>When set, decides the default button instead of <see cref="defaultButton"/> (a screen whose main choice changes).</summary>
    public Func<Button?>? defaultButtonProvider;

    /// <summary>The button Esc presses when no <see cref="onBack"/> is set.</summary>
    public Button? backButton;

    /// <summary>Runs on Esc instead of pressing <see cref="backButton"/>.</summary>
    public Action? onBack;

    /// <summary>Where the focus starts when there is no usable default button (a screen without a main action).</summary>
    public Button? firstFocus;

    /// <summary>Runs on a gamepad's Start instead of pressing the default button (a running match pauses).</summary>
    public Action? onPause;

    /// <summary>The screen's own keys, each with what it does; they work while this layer holds the keys.</summary>
    public readonly List<(Key key, Action action)> shortcuts = new();

    /// <summary>
    /// Buttons that Enter, Space or a gamepad's A press differently from a click: a key reaches a
    /// button by Tab, often by accident, so a press that cannot be undone asks first.
    /// </summary>
    public readonly List<(Button button, Action action)> keyPresses = new();

    /// <summary>
    /// True for a layer drawn above the popups (the house advert): while enabled it takes the
    /// keys before any popup or screen.
    /// </summary>
    public bool overlay;

    /// <summary>The enabled overlays, oldest first.</summary>
    internal static IReadOnlyList<ScreenKeys> ActiveOverlays => EnabledOverlays.Value;

    /// <summary>The default button when it can be pressed now (shown, enabled, interactable), else null.</summary>
    public Button? UsableDefaultButton => Usable(defaultButtonProvider != null ? defaultButtonProvider() : defaultButton);

    /// <summary>True when Esc would do something here.</summary>
    public bool HasBack => onBack != null || Usable(backButton) != null;

    /// <summary>Runs the back action; false when there is none right now.</summary>
    public bool Back()
    {
        if (onBack != null)
        {
            onBack();
            return true;
        }
        var button = Usable(backButton);
        if (button == null)
            return false;
        button.Click();
        return true;
    }

    /// <summary>Presses the default button; false when there is none that can be pressed.</summary>
    public bool PressDefault()
    {
        var button = UsableDefaultButton;
        if (button == null)
            return false;
        button.Click();
        return true;
    }

    /// <summary>Where the focus goes when this layer takes the keys: the default button, else <see cref="firstFocus"/>, else the first control in reading order.</summary>
    public Selectable? FocusStart()
    {
        var scope = Transform;
        if (UsableDefaultButton is { } main && UiFocus.CanFocus(main, scope))
            return main;
        if (Usable(firstFocus) is { } first && UiFocus.CanFocus(first, scope))
            return first;
        return UiFocus.Step(scope, null, forward: true);
    }

    /// <summary>Presses <paramref name="button"/> as the keys do: its own key press when it has one, else its click.</summary>
    public void PressByKeys(Button button)
    {
        foreach (var (b, action) in keyPresses)
            if (ReferenceEquals(b, button))
            {
                action();
                return;
            }
        button.Click();
    }

    /// <summary>Makes Enter, Space and a gamepad's A on a focused <paramref name="button"/> run <paramref name="action"/> instead of its click.</summary>
    public ScreenKeys KeyPress(Button button, Action action)
    {
        keyPresses.Add((button, action));
        return this;
    }

    /// <summary>Adds a key of the screen's own (an earlier entry for the same key wins).</summary>
    public ScreenKeys Shortcut(Key key, Action action)
    {
        shortcuts.Add((key, action));
        return this;
    }

    public static Button? Usable(Button? button) =>
        button != null && button.IsAlive && button.GameObject.ActiveInHierarchy && button.IsInteractable() ? button : null;

    protected override void OnEnable()
    {
        var overlays = EnabledOverlays.Value;
        if (overlay && !overlays.Contains(this))
            overlays.Add(this);
    }

    protected override void OnDisable() => EnabledOverlays.Value.Remove(this);
}
