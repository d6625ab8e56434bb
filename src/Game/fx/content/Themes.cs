/*
 * Builds a new array of themes on each call; LookInstaller gives it to the ThemeManager beside the
 * star field. Only Night sets Stars.
 */
using Quorvel.Engine.Core;

namespace Quorvel.Game.Fx;

/// <summary>The sky themes in the order worlds walk through them.</summary>
public static class Themes
{
    /// <summary>
    /// Position is the order, so inserting a theme shifts the later ones.
    /// </summary>
    public static Theme[] Create() => new[]
    {
        new Theme(Color.FromHex("#2F7BE0"), Color.FromHex("#7EC3FF"), Color.FromHex("#D8F0FF")) { Name = "Day" },
        new Theme(Color.FromHex("#6A3FA8"), Color.FromHex("#F27A7D"), Color.FromHex("#FFC98B")) { Name = "Sunset" },
        new Theme(Color.FromHex("#0E1240"), Color.FromHex("#2B2F7A"), Color.FromHex("#5B4FA6")) { Name = "Night", Stars = true },
        new Theme(Color.FromHex("#F9A8D4"), Color.FromHex("#C7B8FF"), Color.FromHex("#B8F0E6")) { Name = "Candy" },
        new Theme(Color.FromHex("#1E8C7E"), Color.FromHex("#7FD9B5"), Color.FromHex("#E8FFD6")) { Name = "Mint" },
    };
}
