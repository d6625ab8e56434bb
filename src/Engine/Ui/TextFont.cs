namespace Quorvel.Engine.Ui;

/// <summary>The font a run of text is drawn with.</summary>
public enum TextFont
{
    /// <summary>The bold rounded Latin font (Latin, accented Latin, digits, punctuation).</summary>
    Latin,
    /// <summary>The Chinese/Japanese font.</summary>
    Cjk,
}
