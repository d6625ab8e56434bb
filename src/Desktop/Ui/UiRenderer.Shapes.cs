using System.Numerics;
using Quorvel.Engine.Ui;
using Raylib_cs;
using EngineImage = Quorvel.Engine.Ui.Image;
using RColor = Raylib_cs.Color;

namespace Quorvel.Desktop.Ui;

public sealed unsafe partial class UiRenderer
{
    private const int MAX_FAN_POINTS = 96;
    /// <summary>Window pixels an arc's chords may fall inside it: less than an edge without smoothing shows.</summary>
    public const float ARC_TOLERANCE = 0.15f;
    public const int MAX_CORNER_SEGMENTS = 12;
    // Fewer, and the window library works out a count of its own.
    public const int MIN_CORNER_SEGMENTS = 4;
    private const int MIN_ELLIPSE_SEGMENTS = 8;

    /// <summary>
    /// The fewest chords (at least <see cref="MIN_CORNER_SEGMENTS"/>) a quarter turn of <paramref name="radiusPixels"/>
    /// takes so none falls more than <see cref="ARC_TOLERANCE"/> inside the arc (a slot's small corner needs a few; a panel's, more).
    /// </summary>
    public static int CornerSegments(float radiusPixels) =>
        Math.Clamp(ChordsFor(MathF.PI / 2f, radiusPixels), MIN_CORNER_SEGMENTS, MAX_CORNER_SEGMENTS);

    /// <summary>The same for <paramref name="amount"/> of a full turn of an ellipse whose larger radius is <paramref name="radiusPixels"/>.</summary>
    public static int EllipseSegments(float radiusPixels, float amount) =>
        Math.Clamp(ChordsFor(MathF.Tau * Math.Clamp(amount, 0f, 1f), radiusPixels), Math.Min(MIN_ELLIPSE_SEGMENTS, MAX_FAN_POINTS - 2), MAX_FAN_POINTS - 2);

    // A chord over angle a lies r(1 - cos(a/2)) inside the arc at its middle.
    private static int ChordsFor(float turn, float radiusPixels)
    {
        if (!(radiusPixels > ARC_TOLERANCE))
            return 1;
        float widest = 2f * MathF.Acos(1f - ARC_TOLERANCE / radiusPixels);
        return (int)MathF.Ceiling(turn / widest - 1e-4f);
    }

    private void DrawImage(EngineImage image, in UiDrawItem item, float w, float h)
    {
        var color = ToRaylib(item.Shade(image.Color));
        if (image.Sprite is { } sprite)
        {
            var tex = _textures.Get(sprite.Texture, repeat: false, out bool white);
            UseTexture(tex, white);
            var src = new Rectangle(sprite.X, sprite.Y, sprite.Width, sprite.Height);
            var dst = new Rectangle(0, 0, w, h);
            if (image.PreserveAspect && sprite.Height > 0 && h > 0)
            {
                float aspect = sprite.Width / sprite.Height;
                if (w / h > aspect)
                    dst = new Rectangle((w - h * aspect) * 0.5f, 0, h * aspect, h);
                else
                    dst = new Rectangle(0, (h - w / aspect) * 0.5f, w, w / aspect);
            }
            if (image.FillMethod == FillMethod.Radial360)
            {
                Fan(dst, image.FillAmount, ellipse: image.Shape == ImageShape.Ellipse, color, tex, src);
                return;
            }
            CutFill(image, ref src, ref dst);
            Raylib.DrawTexturePro(tex, src, dst, Vector2.Zero, 0, color);
            return;
        }

        var full = new Rectangle(0, 0, w, h);
        float radius = image.EffectiveCornerRadius(new UiRect(0, 0, w, h));
        float ow = MathF.Min(image.OutlineWidth, MathF.Min(w, h) * 0.5f);
        if (image.FillMethod == FillMethod.Radial360)
        {
            Fan(full, image.FillAmount, image.Shape == ImageShape.Ellipse, color, null, default);
            return;
        }
        if (image.FillMethod is FillMethod.Horizontal or FillMethod.Vertical && image.FillAmount < 1f)
        {
            // A partly filled bar keeps its rounded ends: draw the whole shape cut by the fill.
            var cut = FillCut(image, w, h);
            if (image.Shape == ImageShape.Rectangle)
            {
                Shape(image.Shape, cut, 0, ToRaylib(item.Shade(image.OutlineColor)), ow, color);
                return;
            }
            Shape(image.Shape, Shrink(cut, radius), radius, ToRaylib(item.Shade(image.OutlineColor)), ow, color);
            return;
        }
        Shape(image.Shape, full, radius, ToRaylib(item.Shade(image.OutlineColor)), ow, color);
    }

