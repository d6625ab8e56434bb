/*
 * Checks ownership of a data folder at three levels: two stores in this process, a child process
 * holding the folder, and the desktop game started as a second copy. Where a copy is refused, the
 * folder is fingerprinted before and after to show that the refusal wrote nothing. The notice a
 * refused copy shows is tested on its own, driven frame by frame, and once through a screenshot of
 * the real window. A separate class at the end checks how open failures are sorted into conflicts
 * and other errors.
 */
using Quorvel.Engine.Core;
using Quorvel.Engine.Input;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Storage;
using Quorvel.Game.Levels;
using Quorvel.Game.Progression;
using Quorvel.Game.Ui;
using Quorvel.Tests.Desktop;

namespace Quorvel.Tests.Engine.Storage;

/// <summary>One data folder, one running copy: the first owns it until it ends, however it ends.</summary>
public sealed class OneCopyTests : EngineTestBase
{
    private static readonly TimeSpan ChildTimeout = TimeSpan.FromSeconds(30);
    private static readonly TimeSpan GameTimeout = TimeSpan.FromSeconds(90);
    /// <summary>
    /// This and the gem count must match what the child started with "hold" stores before it
    /// reports ready; the tests compare against them after the child is gone.
    /// </summary>
    private static readonly LevelProgress HeldProgress = LevelProgress.At(2, 3, 4);
    private const int HeldGems = 1234;

    private readonly TempStorage _dir = new();

    public override void Dispose()
    {
        _dir.Dispose();
        base.Dispose();
    }

    [Fact]
    public void SecondOpen_OfAnOwnedFolder_IsRefused_AndTouchesNothing()
    {
        using var first = SaveStore.Open(_dir.Path);
        first.SetInt("PlayerGems", 7);
        // Taken after the first write, so the owner's own change is part of the picture and a
        // later difference comes from the refused open.
        var before = Snapshot(_dir.Path);

        var refused = Assert.Throws<DataFolderInUseException>(() => SaveStore.Open(_dir.Path));
        Assert.Equal(Path.GetFullPath(_dir.Path), refused.Directory);
        Assert.Equal(before, Snapshot(_dir.Path));
        // The refusal must not harm the owner: it still writes and reads, and this value of 8 is
        // what the next owner finds.
        first.SetInt("PlayerGems", 8);
        Assert.Equal(8, first.GetInt("PlayerGems", 0));

        // Closes early to give up the folder while the test goes on. The using declaration
        // disposes the store again at the end, so Dispose has to bear a second call.
        first.Dispose();
        using var next = SaveStore.Open(_dir.Path);
        Assert.IsType<SqliteKeyValueStore>(next);
        Assert.Equal(8, next.GetInt("PlayerGems", 0));
        Assert.Empty(Logs.Errors);
    }

    [Fact]
    public void DifferentFolders_AreOwnedSideBySide()
    {
        using var other = new TempStorage();
        using var a = SaveStore.Open(_dir.Path);
        using var b = SaveStore.Open(other.Path);
        // The same key gets different values, so any state shared between the two stores would
        // show.
        a.SetInt("k", 1);
        b.SetInt("k", 2);
        Assert.Equal((1, 2), (a.GetInt("k", 0), b.GetInt("k", 0)));
        Assert.IsType<SqliteKeyValueStore>(a);
        Assert.IsType<SqliteKeyValueStore>(b);
    }

    [Fact]
    public void AnOwnerInAnotherProcess_RefusesThisOne_AndItsLockDiesWithIt()
    {
        using var holder = new StoreChild("hold", _dir.Path);
        // Until the child reports ready it may not own the folder yet, and the open below could
        // win the race.
        holder.WaitFor("ready", ChildTimeout);
        Assert.Throws<DataFolderInUseException>(() => SaveStore.Open(_dir.Path));

        // Killing gives the holder no chance to release anything itself, so the lock has to go
        // with the process.
        holder.Kill();
        // No stale lock: the very next start owns the folder and finds the holder's progress.
        using var store = SaveStore.Open(_dir.Path);
        Assert.IsType<SqliteKeyValueStore>(store);
        // LevelProgress and DataProvider read through Prefs, so it must point at this store before
        // they are asked.
        Prefs.Use(store);
        Assert.Equal(HeldProgress, LevelProgress.Read());
        Assert.Equal(HeldGems, DataProvider.GetPlayerGems());
        Assert.Empty(Logs.Errors);
    }

    [Fact]
    public void SecondGameHeadless_SaysWhyAndExitsNonZero_LeavingTheFirstCopysProgress()
    {
        using var holder = new StoreChild("hold", _dir.Path);
        holder.WaitFor("ready", ChildTimeout);
        var before = Snapshot(_dir.Path);

        // Left alone, this run would play and store a won match.
        var (exit, _, err) = DesktopProcess.Run(GameTimeout, "--headless", "--autoplay", "--matches", "1", "--seed", "1", "--data-dir", _dir.Path);

        // Exit code 3 stands for the refused start; the window test expects the same.
        Assert.Equal(3, exit);
        Assert.Contains("already running", err, StringComparison.Ordinal);
        Assert.Contains(Path.GetFullPath(_dir.Path), err, StringComparison.Ordinal);
        Assert.Equal(before, Snapshot(_dir.Path));
        // The holder owns the folder until it ends, so it must be gone before UseSave. Its own
        // exit code of 0 shows it was not disturbed.
        Assert.Equal(0, holder.CloseInputAndWait(ChildTimeout));
        _dir.UseSave();
        Assert.Equal(HeldProgress, LevelProgress.Read());
        Assert.Equal(HeldGems, DataProvider.GetPlayerGems());
    }

