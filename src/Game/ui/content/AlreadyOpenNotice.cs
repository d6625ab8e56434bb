using System.Globalization;
using System.Numerics;
using Quorvel.Engine.Animation;
using Quorvel.Engine.Core;
using Quorvel.Engine.Input;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Timing;
using Quorvel.Engine.Ui;
using Quorvel.Game.Lang;

namespace Quorvel.Game.Ui;

/// <summary>
/// Counts down on real time, shows the seconds left and quits the application at zero or on OK.
/// OK is the notice's only control: Enter, Space or a gamepad's A or Start press it, Tab or an
/// arrow shows the focus on it (Esc quits through the window itself).
/// </summary>
public sealed class AlreadyOpenNotice : Component
{
    public float secondsToQuit = AlreadyOpenScene.SECONDS_TO_QUIT;
    public Button? okButton;
    public Text? countdown;

    private float _shownAt = -1f;
    private int _shownSeconds = -1;

    /// <summary>Seconds until the copy quits on its own.</summary>
    public float SecondsLeft => _shownAt < 0 ? secondsToQuit : MathF.Max(0f, secondsToQuit - (Time.UnscaledTime - _shownAt));

    protected override void Start()
    {
        _shownAt = Time.UnscaledTime;
        // Pops up from the centre with a little overshoot, like the game's popups.
        Transform.LocalScale = new Vector3(0.6f);
        Tween.Scale(Transform, 1f, 0.3f).SetEase(Ease.OutBack).SetUnscaled().SetTarget(GameObject);
        ShowCountdown();
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Tab) || Input.GetKeyDown(Key.Left) || Input.GetKeyDown(Key.Right) || Input.GetKeyDown(Key.Up) || Input.GetKeyDown(Key.Down))
            UiFocus.Focus(okButton);
        if (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space) || Input.GetKeyDown(Key.Pause))
        {
            if (okButton != null)
                okButton.Click();
            else
                OnButtonOk();
        }
        ShowCountdown();
        if (SecondsLeft <= 0f)
            Application.Quit();
    }

    public void OnButtonOk() => Application.Quit();

    private void ShowCountdown()
    {
        int seconds = (int)MathF.Ceiling(SecondsLeft);
        if (seconds == _shownSeconds || countdown == null)
            return;
        _shownSeconds = seconds;
        countdown.Value = Texts.Format(TextKey.AlreadyOpenCountdown, seconds);
    }
}
