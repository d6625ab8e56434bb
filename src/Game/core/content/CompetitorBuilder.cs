/*
 * Assembles one competitor per Build call, from an empty root to a finished controller. Figure,
 * hand and controller are common to all types; the type then picks a PlayerLauncher for the user,
 * or a BotLauncher with its own cooldowns, name label and flag. Both branches meet again for the
 * camera fade and the hand, which becomes the launcher's spawn point. Tint gives each type its
 * colour, used here to darken the label's outline.
 */
using System.Numerics;
using Quorvel.Engine.Core;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.Scene;
using Quorvel.Game.Fx;
using Quorvel.Game.Shop;

namespace Quorvel.Game.Core;

/// <summary>Builds the three competitors: the throw controller that holds the ball, launcher, name label and flag.</summary>
public static class CompetitorBuilder
{
    public const float LABEL_HEIGHT = 2.5f;

    public static readonly Vector2 BotAWaiting = new(2.2f, 3.6f);
    public static readonly Vector2 BotAForced = new(0.5f, 1.3f);
    public static readonly Vector2 BotBWaiting = new(2.8f, 4.4f);
    public static readonly Vector2 BotBForced = new(0.9f, 1.9f);

    public static Color Tint(PlayerType type) => type switch
    {
        PlayerType.User => Color.FromHex("#2D7FF9"),
        PlayerType.BotA => Color.FromHex("#F0454B"),
        _ => Color.FromHex("#8E5CF7"),
    };

    /// <summary>
    /// The trail template reaches only the user's launcher; for a bot the argument is ignored.
    /// </summary>
    public static PlayerController Build(Transform? parent, PlayerType type, Template<ScreenTrail>? trail)
    {
        var root = new GameObject(type.ToString(), parent);
        // The skin (placed by the customisation) brings the body, the poses and the crown.
        root.AddComponent<PlayerAnimationController>();
        var hand = ThrowRig.Build(root.Transform);

        var controller = root.AddComponent<PlayerController>();
        controller.Type = type;
        // Typed as the base class so that the spawn point can be set once, after the branches, for
        // either kind of launcher.
        BaseLauncher launcher;
        if (type == PlayerType.User)
        {
            var user = root.AddComponent<PlayerLauncher>();
            user.trailPref = trail;
            launcher = user;
        }
        else
        {
            var bot = root.AddComponent<BotLauncher>();
            bot.waitingForPlayerCooldown = type == PlayerType.BotA ? BotAWaiting : BotBWaiting;
            bot.forcedThrowCooldown = type == PlayerType.BotA ? BotAForced : BotBForced;
            launcher = bot;
            // The label must exist before the flag, which hangs from the label's transform and so
            // moves with it. The user gets neither, so code reading these two fields has to expect
            // them unset there.
            controller.playeName = Label(root.Transform, type);
            controller.flag = Flag(controller.playeName.Transform);
            controller.playeName.Badge = controller.flag;
        }
        // Every figure fades when the camera comes close; bots also when they stand in front of the user.
        root.AddComponent<NearCameraFade>();
        // SwipeAim measures the user's swipes from this point and falls back to the player's own
        // transform when it is null.
        launcher.spawnPoint = hand;
        return controller;
    }

    private static TextLabel3D Label(Transform root, PlayerType type)
    {
        var go = new GameObject("Name", root);
        go.Transform.LocalPosition = new Vector3(0, LABEL_HEIGHT, 0);
        var label = go.AddComponent<TextLabel3D>();
        label.Text = type.ToString();
        label.Size = 0.11f;
        label.Color = Color.White;
        label.OutlineColor = Color.Lerp(Tint(type), Color.Black, 0.5f);
        return label;
    }

    private static SpriteRenderer Flag(Transform label)
    {
        var go = new GameObject("Flag", label);
        go.Transform.LocalPosition = new Vector3(0, 0.3f, 0);
        var flag = go.AddComponent<SpriteRenderer>();
        flag.Size = new Vector2(0.36f, 0.24f);
        return flag;
    }
}
