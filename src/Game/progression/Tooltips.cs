using Quorvel.Game.Ui.Popups;

namespace Quorvel.Game.Progression;

/// <summary>The one way progression code shows a tooltip.</summary>
internal static class Tooltips
{
    public static void Create(string text)
    {
        var popups = PopupManager.Instance;
        if (popups != null && !popups.IsDestroyed)
            popups.CreateTooltip(text);
    }
}
