using System.Numerics;

namespace Quorvel.Engine.Input;

/// <summary>Keys the game and the host listen to.</summary>
public enum Key
{
    None, Escape, Space, Enter, Backspace, Tab, F1, F2, F3, F11, F12,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9, Left, Right, Up, Down,
}

/// <summary>
/// Pointer (first touch or left mouse button) and keyboard state, latched once at the start of each frame.
/// Positions are screen pixels with the origin at the bottom-left, y up.
/// Hosts and tests write the raw state with <see cref="SetPointer"/> and <see cref="PressKey"/>.
/// </summary>
public static class Input
{
    private static bool _rawHeld;
    private static Vector2 _rawPosition;
    private static readonly HashSet<Key> PendingKeys = new();
    private static readonly HashSet<Key> HeldKeys = new();
    private static readonly HashSet<Key> KeysDown = new();

    public static bool PointerDown { get; private set; }
    public static bool PointerHeld { get; private set; }
    public static bool PointerUp { get; private set; }
    public static Vector2 PointerPosition { get; private set; }

    /// <summary>Raw pointer state as the host last saw it; takes effect at the next frame start.</summary>
    public static void SetPointer(bool held, Vector2 position)
    {
        _rawHeld = held;
        _rawPosition = position;
    }

    /// <summary>Queues a key press that reads as down during the next frame.</summary>
    public static void PressKey(Key key) => PendingKeys.Add(key);

    /// <summary>Marks a key as held or released (host keyboards); a new hold also counts as a press.</summary>
    public static void SetKeyHeld(Key key, bool held)
    {
        if (held && HeldKeys.Add(key))
            PendingKeys.Add(key);
        else if (!held)
            HeldKeys.Remove(key);
    }

    public static bool GetKeyDown(Key key) => KeysDown.Contains(key);
    public static bool GetKey(Key key) => HeldKeys.Contains(key) || KeysDown.Contains(key);

    internal static void Latch()
    {
        bool wasHeld = PointerHeld;
        PointerHeld = _rawHeld;
        PointerDown = _rawHeld && !wasHeld;
        PointerUp = !_rawHeld && wasHeld;
        PointerPosition = _rawPosition;
        KeysDown.Clear();
        foreach (var k in PendingKeys)
            KeysDown.Add(k);
        PendingKeys.Clear();
    }

    internal static void Reset()
    {
        _rawHeld = false;
        _rawPosition = default;
        PendingKeys.Clear();
        HeldKeys.Clear();
        KeysDown.Clear();
        PointerDown = PointerHeld = PointerUp = false;
        PointerPosition = default;
    }
}

/// <summary>Size of the drawing surface in pixels, set by the host.</summary>
public static class Screen
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    public static int Width { get; private set; } = DefaultWidth;
    public static int Height { get; private set; } = DefaultHeight;

    /// <summary>Raised after the size changes.</summary>
    public static event Action? Resized;

    public static void SetSize(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (width == Width && height == Height)
            return;
        Width = width;
        Height = height;
        Resized?.Invoke();
    }

    internal static void Reset()
    {
        Width = DefaultWidth;
        Height = DefaultHeight;
    }
}
