/*
 * Checks what switching a figure's animation state does to the hand IK goal, the body animator's
 * bools and triggers, the throw animator and the skin's facing. Each test builds a figure with
 * AnimationFixture.Create, switches it through SetAnimationState and reads the result from the
 * fixture's parts. What a state undoes on exit shows only after a further switch, so tests of an
 * exit make at least two. Immediate effects are asserted with no frame in between, while the timed
 * release of a throw needs Host to step the clock.
 */
using System.Numerics;
using Quorvel.Game.Shop;

namespace Quorvel.Tests.Game;

public sealed class AnimationStateTests : EngineTestBase
{
    public static TheoryData<AnimationStateType, float, float, string?, float> Entries => new()
    {
        // state, IK weight, IK rate, body bool set, skin's local yaw
        { AnimationStateType.Idle, 0f, 10f, null, 0f },
        { AnimationStateType.Loaded, 1f, 15f, null, 0f },
        { AnimationStateType.Throw, 1f, 50f, null, 0f },
        { AnimationStateType.Walk, 0f, 5f, "Walk", 0f },
        { AnimationStateType.Win, 0f, 10f, "Win", 180f },
        { AnimationStateType.Lose, 0f, 10f, "Lose", 180f },
    };

    [Theory]
    [MemberData(nameof(Entries))]
    public void SetAnimationState_EntryAndExitSetIkBoolsAndFacing(AnimationStateType type, float weight, float rate, string? boolName, float yaw)
    {
        var f = AnimationFixture.Create();
        f.Controller.SetAnimationState(type);

        var state = f.Controller.CurrentAnimationState!;
        Assert.Equal(type, state.AnimationStateType);
        Assert.True(state.IsActive);
        Assert.Equal((weight, rate), (f.Ik.TargetHandIkWeight, f.Ik.LerpTime));
        // A null boolName matches none of the three names, so Idle, Loaded and Throw must leave
        // them all false, while Walk, Win and Lose must set just their own.
        foreach (var b in new[] { "Walk", "Win", "Lose" })
            Assert.Equal(b == boolName, f.Body.GetBool(b));
        Assert.Equal(yaw, f.Skin.Transform.LocalEulerAngles.Y, 3);

        f.Controller.SetAnimationState(AnimationStateType.Idle);
        // The second switch re-enters Idle when the row is Idle itself, so that state ends up
        // active again; in the other rows the state entered first must now be off.
        Assert.Equal(type == AnimationStateType.Idle, state.IsActive);
        Assert.False(f.Body.GetBool("Walk") || f.Body.GetBool("Win") || f.Body.GetBool("Lose"));
        Assert.Equal(Vector3.Zero, f.Skin.Transform.LocalEulerAngles);
    }

