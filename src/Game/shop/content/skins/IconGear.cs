namespace Quorvel.Game.Shop;

/// <summary>What a skin's shop icon paints over the bust's head, so the icon reads like the 3D model.</summary>
public enum IconGear
{
    Headband,
    Halo,
    Horns,
    ConeHat,
    Hair,
    BrimHat,
    Hood,
    Helmet,
    ChefHat,
    Ears,
    Antennae,
    Bubble,
    Mask,
    Beard,
}
