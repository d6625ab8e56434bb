namespace Quorvel.Desktop;

/// <summary>
/// Puts back clicks that began and ended between two frames. The window library reports the
/// button's state once per frame, so such a click (a touchpad tap, a quick click on a slow frame)
/// never shows as held; the X server's own count of presses still has it. A press the window
/// never showed is replayed as one frame held, then released. The window's state wins whenever it
/// shows a press, and a press only the count has waits one frame first, since the two streams may
/// arrive a frame apart.
/// </summary>
internal sealed class ClickMender
{
    /// <summary>Most clicks kept waiting; more in one frame are a burst nobody aimed.</summary>
    public const int MaxOwed = 3;
    /// <summary>Frames the count may run behind the window before the difference is forgotten.</summary>
    private const int MaxLagFrames = 3;

    private int _owed;
    private int _waited;
    private int _behindFor;
    private bool _countedDown;
    private bool _lastWindowHeld;
    private bool _releaseNext;

    /// <summary>
    /// The pointer's held state to hand on this frame.
    /// </summary>
    /// <param name="windowHeld">The window library's state this frame.</param>
    /// <param name="presses">Left-button presses the server delivered since the last frame.</param>
    /// <param name="releases">Left-button releases likewise.</param>
    /// <param name="inWindow">The pointer is over the focused window (presses elsewhere are not ours).</param>
    public bool Held(bool windowHeld, int presses, int releases, bool inWindow)
    {
        bool windowPressed = windowHeld && !_lastWindowHeld;
        _lastWindowHeld = windowHeld;
        // Within a frame the events alternate, so the counts alone tell where the button ended.
        _countedDown = _countedDown ? releases <= presses : presses > releases;
        if (inWindow)
            _owed = Math.Min(MaxOwed, _owed + presses);
        if (windowPressed)
            _owed--;
        if (_owed < 0)
        {
            // The window saw it first; the count catches up within a frame or two.
            if (++_behindFor > MaxLagFrames)
                _owed = 0;
        }
        else
        {
            _behindFor = 0;
        }

        if (_releaseNext)
        {
            _releaseNext = false;
            return false;
        }
        if (windowHeld || _owed <= 0 || _countedDown)
        {
            _waited = 0;
            return windowHeld;
        }
        if (_waited == 0)
        {
            _waited = 1;
            return false;
        }
        _waited = 0;
        _owed--;
        _releaseNext = true;
        return true;
    }
}
