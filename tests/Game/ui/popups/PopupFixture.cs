/*
 * Builds the smallest scene in which a popup manager works, and finds its containers again for the
 * tests. Nothing is cached, so containers made later are found as well.
 */
using Quorvel.Engine.Scene;
using Quorvel.Engine.Ui;
using Quorvel.Game.Core;
using Quorvel.Game.Ui;
using Quorvel.Game.Ui.Popups;

namespace Quorvel.Tests.Game;

/// <summary>A canvas with both containers and a configured popup manager.</summary>
internal static class PopupFixture
{
    public static PopupManager Build(bool containers = true)
    {
        PopupManager manager;
        // The manager gets its templates inside the batch, so it is configured by the time the
        // batch ends.
        using (SceneManager.BeginBatch())
        {
            var canvas = new GameObject("Canvas").AddComponent<Canvas>();
            if (containers)
                PopupTemplates.CreateContainers(canvas.Transform);
            manager = new GameObject("PopupManager").AddComponent<PopupManager>();
            PopupTemplates.Configure(manager);
        }
        return manager;
    }

    /// <summary>
    /// Looked up by tag on each access. Without containers this throws, so it must not be read
    /// until they exist.
    /// </summary>
    public static Transform PopupContainer => GameObject.FindWithTag(Config.POPUP_CONTAINER_TAG)!.Transform;
    public static Transform TooltipContainer => GameObject.FindWithTag(Config.TOOLTIP_CONTAINER_TAG)!.Transform;

    /// <summary>A popup template without any animator.</summary>
    public static readonly Template<BasePopup> Plain = new("PlainPopup", root =>
    {
        root.AddComponent<RectTransform>().StretchToParent();
        var p = root.AddComponent<PopupExample>();
        p.Type = PopupType.Example;
        return p;
    });
}
