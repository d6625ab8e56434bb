using System.Numerics;
using Quorvel.Engine.Core;
using Quorvel.Engine.Ui;
using Quorvel.Game.Core;
using Quorvel.Game.Services;

namespace Quorvel.Game.Ui.Screens;

/// <summary>The settings layout: a card with the sound toggle and volume, the privacy button, and close.</summary>
public static class SettingsScreenBuilder
{
    public static UiPanelSettings Build(ScreenContext ctx)
    {
        var (view, keys) = ScreenLayer.ViewRoot<UiPanelSettings>(ctx, "UiPanelSettings");
        var root = view.Transform;
        UiBuilder.Backdrop(root, UiPalette.Dimmer);
        var card = UiBuilder.Panel("Card", root, new Vector2(0, 40), new Vector2(900, 1180), UiPalette.Panel);
        var c = card.Transform;
        UiBuilder.Label("Title", c, "SETTINGS", 100f, new Vector2(0, 470), new Vector2(800, 140), UiPalette.Primary);

        var sound = view.GameObject.AddComponent<SettingsSoundControls>();
        UiBuilder.Label("SoundCaption", c, "SOUND", 56f, new Vector2(0, 320), new Vector2(700, 80), UiPalette.DarkText, outline: false);
        sound.toggle = UiBuilder.Button("SoundToggle", c, "ON", new Vector2(0, 210), new Vector2(420, 130), UiPalette.Positive, sound.OnButtonToggle, fontSize: 62f);
        UiBuilder.Label("VolumeCaption", c, "VOLUME", 56f, new Vector2(0, 70), new Vector2(700, 80), UiPalette.DarkText, outline: false);
        sound.minus = UiBuilder.Button("VolumeDown", c, "-", new Vector2(-320, -40), new Vector2(120, 120), UiPalette.Secondary, sound.OnButtonVolumeDown, fontSize: 80f);
        sound.plus = UiBuilder.Button("VolumeUp", c, "+", new Vector2(320, -40), new Vector2(120, 120), UiPalette.Secondary, sound.OnButtonVolumeUp, fontSize: 80f);
        var bar = UiBuilder.Panel("VolumeBar", c, new Vector2(0, -40), new Vector2(460, 60), new Color(0.16f, 0.18f, 0.33f, 0.2f), 30f, 4f);
        sound.volumeFill = UiBuilder.Panel("Fill", bar.Transform, Vector2.Zero, new Vector2(444, 44), UiPalette.Secondary, 22f, 0f);
        sound.volumeFill.FillMethod = FillMethod.Horizontal;
        sound.volumeLabel = UiBuilder.Label("VolumeLabel", bar.Transform, "100%", 40f, Vector2.Zero, new Vector2(440, 56));

        view.privacyButton = UiBuilder.Button("PrivacyButton", c, "PRIVACY", new Vector2(-205, -230), new Vector2(380, 130), UiPalette.PanelEdge, view.OnGDPRButton, fontSize: 54f);
        var reminder = view.GameObject.AddComponent<SettingsReminderToggle>();
        reminder.toggle = UiBuilder.Button("ReminderToggle", c, SettingsReminderToggle.ON_TEXT, new Vector2(205, -230), new Vector2(380, 130), UiPalette.Positive, reminder.OnButtonToggle, fontSize: 40f);
        view.closeButton = UiBuilder.Button("CloseButton", c, "CLOSE", new Vector2(0, -440), new Vector2(600, 170), UiPalette.Primary, view.OnButtonClose, fontSize: 80f);

        if (ctx.Match is { } match)
            view.playerLaunccher = match.User.GetComponent<PlayerLauncher>();
        keys.defaultButton = view.closeButton;
        keys.backButton = view.closeButton;
        ctx.WhenManagerReady(m => view.uiManager = m);
        return view;
    }
}
