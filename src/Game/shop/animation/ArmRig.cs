using System.Numerics;
using Quorvel.Engine;

namespace Quorvel.Game;

/// <summary>
/// The arm bones of a character and their hand goals. Goals are set during the IK pass (after the
/// body animator posed the arms); <see cref="Solve"/> then bends each arm towards its goal by the
/// goal's weights, so weight 0 leaves the animated pose and weight 1 puts the hand on the goal.
/// </summary>
public sealed class ArmRig : Component
{
    public Transform? rightUpperArm;
    public Transform? rightForearm;
    public Transform? rightHand;
    public Transform? leftUpperArm;
    public Transform? leftForearm;
    public Transform? leftHand;

    /// <summary>Direction (in the rig's local frame) the elbows bend towards: down and back.</summary>
    public Vector3 elbowHint = new(0f, -1f, -0.6f);

    private readonly Goal[] _goals = { new(), new() };

    // Refilled every solve (the bone fields may be reassigned), so solving allocates nothing.
    private readonly Transform?[] _bones = new Transform?[6];

    // Per bone: the pose the animator last gave it and the pose IK wrote over it. A bone no clip
    // animates still holds what IK wrote, so it goes back to its animated pose before solving again.
    private readonly Dictionary<Transform, (Quaternion Animated, Quaternion Written)> _pose = new();

    private sealed class Goal
    {
        public float PositionWeight;
        public float RotationWeight;
        public Vector3 Position;
        public Quaternion Rotation = Quaternion.Identity;
    }

    public void SetIKPositionWeight(HandGoal goal, float weight) => _goals[(int)goal].PositionWeight = Math.Clamp(weight, 0f, 1f);
    public void SetIKRotationWeight(HandGoal goal, float weight) => _goals[(int)goal].RotationWeight = Math.Clamp(weight, 0f, 1f);
    public void SetIKPosition(HandGoal goal, Vector3 position) => _goals[(int)goal].Position = position;
    public void SetIKRotation(HandGoal goal, Quaternion rotation) => _goals[(int)goal].Rotation = rotation;

    public float GetIKPositionWeight(HandGoal goal) => _goals[(int)goal].PositionWeight;
    public float GetIKRotationWeight(HandGoal goal) => _goals[(int)goal].RotationWeight;

    /// <summary>Bends both arms towards their goals. Runs in the IK pass, after the animators.</summary>
    public void Solve()
    {
        var all = _bones;
        all[0] = rightUpperArm;
        all[1] = rightForearm;
        all[2] = rightHand;
        all[3] = leftUpperArm;
        all[4] = leftForearm;
        all[5] = leftHand;
        foreach (var bone in all)
            if (bone != null)
                RestoreAnimatedPose(bone);
        SolveArm(_goals[0], rightUpperArm, rightForearm, rightHand, 1f);
        SolveArm(_goals[1], leftUpperArm, leftForearm, leftHand, -1f);
        foreach (var bone in all)
            if (bone != null)
                _pose[bone] = (_pose[bone].Animated, bone.LocalRotation);
    }

    private void RestoreAnimatedPose(Transform bone)
    {
        if (_pose.TryGetValue(bone, out var p) && bone.LocalRotation == p.Written)
            bone.LocalRotation = p.Animated;
        else
            _pose[bone] = (bone.LocalRotation, bone.LocalRotation);
    }

    private void SolveArm(Goal goal, Transform? upper, Transform? lower, Transform? hand, float side)
    {
        if (upper == null || lower == null || hand == null)
            return;
        if (goal.PositionWeight > 0f)
        {
            var target = Vector3.Lerp(hand.Position, goal.Position, goal.PositionWeight);
            // Elbows point outwards as well as down so the arms never cross the chest.
            var hint = Transform.TransformDirection(elbowHint + new Vector3(0.5f * side, 0f, 0f));
            TwoBoneIk.Solve(upper, lower, hand, target, hint);
        }
        if (goal.RotationWeight > 0f)
            hand.Rotation = Quaternion.Slerp(hand.Rotation, goal.Rotation, goal.RotationWeight);
    }
}
