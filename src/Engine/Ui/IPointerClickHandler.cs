namespace Quorvel.Engine.Ui;

/// <summary>Gets a press and release that both happened over it without a drag in between.</summary>
public interface IPointerClickHandler
{
    /// <summary>A click: released over the control it was pressed on, with no drag between; after <see cref="IPointerUpHandler.OnPointerUp"/>.</summary>
    void OnPointerClick(PointerEventData data);
}
