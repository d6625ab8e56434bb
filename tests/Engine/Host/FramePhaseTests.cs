using System.Numerics;
using Quorvel.Engine.Animation;
using Quorvel.Engine.Physics;
using Quorvel.Engine.Scene;
using Quorvel.Tests.Engine.Physics;
using static Quorvel.Tests.Engine.Animation.AnimTestKit;

namespace Quorvel.Tests.Engine.Host;

/// <summary>
/// Where each system sits in the frame: physics inside the fixed steps, interpolation before the
/// per-frame hooks, animation after late updates and before hand IK, tweens and pose sampling after both.
/// </summary>
public sealed class FramePhaseTests : EngineTestBase
{
    private sealed class PhaseProbe : Component
    {
        public float XInLate = float.NaN;
        public float XInIk = float.NaN;

        protected override void LateUpdate()
        {
            XInLate = Transform.LocalPosition.X;
            Transform.LocalPosition = new Vector3(-100, 0, 0); // camera-follow style write the animator overrides
        }

        protected override void IkUpdate() => XInIk = Transform.LocalPosition.X;
    }

    [Fact]
    public void AnimatorPoses_AfterLateUpdate_AndBeforeHandIk()
    {
        Host.FrameTime = 0.1f;
        var go = new GameObject("Body");
        var probe = go.AddComponent<PhaseProbe>();
        var c = new AnimatorController();
        c.AddState("Move", MoveX("Move", 1f, 0f, 10f));
        go.AddComponent<Animator>().Controller = c;
        Host.Frames(3);
        AssertNear(3f, probe.XInIk);
        AssertNear(3f, go.Transform.LocalPosition.X);
        AssertNear(2f, probe.XInLate); // last frame's pose
    }

    [Fact]
    public void Tween_AppliesAfterTheAnimator_InTheSameFrame()
    {
        Host.FrameTime = 0.1f;
        var go = new GameObject("Chest");
        var c = new AnimatorController();
        c.AddState("Pulse", new AnimationClip("Pulse", 1f, loop: true).Scale("", (0f, Vector3.One), (1f, Vector3.One)));
        go.AddComponent<Animator>().Controller = c;
        Tween.Scale(go.Transform, 3f, 0.2f).SetEase(Ease.Linear);
        Host.Frame();
        AssertNear(2f, go.Transform.LocalScale.X); // what the frame draws is the tween's value

    }

    /// <summary>Journals the fixed step, the physics events it delivers, and what the per-frame hook sees.</summary>
    private sealed class StepProbe : Component
    {
        public readonly List<string> Journal = new();
        public Rigidbody? Ball;
        public float DrawnInUpdate = float.NaN;

        protected override void FixedUpdate() => Journal.Add("fixed");
        protected override void OnTriggerEnter(Collider other) => Journal.Add("trigger");
        protected override void Update()
        {
            Journal.Add("update");
            DrawnInUpdate = Ball!.Transform.Position.Z;
        }
    }

    [Fact]
    public void PhysicsStepsInsideTheFixedStep_AndUpdateSeesTheInterpolatedPose_InTheFirstFramesAfterAReset()
    {
        // Nothing of the physics has been touched since the reset: the loop must still step it.
        Host.FrameTime = 0.03f; // a step and a half per frame: interpolation is never a no-op
        var ball = PhysicsScene.Ball(new Vector3(0, 0, 0));
        ball.UseGravity = false;
        ball.Interpolate = true;
        ball.Velocity = new Vector3(0, 0, 6);
        PhysicsScene.Box(new Vector3(0, 0, 0.3f), new Vector3(1, 1, 0.1f), trigger: true);
        var probe = ball.GameObject.AddComponent<StepProbe>();
        probe.Ball = ball;

        Host.Frame(); // one step
        Assert.Equal(["fixed", "update"], probe.Journal);
        Assert.Equal(0.12f, ball.Position.Z, 4); // 6 m/s × 0.02 s
        Assert.Equal(ball.Transform.Position.Z, probe.DrawnInUpdate); // Update reads the pose the frame draws
        Assert.True(probe.DrawnInUpdate < ball.Position.Z, "drawn behind the physics: interpolated");

        probe.Journal.Clear();
        Host.Frames(3); // the ball meets the trigger in a step of these frames
        int trigger = probe.Journal.IndexOf("trigger");
        Assert.True(trigger > 0, string.Join(",", probe.Journal));
        Assert.Equal("fixed", probe.Journal[trigger - 1]); // delivered by the step that found it
        Assert.Equal(ball.Transform.Position.Z, probe.DrawnInUpdate);
    }

    /// <summary>Notes, at each fixed step, where the last step left its object's physics body.</summary>
    private sealed class BodyProbe : Component
    {
        public readonly List<float> BodyX = new();
        protected override void FixedUpdate() => BodyX.Add(GetComponent<Collider>()!.Body!.Body.Position.X);
    }

    [Fact]
    public void PoseSampling_FollowsTheAnimator_SoStepsBetweenFramesMoveWithTheAnimation()
    {
        Host.FrameTime = 0.04f; // two physics steps per frame
        var box = PhysicsScene.Box(Vector3.Zero, new Vector3(1, 1, 1));
        var c = new AnimatorController();
        c.AddState("Slide", MoveX("Slide", 2f, 0f, 10f)); // 5 m/s
        box.GameObject.AddComponent<Animator>().Controller = c;
        Host.Frames(5); // past the frames in which the still collider turns into a moving one

        var steps = box.GameObject.AddComponent<BodyProbe>().BodyX;
        Host.Frames(5);

        Assert.Equal(10, steps.Count);
        for (int i = 1; i < steps.Count; i++)
            Assert.Equal(0.1f, steps[i] - steps[i - 1], 3); // 5 m/s × 0.02 s, even across frames
    }
}
