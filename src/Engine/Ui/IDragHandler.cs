namespace Quorvel.Engine.Ui;

/// <summary>Gets drags that start over it once the pointer moved past the drag threshold.</summary>
public interface IDragHandler
{
    /// <summary>The press moved <see cref="EventSystem.DragThresholdPixels"/> from where it began: the drag starts and the click is off.</summary>
    void OnBeginDrag(PointerEventData data);

    /// <summary>Every frame the pointer is held during the drag, including the one it began on.</summary>
    void OnDrag(PointerEventData data);

    /// <summary>The pointer was released; the drag is over.</summary>
    void OnEndDrag(PointerEventData data);
}
