/*
 * Draws the names that float over things in the 3D scene, each with an optional badge sprite.
 * DrawLabels places the enabled labels through the camera, measures each into a box with Layout,
 * lets LabelLayout.Arrange settle those boxes against one another and the keep-outs, then hands
 * the cleared ones to DrawLabel. Layout works in window pixels divided by the scale, with y up;
 * DrawLabel multiplies by the scale and flips y. Measuring and drawing both branch on LabelFonts,
 * so they must agree on which font is in use. The lists, entry array and code point cache are kept
 * between frames, and _camera must be set beforehand.
 */
using System.Numerics;
using Quorvel.Desktop.Ui;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.Ui;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Quorvel.Desktop.Rendering;

internal sealed unsafe partial class SceneRenderer
{
    // Cap height of the font as a share of its line height.
    private const float CapRatio = 0.7f;
    /// <summary>
    /// Compared with the font size after scaling; smaller text is skipped.
    /// </summary>
    private const float MinFontPixels = 4f;
    /// <summary>
    /// Outline offset per pixel of font size, raised to at least 1 pixel: a 40-pixel font gets 3.2,
    /// a 10-pixel font gets 1.
    /// </summary>
    private const float OutlineShare = 0.08f;
    private const int MaxCachedTexts = 1024;

    // The game font's capital height in ems, and the extra pass that thickens the single-weight CJK font.
    private const float GameFontCapHeight = 0.7f;
    private const float CjkEmbolden = 0.035f;

    private readonly Font _font;

    /// <summary>The game's fonts (shared with the UI); without them labels use raylib's built-in font.</summary>
    public UiFonts? LabelFonts { get; set; }
    /// <summary>
    /// The arrays are shared by every label with the same text, so callers must not write to them.
    /// </summary>
    private readonly Dictionary<string, int[]> _codepoints = new(StringComparer.Ordinal);
    private readonly List<(LabelPlacement Place, TextLabel3D Label)> _labels = new();
    /// <summary>
    /// Larger depth sorts first, which leaves the nearest label at the end of the list.
    /// </summary>
    private static readonly Comparison<(LabelPlacement Place, TextLabel3D Label)> LabelsFarthestFirst =
        static (a, b) => b.Place.Depth.CompareTo(a.Place.Depth);

    private void DrawLabels(int width, int height, int scale)
    {
        var cam = _camera!;
        var all = TextLabel3D.AllEnabled;
        _labels.Clear();
        for (int i = 0; i < all.Count; i++)
        {
            var l = all[i];
            // Skipping a label here drops its badge too, since the badge is only reached through
            // its label.
            if (string.IsNullOrEmpty(l.Text) || l.Color.A <= 0.001f)
                continue;
            if (LabelLayout.TryPlace(cam, l.Transform.Position, l.Size * l.Transform.LossyScale.Y, out var place))
                _labels.Add((place, l));
        }
        if (_labels.Count == 0)
            return;
        _labels.Sort(LabelsFarthestFirst);
        // Layout units: a 1920-pixel width at scale 2 gives 960. The casts keep the division from
        // truncating.
        var window = new Vector2(width / (float)scale, height / (float)scale);
        // Boxes are laid out nearest first (a nearer name keeps its place), then drawn farthest first.
        int n = _labels.Count;
        // Old entries need no copying, because the slots in use are filled again below.
        if (_boxes.Length < n)
            _boxes = new LabelLayoutEntry[Math.Max(n, _boxes.Length * 2)];
        Span<LabelBox> boxes = n <= 32 ? stackalloc LabelBox[n] : new LabelBox[n];
        int shown = 0;
        float edgeGap = 0f;
        // Walking the sorted list backwards puts the nearest label at index 0. A label that fails
        // Layout leaves no hole, as shown only advances on success.
        for (int i = n - 1; i >= 0; i--)
        {
            var (place, label) = _labels[i];
            if (!Layout(label, place, window, out var entry))
                continue;
            _boxes[shown] = entry;
            boxes[shown] = entry.Box;
            // The largest label in view sets one gap for the whole arrangement.
            edgeGap = MathF.Max(edgeGap, entry.Cap * LabelLayout.EDGE_GAP);
            shown++;
        }
        // Each keep-out (the hoop, projected once a frame; a praise or notice while it shows) is
        // kept clear: names stack apart with a gap, step aside, or stay out while they cannot.
        var keepOutList = LabelKeepOut.AllEnabled;
        var textKeepOutList = TextLabelKeepOut.AllEnabled;
        // An upper bound: a keep-out that yields no box leaves its slot to the next one, and only
        // the first projected slots are passed on.
        int keepOutCount = keepOutList.Count + textKeepOutList.Count;
        Span<LabelBox> keepOuts = keepOutCount <= 8 ? stackalloc LabelBox[keepOutCount] : new LabelBox[keepOutCount];
        int projected = 0;
        for (int o = 0; o < keepOutList.Count; o++)
            if (keepOutList[o].TryProject(cam, out keepOuts[projected]))
                projected++;
        for (int o = 0; o < textKeepOutList.Count; o++)
            if (textKeepOutList[o].TryGetBox(scale, out keepOuts[projected]))
                projected++;
        Span<bool> clear = shown <= 32 ? stackalloc bool[shown] : new bool[shown];
        LabelLayout.Arrange(boxes[..shown], clear, keepOuts[..projected], edgeGap, window, edgeGap);
        // Index 0 is the nearest, so counting down paints nearer names over farther ones.
        for (int k = shown - 1; k >= 0; k--)
        {
            _boxes[k].Box = boxes[k];
            if (clear[k])
                DrawLabel(_boxes[k], height, scale);
            // Clearing the slot stops the reused array from keeping labels and badges alive after
            // the frame.
            _boxes[k] = default;
        }
        _labels.Clear();
    }

