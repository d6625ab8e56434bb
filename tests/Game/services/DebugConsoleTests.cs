/*
 * Plays the real game scene with key presses and checks what the debug console does to gems,
 * stage, adverts and the stored save. StartGame sets up the save, the services and the console
 * settings, then loads the scene; Press feeds keys one frame at a time; StoredRows looks into the
 * save file itself. Tests change state through the console and read it back from the game's own
 * classes, the console's lines or the file.
 */
using Microsoft.Data.Sqlite;
using Quorvel.Desktop.Services;
using Quorvel.Engine.Core;
using Quorvel.Engine.Host;
using Quorvel.Engine.Input;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Storage;
using Quorvel.Game.Audio;
using Quorvel.Game.Core;
using Quorvel.Game.Levels;
using Quorvel.Game.Progression;
using Quorvel.Game.Services;
using Quorvel.Game.Ui.Screens;

namespace Quorvel.Tests.Game;

/// <summary>The debug console in the game scene over a real save file.</summary>
public sealed class DebugConsoleTests : EngineTestBase
{
    private readonly TempStorage _dir = new();

    /// <summary>
    /// The base goes first here, so whatever it tears down still finds the save folder in place.
    /// </summary>
    public override void Dispose()
    {
        base.Dispose();
        _dir.Dispose();
    }

    /// <summary>
    /// The save, scheduler and debug settings are put in place before the scene loads, so the scene
    /// is built with them. The system timer stays off, so a test run leaves no timer on the
    /// desktop.
    /// </summary>
    private void StartGame(bool console = true)
    {
        _dir.UseSave();
        TestServices.Use<ILocalNotificationScheduler>(new DesktopNotificationScheduler(_dir.Path, useSystemTimer: false));
        TestServices.Use(new DebugSettings(ConsoleEnabled: console, ConsoleOpenAtStart: false));
        SceneManager.RegisterScene(1, "Game", GameScene.Build);
        SceneManager.LoadSceneNow(1);
        Host.Frames(3);
    }

    /// <summary>
    /// Each key gets a frame of its own, so the order counts: F3 then 2 opens the console first and
    /// only then picks entry 2.
    /// </summary>
    private void Press(params Key[] keys)
    {
        foreach (var k in keys)
        {
            Input.PressKey(k);
            Host.Frame();
        }
    }

    /// <summary>
    /// Counts the rows that are in the file, not what the game believes it stored. Read-only mode
    /// makes a missing file an error instead of creating an empty one.
    /// </summary>
    private long StoredRows()
    {
        // Drops idle pooled connections, so the count is made over a newly opened one.
        SqliteConnection.ClearAllPools();
        using var c = new SqliteConnection($"Data Source={_dir.SavePath};Mode=ReadOnly");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT COUNT(*) FROM prefs";
        return (long)cmd.ExecuteScalar()!;
    }

    [Fact]
    public void Console_IsNotThereUnlessSwitchedOn()
    {
        StartGame(console: false);
        // With the console switched on, these same keys add gems, so zero gems shows that nothing
        // was listening.
        Press(Key.F3, Key.D2);
        Assert.Null(DebugConsole.Instance);
        Assert.Equal(0, DataProvider.GetPlayerGems());
    }

    [Fact]
    public void Gems_AndStage_ComeFromTheConsole()
    {
        StartGame();
        Assert.False(DebugConsole.Instance!.IsOpen);
        // The console exists but is closed, so the key must do nothing.
        Press(Key.D2);
        Assert.Equal(0, DataProvider.GetPlayerGems());
        Press(Key.F3, Key.D2, Key.D3);
        // Entry 2 gives 1,000 gems and entry 3 gives 10,000.
        Assert.Equal(11000, DataProvider.GetPlayerGems());
        var levelBefore = LevelManager.Instance!.CurrentLevel;
        // The game is at stage 1 and two steps right reach 4, so the choice starts at the stage
        // after the current one.
        Press(Key.Right, Key.Right, Key.D4);
        Assert.Equal(4, LevelManager.Instance.CurrentGlobalLevelId);
        Assert.Equal(4, Prefs.GetInt("CurrentGlobalLevelId", 0));
        Assert.NotSame(levelBefore, LevelManager.Instance.CurrentLevel); // the stage was rebuilt
        Assert.Contains("Now at stage 4.", DebugConsole.Instance.Lines());
        // Five steps left from stage 4 or 5 would pass 1, but the choice stops there. Going to
        // stage 1 is then refused and the game stays at stage 4.
        Press(Key.Left, Key.Left, Key.Left, Key.Left, Key.Left, Key.D4);
        Assert.Equal(4, LevelManager.Instance.CurrentGlobalLevelId);
        Assert.Contains("4  Go to stage 1   (Left/Right to choose)", DebugConsole.Instance.Lines());
        Assert.Contains("Stages only go forward.", DebugConsole.Instance.Lines());
        Assert.Contains("gems 11,000, stage 4", DebugConsole.Instance.Lines());
    }

