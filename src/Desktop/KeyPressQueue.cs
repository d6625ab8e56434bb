namespace Quorvel.Desktop;

/// <summary>
/// The window's key presses, handed on at most once per key per frame: taps that pile up during a
/// slow frame (a screenshot, start-up) go on to the following frames instead of merging into one.
/// </summary>
internal sealed class KeyPressQueue
{
    /// <summary>Most presses kept waiting; the rest of a burst is dropped.</summary>
    public const int Capacity = 32;

    private readonly List<int> _keys = new(Capacity);
    private readonly HashSet<int> _handedThisPoll = new();
    private int _read;

    /// <summary>Starts a frame's poll: every waiting key may be handed on once again.</summary>
    public void BeginPoll()
    {
        _handedThisPoll.Clear();
        _read = 0;
    }

    /// <summary>Queues a press the window reported (0 is ignored).</summary>
    public void Add(int code)
    {
        if (code != 0 && _keys.Count < Capacity)
            _keys.Add(code);
    }

    /// <summary>The oldest waiting press of a key not yet handed on this poll, or 0.</summary>
    public int Next()
    {
        while (_read < _keys.Count)
        {
            int code = _keys[_read];
            if (_handedThisPoll.Add(code))
            {
                _keys.RemoveAt(_read);
                return code;
            }
            _read++;
        }
        return 0;
    }
}
