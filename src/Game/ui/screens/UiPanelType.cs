namespace Quorvel.Game.Ui.Screens;

/// <summary>The game's screens; each view of <see cref="UiManager"/> answers one of these as its type.</summary>
public enum UiPanelType
{
    Menu = 0,
    InGame = 1,
    Win = 2,
    GameOver = 3,
    Shop = 4,
    Leaderboard = 5,
    Settings = 6,
}
