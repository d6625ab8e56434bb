using System.Numerics;
using Quorvel.Engine.Scene;

namespace Quorvel.Engine.Ui;

/// <summary>
/// Places the active children in a grid of equal cells, row by row from the top-left, with
/// <see cref="Columns"/> cells per row; the grid is centred horizontally in the element. A page
/// of shop items, a row of flags.
/// </summary>
public sealed class GridLayout : Component, ILayoutSelf
{
    private Vector2 _cellSize = new(240, 240);
    private Vector2 _spacing = new(20, 20);
    private float _paddingTop;

    private int _columns = 3;

    /// <summary>Width and height of every cell in canvas units; each child is sized to it.</summary>
    public Vector2 CellSize
    {
        get => _cellSize;
        set => SetLayoutField(ref _cellSize, value);
    }

    /// <summary>Canvas units between cells (x across, y down).</summary>
    public Vector2 Spacing
    {
        get => _spacing;
        set => SetLayoutField(ref _spacing, value);
    }

    /// <summary>Canvas units kept above the first row.</summary>
    public float PaddingTop
    {
        get => _paddingTop;
        set => SetLayoutField(ref _paddingTop, value);
    }

    /// <summary>Cells per row (default 3).</summary>
    /// <exception cref="ArgumentOutOfRangeException">Less than 1.</exception>
    public int Columns
    {
        get => _columns;
        set
        {
            if (value < 1)
                throw new ArgumentOutOfRangeException(nameof(value), value, "a grid needs at least one column");
            if (_columns == value)
                return;
            _columns = value;
            MarkLayoutDirty();
        }
    }

    /// <summary>During layout: anchors every active child to the top centre of <paramref name="self"/> and places it in its cell (rows may overflow the bottom).</summary>
    public void LayoutChildren(RectTransform self)
    {
        var children = Transform.Children;
        float rowWidth = _columns * CellSize.X + (_columns - 1) * Spacing.X;
        float left = -rowWidth * 0.5f + CellSize.X * 0.5f;
        int index = 0;
        for (int i = 0; i < children.Count; i++)
        {
            var go = children[i].GameObject;
            if (!go.ActiveSelf)
                continue;
            var rt = go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();
            int col = index % _columns, row = index / _columns;
            var pos = new Vector2(left + col * (CellSize.X + Spacing.X), -PaddingTop - CellSize.Y * 0.5f - row * (CellSize.Y + Spacing.Y));
            rt.SetFromLayout(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f), pos, CellSize);
            index++;
        }
    }
}
