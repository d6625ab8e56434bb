/*
 * Install hangs a flash quad and a glow slab under the board's face, gives each of them and the
 * net an animator, and returns the three animators so that a reaction can be started by playing a
 * state by name. The controllers are built on first use and then shared by every board. Each
 * controller rests in an idle state, and each reaction state has an exit transition back to it.
 * Clips address the flash and glow shapes by child name, so the names used in Install and in the
 * Build methods must stay equal.
 */
using System.Numerics;
using Quorvel.Engine.Animation;
using Quorvel.Engine.Core;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.Scene;
using Quorvel.Game.Core;
using Quorvel.Game.Shop;

namespace Quorvel.Game.Fx;

/// <summary>The board's reactions: a flash of the backboard on a hit, the net's swish, and a coloured glow naming the scorer.</summary>
public static class BoardFx
{
    public const string IDLE = "Idle";
    /// <summary>
    /// FxManager plays its own strings, HIT_STATE and NET_STATE, so this value and NET_SWISH must
    /// match them.
    /// </summary>
    public const string HIT = "Hit";
    public const string NET_SWISH = "Throw";
    public const string FLASH = "Board Flash";
    public const string GLOW = "Board Glow";
    /// <summary>
    /// Added on each side of the board: a width of 2 gives a slab 2.44 wide, which leaves a rim of
    /// glow around the backboard.
    /// </summary>
    private const float GLOW_MARGIN = 0.22f;

    public static readonly Color UserGlow = Color.FromHex("#FFC21A");
    public static readonly Color BotAGlow = SkinLooks.BotATint;
    public static readonly Color BotBGlow = SkinLooks.BotBTint;

    private static readonly Lazy<AnimatorController> HitController = new(BuildHit);
    private static readonly Lazy<AnimatorController> NetController = new(BuildNet);
    private static readonly Lazy<AnimatorController> GlowController = new(BuildGlow);

    /// <summary>
    /// Adds the three animated parts to a board: the flash and the glow sit on the backboard's
    /// face (<paramref name="boardFace"/>: its centre, facing the throwers), the swish on <paramref name="net"/>.
    /// </summary>
    public static (Animator Hit, Animator Net, Animator HighLight) Install(Transform boardFace, Vector2 boardSize, Transform net)
    {
        var flash = new GameObject(FLASH, boardFace);
        flash.Transform.LocalPosition = new Vector3(0f, 0f, -0.012f);
        var flashQuad = CharacterFigure.Shape(flash.Transform, "Quad", Mesh.Quad, CharacterFigure.Unlit("Flash", Color.White),
            Vector3.Zero, new Vector3(boardSize.X, boardSize.Y, 1f));
        flashQuad.CastShadow = false;
        // Starts transparent, as the idle clip holds it, so nothing shows before a hit is played.
        flashQuad.Tint = Color.White.WithAlpha(0f);
        var hit = flash.AddComponent<Animator>();
        hit.Controller = HitController.Value;

        var glow = new GameObject(GLOW, boardFace);
        glow.Transform.LocalPosition = new Vector3(0f, 0f, 0.04f);
        var glowSlab = CharacterFigure.Shape(glow.Transform, "Slab", Mesh.RoundedBox, CharacterFigure.Unlit("Glow", Color.White),
            Vector3.Zero, new Vector3(boardSize.X + GLOW_MARGIN * 2f, boardSize.Y + GLOW_MARGIN * 2f, 0.02f));
        glowSlab.CastShadow = false;
        glowSlab.Tint = Color.White.WithAlpha(0f);
        var highlight = glow.AddComponent<Animator>();
        highlight.Controller = GlowController.Value;

        // An animator already on the net is reused, but its controller is replaced.
        var swish = net.GameObject.GetComponent<Animator>() ?? net.GameObject.AddComponent<Animator>();
        swish.Controller = NetController.Value;
        return (hit, swish, highlight);
    }

    private static AnimatorController BuildHit()
    {
        var c = new AnimatorController("Board Hit");
        c.AddState(IDLE, new AnimationClip(IDLE).Alpha("Quad", (0f, 0f)));
        c.AddState(HIT, new AnimationClip(HIT)
            .Alpha("Quad", (0f, 0.75f), (0.35f, 0f))
            .Scale("Quad", (0f, Vector3.One), (0.08f, new Vector3(1.03f, 1.03f, 1f)), (0.35f, Vector3.One)));
        c.AddTransition(HIT, IDLE).AtExitTime(1f);
        return c;
    }

    private static AnimatorController BuildNet()
    {
        var c = new AnimatorController("Net");
        c.AddState(IDLE, new AnimationClip(IDLE).Scale("", (0f, Vector3.One)));
        // The net narrows as it stretches and widens as it shortens, in shrinking swings. Idle has
        // no rotation key, so the swing must itself end at zero.
        c.AddState(NET_SWISH, new AnimationClip(NET_SWISH)
            .Scale("", (0f, Vector3.One), (0.1f, new Vector3(0.88f, 1.3f, 0.88f)), (0.25f, new Vector3(1.06f, 0.9f, 1.06f)),
                (0.4f, new Vector3(0.97f, 1.06f, 0.97f)), (0.6f, Vector3.One))
            .Rotation("", (0f, Vector3.Zero), (0.15f, new Vector3(-7f, 0f, 0f)), (0.35f, new Vector3(4f, 0f, 0f)), (0.6f, Vector3.Zero)));
        c.AddTransition(NET_SWISH, IDLE).AtExitTime(1f);
        return c;
    }

    private static AnimatorController BuildGlow()
    {
        var c = new AnimatorController("Board Highlight");
        c.AddState(IDLE, new AnimationClip(IDLE).Color("Slab", (0f, Color.White.WithAlpha(0f))));
        // State names are the enum names because FxManager plays the glow by the scorer's type
        // name; a new player type needs an entry here.
        foreach (var (state, color) in new[] { (PlayerType.User.ToString(), UserGlow), (PlayerType.BotA.ToString(), BotAGlow), (PlayerType.BotB.ToString(), BotBGlow) })
        {
            // Only alpha changes between keys, so the scorer's colour stays pure while it fades in
            // by 0.1 and out by 1.1.
            c.AddState(state, new AnimationClip(state)
                .Color("Slab", (0f, color.WithAlpha(0f)), (0.1f, color.WithAlpha(0.95f)), (0.5f, color.WithAlpha(0.8f)), (1.1f, color.WithAlpha(0f))));
            c.AddTransition(state, IDLE).AtExitTime(1f);
        }
        return c;
    }
}
