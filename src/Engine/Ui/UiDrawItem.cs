using System.Numerics;
using Quorvel.Engine.Core;

namespace Quorvel.Engine.Ui;

/// <summary>One element to draw, with everything the parents contribute already folded in.</summary>
public struct UiDrawItem
{
    /// <summary>The graphic to draw (read its own settings: colour, sprite, text).</summary>
    public Graphic Graphic;
    /// <summary>Element space (pivot at the origin, y up) to canvas units.</summary>
    public Matrix3x2 Matrix;
    /// <summary>The element's rectangle in its own space.</summary>
    public UiRect Rect;
    /// <summary>Colour and alpha that the parents (groups, button states) multiply in.</summary>
    public Color Tint;
    /// <summary>0 keeps colours, 1 turns them fully grey (a disabled button).</summary>
    public float Desaturate;
    /// <summary>Clip rectangle in canvas units, valid when <see cref="Clipped"/>.</summary>
    public UiRect Clip;

    /// <summary>Whether a <see cref="RectMask"/> above clips the element to <see cref="Clip"/>.</summary>
    public bool Clipped;

    /// <summary>The colour to draw for a colour of the graphic (tint, fade and greying applied).</summary>
    public readonly Color Shade(Color c)
    {
        if (Desaturate > 0)
        {
            float grey = 0.3f * c.R + 0.59f * c.G + 0.11f * c.B;
            c = new Color(c.R + (grey - c.R) * Desaturate, c.G + (grey - c.G) * Desaturate, c.B + (grey - c.B) * Desaturate, c.A);
        }
        return c * Tint;
    }
}
