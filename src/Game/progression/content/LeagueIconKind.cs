namespace Quorvel.Game.Progression;

/// <summary>The shapes of league icons; the data files name them in lower case.</summary>
public enum LeagueIconKind
{
    Shield,
    Cup,
    Star,
    Crown,
    Gem,
    Medal,
}
