/*
 * Builds a SQLite save by hand, opens it as the game's store, plays a won match through the real
 * screens and checks the balances afterwards. Numbers kept as text must count as numbers and be
 * written back as integers, while text that is no number counts as 0 and is logged. WinAndKeep
 * drives the match, and Raw looks at the file itself, past the game's own store.
 */
using Microsoft.Data.Sqlite;
using Quorvel.Engine.Input;
using Quorvel.Engine.Storage;
using Quorvel.Game.Core;
using Quorvel.Game.Progression;
using Quorvel.Game.Ui.Screens;

namespace Quorvel.Tests.Game;

/// <summary>A save whose balances another writer kept as text goes through a won match in the whole game scene.</summary>
public sealed class HandEditedSaveTests : EngineTestBase
{
    /// <summary>
    /// The value column has no declared type on purpose: SQLite then keeps '1234' as text, whereas
    /// an INTEGER column would turn it into a number on insert.
    /// </summary>
    private const string Table = "CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, type TEXT NOT NULL, value);";

    private readonly TempStorage _dir = new();

    public override void Dispose()
    {
        _dir.Dispose();
        base.Dispose();
    }

    [Fact]
    public void WonMatch_AddsToTheStoredBalances_WhenTheSaveKeptThemAsText()
    {
        _dir.WriteSqlite(Table + "INSERT INTO prefs VALUES ('PlayerGems', 'int', '1234'), ('PlayerTrophies', 'int', ' 4 ')");
        _dir.UseSave();
        Assert.Equal(1234, DataProvider.GetPlayerGems());

        WinAndKeep(gems: 20);

        // 1234 + 20 gems gives 1254. The trophies, stored as ' 4 ' with spaces around the digit,
        // count as 4, and the win adds 20.
        Assert.Equal(1254, DataProvider.GetPlayerGems());
        Assert.Equal(24, DataProvider.GetPlayerTrophies());
        // Takes Prefs off the save before Raw opens the same file over a connection of its own.
        Prefs.Use(new MemoryKeyValueStore());
        Assert.Equal(("1254", "integer"), Raw("PlayerGems"));
        Assert.Equal(("24", "integer"), Raw("PlayerTrophies"));
        Assert.DoesNotContain(Logs.Messages, m => m.Contains("cannot be read", StringComparison.Ordinal));
    }

    [Fact]
    public void WonMatch_ReplacesAnUnreadableBalance_AfterLoggingIt()
    {
        _dir.WriteSqlite(Table + "INSERT INTO prefs VALUES ('PlayerGems', 'int', 'lots')");
        _dir.UseSave();

        WinAndKeep(gems: 20);

        // 'lots' counts as 0, so the win leaves exactly 20. The log must name the key and the lost
        // text in a single message, since the old value is overwritten.
        Assert.Equal(20, DataProvider.GetPlayerGems());
        Assert.Single(Logs.Messages, m => m.Contains("\"PlayerGems\"", StringComparison.Ordinal) && m.Contains("'lots'", StringComparison.Ordinal));
    }

    private void WinAndKeep(int gems)
    {
        var screens = new ScreenFixture(Host);
        screens.Game.OnPlayerStartedGame();
        screens.Settle();
        PlayerSessionStats.Instance!.AddInGameGems(gems);
        screens.Game.OnPlayerFinishedGame(screens.Player(PlayerType.User));
        screens.Settle();
        var win = screens.View<UiPanelWin>(UiPanelType.Win);
        // Enter may only be pressed once the button is showing, so the wait comes first.
        // SessionApplied then confirms that the reward was booked before the callers read the
        // balances.
        Assert.True(Host.RunUntil(() => win.btnNoThanks is { ActiveInHierarchy: true }, 60 * 20), "no choice offered");
        screens.Press(Key.Enter);
        Assert.True(win.SessionApplied);
    }

    private (string Value, string Kind) Raw(string key)
    {
        // Without pooling, disposing the connection really closes the file, so the temporary
        // folder can be deleted afterwards.
        using var c = new SqliteConnection($"Data Source={_dir.SavePath};Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        // typeof reports how the value is stored, "integer" or "text", and the cast lets GetString
        // read it in either case.
        cmd.CommandText = "SELECT CAST(value AS TEXT), typeof(value) FROM prefs WHERE key = $k";
        cmd.Parameters.AddWithValue("$k", key);
        using var r = cmd.ExecuteReader();
        Assert.True(r.Read());
        return (r.GetString(0), r.GetString(1));
    }
}
