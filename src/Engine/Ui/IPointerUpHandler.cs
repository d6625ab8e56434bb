namespace Quorvel.Engine.Ui;

/// <summary>Gets the release of a press that began over it, wherever the pointer is.</summary>
public interface IPointerUpHandler
{
    /// <summary>The press this control took was released (also after a drag), before any click.</summary>
    void OnPointerUp(PointerEventData data);
}
