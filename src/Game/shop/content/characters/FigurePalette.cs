using Quorvel.Engine.Core;

namespace Quorvel.Game.Shop;

/// <summary>The base colours of a character figure.</summary>
public sealed record FigurePalette(Color Shirt, Color Shorts, Color Skin, Color Legs, Color Shoes)
{
    public Color Eyes { get; init; } = Color.FromHex("#1E1A2E");
    public Color Cheeks { get; init; } = Color.FromHex("#FF8FA0");
}
