/*
 * Selects which of WorldSceneryBuilder's four layouts a world gets.
 */
namespace Quorvel.Game.Levels;

public enum WorldScenery { Park, Beach, City, Candy }
