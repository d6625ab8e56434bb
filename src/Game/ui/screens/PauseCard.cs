using Quorvel.Engine.Audio;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Timing;
using Quorvel.Engine.Ui;
using Quorvel.Game.Core;

namespace Quorvel.Game.Ui.Screens;

/// <summary>
/// The pause of a running match (Esc, a gamepad's Start, or the window losing focus): game time,
/// physics, bots and sounds stand still and a card offers RESUME, the settings and ABANDON. The
/// settings open over the held match and come back to the card.
/// </summary>
public sealed class PauseCard : Component
{
    public GameObject? card;
    public Button? resumeButton;
    public Button? settingsButton;
    public Button? abandonButton;
    public ScreenKeys? keys;

    private bool _paused;
    private bool _inSettings;
    private float _timeScaleBefore = 1f;
    private readonly List<AudioSource> _heldSounds = new();
    private readonly List<PlayerLauncher> _heldLaunchers = new();

    /// <summary>True from the pause until the match goes on (or ends).</summary>
    public bool IsPaused => _paused;

    /// <summary>True while the card itself is up (not while the settings are open over the pause).</summary>
    public bool IsShowing => card != null && card.ActiveSelf;

    protected override void Awake()
    {
        card?.SetActive(false);
        if (keys != null)
        {
            keys.defaultButton = resumeButton;
            keys.onBack = Resume;
            keys.onPause = Resume;
        }
        GameManager.onGameCanceled -= OnMatchOver;
        GameManager.onGameCanceled += OnMatchOver;
    }

    protected override void OnDestroy()
    {
        GameManager.onGameCanceled -= OnMatchOver;
        Resume();
    }

    /// <summary>Whether a match runs with its HUD settled on screen and nothing above it.</summary>
    public static bool MatchRunning()
    {
        var screens = UiManager.Instance;
        var game = GameManager.Instance;
        if (screens == null || !screens.IsAlive || screens.IsSwitching || game == null || !game.IsAlive || game.IsGameFinished)
            return false;
        if (screens.CurrentView is not UiPanelInGame { isInTransition: false })
            return false;
        var (_, modal) = UiKeys.Top();
        return !modal;
    }

    /// <summary>Pauses a running match and shows the card; false (and nothing changes) when no match runs or it is paused already.</summary>
    public bool Pause()
    {
        if (_paused || !MatchRunning())
            return false;
        _paused = true;
        _timeScaleBefore = Time.TimeScale;
        Time.TimeScale = 0f;
        _heldSounds.Clear();
        foreach (var source in GameObject.FindObjectsOfType<AudioSource>())
            if (source.IsPlaying)
            {
                source.Pause();
                _heldSounds.Add(source);
            }
        _heldLaunchers.Clear();
        HoldLaunchers();
        ShowCard();
        return true;
    }

    /// <summary>Goes on with the match where it stood.</summary>
    public void Resume()
    {
        if (!_paused)
            return;
        _paused = false;
        _inSettings = false;
        if (card != null && card.IsAlive)
            card.SetActive(false);
        // The ring would pass to the HUD's only control, the abandon button, where a stray Enter
        // or a gamepad's A would end the match: back in play, no focus shows until a key asks.
        UiFocus.Hide();
        // Someone else may have changed the time scale meanwhile; only our own pause is undone.
        if (Time.TimeScale == 0f)
            Time.TimeScale = _timeScaleBefore;
        foreach (var source in _heldSounds)
            if (source.IsAlive)
                source.UnPause();
        _heldSounds.Clear();
        foreach (var launcher in _heldLaunchers)
            if (launcher.IsAlive)
                launcher.Enabled = true;
        _heldLaunchers.Clear();
    }

    /// <summary>Ends the match the way the HUD's cancel button does.</summary>
    public void Abandon()
    {
        if (!_paused)
            return;
        Resume();
        if (UiManager.Instance?.CurrentView is UiPanelInGame { cancelButton: { } cancel })
            cancel.Click();
        else
            GameManager.Instance?.CancelGame();
    }

    /// <summary>Opens the settings over the held match; closing them comes back to this card.</summary>
    public void OpenSettings()
    {
        var screens = UiManager.Instance;
        if (!_paused || screens == null || screens.IsSwitching)
            return;
        _inSettings = true;
        card?.SetActive(false);
        if (screens.GetPanel(UiPanelType.Settings) is UiPanelSettings settings)
            settings.returnTo = UiPanelType.InGame;
        screens.SwitchPanel(UiPanelType.Settings);
    }

    protected override void Update()
    {
        if (!_paused)
            return;
        // The settings give the launcher back as they close: the match is still held.
        HoldLaunchers();
        if (_inSettings && UiManager.Instance is { IsSwitching: false, CurrentView: UiPanelInGame { isInTransition: false } })
        {
            _inSettings = false;
            ShowCard();
        }
    }

    /// <summary>The window lost focus or was minimised: a running match pauses.</summary>
    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
            Pause();
    }

    private void ShowCard()
    {
        card?.SetActive(true);
        if (resumeButton != null)
            UiFocus.Focus(resumeButton);
    }

    private void HoldLaunchers()
    {
        foreach (var launcher in GameObject.FindObjectsOfType<PlayerLauncher>())
            if (launcher.Enabled)
            {
                launcher.ResetSwipe();
                launcher.Enabled = false;
                if (!_heldLaunchers.Contains(launcher))
                    _heldLaunchers.Add(launcher);
            }
    }

    private void OnMatchOver() => Resume();
}
