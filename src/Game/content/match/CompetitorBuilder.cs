/*
 * Assembles one competitor per call to Build: a root object with the visible figure, the throwing
 * anchors, the controller and a launcher. User gets a PlayerLauncher with the trail, while any
 * other type gets a BotLauncher, a name label and a flag. HandPosition ties the parts together,
 * since the ball's spawn point, the IK targets and the modelled arms are all placed from it. The
 * finished controller is returned with its crown hidden.
 */
using System.Numerics;
using Quorvel.Engine;

namespace Quorvel.Game;

/// <summary>Builds the three competitors: a chunky figure, the hand that holds the ball, name label, flag and crown.</summary>
public static class CompetitorBuilder
{
    /// <summary>
    /// Relative to the competitor's root. Moving it shifts the spawn point, both IK anchors and the
    /// hands, and the arms stretch and turn to follow.
    /// </summary>
    public static readonly Vector3 HandPosition = new(0f, 2.02f, 0.26f);
    public const float LABEL_HEIGHT = 2.5f;

    /// <summary>
    /// Each pair holds its lower value in X and its higher one in Y. BotA's numbers are below
    /// BotB's at both ends, in the waiting pair as in the forced pair.
    /// </summary>
    public static readonly Vector2 BotAWaiting = new(2.2f, 3.6f);
    public static readonly Vector2 BotAForced = new(0.5f, 1.3f);
    public static readonly Vector2 BotBWaiting = new(2.8f, 4.4f);
    public static readonly Vector2 BotBForced = new(0.9f, 1.9f);

    /// <summary>
    /// The last arm takes BotB and also any value not listed, so a new player type would be purple
    /// until it gets its own line.
    /// </summary>
    public static Color Tint(PlayerType type) => type switch
    {
        PlayerType.User => Color.FromHex("#2D7FF9"),
        PlayerType.BotA => Color.FromHex("#F0454B"),
        _ => Color.FromHex("#8E5CF7"),
    };

