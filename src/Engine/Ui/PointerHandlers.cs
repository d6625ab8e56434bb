using System.Numerics;

namespace Quorvel.Engine.Ui;

/// <summary>What a control learns about the pointer; positions in canvas units of the control's canvas.</summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    /// <summary>Movement since the previous frame.</summary>
    public Vector2 Delta { get; internal set; }
    /// <summary>Screen pixels (bottom-left origin).</summary>
    public Vector2 ScreenPosition { get; internal set; }
    public Canvas? Canvas { get; internal set; }
    /// <summary>Real time of the event, seconds.</summary>
    public float Time { get; internal set; }
}

/// <summary>Gets the press of the pointer over it (or over a child that catches the pointer).</summary>
public interface IPointerDownHandler { void OnPointerDown(PointerEventData data); }

/// <summary>Gets the release of a press that began over it, wherever the pointer is.</summary>
public interface IPointerUpHandler { void OnPointerUp(PointerEventData data); }

/// <summary>Gets a press and release that both happened over it without a drag in between.</summary>
public interface IPointerClickHandler { void OnPointerClick(PointerEventData data); }

/// <summary>Gets drags that start over it once the pointer moved past the drag threshold.</summary>
public interface IDragHandler
{
    void OnBeginDrag(PointerEventData data);
    void OnDrag(PointerEventData data);
    void OnEndDrag(PointerEventData data);
}
