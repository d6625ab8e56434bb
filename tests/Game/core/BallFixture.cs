/*
 * Builds a small court for ball tests and offers ways to throw at it. The constructor places a
 * tagged floor, ring and trigger volume, then an achievement manager and two competitors. Throw
 * launches a ball whose results are appended to Reports, and ThrowAt works out the velocity for a
 * wanted arrival point before handing over to Throw. Progress reads the achievement counts those
 * throws produce.
 */
using System.Numerics;
using Quorvel.Engine.Scene;
using Quorvel.Game.Core;
using Quorvel.Game.Levels;
using Quorvel.Game.Progression;
using Quorvel.Game.Shop;

namespace Quorvel.Tests.Game;

/// <summary>A hoop on a floor, nothing else: a ring at <see cref="RimHeight"/>, the scoring volume below it, achievements to count.</summary>
public sealed class BallFixture
{
    public const float RimHeight = 3.05f;
    public static readonly Vector3 RingCentre = new(0, RimHeight, 0);

    /// <summary>
    /// A test may pass a larger scoring volume to catch balls that leave the ring's middle;
    /// otherwise it is 0.24 m wide and 0.08 m high.
    /// </summary>
    public BallFixture(Vector3? targetSize = null)
    {
        using (SceneManager.BeginBatch())
        {
            var ground = new GameObject("Ground") { Tag = Ball.GROUND_TAG };
            // The box is 0.5 m thick and centred 0.25 m below zero, so the floor's surface lies at
            // height 0.
            ground.Transform.Position = new Vector3(0, -0.25f, 0);
            Parts.AddBox(ground, new Vector3(20, 0.5f, 20));

            var ring = new GameObject("Ring") { Tag = Ball.RING_TAG };
            ring.Transform.Position = RingCentre;
            // The ring's radius runs to the middle of its tube, so the tube's radius is added to
            // the inner one to keep the opening at its proper size.
            Parts.AddRing(ring, BoardBuilder.RING_INNER_RADIUS + BoardBuilder.RING_TUBE_RADIUS, BoardBuilder.RING_TUBE_RADIUS);

            var target = new GameObject("Target") { Tag = Ball.TARGET_TAG };
            target.Transform.Position = RingCentre - new Vector3(0, BoardBuilder.TARGET_DEPTH, 0);
            Parts.AddTrigger(target, targetSize ?? new Vector3(0.24f, 0.08f, 0.24f));

            VisualTarget = Parts.Anchor(new GameObject("Board").Transform, "Visual Target", RingCentre);

            var achievements = new GameObject("Achievements").AddComponent<AchievementManager>();
            // The id is the type's name, which is the key Progress looks up. The goal of 1000 lies
            // far above the few events a test causes.
            foreach (var type in new[] { AchievementType.PerfectSwish, AchievementType.BounceRim, AchievementType.KnockBalls })
                achievements.availableAchievements.Add(new AchievementProgress(new BaseAchievementData
                {
                    achievementID = type.ToString(), achievementType = type, goal = 1000,
                }));
            Achievements = achievements;

            User = Competitor(PlayerType.User);
            Bot = Competitor(PlayerType.BotA);
        }
    }

    /// <summary>
    /// Built at the first throw and then shared by later fixtures, so tests do not build the
    /// template again.
    /// </summary>
    private static readonly Lazy<Template<Ball>> DefaultBall = new(() => BallTemplates.Create(BallLooks.All[0]));

    public Transform VisualTarget { get; }
    public AchievementManager Achievements { get; }
    public PlayerController User { get; }
    public PlayerController Bot { get; }
    public List<ThrowResult> Reports { get; } = new();

    /// <summary>
    /// Ask only for the three types registered in the constructor; another type has no entry to
    /// read.
    /// </summary>
    public int Progress(AchievementType type) => Achievements.GetAchievement(type.ToString())!.currentProgress;

    /// <summary>A ball at <paramref name="at"/>, launched at once with <paramref name="velocity"/>.</summary>
    public Ball Throw(Vector3 at, Vector3 velocity, PlayerController? owner = null)
    {
        // The owner decides whose achievements may count; without one the throw belongs to the
        // user. Results of all balls thrown here land in the same list, in the order they are
        // reported.
        var ball = DefaultBall.Value.Instantiate(at, Quaternion.Identity);
        ball.Launch(velocity, VisualTarget, Reports.Add, owner ?? User);
        return ball;
    }

    /// <summary>A ball that arrives at <paramref name="arrive"/> after <paramref name="time"/> seconds, thrown from 4 m out.</summary>
    public Ball ThrowAt(Vector3 arrive, float time = 1f, PlayerController? owner = null, Vector3? from = null)
    {
        // The default start is 2 m up and 4 m along negative Z from the ring's axis.
        var start = from ?? new Vector3(0, 2f, -4f);
        return Throw(start, PhysicsHelper.GetProjectileVelocity(arrive, start, time), owner);
    }

    private static PlayerController Competitor(PlayerType type)
    {
        var go = new GameObject(type.ToString());
        var c = go.AddComponent<PlayerController>();
        c.Type = type;
        return c;
    }
}
