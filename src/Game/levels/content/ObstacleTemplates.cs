/*
 * Describes how each obstacle is put together, as templates coloured by a world's style. Pool goes
 * through Create to the method for each kind, whose builder adds named children with visuals and
 * colliders under the root and ends in Finish. Finish attaches the kind's animator and the
 * Obstacle component. The child names are a contract with ObstacleAnimations, whose clips look
 * them up, and the root itself is left unanimated. Bumpers carry a second animator each for their
 * reaction to a hit.
 */
using System.Numerics;
using Quorvel.Engine.Physics;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.Scene;
using Quorvel.Game.Core;

namespace Quorvel.Game.Levels;

/// <summary>
/// The obstacles that stand in front of the hoop: a sliding post, a spinning cross (both block),
/// breakable glass panes, and bouncy bumpers. Heights are metres above the rim, where the arcs pass.
/// </summary>
public static class ObstacleTemplates
{
    /// <summary>
    /// Added to the obstacle container's rim height, this puts the lane at 3.05 + 0.85 = 3.9 m
    /// above the board's root. ObstacleAnimations reads the same constant, so poses and clips move
    /// together.
    /// </summary>
    public const float LANE_HEIGHT = 0.85f;
    public const string SWEEPER = "Sweeper";
    public const string SPINNER = "Spinner";
    public const string GLASS = "Glass Panes";
    public const string BUMPERS = "Bumpers";

    /// <summary>The obstacles of one world in its colours, indexed by <see cref="ObstacleKind"/>.</summary>
    public static Template<Obstacle>[] Pool(WorldStyle style) =>
        ContentNames<ObstacleKind>.All.Select(kind => Create(kind, style)).ToArray();

