using Quorvel.Engine.Scene;

namespace MUI;

/// <summary>The type-independent face of a panel controller.</summary>
public abstract class MBaseController : Component
{
    public abstract MBaseView? ShowDefaultPanel();
    public abstract MBaseView? HideCurrentPanel();
    public abstract MBaseView? CurrentView { get; set; }
}
