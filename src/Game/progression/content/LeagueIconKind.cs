using System.Numerics;
using Quorvel.Engine.Core;
using Quorvel.Engine.Rendering;

namespace Quorvel.Game;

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
