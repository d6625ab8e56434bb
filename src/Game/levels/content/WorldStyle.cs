using Quorvel.Engine.Core;

namespace Quorvel.Game.Levels;

/// <summary>One world's look and path: its palette, the slots' angles to the hoop and its scenery kind.</summary>
public sealed record WorldStyle(
    string Name,
    WorldScenery Scenery,
    Color Ground,
    Color Court,
    Color Lines,
    Color Accent,
    Color Glass,
    Color Highlight,
    Color SceneryMain,
    Color ScenerySecond,
    float[] SlotAngles);