    /// <summary>
    /// One label ready to draw. Sizes are in layout units, before the scale is applied, and
    /// BadgeRise counts upwards from the text's centre.
    /// </summary>
    private struct LabelLayoutEntry
    {
        public TextLabel3D Label;
        public int[] Codepoints;
        public float Cap;
        public LabelBox Box;
        public SpriteRenderer? Badge;
        public Vector2 BadgeSize;
        public float BadgeRise;
    }

    private LabelLayoutEntry[] _boxes = new LabelLayoutEntry[8];

    /// <summary>A label and its badge at the clamped size, pushed inside the window; false when it is left out.</summary>
    private bool Layout(TextLabel3D label, LabelPlacement place, Vector2 window, out LabelLayoutEntry entry)
    {
        float cap = place.CapPixels;
        var cps = Codepoints(label.Text);
        float textWidth = MeasureLabel(cps, cap);
        // The text box reaches 0.75 cap heights above and below its centre: 15 each way for a cap
        // of 20.
        float half = cap * 0.75f;
        float left = textWidth * 0.5f, above = half;
        var badge = label.Badge;
        bool withBadge = badge != null && badge.IsActiveAndEnabled && badge.Sprite != null && badge.Color.A > 0.001f;
        var badgeSize = Vector2.Zero;
        float badgeRise = 0f;
        if (withBadge)
        {
            // The badge keeps its proportions to the text: world sizes over the label's cap height.
            float perUnit = cap / MathF.Max(1e-4f, label.Size);
            // With a cap of 20 and a label size of 0.5, one world unit is 40 pixels, so a badge
            // 0.3 high becomes 12.
            badgeSize = badge!.Size * perUnit;
            badgeRise = badge.Transform.LocalPosition.Y * perUnit;
            // The wider of text and badge sets both sides, keeping the box symmetrical about the
            // text; a badge can also raise the top, while the bottom stays at half.
            left = MathF.Max(left, badgeSize.X * 0.5f);
            above = MathF.Max(above, badgeRise + badgeSize.Y * 0.5f);
        }
        entry = default;
        if (!LabelLayout.KeepInside(place.Anchor, left, left, half, above, cap * LabelLayout.EDGE_GAP, window, out var at))
            return false;
        entry = new LabelLayoutEntry
        {
            Label = label, Codepoints = cps, Cap = cap, Box = new LabelBox(at, left, left, half, above),
            Badge = withBadge ? badge : null, BadgeSize = badgeSize, BadgeRise = badgeRise,
        };
        return true;
    }

