using System.Numerics;
using Quorvel.Engine.Scene;

namespace Quorvel.Game.Shop;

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

    // Per bone slot (right upper arm, forearm, hand, then the left ones): the bone, the pose the
    // animator last gave it and the pose IK wrote over it. A bone no clip animates still holds what
    // IK wrote, so it goes back to its animated pose before solving again. Slots are refilled every
    // solve (the bone fields may be reassigned); a slot whose bone changed starts afresh.
    private readonly Transform?[] _bones = new Transform?[6];
    private readonly Quaternion[] _animated = new Quaternion[6];
    private readonly Quaternion[] _written = new Quaternion[6];

    private sealed class Goal
    {
        public float positionWeight;
        public float rotationWeight;
        public Vector3 position;
        public Quaternion rotation = Quaternion.Identity;
    }

    public void SetIKPositionWeight(HandGoal goal, float weight) => _goals[(int)goal].positionWeight = Math.Clamp(weight, 0f, 1f);
    public void SetIKRotationWeight(HandGoal goal, float weight) => _goals[(int)goal].rotationWeight = Math.Clamp(weight, 0f, 1f);
    public void SetIKPosition(HandGoal goal, Vector3 position) => _goals[(int)goal].position = position;
    public void SetIKRotation(HandGoal goal, Quaternion rotation) => _goals[(int)goal].rotation = rotation;

    public float GetIKPositionWeight(HandGoal goal) => _goals[(int)goal].positionWeight;
    public float GetIKRotationWeight(HandGoal goal) => _goals[(int)goal].rotationWeight;

    /// <summary>Bends both arms towards their goals. Runs in the IK pass, after the animators.</summary>
    public void Solve()
    {
        RestoreAnimatedPose(0, rightUpperArm);
        RestoreAnimatedPose(1, rightForearm);
        RestoreAnimatedPose(2, rightHand);
        RestoreAnimatedPose(3, leftUpperArm);
        RestoreAnimatedPose(4, leftForearm);
        RestoreAnimatedPose(5, leftHand);
        SolveArm(_goals[0], rightUpperArm, rightForearm, rightHand, 1f);
        SolveArm(_goals[1], leftUpperArm, leftForearm, leftHand, -1f);
        for (int i = 0; i < _bones.Length; i++)
            if (_bones[i] is { } bone)
                _written[i] = bone.LocalRotation;
    }

    private void RestoreAnimatedPose(int slot, Transform? bone)
    {
        if (bone == null)
        {
            _bones[slot] = null;
            return;
        }
        if (ReferenceEquals(_bones[slot], bone) && bone.LocalRotation == _written[slot])
            bone.LocalRotation = _animated[slot];
        else
        {
            _bones[slot] = bone;
            _animated[slot] = bone.LocalRotation;
        }
    }

    private void SolveArm(Goal goal, Transform? upper, Transform? lower, Transform? hand, float side)
    {
        if (upper == null || lower == null || hand == null)
            return;
        if (goal.positionWeight > 0f)
        {
            var target = Vector3.Lerp(hand.Position, goal.position, goal.positionWeight);
            // Elbows point outwards as well as down so the arms never cross the chest.
            var hint = Transform.TransformDirection(elbowHint + new Vector3(0.5f * side, 0f, 0f));
            TwoBoneIk.Solve(upper, lower, hand, target, hint);
        }
        if (goal.rotationWeight > 0f)
            hand.Rotation = Quaternion.Slerp(hand.Rotation, goal.rotation, goal.rotationWeight);
    }
}
