using Quorvel.Engine.Scene;
using Quorvel.Engine.Ui;

namespace Quorvel.Game.Ui.Shop;

/// <summary>The small panel under a category's list: an item's name, or an achievement's text with its bar.</summary>
public sealed class UiItemInfo : Component
{
    /// <summary>Passed as the progress to show the text without a bar.</summary>
    public const float NO_BAR = -1f;

    public GameObject? barContainer;
    public Image? bar;
    public Text? infoLabel;

    public void Show(string labelText, float progress)
    {
        if (progress == NO_BAR)
        {
            barContainer?.SetActive(false);
        }
        else
        {
            barContainer?.SetActive(true);
            if (bar != null)
                bar.FillAmount = Math.Clamp(progress, 0f, 1f);
        }
        if (infoLabel != null)
            infoLabel.Value = labelText;
        GameObject.SetActive(true);
    }

    public void Hide() => GameObject.SetActive(false);
}
