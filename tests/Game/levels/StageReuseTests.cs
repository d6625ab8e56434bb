/*
 * Builds a stage or world, writes its object tree down as text, disturbs it, has it built again
 * and compares the two texts. Checks for the same instance and for an unchanged count of created
 * objects show that the kept one was used. Animations depend on time, so both descriptions must be
 * taken equally many frames after their builds, with the builds spaced so that fixed steps fall
 * alike. Changing one frame count alone breaks a comparison.
 */
using System.Globalization;
using System.Numerics;
using Quorvel.Engine.Animation;
using Quorvel.Engine.Fx;
using Quorvel.Engine.Physics;
using Quorvel.Engine.Scene;
using Quorvel.Game.Levels;

namespace Quorvel.Tests.Game;

/// <summary>A stage built again from kept objects must look and play as the first build of it did.</summary>
public sealed class StageReuseTests : EngineTestBase
{
    private const string BOARD_MOVE = "SMiddle";

    [Theory]
    [InlineData(ObstacleKind.Sweeper)]
    [InlineData(ObstacleKind.Spinner)]
    [InlineData(ObstacleKind.Glass)]
    [InlineData(ObstacleKind.Bumpers)]
    public void RebuiltStage_TakesItsObstacleBack_AsTheFirstBuildStood(ObstacleKind kind)
    {
        var levels = LevelFixture.Build();
        var board = levels.levelBoard!;
        // The enum value serves as the index into the pool, so the order of the pool must follow
        // the enum.
        var template = WorldTemplates.ObstaclePool(1)[(int)kind];
        string move = template.Prototype.availableAnimations[^1];

        // Calling the board directly lets the test choose obstacle and move, whatever the current
        // stage would use.
        board.InitializeLevel(move, BOARD_MOVE, template);
        var first = board.CurrentObstacle!;
        // The same 20 frames run after the second build, so animators and particles are described
        // at equal age.
        Host.Frames(20);
        var fresh = Describe(first.GameObject);

        Wear(first);
        // Builds 54 frames apart (whole tenths of a second): the fixed steps, which carry the moving
        // colliders, fall at the same moments after each.
        Host.Frames(34);
        // Shows that the wear and the passing time really changed the tree; otherwise the final
        // comparison would prove nothing.
        Assert.NotEqual(fresh, Describe(first.GameObject));

        long created = SceneManager.ObjectsCreated;
        board.InitializeLevel(move, BOARD_MOVE, template);
        var again = board.CurrentObstacle!;
        Host.Frames(20);

        Assert.Same(first, again);
        Assert.Equal(created, SceneManager.ObjectsCreated);
        Assert.Equal(fresh, Describe(again.GameObject));
    }

    [Fact]
    public void StageWithAnotherObstacle_PutsTheOldOneAwayAtOnce_AndTheNextStageTakesItBackWhole()
    {
        var levels = LevelFixture.Build();
        var board = levels.levelBoard!;
        var glass = WorldTemplates.ObstaclePool(0)[(int)ObstacleKind.Glass];
        var bumpers = WorldTemplates.ObstaclePool(0)[(int)ObstacleKind.Bumpers];
        string glassMove = glass.Prototype.availableAnimations[0];

        board.InitializeLevel(glassMove, BOARD_MOVE, glass);
        var panes = board.CurrentObstacle!;
        Host.Frames(10);
        var fresh = Describe(panes.GameObject);
        // Counted with the panes whole and in play. The same number at the end means that the
        // bumpers left no body behind and the panes got all of theirs back.
        int bodies = PhysicsWorld.Current!.BodyCount;
        Wear(panes);
        Host.Frames(10);

        board.InitializeLevel(bumpers.Prototype.availableAnimations[0], BOARD_MOVE, bumpers);
        // Within the same frame the panes have left play and the physics world.
        Assert.False(panes.GameObject.ActiveInHierarchy);
        // The argument true includes inactive children. The panes are switched off by now, so
        // without it the list could be empty and the check would pass on nothing. A size of zero
        // is how a collider outside the physics world reports its bounds.
        Assert.All(panes.GameObject.GetComponentsInChildren<Collider>(true), c => Assert.Equal(Vector3.Zero, c.Bounds.Size));
        Assert.Null(GameObject.Find(panes.GameObject.Name));
        Host.Frames(10);

        // 30 frames after the first build, as the fixed steps fall then.
        board.InitializeLevel(glassMove, BOARD_MOVE, glass);
        Host.Frames(10);
        Assert.Same(panes, board.CurrentObstacle);
        Assert.Equal(fresh, Describe(panes.GameObject));
        Assert.Equal(bodies, PhysicsWorld.Current.BodyCount);
    }

