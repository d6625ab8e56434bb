using System.Numerics;
using Quorvel.Engine.Core;
using Quorvel.Engine.Input;
using Quorvel.Engine.Timing;
using Quorvel.Game.Ui.Screens;
using Raylib_cs;

namespace Quorvel.Desktop;

/// <summary>
/// Copies the window's keyboard, mouse and first gamepad into the engine's input once per frame
/// (y flipped to bottom-left here only). A gamepad plays like the mouse: a flick of either stick
/// drags a virtual pointer from a rest point as far and as fast as the stick moves, so it throws
/// through the same swipe as a mouse; A presses Enter (the focused or default button), Start
/// pauses a match (else acts as Enter), B and Back press Escape (back), the D-pad presses the
/// arrows. Where the interface rather than the court has the keys (not during a match, not on the
/// menu, where a flick starts one), the left stick moves the focus like the D-pad.
/// </summary>
internal static class DesktopInput
{
    /// <summary>Stick deflection that starts a flick, and the lower one that ends it (no chatter at the edge).</summary>
    public const float FLICK_START = 0.3f;
    public const float FLICK_END = 0.2f;
    /// <summary>How far a fully deflected stick carries the virtual pointer, as a share of the window's shorter side.</summary>
    public const float FLICK_REACH = 0.3f;
    public const float MIN_FLICK_REACH_PIXELS = 150f;

    private static readonly (Key Key, KeyboardKey Raylib)[] Keys = BuildKeyTable();
    // Second keys that act as one of the table's: either Shift steps the focus backwards with Tab,
    // and the keypad's Enter presses like the main one.
    private static readonly (Key Key, KeyboardKey Raylib)[] Aliases =
    {
        (Key.Shift, KeyboardKey.RightShift), (Key.Enter, KeyboardKey.KpEnter),
    };

    private static readonly Dictionary<int, Key> ByRaylibKey = Keys.Concat(Aliases).ToDictionary(k => (int)k.Raylib, k => k.Key);

    private static readonly (GamepadButton Button, Key Key)[] PadButtons =
    {
        (GamepadButton.RightFaceDown, Key.Enter), (GamepadButton.MiddleRight, Key.Pause),
        (GamepadButton.RightFaceRight, Key.Escape), (GamepadButton.MiddleLeft, Key.Escape),
        (GamepadButton.LeftFaceUp, Key.Up), (GamepadButton.LeftFaceDown, Key.Down),
        (GamepadButton.LeftFaceLeft, Key.Left), (GamepadButton.LeftFaceRight, Key.Right),
    };

    /// <summary>Left-stick deflection that steps the focus, and the lower one that lets it step again.</summary>
    public const float NAV_START = 0.5f;
    public const float NAV_END = 0.3f;
    /// <summary>A stick held over: the first repeat after this many seconds, then one every <see cref="NAV_REPEAT"/>.</summary>
    public const float NAV_FIRST_REPEAT = 0.45f;
    public const float NAV_REPEAT = 0.18f;

    // What one world's window input remembers between polls.
    private sealed class PollState
    {
        public bool Flicking;
        public Vector2 FlickStart;
        public bool BackPressed;
        public bool GamepadConnected;
        public Key StickKey;
        public float StickNextAt;
    }

    private static readonly WorldLocal<PollState> State = new(static () => new PollState());

    private static (Key, KeyboardKey)[] BuildKeyTable()
    {
        var list = new List<(Key, KeyboardKey)>
        {
            (Key.Escape, KeyboardKey.Escape), (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter),
            (Key.Backspace, KeyboardKey.Backspace), (Key.Tab, KeyboardKey.Tab),
            (Key.F1, KeyboardKey.F1), (Key.F2, KeyboardKey.F2), (Key.F3, KeyboardKey.F3),
            (Key.F11, KeyboardKey.F11), (Key.F12, KeyboardKey.F12),
            (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
            (Key.Shift, KeyboardKey.LeftShift), (Key.Pause, KeyboardKey.Pause),
        };
        for (int i = 0; i < 26; i++)
            list.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++)
            list.Add((Key.D0 + i, KeyboardKey.Zero + i));
        return list.ToArray();
    }

    /// <summary>Window pixel (top-left origin, y down) to screen pixel (bottom-left origin, y up).</summary>
    public static Vector2 ToScreen(Vector2 window, int screenHeight) => new(window.X, screenHeight - window.Y);

    /// <summary>When the autoplayer drives the pointer (the run's options say so), the mouse and the sticks are left out.</summary>
    public static bool IgnorePointer =>
        EngineWorld.Current.Services.TryGet<DesktopOptions>(out var o) && o.Autoplay;

