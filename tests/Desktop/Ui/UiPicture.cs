/*
 * Works out, from a label's layout, the screen rectangle of each visible glyph, so that tests can
 * look up those pixels in a drawn picture. GlyphBoxes walks the runs, adding up advances, and
 * ToScreen converts two opposite corners of each cell.
 */
using System.Numerics;
using Quorvel.Engine.Input;
using Quorvel.Engine.Ui;

namespace Quorvel.Tests.Desktop.Ui;

/// <summary>Where a label's glyphs land on screen.</summary>
internal static class UiPicture
{
    /// <summary>Screen boxes (top-left origin, y down) of each glyph of a label, as laid out and drawn this frame.</summary>
    public static List<(int X, int Y, int W, int H)> GlyphBoxes(Text text, ITextMeasurer m)
    {
        var rt = text.RectTransform;
        var canvas = rt.Canvas!;
        var layout = text.Layout;
        var boxes = new List<(int, int, int, int)>();
        var cps = layout.Codepoints;
        foreach (var run in layout.Runs)
        {
            float x = run.X;
            for (int i = run.Start; i < run.Start + run.Count; i++)
            {
                float adv = m.Advance(cps[i], run.Font, layout.FontSize);
                // Spaces move x along but get no box, so the list's length is the number of
                // visible characters.
                if (!TextScripts.IsSpace(cps[i]))
                {
                    var a = ToScreen(rt, canvas, x, run.Y);
                    var b = ToScreen(rt, canvas, x + adv, run.Y + layout.FontSize);
                    // Min and Abs make the box independent of which corner ends up left or on top
                    // after the transform.
                    boxes.Add(((int)MathF.Round(MathF.Min(a.X, b.X)), (int)MathF.Round(MathF.Min(a.Y, b.Y)),
                        (int)MathF.Round(MathF.Abs(b.X - a.X)), (int)MathF.Round(MathF.Abs(b.Y - a.Y))));
                }
                x += adv;
            }
        }
        return boxes;
    }

    private static Vector2 ToScreen(RectTransform rt, Canvas canvas, float u, float v)
    {
        var r = rt.Rect;
        // Layout v runs down from the rectangle's top while the canvas has y up. With YMax 50, v
        // 10, an identity matrix, scale 0.5 and a screen 960 high, y goes 40, 20, 940.
        var c = Vector2.Transform(new Vector2(r.X + u, r.YMax - v), rt.DrawMatrix);
        return new Vector2(c.X * canvas.ScaleFactor, Screen.Height - c.Y * canvas.ScaleFactor);
    }

}