    /// <summary>A bar cut shorter than its rounding would collapse; keep at least a round end.</summary>
    private static Rectangle Shrink(Rectangle cut, float radius)
    {
        // With radius 10, a bar 40 high cut to 5 wide is widened to 20, while a cut of 0.4 becomes
        // 0 and Shape then draws nothing. The other side must be at least 20 for this to apply.
        float min = 2 * radius;
        if (cut.Width > 0 && cut.Width < min && cut.Height >= min)
            cut.Width = cut.Width < 1f ? 0 : min;
        if (cut.Height > 0 && cut.Height < min && cut.Width >= min)
            cut.Height = cut.Height < 1f ? 0 : min;
        return cut;
    }

    /// <summary>
    /// Returns the filled part of the box. Origin 1 means the right end or the top; other values
    /// mean the left end or the bottom. With w = 200 and f = 0.25, origin 1 gives x = 150 and width
    /// 50.
    /// </summary>
    private static Rectangle FillCut(EngineImage image, float w, float h)
    {
        float f = image.FillAmount;
        return image.FillMethod == FillMethod.Horizontal
            ? new Rectangle(image.FillOrigin == 1 ? w * (1 - f) : 0, 0, w * f, h)
            : new Rectangle(0, image.FillOrigin == 1 ? 0 : h * (1 - f), w, h * f);
    }

    /// <summary>
    /// Cuts source and destination by the same share, so the sprite is revealed rather than
    /// squeezed. The origins mean the same as in FillCut.
    /// </summary>
    private static void CutFill(EngineImage image, ref Rectangle src, ref Rectangle dst)
    {
        float f = image.FillAmount;
        if (image.FillMethod == FillMethod.Horizontal)
        {
            if (image.FillOrigin == 1)
            {
                // The shift uses the uncut width, so it must come before the widths are scaled
                // below.
                src.X += src.Width * (1 - f);
                dst.X += dst.Width * (1 - f);
            }
            src.Width *= f;
            dst.Width *= f;
        }
        else if (image.FillMethod == FillMethod.Vertical)
        {
            if (image.FillOrigin != 1)
            {
                src.Y += src.Height * (1 - f);
                dst.Y += dst.Height * (1 - f);
            }
            src.Height *= f;
            dst.Height *= f;
        }
    }

    private void Shape(ImageShape shape, Rectangle rect, float radius, RColor outline, float outlineWidth, RColor fill)
    {
        if (rect.Width <= 0 || rect.Height <= 0)
            return;
        if (outlineWidth > 0 && outline.A > 0)
        {
            Plain(shape, rect, radius, outline);
            rect = new Rectangle(rect.X + outlineWidth, rect.Y + outlineWidth, rect.Width - 2 * outlineWidth, rect.Height - 2 * outlineWidth);
            radius = MathF.Max(0, radius - outlineWidth);
        }
        Plain(shape, rect, radius, fill);
    }

    private void Plain(ImageShape shape, Rectangle rect, float radius, RColor color)
    {
        if (rect.Width <= 0 || rect.Height <= 0 || color.A == 0)
            return;
        Shapes();
        switch (shape)
        {
            case ImageShape.Ellipse:
                Fan(rect, 1f, ellipse: true, color, null, default);
                break;
            case ImageShape.RoundedRectangle when radius > 0.5f:
                float roundness = Math.Clamp(2 * radius / MathF.Min(rect.Width, rect.Height), 0f, 1f);
                float corner = roundness * MathF.Min(rect.Width, rect.Height) * 0.5f;
                Raylib.DrawRectangleRounded(rect, roundness, CornerSegments(corner * _pixelScale), color);
                break;
            default:
                Raylib.DrawRectangleRec(rect, color);
                break;
        }
    }

