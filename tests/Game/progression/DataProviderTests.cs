/*
 * Pins down how DataProvider keeps gems, chest keys, trophies, inventory and achievement progress
 * in Prefs: key names, limits, defaults and the gem event. The constructor points Prefs at a store
 * in a temporary folder and records each gem event in _events. Many tests write through
 * DataProvider and read the raw key from Prefs, or the reverse, so a renamed key fails here before
 * it loses a player's data. Reopen stands for a restart of the game.
 */
using Quorvel.Engine.Storage;
using Quorvel.Game.Progression;

namespace Quorvel.Tests.Game;

public sealed class DataProviderTests : EngineTestBase
{
    private readonly TempStorage _dir = new();
    /// <summary>
    /// Balances carried by the gem event, in the order raised; an empty list means no event came.
    /// </summary>
    private readonly List<int> _events = new();

    public DataProviderTests()
    {
        _dir.UseStore();
        DataProvider.onGemAmountChanged += _events.Add;
    }

    public override void Dispose()
    {
        _dir.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// Add and subtract stop at int.MaxValue instead of wrapping: int.MaxValue - 5 plus 10 gives
    /// int.MaxValue. Only subtract has a floor, so 50 minus 80 gives 0, while adding -70 to 50
    /// gives -20 and setting -4 stores -4. Subtracting a negative amount adds, as 50 minus -10
    /// gives 60. Adding 0 changes nothing but still raises the event.
    /// </summary>
    [Theory]
    [InlineData(50, "set", 123, 123)]
    [InlineData(50, "set", -4, -4)]
    [InlineData(50, "add", 25, 75)]
    [InlineData(50, "add", 0, 50)]
    [InlineData(50, "add", -70, -20)]
    [InlineData(int.MaxValue - 5, "add", 10, int.MaxValue)]
    [InlineData(50, "subtract", 20, 30)]
    [InlineData(50, "subtract", 50, 0)]
    [InlineData(50, "subtract", 80, 0)]
    [InlineData(0, "subtract", int.MaxValue, 0)]
    [InlineData(50, "subtract", -10, 60)]
    [InlineData(int.MaxValue, "subtract", int.MinValue, int.MaxValue)]
    public void GemWriters_StoreClampedBalance_AndRaiseItOnce(int start, string op, int amount, int expected)
    {
        // Written straight to Prefs, because SetPlayerGems would raise an event of its own and
        // spoil the count below.
        Prefs.SetInt("PlayerGems", start);
        var seenInHandler = new List<int>();
        DataProvider.onGemAmountChanged += _ => seenInHandler.Add(DataProvider.GetPlayerGems());

        switch (op)
        {
            case "set": DataProvider.SetPlayerGems(amount); break;
            case "add": DataProvider.AddPlayerGems(amount); break;
            default: DataProvider.SubtractPlayerGems(amount); break;
        }

        // The fallback of -999 is none of the expected balances, so a missing key cannot pass for
        // a stored 0.
        Assert.Equal(expected, Prefs.GetInt("PlayerGems", -999));
        Assert.Equal([expected], _events);
        // Raised after the write: a handler reading the store sees the new balance.
        Assert.Equal([expected], seenInHandler);
    }

    [Fact]
    public void GemEvent_IsNotRaised_ByOtherWriters_OrAfterUnsubscribing()
    {
        DataProvider.AddPlayerChestKey();
        DataProvider.AddPlayerTrophies(5);
        DataProvider.AddPlayerInventoryItem("Ninja");
        DataProvider.SaveAchievementProgress("Swish", 3);
        Assert.Empty(_events);

        // This creates a new delegate, yet it removes the one added in the constructor, because
        // delegates are equal when target and method are equal.
        DataProvider.onGemAmountChanged -= _events.Add;
        DataProvider.AddPlayerGems(10);
        Assert.Empty(_events);
        Assert.Equal(10, DataProvider.GetPlayerGems());
    }

    /// <summary>
    /// With its last handler removed the event is null, and raising it unguarded would throw. The
    /// balance goes 5, 10, 7.
    /// </summary>
    [Fact]
    public void GemWriters_Work_WithoutSubscribers()
    {
        DataProvider.onGemAmountChanged -= _events.Add;
        DataProvider.SetPlayerGems(5);
        DataProvider.AddPlayerGems(5);
        DataProvider.SubtractPlayerGems(3);
        Assert.Equal(7, DataProvider.GetPlayerGems());
    }

    /// <summary>
    /// Values outside 0 to 3 are pulled to the nearer limit before they are stored: 5 becomes 3 and
    /// -1 becomes 0. Reading the raw key shows that the write is limited, not just the getter.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    [InlineData(5, 3)]
    [InlineData(-1, 0)]
    [InlineData(int.MinValue, 0)]
    public void SetPlayerChestKeys_ClampsToZeroThroughThree(int keys, int stored)
    {
        DataProvider.SetPlayerChestKeys(keys);
        Assert.Equal(stored, Prefs.GetInt("PlayerKeys", -1));
        Assert.Equal(stored, DataProvider.GetPlayerChestKeys());
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 3)]
    [InlineData(3, 3)]
    public void AddPlayerChestKey_StopsAtThree(int held, int after)
    {
        DataProvider.SetPlayerChestKeys(held);
        DataProvider.AddPlayerChestKey();
        Assert.Equal(after, DataProvider.GetPlayerChestKeys());
    }

