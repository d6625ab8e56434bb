/*
 * Runs the desktop program as a separate process, first with --record and then with --replay, and
 * compares the two runs from outside. Two things must agree: the last line of output, taken by
 * LastLine, and the rows of the save database, read by Prefs. Each run gets its own data folder
 * under the test's temporary storage, because a replay refuses a folder that already holds a save.
 * The later tests feed it altered, damaged or misplaced input and check the exit code, the message
 * and what is left on disk.
 */
using Microsoft.Data.Sqlite;
using Quorvel.Desktop.Records;
using Quorvel.Engine.Core;

namespace Quorvel.Tests.Desktop.Records;

/// <summary>The built executable recording a run and playing it back.</summary>
public sealed class RecordedRunTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);
    private readonly TempStorage _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Only the closing line is compared, so earlier output may differ between runs; Trim also
    /// drops a carriage return left by the split.
    /// </summary>
    private static string LastLine(string output) => output.TrimEnd().Split('\n')[^1].Trim();

    private static List<(string, string, string)> Prefs(string folder)
    {
        var rows = new List<(string, string, string)>();
        // Without pooling the connection really closes on return, so no handle stays on a database
        // that the next process or the clean-up needs.
        using var connection = new SqliteConnection($"Data Source={Path.Combine(folder, "save.db")};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var query = connection.CreateCommand();
        // quote() writes each value as an SQL literal, so the number 7 and the text '7' stay
        // apart, and the ordering makes two lists comparable row by row.
        query.CommandText = "SELECT key, type, quote(value) FROM prefs ORDER BY key";
        using var reader = query.ExecuteReader();
        while (reader.Read())
            rows.Add((reader.GetString(0), reader.GetString(1), reader.GetString(2)));
        return rows;
    }

    [Fact]
    public void AutoplayedMatches_ReplayToTheSameClosingLine_AndTheSameSave()
    {
        var record = _dir.File("three.qvr");
        var (exit, output, err) = DesktopProcess.Run(Timeout, "--headless", "--autoplay", "--matches", "3", "--aim-error", "10",
            "--seed", "1", "--data-dir", _dir.File("played"), "--record", record);
        Assert.True(exit == 0, err);
        var played = LastLine(output);
        Assert.StartsWith("{\"matches\":3,", played, StringComparison.Ordinal);
        // A few hundred bytes a match: the swipes and button presses, not the frames.
        long size = new FileInfo(record).Length;
        Assert.True(size < 3 * 2048, $"the record of three matches takes {size} bytes");

        (exit, output, err) = DesktopProcess.Run(Timeout, "--headless", "--replay", record, "--data-dir", _dir.File("replayed"));
        Assert.True(exit == 0, err);
        Assert.Equal(played, LastLine(output));
        var saved = Prefs(_dir.File("played"));
        // Guards the comparison below, which two empty saves would also pass.
        Assert.Contains(saved, row => row.Item1 == "CurrentGlobalLevelId");
        Assert.Equal(saved, Prefs(_dir.File("replayed")));
    }

    [Fact]
    public void ReplayOfARunWithASave_StartsFromItsValues_AndTellsAnAlteredEnding()
    {
        // A short run from a save with progress in it, replayed into a fresh folder.
        var data = _dir.File("played");
        // This run only fills the data folder; the recorded run then starts from that save and
        // goes on changing it.
        var (exit, _, err) = DesktopProcess.Run(Timeout, "--headless", "--autoplay", "--matches", "1", "--data-dir", data);
        Assert.True(exit == 0, err);
        var record = _dir.File("short.qvr");
        (exit, var output, err) = DesktopProcess.Run(Timeout, "--headless", "--frames", "240", "--data-dir", data, "--record", record);
        Assert.True(exit == 0, err);
        Assert.True(MatchRecordFormat.Load(record).StartSave.Count > 5, "the save's values were not recorded");

        (exit, var replayed, err) = DesktopProcess.Run(Timeout, "--headless", "--replay", record, "--data-dir", _dir.File("fresh"));
        Assert.True(exit == 0, err);
        Assert.Equal(LastLine(output), LastLine(replayed));
        // The fresh folder had no save, so equal rows mean that the starting values came out of
        // the record and the replay then changed them as the run did.
        Assert.Equal(Prefs(data), Prefs(_dir.File("fresh")));

        // The same frames towards another ending: the replay must not pass it off as the recorded run.
        var altered = MatchRecordFormat.Load(record);
        // Copied field by field with only EndRng changed. Options not copied, such as Autoplay and
        // Seed, keep their defaults, as the recorded command line gave none of them.
        var wrong = new MatchRecord
        {
            Headless = altered.Headless,
            Width = altered.Width,
            Height = altered.Height,
            Ads = altered.Ads,
            Language = altered.Language,
            StartRng = altered.StartRng,
            StartSave = altered.StartSave,
            Runs = altered.Runs,
            EndRng = new RngState(1, 2, 3, 4),
        };
        var wrongPath = _dir.File("wrong.qvr");
        MatchRecordFormat.Save(wrongPath, MatchRecordFormat.Encode(wrong));
        (exit, _, err) = DesktopProcess.Run(Timeout, "--headless", "--replay", wrongPath);
        // Exit code 1 means the replay ran but ended differently; a replay refused before it
        // starts gives 2, as the tests below expect.
        Assert.Equal(1, exit);
        Assert.Contains($"--replay {wrongPath}: the replay went differently from the recorded run", err, StringComparison.Ordinal);
    }

    [DisplayFact]
    public void WindowRun_ReplaysHeadless_ToTheSameEnd()
    {
        var record = _dir.File("window.qvr");
        var (exit, output, err) = DesktopProcess.Run(Timeout, "--frames", "150", "--size", "540x960", "--data-dir", _dir.File("played"), "--record", record);
        Assert.True(exit == 0, err);
        var recorded = MatchRecordFormat.Load(record);
        // The record keeps that the run had a window and its fonts, and the headless replay must
        // still reach the same end.
        Assert.Equal((150, true, false), (recorded.FrameCount, recorded.WindowFonts, recorded.Headless));

        (exit, var replayed, err) = DesktopProcess.Run(Timeout, "--headless", "--replay", record, "--data-dir", _dir.File("replayed"));
        Assert.True(exit == 0, err);
        Assert.Equal(LastLine(output), LastLine(replayed));
        Assert.Equal(Prefs(_dir.File("played")), Prefs(_dir.File("replayed")));
    }

    [DisplayFact]
    public void HeadlessRun_ReplaysInAWindow_ToTheSameEnd()
    {
        var record = _dir.File("headless.qvr");
        var (exit, output, err) = DesktopProcess.Run(Timeout, "--headless", "--frames", "90", "--data-dir", _dir.File("played"), "--record", record);
        Assert.True(exit == 0, err);

        // Paced like the recorded run: a second and a half.
        (exit, var replayed, err) = DesktopProcess.Run(Timeout, "--replay", record, "--data-dir", _dir.File("replayed"));
        Assert.True(exit == 0, err);
        Assert.Equal(LastLine(output), LastLine(replayed));
        Assert.Equal(Prefs(_dir.File("played")), Prefs(_dir.File("replayed")));
    }

    /// <summary>
    /// The first column picks the damage in the test's switch and names the file; the second is the
    /// start of the expected reason.
    /// </summary>
    public static TheoryData<string, string> BadRecords => new()
    {
        { "cut", "the file is cut short" },
        { "version", "the record is in format version 9, made by another version of the game" },
        { "hostile", "the file is cut short or damaged: it says 99999 saved values follow" },
        { "picture", "the file is not a Quorvel match record" },
        { "missing", "there is no such file" },
    };

    [Theory]
    [MemberData(nameof(BadRecords))]
    public void BadRecord_IsRefusedByName_AndNoSaveIsMade(string kind, string message)
    {
        var good = MatchRecordFormat.Encode(new MatchRecord { Width = 540, Height = 960, Runs = [new(MatchRecordFormat.Initial(540, 960), 60)] });
        var path = _dir.File(kind + ".qvr");
        // Byte 37 comes from 8 of magic, 1 of version, 1 of flags, 4 of aim error, 1 each for
        // matches, adverts and language, 2 each for width and height, and 16 of generator state.
        // The bytes 9F 8D 06 are the varint of 99,999: 31 + 13 × 128 + 6 × 16,384. The checksum is
        // not renewed, so the version and the count must be reported ahead of any mismatch. The
        // "missing" kind gives null, and no file is written.
        byte[]? bytes = kind switch
        {
            "cut" => good[..(good.Length / 2)],
            // Magic, then the version's varint.
            "version" => [.. good[..8], 9, .. good[9..]],
            // The count of saved values follows the header and the generator, at byte 37.
            "hostile" => [.. good[..37], 0x9F, 0x8D, 0x06, .. good[38..]],
            "picture" => [0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10, 0, 0, 0, 13],
            _ => null,
        };
        if (bytes != null)
            File.WriteAllBytes(path, bytes);
        var data = _dir.File("data");

        var (exit, _, err) = DesktopProcess.Run(Timeout, "--headless", "--replay", path, "--data-dir", data);

        Assert.Equal(2, exit);
        Assert.Contains($"Quorvel: --replay {path}: {message}", err, StringComparison.Ordinal);
        // The record has to be read and judged before the data folder is created, or a mistyped
        // path would leave an empty folder behind.
        Assert.False(Directory.Exists(data), "a refused replay made the data folder");
    }

    [Fact]
    public void Replay_IntoAFolderThatHoldsASave_IsRefused_AndTheSaveIsUntouched()
    {
        var record = _dir.File("run.qvr");
        File.WriteAllBytes(record, MatchRecordFormat.Encode(new MatchRecord { Width = 540, Height = 960, Runs = [new(MatchRecordFormat.Initial(540, 960), 60)] }));
        var data = _dir.File("data");
        Directory.CreateDirectory(data);
        TempStorage.WriteValidSave(Path.Combine(data, "save.db"), keys: 20);
        // Whole files are compared, not rows, so even a write that left the values alone would be
        // noticed.
        var before = File.ReadAllBytes(Path.Combine(data, "save.db"));

        var (exit, _, err) = DesktopProcess.Run(Timeout, "--headless", "--replay", record, "--data-dir", data);

        Assert.Equal(2, exit);
        Assert.Contains($"the data folder {data} already holds a save", err, StringComparison.Ordinal);
        Assert.Equal(before, File.ReadAllBytes(Path.Combine(data, "save.db")));
    }
}
