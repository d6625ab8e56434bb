namespace Quorvel.Engine.Ui;

/// <summary>A reusable list of draw items in drawing order; grows once, then allocates nothing. Rebuilt by every canvas layout.</summary>
public sealed class UiDrawList
{
    private UiDrawItem[] _items = new UiDrawItem[64];

    /// <summary>Items in the list as of the last layout.</summary>
    public int Count { get; private set; }

    /// <summary>Item <paramref name="index"/>, 0 drawn first; valid below <see cref="Count"/> until the next layout.</summary>
    public ref readonly UiDrawItem this[int index] => ref _items[index];

    internal void Clear()
    {
        Array.Clear(_items, 0, Count);
        Count = 0;
    }

    internal void Add(in UiDrawItem item)
    {
        if (Count == _items.Length)
            Array.Resize(ref _items, _items.Length * 2);
        _items[Count++] = item;
    }
}
