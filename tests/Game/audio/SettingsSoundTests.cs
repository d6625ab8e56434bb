/*
 * Drives the settings screen through its buttons and checks what they change: the stored volume,
 * the listener's volume and the pending reminders. StartGame loads the game scene and opens the
 * settings panel; SettingsButton then finds a control by name. Reminders go to a recording
 * scheduler, which the tests read after pausing or shutting down the frame loop.
 */
using Quorvel.Engine.Audio;
using Quorvel.Engine.Core;
using Quorvel.Engine.Host;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Storage;
using Quorvel.Engine.Ui;
using Quorvel.Game.Audio;
using Quorvel.Game.Core;
using Quorvel.Game.Services;
using Quorvel.Game.Ui.Screens;

namespace Quorvel.Tests.Game;

/// <summary>The settings screen's sound and reminder controls in the game scene.</summary>
public sealed class SettingsSoundTests : EngineTestBase
{
    private readonly RecordingNotificationScheduler _reminders = new();

    private void StartGame()
    {
        // The recorder is put in before the scene loads, so whatever the scene schedules reaches
        // it.
        TestServices.Use<ILocalNotificationScheduler>(_reminders);
        SceneManager.RegisterScene(1, "Game", GameScene.Build);
        SceneManager.LoadSceneNow(1);
        Host.Frames(3);
        UiManager.Instance!.SwitchPanel(UiPanelType.Settings);
        Host.Seconds(1f);
    }

    /// <summary>
    /// Throws with the name when the object or its Button is missing, which reads better than a
    /// null reference in the test.
    /// </summary>
    private static Button SettingsButton(string name) =>
        GameObject.Find(name)?.GetComponent<Button>() ?? throw new InvalidOperationException($"no {name}");

    [Fact]
    public void SoundToggle_MutesAtOnce_AndTheNextStartStaysSilent()
    {
        StartGame();
        SettingsButton("SoundToggle").Click();
        Assert.Equal(0f, AudioListener.Volume);
        Assert.Equal(0f, Prefs.GetFloat("audioVolume", -1f));

        // Next start, same save: silent from the first sound.
        var saved = Prefs.GetFloat("audioVolume", -1f);
        FreshWorld();
        Prefs.SetFloat("audioVolume", saved);
        StartGame();
        Assert.True(SoundManager.IsMuted());
        Assert.All(Audio.Recorder!.Events.Where(e => e.Kind == AudioEventKind.Play), e => Assert.Equal(0f, e.Audible));
        // Shows that something did play, so the silence check above is not met by an empty log.
        Assert.Contains(Audio.Recorder.Events, e => e.Clip == "music_menu");
    }

    [Fact]
    public void VolumeButtons_StepTheStoredVolume()
    {
        StartGame();
        SettingsButton("VolumeDown").Click();
        SettingsButton("VolumeDown").Click();
        // Each press is a step of 0.1, so two presses from full give 1 - 0.2 = 0.8, compared to
        // four decimals because of rounding.
        Assert.Equal(0.8f, Prefs.GetFloat("audioVolume", -1f), 4);
        Assert.Equal(0.8f, AudioListener.Volume, 4);
        SettingsButton("SoundToggle").Click();
        SettingsButton("VolumeUp").Click();
        // Volume up while muted climbs from 0 to 0.1; it does not return to the 0.8 held before
        // the mute.
        Assert.Equal(0.1f, AudioListener.Volume, 4);
        Assert.False(SoundManager.IsMuted());
    }

    [Fact]
    public void ReminderToggle_TurnsTheReminderOff_ForLeavingAndQuitting()
    {
        StartGame();
        SettingsButton("ReminderToggle").Click();
        Assert.Equal("REMINDER OFF", GameObject.Find("ReminderToggle")!.GetComponentInChildren<Text>()!.Value);
        FrameLoop.SetPaused(true);
        Assert.Empty(_reminders.Pending);
        Assert.Equal(0, _reminders.Schedules);
        SettingsButton("ReminderToggle").Click();
        Assert.Equal("REMINDER ON", GameObject.Find("ReminderToggle")!.GetComponentInChildren<Text>()!.Value);
        FrameLoop.Shutdown();
        Assert.Single(_reminders.Pending);
    }
}
