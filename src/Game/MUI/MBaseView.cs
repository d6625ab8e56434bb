using Quorvel.Engine.Scene;

namespace MUI;

/// <summary>The type-independent face of a panel view.</summary>
public abstract class MBaseView : Component
{
    /// <summary>True from the moment a show or hide starts until it has finished.</summary>
    public bool isInTransition;

    public abstract void Show();
    public abstract void OnShowed();
    public abstract void Hide();
    public abstract void OnHided();
    public abstract void HideImmediately();
}
