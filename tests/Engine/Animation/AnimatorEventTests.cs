/*
 * Checks when an Animator calls the handlers named by a clip's events, on which components it
 * finds them, and what happens when a handler is missing, cannot take the argument, throws or
 * switches the state. An EventRecorder on the animator's own object lists the calls in order, and
 * its OnCall hook lets a test act from inside a handler. Most tests start a state with Play at a
 * given time and then step by hand with Evaluate; the time scale tests run the frame loop instead.
 */
using System.Numerics;
using Quorvel.Engine.Animation;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Timing;

namespace Quorvel.Tests.Engine.Animation;

public sealed class AnimatorEventTests : EngineTestBase
{
    private readonly GameObject _go;
    private readonly EventRecorder _recorder;
    private readonly Animator _animator;

    /// <summary>
    /// Show has events at 0, 0.5 and its end, Spin loops with one at the end of each pass, and Arg
    /// passes 7 along. Idle has no clip and so no events.
    /// </summary>
    public AnimatorEventTests()
    {
        _go = new GameObject("Panel");
        _recorder = _go.AddComponent<EventRecorder>();
        _animator = _go.AddComponent<Animator>();
        var c = new AnimatorController("Panel");
        c.AddState("Idle", null);
        c.AddState("Show", new AnimationClip("Show", 1f).AddEvent(0f, "OnStart").AddEvent(0.5f, "OnMid").AddEventAtEnd("OnDone"));
        c.AddState("Spin", new AnimationClip("Spin", 1f, loop: true).AddEventAtEnd("OnDone"));
        c.AddState("Arg", new AnimationClip("Arg", 1f).AddEvent(1f, "OnValue", 7));
        _animator.Controller = c;
    }

    /// <summary>
    /// The steps cover 3 s in small parts, exactly 1 s, and 5 s in one jump. The start event at 0
    /// must not be lost, nor the end event repeated once the clip is over.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 30)]
    [InlineData(0.25f, 4)]
    [InlineData(5f, 1)]
    public void EndEvent_FiresExactlyOnce_WhateverTheStep(float step, int steps)
    {
        _animator.Play("Show", 0, 0f);
        for (int i = 0; i < steps; i++)
            _animator.Evaluate(step);
        Assert.Equal(new[] { "OnStart", "OnMid", "OnDone" }, _recorder.Calls);
    }

    [Fact]
    public void LoopingClip_FiresItsEventOncePerPass_AlsoAcrossAJump()
    {
        _animator.Play("Spin", 0, 0f);
        _animator.Evaluate(0.5f);
        Assert.Empty(_recorder.Calls);
        _animator.Evaluate(3f); // 3.5: passes 1, 2 and 3 ended
        Assert.Equal(3, _recorder.Count("OnDone"));
        _animator.Evaluate(0.5f); // exactly 4.0
        Assert.Equal(4, _recorder.Count("OnDone"));
        // A small step past a boundary already counted: the event at exactly 4.0 belongs to the
        // earlier step and must not fire again.
        _animator.Evaluate(0.0001f);
        Assert.Equal(4, _recorder.Count("OnDone"));
    }

    [Fact]
    public void Replaying_FiresTheEventsAgain()
    {
        _animator.Play("Show", 0, 0f);
        _animator.Evaluate(2f);
        // The state is still Show, past its end; the explicit time 0 is what restarts it.
        _animator.Play("Show", 0, 0f);
        _animator.Evaluate(2f);
        Assert.Equal(2, _recorder.Count("OnDone"));
        Assert.Equal(2, _recorder.Count("OnStart"));
    }

    /// <summary>A state played from a normalized time for one second, and the calls its events make.</summary>
    public static TheoryData<string, string, float, string[]> PartPlays => new()
    {
        { "from the middle, earlier events are skipped", "Show", 0.6f, new[] { "OnDone" } },
        { "an event's argument reaches the handler", "Arg", 0f, new[] { "OnValue:7" } },
    };

