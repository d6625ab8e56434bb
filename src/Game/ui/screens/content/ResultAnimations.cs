/*
 * Builds the animator controllers of the result screen from keyframed clips written out in code.
 * Each call returns a new controller, and no state is shared between calls. State, trigger and
 * parameter names that other code must address come from constants on UiPanelWin, while follow-up
 * states such as "WorldBreath" are plain strings used only here. Where a one-shot clip leads into
 * a loop, the loop opens on the pose the one-shot ended with, so both must be edited together.
 */
using System.Numerics;
using Quorvel.Engine.Animation;

namespace Quorvel.Game.Ui.Screens;

/// <summary>The result screen's animation controllers: key icons, the new-world banner, the gliding row, league completion.</summary>
public static class ResultAnimations
{
    /// <summary>A key icon: "Idle" keeps the gold key hidden over its slot, "Show" pops it in with a wobble.</summary>
    public static AnimatorController KeyIcon()
    {
        // No transition joins the two states, so the icon changes only when outside code plays a
        // state by name.
        var c = new AnimatorController("KeyIcon");
        c.AddState(UiPanelWin.KEY_IDLE_STATE, new AnimationClip("KeyIdle", 0.1f)
            .Scale("Key", (0f, new Vector3(0.2f)), (0.1f, new Vector3(0.2f)))
            .Alpha("Key", (0f, 0f), (0.1f, 0f))
            .Alpha("Glow", (0f, 0f), (0.1f, 0f)));
        // Scale overshoots to 1.4, dips to 0.9 and settles at 1 while the tilt swings from -40 to
        // 12 to 0 degrees. The glow ends at alpha 0.35 rather than 0, so a collected key stays
        // faintly lit.
        c.AddState(UiPanelWin.KEY_SHOW_STATE, new AnimationClip("KeyShow", 0.55f)
            .Scale("Key", KeyInterpolation.Smooth, (0f, new Vector3(0.2f)), (0.22f, new Vector3(1.4f)), (0.38f, new Vector3(0.9f)), (0.55f, Vector3.One))
            .Rotation("Key", KeyInterpolation.Smooth, (0f, new Vector3(0, 0, -40)), (0.3f, new Vector3(0, 0, 12)), (0.55f, Vector3.Zero))
            .Alpha("Key", (0f, 0f), (0.1f, 1f), (0.55f, 1f))
            .Scale("Glow", KeyInterpolation.Smooth, (0f, new Vector3(0.3f)), (0.3f, new Vector3(1.5f)), (0.55f, new Vector3(1.1f)))
            .Alpha("Glow", (0f, 0f), (0.15f, 0.9f), (0.55f, 0.35f)));
        return c;
    }

    /// <summary>The world bar: "Idle", and on the trigger "NextWorld" a banner that pops over it and keeps breathing.</summary>
    public static AnimatorController NewWorld()
    {
        var c = new AnimatorController("NewWorld");
        c.AddTrigger(UiPanelWin.NEXT_WORLD_TRIGGER);
        c.AddState(UiPanelWin.KEY_IDLE_STATE, new AnimationClip("WorldIdle", 0.1f)
            .Alpha("Banner", (0f, 0f), (0.1f, 0f))
            .Scale("Banner", (0f, new Vector3(0.3f)), (0.1f, new Vector3(0.3f))));
        // The last keys (alpha 1, scale 1, tilt -4) are the first keys of "WorldBreath"; changing
        // one side alone makes the banner jump at the handover.
        c.AddState(UiPanelWin.NEXT_WORLD_TRIGGER, new AnimationClip("WorldNext", 0.5f)
            .Alpha("Banner", (0f, 0f), (0.12f, 1f), (0.5f, 1f))
            .Scale("Banner", KeyInterpolation.Smooth, (0f, new Vector3(0.3f)), (0.25f, new Vector3(1.25f)), (0.5f, Vector3.One))
            .Rotation("Banner", KeyInterpolation.Smooth, (0f, new Vector3(0, 0, -12)), (0.3f, new Vector3(0, 0, 5)), (0.5f, new Vector3(0, 0, -4))));
        // Alpha and tilt are keyed at constant values to hold the banner visible and tilted while
        // only its scale moves.
        c.AddState("WorldBreath", new AnimationClip("WorldBreath", 1.2f, loop: true)
            .Alpha("Banner", (0f, 1f), (1.2f, 1f))
            .Rotation("Banner", (0f, new Vector3(0, 0, -4)), (1.2f, new Vector3(0, 0, -4)))
            .Scale("Banner", KeyInterpolation.Smooth, (0f, Vector3.One), (0.6f, new Vector3(1.07f)), (1.2f, Vector3.One)));
        // The same constant names both the trigger and the state it leads to.
        c.AddAnyStateTransition(UiPanelWin.NEXT_WORLD_TRIGGER).When(UiPanelWin.NEXT_WORLD_TRIGGER);
        // Needs no trigger: the breathing follows from exit time alone.
        c.AddTransition(UiPanelWin.NEXT_WORLD_TRIGGER, "WorldBreath").AtExitTime(1f);
        return c;
    }

