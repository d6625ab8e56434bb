namespace Quorvel.Engine.Ui;

/// <summary>A component that arranges its object's children; the canvas layout calls it once the object's own rectangle is known.</summary>
public interface ILayoutSelf
{
    /// <summary>Runs during layout, before the children are laid out.</summary>
    void LayoutChildren(RectTransform self);
}
