using Quorvel.Engine.Animation;
using Quorvel.Engine.Scene;

namespace Quorvel.Engine.Ui;

/// <summary>
/// A panel group: fades its whole subtree (alphas multiply down nested groups) and gates input for
/// it. With <see cref="Interactable"/> false no control below takes input; with
/// <see cref="BlocksRaycasts"/> false nothing below catches the pointer (it falls through).
/// </summary>
public sealed class CanvasGroup : Component, IAlphaTarget
{
    private bool _blocksRaycasts = true;
    private bool _ignoreParentGroups;

    private float _alpha = 1f;

    /// <summary>Opacity 0..1 multiplied into everything below (clamped; not a number reads as 0); applies from the next layout.</summary>
    public float Alpha
    {
        get => _alpha;
        set
        {
            float a = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (a == _alpha)
                return;
            _alpha = a;
            MarkLayoutDirty();
        }
    }

    /// <summary>Whether controls below may take input (default true); false leaves their look as it is.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Whether graphics below catch the pointer (default true); false lets presses through to whatever lies beneath.</summary>
    public bool BlocksRaycasts
    {
        get => _blocksRaycasts;
        set => SetLayoutField(ref _blocksRaycasts, value);
    }

    /// <summary>Stops this group from inheriting the settings of the groups above it.</summary>
    public bool IgnoreParentGroups
    {
        get => _ignoreParentGroups;
        set => SetLayoutField(ref _ignoreParentGroups, value);
    }

    /// <summary>Whether every enabled group from <paramref name="t"/> up to its canvas (or to a group that ignores its parents) lets controls take input.</summary>
    public static bool AllowsInteraction(Transform t)
    {
        for (var p = t; p != null; p = p.Parent)
        {
            var groups = p.GameObject.Components;
            for (int i = 0; i < groups.Count; i++)
            {
                if (groups[i] is not CanvasGroup g || !g.Enabled || g.IsDestroyed)
                    continue;
                if (!g.Interactable)
                    return false;
                if (g.IgnoreParentGroups)
                    return true;
            }
            if (p.GameObject.GetComponent<Canvas>() != null)
                break;
        }
        return true;
    }
}
