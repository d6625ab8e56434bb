using Quorvel.Engine.Scene;

namespace Quorvel.Engine.Ui;

/// <summary>Clips everything below to this element's rectangle (its axis-aligned bounds); clipped parts neither draw nor catch the pointer.</summary>
public sealed class RectMask : Component
{
}
