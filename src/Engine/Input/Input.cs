using System.Numerics;
using Quorvel.Engine.Core;

namespace Quorvel.Engine.Input;

/// <summary>
/// Pointer (first touch or left mouse button) and keyboard state, latched once at the start of each frame.
/// Positions are screen pixels with the origin at the bottom-left, y up.
/// Hosts and tests write the raw state with <see cref="SetPointer"/> and <see cref="PressKey"/>.
/// </summary>
/// <remarks>
/// Each engine world has its own; main thread only. The frame loop latches the raw state first thing in each frame, before any
/// start or update runs, so every reader in one frame sees the same pointer and keys.
/// </remarks>
public static class Input
{
    private sealed class Devices
    {
        public readonly HashSet<Key> PendingKeys = new();
        public readonly HashSet<Key> HeldKeys = new();
        public readonly HashSet<Key> KeysDown = new();
        public bool RawHeld;
        public Vector2 RawPosition;
        public bool PointerDown;
        public bool PointerHeld;
        public bool PointerUp;
        public Vector2 PointerPosition;
    }

    private static readonly WorldLocal<Devices> State = new(() => new Devices());

    /// <summary>True during the one frame in which the pointer went down.</summary>
    public static bool PointerDown => State.Value.PointerDown;

    /// <summary>True during every frame the pointer is down, including the frame it went down.</summary>
    public static bool PointerHeld => State.Value.PointerHeld;

    /// <summary>True during the one frame in which the pointer was released.</summary>
    public static bool PointerUp => State.Value.PointerUp;

    /// <summary>
    /// The position last given to <see cref="SetPointer"/>, as latched at this frame's start, in screen
    /// pixels (origin bottom-left, y up). Still meaningful while the pointer is up (a hover).
    /// </summary>
    public static Vector2 PointerPosition => State.Value.PointerPosition;

    /// <summary>Raw pointer state as the host last saw it; takes effect at the next frame start.</summary>
    /// <param name="held">Whether the first touch or the left button is down.</param>
    /// <param name="position">Screen pixels, origin bottom-left, y up.</param>
    public static void SetPointer(bool held, Vector2 position)
    {
        var d = State.Value;
        d.RawHeld = held;
        d.RawPosition = position;
    }

    /// <summary>
    /// Queues a key press that reads as down (<see cref="GetKeyDown"/>) during the next frame only;
    /// presses queued twice before that frame count once.
    /// </summary>
    public static void PressKey(Key key) => State.Value.PendingKeys.Add(key);

    /// <summary>
    /// Marks a key as held or released (host keyboards); a new hold also counts as a press. Unlike the
    /// pointer, the held state is read at once, not latched.
    /// </summary>
    public static void SetKeyHeld(Key key, bool held)
    {
        var d = State.Value;
        if (held && d.HeldKeys.Add(key))
            d.PendingKeys.Add(key);
        else if (!held)
            d.HeldKeys.Remove(key);
    }

    /// <summary>True during the one frame after <paramref name="key"/> was pressed.</summary>
    public static bool GetKeyDown(Key key) => State.Value.KeysDown.Contains(key);

    /// <summary>True while the host holds <paramref name="key"/> down (<see cref="SetKeyHeld"/>), pressed this frame or not.</summary>
    public static bool IsKeyHeld(Key key) => State.Value.HeldKeys.Contains(key);

    /// <summary>True while <paramref name="key"/> is held, and in the frame of a press too short to be seen held.</summary>
    public static bool GetKey(Key key)
    {
        var d = State.Value;
        return d.HeldKeys.Contains(key) || d.KeysDown.Contains(key);
    }

    internal static void Latch()
    {
        var d = State.Value;
        bool wasHeld = d.PointerHeld;
        d.PointerHeld = d.RawHeld;
        d.PointerDown = d.RawHeld && !wasHeld;
        d.PointerUp = !d.RawHeld && wasHeld;
        d.PointerPosition = d.RawPosition;
        d.KeysDown.Clear();
        foreach (var k in d.PendingKeys)
            d.KeysDown.Add(k);
        d.PendingKeys.Clear();
    }
}