    /// <summary>
    /// The trail reaches only User and is ignored for the others. For User, playeName and flag are
    /// not assigned here, so code that reads them must allow for that.
    /// </summary>
    public static PlayerController Build(Transform? parent, PlayerType type, Template<Ball>? ball, Template<ScreenTrail>? trail)
    {
        var root = new GameObject(type.ToString(), parent);
        var figure = new GameObject("Skin", root.Transform);
        Figure(figure.Transform, Tint(type));

        var throwController = new GameObject("ThrowController", root.Transform);
        var ik = new GameObject("IkTargets", throwController.Transform);
        // The anchors lie close to the modelled hands but are separate numbers: the R anchor is at
        // (0.13, 1.97, 0.21), the hand mesh on that side at (0.14, 1.94, 0.20). Change one offset
        // and the other needs a look too.
        Parts.Anchor(ik.Transform, "R", HandPosition + new Vector3(0.13f, -0.05f, -0.05f));
        Parts.Anchor(ik.Transform, "L", HandPosition + new Vector3(-0.13f, -0.05f, -0.05f));
        var hand = Parts.Anchor(throwController.Transform, "Hand", HandPosition);

        var poses = root.AddComponent<PlayerAnimationController>();
        poses.animationStatesContainer = figure;
        var controller = root.AddComponent<PlayerController>();
        controller.Type = type;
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
            // The test is for BotA alone, so every other non-User type gets BotB's ranges.
            bot.waitingForPlayerCooldown = type == PlayerType.BotA ? BotAWaiting : BotBWaiting;
            bot.forcedThrowCooldown = type == PlayerType.BotA ? BotAForced : BotBForced;
            launcher = bot;
            controller.playeName = Label(root.Transform, type);
            controller.flag = Flag(controller.playeName.Transform);
        }
        // Both launcher kinds share these fields through BaseLauncher, so they are set once after
        // the branch.
        launcher.spawnPoint = hand;
        launcher.ballPrefab = ball;
        controller.crown = Crown(root.Transform);
        return controller;
    }


    private static void Figure(Transform root, Color tint)
    {
        var body = Parts.Mat("Body " + tint.ToHex(), tint);
        var dark = Parts.Mat("Body Dark " + tint.ToHex(), Color.Lerp(tint, Color.Black, 0.35f));
        var skin = Parts.Mat("Figure Skin", "#F6C9A0");
        var white = Parts.Mat("Eye White", "#FFFFFF");
        var pupil = Parts.Mat("Eye Pupil", "#1B1B2F");
        var shoe = Parts.Mat("Shoe", "#FFFFFF");
        foreach (float side in new[] { -1f, 1f })
        {
            Parts.Visual(root, "Leg", Mesh.Capsule, dark, new Vector3(side * 0.14f, 0.36f, 0), new Vector3(0.2f, 0.2f, 0.2f), shadow: true);
            Parts.Visual(root, "Shoe", Mesh.RoundedBox, shoe, new Vector3(side * 0.14f, 0.06f, 0.05f), new Vector3(0.2f, 0.12f, 0.32f));
            var shoulder = new Vector3(side * 0.3f, 1.12f, 0.02f);
            var handAt = HandPosition + new Vector3(side * 0.14f, -0.08f, -0.06f);
            var mid = (shoulder + handAt) * 0.5f;
            var dir = handAt - shoulder;
            // The arm is centred between shoulder and hand, with half their distance as its Y
            // scale, which fits a capsule two units tall. For side 1, dir is (-0.16, 0.82, 0.18),
            // about 0.855 long, so the scale is about 0.427.
            var arm = Parts.Visual(root, "Arm", Mesh.Capsule, body, mid, new Vector3(0.14f, dir.Length() * 0.5f, 0.14f));
            // Turns the capsule's up axis along the arm. Shoulder and hand must not coincide, as
            // normalizing a zero vector gives NaN.
            arm.Transform.LocalRotation = BoardBuilder.FromUp(Vector3.Normalize(dir));
            Parts.Visual(root, "Hand", Mesh.Sphere, skin, handAt, new Vector3(0.13f));
        }
        Parts.Visual(root, "Torso", Mesh.RoundedBox, body, new Vector3(0, 0.92f, 0), new Vector3(0.6f, 0.62f, 0.4f), shadow: true);
        Parts.Visual(root, "Number", Mesh.RoundedBox, white, new Vector3(0, 0.95f, 0.2f), new Vector3(0.22f, 0.26f, 0.02f));
        Parts.Visual(root, "Head", Mesh.Sphere, skin, new Vector3(0, 1.5f, 0), new Vector3(0.6f));
        Parts.Visual(root, "Hair", Mesh.Sphere, dark, new Vector3(0, 1.62f, -0.04f), new Vector3(0.62f, 0.42f, 0.6f));
        foreach (float side in new[] { -1f, 1f })
        {
            // The face looks towards +z: the pupils sit 0.03 further forward than the whites so
            // that they are not buried inside them.
            Parts.Visual(root, "Eye", Mesh.Sphere, white, new Vector3(side * 0.11f, 1.52f, 0.26f), new Vector3(0.12f, 0.14f, 0.06f));
            Parts.Visual(root, "Pupil", Mesh.Sphere, pupil, new Vector3(side * 0.11f, 1.53f, 0.29f), new Vector3(0.06f, 0.08f, 0.03f));
        }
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

    /// <summary>
    /// Hangs from the label rather than the root, so it moves with the name and ends up 2.8 above
    /// the root. Only place and size are set here, not a sprite.
    /// </summary>
    private static SpriteRenderer Flag(Transform label)
    {
        var go = new GameObject("Flag", label);
        go.Transform.LocalPosition = new Vector3(0, 0.3f, 0);
        var flag = go.AddComponent<SpriteRenderer>();
        flag.Size = new Vector2(0.36f, 0.24f);
        return flag;
    }

    private static GameObject Crown(Transform root)
    {
        var crown = new GameObject("Crown", root);
        crown.Transform.LocalPosition = new Vector3(0, 1.86f, 0);
        var gold = Parts.Mat("Crown Gold", "#FFC83D");
        var gem = Parts.Mat("Crown Gem", "#FF3B6B");
        Parts.Visual(crown.Transform, "Band", Mesh.Cylinder, gold, Vector3.Zero, new Vector3(0.42f, 0.14f, 0.42f));
        for (int i = 0; i < 5; i++)
        {
            // Spaces the five points 72 degrees apart on a circle of radius 0.18: the first is at
            // x 0, z 0.18, the second at about x 0.171, z 0.056.
            float a = MathF.Tau * i / 5;
            var at = new Vector3(MathF.Sin(a) * 0.18f, 0.14f, MathF.Cos(a) * 0.18f);
            Parts.Visual(crown.Transform, "Point", Mesh.Cone, gold, at, new Vector3(0.12f, 0.16f, 0.12f));
            Parts.Visual(crown.Transform, "Gem", Mesh.Sphere, gem, at + new Vector3(0, 0.1f, 0), new Vector3(0.05f));
        }
        // Starts hidden, so whoever holds the controller's crown must activate it to show it.
        crown.SetActive(false);
        return crown;
    }
}
