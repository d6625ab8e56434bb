/*
 * Keeps one button's label and colour in step with NotificationManager.RemindersEnabled, which
 * holds the actual state. Enabling the component, a press and a changed Texts.Version all end in
 * Refresh, which reads the flag anew.
 */
using Quorvel.Engine.Scene;
using Quorvel.Engine.Ui;
using Quorvel.Game.Lang;
using Quorvel.Game.Ui;

namespace Quorvel.Game.Services;

/// <summary>The settings' daily-reminder switch: shows whether reminders are on and turns them on or off.</summary>
public sealed class SettingsReminderToggle : Component
{
    public Button? toggle;

    private int _shownVersion = -1;

    protected override void OnEnable() => Refresh();

    protected override void Update()
    {
        if (_shownVersion != Texts.Version)
            Refresh();
    }

    public void OnButtonToggle()
    {
        NotificationManager.RemindersEnabled = !NotificationManager.RemindersEnabled;
        Refresh();
    }

    private void Refresh()
    {
        // Recorded before the null check, so that without a button Update does not call Refresh
        // again on every frame.
        _shownVersion = Texts.Version;
        if (toggle == null)
            return;
        bool on = NotificationManager.RemindersEnabled;
        var label = toggle.GetComponentInChildren<Text>();
        if (label != null)
            label.Value = Texts.Get(on ? TextKey.ReminderOn : TextKey.ReminderOff);
        var image = toggle.GetComponent<Image>();
        if (image != null)
            image.Color = on ? UiPalette.Positive : UiPalette.Negative;
    }
}
