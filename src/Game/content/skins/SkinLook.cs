namespace Quorvel.Game;

/// <summary>One skin's look: its base colours and the props that make it recognisable.</summary>
public sealed record SkinLook(string Id, FigurePalette Palette, Action<Figure> Decorate);