    /// <summary>
    /// The return value must equal what was stored, including at the upper limit: int.MaxValue - 1
    /// plus 20 gives int.MaxValue. A negative amount lowers the total, 10 and -4 giving 6.
    /// SetPlayerTrophies returns the total as well.
    /// </summary>
    [Theory]
    [InlineData(30, 20, 50)]
    [InlineData(0, 0, 0)]
    [InlineData(10, -4, 6)]
    [InlineData(int.MaxValue - 1, 20, int.MaxValue)]
    public void AddPlayerTrophies_ReturnsAndStoresTheTotal(int stored, int added, int total)
    {
        DataProvider.SetPlayerTrophies(stored);
        Assert.Equal(total, DataProvider.AddPlayerTrophies(added));
        Assert.Equal(total, Prefs.GetInt("PlayerTrophies", -1));
        Assert.Equal(0, DataProvider.SetPlayerTrophies(0));
        Assert.Equal(0, DataProvider.GetPlayerTrophies());
    }

    /// <summary>
    /// Ownership is a 1 under "PlayerInventory." plus the item id. Ids are case-sensitive, so
    /// "ninja" is not owned when "Ninja" is.
    /// </summary>
    [Fact]
    public void Inventory_IsOwnedForGood_OnceAdded()
    {
        Assert.False(DataProvider.GetPlayerHasInventoryItem("Ninja"));
        DataProvider.AddPlayerInventoryItem("Ninja");
        Assert.Equal(1, Prefs.GetInt("PlayerInventory.Ninja", 0));
        Assert.True(DataProvider.GetPlayerHasInventoryItem("Ninja"));
        Assert.False(DataProvider.GetPlayerHasInventoryItem("ninja"));

        Reopen();
        Assert.True(DataProvider.GetPlayerHasInventoryItem("Ninja"));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(7, true)]
    [InlineData(0, false)]
    [InlineData(-1, false)]
    public void Inventory_CountsAnyValueAboveZeroAsOwned(int marker, bool owned)
    {
        Prefs.SetInt("PlayerInventory.Fire", marker);
        Assert.Equal(owned, DataProvider.GetPlayerHasInventoryItem("Fire"));
    }

    /// <summary>
    /// The id is used unchanged behind the prefix: "Swish_10" is stored as "Achievement_Swish_10".
    /// Changing the prefix would make existing progress read as 0.
    /// </summary>
    [Fact]
    public void AchievementProgress_IsStoredUnderItsPrefixedKey()
    {
        Assert.Equal(0, DataProvider.GetAchievementProgress("Swish_10"));
        DataProvider.SaveAchievementProgress("Swish_10", 7);
        Assert.Equal(7, Prefs.GetInt("Achievement_Swish_10", 0));
        Reopen();
        Assert.Equal(7, DataProvider.GetAchievementProgress("Swish_10"));
    }

    [Fact]
    public void Wallet_SurvivesARestart()
    {
        DataProvider.SetPlayerGems(420);
        DataProvider.SetPlayerChestKeys(2);
        DataProvider.AddPlayerTrophies(33);
        Reopen();
        Assert.Equal(420, DataProvider.GetPlayerGems());
        Assert.Equal(2, DataProvider.GetPlayerChestKeys());
        Assert.Equal(33, DataProvider.GetPlayerTrophies());
    }

    [Fact]
    public void FreshInstall_AndReset_ReadDefaults()
    {
        // Prefs returns the fallback only when the key is absent, so these lines check both that
        // nothing is stored and that the StoredKeys defaults have the expected values.
        void AssertDefaults()
        {
            Assert.Equal(0, DataProvider.GetPlayerGems());
            Assert.Equal(0, DataProvider.GetPlayerChestKeys());
            Assert.Equal(0, DataProvider.GetPlayerTrophies());
            Assert.Equal(1, Prefs.GetInt("CurrentGlobalLevelId", StoredKeys.DEFAULT_GLOBAL_LEVEL_ID));
            Assert.Equal("DefaultSkin", Prefs.GetString("CurrentSkin", StoredKeys.DEFAULT_SKIN_ID));
            Assert.Equal("DefaultBall", Prefs.GetString("CurrentBall", StoredKeys.DEFAULT_BALL_ID));
            Assert.Equal(1f, Prefs.GetFloat("audioVolume", StoredKeys.DEFAULT_AUDIO_VOLUME));
        }

        AssertDefaults();
        // Every value is moved off its default first, so that anything DeleteAll left behind would
        // show up in the second check.
        DataProvider.SetPlayerGems(9);
        DataProvider.SetPlayerChestKeys(1);
        DataProvider.AddPlayerTrophies(4);
        Prefs.SetInt(StoredKeys.CURRENT_GLOBAL_LEVEL_ID, 8);
        Prefs.SetString(StoredKeys.CURRENT_SKIN, "Ninja");
        Prefs.SetFloat(StoredKeys.AUDIO_VOLUME, 0f);

        Prefs.DeleteAll();
        // Opening the store again shows that the deletion reached the disk and not just the values
        // in memory.
        Reopen();
        AssertDefaults();
    }

    /// <summary>
    /// Opens a store on the same folder again, so later reads must come from what was written
    /// there.
    /// </summary>
    private void Reopen() => _dir.UseStore();
}
