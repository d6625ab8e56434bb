/*
 * Connects the sound widgets to SoundSettings.Controls, which holds the only copy of the state.
 * Button handlers change the controls, and Refresh copies mute and volume back to the widgets on
 * enable and on every update. The widget fields are filled in by the screen builder after the
 * component is added, so Refresh checks each for null.
 */
using System.Globalization;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Ui;
using Quorvel.Game.Lang;

namespace Quorvel.Game.Ui.Screens;

/// <summary>The settings' sound toggle and volume; they drive <see cref="SoundSettings.Controls"/> and show its state.</summary>
public sealed class SettingsSoundControls : Component
{
    public Button? toggle;
    public Button? minus;
    public Button? plus;
    public Image? volumeFill;
    public Text? volumeLabel;

    protected override void OnEnable() => Refresh();

    /// <summary>
    /// Polling also shows changes made elsewhere, and it is how a volume step reaches the bar,
    /// since Step does not refresh.
    /// </summary>
    protected override void Update() => Refresh();

    public void OnButtonToggle()
    {
        SoundSettings.Controls?.TurnOnOffSounds();
        Refresh();
    }

    public void OnButtonVolumeDown() => Step(-SoundSettings.VOLUME_STEP);

    public void OnButtonVolumeUp() => Step(SoundSettings.VOLUME_STEP);

    /// <summary>
    /// Only the sign of delta counts. With a step of 0.1, a volume of 0.34 rounds to 3 steps, so up
    /// gives 0.4 and down gives 0.2.
    /// </summary>
    private static void Step(float delta)
    {
        var controls = SoundSettings.Controls;
        if (controls == null)
            return;
        // Whole steps, so ten presses go from silent to full without a rounding remainder.
        float steps = MathF.Round(controls.Volume / SoundSettings.VOLUME_STEP) + MathF.Sign(delta);
        controls.Volume = Math.Clamp(steps * SoundSettings.VOLUME_STEP, 0f, 1f);
    }

    private void Refresh()
    {
        // With no controls the volume reads as 0, the caption says unavailable and all three
        // buttons are disabled.
        var controls = SoundSettings.Controls;
        bool available = controls != null;
        bool muted = controls?.IsMuted ?? false;
        float volume = controls?.Volume ?? 0f;
        if (toggle != null)
        {
            toggle.Interactable = available;
            var label = toggle.GetComponentInChildren<Text>();
            if (label != null)
                label.Value = Texts.Get(!available ? TextKey.SoundUnavailable : muted ? TextKey.SoundOff : TextKey.SoundOn);
            var image = toggle.GetComponent<Image>();
            if (image != null)
                image.Color = muted ? UiPalette.Negative : UiPalette.Positive;
        }
        if (minus != null)
            minus.Interactable = available && volume > 0f;
        if (plus != null)
            plus.Interactable = available && volume < 1f;
        if (volumeFill != null)
            volumeFill.FillAmount = volume;
        if (volumeLabel != null)
            volumeLabel.Value = MathF.Round(volume * 100f).ToString(CultureInfo.InvariantCulture) + "%";
    }
}
