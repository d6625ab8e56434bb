using System.Numerics;

namespace Quorvel.Engine.Input;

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

    /// <summary>True while the host holds <paramref name="key"/> down (<see cref="SetKeyHeld"/>), pressed this frame or not.</summary>
    public static bool IsKeyHeld(Key key) => HeldKeys.Contains(key);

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
