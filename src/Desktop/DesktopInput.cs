using System.Numerics;
using Quorvel.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Quorvel.Desktop;

/// <summary>Copies raylib's mouse and keyboard into the engine's input once per frame (y flipped to bottom-left here only).</summary>
internal static class DesktopInput
{
    private static readonly (Key Key, KeyboardKey Raylib)[] Keys = BuildKeyTable();

    private static (Key, KeyboardKey)[] BuildKeyTable()
    {
        var list = new List<(Key, KeyboardKey)>
        {
            (Key.Escape, KeyboardKey.Escape), (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter),
            (Key.Backspace, KeyboardKey.Backspace), (Key.Tab, KeyboardKey.Tab),
            (Key.F1, KeyboardKey.F1), (Key.F2, KeyboardKey.F2), (Key.F3, KeyboardKey.F3),
            (Key.F11, KeyboardKey.F11), (Key.F12, KeyboardKey.F12),
            (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
        };
        for (int i = 0; i < 26; i++)
            list.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++)
            list.Add((Key.D0 + i, KeyboardKey.Zero + i));
        return list.ToArray();
    }

    /// <summary>Window pixel (top-left origin, y down) to screen pixel (bottom-left origin, y up).</summary>
    public static Vector2 ToScreen(Vector2 window, int screenHeight) => new(window.X, screenHeight - window.Y);

    /// <summary>When the autoplayer drives the pointer, the mouse is left out.</summary>
    public static bool IgnorePointer { get; set; }

    public static void Poll()
    {
        foreach (var (key, rk) in Keys)
        {
            bool down = IsKeyDown(rk);
            Input.SetKeyHeld(key, down);
            // A tap shorter than one frame still counts as a press.
            if (!down && IsKeyPressed(rk))
                Input.PressKey(key);
        }
        if (IgnorePointer)
            return;
        bool held = IsMouseButtonDown(MouseButton.Left) || GetTouchPointCount() > 0;
        var pos = GetTouchPointCount() > 0 ? GetTouchPosition(0) : GetMousePosition();
        Input.SetPointer(held, ToScreen(pos, Screen.Height));
    }
}
