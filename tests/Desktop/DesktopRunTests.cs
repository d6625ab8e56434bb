/*
 * Runs the desktop program from outside and judges it by exit code, output streams, pictures and
 * save files. Tests with a window save a screenshot and check its pixels; headless ones read the
 * JSON figures on the last line of stdout, or messages on stderr. Each test passes its own data
 * folder below _dir, so saves of one run do not feed another. What a run stored is read only after
 * DesktopProcess.Run has returned, when the child has exited.
 */
namespace Quorvel.Tests.Desktop;

/// <summary>The built executable: a real window under the display, a headless run, and bad command lines.</summary>
public sealed class DesktopRunTests : IDisposable
{
    /// <summary>
    /// Limit for one child process, not for a whole test; past it the child is killed and a
    /// TimeoutException is thrown.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);
    /// <summary>
    /// xUnit builds a new instance for each test and each theory case, so each has its own storage,
    /// and Dispose ends it.
    /// </summary>
    private readonly TempStorage _dir = new();

    public void Dispose() => _dir.Dispose();

    [DisplayFact]
    public void Window_RunsTheGame_AndSavesAPictureOfTheLastFrame()
    {
        var shot = _dir.File("game.png");
        var (exit, _, err) = DesktopProcess.Run(Timeout, "--frames", "60", "--size", "540x960", "--screenshot", shot, "--data-dir", _dir.File("data"), "--seed", "7");
        // The child's stderr is the failure message, so a failed run shows its own explanation.
        Assert.True(exit == 0, err);
        var (w, h, px) = DesktopProcess.ReadPng(shot);
        Assert.Equal((540, 960), (w, h));
        var colours = new HashSet<int>();
        // Looks at every 97th pixel, about 5,345 of the 518,400. As 540 is not a multiple of 97,
        // the sampled columns shift from row to row instead of forming stripes.
        for (int i = 0; i < px.Length; i += 4 * 97)
            colours.Add(px[i] << 16 | px[i + 1] << 8 | px[i + 2]);
        Assert.True(colours.Count > 50, $"the picture has only {colours.Count} colours");
        // Sky at the top is blue; the lower part shows the scene, not more sky.
        var top = MeanColour(px, w, 0, h / 10);
        // With a height of 960, the top band is rows 0 to 95 and the bottom band rows 720 to 959.
        var bottom = MeanColour(px, w, h * 3 / 4, h);
        // X is red and Z is blue, on a scale of 0 to 255.
        Assert.True(top.Z > top.X + 40, $"the top of the picture is not sky blue: {top}");
        Assert.True(System.Numerics.Vector3.Distance(top, bottom) > 60, $"the bottom of the picture looks like the top: {bottom} vs {top}");
        Assert.True(Directory.Exists(_dir.File("data")));
    }

    /// <summary>
    /// Averages red, green and blue over whole rows, fromRow included and toRow excluded. The range
    /// needs at least one row, or the division gives no usable number.
    /// </summary>
    private static System.Numerics.Vector3 MeanColour(byte[] px, int w, int fromRow, int toRow)
    {
        var sum = System.Numerics.Vector3.Zero;
        for (int y = fromRow; y < toRow; y++)
            for (int x = 0; x < w; x++)
            {
                int i = (y * w + x) * 4;
                sum += new System.Numerics.Vector3(px[i], px[i + 1], px[i + 2]);
            }
        return sum / ((toRow - fromRow) * w);
    }

