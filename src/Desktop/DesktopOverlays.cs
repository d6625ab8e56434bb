using Quorvel.Engine.Core;

namespace Quorvel.Desktop;

/// <summary>
/// Drawing that goes on top of the 3D scene, in window pixels (raylib's top-left origin, y down).
/// The window's parts register here at start (the composition root); the scene renderer calls every
/// entry in order after the 3D pass, both for the window and for screen captures (which scale the drawing).
/// </summary>
public static class DesktopOverlays
{
    private static readonly WorldLocal<List<Action>> Entries = new(static () => new List<Action>());

    /// <summary>Called in order each frame after the 3D pass; later entries draw on top. The current world's list.</summary>
    public static List<Action> Draw2D => Entries.Value;
}
