using System.Numerics;
using Quorvel.Engine.Core;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Ui;
using Quorvel.Game.Lang;
using Quorvel.Game.Progression;

namespace Quorvel.Game.Ui.Screens;

/// <summary>
/// One row of a league board: rank, flag, name and trophies. The user's row ("YOU") takes the
/// user colour; other competitors' rows the normal colour, drawn slightly smaller.
/// </summary>
public sealed class LeaderboardUiEntry : Component
{
    public const float OTHER_ROW_SCALE = 0.95f;

    public Text? positionLabel;
    public Text? playerName;
    /// <summary>Shows the trophy count (the name is kept from the row's first design).</summary>
    public Text? levelId;
    public Image? flag;
    public Image? bck;
    public Color normalEntryColor = Color.White;
    public Color userEntryColor = Color.White;
    /// <summary>Colours of the name on other rows and on the user's row.</summary>
    public Color normalNameColor = Color.White;
    public Color userNameColor = Color.White;

    /// <summary>The record shown.</summary>
    public LeaderboardEntry? entry;

    public bool IsUser => entry != null && entry.nick == LeagueManager.USER_NICK;

    public void Init(LeaderboardEntry entry)
    {
        this.entry = entry;
        if (positionLabel != null)
            positionLabel.Value = NumberLabels.Get(entry.position);
        if (levelId != null)
            levelId.Value = NumberLabels.Get(entry.trophies);
        if (playerName != null)
            playerName.Value = IsUser ? Texts.Get(TextKey.LeagueUserNick) : entry.nick;
        if (flag != null)
        {
            flag.Sprite = entry.flag;
            // A row without a flag (no country known) shows no empty frame.
            flag.Enabled = entry.flag != null;
        }
        bool user = IsUser;
        if (bck != null)
            bck.Color = user ? userEntryColor : normalEntryColor;
        if (playerName != null)
            playerName.Color = user ? userNameColor : normalNameColor;
        // The user's row keeps whatever scale it has: a row that once showed a rival stays a little smaller.
        if (!user)
            Transform.LocalScale = new Vector3(OTHER_ROW_SCALE);
    }
}
