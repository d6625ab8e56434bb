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
    /// <summary>Either Shift key (held with Tab it steps the focus backwards).</summary>
    Shift,
    /// <summary>A gamepad's Start button: pauses a running match, else presses like Enter.</summary>
    Pause,
}
