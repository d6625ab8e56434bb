using Quorvel.Engine.Storage;

namespace Quorvel.Tests.Engine.Storage;

/// <summary>
/// Writes and reads of keys already held, and batches of them, allocate nothing: the end of every
/// match stores its rewards and level this way, so a repeat must not feed the garbage collector.
/// </summary>
[Collection(AloneCollection.Name)]
public sealed class StoreAllocationTests : EngineTestBase
{
    private readonly TempStorage _dir = new();

    public override void Dispose()
    {
        Prefs.Use(new MemoryKeyValueStore());
        _dir.Dispose();
        base.Dispose();
    }

    public static TheoryData<string> Stores => new() { "memory", "sqlite" };

    private static void Step(int i)
    {
        Prefs.SetInt("level", i);
        Prefs.SetFloat("volume", i * 0.25f);
        Prefs.SetString("name", "Player");
        Prefs.DeleteKey("pending");
        Prefs.Batch(i, static n =>
        {
            Prefs.SetInt("gems", Prefs.GetInt("gems") + n);
            Prefs.Batch(n, static m => Prefs.SetInt("trophies", m));
        });
        Prefs.GetFloat("volume");
        Prefs.GetString("name");
        Prefs.HasKey("level");
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void RepeatedWritesReadsAndBatches_AllocateNothing_OnceTheKeysAreHeld(string kind)
    {
        Prefs.Use(kind == "memory" ? new MemoryKeyValueStore() : _dir.OpenStore());
        for (int i = 0; i < 20; i++)
            Step(i);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++)
            Step(i);
        long spent = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, spent);
        Assert.Equal((199, 49.75f, "Player"), (Prefs.GetInt("level"), Prefs.GetFloat("volume"), Prefs.GetString("name")));
        // 0..19 while warming, then 0..199.
        Assert.Equal(190 + 19900, Prefs.GetInt("gems"));
        Assert.Equal(199, Prefs.GetInt("trophies"));
    }
}
