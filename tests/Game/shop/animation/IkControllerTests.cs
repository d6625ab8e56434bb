/*
 * Checks how the hand IK weight eases over frames and how the arm follows it. One test sets the
 * target weight directly and recomputes the easing beside the controller; the other goes through
 * animation states and measures the hand's distance from its target. Both step Host, because the
 * weight and the arm change only as frames run.
 */
using System.Numerics;
using Quorvel.Engine.Timing;
using Quorvel.Game.Shop;

namespace Quorvel.Tests.Game;

public sealed class IkControllerTests : EngineTestBase
{
    [Theory]
    [InlineData(5f)]
    [InlineData(15f)]
    [InlineData(50f)]
    public void Weight_EasesTowardsTargetByRateTimesSmoothedFrameTime(float rate)
    {
        var f = AnimationFixture.Create();
        Host.Frame();
        f.Ik.SetIkTargetWeight(1f, rate);

        float expected = 0f, previous = 0f;
        for (int i = 0; i < 20; i++)
        {
            Host.Frame();
            // Each frame closes the share k of the remaining gap. With k = 0.25 the weight runs 0,
            // 0.25, 0.4375; the clamp keeps a long frame from overshooting 1.
            float k = Math.Clamp(rate * Time.SmoothDeltaTime, 0f, 1f);
            expected += (1f - expected) * k;
            Assert.Equal(expected, f.Ik.CurrentHandIkWeight, 4);
            Assert.True(f.Ik.CurrentHandIkWeight >= previous);
            previous = f.Ik.CurrentHandIkWeight;
        }
    }

    [Fact]
    public void Loaded_PutsHandOnTarget_AndIdleLetsItGo()
    {
        var f = AnimationFixture.Create();
        Host.Frame();
        var rest = f.Rig.rightHand!.Position;

        f.Controller.SetAnimationState(AnimationStateType.Loaded);
        Host.Seconds(1f);
        Assert.True(f.Ik.CurrentHandIkWeight > 0.999f);
        Assert.True(Vector3.Distance(f.RightTarget.Position, f.Rig.rightHand.Position) < 0.002f);

        // The hand follows a moving target while the weight is 1.
        f.RightTarget.Parent!.LocalPosition += new Vector3(0f, 0.15f, 0.05f);
        Host.Frame();
        Assert.True(Vector3.Distance(f.RightTarget.Position, f.Rig.rightHand.Position) < 0.002f);

        f.Controller.SetAnimationState(AnimationStateType.Idle);
        Host.Seconds(2f);
        Assert.True(f.Ik.CurrentHandIkWeight < 0.001f);
        Assert.True(Vector3.Distance(rest, f.Rig.rightHand.Position) < 0.002f, "an arm no clip animates returns to its pose");
    }
}
