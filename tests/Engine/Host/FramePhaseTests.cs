using System.Numerics;
using Quorvel.Engine.Animation;
using Quorvel.Engine.Scene;
using static Quorvel.Tests.Engine.Animation.AnimTestKit;

namespace Quorvel.Tests.Engine.Host;

/// <summary>Where animation and effects sit in the frame: after late updates, before hand IK reads the pose, tweens after both.</summary>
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
}