    /// <summary>
    /// A clockwise sweep from the top over <paramref name="amount"/> of a turn, bounded by the
    /// rectangle or by the ellipse inside it; textured when <paramref name="texture"/> is given, else
    /// in the shapes' white. Its triangles go as quads with a doubled corner, so they stay in the batch's quads.
    /// </summary>
    private void Fan(Rectangle rect, float amount, bool ellipse, RColor color, Texture2D? texture, Rectangle src)
    {
        if (amount <= 0 || rect.Width <= 0 || rect.Height <= 0)
            return;
        // A rectangle's sweep needs many to keep its corners; an ellipse, as many as its size on screen asks.
        int segments = ellipse
            ? EllipseSegments(MathF.Max(rect.Width, rect.Height) * 0.5f * _pixelScale, amount)
            : Math.Clamp((int)MathF.Ceiling(amount * (MAX_FAN_POINTS - 2)), 1, MAX_FAN_POINTS - 2);
        var center = new Vector2(rect.X + rect.Width * 0.5f, rect.Y + rect.Height * 0.5f);
        float rx = rect.Width * 0.5f, ry = rect.Height * 0.5f;
        var points = stackalloc Vector2[segments + 1];
        for (int i = 0; i <= segments; i++)
        {
            float a = amount * MathF.Tau * i / segments;
            var dir = new Vector2(MathF.Sin(a), -MathF.Cos(a));
            if (!ellipse)
            {
                // Stretch the direction out to the rectangle's edge.
                float k = 1f / MathF.Max(MathF.Abs(dir.X), MathF.Abs(dir.Y));
                dir *= k;
            }
            points[i] = center + new Vector2(dir.X * rx, dir.Y * ry);
        }
        Texture2D t;
        if (texture is { } given)
            t = given;
        else
        {
            Rectangle white;
            (t, white) = Shapes();
            // Every corner samples the middle of the white block.
            src = new Rectangle(white.X + white.Width * 0.5f, white.Y + white.Height * 0.5f, 0, 0);
        }
        float tw = t.Width, th = t.Height;
        Rlgl.CheckRenderBatchLimit(4 * segments);
        Rlgl.SetTexture(t.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (int i = 0; i < segments; i++)
        {
            Vertex(center, rect, src, tw, th);
            Vertex(points[i], rect, src, tw, th);
            Vertex(points[i + 1], rect, src, tw, th);
            Vertex(points[i + 1], rect, src, tw, th);
        }
        Rlgl.End();
    }

    private static void Vertex(Vector2 p, Rectangle rect, Rectangle src, float tw, float th)
    {
        float u = (src.X + (p.X - rect.X) / rect.Width * src.Width) / tw;
        float v = (src.Y + (p.Y - rect.Y) / rect.Height * src.Height) / th;
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private void DrawRaw(RawImage raw, in UiDrawItem item, float w, float h)
    {
        var color = ToRaylib(item.Shade(raw.Color));
        if (raw.Texture == null)
        {
            Shapes();
            Raylib.DrawRectangleRec(new Rectangle(0, 0, w, h), color);
            return;
        }
        var tex = _textures.Get(raw.Texture, repeat: true);
        UseTexture(tex, white: false);
        var uv = raw.UvRect;
        // Texture units are y up; the texture's rows run top-down.
        var src = new Rectangle(uv.X * tex.Width, (1f - uv.Y - uv.Height) * tex.Height, uv.Width * tex.Width, uv.Height * tex.Height);
        Raylib.DrawTexturePro(tex, src, new Rectangle(0, 0, w, h), Vector2.Zero, 0, color);
    }
}
