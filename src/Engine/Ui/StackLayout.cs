using System.Numerics;
using Quorvel.Engine.Scene;

namespace Quorvel.Engine.Ui;

/// <summary>
/// Lines the active children up one after another (top to bottom, or left to right) with
/// <see cref="Spacing"/> between them, keeping each child's own size along the axis; across the
/// axis children are centred, or stretched with <see cref="StretchAcross"/>. Rows of a list, a
/// row of buttons. Children without a rectangle get one.
/// </summary>
public sealed class StackLayout : Component, ILayoutSelf
{
    private StackAxis _axis = StackAxis.Vertical;
    private float _spacing = 20f;
    private float _padding;
    private bool _centerAlong;
    private bool _stretchAcross;

    /// <summary>Which way the children line up (default top to bottom).</summary>
    public StackAxis Axis
    {
        get => _axis;
        set => SetLayoutField(ref _axis, value);
    }

    /// <summary>Canvas units between two children.</summary>
    public float Spacing
    {
        get => _spacing;
        set => SetLayoutField(ref _spacing, value);
    }

    /// <summary>Canvas units kept free inside the edges (left, right, top, bottom alike).</summary>
    public float Padding
    {
        get => _padding;
        set => SetLayoutField(ref _padding, value);
    }

    /// <summary>Centres the whole stack along the axis instead of starting at the top or left.</summary>
    public bool CenterAlong
    {
        get => _centerAlong;
        set => SetLayoutField(ref _centerAlong, value);
    }

    /// <summary>Stretches every child across the axis to the element's width (or height) less <see cref="Padding"/>, instead of keeping its own.</summary>
    public bool StretchAcross
    {
        get => _stretchAcross;
        set => SetLayoutField(ref _stretchAcross, value);
    }

    /// <summary>During layout: re-anchors and places every active child of <paramref name="self"/> along the axis (children that overflow are not shrunk).</summary>
    public void LayoutChildren(RectTransform self)
    {
        var children = Transform.Children;
        var rect = self.Rect;
        bool vertical = Axis == StackAxis.Vertical;
        float total = 0;
        int count = 0;
        for (int i = 0; i < children.Count; i++)
        {
            if (!children[i].GameObject.ActiveSelf)
                continue;
            var rt = RectOf(children[i]);
            total += vertical ? rt.SizeDelta.Y : rt.SizeDelta.X;
            count++;
        }
        total += Math.Max(0, count - 1) * Spacing;
        float along = vertical ? rect.Height : rect.Width;
        float cursor = CenterAlong ? (along - total) * 0.5f : Padding;
        for (int i = 0; i < children.Count; i++)
        {
            if (!children[i].GameObject.ActiveSelf)
                continue;
            var rt = RectOf(children[i]);
            var size = rt.SizeDelta;
            if (vertical)
            {
                float w = StretchAcross ? -2 * Padding : size.X;
                rt.SetFromLayout(StretchAcross ? new Vector2(0, 1) : new Vector2(0.5f, 1), StretchAcross ? Vector2.One : new Vector2(0.5f, 1),
                    new Vector2(0.5f, 1), new Vector2(0, -cursor), new Vector2(w, size.Y));
                cursor += size.Y + Spacing;
            }
            else
            {
                float h = StretchAcross ? -2 * Padding : size.Y;
                rt.SetFromLayout(StretchAcross ? Vector2.Zero : new Vector2(0, 0.5f), StretchAcross ? new Vector2(0, 1) : new Vector2(0, 0.5f),
                    new Vector2(0, 0.5f), new Vector2(cursor, 0), new Vector2(size.X, h));
                cursor += size.X + Spacing;
            }
        }
    }

    private static RectTransform RectOf(Transform t) => t.GameObject.GetComponent<RectTransform>() ?? t.GameObject.AddComponent<RectTransform>();
}
