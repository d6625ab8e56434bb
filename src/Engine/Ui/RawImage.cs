using Quorvel.Engine.Rendering;

namespace Quorvel.Engine.Ui;

/// <summary>
/// A texture drawn over the element's rectangle through <see cref="UvRect"/>: a rectangle of the
/// texture in texture units (1 = the whole texture, y up). Offsetting it past 1 repeats the texture,
/// so moving the offset every frame scrolls it. Without a texture the
/// rectangle is drawn in <see cref="Graphic.Color"/>.
/// </summary>
public sealed class RawImage : Graphic
{
    /// <summary>The picture, repeated past its edges; null draws the rectangle in <see cref="Graphic.Color"/>.</summary>
    public Texture? Texture { get; set; }

    /// <summary>The shown part of the texture: x, y offset and width, height in texture sizes.</summary>
    public UiRect UvRect { get; set; } = UiRect.Unit;
}
