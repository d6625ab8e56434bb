using Quorvel.Engine.Core;

namespace Quorvel.Engine.Ui;

/// <summary>
/// A push button. <see cref="OnClick"/> runs when a press and its release both happen over the
/// button while it is interactable and no drag started in between. Give the object (or a child) a
/// graphic that catches the pointer.
/// </summary>
public class Button : Selectable, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    /// <summary>Listeners called on a click.</summary>
    public UiEvent OnClick { get; } = new();

    private sealed class Clicks
    {
        public Action<Button>? AnyClicked;
    }

    private static readonly WorldLocal<Clicks> State = new(() => new Clicks());

    /// <summary>Raised on any button's click in the current world, just before its listeners run (interface sounds hook in here).</summary>
    public static event Action<Button>? AnyClicked
    {
        add => State.Value.AnyClicked += value;
        remove => State.Value.AnyClicked -= value;
    }

    /// <summary>Listeners called when the pointer presses the button (before any click).</summary>
    public UiEvent OnPress { get; } = new();

    /// <summary>The pointer pressed over the button: raises <see cref="OnPress"/> when interactable. Called by <see cref="EventSystem"/> during the per-frame hooks.</summary>
    public virtual void OnPointerDown(PointerEventData data)
    {
        if (IsInteractable())
            OnPress.Invoke();
    }

    /// <summary>The press was released, wherever the pointer is; nothing by default.</summary>
    public virtual void OnPointerUp(PointerEventData data) { }

    /// <summary>A press and release over the button without a drag: raises <see cref="AnyClicked"/>, then <see cref="OnClick"/>, when interactable.</summary>
    public virtual void OnPointerClick(PointerEventData data)
    {
        if (IsInteractable())
            RaiseClick();
    }

    /// <summary>Clicks the button from code (keyboard shortcuts, tests), listeners running inside the call; does nothing when not interactable.</summary>
    public void Click()
    {
        if (IsInteractable())
            RaiseClick();
    }

    private void RaiseClick()
    {
        State.Value.AnyClicked?.Invoke(this);
        OnClick.Invoke();
    }
}
