using System.Globalization;
using Quorvel.Engine.Scene;
using Quorvel.Game.Core;
using Quorvel.Game.Progression;

namespace Quorvel.Game.Services;

/// <summary>Starts the analytics service and reports every match to it as a progression event at the level it was played.</summary>
public sealed class AnalyticsInitialization : Component
{
    public const string PROGRESSION_GAME = "game";

    private int _levelAtStart = StoredKeys.DEFAULT_GLOBAL_LEVEL_ID;
    private string? _levelText;
    private int _levelTextOf;

    protected override void Start()
    {
        Analytics.Service.Initialize();
        // Removing a handler that is not attached does nothing, so each one ends up subscribed
        // once.
        Unsubscribe();
        GameManager.onGameStarted += OnGameStarted;
        GameManager.onGameFinished += OnGameFinished;
    }

    protected override void OnDestroy() => Unsubscribe();

    // Both writers of the analytics file may hold a folded run that only a later event would write.
    protected override void OnApplicationQuit()
    {
        (GameServices.Find<IAnalyticsService>() as FileAnalyticsService)?.Flush();
        (GameServices.Find<ITessalineBackend>() as HouseTessalineBackend)?.FlushEvents();
    }

    private void Unsubscribe()
    {
        GameManager.onGameStarted -= OnGameStarted;
        GameManager.onGameFinished -= OnGameFinished;
    }

    private void OnGameStarted()
    {
        _levelAtStart = TessalineProxy.CurrentLevel();
        Analytics.Service.ProgressionEvent(ProgressionStatus.Start, PROGRESSION_GAME, Level());
    }

    /// <summary>
    /// A null winner counts as Fail, like a non-User one.
    /// </summary>
    private void OnGameFinished(PlayerController winner) =>
        Analytics.Service.ProgressionEvent(winner != null && winner.Type == PlayerType.User ? ProgressionStatus.Complete : ProgressionStatus.Fail,
            PROGRESSION_GAME, Level());

    // The level's text is made when the level changes, not at every event.
    private string Level()
    {
        if (_levelText == null || _levelTextOf != _levelAtStart)
        {
            _levelText = _levelAtStart.ToString(CultureInfo.InvariantCulture);
            _levelTextOf = _levelAtStart;
        }
        return _levelText;
    }
}
