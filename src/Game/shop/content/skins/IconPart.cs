using Quorvel.Engine.Core;

namespace Quorvel.Game.Shop;

/// <summary>One piece of the icon's headgear; <paramref name="Detail"/> is a second colour (an antenna's tip, a hat's band).</summary>
public sealed record IconPart(IconGear Gear, Color Color, Color? Detail = null);
