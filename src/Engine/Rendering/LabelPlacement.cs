using System.Numerics;

namespace Quorvel.Engine.Rendering;

/// <summary>Where and how big a world label is drawn this frame, in screen pixels (bottom-left origin).</summary>
/// <param name="Anchor">The label's projected position.</param>
/// <param name="Depth">Distance in front of the camera, world units.</param>
/// <param name="CapPixels">Cap height after clamping.</param>
/// <param name="Scale">Clamped size over the size the perspective alone would give (1 when not clamped).</param>
public readonly record struct LabelPlacement(Vector2 Anchor, float Depth, float CapPixels, float Scale);
