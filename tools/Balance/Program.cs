using System.Diagnostics;
using System.Globalization;
using Quorvel.Balance;
using Quorvel.Engine;
using Quorvel.Game;

// Plays headless matches over every world's stages and the first endless stages at several aim
// errors of the user, and writes what they show: a table (Markdown) and a chart (PNG).
//
//   dotnet run -c Release --project tools/Balance -- [--matches N] [--errors 0,5,10,20,30] [--perfect-matches N] [--out docs] [--seed N]

CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;

int matches = 2;
float[] errors = { 0f, 5f, 10f, 20f, 30f };
string outDir = "docs";
int seed = 1;
int perfectMatches = 4;
for (int i = 0; i < args.Length; i++)
{
    string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
    switch (args[i])
    {
        case "--matches": matches = Math.Max(1, int.Parse(Next(), CultureInfo.InvariantCulture)); break;
        case "--errors": errors = Next().Split(',').Select(e => float.Parse(e, CultureInfo.InvariantCulture)).ToArray(); break;
        case "--out": outDir = Next(); break;
        case "--seed": seed = int.Parse(Next(), CultureInfo.InvariantCulture); break;
        case "--perfect-matches": perfectMatches = Math.Max(0, int.Parse(Next(), CultureInfo.InvariantCulture)); break;
        default:
            Console.Error.WriteLine($"unknown option {args[i]}; known: --matches N, --errors 0,5,10,20,30, --perfect-matches N, --out DIR, --seed N");
            return 2;
    }
}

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
        foreach (var place in places)
        {
            for (int m = 0; m < matches; m++)
                records.Add(BalanceRun.Play(place, error, seed + m * 7919 + place.GetHashCode() % 1000, dataDir));
        }
        Console.Error.WriteLine($"aim error {error}°: {records.Count} matches so far, {clock.Elapsed.TotalSeconds:0} s");
    }
    foreach (var board in BalanceReport.Boards)
        for (int m = 0; m < perfectMatches; m++)
            perfect.Add(BalanceRun.PlayPerfect(board, seed + 104729 * (m + 1), dataDir));
}
finally
{
    Statics.ResetAll();
    try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
}

Directory.CreateDirectory(outDir);
var report = BalanceReport.Build(records, errors, matches, perfect);
File.WriteAllText(Path.Combine(outDir, "balance.md"), report);
BalanceChart.Save(records, errors, Path.Combine(outDir, "balance.png"));
Console.WriteLine(report);
Console.Error.WriteLine($"wrote {Path.Combine(outDir, "balance.md")} and {Path.Combine(outDir, "balance.png")} ({records.Count} matches, {clock.Elapsed.TotalSeconds:0} s)");
return 0;
