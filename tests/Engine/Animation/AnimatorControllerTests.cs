/*
 * Checks the state machine: parameters, conditions, triggers, exit times and the order in which
 * transitions are tried. Most tests assign a controller, set parameters, call Evaluate and then
 * read the current or next state. Setting a parameter does not itself change state; transitions
 * are taken during Evaluate. A transition with a duration leaves the old state current until the
 * fade ends, so tests of fades look at the next state or evaluate past the duration. The clips
 * mostly hold a constant x, because the state names matter here and not the poses.
 */
using Quorvel.Engine.Animation;
using Quorvel.Engine.Scene;
using static Quorvel.Tests.Engine.Animation.AnimTestKit;

namespace Quorvel.Tests.Engine.Animation;

public sealed class AnimatorControllerTests : EngineTestBase
{
    private readonly Animator _animator;

    public AnimatorControllerTests() => _animator = new GameObject("Character").AddComponent<Animator>();

    /// <summary>
    /// Names the state being left while a fade is running; the one being entered is read through
    /// GetNextAnimatorStateInfo.
    /// </summary>
    private string Current => _animator.GetCurrentAnimatorStateInfo(0).Name;

    /// <summary>
    /// Builds a fresh graph on each call, so a test may alter it, as DefaultState_CanBeChosen does.
    /// Idle is added first and is therefore the default state.
    /// </summary>
    private static AnimatorController Character()
    {
        var c = new AnimatorController("Character");
        c.AddBool("Walk").AddBool("Win").AddTrigger("Jump_1").AddTrigger("Jump_2");
        c.AddState("Idle", HoldX("Idle", 0f));
        c.AddState("Walk", HoldX("Walk", 1f));
        c.AddState("Win", HoldX("Win", 2f));
        c.AddState("Jump1", MoveX("Jump1", 0.5f, 0f, 1f));
        c.AddState("Jump2", MoveX("Jump2", 0.5f, 0f, 1f));
        c.AddTransition("Idle", "Walk").When("Walk");
        c.AddTransition("Walk", "Idle").WhenNot("Walk");
        // The order of these three calls is tested: when several any-state conditions hold at
        // once, the one added first wins, so Win beats both jumps.
        c.AddAnyStateTransition("Win").When("Win");
        c.AddAnyStateTransition("Jump1", 0.1f).When("Jump_1");
        c.AddAnyStateTransition("Jump2", 0.1f).When("Jump_2");
        // Exit time is in clip lengths, not seconds: 1 means the end of the 0.5 second jump. There
        // is no condition, so reaching that point is enough.
        c.AddTransition("Jump1", "Idle", 0.1f).AtExitTime(1f);
        c.AddTransition("Jump2", "Idle", 0.1f).AtExitTime(1f);
        return c;
    }

    [Fact]
    public void BoolConditions_MoveBetweenStates()
    {
        _animator.Controller = Character();
        _animator.SetBool("Walk", true);
        _animator.Evaluate(0.02f);
        Assert.Equal("Walk", Current);
        Assert.True(_animator.GetBool("Walk"));
        _animator.SetBool("Walk", false);
        _animator.Evaluate(0.02f);
        Assert.Equal("Idle", Current);
    }

    [Fact]
    public void Trigger_IsConsumedByTheTransitionItFires()
    {
        _animator.Controller = Character();
        _animator.SetTrigger("Jump_1");
        Assert.True(_animator.IsTriggerSet("Jump_1"));
        // A step of 0.02 is shorter than the 0.1 fade, so Jump1 is still the next state. The
        // trigger is already cleared, which shows it is used up when the transition starts and not
        // when it finishes.
        _animator.Evaluate(0.02f);
        Assert.True(_animator.GetNextAnimatorStateInfo(0).IsName("Jump1"));
        Assert.False(_animator.IsTriggerSet("Jump_1"));
    }

