namespace Quorvel.Game.Core;

/// <summary>The one result a launched ball reports.</summary>
public enum ThrowResult
{
    Scored = 0,
    Missed = 1,
}
