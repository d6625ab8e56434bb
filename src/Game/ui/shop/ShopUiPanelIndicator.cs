using Quorvel.Engine.Animation;
using Quorvel.Engine.Core;
using Quorvel.Engine.Scene;

namespace Quorvel.Game.Ui.Shop;

/// <summary>The dots under a category's pages, one per page; the shown page's dot is lit.</summary>
public sealed class ShopUiPanelIndicator : Component
{
    public const string ACTIVATE_TRIGGER = "Activate";
    public const string DEACTIVATE_TRIGGER = "Deactivate";

    public List<Animator> indicators = new();

    /// <summary>The recipe of a dot: the first dot is built from it and the others are cloned from it.</summary>
    public Template<Animator>? dotTemplate;

    /// <summary>Takes the first dot found under the indicator as dot 0 and clones it until there is one per page, then lights dot 0.</summary>
    public void Initialize(int numberOfPanels)
    {
        indicators.Clear();
        Animator? first = null;
        foreach (var a in GameObject.GetComponentsInChildren<Animator>(includeInactive: true))
        {
            if (!ReferenceEquals(a.GameObject, GameObject))
            {
                first = a;
                break;
            }
        }
        if (first == null || dotTemplate == null)
        {
            Log.Error("ShopUiPanelIndicator: no dot to clone under " + GameObject.Name);
            return;
        }
        indicators.Add(first);
        for (int i = 1; i < numberOfPanels; i++)
            indicators.Add(dotTemplate.Instantiate(Transform));
        SetPanelNr(0);
    }

    public void SetPanelNr(int panel)
    {
        for (int i = 0; i < indicators.Count; i++)
            indicators[i].SetTrigger(i == panel ? ACTIVATE_TRIGGER : DEACTIVATE_TRIGGER);
    }
}
