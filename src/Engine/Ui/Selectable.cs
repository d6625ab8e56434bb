using Quorvel.Engine.Scene;
using Quorvel.Engine.Timing;

namespace Quorvel.Engine.Ui;

/// <summary>
/// Base of controls that take input: an interactable flag (also gated by the panel groups above)
/// and a pressed/disabled look that eases over <see cref="LookTransitionTime"/> seconds of real time.
/// A subclass that overrides <see cref="OnEnable"/>, <see cref="OnDisable"/> or <see cref="Update"/> calls the base.
/// </summary>
public abstract class Selectable : Component
{
    /// <summary>Seconds of real time a change of look takes.</summary>
    public const float LookTransitionTime = 0.07f;

    private SelectableLook _look = SelectableLook.Normal;
    private SelectableLook _from = SelectableLook.Normal;
    private SelectableLook _to = SelectableLook.Normal;
    private float _progress = 1f;

    /// <summary>Whether this control takes input (the groups above must allow it too).</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Whether the keyboard or gamepad focus may rest on this control (see <see cref="UiFocus"/>).</summary>
    public bool Focusable { get; set; } = true;

    /// <summary>Whether the pointer pressed this control and still is over it.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>Whether the (mouse) pointer rests over this control without pressing.</summary>
    public bool IsHovered { get; internal set; }

    /// <summary>The look at rest (default <see cref="SelectableLook.Normal"/>).</summary>
    public SelectableLook NormalLook { get; set; } = SelectableLook.Normal;

    /// <summary>The look while pressed (default <see cref="SelectableLook.Pressed"/>).</summary>
    public SelectableLook PressedLook { get; set; } = SelectableLook.Pressed;

    /// <summary>The look under a resting mouse (default <see cref="SelectableLook.Hovered"/>).</summary>
    public SelectableLook HoveredLook { get; set; } = SelectableLook.Hovered;

    /// <summary>The look when not <see cref="Interactable"/> (default <see cref="SelectableLook.Disabled"/>).</summary>
    public SelectableLook DisabledLook { get; set; } = SelectableLook.Disabled;

    /// <summary>The look drawn now (eased towards <see cref="TargetLook"/>).</summary>
    public SelectableLook CurrentLook => _look;

    /// <summary>
    /// The look of the current state. Only the control's own <see cref="Interactable"/> greys it out:
    /// a panel group that blocks input while it fades leaves its controls looking as they are.
    /// </summary>
    public SelectableLook TargetLook =>
        !Interactable ? DisabledLook : IsPressed ? PressedLook : IsHovered && IsInteractable() ? HoveredLook : NormalLook;

    /// <summary>Interactable itself, enabled, active, and allowed by every panel group above.</summary>
    public bool IsInteractable() => Interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(Transform);

    /// <summary>Shows the current state's look at once, without easing.</summary>
    protected override void OnEnable() => SnapLook();

    /// <summary>Drops the pressed and hovered states and snaps to the resulting look.</summary>
    protected override void OnDisable()
    {
        IsPressed = false;
        IsHovered = false;
        SnapLook();
    }

    private void SnapLook()
    {
        SetLook(_from = _to = TargetLook);
        _progress = 1f;
    }

    /// <summary>Per-frame hook: eases <see cref="CurrentLook"/> towards <see cref="TargetLook"/> on real time.</summary>
    protected override void Update()
    {
        var target = TargetLook;
        if (target != _to)
        {
            _from = _look;
            _to = target;
            _progress = 0f;
        }
        if (_look == target)
            return;
        _progress = Time.UnscaledDeltaTime <= 0 ? 1f : Math.Min(1f, _progress + Time.UnscaledDeltaTime / LookTransitionTime);
        float eased = _progress * _progress * (3f - 2f * _progress);
        SetLook(_progress >= 1f ? target : SelectableLook.Lerp(_from, target, eased));
    }

    // The look scales and tints the control in its canvas's layout.
    private void SetLook(SelectableLook look)
    {
        if (look != _look)
            MarkLayoutDirty();
        _look = look;
    }
}