    private void DrawLabel(in LabelLayoutEntry e, int height, int scale)
    {
        var label = e.Label;
        var cps = e.Codepoints;
        float cap = e.Cap;
        // From y up to y down: at height 1080 and scale 2, a centre at 100 lands at 880.
        var centre = new Vector2(e.Box.Centre.X * scale, height - e.Box.Centre.Y * scale);
        var outline = RenderMath.ToRaylib(label.OutlineColor);
        var fill = RenderMath.ToRaylib(label.Color);
        if (e.Badge != null)
            DrawBadge(e.Badge, centre - new Vector2(0f, e.BadgeRise * scale), e.BadgeSize * scale);
        if (LabelFonts != null)
        {
            DrawWithGameFonts(LabelFonts, cps, centre, cap * scale, outline, fill);
            return;
        }
        // A cap of 14 at scale 2 gives 28 / 0.7 = 40 pixels.
        float fontSize = cap * scale / CapRatio;
        if (fontSize < MinFontPixels)
            return;
        float spacing = fontSize / 10f;
        float w = MeasureCodepoints(cps, fontSize, spacing);
        var pos = new Vector2(centre.X - w * 0.5f, centre.Y - fontSize * 0.5f);
        float o = MathF.Max(1f, fontSize * OutlineShare);
        fixed (int* p = cps)
        {
            // Eight copies at 45-degree steps form the outline; the fill goes last so it lies on
            // top.
            for (int k = 0; k < 8; k++)
            {
                float a = k * MathF.PI / 4f;
                DrawTextCodepoints(_font, p, cps.Length, pos + new Vector2(MathF.Cos(a), MathF.Sin(a)) * o, fontSize, spacing, outline);
            }
            DrawTextCodepoints(_font, p, cps.Length, pos, fontSize, spacing, fill);
        }
    }

    /// <summary>The label's width in screen pixels at <paramref name="cap"/> pixels cap height.</summary>
    private float MeasureLabel(int[] cps, float cap)
    {
        // Takes the same branch as DrawLabel, so the box fits the text that is drawn.
        if (LabelFonts != null)
        {
            float em = cap / GameFontCapHeight;
            var m = LabelFonts.Measurer;
            float width = 0;
            for (int i = 0; i < cps.Length; i++)
                width += m.Advance(cps[i], m.FontFor(cps[i]), em);
            return width;
        }
        float fontSize = cap / CapRatio;
        return MeasureCodepoints(cps, fontSize, fontSize / 10f);
    }

    private void DrawBadge(SpriteRenderer badge, Vector2 centre, Vector2 size)
    {
        var sprite = badge.Sprite!;
        var tex = _textures.Get(sprite.Texture);
        var src = new Rectangle(sprite.X, sprite.Y, sprite.Width, sprite.Height);
        var dst = new Rectangle(centre.X - size.X * 0.5f, centre.Y - size.Y * 0.5f, size.X, size.Y);
        DrawTexturePro(tex, src, dst, Vector2.Zero, 0f, RenderMath.ToRaylib(badge.Color));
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
        // The middle of a capital sits half a cap height above the baseline; this origin brings
        // that point onto centre.y.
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
                var atlas = fonts.Atlas(f, drawSize);
                // Subtracting each font's own ascent puts Latin and CJK glyphs on one baseline
                // within a run.
                float y = origin.Y + (UiRenderer.BASELINE - metrics.Ascent / (float)metrics.UnitsPerEm) * em;
                GlyphQuads.Draw(atlas, cp, new Vector2(x, y), drawSize, colour);
                if (f == TextFont.Cjk)
                    GlyphQuads.Draw(atlas, cp, new Vector2(x + CjkEmbolden * em, y), drawSize, colour);
            }
            // Spaces draw nothing but still move the pen; the second CJK copy does not.
            x += metrics.Advance(cp) * em;
        }
    }

    private int[] Codepoints(string text)
    {
        if (_codepoints.TryGetValue(text, out var cps))
            return cps;
        // A full cache is emptied whole; arrays already held by layout entries stay valid.
        if (_codepoints.Count >= MaxCachedTexts)
            _codepoints.Clear();
        // Runes join surrogate pairs, so the text's length is an upper bound on the count.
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
            // A glyph with no stored advance falls back to the width of its atlas rectangle.
            float adv = _font.Glyphs[g].AdvanceX;
            if (adv == 0)
                adv = _font.Recs[g].Width;
            // Spacing goes only between glyphs: three advances of 24 with spacing 4 make 80.
            w += adv * factor + (i + 1 < cps.Length ? spacing : 0);
        }
        return w;
    }
}
