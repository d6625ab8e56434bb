using Quorvel.Engine.Core;

namespace Quorvel.Game;

public enum WorldScenery { Park, Beach, City, Candy }
