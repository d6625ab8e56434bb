using System.Numerics;
using Quorvel.Engine.Animation;
using Quorvel.Engine.Core;
using Quorvel.Game.Ui.Shop;

namespace Quorvel.Game.Ui.Screens;

/// <summary>The shop's small animations: page dots that light up, chest keys that pop in (real time).</summary>
public static class ShopAnimations
{
    public const string DOT_ON = "On";
    public const string DOT_OFF = "Off";
    private const float DOT_BLEND = 0.15f;

    private static readonly Color DotDim = new(1f, 1f, 1f, 0.35f);
    private static readonly Color KeyDark = new(0.2f, 0.22f, 0.4f, 0.55f);

    /// <summary>A page dot: "Activate" lights it (bigger, gold), "Deactivate" dims it.</summary>
    public static readonly AnimatorController Dot = BuildDot();

    /// <summary>A chest key slot: dark in "Idle", popping in gold in "Show".</summary>
    public static readonly AnimatorController Key = BuildKey();

    private static AnimatorController BuildDot()
    {
        var c = new AnimatorController("Page Dot");
        c.AddTrigger(ShopUiPanelIndicator.ACTIVATE_TRIGGER);
        c.AddTrigger(ShopUiPanelIndicator.DEACTIVATE_TRIGGER);
        c.AddState(DOT_OFF, new AnimationClip("DotOff", 0.1f, loop: true)
            .Scale("", (0f, Vector3.One), (0.1f, Vector3.One))
            .Color("", (0f, DotDim), (0.1f, DotDim)));
        c.AddState(DOT_ON, new AnimationClip("DotOn", 0.1f, loop: true)
            .Scale("", (0f, new Vector3(1.4f)), (0.1f, new Vector3(1.4f)))
            .Color("", (0f, UiPalette.Gold), (0.1f, UiPalette.Gold)));
        // Self transitions consume a repeated trigger, so a stale one cannot fire later.
        c.AddAnyStateTransition(DOT_ON, DOT_BLEND).When(ShopUiPanelIndicator.ACTIVATE_TRIGGER).AllowSelf();
        c.AddAnyStateTransition(DOT_OFF, DOT_BLEND).When(ShopUiPanelIndicator.DEACTIVATE_TRIGGER).AllowSelf();
        return c;
    }

    private static AnimatorController BuildKey()
    {
        var c = new AnimatorController("Chest Key");
        c.AddState(UnlockShopCategory.KEY_IDLE_STATE, new AnimationClip("KeyIdle", 0.1f)
            .Scale("", (0f, new Vector3(0.85f)), (0.1f, new Vector3(0.85f)))
            .Color("", (0f, KeyDark), (0.1f, KeyDark)));
        c.AddState(UnlockShopCategory.KEY_SHOW_STATE, new AnimationClip("KeyShow", 0.45f)
            .Scale("", KeyInterpolation.Smooth, (0f, new Vector3(0.4f)), (0.25f, new Vector3(1.2f)), (0.45f, Vector3.One))
            .Color("", (0f, KeyDark), (0.15f, Color.White), (0.45f, Color.White)));
        return c;
    }
}
