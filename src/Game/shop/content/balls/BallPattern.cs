namespace Quorvel.Game.Shop;

/// <summary>How a ball's picture is painted.</summary>
public enum BallPattern
{
    Basketball,
    Flames,
    Ice,
    Metal,
    Rainbow,
    Soccer,
    Tennis,
    Beach,
    Bowling,
    Watermelon,
    Earth,
    Moon,
    Candy,
    Neon,
    Lava,
    Galaxy,
}
