using Quorvel.Engine.Scene;
using Quorvel.Engine.Timing;
using Quorvel.Engine.Ui;
using Quorvel.Game.Core;
using Quorvel.Game.Levels;
using Quorvel.Game.Shop;

namespace Quorvel.Game.Audio;

/// <summary>
/// Which game moments sound: the music and ambience follow the match, goals chime, the end of a
/// match plays a fanfare or a sad trombone, and every button clicks.
/// </summary>
public sealed class GameSounds : Component
{
    /// <summary>Real seconds the end-of-match fanfare has to itself before the menu music comes back.</summary>
    public const float MENU_MUSIC_AFTER_FINISH = 2.2f;
    private const string MENU_MUSIC_SEQUENCE = "MenuMusicAfterFinish";

    protected override void Awake()
    {
        GameManager.onGameStarted += OnGameStarted;
        GameManager.onGameCanceled += OnGameCanceled;
        GameManager.onGameFinished += OnGameFinished;
        GameManager.onPlayerFinishedHisTurn += OnPlayerFinishedHisTurn;
        ShopManager.onItemUnlocked += OnItemUnlocked;
        Button.AnyClicked += OnAnyButtonClicked;
    }

    protected override void OnDestroy()
    {
        GameManager.onGameStarted -= OnGameStarted;
        GameManager.onGameCanceled -= OnGameCanceled;
        GameManager.onGameFinished -= OnGameFinished;
        GameManager.onPlayerFinishedHisTurn -= OnPlayerFinishedHisTurn;
        ShopManager.onItemUnlocked -= OnItemUnlocked;
        Button.AnyClicked -= OnAnyButtonClicked;
    }

    protected override void Start() => Sound?.PlayMainMusic(SfxMusicType.Menu);

    private static SoundManager? Sound => SoundManager.Instance is { IsAlive: true } s ? s : null;

    private SfxAmbientType? _ambient;

    public void OnGameStarted()
    {
        StopCoroutine(MENU_MUSIC_SEQUENCE);
        Sound?.PlayMainMusic(SfxMusicType.Play);
        StopAmbient();
        _ambient = WorldAmbient();
        Sound?.PlayAmbient(_ambient.Value);
    }

    // Each world has its own air: the park's birds, the beach's waves, the city's hum, the candy land's chimes.
    private static readonly int AmbientKinds = Enum.GetValues<SfxAmbientType>().Length;

    private static SfxAmbientType WorldAmbient()
    {
        int world = LevelManager.Instance?.CurrentWorldIndex ?? 0;
        int kinds = AmbientKinds;
        return (SfxAmbientType)(((world % kinds) + kinds) % kinds);
    }

    private void StopAmbient()
    {
        if (_ambient is { } playing)
            Sound?.StopAmbient(playing);
        _ambient = null;
    }

    public void OnGameFinished(PlayerController winner)
    {
        bool userWon = winner != null && winner.IsAlive && winner.Type == PlayerType.User;
        Sound?.PlaySingle(userWon ? SfxSingleType.Win : SfxSingleType.Lose);
        StopAmbient();
        // The match music fades under the fanfare; the menu's comes back once it has played.
        Sound?.StopMainMusic();
        StopCoroutine(MENU_MUSIC_SEQUENCE);
        if (IsActiveAndEnabled)
            RunCoroutine(MENU_MUSIC_SEQUENCE, MenuMusicLater());
    }

    private RoutinePool<WaitThenCall<GameSounds>>? _menuMusicLater;

    private WaitThenCall<GameSounds> MenuMusicLater()
    {
        _menuMusicLater ??= new RoutinePool<WaitThenCall<GameSounds>>(static () => new WaitThenCall<GameSounds>(static _ => Sound?.PlayMainMusic(SfxMusicType.Menu)));
        return _menuMusicLater.Take().AfterRealSeconds(MENU_MUSIC_AFTER_FINISH, this);
    }

    public void OnGameCanceled()
    {
        StopCoroutine(MENU_MUSIC_SEQUENCE);
        StopAmbient();
        Sound?.PlayMainMusic(SfxMusicType.Menu);
    }

    public void OnPlayerFinishedHisTurn(PlayerController player, ThrowResult result)
    {
        if (result != ThrowResult.Scored || player == null || !player.IsAlive)
            return;
        Sound?.PlaySingle(player.Type == PlayerType.User ? SfxSingleType.Goal : SfxSingleType.BotGoal);
    }

    public void OnItemUnlocked(BaseShopItem item) => Sound?.PlaySingle(SfxSingleType.Unlock);

    public void OnAnyButtonClicked(Button button) => Sound?.PlaySingle(SfxSingleType.Click);
}
