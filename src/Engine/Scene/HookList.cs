namespace Quorvel.Engine.Scene;

/// <summary>
/// Components of one per-frame hook, in registration order. Iteration walks a snapshot (a reused
/// buffer, no garbage), so components may be added or removed while the hook runs.
/// </summary>
internal sealed class HookList
{
    private readonly List<Component> _items = new();
    private Component[] _snapshot = new Component[64];

    public int Count => _items.Count;

    public void Add(Component c) => _items.Add(c);
    public void Remove(Component c) => _items.Remove(c);
    public void Clear() => _items.Clear();

    /// <summary>Copies the current members into a reused buffer; returns how many.</summary>
    public int Snapshot(out Component[] buffer)
    {
        if (_snapshot.Length < _items.Count)
            _snapshot = new Component[Math.Max(_items.Count, _snapshot.Length * 2)];
        _items.CopyTo(_snapshot);
        buffer = _snapshot;
        return _items.Count;
    }
}
