/*
 * Writes a mix of values through the store interface and checks the list that ReadAll returns,
 * running each test against the SQLite store and the in-memory one. Both must agree on order,
 * types and batch behaviour, since callers see the same interface.
 */
using Quorvel.Engine.Storage;

namespace Quorvel.Tests.Engine.Storage;

/// <summary>A whole-save listing, from the file and from memory alike.</summary>
public sealed class ReadAllTests : IDisposable
{
    private readonly TempStorage _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Any kind other than "file" gives the in-memory store.
    /// </summary>
    private IKeyValueStore Open(string kind) => kind == "file" ? _dir.OpenStore() : new MemoryKeyValueStore();

    [Theory]
    [InlineData("file")]
    [InlineData("memory")]
    public void ReadAll_ListsEveryValueWithItsType_InOrdinalKeyOrder(string kind)
    {
        using var store = Open(kind);
        // Keys go in out of order. Ordinal sorting puts "B" (66) before "a" (97) and "ü" last. A
        // deleted key must vanish, and a retyped one must be listed once, with its new type.
        store.SetString("b", "two");
        store.SetInt("B", -5);
        store.SetFloat("a", float.NaN);
        store.SetString("ü", "");
        store.SetInt("gone", 1);
        store.DeleteKey("gone");
        store.SetInt("a2", 3);
        store.SetString("a2", "now text");

        var all = store.ReadAll();

        Assert.Equal(["B", "a", "a2", "b", "ü"], all.Select(v => v.Key));
        Assert.Equal([StoredType.Int, StoredType.Float, StoredType.String, StoredType.String, StoredType.String], all.Select(v => v.Type));
        Assert.Equal(-5, all[0].Value);
        // The cast unboxes, so the value has to be a float; a boxed double would throw here.
        Assert.True(float.IsNaN((float)all[1].Value));
        Assert.Equal("now text", all[2].Value);
        Assert.Equal("", all[4].Value);
    }

    [Theory]
    [InlineData("file")]
    [InlineData("memory")]
    public void ReadAll_SeesTheWritesOfAnOpenBatch(string kind)
    {
        using var store = Open(kind);
        store.SetInt("kept", 1);
        store.BeginBatch();
        store.SetInt("pending", 2);
        // The list must include the uncommitted write, and lose it again after the rollback.
        Assert.Equal(["kept", "pending"], store.ReadAll().Select(v => v.Key));
        store.RollbackBatch();
        Assert.Equal(["kept"], store.ReadAll().Select(v => v.Key));
    }
}
