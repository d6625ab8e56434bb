namespace Quorvel.Engine.Ui;

/// <summary>
/// A laid-out label: codepoints, and runs positioned from the rectangle's top-left corner
/// (x right, y down) in canvas units. Each run's glyph box is <see cref="FontSize"/> tall.
/// </summary>
public sealed class TextLayoutResult
{
    internal readonly List<TextRun> RunList = new();
    internal int[] CodepointBuffer = Array.Empty<int>();

    /// <summary>Every codepoint of the text (runs index into it).</summary>
    public ReadOnlySpan<int> Codepoints => CodepointBuffer.AsSpan(0, CodepointCount);
    /// <summary>Length of <see cref="Codepoints"/> (carriage returns dropped, a lone surrogate read as U+FFFD).</summary>
    public int CodepointCount { get; internal set; }

    /// <summary>The runs, line by line and left to right; an empty line has none.</summary>
    public IReadOnlyList<TextRun> Runs => RunList;

    /// <summary>Lines laid out (explicit breaks and wraps); 1 for an empty text.</summary>
    public int LineCount { get; internal set; }
    /// <summary>The size used (smaller than asked when best fit shrank it).</summary>
    public float FontSize { get; internal set; }
    /// <summary>Width of the widest line, canvas units.</summary>
    public float Width { get; internal set; }

    /// <summary>Height of all lines with their spacing, canvas units.</summary>
    public float Height { get; internal set; }

    /// <summary>The characters of a run as a string (tests and debugging).</summary>
    public string RunText(TextRun run)
    {
        var sb = new System.Text.StringBuilder();
        for (int i = run.Start; i < run.Start + run.Count; i++)
            sb.Append(char.ConvertFromUtf32(CodepointBuffer[i]));
        return sb.ToString();
    }
}
