using System.Diagnostics.CodeAnalysis;
using Quorvel.Engine.Core;
using Quorvel.Engine.Rendering;

namespace Quorvel.Game.Progression;

/// <summary>The authored leagues, the pools for leagues beyond them, and the known countries.</summary>
public sealed class LeagueDataScriptable
{
    public List<LeagueData> data = new();
    public string[] leagueNemes = [];
    public Sprite[] leagueIcons = [];
    public Color[] leagueColors = [];
    [SuppressMessage("Style", "IDE1006", Justification = "A fixed name of the game's design")]
    public List<CountryData> CountryData = new();

    /// <summary>The country the user shows before (or without) detection.</summary>
    public CountryData? defaultCountry;

    /// <summary>
    /// A copy of the league at <paramref name="index"/>. Past the authored list the last league's goal
    /// and reward repeat, with a name, icon and colour drawn seeded with the index (the same on every call).
    /// </summary>
    public LeagueData GetLeagueData(int index)
    {
        if (data.Count == 0)
            throw new InvalidOperationException("LeagueDataScriptable has no leagues.");
        index = Math.Max(0, index);
        if (index < data.Count)
            return new LeagueData(data[index]);
        return Rng.Seeded(index, () =>
        {
            var league = new LeagueData(data[^1]);
            if (leagueNemes.Length > 0)
                league.leagueName = leagueNemes[Rng.Range(0, leagueNemes.Length)];
            if (leagueIcons.Length > 0)
                league.leagueIcon = leagueIcons[Rng.Range(0, leagueIcons.Length)];
            if (leagueColors.Length > 0)
                league.leagueColor = leagueColors[Rng.Range(0, leagueColors.Length)];
            return league;
        });
    }
}
