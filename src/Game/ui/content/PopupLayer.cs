using Quorvel.Engine.Scene;
using Quorvel.Engine.Ui;
using Quorvel.Game.Ui.Popups;

namespace Quorvel.Game.Ui;

/// <summary>
/// The popup layer of the game scene: its own canvas drawn above every screen, holding the popup
/// and tooltip containers, and the popup manager with its templates.
/// </summary>
public static class PopupLayer
{
    /// <summary>Above the screens' canvas (order 0), so popups and tooltips are always on top.</summary>
    public const int SORT_ORDER = 100;

    public static PopupManager Build()
    {
        var canvas = new GameObject("PopupCanvas").AddComponent<Canvas>();
        canvas.SortOrder = SORT_ORDER;
        PopupTemplates.CreateContainers(canvas.Transform);
        var manager = new GameObject("PopupManager").AddComponent<PopupManager>();
        PopupTemplates.Configure(manager);
        RewardPopupTemplates.Configure(manager);
        return manager;
    }
}
