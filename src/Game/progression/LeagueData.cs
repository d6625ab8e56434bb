/*
 * Holds one league's settings; GetLeagueData hands out copies, so renaming or recolouring a
 * generated league leaves the authored one unchanged.
 */
using Quorvel.Engine.Core;
using Quorvel.Engine.Rendering;

namespace Quorvel.Game.Progression;

/// <summary>One league: its name, goal, reward and look.</summary>
public sealed class LeagueData
{
    public string leagueName = "";
    public int leagueReward;
    public int trophiesToWin = 1;
    public Color leagueColor = Color.White;
    public Sprite? leagueIcon;

    public LeagueData() { }

    /// <summary>
    /// A field added to the class must be copied here too.
    /// </summary>
    public LeagueData(LeagueData other)
    {
        leagueName = other.leagueName;
        leagueReward = other.leagueReward;
        trophiesToWin = other.trophiesToWin;
        leagueColor = other.leagueColor;
        leagueIcon = other.leagueIcon;
    }
}
