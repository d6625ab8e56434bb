/*
 * Builds the settings screen in code and returns its view. The view and three helper components
 * for sound, preferences and the reminder sit on one game object; each button is created with a
 * handler on one of them and then stored back in that component's field. Links to the match and
 * the screen manager come last, the manager through a callback because it does not exist yet.
 */
using System.Numerics;
using Quorvel.Engine.Core;
using Quorvel.Engine.Ui;
using Quorvel.Game.Core;
using Quorvel.Game.Lang;
using Quorvel.Game.Services;

namespace Quorvel.Game.Ui.Screens;

/// <summary>
/// The settings layout: a card with the sound toggle and volume, the language, the text size,
/// reduced motion, the privacy and reminder buttons, and close.
/// </summary>
public static class SettingsScreenBuilder
{
    private const float CAPTION_SIZE = 48f;

    /// <summary>
    /// Must run before the context receives its manager: waiting callbacks are run once and
    /// cleared, so one registered later would never be called. ScreenLayer.Build also reads
    /// privacyButton from the returned view, so it must be set here.
    /// </summary>
    public static UiPanelSettings Build(ScreenContext ctx)
    {
        var (view, keys) = ScreenLayer.ViewRoot<UiPanelSettings>(ctx, "UiPanelSettings");
        var root = view.Transform;
        UiBuilder.Backdrop(root, UiPalette.Dimmer);
        var card = UiBuilder.Panel("Card", root, new Vector2(0, 0), new Vector2(960, 1500), UiPalette.Panel);
        var c = card.Transform;
        UiBuilder.Label("Title", c, TextKey.SettingsTitle, 96f, new Vector2(0, 640), new Vector2(860, 130), UiPalette.Primary).BestFit = true;

        // Added before its buttons because their click handlers are methods of this instance.
        var sound = view.GameObject.AddComponent<SettingsSoundControls>();
        Caption("SoundCaption", c, TextKey.SoundCaption, new Vector2(-230, 525), 400f);
        // The caption is only a starting value; SettingsSoundControls rewrites it, along with the
        // colour, from the real sound state.
        sound.toggle = UiBuilder.Button("SoundToggle", c, Texts.Get(TextKey.SoundOn), new Vector2(-230, 425), new Vector2(380, 120), UiPalette.Positive, sound.OnButtonToggle, fontSize: 56f);
        Caption("VolumeCaption", c, TextKey.VolumeCaption, new Vector2(230, 525), 400f);
        sound.minus = UiBuilder.Button("VolumeDown", c, "-", new Vector2(70, 425), new Vector2(100, 100), UiPalette.Secondary, sound.OnButtonVolumeDown, fontSize: 72f);
        sound.plus = UiBuilder.Button("VolumeUp", c, "+", new Vector2(390, 425), new Vector2(100, 100), UiPalette.Secondary, sound.OnButtonVolumeUp, fontSize: 72f);
        var bar = UiBuilder.Panel("VolumeBar", c, new Vector2(230, 425), new Vector2(200, 60), new Color(0.16f, 0.18f, 0.33f, 0.2f), 30f, 4f);
        sound.volumeFill = UiBuilder.Panel("Fill", bar.Transform, Vector2.Zero, new Vector2(184, 44), UiPalette.Secondary, 22f, 0f);
        // Horizontal fill lets FillAmount, set to the volume from 0 to 1, decide how much of the
        // bar shows.
        sound.volumeFill.FillMethod = FillMethod.Horizontal;
        sound.volumeLabel = UiBuilder.Label("VolumeLabel", bar.Transform, "100%", 36f, Vector2.Zero, new Vector2(184, 52));

        var prefs = view.GameObject.AddComponent<SettingsPreferences>();
        Caption("LanguageCaption", c, TextKey.LanguageCaption, new Vector2(0, 295), 860f);
        prefs.languageButton = UiBuilder.Button("LanguageButton", c, Texts.Get(TextKey.LanguageName), new Vector2(0, 195), new Vector2(560, 120), UiPalette.Secondary, prefs.OnButtonLanguage, fontSize: 56f);

        Caption("TextSizeCaption", c, TextKey.TextSizeCaption, new Vector2(0, 65), 860f);
        // Neighbouring buttons keep a focus ring's width (25) apart.
        var sizes = new[] { (TextSize.Normal, TextKey.TextSizeNormal), (TextSize.Large, TextKey.TextSizeLarge), (TextSize.Larger, TextKey.TextSizeLarger) };
        prefs.textSizeButtons = new Button[sizes.Length];
        for (int i = 0; i < sizes.Length; i++)
        {
            // Declared inside the loop so each click handler captures its own size; capturing i
            // instead would leave every handler with its final value, 3.
            var (size, key) = sizes[i];
            // Centres fall at x = -290, 0 and 290; with a width of 264 that leaves gaps of 26,
            // just over the focus ring's 25.
            prefs.textSizeButtons[i] = UiBuilder.Button("TextSize" + size, c, key, new Vector2(-290 + 290 * i, -35), new Vector2(264, 110), UiPalette.PanelEdge,
                () => prefs.OnButtonTextSize(size), fontSize: 44f);
        }

        prefs.reduceMotionToggle = UiBuilder.Button("ReduceMotionToggle", c, Texts.Get(TextKey.ReduceMotionOff), new Vector2(0, -185), new Vector2(840, 120), UiPalette.PanelEdge, prefs.OnButtonReduceMotion, fontSize: 48f);

        view.privacyButton = UiBuilder.Button("PrivacyButton", c, TextKey.PrivacyButton, new Vector2(-215, -335), new Vector2(404, 120), UiPalette.PanelEdge, view.OnGDPRButton, fontSize: 50f);
        var reminder = view.GameObject.AddComponent<SettingsReminderToggle>();
        reminder.toggle = UiBuilder.Button("ReminderToggle", c, Texts.Get(TextKey.ReminderOn), new Vector2(215, -335), new Vector2(404, 120), UiPalette.Positive, reminder.OnButtonToggle, fontSize: 40f);
        view.closeButton = UiBuilder.Button("CloseButton", c, TextKey.Close, new Vector2(0, -560), new Vector2(560, 150), UiPalette.Primary, view.OnButtonClose, fontSize: 76f);

        // Without a match, as in fixtures that build screens alone, the launcher field is left
        // unset.
        if (ctx.Match is { } match)
            view.playerLaunccher = match.User.GetComponent<PlayerLauncher>();
        // Default focus and the back action both use the close button, so back leaves the screen
        // the same way a click does.
        keys.defaultButton = view.closeButton;
        keys.backButton = view.closeButton;
        // The manager is made after all views, so reading ctx.Manager here would give null.
        ctx.WhenManagerReady(m => view.uiManager = m);
        return view;
    }

    /// <summary>
    /// The box height is fixed at 84, so BestFit is what adapts a long translation to the given
    /// width.
    /// </summary>
    private static void Caption(string name, Engine.Scene.Transform parent, TextKey key, Vector2 position, float width) =>
        UiBuilder.Label(name, parent, key, CAPTION_SIZE, position, new Vector2(width, 84), UiPalette.DarkText, outline: false).BestFit = true;
}
