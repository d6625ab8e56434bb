/*
 * Covers how RecordedRuns.Prepare turns parsed command-line options into a run that records or
 * replays. Prepare reports its outcome in two ways: through the options and folder it returns, and
 * through what it registers in the WorldServices it is given, so the tests look at both. Each test
 * works inside its own TempStorage, which Dispose removes.
 */
using Quorvel.Desktop;
using Quorvel.Desktop.Records;
using Quorvel.Engine.Core;

namespace Quorvel.Tests.Desktop.Records;

public sealed class RecordedRunsTests : IDisposable
{
    private readonly TempStorage _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void Prepare_RefusesARecordThatCouldNotBeWritten_BeforeTheRunStarts()
    {
        var services = new WorldServices();
        var missing = Path.Combine(_dir.Path, "no such folder", "run.qvr");
        var e = Assert.Throws<OptionsException>(() => RecordedRuns.Prepare(DesktopOptions.Parse(["--record", missing]), services));
        Assert.Equal($"--record {missing}: the folder {Path.Combine(_dir.Path, "no such folder")} does not exist", e.Message);
        e = Assert.Throws<OptionsException>(() => RecordedRuns.Prepare(DesktopOptions.Parse(["--record", _dir.Path]), services));
        Assert.Equal($"--record {_dir.Path}: that is a folder; give a file name", e.Message);
        // Both refusals must come before anything is registered: a recorder left here would mean a
        // run could start with nowhere to write.
        Assert.False(services.TryGet<MatchRecorder>(out _));
    }

    [Fact]
    public void Prepare_TakesTheRecordsSettings_AndATemporaryFolderWhenNoneIsGiven()
    {
        var path = _dir.File("run.qvr");
        File.WriteAllBytes(path, MatchRecordFormat.Encode(new MatchRecord
        {
            Autoplay = true,
            AimError = 7,
            Matches = 2,
            Ads = Quorvel.Game.Services.AdsMode.Skip,
            Width = 800,
            Height = 600,
            Runs = [new(MatchRecordFormat.Initial(800, 600), 10)],
        }));
        var services = new WorldServices();
        // The command line names only the replay, so the settings compared below can only have
        // come from the record.
        var (options, temp) = RecordedRuns.Prepare(DesktopOptions.Parse(["--headless", "--replay", path]), services);
        try
        {
            Assert.Equal((true, 7f, (int?)2, Quorvel.Game.Services.AdsMode.Skip, 800, 600), (options.Autoplay, options.AimError, options.Matches, options.EffectiveAds, options.Width, options.Height));
            Assert.NotNull(temp);
            Assert.Equal(temp, options.DataDir);
            Assert.Empty(Directory.GetFileSystemEntries(temp));
            Assert.True(services.TryGet<MatchReplayer>(out var replayer));
            Assert.Equal(10, replayer.Record.FrameCount);
        }
        finally
        {
            // Prepare hands the temporary folder over to its caller, so it is removed even when an
            // assertion fails; the last line then checks that removal.
            RecordedRuns.RemoveFolder(temp);
        }
        Assert.False(Directory.Exists(temp));
    }
}
