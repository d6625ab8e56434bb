/*
 * Runs the balancing tool from the command line: it reads the options, plays the matches one after
 * another through BalanceRun, then hands the records to BalanceReport and BalanceChart. The
 * matches share a temporary data folder, which is deleted even when one throws. The output files
 * are written only after the last match, so a failed run leaves none of its own. Progress goes to
 * the error stream, leaving standard output to the report.
 */
using System.Diagnostics;
using System.Globalization;
using Quorvel.Balance;
using Quorvel.Engine.Core;

// Plays headless matches over every world's stages and the first endless stages at several aim
// errors of the user, and writes what they show: a table (Markdown) and a chart (PNG).
//
//   dotnet run -c Release --project tools/Balance -- [--matches N] [--errors 0,5,10,20,30] [--perfect-matches N] [--out docs] [--seed N]

using var world = new EngineWorld();
using var current = world.Enter();
// Covers threads started later; the next line covers this one.
CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;

int matches = 2;
float[] errors = { 0f, 5f, 10f, 20f, 30f };
string outDir = "docs";
int seed = 1;
int perfectMatches = 4;
try
{
    for (int i = 0; i < args.Length; i++)
    {
        // Moves i on to the option's value, so the loop does not read the value as an option.
        string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
        switch (args[i])
        {
            // Arguments are evaluated left to right, so args[i] is still the option's name here,
            // before Next moves i.
            case "--matches": matches = Count(args[i], Next(), 1); break;
            // The name is spelled out because Next has already moved i to the value by the time
            // Degrees runs.
            case "--errors": errors = Next().Split(',').Select(e => Degrees("--errors", e)).ToArray(); break;
            case "--out": outDir = Next(); break;
            case "--seed": seed = Count(args[i], Next(), int.MinValue); break;
            case "--perfect-matches": perfectMatches = Count(args[i], Next(), 0); break;
            default: throw new ArgumentException($"unknown option {args[i]}");
        }
    }
}
catch (ArgumentException e)
{
    Console.Error.WriteLine($"{e.Message}; options: --matches N, --errors 0,5,10,20,30, --perfect-matches N, --out DIR, --seed N");
    return 2;
}

// The process id keeps runs going on side by side in separate folders.
var dataDir = Path.Combine(Path.GetTempPath(), "quorvel-balance-" + Environment.ProcessId);
Directory.CreateDirectory(dataDir);
var places = BalancePlaces.All();
var records = new List<MatchRecord>();
var perfect = new List<MatchRecord>();
var clock = Stopwatch.StartNew();
try
{
    foreach (var error in errors)
    {
        // The seed depends on stage and repeat but not on the aim error, so every error is played
        // with the same seeds. With seed 1, the second match of the third stage uses 1 + 7919 +
        // 209458 = 217378.
        for (int p = 0; p < places.Count; p++)
            for (int m = 0; m < matches; m++)
                records.Add(BalanceRun.Play(places[p], error, seed + m * 7919 + p * 104_729, dataDir));
        Console.Error.WriteLine($"aim error {error}°: {records.Count} matches so far, {clock.Elapsed.TotalSeconds:0} s");
    }
    foreach (var board in BalanceReport.Boards)
        for (int m = 0; m < perfectMatches; m++)
            perfect.Add(BalanceRun.PlayPerfect(board, seed + 104729 * (m + 1), dataDir));
}
finally
{
    // The last match's world had its data path set to this folder, so another world is entered
    // before the folder goes.
    EngineWorld.EnterFresh();
    try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
}

Directory.CreateDirectory(outDir);
var report = BalanceReport.Build(records, errors, matches, perfect);
File.WriteAllText(Path.Combine(outDir, "balance.md"), report);
BalanceChart.Save(records, errors, Path.Combine(outDir, "balance.png"));
Console.WriteLine(report);
Console.Error.WriteLine($"wrote {Path.Combine(outDir, "balance.md")} and {Path.Combine(outDir, "balance.png")} ({records.Count} matches, {clock.Elapsed.TotalSeconds:0} s)");
return 0;

static int Count(string option, string value, int min) =>
    int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n >= min
        ? n : throw new ArgumentException($"{option} needs a whole number of at least {min}, got '{value}'");

// NaN fails both comparisons and is rejected, as is an empty piece from a list like 5,,10.
static float Degrees(string option, string value) =>
    float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float d) && d >= 0f && d <= 180f
        ? d : throw new ArgumentException($"{option} takes degrees from 0 to 180, got '{value}'");
