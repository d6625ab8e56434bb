/*
 * Checks the arm solver on a bare three-joint arm, with no animator or controller involved. Each
 * test builds the arm with CreateRig, sets a weight and a goal for the right hand, calls Solve
 * once and measures the joints' world positions or rotation. Weights and goals have to be set
 * before Solve, since that call is what moves the bones. Start positions are read before it for
 * the same reason.
 */
using System.Numerics;
using Quorvel.Engine.Core;
using Quorvel.Engine.Scene;
using Quorvel.Game.Shop;

namespace Quorvel.Tests.Game;

public sealed class ArmRigTests : EngineTestBase
{
    private const float Tolerance = 1e-3f;

    // A right arm hanging down from the shoulder: upper arm 0.3, forearm 0.25.
    private static ArmRig CreateRig(float scale = 1f)
    {
        // The root stays at the origin, so at scale 1 the shoulder is at (0.2, 1, 0) and the hand
        // rests at (0.2, 0.45, 0). Scale multiplies both the positions and the bone lengths.
        var root = new GameObject("Figure");
        root.Transform.LocalScale = new Vector3(scale);
        var rig = root.AddComponent<ArmRig>();
        var shoulder = new GameObject("R_Upper", root.Transform);
        shoulder.Transform.LocalPosition = new Vector3(0.2f, 1f, 0f);
        var elbow = new GameObject("R_Fore", shoulder.Transform);
        elbow.Transform.LocalPosition = new Vector3(0f, -0.3f, 0f);
        var hand = new GameObject("R_Hand", elbow.Transform);
        hand.Transform.LocalPosition = new Vector3(0f, -0.25f, 0f);
        rig.rightUpperArm = shoulder.Transform;
        rig.rightForearm = elbow.Transform;
        rig.rightHand = hand.Transform;
        return rig;
    }

    /// <summary>
    /// The arm can reach between 0.05 (0.3 - 0.25) and 0.55 (0.3 + 0.25) from the shoulder. These
    /// targets lie about 0.32 to 0.5 away, so a new one must stay inside that range or the hand
    /// cannot land on it.
    /// </summary>
    public static TheoryData<Vector3> ReachableTargets => new()
    {
        new Vector3(0.2f, 1.2f, 0.35f),
        new Vector3(0.0f, 0.8f, 0.3f),
        new Vector3(0.5f, 1.0f, 0.1f),
        new Vector3(0.2f, 1.5f, 0.0f),
    };

    [Theory]
    [MemberData(nameof(ReachableTargets))]
    public void Solve_WithFullWeight_PutsHandOnTargetAndKeepsBoneLengths(Vector3 target)
    {
        var rig = CreateRig();
        var shoulder = rig.rightUpperArm!.Position;
        rig.SetIKPositionWeight(HandGoal.RightHand, 1f);
        rig.SetIKPosition(HandGoal.RightHand, target);

        rig.Solve();

        Assert.True(Vector3.Distance(target, rig.rightHand!.Position) < Tolerance, $"hand at {rig.rightHand.Position}");
        Assert.True(Vector3.Distance(shoulder, rig.rightUpperArm.Position) < 1e-5f);
        Assert.Equal(0.3f, Vector3.Distance(rig.rightUpperArm.Position, rig.rightForearm!.Position), 3);
        Assert.Equal(0.25f, Vector3.Distance(rig.rightForearm.Position, rig.rightHand.Position), 3);
    }

    [Fact]
    public void Solve_OnScaledFigure_ReachesTarget()
    {
        var rig = CreateRig(scale: 2f);
        // The shoulder is at (0.4, 2, 0), so this target is about 0.73 away: within the scaled
        // reach of 1.1 but beyond the unscaled 0.55. A solver using local bone lengths would fall
        // short.
        var target = new Vector3(0.4f, 2.2f, 0.7f);
        rig.SetIKPositionWeight(HandGoal.RightHand, 1f);
        rig.SetIKPosition(HandGoal.RightHand, target);

        rig.Solve();

        Assert.True(Vector3.Distance(target, rig.rightHand!.Position) < Tolerance);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    public void Solve_WithPartialWeight_MovesHandThatShareOfTheWay(float weight)
    {
        var rig = CreateRig();
        var start = rig.rightHand!.Position;
        var target = new Vector3(0.2f, 1.1f, 0.4f);
        rig.SetIKPositionWeight(HandGoal.RightHand, weight);
        rig.SetIKPosition(HandGoal.RightHand, target);

        rig.Solve();

        // At weight 0.5 the hand belongs at (0.2, 0.775, 0.2), halfway along the straight line
        // from rest to target. At weight 0 it must not move.
        Assert.True(Vector3.Distance(Vector3.Lerp(start, target, weight), rig.rightHand.Position) < Tolerance);
    }

    [Fact]
    public void Solve_TargetOutOfReach_StretchesArmTowardsIt()
    {
        var rig = CreateRig();
        var shoulder = rig.rightUpperArm!.Position;
        var target = shoulder + new Vector3(0f, 0f, 2f);
        rig.SetIKPositionWeight(HandGoal.RightHand, 1f);
        rig.SetIKPosition(HandGoal.RightHand, target);

        rig.Solve();

        var reach = rig.rightHand!.Position - shoulder;
        // The full arm measures 0.55, so 0.54 allows only a slight bend, and the dot product below
        // allows about 2.6 degrees off the target's direction.
        Assert.True(reach.Length() > 0.54f);
        Assert.True(Vector3.Dot(Vector3.Normalize(reach), Vector3.UnitZ) > 0.999f);
    }

    [Fact]
    public void Solve_RotationWeight_TurnsHandToGoal()
    {
        var rig = CreateRig();
        var goal = MathUtil.Euler(0f, 90f, 0f);
        rig.SetIKRotationWeight(HandGoal.RightHand, 1f);
        rig.SetIKRotation(HandGoal.RightHand, goal);

        rig.Solve();

        // A quaternion and its negation are the same rotation, so the sign of the dot product is
        // dropped before comparing.
        Assert.True(MathF.Abs(Quaternion.Dot(goal, rig.rightHand!.Rotation)) > 0.9999f);
    }
}
