using Quorvel.Engine.Core;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Ui;

namespace Quorvel.Game.Ui.Screens;

/// <summary>
/// What the keyboard does on one screen, popup or overlay: Enter or Space press its default
/// button, Esc runs its back action. Put it on the root object of the view, the popup or the
/// overlay; <see cref="UiKeys"/> asks the topmost one. The autoplayer presses the same default
/// button, so naming one is all a screen needs for autoplay to go through it.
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
