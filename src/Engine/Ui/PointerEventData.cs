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
