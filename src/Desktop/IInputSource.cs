using System.Numerics;
using Raylib_cs;

namespace Quorvel.Desktop;

/// <summary>What <see cref="DesktopInput"/> reads from the window each frame; a fake stands in for it in tests.</summary>
internal interface IInputSource
{
    /// <summary>Called once at the start of each poll, before anything is read.</summary>
    void BeginPoll() { }
    bool IsKeyDown(KeyboardKey key);
    /// <summary>The next key pressed since the last poll (raylib's queue), or 0 when none is left.</summary>
    int NextKeyPressed();
    bool PointerHeld { get; }
    /// <summary>Window pixels, top-left origin.</summary>
    Vector2 PointerPosition { get; }
    bool HasGamepad { get; }
    /// <summary>Stick deflection, −1..1 each way; x right, y down.</summary>
    Vector2 Stick(bool right);
    bool GamepadButtonPressed(GamepadButton button);
}
