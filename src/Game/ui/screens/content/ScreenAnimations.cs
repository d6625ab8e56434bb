using System.Numerics;
using Quorvel.Engine.Animation;

namespace Quorvel.Game.Ui.Screens;

/// <summary>The screens' small looping and one-shot animations (all on real time).</summary>
public static class ScreenAnimations
{
    /// <summary>A slow breathing scale: a hint that invites an action.</summary>
    public static readonly AnimatorController Pulse = Controller("Pulse", new AnimationClip("Pulse", 1.2f, loop: true)
        .Scale("", KeyInterpolation.Smooth, (0f, Vector3.One), (0.6f, new Vector3(1.08f)), (1.2f, Vector3.One)));

    /// <summary>An up-and-down bob of the child "Arrow": the swipe hint.</summary>
    public static readonly AnimatorController Bob = Controller("Bob", new AnimationClip("Bob", 1.0f, loop: true)
        .Position("Arrow", KeyInterpolation.Smooth, (0f, Vector3.Zero), (0.5f, new Vector3(0, 40, 0)), (1.0f, Vector3.Zero))
        .Alpha("Arrow", (0f, 1f), (0.5f, 0.55f), (1.0f, 1f)));

    /// <summary>The stage notice: pops in with an overshoot, holds, fades.</summary>
    public static readonly AnimatorController Notice = OneShot("Notice", new AnimationClip("NoticeShow", 1.4f)
        .Scale("", KeyInterpolation.Smooth, (0f, new Vector3(0.4f)), (0.18f, new Vector3(1.12f)), (0.3f, Vector3.One), (1.4f, Vector3.One))
        .Alpha("", (0f, 0f), (0.1f, 1f), (1.05f, 1f), (1.4f, 0f)));

    /// <summary>The praise label: pops over the board, rises a little and fades.</summary>
    public static readonly AnimatorController Praise = OneShot("Praise", new AnimationClip("PraiseShow", 1.1f)
        .Scale("Label", KeyInterpolation.Smooth, (0f, new Vector3(0.3f)), (0.16f, new Vector3(1.2f)), (0.28f, Vector3.One), (1.1f, new Vector3(1.05f)))
        .Position("Label", KeyInterpolation.Smooth, (0f, Vector3.Zero), (1.1f, new Vector3(0, 90, 0)))
        .Alpha("", (0f, 0f), (0.08f, 1f), (0.8f, 1f), (1.1f, 0f)));

    private static AnimatorController Controller(string name, AnimationClip clip)
    {
        var c = new AnimatorController(name);
        c.AddState(clip.Name, clip);
        return c;
    }

    // Starts in a hidden "Idle" state, so the element shows only when "Show" plays.
    private static AnimatorController OneShot(string name, AnimationClip show)
    {
        var c = new AnimatorController(name);
        c.AddState("Idle", new AnimationClip(name + "Idle", 0.1f).Alpha("", (0f, 0f), (0.1f, 0f)));
        c.AddState("Show", show);
        return c;
    }
}
