/*
 * Sizes a panel to the console's current lines, then paints fill, border and text in that order,
 * since later draws cover earlier ones; nothing is kept between calls.
 */
using Quorvel.Game.Services;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Quorvel.Desktop.Services;

/// <summary>Draws the open debug console in the window's top-left corner.</summary>
internal static class DebugConsoleOverlay
{
    private const int Margin = 12;
    private const int Padding = 10;
    private const int LineHeight = 22;
    private const int FontSize = 18;

    public static void Draw()
    {
        var console = DebugConsole.Instance;
        if (console == null || !console.IsAlive || !console.IsOpen)
            return;
        var lines = console.Lines();
        // Measured at the font size the text is drawn with, so the widest line fits between the
        // side paddings.
        int width = 0;
        foreach (var line in lines)
            width = Math.Max(width, MeasureText(line, FontSize));
        // Three lines give 3 * 22 + 2 * 10 = 86 pixels; an empty list still leaves a box 20 high.
        int height = lines.Count * LineHeight + Padding * 2;
        // Below the top of the HUD (level, gems), over the court.
        int top = Math.Max(Margin, GetScreenHeight() * 3 / 10);
        var box = new Rectangle(Margin, top, width + Padding * 2, height);
        DrawRectangleRounded(box, 0.08f, 6, new Color(16, 20, 34, 225));
        DrawRectangleRoundedLinesEx(box, 0.08f, 6, 2f, new Color(255, 200, 64, 255));
        for (int i = 0; i < lines.Count; i++)
        {
            // The first line shares the border's colour, which sets it apart as a heading.
            var colour = i == 0 ? new Color(255, 200, 64, 255) : new Color(240, 244, 255, 255);
            DrawText(lines[i], Margin + Padding, top + Padding + i * LineHeight, FontSize, colour);
        }
    }
}
