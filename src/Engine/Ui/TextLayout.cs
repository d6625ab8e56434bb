/*
 * Turns a string into positioned single-font runs held in a caller-owned result. Layout decodes
 * the text to codepoints once, then Place walks them to find the line ends and hands each line to
 * EmitLine, which appends its runs and aligns them across. Place shifts all runs vertically at the
 * end, when the line count is known. Best fit repeats Place over the same codepoints at several
 * sizes, so each pass overwrites the runs and metrics of the one before.
 */
using Quorvel.Engine.Core;

namespace Quorvel.Engine.Ui;

/// <summary>
/// Lays text out: splits it into lines (explicit breaks, wrapping between words and between
/// CJK characters with the usual punctuation rules, a long word broken by character as a last
/// resort), splits each line into runs by font, aligns lines in the rectangle, and with best fit
/// shrinks the size until the text fits.
/// </summary>
public static class TextLayout
{
    private sealed class Holder
    {
        public ITextMeasurer Measurer = new ApproximateTextMeasurer();
    }

    private static readonly WorldLocal<Holder> State = new(() => new Holder());

    /// <summary>The measurer every label uses; the desktop installs its font-backed one at start, a new world starts with the approximate one.</summary>
    /// <exception cref="ArgumentNullException">Set to null.</exception>
    public static ITextMeasurer Measurer
    {
        get => State.Value.Measurer;
        set => State.Value.Measurer = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Lays <paramref name="text"/> out into <paramref name="result"/> (reusing its buffers), measured by <paramref name="measurer"/> or, when null, <see cref="Measurer"/>.</summary>
    public static void Layout(string text, in TextSettings settings, TextLayoutResult result, ITextMeasurer? measurer = null)
    {
        // The argument wins for this call only and leaves the world's measurer unchanged.
        var m = measurer ?? State.Value.Measurer;
        Decode(text, result);
        float size = settings.FontSize;
        if (settings.BestFit && settings.Height > 0)
        {
            // Binary search over whole sizes, assuming that if one size fits, smaller ones do too.
            // With 10 to 20 and 14 the largest that fits, it tries 15 (no), 12, 13 and 14. If none
            // fits, the smallest is used and the text overflows.
            int hi = (int)MathF.Floor(MathF.Max(settings.BestFitMaxSize, settings.BestFitMinSize));
            int lo = (int)MathF.Ceiling(MathF.Max(1, settings.BestFitMinSize));
            int best = lo;
            while (lo <= hi)
            {
                int mid = (lo + hi) / 2;
                if (Fits(result, settings, mid, m)) { best = mid; lo = mid + 1; }
                else hi = mid - 1;
            }
            size = best;
        }
        // Needed even after best fit: the last size probed may be one that failed, and its runs
        // are still in the result.
        Place(result, settings, size, m);
    }

    private static bool Fits(TextLayoutResult r, in TextSettings s, float size, ITextMeasurer m)
    {
        Place(r, s, size, m);
        // Width matters even with wrapping, since a single character wider than the rectangle
        // still gets a line of its own.
        return r.Height <= s.Height + 0.01f && (s.Width <= 0 || r.Width <= s.Width + 0.01f);
    }

    private static void Decode(string text, TextLayoutResult r)
    {
        // A codepoint takes one or two chars, so text.Length entries always suffice. Old contents
        // needn't be copied, as CodepointCount limits what is read.
        if (r.CodepointBuffer.Length < text.Length)
            r.CodepointBuffer = new int[Math.Max(text.Length, 16)];
        int n = 0;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                r.CodepointBuffer[n++] = char.ConvertToUtf32(c, text[i + 1]);
                i++;
            }
            else if (c != '\r')
                r.CodepointBuffer[n++] = char.IsSurrogate(c) ? 0xFFFD : c;
        }
        r.CodepointCount = n;
    }

    private static void Place(TextLayoutResult r, in TextSettings s, float size, ITextMeasurer m)
    {
        r.RunList.Clear();
        r.FontSize = size;
        r.Width = 0;
        float lineHeight = m.LineHeight(size) * (s.LineSpacing <= 0 ? 1f : s.LineSpacing);
        float maxWidth = s.Wrap && s.Width > 0 ? s.Width : float.PositiveInfinity;
        var cps = r.CodepointBuffer;
        int n = r.CodepointCount;
        int lines = 0;
        int firstRunOfLine = 0;

        int lineStart = 0;
        float x = 0;
        int lastBreak = -1;
        for (int i = 0; i <= n; i++)
        {
            if (i == n || cps[i] == '\n')
            {
                // Also runs at i == n, so an empty text gives one line and "a\n" gives two. Blanks
                // before an explicit break are kept and count towards the line's width.
                EmitLine(r, lineStart, i, trimTrailing: false, lines++, lineHeight, size, s, m, ref firstRunOfLine);
                lineStart = i + 1;
                x = 0;
                lastBreak = -1;
                continue;
            }
            int cp = cps[i];
            if (i > lineStart && IsBreakBefore(cps[i - 1], cp))
                lastBreak = i;
            float adv = m.Advance(cp, FontAt(cps, lineStart, i, m), size);
            // Blanks never trigger a wrap; they hang past the edge and are trimmed. Requiring i >
            // lineStart puts at least one character on each wrapped line, so the loop always
            // advances.
            if (x + adv > maxWidth + 0.01f && i > lineStart && !TextScripts.IsSpace(cp))
            {
                // With width 50 and advances of 10, "aaa bbbb" overflows at the second b and is
                // cut before the first; "aaaaaa" has no break and is cut before its sixth letter.
                int cut = lastBreak > lineStart ? lastBreak : i;
                EmitLine(r, lineStart, cut, trimTrailing: true, lines++, lineHeight, size, s, m, ref firstRunOfLine);
                lineStart = cut;
                lastBreak = -1;
                x = 0;
                // Characters between the cut and i move to the new line, so their advances are
                // measured again.
                for (int k = lineStart; k < i; k++)
                    x += m.Advance(cps[k], FontAt(cps, lineStart, k, m), size);
            }
            x += adv;
        }

        r.LineCount = lines;
        r.Height = lines * lineHeight;
        // Negative when the text is taller than the rectangle: bottom-aligned text then overflows
        // upwards, centred text both ways.
        float top = VerticalFraction(s.Alignment) * (s.Height - r.Height);
        if (top != 0)
            for (int i = 0; i < r.RunList.Count; i++)
                r.RunList[i] = r.RunList[i] with { Y = r.RunList[i].Y + top };
    }

    private static bool IsBreakBefore(int prev, int cp)
    {
        // The order matters: blanks stay with the text before them, and a break after a blank is
        // allowed before the punctuation rules are consulted.
        if (TextScripts.IsSpace(cp))
            return false;
        if (TextScripts.IsSpace(prev))
            return true;
        if (!TextScripts.IsCjk(cp) && !TextScripts.IsCjk(prev))
            return false;
        return !TextScripts.CannotStartLine(cp) && !TextScripts.CannotEndLine(prev);
    }

    /// <summary>Font of the character at <paramref name="i"/>; blanks take the font of the text around them.</summary>
    private static TextFont FontAt(int[] cps, int lineStart, int i, ITextMeasurer m)
    {
        if (!TextScripts.IsSpace(cps[i]))
            return m.FontFor(cps[i]);
        // Looks back only, and stops at the line start; leading blanks therefore fall through to
        // Latin.
        for (int k = i - 1; k >= lineStart; k--)
            if (!TextScripts.IsSpace(cps[k]) && cps[k] != '\n')
                return m.FontFor(cps[k]);
        return TextFont.Latin;
    }

    private static void EmitLine(TextLayoutResult r, int start, int end, bool trimTrailing, int lineIndex, float lineHeight,
        float size, in TextSettings s, ITextMeasurer m, ref int firstRun)
    {
        var cps = r.CodepointBuffer;
        if (trimTrailing)
            while (end > start && TextScripts.IsSpace(cps[end - 1]))
                end--;
        firstRun = r.RunList.Count;
        // Centres the glyph box in its line: size 20 and line height 30 put the second line at 35.
        float y = lineIndex * lineHeight + (lineHeight - size) * 0.5f;
        float x = 0;
        int runStart = start;
        TextFont runFont = start < end ? FontAt(cps, start, start, m) : TextFont.Latin;
        float runX = 0;
        for (int i = start; i < end; i++)
        {
            var f = FontAt(cps, start, i, m);
            if (f != runFont)
            {
                r.RunList.Add(new TextRun(runStart, i - runStart, runFont, runX, y, x - runX));
                runStart = i;
                runFont = f;
                runX = x;
            }
            x += m.Advance(cps[i], f, size);
        }
        if (end > runStart)
            r.RunList.Add(new TextRun(runStart, end - runStart, runFont, runX, y, x - runX));
        r.Width = MathF.Max(r.Width, x);
        // Uses the trimmed width of this line alone. With a rectangle width of 0, centred text
        // straddles the left edge.
        float shift = HorizontalFraction(s.Alignment) * (s.Width - x);
        if (shift != 0)
            for (int i = firstRun; i < r.RunList.Count; i++)
                r.RunList[i] = r.RunList[i] with { X = r.RunList[i].X + shift };
    }

    /// <summary>
    /// Relies on TextAnchor's order, three columns per row: LowerCenter is 7, so 7 % 3 gives 0.5
    /// across and 7 / 3 gives 1 down.
    /// </summary>
    private static float HorizontalFraction(TextAnchor a) => (int)a % 3 * 0.5f;
    private static float VerticalFraction(TextAnchor a) => (int)a / 3 * 0.5f;
}
