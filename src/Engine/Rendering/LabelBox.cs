using System.Numerics;

namespace Quorvel.Engine.Rendering;

/// <summary>A label's box on screen: its centre and how far it reaches each way (pixels, bottom-left origin).</summary>
public struct LabelBox
{
    /// <summary>The box's reference point (the label's anchor), in pixels.</summary>
    public Vector2 Centre;

    /// <summary>How far the box reaches from <see cref="Centre"/>, in pixels, each 0 or more.</summary>
    public float Left, Right, Below, Above;

    /// <summary>A box reaching <paramref name="left"/>, <paramref name="right"/>, <paramref name="below"/> and <paramref name="above"/> pixels from <paramref name="centre"/>.</summary>
    public LabelBox(Vector2 centre, float left, float right, float below, float above)
    {
        Centre = centre;
        Left = left;
        Right = right;
        Below = below;
        Above = above;
    }

    /// <summary>Whether the two boxes share some area (boxes that only touch do not).</summary>
    public readonly bool Overlaps(in LabelBox o) =>
        Centre.X - Left < o.Centre.X + o.Right && o.Centre.X - o.Left < Centre.X + Right
        && Centre.Y - Below < o.Centre.Y + o.Above && o.Centre.Y - o.Below < Centre.Y + Above;
}
