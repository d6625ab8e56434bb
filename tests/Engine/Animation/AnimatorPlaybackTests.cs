/*
 * Checks how an Animator moves through its states: time and looping, speed, key interpolation,
 * cross-fades, the choice of clock, rewinding, and children that are replaced while animated.
 * Clips mostly move or hold x, so the position read from the transform tells which state is posed
 * and how far it has come. Play or CrossFade chooses the state, and Evaluate or the host's frames
 * then advance the time and write the pose. Tests that need other states assign a controller of
 * their own, which replaces the shared one.
 */
using System.Numerics;
using Quorvel.Engine.Animation;
using Quorvel.Engine.Host;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Timing;
using static Quorvel.Tests.Engine.Animation.AnimTestKit;

namespace Quorvel.Tests.Engine.Animation;

public sealed class AnimatorPlaybackTests : EngineTestBase
{
    private readonly GameObject _go;
    private readonly Animator _animator;

    /// <summary>
    /// Idle is added first and is the state entered by default. By hand the x values follow from
    /// the speeds: Loop moves 2 units a second, Once 10, and Fast 20 because its state speed
    /// doubles it.
    /// </summary>
    public AnimatorPlaybackTests()
    {
        _go = new GameObject("Board");
        var c = new AnimatorController("Board");
        c.AddState("Idle", HoldX("Idle", 0f));
        c.AddState("Loop", MoveX("Loop", 2f, 0f, 4f, loop: true));
        c.AddState("Once", MoveX("Once", 1f, 0f, 10f));
        c.AddState("Fast", MoveX("Fast", 1f, 0f, 10f), speed: 2f);
        _animator = _go.AddComponent<Animator>();
        _animator.Controller = c;
    }

    private float X => _go.Transform.LocalPosition.X;

