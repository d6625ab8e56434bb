using System.Numerics;
using Raylib_cs;

namespace Quorvel.Desktop;

/// <summary>The window library's input, with the first connected gamepad.</summary>
internal sealed class RaylibInput : IInputSource
{
    private const int MaxPads = 4;
    public static readonly RaylibInput Instance = new();

    private int _pad = -1;

    public bool IsKeyDown(KeyboardKey key) => Raylib.IsKeyDown(key);
    public int NextKeyPressed() => Raylib.GetKeyPressed();
    public bool PointerHeld => Raylib.IsMouseButtonDown(MouseButton.Left) || Raylib.GetTouchPointCount() > 0;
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
