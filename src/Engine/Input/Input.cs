using System.Numerics;

namespace Quorvel.Engine.Input;

/// <summary>Keys the game and the host listen to.</summary>
public enum Key
{
    /// <summary>No key; never reads as pressed.</summary>
    None,
    /// <summary>Esc.</summary>
    Escape,
    /// <summary>The space bar.</summary>
    Space,
    /// <summary>Enter (Return).</summary>
    Enter,
    /// <summary>Backspace.</summary>
    Backspace,
    /// <summary>Tab.</summary>
    Tab,
    /// <summary>F1.</summary>
    F1,
    /// <summary>F2.</summary>
    F2,
    /// <summary>F3.</summary>
    F3,
    /// <summary>F11.</summary>
    F11,
    /// <summary>F12. The window library takes it for its screenshot; bind nothing to it.</summary>
    F12,
    /// <summary>Letter A.</summary>
    A,
    /// <summary>Letter B.</summary>
    B,
    /// <summary>Letter C.</summary>
    C,
    /// <summary>Letter D.</summary>
    D,
    /// <summary>Letter E.</summary>
    E,
    /// <summary>Letter F.</summary>
    F,
    /// <summary>Letter G.</summary>
    G,
    /// <summary>Letter H.</summary>
    H,
    /// <summary>Letter I.</summary>
    I,
    /// <summary>Letter J.</summary>
    J,
    /// <summary>Letter K.</summary>
    K,
    /// <summary>Letter L.</summary>
    L,
    /// <summary>Letter M.</summary>
    M,
    /// <summary>Letter N.</summary>
    N,
    /// <summary>Letter O.</summary>
    O,
    /// <summary>Letter P.</summary>
    P,
    /// <summary>Letter Q.</summary>
    Q,
    /// <summary>Letter R.</summary>
    R,
    /// <summary>Letter S.</summary>
    S,
    /// <summary>Letter T.</summary>
    T,
    /// <summary>Letter U.</summary>
    U,
    /// <summary>Letter V.</summary>
    V,
    /// <summary>Letter W.</summary>
    W,
    /// <summary>Letter X.</summary>
    X,
    /// <summary>Letter Y.</summary>
    Y,
    /// <summary>Letter Z.</summary>
    Z,
    /// <summary>Digit 0 of the main row.</summary>
    D0,
    /// <summary>Digit 1 of the main row.</summary>
    D1,
    /// <summary>Digit 2 of the main row.</summary>
    D2,
    /// <summary>Digit 3 of the main row.</summary>
    D3,
    /// <summary>Digit 4 of the main row.</summary>
    D4,
    /// <summary>Digit 5 of the main row.</summary>
    D5,
    /// <summary>Digit 6 of the main row.</summary>
    D6,
    /// <summary>Digit 7 of the main row.</summary>
    D7,
    /// <summary>Digit 8 of the main row.</summary>
    D8,
    /// <summary>Digit 9 of the main row.</summary>
    D9,
    /// <summary>Arrow left.</summary>
    Left,
    /// <summary>Arrow right.</summary>
    Right,
    /// <summary>Arrow up.</summary>
    Up,
    /// <summary>Arrow down.</summary>
    Down,
}

/// <summary>
/// Pointer (first touch or left mouse button) and keyboard state, latched once at the start of each frame.
/// Positions are screen pixels with the origin at the bottom-left, y up.
/// Hosts and tests write the raw state with <see cref="SetPointer"/> and <see cref="PressKey"/>.
/// </summary>
/// <remarks>
/// Main thread only. The frame loop latches the raw state first thing in each frame, before any
/// start or update runs, so every reader in one frame sees the same pointer and keys.
/// </remarks>
public static class Input
{
    private static bool _rawHeld;
    private static Vector2 _rawPosition;
    private static readonly HashSet<Key> PendingKeys = new();
    private static readonly HashSet<Key> HeldKeys = new();
    private static readonly HashSet<Key> KeysDown = new();

    /// <summary>True during the one frame in which the pointer went down.</summary>
    public static bool PointerDown { get; private set; }

    /// <summary>True during every frame the pointer is down, including the frame it went down.</summary>
    public static bool PointerHeld { get; private set; }

    /// <summary>True during the one frame in which the pointer was released.</summary>
    public static bool PointerUp { get; private set; }

    /// <summary>
    /// The position last given to <see cref="SetPointer"/>, as latched at this frame's start, in screen
    /// pixels (origin bottom-left, y up). Still meaningful while the pointer is up (a hover).
    /// </summary>
    public static Vector2 PointerPosition { get; private set; }

    /// <summary>Raw pointer state as the host last saw it; takes effect at the next frame start.</summary>
    /// <param name="held">Whether the first touch or the left button is down.</param>
    /// <param name="position">Screen pixels, origin bottom-left, y up.</param>
    public static void SetPointer(bool held, Vector2 position)
    {
        _rawHeld = held;
        _rawPosition = position;
    }

    /// <summary>
    /// Queues a key press that reads as down (<see cref="GetKeyDown"/>) during the next frame only;
    /// presses queued twice before that frame count once.
    /// </summary>
    public static void PressKey(Key key) => PendingKeys.Add(key);

    /// <summary>
    /// Marks a key as held or released (host keyboards); a new hold also counts as a press. Unlike the
    /// pointer, the held state is read at once, not latched.
    /// </summary>
    public static void SetKeyHeld(Key key, bool held)
    {
        if (held && HeldKeys.Add(key))
            PendingKeys.Add(key);
        else if (!held)
            HeldKeys.Remove(key);
    }

    /// <summary>True during the one frame after <paramref name="key"/> was pressed.</summary>
    public static bool GetKeyDown(Key key) => KeysDown.Contains(key);

    /// <summary>True while <paramref name="key"/> is held, and in the frame of a press too short to be seen held.</summary>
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
/// <remarks>Main thread only.</remarks>
public static class Screen
{
    /// <summary>Width in pixels before the host sets a size (the phone's portrait width).</summary>
    public const int DefaultWidth = 540;

    /// <summary>Height in pixels before the host sets a size (the phone's portrait height).</summary>
    public const int DefaultHeight = 960;

    /// <summary>Width of the drawing surface in pixels; at least 1.</summary>
    public static int Width { get; private set; } = DefaultWidth;

    /// <summary>Height of the drawing surface in pixels; at least 1.</summary>
    public static int Height { get; private set; } = DefaultHeight;

    /// <summary>Raised after the size changes, inside <see cref="SetSize"/>, with the new size already set.</summary>
    public static event Action? Resized;

    /// <summary>
    /// Sets the surface size in pixels; values under 1 are taken as 1. The host calls it between frames
    /// when the window changes. Raises <see cref="Resized"/> only when the size really changed.
    /// </summary>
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
