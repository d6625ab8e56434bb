/*
 * Holds shared interface colours as static read-only values, created once when the type
 * initialises and then read directly by name.
 */
using Quorvel.Engine.Core;

namespace Quorvel.Game.Ui;

/// <summary>The interface colours: strong, cheerful fills with dark outlines on light type.</summary>
public static class UiPalette
{
    public static readonly Color Primary = Color.FromHex("#FF8A1F");
    public static readonly Color Secondary = Color.FromHex("#2EC4F1");
    public static readonly Color Positive = Color.FromHex("#4CD964");
    public static readonly Color Negative = Color.FromHex("#FF4F5E");
    public static readonly Color Gold = Color.FromHex("#FFC83D");
    public static readonly Color Ink = Color.FromHex("#1C1E3A");
    public static readonly Color Panel = Color.FromHex("#FFF7EC");
    public static readonly Color PanelEdge = Color.FromHex("#2A2D55");
    public static readonly Color Text = Color.White;
    /// <summary>
    /// Same value as PanelEdge but set separately, so changing one leaves the other as it was.
    /// </summary>
    public static readonly Color DarkText = Color.FromHex("#2A2D55");
    /// <summary>
    /// Float channels carry an alpha, which six hex digits cannot: 0.6 leaves about 40% of the
    /// background visible.
    /// </summary>
    public static readonly Color Dimmer = new(0.05f, 0.05f, 0.12f, 0.6f);
    public static readonly Color TooltipBack = new(0.11f, 0.12f, 0.25f, 0.88f);
}