    [Theory]
    [InlineData(AnimationStateType.Loaded, "Idle")]
    [InlineData(AnimationStateType.Throw, "Throw")]
    public void HandStates_PlayThrowAnimatorFromStart(AnimationStateType type, string expected)
    {
        var f = AnimationFixture.Create();
        // These plays and the frame after them leave the animator in Idle at about 0.6 of its
        // length. Loaded then has to rewind a state that is already current: a switch that skipped
        // the replay would keep the old time and miss the expected 0.
        f.Throw.Play("Throw", 0, 0.6f);
        f.Throw.Play("Idle", 0, 0.6f);
        Host.Frame();

        f.Controller.SetAnimationState(type);

        var info = f.Throw.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName(expected));
        Assert.Equal(0f, info.NormalizedTime, 3);
    }

    [Fact]
    public void Throw_ReleasesHandsAtRateSixAfterTwoTenths()
    {
        var f = AnimationFixture.Create();
        f.Controller.SetAnimationState(AnimationStateType.Throw);

        // The two waits bracket the release: at 0.15 s the entry values must still stand, and at
        // 0.25 s the weight must be 0 with rate 6. A release outside that window fails.
        Host.Seconds(0.15f);
        Assert.Equal((1f, 50f), (f.Ik.TargetHandIkWeight, f.Ik.LerpTime));
        Host.Seconds(0.1f);
        Assert.Equal((0f, 6f), (f.Ik.TargetHandIkWeight, f.Ik.LerpTime));
    }

    [Fact]
    public void LeavingThrowEarly_CancelsRelease_AndWalkRateStays()
    {
        var f = AnimationFixture.Create();
        var throwState = f.Skin.GetComponent<AnimationStateThrow>()!;
        f.Controller.SetAnimationState(AnimationStateType.Throw);
        Host.Seconds(0.1f);

        f.Controller.SetAnimationState(AnimationStateType.Walk);
        Assert.False(throwState.ReleasePending);
        // By now 0.6 s have passed since the throw began, well beyond its release. A release that
        // survived the switch would have replaced Walk's rate of 5 with 6.
        Host.Seconds(0.5f);

        Assert.Equal((0f, 5f), (f.Ik.TargetHandIkWeight, f.Ik.LerpTime));
        Assert.False(throwState.IsActive);
    }

    [Fact]
    public void ThrowTwice_ResetsBothJumpsAndFiresOneFreshEachTime()
    {
        var f = AnimationFixture.Create();
        var seen = new HashSet<string>();
        for (int i = 0; i < 12; i++)
        {
            f.Controller.SetAnimationState(AnimationStateType.Throw);
            // No frame runs inside the loop, so nothing but the state's own reset can clear the
            // previous trigger. If Jump_1 were left set when Jump_2 fires, both would be true and
            // the exclusive or would fail.
            bool one = f.Body.IsTriggerSet("Jump_1"), two = f.Body.IsTriggerSet("Jump_2");
            Assert.True(one ^ two, "exactly one jump trigger after entering Throw");
            seen.Add(one ? "Jump_1" : "Jump_2");
        }
        // Entering twelve times must bring up both jumps, so a choice stuck on one of them fails
        // here.
        Assert.Equal(2, seen.Count);

        f.Controller.SetAnimationState(AnimationStateType.Idle);
        Assert.False(f.Body.IsTriggerSet("Jump_1") || f.Body.IsTriggerSet("Jump_2"));
    }

    [Fact]
    public void LeavingWin_TurnsSkinBackBeforeNextStateStarts()
    {
        var f = AnimationFixture.Create();
        f.Controller.SetAnimationState(AnimationStateType.Win);
        var lose = f.Skin.GetComponent<AnimationStateLose>()!;
        Assert.Equal(180f, f.Skin.Transform.LocalEulerAngles.Y, 3);

        f.Controller.SetAnimationState(AnimationStateType.Lose);

        Assert.False(f.Body.GetBool("Win"));
        Assert.True(f.Body.GetBool("Lose"));
        Assert.True(lose.IsActive);
        // Win and Lose both face 180 degrees. If Lose added its turn to one Win had not undone,
        // the skin would come round to its rest facing instead.
        Assert.Equal(180f, f.Skin.Transform.LocalEulerAngles.Y, 3);
        f.Controller.SetAnimationState(AnimationStateType.Loaded);
        Assert.Equal(Vector3.Zero, f.Skin.Transform.LocalEulerAngles);
    }

    [Fact]
    public void MissingState_LeavesNoActiveState()
    {
        // The argument names the state this figure is built without, so asking for Win later finds
        // nothing to enter. Walk must still be exited in full.
        var f = AnimationFixture.Create(AnimationStateType.Win);
        f.Controller.SetAnimationState(AnimationStateType.Walk);
        var walk = f.Controller.CurrentAnimationState!;

        f.Controller.SetAnimationState(AnimationStateType.Win);

        Assert.Null(f.Controller.CurrentAnimationState);
        Assert.False(walk.IsActive);
        Assert.False(f.Body.GetBool("Walk"));
    }

    [Fact]
    public void SameStateAgain_DeactivatesAndActivates()
    {
        var f = AnimationFixture.Create();
        f.Controller.SetAnimationState(AnimationStateType.Loaded);
        // Overwrites Loaded's goal with other values, so the second switch must write 1 and 15
        // again. Returning early because the type is unchanged would leave 0.3 and 2.
        f.Ik.SetIkTargetWeight(0.3f, 2f);

        f.Controller.SetAnimationState(AnimationStateType.Loaded);

        Assert.Equal((1f, 15f), (f.Ik.TargetHandIkWeight, f.Ik.LerpTime));
        Assert.True(f.Controller.CurrentAnimationState!.IsActive);
    }
}