    [DisplayFact]
    public void SecondGame_Window_ShowsTheNoticeInTheGamesLook()
    {
        using var holder = new StoreChild("hold", _dir.Path);
        holder.WaitFor("ready", ChildTimeout);
        var before = Snapshot(_dir.Path);
        // The picture goes elsewhere: the data folder must stay as it was.
        using var shots = new TempStorage();
        string shot = shots.File("notice.png");
        var (exit, _, err) = DesktopProcess.Run(GameTimeout, "--frames", "40", "--size", "540x960", "--screenshot", shot, "--data-dir", _dir.Path);
        Assert.True(exit == 3, err);
        // With a picture of 540 by 960 the panel is sampled at (270, 330), 150 pixels above the
        // centre and so clear of the button area.
        var (w, h, px) = DesktopProcess.ReadPng(shot);
        // The cream panel fills the middle; the green OK button sits in its lower half.
        Assert.True(Near(px, w, w / 2, h / 2 - 150, 0xFF, 0xF7, 0xEC), "no panel in the middle of the window");
        int green = 0;
        // Scans the third quarter of the height, rows 480 to 719 in a picture 960 high, over the
        // full width.
        for (int y = h / 2; y < h * 3 / 4; y++)
            for (int x = 0; x < w; x++)
                if (Near(px, w, x, y, 0x4C, 0xD9, 0x64))
                    green++;
        Assert.True(green > 5000, $"the OK button covers only {green} pixels");
        Assert.Equal(before, Snapshot(_dir.Path));
    }

    [Fact]
    public void Notice_QuitsOnOk_OrByItselfAfterItsSeconds()
    {
        AlreadyOpenScene.Build("/some/folder");
        Host.Frame();
        var notice = SceneObjects<AlreadyOpenNotice>();
        // Counts 60 frames to the second. After 7 seconds the notice must still be open and show
        // its last second; 2 seconds more take it past the end.
        Host.Frames(60 * 7);
        Assert.False(Application.QuitRequested);
        Assert.Contains("Closing in 1 s", notice.countdown!.Value, StringComparison.Ordinal);
        Host.Frames(60 * 2);
        Assert.True(Application.QuitRequested);

        // Clears the quit request left by the first half, so that the click is what sets it again.
        FreshWorld();
        AlreadyOpenScene.Build("/some/folder");
        Host.Frame();
        Assert.False(Application.QuitRequested);
        SceneObjects<AlreadyOpenNotice>().okButton!.Click();
        Assert.True(Application.QuitRequested);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    [InlineData(Key.Pause)]
    public void Notice_TakesTheKeysThatPressOk(Key key)
    {
        AlreadyOpenScene.Build("/some/folder");
        // The notice is given two frames first, and the assert shows that it does not quit before
        // the key is pressed.
        Host.Frames(2);
        Assert.False(Application.QuitRequested);
        Input.PressKey(key);
        Host.Frame();
        Assert.True(Application.QuitRequested);
    }

    /// <summary>
    /// Throws with the component's name, which says more than a null reference in the middle of a
    /// test.
    /// </summary>
    private static T SceneObjects<T>() where T : Component =>
        GameObject.FindObjectOfType<T>() ?? throw new InvalidOperationException("no " + typeof(T).Name);

    /// <summary>
    /// Pixels lie row by row with four bytes each: in a picture 540 wide, (270, 330) starts at byte
    /// (330 * 540 + 270) * 4 = 713880. Each colour channel may be off by up to 23, and the fourth
    /// byte is ignored.
    /// </summary>
    private static bool Near(byte[] px, int w, int x, int y, int r, int g, int b)
    {
        int i = (y * w + x) * 4;
        return Math.Abs(px[i] - r) < 24 && Math.Abs(px[i + 1] - g) < 24 && Math.Abs(px[i + 2] - b) < 24;
    }

    /// <summary>Every file of the folder with its bytes, to show nothing was written.</summary>
    private static string Snapshot(string dir) => string.Join("\n",
        Directory.GetFiles(dir).Order(StringComparer.Ordinal).Select(f =>
        {
            // The owner's lock file cannot be opened by anyone else: that is the point of it.
            if (Path.GetFileName(f) == DataFolderLock.FileName)
                return f + " " + new FileInfo(f).Length;
            // The owner may have the file open for writing, so the widest sharing is asked for; a
            // narrower mode could fail on that handle.
            using var s = new FileStream(f, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            return Path.GetFileName(f) + " " + Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(s));
        }));
}

/// <summary>Which open failures mean "another copy has it" rather than a broken folder.</summary>
public sealed class DataFolderLockErrorTests
{
    /// <summary>
    /// The two missing-path cases carry code 11, the Linux conflict code, to show that the
    /// exception type is looked at as well as the number. The Windows code does not fit a positive
    /// int, hence the unchecked cast.
    /// </summary>
    public static TheoryData<string, IOException, bool> Errors => new()
    {
        { "would block (Linux)", new IOException("locked", 11), true },
        { "would block (macOS)", new IOException("locked", 35), true },
        { "sharing violation (Windows)", new IOException("shared", unchecked((int)0x80070020)), true },
        { "disk full", new IOException("full", 28), false },
        { "missing folder", new DirectoryNotFoundException("gone") { HResult = 11 }, false },
        { "missing file", new FileNotFoundException("gone") { HResult = 11 }, false },
    };

    [Theory]
    [MemberData(nameof(Errors))]
    public void OnlyLockConflicts_CountAsInUse(string name, IOException error, bool inUse) =>
        Assert.True(DataFolderLock.IsHeldByAnother(error) == inUse, name);
}
