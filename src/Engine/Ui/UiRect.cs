using System.Numerics;

namespace Quorvel.Engine.Ui;

/// <summary>An axis-aligned rectangle: <see cref="X"/>, <see cref="Y"/> is the bottom-left corner (y up).</summary>
public readonly record struct UiRect(float X, float Y, float Width, float Height)
{
    /// <summary>From (0, 0), one unit each way: a whole texture in <see cref="RawImage.UvRect"/>.</summary>
    public static readonly UiRect Unit = new(0, 0, 1, 1);

    /// <summary>Left edge (<see cref="X"/>).</summary>
    public float XMin => X;
    /// <summary>Bottom edge (<see cref="Y"/>).</summary>
    public float YMin => Y;
    /// <summary>Right edge.</summary>
    public float XMax => X + Width;
    /// <summary>Top edge.</summary>
    public float YMax => Y + Height;
    /// <summary>Bottom-left corner.</summary>
    public Vector2 Min => new(X, Y);
    /// <summary>Top-right corner.</summary>
    public Vector2 Max => new(X + Width, Y + Height);
    /// <summary>Width and height.</summary>
    public Vector2 Size => new(Width, Height);
    /// <summary>The middle point.</summary>
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    /// <summary>The rectangle from the bottom-left corner <paramref name="min"/> to the top-right <paramref name="max"/>.</summary>
    public static UiRect FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    /// <summary>Inside or on the edge.</summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;

    /// <summary>The overlap of two rectangles; empty (zero size) when they do not meet.</summary>
    public UiRect Intersect(UiRect o)
    {
        float x0 = MathF.Max(X, o.X), y0 = MathF.Max(Y, o.Y);
        float x1 = MathF.Min(XMax, o.XMax), y1 = MathF.Min(YMax, o.YMax);
        return new UiRect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    /// <summary>Bounding box of this rectangle after an affine transform.</summary>
    public UiRect Transformed(Matrix3x2 m)
    {
        var a = Vector2.Transform(new Vector2(X, Y), m);
        var b = Vector2.Transform(new Vector2(XMax, Y), m);
        var c = Vector2.Transform(new Vector2(X, YMax), m);
        var d = Vector2.Transform(new Vector2(XMax, YMax), m);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return FromMinMax(min, max);
    }
}
