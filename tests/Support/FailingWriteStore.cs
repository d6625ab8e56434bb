using Quorvel.Engine.Storage;

namespace Quorvel.Tests.Support;

/// <summary>
/// A store that passes everything on to another, except that once <see cref="FailAt"/> is set, the
/// first write of a key starting with it throws as a failing disk would: a step that wrote other keys
/// before it must leave none of them behind.
/// </summary>
internal sealed class FailingWriteStore(IKeyValueStore inner) : WriteWatchingStore(inner)
{
    public string? FailAt { get; set; }
    public bool Failed { get; private set; }

    protected override void Writing(string key)
    {
        if (Failed || FailAt == null || !key.StartsWith(FailAt, StringComparison.Ordinal))
            return;
        Failed = true;
        throw new IOException("disk failed while writing " + key);
    }
}
