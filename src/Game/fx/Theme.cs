using System.Diagnostics.CodeAnalysis;
using Quorvel.Engine.Core;

namespace Quorvel.Game.Fx;

/// <summary>A sky colour theme: top, middle (also the camera background) and bottom colours.</summary>
[SuppressMessage("Style", "IDE1006", Justification = "A fixed name of the game's design")]
public sealed record Theme(Color topSky, Color midSky, Color bottomSky)
{
    public string Name { get; init; } = "";

    /// <summary>Dark skies show the star field.</summary>
    public bool Stars { get; init; }
}
