namespace Quorvel.Game.Services;

/// <summary>Whether the testers' debug console is part of the run (--debug), and whether it opens at start.</summary>
public sealed record DebugSettings(bool ConsoleEnabled, bool ConsoleOpenAtStart);
