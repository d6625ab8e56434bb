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
    private static readonly Dictionary<int, Key> ByRaylibKey = Keys.ToDictionary(k => (int)k.Raylib, k => k.Key);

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

    private static readonly WorldLocal<StickSteps> Steps = new(() => new StickSteps());

    private static bool _flicking;
    private static Vector2 _flickStart;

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

    /// <summary>When the autoplayer drives the pointer, the mouse and the sticks are left out.</summary>
    public static bool IgnorePointer { get; set; }

    /// <summary>Escape (key or pad) was pressed in the last poll.</summary>
    public static bool BackPressed { get; private set; }

    /// <summary>A gamepad was connected at the last poll.</summary>
    public static bool GamepadConnected { get; private set; }

    /// <summary>The virtual pointer of a stick flick is down.</summary>
    public static bool Flicking => _flicking;

    public static void Poll() => Poll(RaylibInput.Instance);

    public static void Poll(IInputSource source)
    {
        BackPressed = false;
        source.BeginPoll();
        foreach (var (key, rk) in Keys)
            Input.SetKeyHeld(key, source.IsKeyDown(rk));
        // Either Shift steps the focus backwards with Tab.
        if (source.IsKeyDown(KeyboardKey.RightShift))
            Input.SetKeyHeld(Key.Shift, true);
        // A tap shorter than one frame is never seen held; the window's queue of presses still has it.
        for (int code = source.NextKeyPressed(); code != 0; code = source.NextKeyPressed())
            if (ByRaylibKey.TryGetValue(code, out var key))
                Press(key);

        GamepadConnected = source.HasGamepad;
        if (GamepadConnected)
            foreach (var (button, key) in PadButtons)
                if (source.GamepadButtonPressed(button))
                    Press(key);

        bool navigating = GamepadConnected && UiKeys.Instance != null && UiKeys.WantsStickNavigation();
        if (navigating)
            StepFocus(source.Stick(right: false));
        else
            Steps.Value.Key = Key.None;

        if (IgnorePointer)
            return;
        if (GamepadConnected && PollFlick(source, leftStick: !navigating))
            return;
        Input.SetPointer(source.PointerHeld, ToScreen(source.PointerPosition, Screen.Height));
    }

    private static void Press(Key key)
    {
        Input.PressKey(key);
        if (key == Key.Escape)
            BackPressed = true;
    }

    /// <summary>Drives the pointer from the stronger stick; false when no flick is under way (the mouse has it).</summary>
    private static bool PollFlick(IInputSource source, bool leftStick)
    {
        var left = leftStick || _flicking ? source.Stick(right: false) : Vector2.Zero;
        var right = source.Stick(right: true);
        var stick = right.LengthSquared() >= left.LengthSquared() ? right : left;
        float amount = stick.Length();
        if (!_flicking)
        {
            if (amount < FLICK_START)
                return false;
            _flicking = true;
            // The press lands where a thumb swipe would begin: low in the middle of the window.
            _flickStart = new Vector2(Screen.Width * 0.5f, Screen.Height * 0.3f);
            Input.SetPointer(true, _flickStart);
            return true;
        }
        if (amount < FLICK_END)
        {
            _flicking = false;
            Input.SetPointer(false, Input.PointerPosition);
            return true;
        }
        float reach = MathF.Max(MIN_FLICK_REACH_PIXELS, FLICK_REACH * MathF.Min(Screen.Width, Screen.Height));
        // Stick y points down; screen y points up.
        Input.SetPointer(true, _flickStart + new Vector2(stick.X, -stick.Y) * reach);
        return true;
    }

    // One arrow per push of the stick, repeating while it is held over.
    private static void StepFocus(Vector2 stick)
    {
        ref var steps = ref Steps.Value;
        float now = Time.UnscaledTime;
        var key = Key.None;
        if (MathF.Max(MathF.Abs(stick.X), MathF.Abs(stick.Y)) >= (steps.Key == Key.None ? NAV_START : NAV_END))
            key = MathF.Abs(stick.X) >= MathF.Abs(stick.Y) ? (stick.X > 0 ? Key.Right : Key.Left) : (stick.Y > 0 ? Key.Down : Key.Up);
        if (key == Key.None)
        {
            steps.Key = Key.None;
            return;
        }
        if (key != steps.Key)
        {
            steps.Key = key;
            steps.NextAt = now + NAV_FIRST_REPEAT;
            Input.PressKey(key);
        }
        else if (now >= steps.NextAt)
        {
            steps.NextAt = now + NAV_REPEAT;
            Input.PressKey(key);
        }
    }

    private sealed class StickSteps
    {
        public Key Key;
        public float NextAt;
    }

    /// <summary>Forgets a flick under way (tests, a new window).</summary>
    public static void Reset()
    {
        _flicking = false;
        BackPressed = false;
        GamepadConnected = false;
    }
}