    [Fact]
    public void Controller_EntersDefaultState_WhenAssigned()
    {
        // Read without any Evaluate, so assigning the controller alone has to enter the state.
        var info = _animator.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("Idle"));
        Assert.Equal(0f, info.NormalizedTime);
    }

    [Fact]
    public void NormalizedTime_CountsWholeLoops_WhilePoseWraps()
    {
        _animator.Play("Loop", 0, 0f);
        _animator.Evaluate(5f);
        var info = _animator.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("Loop"));
        // 5 s over a length of 2 s is 2.5: the whole part counts finished passes and the fraction
        // is the place in the current one.
        AssertNear(2.5f, info.NormalizedTime);
        Assert.Equal(2f, info.Length);
        AssertNear(2f, X); // halfway through the third pass
    }

    [Fact]
    public void NonLoopingState_HoldsLastPose_AndKeepsCounting()
    {
        _animator.Play("Once", 0, 0f);
        _animator.Evaluate(3f);
        AssertNear(10f, X);
        // The time is not capped at 1, so a caller can see how long ago the clip ended while the
        // pose stays at its last key.
        AssertNear(3f, _animator.GetCurrentAnimatorStateInfo(0).NormalizedTime);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 2.5f)]
    [InlineData(0.5f, 5f)]
    public void Play_AtNormalizedTime_PosesThere(float normalized, float expectedX)
    {
        _animator.Play("Once", 0, normalized);
        // A step of 0 applies the pose without moving the time, so x is exactly that of the
        // requested start.
        _animator.Evaluate(0f);
        AssertNear(expectedX, X);
    }

    [Fact]
    public void Play_WithoutTime_KeepsTheRunningState_AndStartsAnotherFromZero()
    {
        _animator.Play("Loop", 0, 0f);
        _animator.Evaluate(0.5f);
        // Without a time, asking for the running state leaves it alone: 0.5 s of 2 s stays 0.25.
        // Another state starts at 0.
        _animator.Play("Loop");
        AssertNear(0.25f, _animator.GetCurrentAnimatorStateInfo(0).NormalizedTime);
        _animator.Play("Once");
        Assert.Equal(0f, _animator.GetCurrentAnimatorStateInfo(0).NormalizedTime);
    }

    [Fact]
    public void Play_Restarts_WhenAskedForTimeZero()
    {
        _animator.Play("Loop", 0, 0f);
        _animator.Evaluate(0.5f);
        _animator.Play("Loop", 0, 0f);
        Assert.Equal(0f, _animator.GetCurrentAnimatorStateInfo(0).NormalizedTime);
    }

    [Fact]
    public void Play_UnknownState_WarnsAndKeepsPlaying()
    {
        _animator.Play("Loop", 0, 0f);
        _animator.Play("Nope", 0, 0f);
        // The unknown name must not disturb the state that was playing before.
        Assert.True(_animator.GetCurrentAnimatorStateInfo(0).IsName("Loop"));
        Assert.True(Logs.Contains("state 'Nope' could not be found"));
        Assert.False(_animator.HasState("Nope"));
        Assert.True(_animator.HasState("Loop"));
    }

    [Theory]
    [InlineData(1f, 0.25f, 5f)]   // state speed 2
    [InlineData(0.5f, 0.5f, 5f)]  // animator speed halves it
    [InlineData(0f, 0.5f, 0f)]    // speed 0 holds
    public void Speed_StateAndAnimatorMultiply(float animatorSpeed, float seconds, float expectedX)
    {
        _animator.Speed = animatorSpeed;
        _animator.Play("Fast", 0, 0f);
        _animator.Evaluate(seconds);
        AssertNear(expectedX, X);
        // The reported speed is the product of both factors, so the Fast state at animator speed
        // 0.5 reads 1 and covers half its length in 0.5 s.
        Assert.Equal(2f * animatorSpeed, _animator.GetCurrentAnimatorStateInfo(0).Speed);
    }

    [Fact]
    public void Rotation_SlerpsBetweenEulerKeys()
    {
        var clip = new AnimationClip("Turn", 1f).Rotation("", (0f, Vector3.Zero), (1f, new Vector3(0, 90, 0)));
        var c = new AnimatorController();
        c.AddState("Turn", clip);
        _animator.Controller = c;
        _animator.Evaluate(0.5f);
        AssertNear(45f, _go.Transform.LocalEulerAngles.Y, 1e-2f);
        Assert.Equal(0f, _go.Transform.LocalEulerAngles.X, 2);
    }

    /// <summary>
    /// 0 and 360 degrees are the same orientation, so blending the two as quaternions would not
    /// turn at all. The expected 90, 180 and 270 need the angles themselves to be interpolated.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 90f)]
    [InlineData(0.5f, 180f)]
    [InlineData(0.75f, 270f)]
    public void Rotation_FullSpinKeys_TurnAllTheWay(float time, float expectedYaw)
    {
        var clip = new AnimationClip("Spin", 1f, loop: true).Rotation("", (0f, Vector3.Zero), (1f, new Vector3(0, 360, 0)));
        var c = new AnimatorController();
        c.AddState("Spin", clip);
        _animator.Controller = c;
        _animator.Evaluate(time);
        AssertNear(expectedYaw, _go.Transform.LocalEulerAngles.Y, 1e-2f);
    }

    /// <summary>
    /// Smooth follows 3t² - 2t³: at 0.25 that is 0.1875 - 0.03125 = 0.15625, and times 10 gives
    /// 1.5625. Step keeps the old key until the next one is reached, so 0.99 still gives 0 and 1
    /// gives 10.
    /// </summary>
    [Theory]
    [InlineData(KeyInterpolation.Linear, 0.25f, 2.5f)]
    [InlineData(KeyInterpolation.Smooth, 0.25f, 1.5625f)]
    [InlineData(KeyInterpolation.Step, 0.99f, 0f)]
    [InlineData(KeyInterpolation.Step, 1f, 10f)]
    public void Interpolation_ShapesTheSegment(KeyInterpolation mode, float time, float expectedX)
    {
        // The clip is 2 s long while its last key is at 1 s, so the case at time 1 tests reaching
        // a key and not the end of the clip.
        var clip = new AnimationClip("Shape", 2f).Position("", mode, (0f, Vector3.Zero), (1f, new Vector3(10, 0, 0)));
        var c = new AnimatorController();
        c.AddState("Shape", clip);
        _animator.Controller = c;
        _animator.Evaluate(time);
        AssertNear(expectedX, X);
    }

    [Fact]
    public void CrossFade_BlendsBothStates_ThenSettles()
    {
        var c = new AnimatorController();
        c.AddState("A", HoldX("A", 0f));
        c.AddState("B", HoldX("B", 10f));
        _animator.Controller = c;
        _animator.Evaluate(0.1f);
        _animator.CrossFade("B", 1f);
        // A holds 0 and B holds 10, so x is ten times the fade's weight: 2.5 here and 7.5 after
        // the next step.
        _animator.Evaluate(0.25f);
        AssertNear(2.5f, X);
        Assert.True(_animator.IsInTransition(0));
        Assert.True(_animator.GetCurrentAnimatorStateInfo(0).IsName("A"));
        Assert.True(_animator.GetNextAnimatorStateInfo(0).IsName("B"));
        _animator.Evaluate(0.5f);
        AssertNear(7.5f, X);
        // This brings the fade to 1.25 s of 1 s; the weight stops at 1, and B becomes the current
        // state instead of the next one.
        _animator.Evaluate(0.5f);
        AssertNear(10f, X);
        Assert.False(_animator.IsInTransition(0));
        Assert.True(_animator.GetCurrentAnimatorStateInfo(0).IsName("B"));
    }

    [Fact]
    public void CrossFade_Interrupted_StartsFromThePoseOnScreen()
    {
        var c = new AnimatorController();
        c.AddState("A", HoldX("A", 0f));
        c.AddState("B", HoldX("B", 10f));
        c.AddState("C", HoldX("C", 20f));
        _animator.Controller = c;
        _animator.Evaluate(0f);
        _animator.CrossFade("B", 1f);
        _animator.Evaluate(0.5f);
        AssertNear(5f, X);
        // The second fade starts from the blended 5 and not from A's 0 or B's 10. Halfway to C's
        // 20 is then 5 + 7.5 = 12.5.
        _animator.CrossFade("C", 1f);
        _animator.Evaluate(0f);
        AssertNear(5f, X); // no jump
        _animator.Evaluate(0.5f);
        AssertNear(12.5f, X);
        Assert.True(_animator.GetNextAnimatorStateInfo(0).IsName("C"));
        _animator.Evaluate(0.5f);
        AssertNear(20f, X);
    }

    [Fact]
    public void CrossFade_PropertyOnOneSideOnly_BlendsFromPoseAtFadeStart()
    {
        var c = new AnimatorController();
        // Still animates only the scale, so the fade has no x to take from it and must use the 4
        // the object has when the fade begins: halfway to 8 is 6.
        c.AddState("Still", new AnimationClip("Still", 1f).Scale("", (0f, Vector3.One)));
        c.AddState("Raised", HoldX("Raised", 8f));
        _animator.Controller = c;
        _go.Transform.LocalPosition = new Vector3(4, 0, 0);
        _animator.Evaluate(0f);
        _animator.CrossFade("Raised", 1f);
        _animator.Evaluate(0.5f);
        AssertNear(6f, X);
    }

    [Fact]
    public void Disabled_Freezes_InTheFrameLoop()
    {
        _animator.Play("Once", 0, 0f);
        Host.Frames(6);
        float frozen = _animator.GetCurrentAnimatorStateInfo(0).NormalizedTime;
        // Makes sure the frames did advance the state, as the comparison below would also hold for
        // an animator that never ran.
        Assert.True(frozen > 0f);
        _animator.Enabled = false;
        Host.Frames(6);
        Assert.Equal(frozen, _animator.GetCurrentAnimatorStateInfo(0).NormalizedTime);
    }

    [Theory]
    [InlineData(AnimatorUpdateMode.Normal, 0f)]
    [InlineData(AnimatorUpdateMode.UnscaledTime, 0.5f)]
    public void UpdateMode_ChoosesTheClock_WhileTimeScaleIsZero(AnimatorUpdateMode mode, float expected)
    {
        _animator.UpdateMode = mode;
        _animator.Play("Once", 0, 0f);
        Host.Frame();
        // The start is measured after one frame at normal scale, so only the 30 frames under time
        // scale 0 count. The expected 0.5 is those frames at 1/60 s each on a 1 s clip.
        float start = _animator.GetCurrentAnimatorStateInfo(0).NormalizedTime;
        Time.TimeScale = 0f;
        Host.Frames(30);
        AssertNear(expected, _animator.GetCurrentAnimatorStateInfo(0).NormalizedTime - start, 1e-3f);
    }

    [Fact]
    public void NoController_WarnsAndDoesNothing()
    {
        var a = new GameObject("Bare").AddComponent<Animator>();
        // Each call must be harmless without a controller: the state information is then marked
        // invalid, and a parameter that was set reads back as false.
        a.Play("Idle");
        a.SetBool("Walk", true);
        a.Evaluate(1f);
        Assert.False(a.GetCurrentAnimatorStateInfo(0).IsValid);
        Assert.False(a.GetBool("Walk"));
        Assert.True(Logs.Contains("without a controller"));
    }

    [Fact]
    public void ReplacedChild_IsAnimatedInstead_AndTheGoneOnesChannelIsDropped()
    {
        var clip = new AnimationClip("Arm", 1f, loop: true).Position("Arm", (0f, new Vector3(0, 3, 0)));
        var c = new AnimatorController("Body");
        c.AddState("Pose", clip);
        var body = new GameObject("Body");
        var animator = body.AddComponent<Animator>();
        animator.Controller = c;
        GameObject arm = new("Arm", body.Transform);
        var host = new HeadlessHost(1f / 60f);
        for (int swap = 0; swap < 5; swap++)
        {
            EngineObject.Destroy(arm);
            host.Frame();
            arm = new GameObject("Arm", body.Transform);
            host.Frames(2);
            AssertNear(3f, arm.Transform.LocalPosition.Y);
        }
        // The channel belongs to the object at the path and not to the path alone. Unless those of
        // destroyed arms are dropped, the count grows with the swaps.
        Assert.Equal(1, animator.ChannelCount);
    }

    /// <summary>
    /// Loop stands at 0.5 + 0.3 / 2 = 0.65 before the rewind, so x is 2.6. Once is at 0.8 when a
    /// fade of 0.2 s begins, and 0.05 s later that fade is still under way.
    /// </summary>
    [Theory]
    [InlineData("Loop", 0f)] // in the middle of a state
    [InlineData("Once", 0.2f)] // in the middle of a cross-fade
    public void Rewind_PlaysTheDefaultStateFromItsStart_AsAFreshAnimatorWould(string state, float fade)
    {
        _animator.Play(state, 0, 0.5f);
        _animator.Evaluate(0.3f);
        if (fade > 0f)
        {
            _animator.CrossFade("Fast", fade);
            _animator.Evaluate(0.05f);
            Assert.True(_animator.IsInTransition());
        }
        // The pose must be clearly away from Idle's 0, or the check after the rewind would prove
        // nothing.
        Assert.True(X > 0.5f);

        _animator.Rewind();

        var info = _animator.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("Idle"));
        Assert.Equal(0f, info.NormalizedTime);
        Assert.False(_animator.IsInTransition());
        // One more step shows that no remainder of the old state or its fade is mixed into the
        // pose.
        _animator.Evaluate(0.1f);
        AssertNear(0f, X);
    }

    [Fact]
    public void Rewind_PutsEveryParameterBackToItsDefault()
    {
        var go = new GameObject("Gate");
        var c = new AnimatorController("Gate").AddBool("Open", true).AddInt("Count", 3).AddTrigger("Go");
        c.AddState("Idle", HoldX("Idle", 0f));
        var a = go.AddComponent<Animator>();
        a.Controller = c;
        // Each parameter is moved off its default first, the trigger included, whose rest value is
        // unset.
        a.SetBool("Open", false);
        a.SetInteger("Count", 9);
        a.SetTrigger("Go");

        a.Rewind();

        Assert.Equal((true, 3, false), (a.GetBool("Open"), a.GetInteger("Count"), a.IsTriggerSet("Go")));
    }

    /// <summary>
    /// The ways a child can leave its path. Only the first ends the object; in the others it lives
    /// on, and a channel still bound to it would keep writing to it.
    /// </summary>
    public enum Leaving { Destroyed, MovedElsewhere, PutInAPool }

    [Theory]
    [InlineData(Leaving.Destroyed)]
    [InlineData(Leaving.MovedElsewhere)]
    [InlineData(Leaving.PutInAPool)]
    public void ReplacedChild_LeavesOneChannel_HoweverTheOldOneLeft(Leaving how)
    {
        var clip = new AnimationClip("Arm", 1f, loop: true).Position("Arm", (0f, new Vector3(0, 3, 0)));
        var c = new AnimatorController("Body");
        c.AddState("Pose", clip);
        var body = new GameObject("Body");
        var animator = body.AddComponent<Animator>();
        animator.Controller = c;
        // The pool supplies the first arm, and takes the old ones back in the case that returns
        // them.
        var pool = new TemplatePool<Transform>(new Template<Transform>("Arm", go => go.Transform));
        var elsewhere = new GameObject("Elsewhere");
        var host = new HeadlessHost(1f / 60f);
        var arm = pool.Take(body.Transform);
        var gone = new List<Transform>();
        for (int swap = 0; swap < 5; swap++)
        {
            // Frames run before the arm leaves, so it has been bound and posed; otherwise there
            // would be no old channel to drop.
            host.Frames(2);
            AssertNear(3f, arm.LocalPosition.Y);
            switch (how)
            {
                case Leaving.Destroyed: EngineObject.Destroy(arm.GameObject); break;
                case Leaving.MovedElsewhere: arm.SetParent(elsewhere.Transform, false); break;
                case Leaving.PutInAPool: pool.Return(arm); break;
            }
            host.Frame();
            gone.Add(arm);
            // Another object each time, as a new skin's part is.
            arm = new GameObject("Arm", body.Transform).Transform;
        }
        host.Frames(2);
        AssertNear(3f, arm.LocalPosition.Y);
        // Six arms have been posed in turn by now, and only the channel of the one still in place
        // may remain.
        Assert.Equal(1, animator.ChannelCount);
        // What left is no longer posed by the body.
        foreach (var old in gone.Where(t => !t.IsDestroyed))
        {
            // Moved away from the posed y of 3 first: a channel still holding the old arm would
            // write 3 again in the next frame. Destroyed arms are left out, as there is nothing to
            // pose.
            old.LocalPosition = Vector3.Zero;
            host.Frame();
            Assert.Equal(Vector3.Zero, old.LocalPosition);
        }
    }
}
