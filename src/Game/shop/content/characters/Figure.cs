using Quorvel.Engine.Rendering;
using Quorvel.Engine.Scene;

namespace Quorvel.Game.Shop;

/// <summary>The named bones and renderers of a built character figure, for decorating and rigging.</summary>
public sealed class Figure
{
    public required GameObject Root { get; init; }
    public required Transform Body { get; init; }
    public required Transform Head { get; init; }
    public required Transform RightUpperArm { get; init; }
    public required Transform RightForearm { get; init; }
    public required Transform RightHand { get; init; }
    public required Transform LeftUpperArm { get; init; }
    public required Transform LeftForearm { get; init; }
    public required Transform LeftHand { get; init; }
    public required Transform RightLeg { get; init; }
    public required Transform LeftLeg { get; init; }

    /// <summary>The shirt renderer: its material is the one swapped for the bots' tints.</summary>
    public required MeshRenderer Shirt { get; init; }
    public required GameObject Crown { get; init; }

    /// <summary>Centre of the head sphere, in the head bone's frame.</summary>
    public static readonly System.Numerics.Vector3 HeadCentre = new(0f, CharacterFigure.HEAD_RADIUS, 0f);
}
