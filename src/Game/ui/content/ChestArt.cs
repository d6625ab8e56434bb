/*
 * Build assembles a chest from nested UI nodes and returns the parts its owner fills in or listens
 * to, while one static animator controller drives all chests. The clips find their targets by node
 * path from the root, such as "Art/Lid", so the names given in Build and the paths in
 * BuildController must change together. A new chest starts closed, with glow, inside and reward
 * hidden; setting the "Open" trigger plays the clip that reveals them.
 */
using System.Numerics;
using Quorvel.Engine.Animation;
using Quorvel.Engine.Core;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Ui;

namespace Quorvel.Game.Ui;

/// <summary>
/// A treasure chest drawn from rounded shapes (a glow, the body with gold bands, the lid with a
/// lock, the reward hidden inside) and its animations: a small idle wiggle and the "Open" clip
/// that throws the lid off, flashes the glow and pops the reward out, calling
/// <c>OnOpenAnimationDone</c> at its end.
/// </summary>
public static class ChestArt
{
    /// <summary>
    /// The reward settles at 0.58 s, which leaves 0.17 s to see it before the end event. A value
    /// below 0.58 would leave keys past the clip's end.
    /// </summary>
    public const float OPEN_TIME = 0.75f;
    /// <summary>
    /// The wiggle fills only 2.0 to 2.4 s, so the chest rests 2.2 s of each loop.
    /// </summary>
    public const float IDLE_TIME = 2.6f;

    public static readonly Color Wood = Color.FromHex("#B5652E");
    public static readonly Color WoodDark = Color.FromHex("#8A4520");
    public static readonly Color Inside = Color.FromHex("#3B1E10");
    public static readonly Color Band = UiPalette.Gold;

    /// <summary>What a chest's component needs to reach.</summary>
    public readonly record struct Parts(RectTransform Root, Image HitArea, Image Gem, Text Amount, Image Skin, Transform Reward);

    public static readonly AnimatorController Controller = BuildController();

    private static AnimatorController BuildController()
    {
        var idle = new AnimationClip("ChestIdle", IDLE_TIME, loop: true)
            .Rotation("Art", (0f, Vector3.Zero), (2.0f, Vector3.Zero), (2.1f, new Vector3(0, 0, 5)), (2.2f, new Vector3(0, 0, -5)),
                (2.3f, new Vector3(0, 0, 3)), (2.4f, Vector3.Zero), (IDLE_TIME, Vector3.Zero));
        // The beats depend on each other: the body squashes until 0.16 s, the lid flies from then
        // on, and the reward becomes active at 0.2 s while still at scale zero, so it grows
        // instead of popping in at full size. The first lid and reward positions (y 58 and y 10)
        // repeat those in Build; if they differ, the part jumps when the clip starts.
        var open = new AnimationClip("ChestOpen", OPEN_TIME)
            .Rotation("Art", (0f, Vector3.Zero), (0.06f, new Vector3(0, 0, -7)), (0.12f, new Vector3(0, 0, 7)), (0.18f, Vector3.Zero))
            .Scale("Art/Body", KeyInterpolation.Smooth, (0f, Vector3.One), (0.16f, new Vector3(1.12f, 0.86f, 1)), (0.3f, new Vector3(0.96f, 1.05f, 1)), (0.42f, Vector3.One))
            .Position("Art/Lid", KeyInterpolation.Smooth, (0f, new Vector3(0, 58, 0)), (0.16f, new Vector3(0, 50, 0)), (0.45f, new Vector3(26, 190, 0)))
            .Rotation("Art/Lid", (0f, Vector3.Zero), (0.16f, Vector3.Zero), (0.45f, new Vector3(0, 0, -32)))
            .Alpha("Art/Lid", (0f, 1f), (0.3f, 1f), (0.5f, 0f))
            .Alpha("Art/Inside", (0f, 0f), (0.16f, 0f), (0.22f, 1f))
            .Alpha("Glow", (0f, 0f), (0.16f, 0f), (0.3f, 0.85f), (OPEN_TIME, 0.45f))
            .Scale("Glow", KeyInterpolation.Smooth, (0f, new Vector3(0.3f)), (0.16f, new Vector3(0.3f)), (0.36f, new Vector3(1.25f)), (OPEN_TIME, Vector3.One))
            .Active("Art/Reward", (0f, false), (0.2f, true))
            .Scale("Art/Reward", KeyInterpolation.Smooth, (0f, Vector3.Zero), (0.2f, Vector3.Zero), (0.42f, new Vector3(1.3f)), (0.58f, Vector3.One))
            .Position("Art/Reward", KeyInterpolation.Smooth, (0f, new Vector3(0, 10, 0)), (0.2f, new Vector3(0, 10, 0)), (0.5f, new Vector3(0, 62, 0)))
            .AddEventAtEnd("OnOpenAnimationDone");
        var c = new AnimatorController("Chest");
        c.AddTrigger("Open");
        c.AddState("Idle", idle);
        c.AddState("Open", open);
        // The first "Open" names the state, the second the trigger. No transition leads back to
        // Idle, so an opened chest stays open.
        c.AddAnyStateTransition("Open").When("Open");
        return c;
    }

