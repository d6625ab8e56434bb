using System.Numerics;
using Quorvel.Engine.Core;

namespace Quorvel.Engine.Ui;

/// <summary>
/// One live particle of a <see cref="UiParticles"/> graphic. Positions are canvas units (origin at
/// the window's bottom-left, y up); the renderer reads <see cref="Position"/>, <see cref="Size"/>,
/// <see cref="Rotation"/> and <see cref="Color"/> as of the last per-frame step.
/// </summary>
public struct UiParticle
{
    // A flight follows a quadratic curve from Start through Control's pull to End and reports its
    // arrival; a free particle moves with its velocity under gravity and fades out.
    internal bool Flight;
    internal Vector2 Start;
    internal Vector2 Control;
    internal Vector2 End;
    internal Vector2 Velocity;
    internal float Delay;
    internal float Age;
    internal float Life;
    internal float BaseSize;
    internal float Spin;
    internal int Weight;

    /// <summary>Centre in canvas units.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Width and height in canvas units (0 while waiting for its turn).</summary>
    public float Size { get; internal set; }

    /// <summary>Clockwise turn in degrees.</summary>
    public float Rotation { get; internal set; }

    /// <summary>Own tint (the graphic's colour and the groups above multiply in).</summary>
    public Color Color { get; internal set; }

    /// <summary>False until the particle's turn in a stream has come.</summary>
    public readonly bool Visible => Delay <= 0f && Size > 0f;
}
