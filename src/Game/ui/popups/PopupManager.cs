using Quorvel.Engine.Core;
using Quorvel.Engine.Scene;
using Quorvel.Game.Audio;
using Quorvel.Game.Core;

namespace Quorvel.Game.Ui.Popups;

/// <summary>
/// Makes everything shown above the panels: popups by type (newest on top, no queue), tooltips
/// that remove themselves, and the waiting screen. Popups and the waiting screen go under the
/// object tagged "PopupContainer", tooltips under the one tagged "TooltipContainer".
/// </summary>
public class PopupManager : Singleton<PopupManager>
{
    private static readonly Action DoNothing = static () => { };

    /// <summary>The popup templates, one per <see cref="PopupType"/>.</summary>
    public List<Template<BasePopup>> popups = new();

    public Template<WaitingScreen>? waitingScreenPrefab;

    public Template<Tooltip>? tooltopPrefab;

    private Transform? _containerPopups;
    private Transform? _containerTooltips;

    /// <summary>Clones the popup of <paramref name="type"/> on top of the open ones and hands it its data; null without a container or a template.</summary>
    public BasePopup? CreatePopup(PopupType type, BasePopupData? initData)
    {
        if (!HasPopupContainerReference())
            return null;
        Template<BasePopup>? template = null;
        foreach (var t in popups)
        {
            if (t == null || t.Prototype.Type != type)
                continue;
            if (template != null)
                throw new InvalidOperationException($"PopupManager: more than one popup template of type {type} ({template.Name}, {t.Name})");
            template = t;
        }
        if (template == null)
            return null;
        var popup = template.Instantiate(_containerPopups);
        popup.Init(initData, this);
        SoundManager.Play(SfxSingleType.Pop);
        return popup;
    }

    /// <summary>Shows the waiting screen; returns the action that removes it (a do-nothing action when it cannot be shown).</summary>
    public Action CreateWaitingPopup(string text, bool allowQuit)
    {
        if (!HasPopupContainerReference())
            return DoNothing;
        if (waitingScreenPrefab == null)
        {
            Log.Error("CreateWaitingPopup: waitingScreenPrefab is null");
            return DoNothing;
        }
        return waitingScreenPrefab.Instantiate(_containerPopups).Init(text, allowQuit);
    }

    /// <summary>Shows a tooltip with <paramref name="text"/>; it lives for its own animation.</summary>
    public void CreateTooltip(string text)
    {
        if (!HasTooltipContainerReference())
            return;
        if (tooltopPrefab == null)
        {
            Log.Error("CreateTooltip: tooltopPrefab is null");
            return;
        }
        tooltopPrefab.Instantiate(_containerTooltips).Init(text);
        SoundManager.Play(SfxSingleType.Pop);
    }

    /// <summary>Destroys a popup that has finished hiding; called by <see cref="BasePopup"/> only.</summary>
    public void OnPopupHided(BasePopup? popup)
    {
        if (popup == null)
            return;
        Destroy(popup.GameObject);
    }

    internal bool HasPopupContainerReference() => FindContainer(ref _containerPopups, Config.POPUP_CONTAINER_TAG);

    internal bool HasTooltipContainerReference() => FindContainer(ref _containerTooltips, Config.TOOLTIP_CONTAINER_TAG);

    // Only a found container is kept, so a missing one is looked for again next time.
    private static bool FindContainer(ref Transform? container, string tag)
    {
        if (container != null && container.IsAlive)
            return true;
        container = GameObject.FindWithTag(tag)?.Transform;
        return container != null;
    }
}
