using Quorvel.Engine.Rendering;

namespace Quorvel.Game.Progression;

/// <summary>One row of a league board.</summary>
public sealed class LeaderboardEntry
{
    public int position;
    public Sprite? flag;
    public string nick;
    public int trophies;

    public LeaderboardEntry(Sprite? flag, string nick, int trophies, int position)
    {
        this.flag = flag;
        this.nick = nick;
        this.trophies = trophies;
        this.position = position;
    }

    /// <summary>A copy of <paramref name="other"/> shown at another position.</summary>
    public LeaderboardEntry(LeaderboardEntry other, int position)
        : this(other.flag, other.nick, other.trophies, position) { }

    public override string ToString() => $"{position}. {nick} {trophies}";
}