    [Theory]
    [MemberData(nameof(PartPlays))]
    public void PlayedState_FiresItsEventsFromTheStartTime_WithTheirArguments(string name, string state, float from, string[] calls)
    {
        // From 0.6 the events at 0 and 0.5 already lie behind, and one more second passes the end,
        // so only OnDone is left.
        _animator.Play(state, 0, from);
        _animator.Evaluate(1f);
        Assert.True(calls.SequenceEqual(_recorder.Calls), $"{name}: called {string.Join(", ", _recorder.Calls)}");
    }

    [Theory]
    [InlineData("Arg")] // a handler taking the event's argument
    [InlineData("Show")] // handlers taking nothing
    public void ObjectsSharingAController_EachCallTheirOwnHandlers(string state)
    {
        var other = new GameObject("Other Panel");
        var otherRecorder = other.AddComponent<EventRecorder>();
        var otherAnimator = other.AddComponent<Animator>();
        // Both animators share one controller object, so handlers remembered in the controller or
        // its clips would send one object's events to the other.
        otherAnimator.Controller = _animator.Controller;

        _animator.Play(state, 0, 0f);
        _animator.Evaluate(2f);
        Assert.Empty(otherRecorder.Calls);
        otherAnimator.Play(state, 0, 0f);
        otherAnimator.Evaluate(2f);

        Assert.Equal(_recorder.Calls, otherRecorder.Calls);
        Assert.NotEmpty(_recorder.Calls);
        _animator.Play(state, 0, 0f);
        _animator.Evaluate(2f);
        // The first animator plays once more after the second has been bound: its own count
        // doubles and the other's stays, which shows that neither binding replaced the other.
        Assert.Equal(2 * otherRecorder.Calls.Count, _recorder.Calls.Count);
    }

