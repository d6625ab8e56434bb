namespace Quorvel.Desktop;

/// <summary>
/// Drawing that goes on top of the 3D scene, in window pixels (raylib's top-left origin, y down).
/// The UI renderer registers here once at start; the scene renderer calls every entry in order
/// after the 3D pass, both for the window and for screen captures (which scale the drawing).
/// </summary>
public static class DesktopOverlays
{
    /// <summary>Called in order each frame after the 3D pass; later entries draw on top.</summary>
    public static readonly List<Action> Draw2D = new();
}
