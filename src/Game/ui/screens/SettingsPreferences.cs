/*
 * Each press handler writes its choice to Texts or Accessibility and then calls Refresh, which
 * copies the live values into the _shown fields and redraws the labels and colours. Update
 * compares those fields with the live values, so a change made elsewhere reaches the controls too.
 * The component holds only what it last drew, not the settings themselves.
 */
using Quorvel.Engine.Scene;
using Quorvel.Engine.Ui;
using Quorvel.Game.Core;
using Quorvel.Game.Lang;

namespace Quorvel.Game.Ui.Screens;

/// <summary>
/// The settings' language, reduced-motion and text-size controls. Each press is stored and takes
/// effect at once; the controls show the current choice.
/// </summary>
public sealed class SettingsPreferences : Component
{
    public Button? languageButton;
    public Button? reduceMotionToggle;
    /// <summary>One button per <see cref="TextSize"/>, in its order.</summary>
    public Button[] textSizeButtons = Array.Empty<Button>();

    private int _shownVersion = -1;
    private bool _shownReduce;
    private TextSize _shownSize = (TextSize)(-1);

    protected override void OnEnable() => Refresh();

    protected override void Update()
    {
        if (_shownVersion != Texts.Version || _shownReduce != Accessibility.ReduceMotion || _shownSize != Accessibility.TextSize)
            Refresh();
    }

    /// <summary>Steps to the next language (there are two: it switches).</summary>
    public void OnButtonLanguage()
    {
        Texts.Choose(Texts.Next());
        Refresh();
    }

    public void OnButtonReduceMotion()
    {
        Accessibility.ReduceMotion = !Accessibility.ReduceMotion;
        Refresh();
    }

    public void OnButtonTextSize(TextSize size)
    {
        Accessibility.TextSize = size;
        Refresh();
    }

    private void Refresh()
    {
        // These three copies must cover all that Update compares; one left out would make it
        // redraw every frame after that value changed.
        _shownVersion = Texts.Version;
        _shownReduce = Accessibility.ReduceMotion;
        _shownSize = Accessibility.TextSize;
        SetLabel(languageButton, Texts.Get(TextKey.LanguageName));
        SetLabel(reduceMotionToggle, Texts.Get(_shownReduce ? TextKey.ReduceMotionOn : TextKey.ReduceMotionOff));
        if (reduceMotionToggle?.GetComponent<Image>() is { } toggleImage)
            toggleImage.Color = _shownReduce ? UiPalette.Positive : UiPalette.PanelEdge;
        for (int i = 0; i < textSizeButtons.Length; i++)
        {
            if (textSizeButtons[i]?.GetComponent<Image>() is { } image)
            {
                // Matches the enum's number to the array index, so the buttons must follow the
                // values from 0: a size of value 1 highlights textSizeButtons[1] and resets the
                // others.
                bool chosen = (int)_shownSize == i;
                image.Color = chosen ? UiPalette.Secondary : UiPalette.PanelEdge;
                image.OutlineColor = chosen ? UiPalette.Gold : UiPalette.PanelEdge;
            }
        }
    }

    private static void SetLabel(Button? button, string text)
    {
        // Takes the Text found on the button or beneath it; without a button or label, nothing is
        // written.
        if (button?.GetComponentInChildren<Text>() is { } label)
            label.Value = text;
    }
}
