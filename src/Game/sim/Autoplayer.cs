using System.Numerics;
using Quorvel.Engine.Core;
using Quorvel.Engine.Input;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Timing;
using Quorvel.Engine.Ui;
using Quorvel.Game.Core;
using Quorvel.Game.Ui.Screens;

namespace Quorvel.Game.Sim;

/// <summary>
/// Plays for the user as a person would: swipes at the predicted hoop (turned by a random aim
/// error) once the user holds a ball and the court is free, and on every screen or popup that
/// names a default button presses Enter once that button has been pressable for a moment. It
/// never ends a match itself: the screens' buttons do. Demo mode, tests and benchmarks use it.
/// </summary>
public sealed class Autoplayer : Component
{
    /// <summary>Most degrees a swipe is turned away from the hoop (drawn uniformly in ±).</summary>
    public float aimErrorDegrees;

    /// <summary>Degrees every swipe is turned away from the hoop on top of the random error (a player who always misses).</summary>
    public float aimBiasDegrees;

    /// <summary>Scaled seconds between getting the ball and starting the swipe.</summary>
    public float thinkTime = 0.35f;

    /// <summary>Real seconds a default button must have been pressable before Enter is pressed (a person reading the screen).</summary>
    public float pressDelay = 0.6f;

    /// <summary>
    /// False leaves the input alone (a replay feeds the recorded one): it still decides and draws its
    /// aim as it would, so the shared random stream runs as it did in the recorded run.
    /// </summary>
    public bool drivesInput = true;

    private const string SWIPE_SEQUENCE = "Swipe";

    private SwipeRoutine? _swipe;
    private Quorvel.Engine.Ui.Button? _seenButton;
    private float _seenSince;

    /// <summary>Swipes made so far.</summary>
    public int Swipes { get; private set; }

    /// <summary>Enter presses made so far.</summary>
    public int ButtonPresses { get; private set; }

    protected override void Update()
    {
        PressDefaultButton();
        if (IsCoroutineRunning(SWIPE_SEQUENCE))
            return;
        if (!CourtIsFree())
            return;
        var launcher = UserLauncher();
        if (launcher == null || !launcher.IsActive || !launcher.HoldsBall)
            return;
        var user = launcher.PlayerController;
        if (user == null || user.IsWalking || user.FinishedGame)
            return;
        if (GameManager.Instance is { IsGameFinished: true })
            return;
        if (_swipe == null || !_swipe.CanRewind)
            _swipe = new SwipeRoutine(this);
        _swipe.Begin(launcher);
        RunCoroutine(SWIPE_SEQUENCE, _swipe);
    }

    /// <summary>
    /// One swipe, reused from swipe to swipe: thinks, then drags the pointer towards the hoop over
    /// <see cref="SwipeAim.SWIPE_FRAMES"/> frames and lets go.
    /// </summary>
    private sealed class SwipeRoutine : Routine
    {
        private readonly Autoplayer _player;
        private PlayerLauncher? _launcher;
        private float _error;
        private Vector2 _from;
        private Vector2 _last;
        private int _frame;

        public SwipeRoutine(Autoplayer player) => _player = player;

        public void Begin(PlayerLauncher launcher)
        {
            Reset();
            _launcher = launcher;
        }

        protected override bool Step()
        {
            var p = _player;
            switch (State)
            {
                case 0:
                    State = 1;
                    Current = WaitForSeconds.Shared(p.thinkTime);
                    return true;
                case 1:
                    var launcher = _launcher!;
                    if (!launcher.IsAlive || !launcher.IsActive || !launcher.HoldsBall)
                        return Done();
                    _error = p.aimBiasDegrees + (p.aimErrorDegrees > 0 ? Rng.Range(-p.aimErrorDegrees, p.aimErrorDegrees) : 0f);
                    _from = SwipeAim.DefaultStart;
                    _last = _from;
                    _frame = 0;
                    State = 2;
                    goto case 2;
                case 2:
                    if (_frame <= SwipeAim.SWIPE_FRAMES)
                    {
                        // Aim anew each frame: the launcher judges the swipe as it is when released,
                        // against where a moving hoop will be by then.
                        var direction = SwipeAim.Rotate(SwipeAim.SwipeForHoop(), _error);
                        _last = _from + direction * (SwipeAim.SWIPE_LENGTH * _frame / SwipeAim.SWIPE_FRAMES);
                        if (p.drivesInput)
                            Input.SetPointer(true, _last);
                        _frame++;
                        Current = null;
                        return true;
                    }
                    if (p.drivesInput)
                        Input.SetPointer(false, _last);
                    State = 3;
                    Current = null;
                    return true;
                default:
                    p.Swipes++;
                    return Done();
            }
        }

        private bool Done()
        {
            _launcher = null;
            return Finish();
        }
    }

    private void PressDefaultButton()
    {
        var button = UiKeys.Instance != null ? UiKeys.CurrentDefaultButton() : null;
        if (!ReferenceEquals(button, _seenButton))
        {
            _seenButton = button;
            _seenSince = Time.UnscaledTime;
            return;
        }
        if (button == null || Time.UnscaledTime - _seenSince < pressDelay)
            return;
        if (drivesInput)
        {
            // Enter presses a shown focus before the main button: the demo means the main button.
            UiFocus.Hide();
            Input.PressKey(Key.Enter);
        }
        ButtonPresses++;
        // The next press waits for the screen to answer (the same button again waits a full delay).
        _seenButton = null;
    }

    // Swipes are for the court: not while a popup or overlay is up, nor under a screen other than the menu and the HUD.
    private static bool CourtIsFree()
    {
        if (UiKeys.Instance == null)
            return true;
        if (UiKeys.Top().modal)
            return false;
        var type = UiManager.Instance?.CurrentType;
        return type is null or UiPanelType.Menu or UiPanelType.InGame;
    }

    private static PlayerLauncher? UserLauncher()
    {
        var game = GameManager.Instance;
        if (game == null)
            return null;
        foreach (var p in game.players)
            if (p != null && p.IsAlive && p.Type == PlayerType.User)
                return p.Launcher as PlayerLauncher;
        return null;
    }
}
