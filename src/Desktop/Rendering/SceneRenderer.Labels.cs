using System.Numerics;
using System.Text;
using Quorvel.Desktop.Ui;
using Quorvel.Engine;
using Quorvel.Engine.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Quorvel.Desktop.Rendering;

internal sealed unsafe partial class SceneRenderer
{
    // Cap height of the font as a share of its line height.
    private const float CapRatio = 0.7f;
    private const float MinFontPixels = 4f;
    private const float OutlineShare = 0.08f;
    private const int MaxCachedTexts = 1024;

    // The game font's capital height in ems, and the extra pass that thickens the single-weight CJK font.
    private const float GameFontCapHeight = 0.7f;
    private const float CjkEmbolden = 0.035f;

    private readonly Font _font;

    /// <summary>The game's fonts (shared with the UI); without them labels use raylib's built-in font.</summary>
    public UiFonts? LabelFonts { get; set; }
    private readonly Dictionary<string, int[]> _codepoints = new(StringComparer.Ordinal);
    private readonly List<(float Distance, TextLabel3D Label)> _labels = new();
    private static readonly Comparison<(float Distance, TextLabel3D Label)> LabelsFarthestFirst =
        static (a, b) => b.Distance.CompareTo(a.Distance);

    private void DrawLabels(int width, int height, int scale)
    {
        var cam = _camera!;
        var all = TextLabel3D.AllEnabled;
        _labels.Clear();
        for (int i = 0; i < all.Count; i++)
        {
            var l = all[i];
            if (string.IsNullOrEmpty(l.Text) || l.Color.A <= 0.001f)
                continue;
            var sp = cam.WorldToScreenPoint(l.Transform.Position);
            if (sp.Z > cam.NearClip)
                _labels.Add((sp.Z, l));
        }
        if (_labels.Count == 0)
            return;
        _labels.Sort(LabelsFarthestFirst);
        float pxPerUnitAtOne = height / (2f * MathF.Tan(cam.FieldOfView * MathUtil.Deg2Rad * 0.5f));
        for (int i = 0; i < _labels.Count; i++)
        {
            var label = _labels[i].Label;
            var sp = cam.WorldToScreenPoint(label.Transform.Position);
            float cap = label.Size * label.Transform.LossyScale.Y * pxPerUnitAtOne / sp.Z;
            var cps = Codepoints(label.Text);
            var outline = RenderMath.ToRaylib(label.OutlineColor);
            var fill = RenderMath.ToRaylib(label.Color);
            if (LabelFonts != null)
            {
                DrawWithGameFonts(LabelFonts, cps, new Vector2(sp.X * scale, height - sp.Y * scale), cap, outline, fill);
                continue;
            }
            float fontSize = cap / CapRatio;
            if (fontSize < MinFontPixels)
                continue;
            float spacing = fontSize / 10f;
            float textWidth = MeasureCodepoints(cps, fontSize, spacing);
            var pos = new Vector2(sp.X * scale - textWidth * 0.5f, height - sp.Y * scale - fontSize * 0.5f);
            float o = MathF.Max(1f, fontSize * OutlineShare);
            fixed (int* p = cps)
            {
                for (int k = 0; k < 8; k++)
                {
                    float a = k * MathF.PI / 4f;
                    DrawTextCodepoints(_font, p, cps.Length, pos + new Vector2(MathF.Cos(a), MathF.Sin(a)) * o, fontSize, spacing, outline);
                }
                DrawTextCodepoints(_font, p, cps.Length, pos, fontSize, spacing, fill);
            }
        }
        _labels.Clear();
    }

    /// <summary>Draws centred on <paramref name="centre"/> (window pixels) with the Latin/CJK game fonts, each character in the font that has it.</summary>
    private static void DrawWithGameFonts(UiFonts fonts, int[] cps, Vector2 centre, float capPixels, Raylib_cs.Color outline, Raylib_cs.Color fill)
    {
        float em = capPixels / GameFontCapHeight;
        if (em < MinFontPixels)
            return;
        var m = fonts.Measurer;
        float width = 0;
        for (int i = 0; i < cps.Length; i++)
            width += m.Advance(cps[i], m.FontFor(cps[i]), em);
        // Measuring registers new characters; rebuild the atlases that lack them before drawing.
        fonts.Refresh();
        float o = MathF.Max(1f, em * OutlineShare);
        var origin = new Vector2(centre.X - width * 0.5f, centre.Y - em * (UiRenderer.BASELINE - GameFontCapHeight * 0.5f));
        for (int k = 0; k < 8; k++)
        {
            float a = k * MathF.PI / 4f;
            DrawGameRun(fonts, cps, origin + new Vector2(MathF.Cos(a), MathF.Sin(a)) * o, em, outline);
        }
        DrawGameRun(fonts, cps, origin, em, fill);
    }

    private static void DrawGameRun(UiFonts fonts, int[] cps, Vector2 origin, float em, Raylib_cs.Color colour)
    {
        var m = fonts.Measurer;
        float x = origin.X;
        for (int i = 0; i < cps.Length; i++)
        {
            int cp = cps[i];
            var f = m.FontFor(cp);
            var metrics = m.Metrics(f);
            float drawSize = em * metrics.PixelHeightPerEm;
            if (!TextScripts.IsSpace(cp))
            {
                var atlas = fonts.Get(f, drawSize);
                float y = origin.Y + (UiRenderer.BASELINE - metrics.Ascent / (float)metrics.UnitsPerEm) * em;
                DrawTextCodepoint(atlas, cp, new Vector2(x, y), drawSize, colour);
                if (f == TextFont.Cjk)
                    DrawTextCodepoint(atlas, cp, new Vector2(x + CjkEmbolden * em, y), drawSize, colour);
            }
            x += metrics.Advance(cp) * em;
        }
    }

    private int[] Codepoints(string text)
    {
        if (_codepoints.TryGetValue(text, out var cps))
            return cps;
        if (_codepoints.Count >= MaxCachedTexts)
            _codepoints.Clear();
        var list = new List<int>(text.Length);
        foreach (var rune in text.EnumerateRunes())
            list.Add(rune.Value);
        cps = list.ToArray();
        _codepoints[text] = cps;
        return cps;
    }

    private float MeasureCodepoints(int[] cps, float fontSize, float spacing)
    {
        float factor = fontSize / _font.BaseSize;
        float w = 0;
        for (int i = 0; i < cps.Length; i++)
        {
            int g = GetGlyphIndex(_font, cps[i]);
            float adv = _font.Glyphs[g].AdvanceX;
            if (adv == 0)
                adv = _font.Recs[g].Width;
            w += adv * factor + (i + 1 < cps.Length ? spacing : 0);
        }
        return w;
    }
}
