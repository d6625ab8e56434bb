using System.Numerics;
using Quorvel.Engine.Core;

namespace Quorvel.Engine.Rendering;

/// <summary>
/// Screen placement of world labels (names over the competitors and their flags): their on-screen size
/// is the perspective size clamped to a band that follows the window, so a far label stays readable
/// and a near one never fills the view; a label behind or too near the camera hides, and one at the
/// window's edge is pushed inside or, once its anchor is well out of the window, hidden.
/// </summary>
public static class LabelLayout
{
    /// <summary>Labels nearer than this (world units in front of the camera) hide.</summary>
    public const float MIN_DEPTH = 2f;
    /// <summary>Bottom of the cap height band, pixels, for a window whose shorter side is <see cref="REFERENCE_SIDE"/>.</summary>
    public const float MIN_CAP_PIXELS = 9f;
    /// <summary>Top of the cap height band, pixels, for a window whose shorter side is <see cref="REFERENCE_SIDE"/>.</summary>
    public const float MAX_CAP_PIXELS = 17f;
    /// <summary>Shorter window side (pixels) at which the band is as given; other windows scale it (<see cref="WindowFactor"/>).</summary>
    public const float REFERENCE_SIDE = 540f;
    /// <summary>Gap kept between a pushed-in label and the window's edge, in cap heights.</summary>
    public const float EDGE_GAP = 0.4f;

    /// <summary>The size band's factor for a window of <paramref name="width"/> × <paramref name="height"/> pixels: its shorter side over the reference side, at least 0.25.</summary>
    public static float WindowFactor(float width, float height) => MathF.Max(0.25f, MathF.Min(width, height) / REFERENCE_SIDE);

    /// <summary>
    /// Projects a label at world <paramref name="position"/> with a cap height of <paramref name="worldCap"/> world units
    /// through <paramref name="camera"/> as it stands now; false when it hides (behind, nearer than
    /// <see cref="MIN_DEPTH"/>, or a cap height of 0 or less).
    /// </summary>
    public static bool TryPlace(Camera camera, Vector3 position, float worldCap, out LabelPlacement placement)
    {
        placement = default;
        var s = camera.WorldToScreenPoint(position);
        if (!(s.Z >= MIN_DEPTH) || worldCap <= 0f)
            return false;
        var size = Camera.ViewportSize;
        float pxPerUnitAtOne = size.Y / (2f * MathF.Tan(camera.FieldOfView * MathUtil.Deg2Rad * 0.5f));
        float raw = worldCap * pxPerUnitAtOne / s.Z;
        float f = WindowFactor(size.X, size.Y);
        float cap = Math.Clamp(raw, MIN_CAP_PIXELS * f, MAX_CAP_PIXELS * f);
        placement = new LabelPlacement(new Vector2(s.X, s.Y), s.Z, cap, cap / raw);
        return true;
    }

    /// <summary>
    /// Fits a box (offsets from the anchor: left, right, below, above, all positive) inside the window:
    /// returns the anchor moved just enough that the whole box shows, or false when the anchor is
    /// farther out of the window than the box is wide (the competitor has left the view).
    /// </summary>
    public static bool KeepInside(Vector2 anchor, float left, float right, float below, float above, float gap, Vector2 window, out Vector2 moved)
    {
        moved = anchor;
        if (anchor.X < -left - right || anchor.X > window.X + left + right
            || anchor.Y < -below - above || anchor.Y > window.Y + below + above)
            return false;
        float minX = left + gap, maxX = window.X - right - gap;
        float minY = below + gap, maxY = window.Y - above - gap;
        if (minX > maxX || minY > maxY)
            return false;
        moved = new Vector2(Math.Clamp(anchor.X, minX, maxX), Math.Clamp(anchor.Y, minY, maxY));
        return true;
    }

    /// <summary>
    /// Moves labels apart so none covers another. <paramref name="nearestFirst"/> is ordered from the
    /// nearest label: each keeps its place, and a farther one that overlaps a nearer one moves up just
    /// above it (its competitor stands behind), by <paramref name="gap"/> pixels.
    /// </summary>
    public static void Separate(Span<LabelBox> nearestFirst, float gap) => Separate(nearestFirst, gap, new Vector2(float.PositiveInfinity), 0f);

