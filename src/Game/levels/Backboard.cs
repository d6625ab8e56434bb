using Quorvel.Engine.Scene;

namespace Quorvel.Game.Levels;

/// <summary>Marks the board's solid face, so a ball's contact knows it met the backboard without matching names.</summary>
public sealed class Backboard : Component;
