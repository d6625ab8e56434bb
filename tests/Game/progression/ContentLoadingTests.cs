/*
 * Feeds ProgressionContent.Load three small JSON files from a temporary folder, then checks the
 * parsed objects or the ContentException that a damaged file gives. The three constants form one
 * valid set whose files refer to each other: the shop's Angel item needs achievement a1. A broken
 * case swaps or omits exactly one file, so the error can only come from that change. Most broken
 * texts are made by replacing a fragment of a constant, so those fragments must keep matching the
 * constants letter for letter.
 */
using Quorvel.Game.Core;
using Quorvel.Game.Progression;

namespace Quorvel.Tests.Game;

public sealed class ContentLoadingTests : EngineTestBase
{
    /// <summary>
    /// Two countries are the least that lets one entry be broken while the default stays valid: JP
    /// becomes XX for a missing flag, or US for a duplicate. US also appears as defaultCountry,
    /// which is why that case replaces the whole property and not just the code.
    /// </summary>
    private const string Leagues = """
        {"data":[{"leagueName":"A","leagueReward":1,"trophiesToWin":10,"leagueColor":"#FF0000","leagueIcon":"cup"}],
         "leagueNemes":["X"],"leagueIcons":[{"icon":"star","color":"#00FF00"}],"leagueColors":["#0000FF"],
         "CountryData":[{"countryCode":"US"},{"countryCode":"JP"}],"defaultCountry":"US"}
        """;
    /// <summary>
    /// The id a1 is what the shop's Angel item points to. The text "]}" occurs once, at the very
    /// end, and one broken case relies on that to append a second entry with the same id.
    /// </summary>
    private const string Achievements = """
        {"achievementData":[{"achievementID":"a1","achievementType":"PerfectSwish","goal":3,"description":"Swish {0}"}]}
        """;
    /// <summary>
    /// DefaultSkin and DefaultBall have to be present in manuallyUnlockedItems for the set to load.
    /// Each item has its own colour because all three share the same Tag: a replacement that
    /// includes "#111111" or "#FFFFFF" hits one item and leaves the others alone.
    /// </summary>
    private const string Shop = """
        {"manuallyUnlockedItems":[
           {"itemId":"DefaultSkin","itemName":"S","ItemType":"Skin","Tag":"Untaged","color":"#111111"},
           {"itemId":"DefaultBall","itemName":"B","ItemType":"Ball","Tag":"Untaged","color":"#222222"}],
         "achievementItems":[{"itemId":"Angel","itemName":"Angel","ItemType":"Skin","Tag":"Untaged","color":"#FFFFFF","achievementId":"a1"}]}
        """;

    private readonly TempStorage _dir = new();

