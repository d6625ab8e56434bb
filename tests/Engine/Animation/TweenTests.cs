/*
 * Checks single tweens: their easing, delay, loops, targets and the ways they end. Tests create a
 * tween through the static Tween methods, step simulated time through Host, and then read the
 * transform, mesh or callback counter it drives. Tweens run without a start call. Finishing and
 * being killed are kept apart throughout: OnComplete fires for the first and stays silent for the
 * second.
 */
using System.Numerics;
using Quorvel.Engine.Animation;
using Quorvel.Engine.Core;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Timing;
using static Quorvel.Tests.Engine.Animation.AnimTestKit;

namespace Quorvel.Tests.Engine.Animation;

public sealed class TweenTests : EngineTestBase
{
    private readonly Transform _key;

    public TweenTests()
    {
        Host.FrameTime = 0.05f;
        _key = new GameObject("Key").Transform;
    }

    /// <summary>
    /// Reads the enum itself, so a newly added ease is tested without editing a list.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>())
            data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryEase_EndsExactlyOnTarget_AndCompletesOnce(Ease ease)
    {
        int completed = 0;
        // These fractions have no exact binary form, so the exact comparison below fails if the
        // last step merely interpolates close to the target.
        var target = new Vector3(0.1f, 0.3f, 0.7f);
        // 0.33 s isn't a whole number of 0.05 s frames; the seventh frame reaches 0.35, and the
        // overshoot must be clamped to the end.
        Tween.Scale(_key, target, 0.33f).SetEase(ease).OnComplete(() => completed++);
        Host.Frames(20);
        Assert.Equal(target, _key.LocalScale);
        Assert.Equal(1, completed);
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
    }

    /// <summary>
    /// The middle values follow from the curves: InQuad 0.5² = 0.25, OutQuad 1 - 0.5² = 0.75,
    /// OutQuint 1 - 0.5⁵ = 0.96875.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.OutQuint, 0.5f, 0.96875f)]
    public void Ease_ShapesTheMiddle(Ease ease, float t, float expected) =>
        AssertNear(expected, Easing.Evaluate(ease, t));

