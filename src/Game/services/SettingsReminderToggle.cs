using Quorvel.Engine.Scene;
using Quorvel.Engine.Ui;
using Quorvel.Game.Ui;

namespace Quorvel.Game.Services;

/// <summary>The settings' daily-reminder switch: shows whether reminders are on and turns them on or off.</summary>
public sealed class SettingsReminderToggle : Component
{
    public const string ON_TEXT = "REMINDER ON";
    public const string OFF_TEXT = "REMINDER OFF";

    public Button? toggle;

    protected override void OnEnable() => Refresh();

    public void OnButtonToggle()
    {
        NotificationManager.RemindersEnabled = !NotificationManager.RemindersEnabled;
        Refresh();
    }

    private void Refresh()
    {
        if (toggle == null)
            return;
        bool on = NotificationManager.RemindersEnabled;
        var label = toggle.GetComponentInChildren<Text>();
        if (label != null)
            label.Value = on ? ON_TEXT : OFF_TEXT;
        var image = toggle.GetComponent<Image>();
        if (image != null)
            image.Color = on ? UiPalette.Positive : UiPalette.Negative;
    }
}
