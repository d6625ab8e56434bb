using Quorvel.Engine.Core;

namespace Quorvel.Game.Shop;

/// <summary>What one ball looks like: its painted pattern, two colours, a glow and its trail's colour.</summary>
public sealed record BallLook(string Id, BallPattern Pattern, Color Primary, Color Secondary, Color Trail, float Glow = 0f);
