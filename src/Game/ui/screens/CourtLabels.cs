using Quorvel.Game.Core;

namespace Quorvel.Game.Ui.Screens;

/// <summary>The bots' names and flags that float over the court during a match.</summary>
public static class CourtLabels
{
    /// <summary>
    /// Hides them: they are drawn in the 3D pass, so under a screen's backdrop they would show
    /// through its title and rows. The next match brings them back.
    /// </summary>
    public static void Hide()
    {
        var game = GameManager.Instance;
        if (game == null)
            return;
        foreach (var p in game.players)
            if (p != null && p.IsAlive && !p.IsUser && p.playeName != null)
                p.playeName.GameObject.SetActive(false);
    }
}
