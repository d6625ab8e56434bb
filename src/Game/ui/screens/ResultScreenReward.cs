namespace Quorvel.Game.Ui.Screens;

/// <summary>The extra reward a won match gives on top of its gems and trophies.</summary>
public enum ResultScreenReward
{
    None = 0,
    Key = 1,
    MysteryBox = 2,
}
