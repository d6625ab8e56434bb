using System.Numerics;
using Raylib_cs;

namespace Quorvel.Desktop;

/// <summary>The window library's input, with the first connected gamepad.</summary>
internal sealed class RaylibInput : IInputSource
{
    private const int MaxPads = 4;
    // The window library opens one window per process and this is its input (with the one extra
    // display connection that counts clicks), so it is kept for the process.
    public static readonly RaylibInput Instance = new();

    private readonly ClickMender _mender = new();
    private readonly KeyPressQueue _keys = new();
    private int _pad = -1;
    private X11RawButtons? _raw;
    private bool _rawTried;
    private bool _held;

    public bool IsKeyDown(KeyboardKey key) => Raylib.IsKeyDown(key);

    /// <summary>The window's presses, each key at most once per poll (see <see cref="KeyPressQueue"/>).</summary>
    public int NextKeyPressed() => _keys.Next();

    /// <summary>The left button or first touch, with clicks shorter than a frame put back (see <see cref="ClickMender"/>).</summary>
    public bool PointerHeld => _held;

    public void BeginPoll()
    {
        _keys.BeginPoll();
        for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
            _keys.Add(code);
        if (!_rawTried)
        {
            _rawTried = true;
            _raw = X11RawButtons.TryOpen();
        }
        bool windowHeld = Raylib.IsMouseButtonDown(MouseButton.Left) || Raylib.GetTouchPointCount() > 0;
        if (_raw == null)
        {
            _held = windowHeld;
            return;
        }
        _raw.Drain();
        _held = _mender.Held(windowHeld, _raw.Presses, _raw.Releases, Raylib.IsWindowFocused() && Raylib.IsCursorOnScreen());
    }

    /// <summary>Closes the connection that counts clicks (the window is closing).</summary>
    public void Close()
    {
        _raw?.Dispose();
        _raw = null;
        _rawTried = false;
    }

    public Vector2 PointerPosition => Raylib.GetTouchPointCount() > 0 ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();

    public bool HasGamepad
    {
        get
        {
            if (_pad >= 0 && Raylib.IsGamepadAvailable(_pad))
                return true;
            _pad = -1;
            for (int i = 0; i < MaxPads; i++)
                if (Raylib.IsGamepadAvailable(i))
                {
                    _pad = i;
                    return true;
                }
            return false;
        }
    }

    public Vector2 Stick(bool right) => _pad < 0 ? Vector2.Zero : new Vector2(
        Raylib.GetGamepadAxisMovement(_pad, right ? GamepadAxis.RightX : GamepadAxis.LeftX),
        Raylib.GetGamepadAxisMovement(_pad, right ? GamepadAxis.RightY : GamepadAxis.LeftY));

    public bool GamepadButtonPressed(GamepadButton button) => _pad >= 0 && Raylib.IsGamepadButtonPressed(_pad, button);
}