    /// <summary>Escape (key or pad) was pressed in the last poll.</summary>
    public static bool BackPressed => State.Value.BackPressed;

    /// <summary>A gamepad was connected at the last poll.</summary>
    public static bool GamepadConnected => State.Value.GamepadConnected;

    /// <summary>The virtual pointer of a stick flick is down.</summary>
    public static bool Flicking => State.Value.Flicking;

    public static void Poll() => Poll(RaylibInput.Instance);

    public static void Poll(IInputSource source)
    {
        var state = State.Value;
        state.BackPressed = false;
        source.BeginPoll();
        foreach (var (key, rk) in Keys)
            Input.SetKeyHeld(key, source.IsKeyDown(rk));
        foreach (var (key, rk) in Aliases)
            if (source.IsKeyDown(rk))
                Input.SetKeyHeld(key, true);
        // A tap shorter than one frame is never seen held; the window's queue of presses still has it.
        for (int code = source.NextKeyPressed(); code != 0; code = source.NextKeyPressed())
            if (ByRaylibKey.TryGetValue(code, out var key))
                Press(state, key);

        state.GamepadConnected = source.HasGamepad;
        if (state.GamepadConnected)
            foreach (var (button, key) in PadButtons)
                if (source.GamepadButtonPressed(button))
                    Press(state, key);

        bool navigating = state.GamepadConnected && UiKeys.Instance != null && UiKeys.WantsStickNavigation();
        if (navigating)
            StepFocus(state, source.Stick(right: false));
        else
            state.StickKey = Key.None;

        if (IgnorePointer)
            return;
        if (state.GamepadConnected && PollFlick(state, source, leftStick: !navigating))
            return;
        Input.SetPointer(source.PointerHeld, ToScreen(source.PointerPosition, Screen.Height));
    }

    private static void Press(PollState state, Key key)
    {
        Input.PressKey(key);
        if (key == Key.Escape)
            state.BackPressed = true;
    }

    /// <summary>Drives the pointer from the stronger stick; false when no flick is under way (the mouse has it).</summary>
    private static bool PollFlick(PollState state, IInputSource source, bool leftStick)
    {
        var left = leftStick || state.Flicking ? source.Stick(right: false) : Vector2.Zero;
        var right = source.Stick(right: true);
        var stick = right.LengthSquared() >= left.LengthSquared() ? right : left;
        float amount = stick.Length();
        if (!state.Flicking)
        {
            if (amount < FLICK_START)
                return false;
            state.Flicking = true;
            // The press lands where a thumb swipe would begin: low in the middle of the window.
            state.FlickStart = new Vector2(Screen.Width * 0.5f, Screen.Height * 0.3f);
            Input.SetPointer(true, state.FlickStart);
            return true;
        }
        if (amount < FLICK_END)
        {
            state.Flicking = false;
            Input.SetPointer(false, Input.PointerPosition);
            return true;
        }
        float reach = MathF.Max(MIN_FLICK_REACH_PIXELS, FLICK_REACH * MathF.Min(Screen.Width, Screen.Height));
        // Stick y points down; screen y points up.
        Input.SetPointer(true, state.FlickStart + new Vector2(stick.X, -stick.Y) * reach);
        return true;
    }

    // One arrow per push of the stick, repeating while it is held over.
    private static void StepFocus(PollState state, Vector2 stick)
    {
        float now = Time.UnscaledTime;
        var key = Key.None;
        if (MathF.Max(MathF.Abs(stick.X), MathF.Abs(stick.Y)) >= (state.StickKey == Key.None ? NAV_START : NAV_END))
            key = MathF.Abs(stick.X) >= MathF.Abs(stick.Y) ? (stick.X > 0 ? Key.Right : Key.Left) : (stick.Y > 0 ? Key.Down : Key.Up);
        if (key == Key.None)
        {
            state.StickKey = Key.None;
            return;
        }
        if (key != state.StickKey)
        {
            state.StickKey = key;
            state.StickNextAt = now + NAV_FIRST_REPEAT;
            Input.PressKey(key);
        }
        else if (now >= state.StickNextAt)
        {
            state.StickNextAt = now + NAV_REPEAT;
            Input.PressKey(key);
        }
    }

    /// <summary>Forgets a flick under way (tests, a new window).</summary>
    public static void Reset()
    {
        var state = State.Value;
        state.Flicking = false;
        state.BackPressed = false;
        state.GamepadConnected = false;
        state.StickKey = Key.None;
    }
}