    [Theory]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.OutElastic)]
    public void OvershootingEases_GoPastTheTarget(Ease ease)
    {
        float max = 0f;
        for (float t = 0f; t <= 1f; t += 0.01f)
            max = MathF.Max(max, Easing.Evaluate(ease, t));
        // The margin above 1 rules out a pass caused by rounding alone.
        Assert.True(max > 1.01f);
    }

    [Fact]
    public void OutBounce_NeverLeavesTheRange()
    {
        for (float t = 0f; t <= 1f; t += 0.01f)
            Assert.InRange(Easing.Evaluate(Ease.OutBounce, t), 0f, 1.0001f);
    }

    [Fact]
    public void Delay_HoldsTheStartValue_ReadWhenTheTweenStarts()
    {
        _key.LocalPosition = Vector3.Zero;
        Tween.LocalMove(_key, new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        Host.Frames(5); // 0.25 s
        // Moved during the delay, so a start value read at creation would give 0 rather than 2.
        _key.LocalPosition = new Vector3(2, 0, 0);
        Host.Frames(5); // 0.5 s: starts from 2
        AssertNear(2f, _key.LocalPosition.X);
        // Half of the 1 s move: 2 + (10 - 2) * 0.5 = 6.
        Host.Frames(10); // halfway
        AssertNear(6f, _key.LocalPosition.X);
    }

    [Fact]
    public void Move_TweensWorldPosition_UnderAMovedParent()
    {
        var parent = new GameObject("Parent").Transform;
        parent.LocalPosition = new Vector3(5, 0, 0);
        _key.SetParent(parent, false);
        Tween.Move(_key, new Vector3(1, 2, 3), 0.2f);
        Host.Frames(5);
        Assert.True(Vector3.Distance(new Vector3(1, 2, 3), _key.Position) < 1e-5f);
        // World x of 1 under a parent at 5 means a local x of 1 - 5 = -4.
        AssertNear(-4f, _key.LocalPosition.X);
    }

    [Fact]
    public void Rotate_EndsOnTheTargetOrientation()
    {
        Tween.Rotate(_key, new Vector3(0, 90, 0), 0.2f);
        Host.Frames(5);
        AssertNear(90f, _key.EulerAngles.Y, 1e-2f);
    }

    [Fact]
    public void Value_AndAlphaAndColor_ReachTheirEnds()
    {
        // Starts outside the 3 to 7 range, so the final value proves that the setter ran.
        float seen = -1f;
        var mesh = _key.GameObject.AddComponent<MeshRenderer>();
        Tween.Value(3f, 7f, 0.2f, v => seen = v);
        Tween.Alpha(mesh, 0.25f, 0.2f);
        // The colour tween runs from 0.1 to 0.4 s and outlasts the alpha tween, which ends at 0.2.
        // Both write the tint, so the final alpha is the colour's 1, not 0.25.
        Tween.Color(mesh, new Color(0.2f, 0.4f, 0.6f, 1f), 0.3f).SetDelay(0.1f);
        Host.Frames(10);
        Assert.Equal(7f, seen);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 1f), mesh.Tint);
    }

    [Fact]
    public void UnscaledTween_RunsWhileTimeScaleIsZero_ScaledOneWaits()
    {
        Time.TimeScale = 0f;
        // With the time scale at zero this one advances on real frame time, while the scaled tween
        // stays active at its start.
        var real = Tween.Scale(_key, 2f, 0.2f).SetUnscaled();
        var scaled = Tween.Value(0f, 1f, 0.2f, _ => { });
        Host.Frames(10);
        Assert.True(real.IsComplete);
        Assert.True(scaled.IsActive);
        Assert.Equal(new Vector3(2f), _key.LocalScale);
    }

    [Fact]
    public void Kill_StopsWithoutCompleting_AndCompleteJumpsToTheEnd()
    {
        int done = 0;
        var a = Tween.Scale(_key, 3f, 1f).OnComplete(() => done++);
        // 0.2 s into a 1 s tween, so the kill leaves the scale part way.
        Host.Frames(4);
        a.Kill();
        var frozen = _key.LocalScale;
        Host.Frames(30);
        Assert.Equal(frozen, _key.LocalScale);
        Assert.Equal(0, done);

        var b = Tween.Scale(_key, 5f, 1f).OnComplete(() => done++);
        b.Complete();
        // The second call must do nothing, or the callback count would reach 2. No frame runs in
        // between, so Complete applies the end value itself.
        b.Complete();
        Assert.Equal(new Vector3(5f), _key.LocalScale);
        Assert.Equal(1, done);
    }

    [Fact]
    public void DestroyedTarget_KillsTheTween_WithoutComplete()
    {
        int done = 0;
        var t = Tween.Scale(_key, 3f, 1f).OnComplete(() => done++);
        Host.Frame();
        // The tween outlives its target here. It must notice, end as killed and leave the active
        // list, without calling OnComplete.
        EngineObject.Destroy(_key.GameObject);
        Host.Frames(40);
        Assert.True(t.IsKilled);
        Assert.Equal(0, done);
        Assert.Equal(0, Tween.ActiveCount);
    }

    [Fact]
    public void KillAll_EndsEveryTweenOfATarget()
    {
        Tween.Scale(_key, 2f, 1f);
        Tween.LocalMove(_key, Vector3.One, 1f);
        // Has no target object, so killing by _key must pass it over.
        var other = Tween.Value(0f, 1f, 1f, _ => { });
        Assert.Equal(2, Tween.KillAll(_key));
        Host.Frame();
        Assert.Equal(1, Tween.ActiveCount);
        Assert.True(other.IsActive);
    }

    /// <summary>
    /// Each Yoyo pass reverses direction: an even count ends back at 0, an odd one at the target.
    /// Restart ends at the target whatever the count.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 3, 10f)]
    [InlineData(LoopType.Yoyo, 2, 0f)]
    [InlineData(LoopType.Yoyo, 3, 10f)]
    public void Loops_RepeatThenEndOnTheRightSide(LoopType type, int loops, float endX)
    {
        var xs = new List<float>();
        Tween.LocalMove(_key, new Vector3(10, 0, 0), 0.2f).SetEase(Ease.Linear).SetLoops(loops, type)
            .OnUpdate(() => xs.Add(_key.LocalPosition.X));
        // Four frames per 0.2 s pass, with five to spare.
        Host.Frames(4 * loops + 5);
        Assert.Equal(endX, _key.LocalPosition.X);
        // Index 4 is the fifth update, at 0.25 s. A quarter of the way back from 10 is 7.5.
        if (type == LoopType.Yoyo)
            AssertNear(7.5f, xs[4]); // second pass runs back: 0.25 s in → 0.05 into the return
    }

    [Fact]
    public void FaultySetter_KillsOnlyItsTween()
    {
        // The exception must be caught and logged per tween, or it would stop the frame and leave
        // the good tween unfinished.
        Tween.Value(0f, 1f, 0.2f, _ => throw new InvalidOperationException("bad setter"));
        var good = Tween.Scale(_key, 2f, 0.2f);
        Host.Frames(6);
        Assert.True(good.IsComplete);
        Assert.Contains(Logs.Errors, m => m.Contains("bad setter"));
    }

    [Fact]
    public void BadArguments_FailClearly()
    {
        Assert.Throws<ArgumentException>(() => Tween.Scale(_key, 1f, -1f));
        // NaN needs its own case because a plain "less than zero" test is false for it.
        Assert.Throws<ArgumentException>(() => Tween.Scale(_key, 1f, float.NaN));
        Assert.Throws<ArgumentException>(() => Tween.Scale(_key, 1f, 1f).SetDelay(-0.1f));
        // -1 is accepted elsewhere as endless, so the refusal starts at -2.
        Assert.Throws<ArgumentException>(() => Tween.Scale(_key, 1f, 1f).SetLoops(-2));
    }
}