    /// <summary>Builds a chest of <paramref name="scale"/> times the standard 260 × 250 size under <paramref name="parent"/>.</summary>
    public static Parts Build(string name, Transform parent, Vector2 position, float scale)
    {
        var root = UiBuilder.Node(name, parent, UiBuilder.Center, position, new Vector2(260, 250) * scale);
        var hit = root.GameObject.AddComponent<Image>();
        // Invisible, but it covers the whole chest and serves as its click target.
        hit.Color = Color.Clear;
        root.Transform.LocalScale = Vector3.One;

        // Everything visible sits under a scaled node, so the clips work in one set of units.
        var glow = UiBuilder.Node("Glow", root.Transform, UiBuilder.Center, new Vector2(0, 20 * scale), new Vector2(300, 300) * scale);
        // The glow hangs beside Art, not under it, so its size and offset are multiplied by scale
        // here; the clip's scale keys then work on top of that.
        var glowImage = glow.GameObject.AddComponent<Image>();
        glowImage.Sprite = UiIcons.Sparkle;
        glowImage.Color = UiPalette.Gold with { A = 0f };
        glowImage.RaycastTarget = false;

        // Keeps the unscaled 260 × 250 size and scales the transform instead: at scale 0.5 the
        // lid's rise from 58 to 190 covers 66 units of the root, not 132.
        var art = UiBuilder.Node("Art", root.Transform, UiBuilder.Center, Vector2.Zero, new Vector2(260, 250));
        art.Transform.LocalScale = new Vector3(scale, scale, 1);

        // Made before the body and lid so that both are drawn over it. It spans y 8 to 52 and the
        // body's top is at 25, so a dark strip shows above the body once the lid is gone.
        var inside = UiBuilder.Panel("Inside", art.Transform, new Vector2(0, 30), new Vector2(200, 44), Inside, 18f, 0f);
        inside.Alpha = 0f;

        var body = UiBuilder.Panel("Body", art.Transform, new Vector2(0, -40), new Vector2(230, 130), Wood, 22f);
        body.OutlineColor = UiPalette.Ink;
        UiBuilder.Panel("BandL", body.Transform, new Vector2(-66, 0), new Vector2(28, 118), Band, 6f, 0f);
        UiBuilder.Panel("BandR", body.Transform, new Vector2(66, 0), new Vector2(28, 118), Band, 6f, 0f);
        UiBuilder.Panel("Plank", body.Transform, new Vector2(0, 10), new Vector2(210, 8), WoodDark, 4f, 0f);

        // The lid fades as a whole: a group over its plate, bands and lock.
        var lidNode = UiBuilder.Node("Lid", art.Transform, UiBuilder.Center, new Vector2(0, 58), new Vector2(246, 86));
        lidNode.GameObject.AddComponent<CanvasGroup>();
        // The closed lid reaches down to y 15, overlapping the body by 10 units so no gap shows.
        // Its bands sit at the same ±66 as the body's and line up with them.
        var lid = UiBuilder.Panel("Plate", lidNode.Transform, Vector2.Zero, new Vector2(246, 86), WoodDark, 30f);
        lid.OutlineColor = UiPalette.Ink;
        UiBuilder.Panel("LidBandL", lid.Transform, new Vector2(-66, 0), new Vector2(28, 74), Band, 6f, 0f);
        UiBuilder.Panel("LidBandR", lid.Transform, new Vector2(66, 0), new Vector2(28, 74), Band, 6f, 0f);
        // Hangs 27 units below the plate's lower edge, over the body, and flies off with the lid
        // as its child.
        var lockPlate = UiBuilder.Panel("Lock", lid.Transform, new Vector2(0, -40), new Vector2(52, 60), Band, 12f, 5f);
        lockPlate.OutlineColor = UiPalette.Ink;
        UiBuilder.Panel("Keyhole", lockPlate.Transform, new Vector2(0, -2), new Vector2(14, 24), UiPalette.Ink, 7f, 0f);

        // The reward is drawn over the open chest.
        var reward = UiBuilder.Node("Reward", art.Transform, UiBuilder.Center, new Vector2(0, 10), new Vector2(220, 120));
        var gem = UiBuilder.Node("Gem", reward.Transform, UiBuilder.Center, new Vector2(-62, 0), new Vector2(86, 86)).GameObject.AddComponent<Image>();
        gem.Sprite = UiIcons.Gem;
        var amount = UiBuilder.Label("Amount", reward.Transform, "", 58f, new Vector2(38, 0), new Vector2(150, 90));
        amount.BestFit = true;
        amount.BestFitMinSize = 24f;
        var skin = UiBuilder.Node("Skin", reward.Transform, UiBuilder.Center, Vector2.Zero, new Vector2(130, 130)).GameObject.AddComponent<Image>();
        skin.PreserveAspect = true;
        // The skin picture overlaps the gem and the amount, so an owner showing a skin should hide
        // those two.
        skin.GameObject.SetActive(false);
        reward.GameObject.SetActive(false);

        // Passing true includes inactive objects, so the hidden reward's graphics cannot take
        // clicks from the hit area once they appear.
        foreach (var g in root.GameObject.GetComponentsInChildren<Graphic>(true))
            if (g != hit)
                g.RaycastTarget = false;

        var animator = root.GameObject.AddComponent<Animator>();
        // Lets the chest animate even while the game's time scale is zero.
        animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        animator.Controller = Controller;
        return new Parts(root, hit, gem, amount, skin, reward.Transform);
    }
}
