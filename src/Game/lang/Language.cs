namespace Quorvel.Game.Lang;

/// <summary>The languages the game speaks; each has a table in <c>lang/content</c>.</summary>
public enum Language
{
    English = 0,
    Chinese = 1,
}