    /// <summary>The user's gliding row: lifted and glowing while "Animated" is true.</summary>
    public static AnimatorController AnimatedRow()
    {
        var c = new AnimatorController("AnimatedRow");
        c.AddBool(UiPanelWin.ANIMATED_PARAMETER);
        c.AddState(UiPanelWin.KEY_IDLE_STATE, new AnimationClip("RowIdle", 0.1f)
            .Scale("", (0f, Vector3.One), (0.1f, Vector3.One))
            .Alpha("Glow", (0f, 0f), (0.1f, 0f)));
        // Scale and glow move against each other: at 0.2 s the row is largest (1.11) and the glow
        // weakest (0.6). First and last keys match, so the loop has no seam.
        c.AddState("Lifted", new AnimationClip("RowLifted", 0.4f, loop: true)
            .Scale("", KeyInterpolation.Smooth, (0f, new Vector3(1.08f)), (0.2f, new Vector3(1.11f)), (0.4f, new Vector3(1.08f)))
            .Alpha("Glow", (0f, 0.9f), (0.2f, 0.6f), (0.4f, 0.9f)));
        // Lifting blends in 0.08 s and settling back takes 0.15 s, which also smooths the step
        // between scale 1 and 1.08.
        c.AddTransition(UiPanelWin.KEY_IDLE_STATE, "Lifted", 0.08f).When(UiPanelWin.ANIMATED_PARAMETER);
        c.AddTransition("Lifted", UiPanelWin.KEY_IDLE_STATE, 0.15f).WhenNot(UiPanelWin.ANIMATED_PARAMETER);
        return c;
    }

    /// <summary>The league-complete banner: "Show" slams it in, then it breathes.</summary>
    public static AnimatorController LeagueComplete()
    {
        var c = new AnimatorController("LeagueComplete");
        // Scale starts above full size, so the banner lands by shrinking: 2.2, 0.9, 1.06, then 1.
        // It is fully opaque at 0.15 s, just before the smallest point at 0.2 s.
        c.AddState(UiPanelWin.SHOW_STATE, new AnimationClip("LeagueCompleteShow", 0.5f)
            .Scale("", KeyInterpolation.Smooth, (0f, new Vector3(2.2f)), (0.2f, new Vector3(0.9f)), (0.35f, new Vector3(1.06f)), (0.5f, Vector3.One))
            .Alpha("", (0f, 0f), (0.15f, 1f), (0.5f, 1f)));
        c.AddState("Breath", new AnimationClip("LeagueCompleteBreath", 1.4f, loop: true)
            .Scale("", KeyInterpolation.Smooth, (0f, Vector3.One), (0.7f, new Vector3(1.05f)), (1.4f, Vector3.One))
            .Alpha("", (0f, 1f), (1.4f, 1f)));
        c.AddTransition(UiPanelWin.SHOW_STATE, "Breath").AtExitTime(1f);
        return c;
    }

    /// <summary>Light rays turning slowly behind the top row of a completed league.</summary>
    public static AnimatorController Rays()
    {
        var c = new AnimatorController("Rays");
        // Evenly spaced, unsmoothed keys keep a steady 45 degrees per second, and 360 looks the
        // same as 0, so the wrap does not show.
        c.AddState("Spin", new AnimationClip("RaysSpin", 8f, loop: true)
            .Rotation("", (0f, Vector3.Zero), (2f, new Vector3(0, 0, 90)), (4f, new Vector3(0, 0, 180)), (6f, new Vector3(0, 0, 270)), (8f, new Vector3(0, 0, 360))));
        return c;
    }
}