    public override void Dispose()
    {
        _dir.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// Writes the valid text for each file except the named one, which gets the replacement, or is
    /// not created at all when the replacement is null. Returns the folder to pass to Load.
    /// </summary>
    private string Write(string file, string? replacement)
    {
        foreach (var (name, text) in new[] { (ProgressionContent.LEAGUES_FILE, Leagues), (ProgressionContent.ACHIEVEMENTS_FILE, Achievements), (ProgressionContent.SHOP_FILE, Shop) })
        {
            var path = _dir.File(name);
            if (name != file)
                File.WriteAllText(path, text);
            else if (replacement != null)
                File.WriteAllText(path, replacement);
        }
        return _dir.Path;
    }

    [Fact]
    public void Load_ReadsSmallValidSet()
    {
        // An empty name matches none of the three files, so all of them get their valid text.
        var assets = ProgressionContent.Load(Write("", null));
        Assert.Equal("A", assets.Leagues.data[0].leagueName);
        Assert.Equal("US", assets.Leagues.defaultCountry!.countryCode);
        // Same, not Equal: the loaded country must hold the very sprite instance that Flags hands
        // out for its code.
        Assert.Same(Flags.Get("JP"), assets.Leagues.CountryData[1].flag);
        Assert.Equal(AchievementType.PerfectSwish, assets.Achievements.achievementData[0].achievementType);
        Assert.Equal("a1", assets.Shop.achievementItems[0].achievementId);
        Assert.NotNull(assets.Shop.manuallyUnlockedItems[0].icon);
    }

    /// <summary>
    /// Each row holds the file to break, its new text (null means absent), then a fragment expected
    /// in Entry and one expected in Reason. A misspelt trophiesToWin is reported as malformed for
    /// "data" as a whole, while a value of 0 parses and is reported for "data[0] 'A'". Achievement
    /// type "2" is a case of its own because .NET enum parsing accepts numeric text, which the
    /// loader must reject. A Replace that finds nothing leaves the text valid, and the row then
    /// fails because nothing is thrown.
    /// </summary>
    public static TheoryData<string, string?, string, string> BrokenFiles() => new()
    {
        { ProgressionContent.LEAGUES_FILE, null, "(file)", "missing" },
        { ProgressionContent.LEAGUES_FILE, "{\"data\":[{\"leagueName\":\"A\"", "data", "malformed" },
        { ProgressionContent.LEAGUES_FILE, Leagues.Replace("trophiesToWin", "trophiesToWn", StringComparison.Ordinal), "data", "malformed" },
        { ProgressionContent.LEAGUES_FILE, Leagues.Replace("\"trophiesToWin\":10", "\"trophiesToWin\":0", StringComparison.Ordinal), "data[0] 'A'", "trophiesToWin" },
        { ProgressionContent.LEAGUES_FILE, Leagues.Replace("#FF0000", "#GG", StringComparison.Ordinal), "data[0] 'A'", "leagueColor" },
        { ProgressionContent.LEAGUES_FILE, Leagues.Replace("\"cup\"", "\"hat\"", StringComparison.Ordinal), "data[0] 'A'", "icon 'hat'" },
        { ProgressionContent.LEAGUES_FILE, Leagues.Replace("[\"X\"]", "[]", StringComparison.Ordinal), "leagueNemes", "must not be empty" },
        { ProgressionContent.LEAGUES_FILE, Leagues.Replace("\"JP\"", "\"XX\"", StringComparison.Ordinal), "CountryData[1]", "no flag" },
        { ProgressionContent.LEAGUES_FILE, Leagues.Replace("\"JP\"", "\"US\"", StringComparison.Ordinal), "CountryData[1]", "listed twice" },
        { ProgressionContent.LEAGUES_FILE, Leagues.Replace("\"defaultCountry\":\"US\"", "\"defaultCountry\":\"DE\"", StringComparison.Ordinal), "defaultCountry", "not in CountryData" },
        { ProgressionContent.ACHIEVEMENTS_FILE, "[]", "(root)", "malformed" },
        { ProgressionContent.ACHIEVEMENTS_FILE, Achievements.Replace("]}", ",{\"achievementID\":\"a1\",\"achievementType\":\"BounceRim\",\"goal\":1,\"description\":\"d\"}]}", StringComparison.Ordinal), "achievementData[1] 'a1'", "listed twice" },
        { ProgressionContent.ACHIEVEMENTS_FILE, Achievements.Replace("PerfectSwish", "Swish", StringComparison.Ordinal), "achievementData[0] 'a1'", "achievementType 'Swish'" },
        { ProgressionContent.ACHIEVEMENTS_FILE, Achievements.Replace("PerfectSwish", "2", StringComparison.Ordinal), "achievementData[0] 'a1'", "achievementType '2'" },
        { ProgressionContent.ACHIEVEMENTS_FILE, Achievements.Replace("\"goal\":3", "\"goal\":0", StringComparison.Ordinal), "achievementData[0] 'a1'", "goal" },
        { ProgressionContent.SHOP_FILE, Shop.Replace("\"itemId\":\"Angel\"", "\"itemId\":\"Batman\"", StringComparison.Ordinal), "achievementItems[0] 'Batman'", "no skin has the id" },
        { ProgressionContent.SHOP_FILE, Shop.Replace("\"ItemType\":\"Skin\",\"Tag\":\"Untaged\",\"color\":\"#FFFFFF\"", "\"ItemType\":\"Ball\",\"Tag\":\"Untaged\",\"color\":\"#FFFFFF\"", StringComparison.Ordinal), "achievementItems[0] 'Angel'", "no ball has the id" },
        { ProgressionContent.SHOP_FILE, Shop.Replace("\"itemId\":\"Angel\"", "\"itemId\":\"DefaultSkin\"", StringComparison.Ordinal), "achievementItems[0] 'DefaultSkin'", "listed twice" },
        { ProgressionContent.SHOP_FILE, Shop.Replace("\"achievementId\":\"a1\"", "\"achievementId\":\"a9\"", StringComparison.Ordinal), "achievementItems[0] 'Angel'", "achievement 'a9' does not exist" },
        { ProgressionContent.SHOP_FILE, Shop.Replace(",\"achievementId\":\"a1\"", "", StringComparison.Ordinal), "achievementItems[0] 'Angel'", "achievementId is missing" },
        { ProgressionContent.SHOP_FILE, Shop.Replace("\"itemId\":\"DefaultBall\"", "\"itemId\":\"FireBall\"", StringComparison.Ordinal), "manuallyUnlockedItems", "default ball 'DefaultBall'" },
        { ProgressionContent.SHOP_FILE, Shop.Replace("\"Tag\":\"Untaged\",\"color\":\"#111111\"", "\"Tag\":\"Rare\",\"color\":\"#111111\"", StringComparison.Ordinal), "manuallyUnlockedItems[0] 'DefaultSkin'", "Tag 'Rare'" },
    };

    /// <summary>
    /// The file name is compared exactly, but entry and reason only as fragments, so messages may
    /// be reworded around them. The file must also appear in Message, so that the exception text
    /// alone tells which file to open.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void Load_StopsWithFileEntryAndReason_ForBrokenFile(string file, string? text, string entry, string reason)
    {
        var dir = Write(file, text);
        var e = Assert.Throws<ContentException>(() => ProgressionContent.Load(dir));
        Assert.Equal(file, e.File);
        Assert.Contains(entry, e.Entry, StringComparison.Ordinal);
        Assert.Contains(reason, e.Reason, StringComparison.Ordinal);
        Assert.Contains(file, e.Message, StringComparison.Ordinal);
    }
}
