using Quorvel.Engine.Host;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Storage;
using Quorvel.Game.Core;
using Quorvel.Game.Levels;
using Quorvel.Game.Progression;
using Quorvel.Game.Ui.Screens;

namespace Quorvel.Tests.Game;

/// <summary>The game scene with a won match on the result screen, from a chosen level and stored trophies.</summary>
internal sealed class ResultFixture
{
    private readonly HeadlessHost _host;

    private ResultFixture(HeadlessHost host, ScreenFixture screens)
    {
        _host = host;
        Screens = screens;
        Win = screens.View<UiPanelWin>(UiPanelType.Win);
    }

    public ScreenFixture Screens { get; }
    public UiPanelWin Win { get; }
    public ScriptedTessalineBackend Backend => Screens.Backend;

    /// <summary>
    /// Stands the user on <paramref name="levelBefore"/> with <paramref name="trophies"/> and
    /// <paramref name="keys"/> stored, then wins a match worth <paramref name="gems"/> gems.
    /// </summary>
    public static ResultFixture WonMatch(HeadlessHost host, int levelBefore = 1, int trophies = 0, int keys = 0, int gems = 20,
        ScriptedTessalineBackend? backend = null, bool settle = true)
    {
        var p = LevelProgress.First;
        for (int i = 1; i < levelBefore; i++)
            p = p.Next(WorldTemplates.Worlds.Count, out _);
        p.Write();
        Prefs.SetInt(StoredKeys.PLAYER_TROPHIES, trophies);
        Prefs.SetInt(StoredKeys.PLAYER_KEYS, keys);
        var screens = new ScreenFixture(host, backend);
        screens.Game.OnPlayerStartedGame();
        screens.Settle();
        PlayerSessionStats.Instance!.AddInGameGems(gems);
        screens.Game.OnPlayerFinishedGame(screens.Player(PlayerType.User));
        if (settle)
            screens.Settle();
        return new ResultFixture(host, screens);
    }

    public bool Active(GameObject? go) => go != null && go.ActiveInHierarchy;

    /// <summary>Runs frames until the choice is offered ("No thanks" shows).</summary>
    public void UntilChoice() => Assert.True(_host.RunUntil(() => Active(Win.btnNoThanks), 60 * 20), "no choice offered");

    /// <summary>Runs frames until the standings animation has ended and the close button shows.</summary>
    public void UntilStandingsDone() =>
        Assert.True(_host.RunUntil(() => !Win.IsScrolling && Active(Win.btnClose) && Win.gemAddedFx is { emitting: false }, 60 * 10));

    public int StoredGems => DataProvider.GetPlayerGems();
    public int StoredTrophies => DataProvider.GetPlayerTrophies();
}
