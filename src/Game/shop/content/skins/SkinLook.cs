namespace Quorvel.Game.Shop;

/// <summary>One skin's look: its base colours, the props that make it recognisable, and the headgear its shop icon paints.</summary>
public sealed record SkinLook(string Id, FigurePalette Palette, Action<Figure> Decorate)
{
    /// <summary>The icon's headgear, painted in this order over the bust; the same props as <see cref="Decorate"/> builds.</summary>
    public IReadOnlyList<IconPart> Icon { get; init; } = Array.Empty<IconPart>();
}
