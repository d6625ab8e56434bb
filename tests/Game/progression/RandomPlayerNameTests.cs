using System.Text.RegularExpressions;
using Quorvel.Engine.Core;
using Quorvel.Game.Progression;

namespace Quorvel.Tests.Game;

public sealed partial class RandomPlayerNameTests : EngineTestBase
{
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
        Assert.Equal(466, names.Distinct(StringComparer.Ordinal).Count());
        Assert.Equal(8, names.GroupBy(n => n, StringComparer.Ordinal).Count(g => g.Count() == 2));
        Assert.Equal(46, names.Count(n => n.Any(char.IsAsciiDigit)));
        Assert.Equal(9, names.Count(n => Regex.IsMatch(n, @"_\d+$")));
        Assert.Equal(7, names.Count(n => AccentedLatin().IsMatch(n)));
        Assert.Equal(18, names.Count(n => Kana().IsMatch(n)));
        Assert.InRange(names.Count(n => Han().IsMatch(n) && !Kana().IsMatch(n)), 24, 28);
        Assert.Contains(names, n => n.StartsWith("Mr.", StringComparison.Ordinal));
        Assert.DoesNotContain(names, n => string.Equals(n.Trim(), "YOU", StringComparison.OrdinalIgnoreCase));
        Assert.All(names, n => Assert.False(string.IsNullOrWhiteSpace(n)));
    }

    [Fact]
    public void GetName_DrawsOnceFromTheWholeTable()
    {
        var seen = new HashSet<string>();
        for (int i = 0; i < 5000; i++)
            seen.Add(RandomPlayerName.GetName());
        Assert.True(seen.Count > 440, $"only {seen.Count} names drawn");

        var state = Rng.State;
        RandomPlayerName.GetName();
        Rng.State = state;
        Rng.Range(0, 1);
        var afterOne = Rng.State;
        Rng.State = state;
        RandomPlayerName.GetName();
        Assert.Equal(afterOne, Rng.State);
    }
}
