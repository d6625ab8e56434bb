/*
 * Checks the fixed table of opponent names and the two ways to draw from it: GetName() takes any
 * entry, GetName(set) avoids the names already taken. Both may use the shared Rng only once per
 * call, which the tests prove by putting Rng.State back and comparing the state afterwards.
 */
using System.Text.RegularExpressions;
using Quorvel.Engine.Core;
using Quorvel.Game.Progression;

namespace Quorvel.Tests.Game;

public sealed partial class RandomPlayerNameTests : EngineTestBase
{
    /// <summary>
    /// Also matches the kanji in Japanese names, so a name counts as purely Han only if Kana finds
    /// nothing in it.
    /// </summary>
    [GeneratedRegex(@"\p{IsCJKUnifiedIdeographs}")]
    private static partial Regex Han();

    [GeneratedRegex(@"[\p{IsHiragana}\p{IsKatakana}]")]
    private static partial Regex Kana();

    [GeneratedRegex(@"[À-ɏ]")]
    private static partial Regex AccentedLatin();

    [Fact]
    public void Table_HasTheIntendedMix()
    {
        var names = RandomPlayerName.names;
        Assert.Equal(474, names.Length);
        // Eight names stand in the table exactly twice, so 474 entries hold 466 distinct names. An
        // edit to the table has to keep these counts in step.
        Assert.Equal(466, names.Distinct(StringComparer.Ordinal).Count());
        Assert.Equal(8, names.GroupBy(n => n, StringComparer.Ordinal).Count(g => g.Count() == 2));
        Assert.Equal(46, names.Count(n => n.Any(char.IsAsciiDigit)));
        Assert.Equal(9, names.Count(n => Regex.IsMatch(n, @"_\d+$")));
        Assert.Equal(7, names.Count(n => AccentedLatin().IsMatch(n)));
        Assert.Equal(18, names.Count(n => Kana().IsMatch(n)));
        Assert.InRange(names.Count(n => Han().IsMatch(n) && !Kana().IsMatch(n)), 24, 28);
        Assert.Contains(names, n => n.StartsWith("Mr.", StringComparison.Ordinal));
        // The boards' user row is found by the nick "YOU", so no opponent may carry it in any case
        // or with spaces around it.
        Assert.DoesNotContain(names, n => string.Equals(n.Trim(), "YOU", StringComparison.OrdinalIgnoreCase));
        Assert.All(names, n => Assert.False(string.IsNullOrWhiteSpace(n)));
    }

    [Fact]
    public void GetName_DrawsOnceFromTheWholeTable()
    {
        var seen = new HashSet<string>();
        for (int i = 0; i < 5000; i++)
            seen.Add(RandomPlayerName.GetName());
        // With 5000 draws from 474 entries almost every name is expected to appear; 440 leaves
        // room for chance.
        Assert.True(seen.Count > 440, $"only {seen.Count} names drawn");

        var state = Rng.State;
        RandomPlayerName.GetName();
        Rng.State = state;
        // One plain draw serves as the measure: if GetName leaves the generator in the same state,
        // it drew exactly once.
        Rng.Range(0, 1);
        var afterOne = Rng.State;
        Rng.State = state;
        RandomPlayerName.GetName();
        Assert.Equal(afterOne, Rng.State);
    }

    public static TheoryData<string, int> TakenCases() => new()
    {
        // what is taken, the index of the one free name (-1: none, the drawn name comes back)
        { "none", -1 },
        { "all but one", 200 },
        { "all but the last", 473 },
        { "all", -1 },
    };

    [Theory]
    [MemberData(nameof(TakenCases))]
    public void GetNameAvoiding_ReturnsAFreeName_AndDrawsOnce(string taken, int free)
    {
        var names = RandomPlayerName.names;
        var set = new HashSet<string>(StringComparer.Ordinal);
        if (taken != "none")
            set.UnionWith(names);
        // Frees one name again. Index 473 is the last entry, so the search has to reach the very
        // end of the table.
        if (free >= 0)
            set.Remove(names[free]);

        Rng.InitState(77);
        var state = Rng.State;
        // The name a plain draw gives from this state. It is the expected result both when nothing
        // is taken and when everything is, as there is then no free name to move to.
        var drawn = RandomPlayerName.GetName();
        var afterOne = Rng.State;
        Rng.State = state;
        var name = RandomPlayerName.GetName(set);

        Assert.Equal(afterOne, Rng.State);
        Assert.Equal(free >= 0 ? names[free] : drawn, name);
    }

    [Fact]
    public void GetNameAvoiding_NeverRepeats_UntilTheTableRunsOut()
    {
        var set = new HashSet<string>(StringComparer.Ordinal);
        // 466 is the number of distinct names, so the last pass has a single one left. Add returns
        // true only if GetName has not put the name into the set itself.
        for (int i = 0; i < 466; i++)
            Assert.True(set.Add(RandomPlayerName.GetName(set)), $"name {i} repeated");
    }
}