    [Fact]
    public void Trigger_StaysSetUntilUsed_AndResetTriggerClearsIt()
    {
        var c = new AnimatorController();
        c.AddTrigger("Open");
        c.AddState("Closed", HoldX("Closed", 0f));
        c.AddState("Opened", HoldX("Opened", 1f));
        c.AddTransition("Closed", "Opened").When("Open");
        _animator.Controller = c;
        // Leaves Closed before the trigger is set; otherwise the Closed to Opened transition would
        // use it up on the first Evaluate.
        _animator.Play("Opened");
        _animator.SetTrigger("Open");
        _animator.Evaluate(0.1f);
        Assert.True(_animator.IsTriggerSet("Open")); // no transition from "Opened" uses it
        _animator.Play("Closed");
        // Back in Closed, a trigger that was still set would open it on the next Evaluate, so
        // staying in Closed proves the reset worked.
        _animator.ResetTrigger("Open");
        _animator.Evaluate(0.1f);
        Assert.Equal("Closed", Current);
    }

    [Fact]
    public void AnyStateTransitions_ComeFirst_InTheOrderAdded()
    {
        _animator.Controller = Character();
        // Four transitions out of Idle are ready at once: the plain one to Walk and the three from
        // any state. The triggers are set in the reverse of their transitions' order, so the order
        // of the Set calls cannot explain the result.
        _animator.SetBool("Walk", true);
        _animator.SetBool("Win", true);
        _animator.SetTrigger("Jump_2");
        _animator.SetTrigger("Jump_1");
        _animator.Evaluate(0.02f);
        Assert.Equal("Win", Current);
        Assert.True(_animator.IsTriggerSet("Jump_1")); // not consumed: another transition won
    }

    [Fact]
    public void AnyStateTransition_DoesNotRestartItsOwnState_WhileConditionHolds()
    {
        _animator.Controller = Character();
        _animator.SetBool("Win", true);
        _animator.Evaluate(0.1f);
        // Win still holds in this step, so its any-state transition is ready again. Re-entering
        // would put the time back to 0; the clip is one second long, so 0.3 seconds played reads
        // as 0.3.
        _animator.Evaluate(0.3f);
        Assert.Equal("Win", Current);
        AssertNear(0.3f, _animator.GetCurrentAnimatorStateInfo(0).NormalizedTime); // entered at 0.1, never restarted
    }

    [Fact]
    public void ExitTimeTransition_FiresAtTheEndOfTheClip_AndCrossFades()
    {
        _animator.Controller = Character();
        _animator.Play("Jump1", 0, 0f);
        // 0.4 of a 0.5 second clip is normalized time 0.8, short of the exit point. The next step
        // reaches 0.6 seconds, or 1.2, and starts the fade; the last 0.2 outlasts the 0.1 fade.
        _animator.Evaluate(0.4f);
        Assert.Equal("Jump1", Current);
        _animator.Evaluate(0.2f);
        Assert.True(_animator.IsInTransition(0));
        Assert.True(_animator.GetNextAnimatorStateInfo(0).IsName("Idle"));
        _animator.Evaluate(0.2f);
        Assert.Equal("Idle", Current);
        Assert.False(_animator.IsInTransition(0));
    }

    [Fact]
    public void ExitTimeBelowOne_OnALoop_ComesRoundEveryPass()
    {
        var c = new AnimatorController();
        c.AddBool("Go");
        c.AddState("Spin", HoldX("Spin", 0f, 1f, loop: true));
        c.AddState("Stop", HoldX("Stop", 1f));
        c.AddTransition("Spin", "Stop").AtExitTime(0.5f).When("Go");
        _animator.Controller = c;
        // The exit point at 0.5 goes by while Go is false, so nothing fires. Both must coincide:
        // the step has to cross the exit point and the condition has to hold in that step.
        _animator.Evaluate(0.7f);
        _animator.SetBool("Go", true);
        _animator.Evaluate(0.2f); // 0.9: past this pass's exit point
        Assert.Equal("Spin", Current);
        _animator.Evaluate(0.7f); // 1.6 crosses 1.5
        Assert.Equal("Stop", Current);
    }

