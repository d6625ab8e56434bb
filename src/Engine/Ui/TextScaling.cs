using Quorvel.Engine.Core;

namespace Quorvel.Engine.Ui;

/// <summary>
/// The player's text size for the current world. Each <see cref="Text"/> grows up to its size
/// times <see cref="Scale"/> as far as its rectangle has room (never below its authored size), so
/// larger text never spills out of a layout that held it before.
/// </summary>
public static class TextScaling
{
    private static readonly WorldLocal<float> Factor = new(() => 1f);

    /// <summary>Largest growth of every label, 1 (as authored) to 2. Set it from the main thread; labels follow on their next layout.</summary>
    public static float Scale
    {
        get => Factor.Value;
        set => Factor.Value = float.IsFinite(value) ? Math.Clamp(value, 1f, 2f) : 1f;
    }
}
