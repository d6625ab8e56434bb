/*
 * Checks that disposing a TempStorage removes its folder, puts the earlier data path back and
 * leaves Prefs on an in-memory store, and that a second UseStore call reads what the first one
 * wrote.
 */
using Microsoft.Data.Sqlite;
using Quorvel.Engine.Core;
using Quorvel.Engine.Storage;

namespace Quorvel.Tests.Support;

public sealed class TempStorageTests : EngineTestBase
{
    [Fact]
    public void Dispose_DeletesTheFolderAndFreesThePrefs_WhileStoresAreStillOpen()
    {
        string before = Application.DataPath;
        var storage = new TempStorage().UseAsDataPath();
        storage.UseSave().SetInt("PlayerGems", 5);
        // A connection the storage did not hand out, kept open across Dispose, so the folder must
        // go despite it.
        var own = new SqliteConnection($"Data Source={storage.SavePath}");
        own.Open();

        storage.Dispose();

        Assert.False(Directory.Exists(storage.Path));
        Assert.IsType<MemoryKeyValueStore>(Prefs.Store);
        Assert.Equal(before, Application.DataPath);
        own.Dispose();
    }

    [Fact]
    public void UseStore_CalledAgain_ReopensTheSameSave()
    {
        using var storage = new TempStorage();
        storage.UseStore().SetString("CurrentSkin", "Ninja");
        var reopened = storage.UseStore();
        Assert.Equal("Ninja", reopened.GetString("CurrentSkin", ""));
        Assert.Same(reopened, Prefs.Store);
    }
}