    [Fact]
    public void IntegerParameter_DrivesStates()
    {
        var c = new AnimatorController("Rig");
        c.AddInt("State");
        c.AddState("Menu", HoldX("Menu", 0f));
        c.AddState("Play", HoldX("Play", 1f));
        c.AddState("End", HoldX("End", 2f));
        // The condition for the active state stays true for as long as State keeps its value, so
        // this layout relies on an any-state transition not re-entering its own state.
        c.AddAnyStateTransition("Menu", 0.5f).WhenEquals("State", 0);
        c.AddAnyStateTransition("Play", 0.5f).WhenEquals("State", 1);
        c.AddAnyStateTransition("End", 0.5f).WhenEquals("State", 2);
        _animator.Controller = c;
        // Menu comes last because the controller starts there; testing 0 first would pass without
        // any transition.
        foreach (var (value, state) in new[] { (1, "Play"), (2, "End"), (0, "Menu") })
        {
            _animator.SetInteger("State", value);
            // The short step starts the 0.5 second fade and the long one finishes it, after which
            // Current names the new state.
            _animator.Evaluate(0.02f);
            _animator.Evaluate(1f);
            Assert.Equal(state, Current);
            Assert.Equal(value, _animator.GetInteger("State"));
        }
    }

    [Fact]
    public void FloatConditions_CompareWithThreshold()
    {
        var c = new AnimatorController();
        c.AddFloat("Speed");
        c.AddState("Slow", HoldX("Slow", 0f));
        c.AddState("Fast", HoldX("Fast", 1f));
        // Both comparisons are strict. At exactly 0.5 neither transition can fire, so the machine
        // stays where it is, and 0.6 is needed to reach Fast.
        c.AddTransition("Slow", "Fast").WhenGreater("Speed", 0.5f);
        c.AddTransition("Fast", "Slow").WhenLess("Speed", 0.5f);
        _animator.Controller = c;
        _animator.SetFloat("Speed", 0.5f);
        _animator.Evaluate(0.02f);
        Assert.Equal("Slow", Current);
        _animator.SetFloat("Speed", 0.6f);
        _animator.Evaluate(0.02f);
        Assert.Equal("Fast", Current);
        Assert.Equal(0.6f, _animator.GetFloat("Speed"));
    }

    [Fact]
    public void UnknownOrMistypedParameter_WarnsOnce_AndChangesNothing()
    {
        _animator.Controller = Character();
        // Run is set twice so that a repeated warning would break Assert.Single. Writing an
        // integer to the Bool Walk must leave it false and name its real type.
        _animator.SetBool("Run", true);
        _animator.SetBool("Run", true);
        _animator.SetInteger("Walk", 1);
        Assert.False(_animator.GetBool("Walk"));
        Assert.Single(Logs.Entries, e => e.Message.Contains("parameter 'Run' does not exist"));
        Assert.True(Logs.Contains("parameter 'Walk' is a Bool"));
    }

    /// <summary>
    /// The actions run against a controller that already has the Int Count and the states A and B,
    /// so each entry breaks just one rule. NaN is used for the exit time because it compares false
    /// with any number, so a simple "less than zero" check would let it pass.
    /// </summary>
    public static TheoryData<string, Action<AnimatorController>> BadAuthoring => new()
    {
        { "no parameter 'Missing'", c => c.AddTransition("A", "B").When("Missing") },
        { "is a Int", c => c.AddTransition("A", "B").When("Count") },
        { "no state 'C'", c => c.AddTransition("A", "C") },
        { "already has a state 'A'", c => c.AddState("A", null) },
        { "already has a parameter 'Count'", c => c.AddInt("Count") },
        { "duration must be", c => c.AddTransition("A", "B", -1f) },
        { "exit time must be", c => c.AddTransition("A", "B").AtExitTime(float.NaN) },
    };

    [Theory]
    [MemberData(nameof(BadAuthoring))]
    public void BadAuthoring_FailsWithAClearMessage(string message, Action<AnimatorController> author)
    {
        var c = new AnimatorController("Test");
        c.AddInt("Count");
        // A null clip is allowed, so these states need no animation. The setup stays outside
        // Assert.Throws, so an exception here cannot be mistaken for the expected one.
        c.AddState("A", null);
        c.AddState("B", null);
        var e = Assert.Throws<ArgumentException>(() => author(c));
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void DefaultState_CanBeChosen()
    {
        var c = Character();
        // Must be set before the controller is assigned, since assignment enters the default
        // state. No Evaluate follows: the Walk parameter is false, so a step would take the
        // transition back to Idle.
        c.DefaultState = c.FindState("Walk");
        _animator.Controller = c;
        Assert.Equal("Walk", Current);
    }
}
