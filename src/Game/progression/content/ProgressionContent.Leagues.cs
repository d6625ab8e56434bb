/*
 * Builds the league catalogue from its JSON file: the authored leagues, the pools of names, icons
 * and colours for leagues after them, and the countries with their flags. LoadLeagues gets the raw
 * classes from Read, checks each section in turn and copies it into a LeagueDataScriptable; the
 * first fault throws a ContentException. NonEmpty guards the pools and the country list, and Icon
 * turns an icon name and a colour into a sprite. The default country comes last, because it is
 * looked up among the countries already loaded.
 */
using System.Diagnostics.CodeAnalysis;
using Quorvel.Engine.Core;
using Quorvel.Engine.Rendering;
using Quorvel.Game.Core;

namespace Quorvel.Game.Progression;

public static partial class ProgressionContent
{
    // Filled by the JSON reader.
#pragma warning disable CS0649
    internal sealed class LeaguesFile
    {
        /// <summary>
        /// The field names must equal the names in the JSON file, odd spellings included, because
        /// the reader refuses a member it cannot match.
        /// </summary>
        public List<LeagueEntry?>? data;
        public List<string?>? leagueNemes;
        public List<IconEntry?>? leagueIcons;
        public List<string?>? leagueColors;
        [SuppressMessage("Style", "IDE1006", Justification = "The content file's field name")]
        public List<CountryEntry?>? CountryData;
        public string? defaultCountry;
    }

    internal sealed class LeagueEntry
    {
        public string? leagueName;
        public int? leagueReward;
        public int? trophiesToWin;
        public string? leagueColor;
        public string? leagueIcon;
    }

    internal sealed class IconEntry
    {
        public string? icon;
        public string? color;
    }

    internal sealed class CountryEntry
    {
        public string? countryCode;
    }
#pragma warning restore CS0649

    public static LeagueDataScriptable LoadLeagues(string path)
    {
        string file = Path.GetFileName(path);
        var raw = Read<LeaguesFile>(path);
        var asset = new LeagueDataScriptable();

        if (raw.data == null || raw.data.Count == 0)
            throw new ContentException(file, "data", "needs at least one league");
        for (int i = 0; i < raw.data.Count; i++)
        {
            string entry = $"data[{i}]";
            var l = raw.data[i] ?? throw new ContentException(file, entry, "is null");
            string name = Required(l.leagueName, file, entry, "leagueName");
            entry += $" '{name}'";
            // The pattern fails on null, so a missing number is refused like one out of range. A
            // goal of 0 is refused, while the reward below may be 0.
            if (l.trophiesToWin is not int goal || goal < 1)
                throw new ContentException(file, entry, "trophiesToWin must be at least 1");
            if (l.leagueReward is not int reward || reward < 0)
                throw new ContentException(file, entry, "leagueReward must be 0 or more");
            // Parsed once and used twice, as the league's own colour and as the tint of its icon.
            var color = ParseColor(l.leagueColor, file, entry, "leagueColor");
            asset.data.Add(new LeagueData
            {
                leagueName = name,
                trophiesToWin = goal,
                leagueReward = reward,
                leagueColor = color,
                leagueIcon = Icon(l.leagueIcon, color, file, entry),
            });
        }

        // Leagues past the authored list draw from these pools, and the index never stops growing.
        asset.leagueNemes = NonEmpty(raw.leagueNemes, file, "leagueNemes")
            .Select((n, i) => Required(n, file, $"leagueNemes[{i}]", "name")).ToArray();
        // ToArray runs the lazy query at once, so a bad pool entry stops the load here.
        asset.leagueIcons = NonEmpty(raw.leagueIcons, file, "leagueIcons").Select((e, i) =>
        {
            string entry = $"leagueIcons[{i}]";
            var ic = e ?? throw new ContentException(file, entry, "is null");
            return Icon(ic.icon, ParseColor(ic.color, file, entry, "color"), file, entry);
        }).ToArray();
        asset.leagueColors = NonEmpty(raw.leagueColors, file, "leagueColors")
            .Select((c, i) => ParseColor(c, file, $"leagueColors[{i}]", "colour")).ToArray();

        var codes = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (c, i) in NonEmpty(raw.CountryData, file, "CountryData").Select((c, i) => (c, i)))
        {
            string entry = $"CountryData[{i}]";
            // A null entry and an entry without a code both arrive here as null and give the same
            // error.
            string code = Required(c?.countryCode, file, entry, "countryCode");
            if (!Flags.Has(code))
                throw new ContentException(file, entry, $"countryCode '{code}' has no flag");
            if (!codes.Add(code))
                throw new ContentException(file, entry, $"countryCode '{code}' is listed twice");
            asset.CountryData.Add(new CountryData(code, Flags.Get(code)));
        }
        string defaultCode = Required(raw.defaultCountry, file, "defaultCountry", "code");
        // Takes the object already in the list, so the default country and its list entry are the
        // same instance.
        asset.defaultCountry = asset.CountryData.Find(c => c.countryCode == defaultCode)
            ?? throw new ContentException(file, "defaultCountry", $"'{defaultCode}' is not in CountryData");
        return asset;
    }

    /// <summary>
    /// Checks only the list itself; its elements may still be null, and each caller has to test
    /// them.
    /// </summary>
    private static List<T> NonEmpty<T>(List<T>? list, string file, string entry) =>
        list == null || list.Count == 0 ? throw new ContentException(file, entry, "must not be empty") : list;

    private static Sprite Icon(string? kind, Color color, string file, string entry)
    {
        // A blank name is reported as missing, before an unknown one is answered with the list of
        // valid names.
        string k = Required(kind, file, entry, "icon");
        var icon = LeagueIcons.Find(k)
            ?? throw new ContentException(file, entry, $"icon '{k}' is not one of {string.Join(", ", LeagueIcons.Kinds)}");
        return LeagueIcons.Get(icon, color);
    }
}
