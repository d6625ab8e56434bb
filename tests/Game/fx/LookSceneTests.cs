/*
 * Runs the full match for sixty frames and checks that the user's skin, crown, arms and ball fit
 * together in the loaded pose.
 */
using System.Numerics;
using Quorvel.Game.Core;
using Quorvel.Game.Shop;

namespace Quorvel.Tests.Game;

public sealed class LookSceneTests : EngineTestBase
{
    [Fact]
    public void Install_DressesUserLoadedWithHandsOnTheBall()
    {
        var h = new LookHarness(Host);
        Host.Frames(60);

        Assert.Empty(Logs.Errors);
        // The skins are indexed by the numeric value of PlayerType.
        var skin = h.Customization.currentSkins[(int)PlayerType.User]!;
        Assert.Same(h.User.Transform, skin.Transform.Parent);
        Assert.Same(skin.crownReference, h.User.crown);
        var animation = h.User.GetComponent<PlayerAnimationController>()!;
        Assert.Equal(AnimationStateType.Loaded, animation.CurrentAnimationState!.AnimationStateType);

        var rig = skin.GetComponent<ArmRig>()!;
        var ik = skin.GetComponent<IkController>()!;
        Assert.True(Vector3.Distance(ik.rightHandTarget!.Position, rig.rightHand!.Position) < 0.01f);
        Assert.True(Vector3.Distance(ik.leftHandTarget!.Position, rig.leftHand!.Position) < 0.01f);
        var ball = h.Match.UserLauncher.CurrentBall;
        Assert.NotNull(ball);
        // The ball is expected at the midpoint between both hands, within 0.05, while each hand
        // must meet its own target within 0.01.
        Assert.True(Vector3.Distance(ball!.Transform.Position, (rig.rightHand.Position + rig.leftHand.Position) * 0.5f) < 0.05f);
    }
}
