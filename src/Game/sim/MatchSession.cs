using System.Globalization;
using System.Text;
using Quorvel.Engine.Core;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Storage;
using Quorvel.Engine.Timing;
using Quorvel.Game.Core;
using Quorvel.Game.Progression;
using Quorvel.Game.Ui.Screens;

namespace Quorvel.Game.Sim;

/// <summary>
/// Counts finished matches and their goals. With screens, the match ends through them (the
/// autoplayer presses their buttons) and the application quits once the last counted match has
/// left its result screen, so its rewards are stored. A bare match without screens is ended here,
/// after a short look at the result. Quits after <see cref="matchesToPlay"/> matches when above 0.
/// </summary>
public sealed class MatchSession : Component
{
    /// <summary>Scaled seconds a finished match stays on screen before the next one is set up.</summary>
    public const float RESULT_PAUSE = 1.5f;

    public int matchesToPlay;

    private int _frameAtSetUp;
    private long _framesInMatches;

    public int Matches { get; private set; }
    public int UserWins { get; private set; }
    public int BotWins { get; private set; }
    public int UserGoals { get; private set; }
    public int BotGoals { get; private set; }
    public double FramesPerMatch => Matches == 0 ? 0 : (double)_framesInMatches / Matches;

    protected override void Awake()
    {
        GameManager.onGameFinished += OnGameFinished;
        GameManager.onPlayerFinishedHisTurn += OnPlayerFinishedHisTurn;
        GameManager.onGameCanceled += OnGameCanceled;
        _frameAtSetUp = Time.FrameCount;
    }

    protected override void OnDestroy()
    {
        GameManager.onGameFinished -= OnGameFinished;
        GameManager.onPlayerFinishedHisTurn -= OnPlayerFinishedHisTurn;
        GameManager.onGameCanceled -= OnGameCanceled;
    }

    private void OnPlayerFinishedHisTurn(PlayerController player, ThrowResult result)
    {
        if (result != ThrowResult.Scored)
            return;
        if (player.IsUser)
            UserGoals++;
        else
            BotGoals++;
    }

    private void OnGameFinished(PlayerController winner)
    {
        Matches++;
        _framesInMatches += Time.FrameCount - _frameAtSetUp;
        if (winner.IsUser)
            UserWins++;
        else
            BotWins++;
        if (!HasScreens)
            Invoke(nameof(EndMatch), RESULT_PAUSE);
    }

    private static bool HasScreens => UiManager.Instance is { IsDestroyed: false };

    private void OnGameCanceled()
    {
        _frameAtSetUp = Time.FrameCount;
        if (HasScreens && matchesToPlay > 0 && Matches >= matchesToPlay)
            Application.Quit();
    }

    private void EndMatch()
    {
        // Somebody else (a key, a screen) may already have moved on to the next match.
        if (GameManager.Instance is not { IsGameFinished: true })
            return;
        if (matchesToPlay > 0 && Matches >= matchesToPlay)
        {
            Application.Quit();
            return;
        }
        GameManager.Instance?.CancelGame();
    }

    /// <summary>One JSON object with the session's figures (the headless host prints it last).</summary>
    public string SummaryJson()
    {
        int level = Prefs.GetInt(StoredKeys.CURRENT_GLOBAL_LEVEL_ID, StoredKeys.DEFAULT_GLOBAL_LEVEL_ID);
        var sb = new StringBuilder();
        sb.Append(CultureInfo.InvariantCulture,
            $"{{\"matches\":{Matches},\"userWins\":{UserWins},\"botWins\":{BotWins},\"userGoals\":{UserGoals},\"botGoals\":{BotGoals},");
        sb.Append(CultureInfo.InvariantCulture, $"\"framesPerMatch\":{FramesPerMatch.ToString("0.##", CultureInfo.InvariantCulture)},\"globalLevel\":{level},");
        sb.Append(CultureInfo.InvariantCulture,
            $"\"gems\":{DataProvider.GetPlayerGems()},\"trophies\":{DataProvider.GetPlayerTrophies()},\"keys\":{DataProvider.GetPlayerChestKeys()}}}");
        return sb.ToString();
    }
}