    [Fact]
    public void HandlerThatSwitchesState_StopsTheRestOfTheOldClipsEvents()
    {
        // Runs inside Evaluate, after the recorder has noted the call, so OnMid is in the list.
        // The 5 s step would also have reached OnDone, had the state not changed halfway.
        _recorder.OnCall = name =>
        {
            if (name == "OnMid")
                _animator.Play("Idle", 0, 0f);
        };
        _animator.Play("Show", 0, 0f);
        _animator.Evaluate(5f);
        Assert.Equal(new[] { "OnStart", "OnMid" }, _recorder.Calls);
        Assert.True(_animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
    }

    [Fact]
    public void UnscaledAnimator_FiresEndEvent_WhileTimeScaleIsZero()
    {
        Host.Frame();
        _animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        Time.TimeScale = 0f;
        _animator.Play("Show", 0, 0f);
        // 1.2 s passes the clip's end at 1 s although scaled time stands still; the further second
        // shows that the ended clip does not fire again.
        Host.Seconds(1.2f);
        Assert.Equal(1, _recorder.Count("OnDone"));
        Host.Seconds(1f);
        Assert.Equal(1, _recorder.Count("OnDone"));
    }

    [Fact]
    public void ScaledAnimator_WaitsWhileTimeScaleIsZero()
    {
        Host.Frame();
        Time.TimeScale = 0f;
        _animator.Play("Show", 0, 0f);
        // Twice the clip's length passes in real time without moving the state. The 1.1 s after
        // the scale returns then suffice for the whole clip.
        Host.Seconds(2f);
        Assert.Equal(0, _recorder.Count("OnDone"));
        Time.TimeScale = 1f;
        Host.Seconds(1.1f);
        Assert.Equal(1, _recorder.Count("OnDone"));
    }

    [Fact]
    public void EventWithoutReceiver_IsOneErrorNamingControllerClipAndEvent_BeforeItsTime_AndPlaybackGoesOn()
    {
        var c = new AnimatorController("Lid");
        c.AddState("S", new AnimationClip("Open", 1f, loop: true).AddEventAtEnd("OnNobody")
            .Position("", (0f, Vector3.Zero), (1f, Vector3.One)));
        _animator.Controller = c;
        // Only 0.1 s of 1 s has passed, so the error must come from looking the handler up ahead
        // and not from reaching the event.
        _animator.Evaluate(0.1f);
        var error = Assert.Single(Logs.Errors);
        Assert.Contains("controller 'Lid'", error, StringComparison.Ordinal);
        Assert.Contains("clip 'Open'", error, StringComparison.Ordinal);
        Assert.Contains("event 'OnNobody'", error, StringComparison.Ordinal);

        // The total is 2.5 s: the event's time is passed twice without a second error, and x
        // stands halfway through the third pass.
        _animator.Evaluate(2.4f);
        Assert.Single(Logs.Errors);
        Assert.Equal(0.5f, _go.Transform.LocalPosition.X, 4);
    }

    /// <summary>
    /// Its handler takes an int, so an event carrying a text cannot be bound to it while one
    /// carrying a number can.
    /// </summary>
    private sealed class Counter : Component
    {
        public readonly List<int> Counts = new();

        public void OnCount(int n) => Counts.Add(n);
    }

    /// <summary>
    /// The handler is private in the base class. Reflection on the derived Panel does not return
    /// such a method, so a lookup has to go through the base types as well.
    /// </summary>
    private class PanelBase : Component
    {
        public int Hidden;

        private void OnHidden() => Hidden++;
    }

    private sealed class Panel : PanelBase
    {
    }

    [Fact]
    public void ArgumentTheHandlerCannotTake_IsAnErrorAtBinding_AndTheHandlerIsNeverCalled()
    {
        var counter = _go.AddComponent<Counter>();
        var c = new AnimatorController("Score");
        // Both events name the same handler, and only the text is refused: one error, and the
        // later event still delivers 3.
        c.AddState("S", new AnimationClip("Tick", 1f).AddEvent(0.5f, "OnCount", "three").AddEvent(0.6f, "OnCount", 3));
        _animator.Controller = c;
        _animator.Evaluate(1f);
        var error = Assert.Single(Logs.Errors);
        Assert.Contains("event 'OnCount' cannot be called", error, StringComparison.Ordinal);
        Assert.Contains("Int32", error, StringComparison.Ordinal);
        Assert.Equal(new[] { 3 }, counter.Counts);
    }

    [Fact]
    public void HandlerOnAComponentAddedAfterTheFirstEvaluation_IsFound_AndAPrivateBaseHandlerToo()
    {
        var c = new AnimatorController("Hide");
        c.AddState("Idle", null);
        c.AddState("Hide", new AnimationClip("Hide", 1f).AddEventAtEnd("OnHidden"));
        _animator.Controller = c;
        // Evaluated before any component has OnHidden, so the Panel added next is found only if
        // handlers are looked up again.
        _animator.Evaluate(0.1f);
        var panel = _go.AddComponent<Panel>();
        // A new capture takes over here, so the assertion on errors covers only what is logged
        // once the handler exists.
        Logs.Dispose();
        using var logs = new Quorvel.Engine.Core.LogCapture();
        _animator.Play("Hide", 0, 0f);
        _animator.Evaluate(1.5f);
        Assert.Equal(1, panel.Hidden);
        Assert.Empty(logs.Errors);
    }

    [Fact]
    public void ThrowingHandler_IsLogged_AndTheFrameGoesOn()
    {
        // Throws at the first event of a step that also holds the end event; OnDone must still
        // arrive within the same Evaluate.
        _recorder.OnCall = name => { if (name == "OnStart") throw new InvalidOperationException("boom"); };
        _animator.Play("Show", 0, 0f);
        _animator.Evaluate(2f);
        Assert.Contains(Logs.Errors, m => m.Contains("'OnStart'") && m.Contains("boom"));
        Assert.Equal(1, _recorder.Count("OnDone"));
    }
}
