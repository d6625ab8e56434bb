using System.Numerics;

namespace Quorvel.Engine.Ui;

/// <summary>
/// What a control learns about the pointer; positions in canvas units of the control's canvas
/// (origin at the window's bottom-left, y up). One instance is reused for every event: read it
/// inside the handler, do not keep it.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>Where the pointer is now, canvas units.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Where the current press began, canvas units.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Movement since the previous frame, canvas units (zero on the press itself).</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the pointer is now, screen pixels (bottom-left origin).</summary>
    public Vector2 ScreenPosition { get; internal set; }

    /// <summary>The canvas the positions are measured in; null when the target is under none (positions are then pixels).</summary>
    public Canvas? Canvas { get; internal set; }

    /// <summary>Real (unscaled) time of the event, seconds since start.</summary>
    public float Time { get; internal set; }
}

/// <summary>Gets the press of the pointer over it (or over a child that catches the pointer).</summary>
public interface IPointerDownHandler
{
    /// <summary>The pointer went down over this control, during the per-frame hooks of that frame.</summary>
    void OnPointerDown(PointerEventData data);
}

/// <summary>Gets the release of a press that began over it, wherever the pointer is.</summary>
public interface IPointerUpHandler
{
    /// <summary>The press this control took was released (also after a drag), before any click.</summary>
    void OnPointerUp(PointerEventData data);
}

/// <summary>Gets a press and release that both happened over it without a drag in between.</summary>
public interface IPointerClickHandler
{
    /// <summary>A click: released over the control it was pressed on, with no drag between; after <see cref="IPointerUpHandler.OnPointerUp"/>.</summary>
    void OnPointerClick(PointerEventData data);
}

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