    /// <summary>
    /// The probe scene gives each object a colour of its own, so the mean position of the pixels in
    /// a colour range tells where the object was drawn. Limits are fractions of the picture size,
    /// which shows a mirrored or flipped axis without depending on exact pixels.
    /// </summary>
    [DisplayFact]
    public void Window_ShowsWorldRightOnTheRight_AndUpAtTheTop()
    {
        var shot = _dir.File("probe.png");
        var (exit, _, err) = DesktopProcess.Run(Timeout, "--probe-scene", "--frames", "40", "--screenshot", shot, "--data-dir", _dir.File("data"), "--size", "400x600");
        Assert.True(exit == 0, err);
        var (w, h, px) = DesktopProcess.ReadPng(shot);
        Assert.Equal((400, 600), (w, h));
        (double X, double Y) Centroid(Func<byte, byte, byte, bool> match)
        {
            double sx = 0, sy = 0;
            int n = 0;
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                {
                    int i = (y * w + x) * 4;
                    if (match(px[i], px[i + 1], px[i + 2]))
                    {
                        sx += x; sy += y; n++;
                    }
                }
            // More than 100 matches are required, so a few stray pixels do not pass for an object,
            // and the division below cannot be by zero.
            Assert.True(n > 100, "probe cube not visible");
            return (sx / n, sy / n);
        }
        // The colour ranges must not overlap. Red demands blue below 60 while the particle cubes
        // demand blue above 150, so neither is counted in the other's mean.
        var red = Centroid((r, g, b) => r > 200 && g < 60 && b < 60);
        var green = Centroid((r, g, b) => g > 200 && r < 60 && b < 60);
        // The red cube stands on world +x, the green one on world +y (rows grow downwards in the picture).
        Assert.True(red.X > w * 0.6, $"world +x drawn at x = {red.X}");
        // Rows 240 to 360 of 600: a cube moved only along x has to stay near the middle height.
        Assert.InRange(red.Y, h * 0.4, h * 0.6);
        Assert.True(green.Y < h * 0.4, $"world +y drawn at y = {green.Y}");
        Assert.InRange(green.X, w * 0.4, w * 0.6);
        // The world label under the middle, and the sprite (yellow squares of its checker) on −x.
        var label = Centroid((r, g, b) => r > 235 && g > 235 && b > 235);
        Assert.InRange(label.X, w * 0.4, w * 0.6);
        // Rows 300 to 420 of 600, from the middle downwards.
        Assert.InRange(label.Y, h * 0.5, h * 0.7);
        // The low blue limit keeps the white label, whose blue is above 235, out of the sprite's
        // mean.
        var sprite = Centroid((r, g, b) => r > 180 && g > 160 && b < 90);
        Assert.True(sprite.X < w * 0.45, $"sprite drawn at x = {sprite.X}");
        // Particle cubes at the top left, the trail's ribbon at the bottom right.
        var cubes = Centroid((r, g, b) => r > 150 && g < 90 && b > 150);
        Assert.True(cubes.X < w * 0.4 && cubes.Y < h * 0.35, $"particles drawn at {cubes}");
        var ribbon = Centroid((r, g, b) => r < 90 && g > 180 && b > 180);
        // Right of column 240 and below row 360, diagonally opposite the particles.
        Assert.True(ribbon.X > w * 0.6 && ribbon.Y > h * 0.6, $"trail drawn at {ribbon}");
    }

    [Theory]
    [InlineData("en")]
    [InlineData("zh")]
    public void HeadlessRun_PlaysInEitherLanguage_WithoutStoringTheChoice(string language)
    {
        var data = _dir.File("data-" + language);
        var (exit, stdout, err) = DesktopProcess.Run(Timeout, "--headless", "--autoplay", "--matches", "1", "--language", language, "--data-dir", data, "--seed", "2");
        Assert.True(exit == 0, err);
        Assert.Contains("\"userWins\":1", stdout, StringComparison.Ordinal);
        // Opens the save the child left in the same folder, to look at what was stored and not at
        // what was printed.
        using var store = new Quorvel.Engine.Storage.SqliteKeyValueStore(Path.Combine(data, Quorvel.Engine.Storage.SqliteKeyValueStore.FileName));
        // The language option counts for that run only; a stored key would change the language of
        // later runs.
        Assert.False(store.HasKey(Quorvel.Game.Lang.Texts.LANGUAGE_KEY));
    }

    [Fact]
    public void HeadlessRun_FinishesItsFrames()
    {
        var (exit, _, err) = DesktopProcess.Run(Timeout, "--headless", "--frames", "120", "--data-dir", _dir.File("data"), "--seed", "3");
        Assert.True(exit == 0, err);
        // The frame report is expected on stderr, which leaves stdout to the figures.
        Assert.Contains("after 120 frames", err, StringComparison.Ordinal);
    }

    [Fact]
    public void AutoplayedHeadlessRun_PrintsTheSameFigures_ForTheSameSeed()
    {
        // Plays one seeded run and returns its last line of stdout. Callers must give a new folder
        // name each time, since a second run on the first one's save would start from other
        // figures.
        string LastLine(string folder)
        {
            var (exit, stdout, err) = DesktopProcess.Run(Timeout, "--headless", "--autoplay", "--matches", "2", "--aim-error", "10",
                "--seed", "21", "--data-dir", _dir.File(folder));
            Assert.True(exit == 0, err);
            // Without TrimEnd the final newline would make the last piece of the split empty.
            return stdout.TrimEnd().Split('\n')[^1];
        }
        var first = LastLine("a");
        using var doc = System.Text.Json.JsonDocument.Parse(first);
        foreach (var key in new[] { "matches", "userWins", "botWins", "userGoals", "botGoals", "framesPerMatch", "globalLevel" })
            Assert.True(doc.RootElement.TryGetProperty(key, out _), $"{key} missing from {first}");
        Assert.Equal(2, doc.RootElement.GetProperty("matches").GetInt32());
        // Compares the whole line as text, so a difference in any figure fails, also in those not
        // named above.
        Assert.Equal(first, LastLine("b"));
    }

