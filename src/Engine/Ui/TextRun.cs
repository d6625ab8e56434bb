namespace Quorvel.Engine.Ui;

/// <summary>A stretch of one line drawn with one font.</summary>
/// <param name="Start">Index of its first codepoint in <see cref="TextLayoutResult.Codepoints"/>.</param>
/// <param name="Count">How many codepoints it holds.</param>
/// <param name="Font">The font that draws it.</param>
/// <param name="X">Left edge, canvas units from the rectangle's left.</param>
/// <param name="Y">Top of its glyph box, canvas units down from the rectangle's top.</param>
/// <param name="Width">Advance of all its codepoints, canvas units.</param>
public readonly record struct TextRun(int Start, int Count, TextFont Font, float X, float Y, float Width);
