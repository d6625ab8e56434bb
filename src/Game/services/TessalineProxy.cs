using Quorvel.Engine.Scene;
using Quorvel.Game.Core;
using Quorvel.Game.Levels;
using Quorvel.Game.Progression;

namespace Quorvel.Game.Services;

/// <summary>
/// The facade calls that belong to the whole run: the banner and consent applicability at start,
/// and every match's start and finish. The finish reports the level the match was played at,
/// recorded when it started (a won match has already advanced the stored level by then).
/// </summary>
public sealed class TessalineProxy : Singleton<TessalineProxy>
{
    /// <summary>The privacy-settings button; shown only when consent applies.</summary>
    public GameObject? gdprButton;

    private int _levelAtStart = StoredKeys.DEFAULT_GLOBAL_LEVEL_ID;

    protected override void Awake()
    {
        base.Awake();
        if (IsDuplicate)
            return;
        Unsubscribe();
        GameManager.onGameStarted += OnGameStarted;
        GameManager.onGameFinished += OnGameFinished;
    }

    protected override void Start()
    {
        Tessaline.ShowBanner(null);
        Tessaline.RequestGdprApplicability(OnGdprApplicability);
    }

    protected override void OnDestroy()
    {
        if (!IsDuplicate)
            Unsubscribe();
    }

    private void Unsubscribe()
    {
        GameManager.onGameStarted -= OnGameStarted;
        GameManager.onGameFinished -= OnGameFinished;
    }

    private void OnGdprApplicability(bool applies)
    {
        if (gdprButton != null && gdprButton.IsAlive)
            gdprButton.SetActive(applies);
    }

    private void OnGameStarted()
    {
        _levelAtStart = CurrentLevel();
        Tessaline.OnGameStarted(_levelAtStart);
    }

    private void OnGameFinished(PlayerController winner) =>
        Tessaline.OnGameFinished(winner != null && winner.Type == PlayerType.User, _levelAtStart, 0f);

    internal static int CurrentLevel() => LevelManager.Instance?.CurrentGlobalLevelId ?? StoredKeys.DEFAULT_GLOBAL_LEVEL_ID;
}