    [Fact]
    public void WorldPlayedAgain_IsTakenBack_AsItWasFirstBuilt_AndOnlyOneWorldIsInPlay()
    {
        // With two worlds a lap is 3 + 5 = 8 stages, so eight wins lead back to the first world.
        var worlds = WorldTemplates.Worlds.GetRange(0, 2);
        var levels = LevelFixture.Build(0, 0, worlds);
        var park = levels.CurrentWorld!;
        Host.Frames(5);
        var fresh = Describe(park.GameObject);
        // Leaves the sky in its highlight state, which a world taken back must not show.
        park.skyHighlight!.Play(World.HIGHLIGHT_STATE, 0, 0f);
        Host.Frames(12);

        // Three stages of the first world, five of the second, then the first again.
        for (int i = 0; i < 8; i++)
        {
            levels.UnlockNewLevel();
            levels.BuildCurrentLevel();
            Host.Frame();
            // The third win completes the first world, so the second must be in play here.
            if (i == 2)
                Assert.NotSame(park, levels.CurrentWorld);
        }
        long created = SceneManager.ObjectsCreated;
        levels.BuildCurrentLevel();
        // One frame ran in the loop after the world came back. With these four it is five frames
        // old, as it was when first described.
        Host.Frames(4);

        Assert.Equal(0, levels.CurrentWorldIndex);
        Assert.Same(park, levels.CurrentWorld);
        Assert.Equal(created, SceneManager.ObjectsCreated);
        Assert.Equal(fresh, Describe(park.GameObject));
        Assert.Single(GameObject.FindObjectsOfType<World>());
        // The slots handed out must belong to the world in play, not to the one just put away.
        Assert.Same(park.GameObject, levels.GetSlot(0)!.GameObject.Root);
    }

    /// <summary>Everything play leaves behind on an obstacle: moved parts, broken panes, a bumper's wobble.</summary>
    private static void Wear(Obstacle obstacle)
    {
        // An obstacle without panes or bumper effects passes through unchanged and differs later
        // only by its movement.
        foreach (var part in obstacle.GameObject.GetComponentsInChildren<ObstacleDestructible>())
            part.DestroyDelayed();
        foreach (var fx in obstacle.GameObject.GetComponentsInChildren<ObstacleFx>())
            fx.anim!.Play(ObstacleFx.HIT_STATE, 0, 0f);
    }

    /// <summary>The tree as it stands: placement, switches, colliders where the physics world has them, animator and particle states.</summary>
    private static List<string> Describe(GameObject root)
    {
        var lines = new List<string>();
        Walk(root, "", lines);
        return lines;
    }

    /// <summary>
    /// Goes depth first, writing an object before its children, so equal trees give equal lists and
    /// a missing, added or reordered object shows as a difference.
    /// </summary>
    private static void Walk(GameObject go, string path, List<string> lines)
    {
        path += "/" + go.Name;
        var t = go.Transform;
        lines.Add(FormattableString.Invariant($"{path} active={go.ActiveSelf} at={R(t.Position)} rot={R(t.Rotation)} scale={R(t.LocalScale)}"));
        foreach (var c in go.Components)
        {
            // A component type without a case still gets a line with its type and enabled flag,
            // but changes inside it go unnoticed. Add a case here when a new part carries state
            // that reuse must reset.
            string state = c switch
            {
                Collider col => FormattableString.Invariant($"bounds={R(col.Bounds.Center)}/{R(col.Bounds.Size)}"),
                Animator a => FormattableString.Invariant($"{a.GetCurrentAnimatorStateInfo(0).Name}@{a.GetCurrentAnimatorStateInfo(0).NormalizedTime:F3}"),
                ParticleSystem p => FormattableString.Invariant($"playing={p.IsPlaying} particles={p.ParticleCount}"),
                ObstacleDestructible d => FormattableString.Invariant($"broken={d.IsBroken}"),
                _ => "",
            };
            // The transform is already covered by the object's own line.
            if (c is not Transform)
                lines.Add($"{path} {c.GetType().Name} enabled={c.Enabled} {state}");
        }
        foreach (var child in t.Children)
            Walk(child.GameObject, path, lines);
    }

    /// <summary>
    /// Rounding to three decimals treats placements as equal down to about a thousandth of a unit,
    /// and the invariant culture keeps the text the same on machines with other number formats.
    /// </summary>
    private static string R(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"({v.X:F3},{v.Y:F3},{v.Z:F3})");

    private static string R(Quaternion q) => string.Create(CultureInfo.InvariantCulture, $"({q.X:F3},{q.Y:F3},{q.Z:F3},{q.W:F3})");
}
