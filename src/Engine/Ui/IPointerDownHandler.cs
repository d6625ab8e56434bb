namespace Quorvel.Engine.Ui;

/// <summary>Gets the press of the pointer over it (or over a child that catches the pointer).</summary>
public interface IPointerDownHandler
{
    /// <summary>The pointer went down over this control, during the per-frame hooks of that frame.</summary>
    void OnPointerDown(PointerEventData data);
}