    [Fact]
    public void Menu_ShowsTheNewStage_AfterAJumpWhileItIsUp()
    {
        StartGame();
        Host.Frames(30);
        var menu = GameObject.FindObjectOfType<UiPanelMenu>()!;
        Assert.Same(menu, UiManager.Instance!.CurrentView);
        Assert.Equal("1", menu.globalLevelIdLabel!.Value);
        // The menu is already on screen when the stage changes, so its labels must be refreshed in
        // place; the same menu object is checked before and after.
        Press(Key.F3, Key.Right, Key.Right, Key.D4);
        Host.Frames(3);
        Assert.Same(menu, UiManager.Instance.CurrentView);
        Assert.Equal("4", menu.globalLevelIdLabel.Value);
        // Stage 4 is the first of world 2, so none of that world's five stages is done and the bar
        // is empty.
        Assert.Equal("0/5", menu.worldProgressionLabel!.Value);
        Assert.Equal("WORLD 2", menu.worldCaption!.Value);
        Assert.Equal(0f, menu.worldProgressionBar!.FillAmount);
    }

    [Fact]
    public void AdvertsAlwaysSucceed_TurnsOnAndBackToTheModeBefore()
    {
        StartGame();
        var house = (HouseTessalineBackend)Tessaline.Backend;
        // Starts from a mode without adverts, so switching the entry off must bring back this mode
        // and not some fixed one.
        house.Mode = AdsMode.None;
        Press(Key.F3, Key.D5);
        Assert.True(Tessaline.IsRewardedVideoAvailable());
        Assert.Contains("5  Adverts always succeed: on", DebugConsole.Instance!.Lines());
        // Stays null until the callback runs, so an advert that never answers fails the test too.
        bool? earned = null;
        Tessaline.ShowRewardedVideo("shop:freegems", r => earned = r);
        Host.Frames(3);
        Assert.True(earned);
        Press(Key.D5);
        Assert.Equal(AdsMode.None, house.Mode);
    }

    [Fact]
    public void ResetQuestion_EscAnswersNo_AndNoEscQuitsTheGame()
    {
        StartGame();
        Press(Key.F3, Key.D2);
        // Counted after the gems were added, so a reset that went through in spite of Esc would
        // show as a different number.
        long rows = StoredRows();
        Press(Key.D1, Key.Escape);
        Assert.False(Application.QuitRequested);
        Assert.True(DebugConsole.Instance!.IsOpen);
        Assert.Contains("Reset cancelled.", DebugConsole.Instance.Lines());
        Assert.Equal(rows, StoredRows());
        // Esc now closes the console, and that same press asks nothing of the menu below.
        Press(Key.Escape);
        Host.Frames(5);
        Assert.False(DebugConsole.Instance.IsOpen);
        Assert.False(GameObject.FindObjectOfType<Quorvel.Game.Ui.Screens.QuitQuestion>()!.IsShowing);
        Assert.False(Application.QuitRequested);
    }

    [Fact]
    public void Reset_AsksFirstThenLeavesAnEmptySaveAndQuits_WithNoReminder()
    {
        StartGame();
        // Puts something into gems, keys, trophies and stage, so the zeros checked after the
        // restart mean that each was really deleted.
        DataProvider.AddPlayerGems(1234);
        DataProvider.AddPlayerChestKey();
        DataProvider.AddPlayerTrophies(50);
        LevelManager.Instance!.UnlockNewLevel();
        FrameLoop.SetPaused(true); // a reminder is pending
        FrameLoop.SetPaused(false);
        FrameLoop.SetPaused(true);
        Assert.True(File.Exists(_dir.File("reminder.json")));

        Press(Key.F3, Key.D1);
        Assert.Contains("Delete ALL progress and quit?", DebugConsole.Instance!.Lines());
        // While the question is up, 2 must not add gems; the total stays at 1,234 and N then
        // cancels.
        Press(Key.D2, Key.N);
        Assert.False(Application.QuitRequested);
        Assert.Equal(1234, DataProvider.GetPlayerGems());
        Assert.Contains("Reset cancelled.", DebugConsole.Instance.Lines());
        // No question is open now, so Y does nothing and 2 works again: 1,234 + 1,000 = 2,234.
        Press(Key.Y, Key.D2);
        Assert.False(Application.QuitRequested);
        Assert.Equal(2234, DataProvider.GetPlayerGems());

        Press(Key.D1, Key.Y);
        Assert.True(Application.QuitRequested);
        FrameLoop.Shutdown(); // quit hooks and every destroy hook (the shop writes its markers here)
        // Moves Prefs off the save, so nothing done through it from here on can change the file
        // before it is counted.
        Prefs.Use(new MemoryKeyValueStore());

        // The count comes after the shutdown, so it also covers anything the quit and destroy
        // hooks tried to store after the reset.
        Assert.Equal(0, StoredRows());
        // The reminder pending before the reset must be gone, and quitting must not have scheduled
        // a new one.
        Assert.False(File.Exists(_dir.File("reminder.json")));

        // The next start is a first run.
        FreshWorld();
        // Opens the same folder again, so these values come from the save that the reset left
        // behind.
        StartGame(console: false);
        Assert.Equal(0, DataProvider.GetPlayerGems());
        Assert.Equal(0, DataProvider.GetPlayerChestKeys());
        Assert.Equal(0, DataProvider.GetPlayerTrophies());
        Assert.Equal(1, LevelManager.Instance!.CurrentGlobalLevelId);
        Assert.Equal(0, LevelManager.Instance.CurrentWorldIndex);
        Assert.False(SoundManager.IsMuted());
    }
}
