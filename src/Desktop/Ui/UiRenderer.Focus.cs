using Quorvel.Engine.Scene;
using Quorvel.Engine.Timing;
using Quorvel.Engine.Ui;
using Raylib_cs;
using EngineImage = Quorvel.Engine.Ui.Image;
using RColor = Raylib_cs.Color;

namespace Quorvel.Desktop.Ui;

public sealed unsafe partial class UiRenderer
{
    /// <summary>Canvas units between a focused control's edge and its ring.</summary>
    public const float FOCUS_GAP = 10f;
    /// <summary>Canvas units of the ring's bright line, of the dark edge outside it (so it reads on light panels too) and of the soft glow.</summary>
    public const float FOCUS_LINE = 11f;
    public const float FOCUS_EDGE = 4f;
    public const float FOCUS_GLOW = 30f;
    /// <summary>Real seconds the ring takes to close in on a newly focused control.</summary>
    public const float FOCUS_EASE = 0.14f;

    private static readonly RColor FocusLine = new(255, 208, 56, 255);
    private static readonly RColor FocusEdge = new(28, 30, 58, 230);
    private static readonly RColor FocusGlow = new(255, 236, 150, 90);

    // The ring goes over the focused control's canvas, after its items: the focus only ever rests on
    // the top layer, so nothing of that canvas should cover it.
    private void DrawFocus(Canvas canvas)
    {
        if (!UiFocus.Visible || UiFocus.Current is not { } control)
            return;
        var rt = control.GetComponent<RectTransform>();
        if (rt == null || !ReferenceEquals(rt.Canvas, canvas) || !control.IsInteractable())
            return;
        SetClip(false, default);
        float since = Time.UnscaledTime - UiFocus.MovedAt;
        float ease = Math.Clamp(since / FOCUS_EASE, 0f, 1f);
        ease = 1f - (1f - ease) * (1f - ease);
        // Never thinner than a few pixels, however small the window draws the interface.
        float px = _scale > 0f ? 1f / _scale : 1f;
        float line = MathF.Max(FOCUS_LINE, 4.5f * px), edge = MathF.Max(FOCUS_EDGE, 1.5f * px), glow = MathF.Max(FOCUS_GLOW, 11f * px);
        float gap = MathF.Max(FOCUS_GAP, 3f * px) + (1f - ease) * 26f;
        float pulse = 0.82f + 0.18f * MathF.Sin(Time.UnscaledTime * 5f);
        var r = rt.Rect;
        var outer = new UiRect(r.X - gap, r.Y - gap, r.Width + 2 * gap, r.Height + 2 * gap);
        float radius = 0f;
        if (control.GetComponent<EngineImage>() is { Shape: ImageShape.RoundedRectangle } image)
            radius = image.EffectiveCornerRadius(r) + gap;
        else if (control.GetComponent<EngineImage>() is { Shape: ImageShape.Ellipse })
            radius = MathF.Min(outer.Width, outer.Height) * 0.5f;

        var m = rt.DrawMatrix;
        float s = _scale;
        float* f = stackalloc float[16];
        f[0] = s * m.M11; f[1] = -s * m.M12;
        f[4] = -s * m.M21; f[5] = s * m.M22;
        f[10] = 1; f[15] = 1;
        f[12] = s * (m.M11 * outer.X + m.M21 * outer.YMax + m.M31);
        f[13] = _screenHeight - s * (m.M12 * outer.X + m.M22 * outer.YMax + m.M32);
        Rlgl.PushMatrix();
        Rlgl.MultMatrixf(f);
        byte a = (byte)(255 * ease * pulse);
        // Drawn outwards from the gap: glow, then the dark edge, then the bright line on top.
        Ring(outer.Width, outer.Height, radius, glow, FocusGlow with { A = (byte)(FocusGlow.A * ease * pulse) }, 0f);
        Ring(outer.Width, outer.Height, radius, line + edge, FocusEdge with { A = (byte)(FocusEdge.A * ease) }, 0f);
        Ring(outer.Width, outer.Height, radius, line, FocusLine with { A = a }, 0f);
        Rlgl.PopMatrix();
    }

    // A rounded outline whose inner edge lies `inset` inside the given box (a line grows outwards).
    private void Ring(float w, float h, float radius, float thick, RColor color, float inset)
    {
        Shapes();
        var rect = new Rectangle(inset, inset, w - 2 * inset, h - 2 * inset);
        float r = MathF.Max(0f, radius - inset);
        float roundness = rect.Width > 0 && rect.Height > 0 ? Math.Clamp(2f * r / MathF.Min(rect.Width, rect.Height), 0f, 1f) : 0f;
        if (roundness > 0.01f)
            Raylib.DrawRectangleRoundedLinesEx(rect, roundness, 16, thick, color);
        else
            Raylib.DrawRectangleLinesEx(new Rectangle(rect.X - thick, rect.Y - thick, rect.Width + 2 * thick, rect.Height + 2 * thick), thick, color);
    }
}
