/*
 * Turns the table of world styles into the templates the game builds its worlds from. A style's
 * position in Styles is the world's index, and it also selects the obstacle pool and the authored
 * stages, so the three must stay in the same order. Reading Worlds builds the template list once;
 * each template holds a callback that fills a root object with ground, scenery, slots, stages and
 * the sky highlight, then checks the result.
 */
using System.Numerics;
using Quorvel.Engine.Animation;
using Quorvel.Engine.Core;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.Scene;
using Quorvel.Game.Core;

namespace Quorvel.Game.Levels;

/// <summary>The worlds in playing order, each with its scenery, its path, its stages and its obstacles.</summary>
public static class WorldTemplates
{
    /// <summary>
    /// Side of the square ground. With its centre at z = -4 it reaches from z = -34 to 26.
    /// </summary>
    public const float GROUND_SIZE = 60f;
    public const float GROUND_THICKNESS = 0.5f;

    /// <summary>
    /// Each SlotAngles array needs an entry for each of the five WorldPath.Distances, or building
    /// the path fails on the index. The angles switch sides and widen: Park's -16 at 6 m puts the
    /// third slot at about x = -1.65, z = -5.77.
    /// </summary>
    public static readonly WorldStyle[] Styles =
    {
        new("Park", WorldScenery.Park, Color.FromHex("#6CC04A"), Color.FromHex("#E98B3A"), Color.FromHex("#FFFFFF"),
            Color.FromHex("#2D7FF9"), Color.FromHex("#9FE7FF"), Color.FromHex("#FFF27A"), Color.FromHex("#2F9E44"),
            Color.FromHex("#8B5A2B"), new[] { 0f, 11f, -16f, 21f, -26f }),
        new("Beach", WorldScenery.Beach, Color.FromHex("#F4D58D"), Color.FromHex("#3FB6C9"), Color.FromHex("#FFFFFF"),
            Color.FromHex("#FF5A5F"), Color.FromHex("#BFF6FF"), Color.FromHex("#FFD6A0"), Color.FromHex("#2FB37A"),
            Color.FromHex("#A8743C"), new[] { 0f, -12f, 17f, -22f, 27f }),
        new("City", WorldScenery.City, Color.FromHex("#4A4E69"), Color.FromHex("#2E6FD8"), Color.FromHex("#FFE066"),
            Color.FromHex("#FF8C42"), Color.FromHex("#C8B6FF"), Color.FromHex("#A0C4FF"), Color.FromHex("#6C757D"),
            Color.FromHex("#FFD166"), new[] { 0f, 13f, -18f, 23f, -29f }),
        new("Candy", WorldScenery.Candy, Color.FromHex("#FFC6E0"), Color.FromHex("#B388EB"), Color.FromHex("#FFFFFF"),
            Color.FromHex("#FF5FA2"), Color.FromHex("#FFE3F1"), Color.FromHex("#FFB3F0"), Color.FromHex("#7BDFF2"),
            Color.FromHex("#F7D046"), new[] { 0f, -10f, 15f, -20f, 28f }),
    };

    /// <summary>
    /// Built on first use, then shared. Lazy also keeps an exception from the factory and throws it
    /// again on later reads, so a failed build is not retried.
    /// </summary>
    private static readonly Lazy<Template<Obstacle>[][]> Pools = new(() => Styles.Select(ObstacleTemplates.Pool).ToArray());
    private static readonly Lazy<List<Template<World>>> All = new(() => Styles.Select((s, i) => Build(s, i)).ToList());

    /// <summary>The world templates in playing order, in a list of the caller's own (the templates themselves serve every world).</summary>
    public static List<Template<World>> Worlds => new(All.Value);

    /// <summary>
    /// Returns the shared array itself, so a change by a caller reaches the world and its stages
    /// too. An index outside Styles throws.
    /// </summary>
    public static Template<Obstacle>[] ObstaclePool(int world) => Pools.Value[world];

    /// <summary>
    /// The stages pick from the same pool that the world lists as available. The check comes last
    /// because it needs the filled-in world.
    /// </summary>
    private static Template<World> Build(WorldStyle style, int index) => new(style.Name + " World", root =>
    {
        var world = root.AddComponent<World>();
        BuildGround(root.Transform, style);
        WorldSceneryBuilder.Build(root.Transform, style);
        world.playerSlotPath = WorldPath.Build(root.Transform, style);
        world.availableObstacles = ObstaclePool(index);
        world.preDesignedLevels = WorldStages.For(index, ObstaclePool(index));
        world.skyHighlight = BuildHighlight(root.Transform, style);
        LevelContent.Check(world);
        return world;
    });

    private static void BuildGround(Transform root, WorldStyle style)
    {
        var ground = new GameObject("Ground", root);
        ground.Tag = Ball.GROUND_TAG;
        // Lowered by half the thickness so the top surface is at y = 0, the height where slots and
        // scenery stand.
        ground.Transform.LocalPosition = new Vector3(0, -GROUND_THICKNESS * 0.5f, -4f);
        Parts.AddBox(ground, new Vector3(GROUND_SIZE, GROUND_THICKNESS, GROUND_SIZE), 0.55f);
        Parts.Visual(ground.Transform, "Look", Mesh.Cube, Parts.Mat("Ground " + style.Name, style.Ground), Vector3.Zero,
            new Vector3(GROUND_SIZE, GROUND_THICKNESS, GROUND_SIZE));
        CourtBuilder.Build(root, style);
    }

    private static Animator BuildHighlight(Transform root, WorldStyle style)
    {
        var glow = new GameObject("Sky Highlight", root);
        glow.Transform.LocalPosition = new Vector3(0, 4.2f, 7f);
        var burst = new GameObject("Burst", glow.Transform);
        // Starts at zero scale, so the burst is invisible until the highlight state plays. The
        // clips below find this object by the name "Burst"; rename both together.
        burst.Transform.LocalScale = Vector3.Zero;
        var bright = Parts.Mat("Highlight " + style.Name, style.Highlight, unlit: true);
        for (int i = 0; i < 12; i++)
        {
            var ray = Parts.Visual(burst.Transform, "Ray " + i, Mesh.Quad, bright, Vector3.Zero, new Vector3(0.35f, 6f, 1f),
                new Vector3(0, 0, i * 30f));
            // Moves each ray 3.2 m out along its own direction, after its rotation is set. At 6 m
            // long it then spans 0.2 to 6.2 m from the centre, and twelve steps of 30 degrees
            // close the circle.
            ray.Transform.LocalPosition = Vector3.Transform(new Vector3(0, 3.2f, 0), ray.Transform.LocalRotation);
        }
        Parts.Visual(burst.Transform, "Core", Mesh.Sphere, bright, Vector3.Zero, new Vector3(2.2f, 2.2f, 0.2f));
        var c = new AnimatorController("Sky Highlight");
        c.AddState("Idle", new AnimationClip("Idle", 1f, loop: true).Scale("Burst", (0f, Vector3.Zero), (1f, Vector3.Zero)));
        // Overshoots to 1.15, settles at 0.9 and shrinks to zero exactly at the clip's end, so it
        // finishes hidden, as Idle is.
        c.AddState(World.HIGHLIGHT_STATE, new AnimationClip(World.HIGHLIGHT_STATE, 0.9f).Scale("Burst", KeyInterpolation.Smooth,
            (0f, Vector3.Zero), (0.25f, new Vector3(1.15f)), (0.55f, new Vector3(0.9f)), (0.9f, Vector3.Zero)));
        return Parts.AddAnimator(glow, c);
    }
}
