using System.Collections;

namespace Quorvel.Engine.Audio;

/// <summary>
/// The last <see cref="Capacity"/> calls a <see cref="RecordingAudioBackend"/> received, oldest
/// first. Its storage is taken once, at the first call kept, so recording never allocates after
/// that however long a run goes; past the capacity the oldest call makes room for the newest.
/// </summary>
public sealed class AudioEventLog : IReadOnlyList<AudioEvent>
{
    private AudioEvent[]? _items;
    private int _start;
    private int _count;

    /// <summary>A log keeping at most <paramref name="capacity"/> calls.</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="capacity"/> is not positive.</exception>
    public AudioEventLog(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(capacity);
        Capacity = capacity;
    }

    /// <summary>Calls kept at most.</summary>
    public int Capacity { get; }

    /// <summary>Calls kept now.</summary>
    public int Count => _count;

    /// <summary>Calls dropped so far to make room (the log still counts from its oldest kept call).</summary>
    public long Dropped { get; private set; }

    /// <summary>The <paramref name="index"/>-th kept call, 0 the oldest.</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="index"/> is outside 0..Count-1.</exception>
    public AudioEvent this[int index]
    {
        get
        {
            if ((uint)index >= (uint)_count)
                throw new ArgumentOutOfRangeException(nameof(index), index, $"The log holds {_count} calls.");
            return _items![(_start + index) % Capacity];
        }
    }

    /// <summary>Keeps <paramref name="e"/> as the newest call, dropping the oldest when full.</summary>
    public void Add(in AudioEvent e)
    {
        _items ??= new AudioEvent[Capacity];
        if (_count < Capacity)
        {
            _items[(_start + _count) % Capacity] = e;
            _count++;
            return;
        }
        _items[_start] = e;
        _start = (_start + 1) % Capacity;
        Dropped++;
    }

    /// <summary>Forgets every call; the storage stays for the next ones.</summary>
    public void Clear()
    {
        if (_items != null)
            Array.Clear(_items);
        _start = 0;
        _count = 0;
    }

    /// <summary>The kept calls, oldest first; a struct, so a foreach allocates nothing.</summary>
    public Enumerator GetEnumerator() => new(this);

    IEnumerator<AudioEvent> IEnumerable<AudioEvent>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Walks the kept calls, oldest first.</summary>
    public struct Enumerator : IEnumerator<AudioEvent>
    {
        private readonly AudioEventLog _log;
        private int _index;

        internal Enumerator(AudioEventLog log)
        {
            _log = log;
            _index = -1;
        }

        /// <summary>The call at the walk's place.</summary>
        public readonly AudioEvent Current => _log[_index];

        readonly object IEnumerator.Current => Current;

        /// <summary>Steps to the next call; false past the newest.</summary>
        public bool MoveNext() => ++_index < _log._count;

        /// <summary>Back to before the oldest call.</summary>
        public void Reset() => _index = -1;

        /// <summary>Nothing to release.</summary>
        public readonly void Dispose()
        {
        }
    }
}
