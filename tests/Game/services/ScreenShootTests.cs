/*
 * Drives the screenshot key through a simulated host and checks the file names, scale, on-screen
 * notice and behaviour without a capture handler. The constructor installs a static capture
 * handler that writes a four-byte file and records each path and scale, so the tests can inspect
 * both the list and the temporary folder. Most tests build the component with Shooter, then press
 * F2 and run a frame; one loads the whole game scene instead.
 */
using Quorvel.Engine.Input;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.Scene;
using Quorvel.Game.Core;
using Quorvel.Game.Services;
using Quorvel.Game.Ui.Popups;

namespace Quorvel.Tests.Game;

public sealed class ScreenShootTests : EngineTestBase
{
    private readonly TempStorage _dir = new();
    private readonly List<(string Path, int Scale)> _captures = new();

    public ScreenShootTests()
    {
        ScreenCapture.Handler = (path, scale) =>
        {
            File.WriteAllBytes(path, new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' });
            _captures.Add((path, scale));
            return true;
        };
    }

    public override void Dispose()
    {
        // The handler is static, so leaving it set would let later tests write into a folder that
        // is about to be deleted.
        ScreenCapture.Handler = null;
        base.Dispose();
        _dir.Dispose();
    }

    /// <summary>
    /// Folder and clock are set before the first frame, so no picture can be taken with the
    /// defaults.
    /// </summary>
    private ScreenShoot Shooter(Func<DateTime>? clock = null)
    {
        var s = new GameObject("Services").AddComponent<ScreenShoot>();
        s.folderOverride = _dir.Path;
        if (clock != null)
            s.clock = clock;
        Host.Frame();
        return s;
    }

    private void PressF2()
    {
        Input.PressKey(Key.F2);
        Host.Frame();
    }

    [Fact]
    public void F2_NamesThePictureOnThe12HourClock_AtThreeTimesTheWindow()
    {
        Screen.SetSize(540, 960);
        Shooter(() => new DateTime(2026, 3, 7, 15, 5, 9));
        PressF2();
        var (path, scale) = Assert.Single(_captures);
        Assert.Equal(Path.Combine(_dir.Path, "__2026-03-07-03-05-09.png"), path);
        Assert.Equal(3, scale);
    }

    [Fact]
    public void PicturesInTheSameSecond_OrTwelveHoursApart_NeverOverwriteEachOther()
    {
        var times = new Queue<DateTime>(new[]
        {
            new DateTime(2026, 3, 7, 3, 5, 9), new DateTime(2026, 3, 7, 3, 5, 9), new DateTime(2026, 3, 7, 15, 5, 9),
        });
        // Each picture must read the clock exactly once: a second read would shift the times, and
        // a fourth would throw on the empty queue.
        Shooter(() => times.Dequeue());
        PressF2();
        PressF2();
        PressF2();
        // 15:05:09 reads 03-05-09 on a 12-hour clock, so all three names collide and the later two
        // get -2 and -3.
        Assert.Equal(new[] { "__2026-03-07-03-05-09.png", "__2026-03-07-03-05-09-2.png", "__2026-03-07-03-05-09-3.png" },
            _captures.Select(c => Path.GetFileName(c.Path)));
        Assert.Equal(3, Directory.GetFiles(_dir.Path).Length);
    }

    [Theory]
    [InlineData(540, 960, 3)]
    [InlineData(1280, 720, 3)]
    [InlineData(3000, 1600, 2)]
    [InlineData(3840, 2160, 2)]
    [InlineData(8192, 4000, 1)]
    public void Scale_IsLoweredToFitTheLargestPicture(int width, int height, int expected)
    {
        // A width of 3000 at scale 3 would be 9000 and drops to 2, giving 6000, while 3840 at 2
        // gives 7680 and is accepted.
        Assert.Equal(expected, ScreenShoot.FittingScale(3, width, height));
    }

    [Fact]
    public void SavedPicture_IsAnnouncedWithATooltip()
    {
        SceneManager.RegisterScene(1, "Game", GameScene.Build);
        SceneManager.LoadSceneNow(1);
        Host.Frames(3);
        // The scene builds its own component, so its folder is redirected before the key is
        // pressed.
        GameObject.FindObjectOfType<ScreenShoot>()!.folderOverride = _dir.Path;
        PressF2();
        Host.Frames(10);
        var tip = GameObject.FindObjectOfType<Tooltip>();
        Assert.NotNull(tip);
        Assert.Contains(tip!.GameObject.GetComponentsInChildren<Quorvel.Engine.Ui.Text>(true), t => t.Value == "Screenshot saved");
    }

    [Fact]
    public void WithoutAWindow_NothingIsWrittenAndTheGameGoesOn()
    {
        ScreenCapture.Handler = null;
        var s = Shooter();
        PressF2();
        Assert.Null(s.LastPicture);
        Assert.Empty(Directory.GetFiles(_dir.Path));
    }
}