    /// <summary>
    /// Each kind needs an arm here; an unlisted one throws, which also stops Pool.
    /// </summary>
    public static Template<Obstacle> Create(ObstacleKind kind, WorldStyle style) => kind switch
    {
        ObstacleKind.Sweeper => Sweeper(style),
        ObstacleKind.Spinner => Spinner(style),
        ObstacleKind.Glass => Glass(style),
        ObstacleKind.Bumpers => Bumpers(style),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "not an obstacle"),
    };

    public static Template<Obstacle> Sweeper(WorldStyle style) => new(SWEEPER + " " + style.Name, root =>
    {
        var post = new GameObject("Post", root.Transform);
        // Only a starting pose, since each of the post's clips sets its whole position.
        post.Transform.LocalPosition = new Vector3(0, LANE_HEIGHT, 0);
        var pad = Parts.Mat("Obstacle Pad " + style.Name, style.Accent);
        Parts.Visual(post.Transform, "Look", Mesh.Capsule, pad, Vector3.Zero, new Vector3(0.26f, 0.5f, 0.26f));
        // Slightly wider than the post, 0.28 against 0.26, so the band shows around it.
        Parts.Visual(post.Transform, "Band", Mesh.Cylinder, Parts.Mat("Obstacle Band", "#FFFFFF"), Vector3.Zero,
            new Vector3(0.28f, 0.12f, 0.28f));
        // Sits on the animated Post so that it moves with the visuals; its radius is half their
        // 0.26 width.
        var capsule = post.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.13f;
        capsule.Height = 1f;
        capsule.Bounciness = 0.4f;
        return Finish(root, ObstacleKind.Sweeper);
    });

    public static Template<Obstacle> Spinner(WorldStyle style) => new(SPINNER + " " + style.Name, root =>
    {
        var hub = new GameObject("Hub", root.Transform);
        // The spin clips key only rotation, so this height, 1.0 m above the rim, holds throughout
        // play.
        hub.Transform.LocalPosition = new Vector3(0, LANE_HEIGHT + 0.15f, 0);
        var bar = Parts.Mat("Obstacle Bar " + style.Name, style.Accent);
        var cap = Parts.Mat("Obstacle Cap", "#FFFFFF");
        // Four arms around an open hub: a throw through the middle always has a way past, so no
        // slot of a stage can be blocked for good.
        const float open = 0.3f, reach = 0.75f;
        // Each arm runs from 0.3 to 0.75 m out from the hub: length 0.45, centred at 0.525.
        float arm = reach - open, mid = (open + reach) * 0.5f;
        Parts.SolidBox(hub.Transform, "Arm L", bar, new Vector3(-mid, 0, 0), new Vector3(arm, 0.1f, 0.1f), mesh: Mesh.RoundedBox);
        Parts.SolidBox(hub.Transform, "Arm R", bar, new Vector3(mid, 0, 0), new Vector3(arm, 0.1f, 0.1f), mesh: Mesh.RoundedBox);
        Parts.SolidBox(hub.Transform, "Arm U", bar, new Vector3(0, mid, 0), new Vector3(0.1f, arm, 0.1f), mesh: Mesh.RoundedBox);
        Parts.SolidBox(hub.Transform, "Arm D", bar, new Vector3(0, -mid, 0), new Vector3(0.1f, arm, 0.1f), mesh: Mesh.RoundedBox);
        // Turned 90 degrees about x so that the ring stands upright in the plane the arms turn in.
        // It is a visual only; the arms are the solid parts.
        Parts.Visual(hub.Transform, "Hub Ring", Mesh.Torus, cap, Vector3.Zero, new Vector3(0.86f, 0.3f, 0.86f), new Vector3(90, 0, 0));
        return Finish(root, ObstacleKind.Spinner);
    });

    public static Template<Obstacle> Glass(WorldStyle style) => new(GLASS + " " + style.Name, root =>
    {
        // The clips move this row, so the panes travel together while each can break on its own.
        var row = new GameObject("Row", root.Transform);
        row.Transform.LocalPosition = new Vector3(0, LANE_HEIGHT, 0);
        var glass = Parts.Mat("Glass " + style.Name, style.Glass);
        var frame = Parts.Mat("Glass Frame " + style.Name, style.Accent);
        for (int i = -1; i <= 1; i++)
        {
            var pane = new GameObject("Pane " + (i + 1), row.Transform);
            // Frames are 0.54 wide at a spacing of 0.56, which leaves 2 cm between neighbours.
            pane.Transform.LocalPosition = new Vector3(i * 0.56f, 0, 0);
            var visual = Parts.Visual(pane.Transform, "Glass", Mesh.Cube, glass, Vector3.Zero, new Vector3(0.5f, 0.5f, 0.04f));
            // A child of the scaled glass, so these numbers are fractions of its size: -0.6 of the
            // 0.04 thickness is 0.024 m towards the throwers, just in front of the glass face at
            // 0.02.
            Parts.Visual(visual.Transform, "Shine", Mesh.Cube, Parts.Mat("Glass Shine", "#FFFFFF"),
                new Vector3(-0.2f, 0.15f, -0.6f), new Vector3(0.12f, 0.5f, 0.2f), new Vector3(0, 0, -30));
            Parts.Visual(pane.Transform, "Frame Top", Mesh.Cube, frame, new Vector3(0, 0.27f, 0), new Vector3(0.54f, 0.04f, 0.06f));
            Parts.Visual(pane.Transform, "Frame Bottom", Mesh.Cube, frame, new Vector3(0, -0.27f, 0), new Vector3(0.54f, 0.04f, 0.06f));
            // The collider is on the pane, beside ObstacleDestructible, and covers the glass but
            // not the frame bars above and below it.
            Parts.AddBox(pane, new Vector3(0.5f, 0.5f, 0.05f), 0.3f);
            var part = pane.AddComponent<ObstacleDestructible>();
            part.visual = visual;
            // Parented to the pane and not to the glass visual, so the burst doesn't depend on
            // that visual staying shown.
            part.fx = GlassBurst.Build(pane.Transform, style.Glass);
        }
        return Finish(root, ObstacleKind.Glass);
    });

    public static Template<Obstacle> Bumpers(WorldStyle style) => new(BUMPERS + " " + style.Name, root =>
    {
        var rubber = Parts.Mat("Bumper " + style.Name, style.Accent);
        var ring = Parts.Mat("Bumper Ring", "#FFFFFF");
        // These names are the paths in the Seesaw and Orbit clips, and the x offsets match where
        // Seesaw holds the bumpers.
        foreach (var (name, x) in new[] { ("Bumper L", -0.55f), ("Bumper R", 0.55f) })
        {
            var bumper = new GameObject(name, root.Transform);
            bumper.Transform.LocalPosition = new Vector3(x, LANE_HEIGHT, 0);
            // An extra level for the hit clip to scale. The sphere collider is on the bumper above
            // it, so its radius stays 0.25 while the look squashes and stretches.
            var look = new GameObject("Look", bumper.Transform);
            Parts.Visual(look.Transform, "Ball", Mesh.Sphere, rubber, Vector3.Zero, new Vector3(0.5f));
            Parts.Visual(look.Transform, "Stripe", Mesh.Torus, ring, Vector3.Zero, new Vector3(0.52f), new Vector3(90, 0, 0));
            Parts.AddSphere(bumper, 0.25f, 0.9f);
            var fx = bumper.AddComponent<ObstacleFx>();
            // The controller is shared by all bumpers, but each has its own animator and so can
            // react alone.
            fx.anim = Parts.AddAnimator(bumper, ObstacleAnimations.BumperHit);
        }
        return Finish(root, ObstacleKind.Bumpers);
    });

    /// <summary>
    /// Completes every obstacle. The available animations are read from the controller's states, so
    /// the list can't name a state the animator lacks, and its order is that of ObstacleMoves.Of.
    /// LevelContent checks stages against this list.
    /// </summary>
    private static Obstacle Finish(GameObject root, ObstacleKind kind)
    {
        var controller = ObstacleAnimations.For(kind);
        Parts.AddAnimator(root, controller);
        var obstacle = root.AddComponent<Obstacle>();
        obstacle.availableAnimations = controller.States.Select(s => s.Name).ToArray();
        return obstacle;
    }
}
