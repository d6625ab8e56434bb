using Quorvel.Engine.Input;

namespace Quorvel.Desktop.Records;

/// <summary>The keys a record knows, one bit each by their value.</summary>
internal static class RecordKeys
{
    public static readonly Key[] All = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();

    public static ulong Bit(Key key) => 1UL << (int)key;
}