    /// <summary>
    /// <see cref="Separate(Span{LabelBox}, float)"/> inside a window of <paramref name="window"/> pixels:
    /// a label that would rise past the top (closer than <paramref name="edgeGap"/> pixels) goes just
    /// below the nearer one instead, and stays where it is when that does not fit either.
    /// </summary>
    public static void Separate(Span<LabelBox> nearestFirst, float gap, Vector2 window, float edgeGap)
    {
        for (int i = 1; i < nearestFirst.Length; i++)
        {
            // A move only ever clears a nearer label, so a few passes settle it.
            for (int pass = 0; pass < nearestFirst.Length; pass++)
            {
                bool moved = false;
                for (int j = 0; j < i; j++)
                {
                    if (!nearestFirst[i].Overlaps(nearestFirst[j]))
                        continue;
                    ref var box = ref nearestFirst[i];
                    ref readonly var nearer = ref nearestFirst[j];
                    float up = nearer.Centre.Y + nearer.Above + box.Below + gap;
                    if (up + box.Above > window.Y - edgeGap)
                    {
                        float down = nearer.Centre.Y - nearer.Below - box.Above - gap;
                        if (down - box.Below < edgeGap)
                            continue;
                        up = down;
                    }
                    box.Centre.Y = up;
                    moved = true;
                }
                if (!moved)
                    break;
            }
        }
    }

    /// <summary>
    /// Lays out a frame's labels, <paramref name="nearestFirst"/> ordered from the nearest: they stack
    /// apart with <paramref name="gap"/> pixels between them (<see cref="Separate(Span{LabelBox}, float, Vector2, float)"/>),
    /// then each steps aside from every <paramref name="keepOuts"/> box (the hoop, a text showing
    /// mid-screen) with the same gap. A label that still covers a keep-out, or a nearer label it was
    /// pushed back onto, is left out: <paramref name="shown"/> says which stay.
    /// </summary>
    public static void Arrange(Span<LabelBox> nearestFirst, Span<bool> shown, ReadOnlySpan<LabelBox> keepOuts, float gap, Vector2 window, float edgeGap)
    {
        Separate(nearestFirst, gap, window, edgeGap);
        for (int i = 0; i < nearestFirst.Length; i++)
        {
            bool clear = true;
            for (int o = 0; o < keepOuts.Length && clear; o++)
                clear = KeepClear(ref nearestFirst[i], keepOuts[o], gap, window);
            // A step aside from one keep-out may land on another: the label stays out then.
            for (int o = 0; o < keepOuts.Length && clear; o++)
                clear = !nearestFirst[i].Overlaps(keepOuts[o]);
            for (int j = 0; j < i && clear; j++)
                clear = !shown[j] || !nearestFirst[i].Overlaps(nearestFirst[j]);
            shown[i] = clear;
        }
    }

    /// <summary>
    /// Moves <paramref name="box"/> off <paramref name="keepOut"/> by the shortest way that stays inside
    /// the window (to the left, to the right or below, leaving <paramref name="gap"/> pixels to the
    /// keep-out and to the window's edge); false
    /// when no way fits, and the label should be left out. A box that does not overlap stays.
    /// </summary>
    public static bool KeepClear(ref LabelBox box, in LabelBox keepOut, float gap, Vector2 window)
    {
        if (!box.Overlaps(keepOut))
            return true;
        float toLeft = box.Centre.X + box.Right - (keepOut.Centre.X - keepOut.Left) + gap;
        float toRight = keepOut.Centre.X + keepOut.Right - (box.Centre.X - box.Left) + gap;
        float down = box.Centre.Y + box.Above - (keepOut.Centre.Y - keepOut.Below) + gap;
        // The window's edges keep the same gap: a label stepping aside never ends on the edge, clipped.
        bool leftFits = box.Centre.X - toLeft - box.Left >= gap;
        bool rightFits = box.Centre.X + toRight + box.Right <= window.X - gap;
        bool downFits = box.Centre.Y - down - box.Below >= gap;
        float best = float.MaxValue;
        var moved = box.Centre;
        if (leftFits && toLeft < best) { best = toLeft; moved = box.Centre - new Vector2(toLeft, 0f); }
        if (rightFits && toRight < best) { best = toRight; moved = box.Centre + new Vector2(toRight, 0f); }
        if (downFits && down < best) { best = down; moved = box.Centre - new Vector2(0f, down); }
        if (best == float.MaxValue)
            return false;
        box.Centre = moved;
        return true;
    }
}