    [Fact]
    public void SeededAutoplay_PlaysExactlyAsItAlwaysHas()
    {
        // Anything that touches how a throw is aimed, judged or flies (the menu's camera, the frame
        // order, the random stream) shows here first. Change the line only for a change meant to play differently.
        var (exit, stdout, err) = DesktopProcess.Run(Timeout, "--headless", "--autoplay", "--matches", "3", "--aim-error", "10",
            "--seed", "1", "--data-dir", _dir.File("data"));
        Assert.True(exit == 0, err);
        // An exact text match: the order of the keys and the spacing count as well as the numbers.
        Assert.Equal("{\"matches\":3,\"userWins\":3,\"botWins\":0,\"userGoals\":15,\"botGoals\":4,\"framesPerMatch\":1128,\"globalLevel\":4,\"gems\":60,\"trophies\":60,\"keys\":1}",
            stdout.TrimEnd().Split('\n')[^1]);
    }

    [Fact]
    public void HeadlessRunStoppedOnTheResultScreen_StoresTheReward_AndItsLineAgreesWithTheSave()
    {
        // About six seconds into the result screen of the first (won) match, before any choice.
        var data = _dir.File("data");
        // No match count is given; the frame limit is what stops this run.
        var (exit, stdout, err) = DesktopProcess.Run(Timeout, "--headless", "--autoplay", "--aim-error", "0", "--seed", "5",
            "--frames", "1450", "--data-dir", data);
        Assert.True(exit == 0, err);
        using var doc = System.Text.Json.JsonDocument.Parse(stdout.TrimEnd().Split('\n')[^1]);
        var line = doc.RootElement;
        int wins = line.GetProperty("userWins").GetInt32();
        // With no win, the trophy check below would compare 0 with 0 and prove nothing.
        Assert.True(wins >= 1, stdout);

        // Read-only mode keeps the test from creating or changing the save. Without pooling, the
        // file is closed on dispose, so it is not held open when the folder is cleaned up.
        using var db = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={Path.Combine(data, "save.db")};Mode=ReadOnly;Pooling=False");
        db.Open();
        int Stored(string key)
        {
            using var cmd = db.CreateCommand();
            cmd.CommandText = "SELECT value FROM prefs WHERE key = $k";
            cmd.Parameters.AddWithValue("$k", key);
            // A key with no row yields null and counts as 0, and Convert accepts the value whether
            // it is stored as a number or as numeric text.
            return Convert.ToInt32(cmd.ExecuteScalar() ?? 0, System.Globalization.CultureInfo.InvariantCulture);
        }
        // Twenty trophies for each win: one win must have stored 20, two wins 40.
        Assert.Equal(20 * wins, Stored("PlayerTrophies"));
        Assert.Equal(Stored("PlayerTrophies"), line.GetProperty("trophies").GetInt32());
        Assert.Equal(Stored("PlayerGems"), line.GetProperty("gems").GetInt32());
        Assert.Equal(Stored("PlayerKeys"), line.GetProperty("keys").GetInt32());
    }

    /// <summary>
    /// Each case must be refused before the data folder is made. The params array lets a case be an
    /// option with a bad value or, as with --bogus, an option alone.
    /// </summary>
    [Theory]
    [InlineData("--frames", "zero")]
    [InlineData("--size", "10x10")]
    [InlineData("--bogus")]
    [InlineData("--language", "xx")]
    public void BadOptions_ExitWithUsage_AndTouchNothing(params string[] args)
    {
        var data = _dir.File("data");
        var (exit, _, err) = DesktopProcess.Run(Timeout, [.. args, "--data-dir", data]);
        Assert.Equal(2, exit);
        Assert.Contains("usage:", err, StringComparison.Ordinal);
        // The valid --data-dir came with the bad option, so a folder here would mean that work
        // began before the whole command line was checked.
        Assert.False(Directory.Exists(data));
    }

    [Fact]
    public void HeadlessRun_KeepsItsSaveInTheDataFolder()
    {
        var data = _dir.File("data");
        var (exit, _, err) = DesktopProcess.Run(Timeout, "--headless", "--frames", "2", "--data-dir", data);
        Assert.True(exit == 0, err);
        Assert.True(File.Exists(Path.Combine(data, Quorvel.Engine.Storage.SqliteKeyValueStore.FileName)), "no save file in " + data);
    }

    /// <summary>
    /// An unusable data folder is not fatal: the run still exits with 0, reports the problem on
    /// stderr and leaves the file's content unchanged.
    /// </summary>
    [Fact]
    public void DataFolderThatIsAFile_MeansPlayingUnsaved_AndTheFileIsLeftAlone()
    {
        var file = _dir.File("not-a-folder");
        File.WriteAllText(file, "keep me");
        var (exit, _, err) = DesktopProcess.Run(Timeout, "--headless", "--frames", "1", "--data-dir", file);
        Assert.True(exit == 0, err);
        Assert.Contains("Cannot save", err, StringComparison.Ordinal);
        Assert.Equal("keep me", File.ReadAllText(file));
    }
}
