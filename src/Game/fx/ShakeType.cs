namespace Quorvel.Game.Fx;

/// <summary>Size of a camera shake; each size has one row in the shake table.</summary>
public enum ShakeType
{
    Small = 0,
    Medium = 1,
    Big = 2,
}
