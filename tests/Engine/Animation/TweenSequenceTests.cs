/*
 * Checks how a TweenSequence lays tweens, gaps, callbacks and nested sequences on one timeline. A
 * test builds a sequence and then steps simulated time through Host; no start call is needed,
 * since stepping frames is what runs it. Callbacks write to a shared log, so the order of its
 * entries shows the order in which items ran. Transforms that begin at zero scale show which
 * tweens have touched them.
 */
using System.Numerics;
using Quorvel.Engine.Animation;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Timing;
using static Quorvel.Tests.Engine.Animation.AnimTestKit;

namespace Quorvel.Tests.Engine.Animation;

public sealed class TweenSequenceTests : EngineTestBase
{
    private readonly Transform[] _keys;
    private readonly List<string> _log = new();

    public TweenSequenceTests()
    {
        // Tween lengths here are mostly multiples of this step, so a 0.2 s tween takes four frames
        // and the expected states fall on frame boundaries.
        Host.FrameTime = 0.05f;
        _keys = Enumerable.Range(1, 3).Select(i =>
        {
            var t = new GameObject("key" + i).Transform;
            t.LocalScale = Vector3.Zero;
            return t;
        }).ToArray();
    }

    /// <summary>
    /// Builds three 0.2 s tweens end to end, 0.6 s in all. Each logs its key on completion, and the
    /// caller may still append to the result before the first frame.
    /// </summary>
    private TweenSequence Refill()
    {
        var seq = new TweenSequence();
        for (int i = 0; i < _keys.Length; i++)
        {
            // The callback needs a variable of its own per pass; capturing i would share one
            // variable, which has reached 3 by the time the callbacks run.
            int n = i + 1;
            seq.Append(Tween.Scale(_keys[i], 1f, 0.2f).SetEase(Ease.OutQuint).OnComplete(() => _log.Add("key" + n)));
        }
        return seq;
    }

    [Fact]
    public void Append_PlaysOneAfterAnother()
    {
        var seq = Refill();
        seq.OnComplete(() => _log.Add("done"));
        Assert.Equal(0.6f, seq.Duration, 5);
        // At 0.25 s the first tween ended at 0.2, the second is 0.05 s in, and the third waits
        // until 0.4.
        Host.Frames(5); // 0.25 s
        Assert.Equal(Vector3.One, _keys[0].LocalScale);
        Assert.True(_keys[1].LocalScale.X is > 0f and < 1f);
        Assert.Equal(Vector3.Zero, _keys[2].LocalScale);
        Host.Frames(10);
        Assert.Equal(new[] { "key1", "key2", "key3", "done" }, _log);
        Assert.All(_keys, k => Assert.Equal(Vector3.One, k.LocalScale));
    }

    [Fact]
    public void Complete_FinishesEveryItemInOrderAtOnce()
    {
        var seq = Refill().AppendCallback(() => _log.Add("cb"));
        // One frame puts Complete in the middle of the first tween, with the other two not yet
        // started.
        Host.Frame();
        seq.Complete();
        Assert.Equal(new[] { "key1", "key2", "key3", "cb" }, _log);
        Assert.All(_keys, k => Assert.Equal(Vector3.One, k.LocalScale));
        // Runs well past the 0.6 s timeline to show that completed items don't fire again.
        Host.Frames(20);
        Assert.Equal(4, _log.Count);
    }

    [Fact]
    public void JoinInsertIntervalAndCallbacks_LandAtTheirTimes()
    {
        float t0 = Time.TimeSinceStart;
        // Rounds to the nearest twentieth of a second, one frame, so float drift can't alter the
        // text: 0.1499 * 20 rounds to 3, giving 0.15.
        void Mark(string name) => _log.Add($"{name}@{MathF.Round((Time.TimeSinceStart - t0) * 20f) / 20f:0.00}");
        // Join starts "joined" with "a" at 0, and the gap counts from the end of the longer one:
        // 0.2 + 0.1 = 0.30. Insert uses absolute times, so "inserted" ends at 0.05 + 0.05 = 0.10
        // and doesn't push later items back.
        new TweenSequence()
            .AppendCallback(() => Mark("start"))
            .Append(Tween.Value(0, 1, 0.2f, _ => { }).OnComplete(() => Mark("a")))
            .Join(Tween.Value(0, 1, 0.1f, _ => { }).OnComplete(() => Mark("joined")))
            .AppendInterval(0.1f)
            .AppendCallback(() => Mark("afterGap"))
            .Insert(0.05f, Tween.Value(0, 1, 0.05f, _ => { }).OnComplete(() => Mark("inserted")))
            .InsertCallback(0.15f, () => Mark("at0.15"));
        Host.Frames(10);
        // The first frame runs 0.05 s of the timeline; items due in the same frame run in start order.
        Assert.Equal(new[] { "start@0.05", "joined@0.10", "inserted@0.10", "at0.15@0.15", "a@0.20", "afterGap@0.30" }, _log);
    }

    [Fact]
    public void BigFrameStep_RunsItemsInTimeOrder()
    {
        new TweenSequence()
            .Append(Tween.LocalMove(_keys[0], new Vector3(1, 0, 0), 0.1f).OnComplete(() => _log.Add("first")))
            .AppendCallback(() => _log.Add($"cb sees x={_keys[0].LocalPosition.X}"))
            .Append(Tween.LocalMove(_keys[0], new Vector3(3, 0, 0), 0.1f).OnComplete(() => _log.Add("second")));
        // One step now covers the whole 0.2 s timeline. The callback must still see x=1, so the
        // first move has to land on its end before the callback runs and the second move begins.
        Host.FrameTime = 0.25f;
        Host.Frame();
        Assert.Equal(new[] { "first", "cb sees x=1", "second" }, _log);
        Assert.Equal(3f, _keys[0].LocalPosition.X);
    }

    [Fact]
    public void Kill_StopsTheRest()
    {
        var seq = Refill();
        // At 0.1 s the first tween is only half done, so even "key1" must stay out of the log.
        Host.Frames(2);
        seq.Kill();
        Host.Frames(20);
        Assert.Empty(_log);
        Assert.Equal(Vector3.Zero, _keys[2].LocalScale);
    }

    [Fact]
    public void Loops_RestartTheTimeline()
    {
        int done = 0;
        var seq = new TweenSequence()
            .AppendCallback(() => _log.Add("pass"))
            .Append(Tween.Scale(_keys[0], 1f, 0.1f).SetEase(Ease.Linear));
        seq.SetLoops(3).OnComplete(() => done++);
        Host.Frame();
        AssertNear(0.5f, _keys[0].LocalScale.X);
        Host.Frames(2); // 0.15 s: halfway through the second pass, grown again from zero
        AssertNear(0.5f, _keys[0].LocalScale.X);
        // Passes began at 0 and 0.1 s, so the callback has run twice by 0.15 s.
        Assert.Equal(2, _log.Count);
        Host.Frames(10);
        Assert.Equal(3, _log.Count);
        // OnComplete belongs to the whole run of three passes, not to each pass.
        Assert.Equal(1, done);
        Assert.Equal(Vector3.One, _keys[0].LocalScale);
    }

    [Fact]
    public void Nesting_PlaysAChildSequenceInPlace()
    {
        var inner = new TweenSequence().AppendInterval(0.1f).AppendCallback(() => _log.Add("inner"));
        new TweenSequence().Append(inner).AppendCallback(() => _log.Add("outer"));
        Host.Frames(5);
        Assert.Equal(new[] { "inner", "outer" }, _log);
    }

    [Fact]
    public void Sequence_RefusesMisuse()
    {
        var seq = new TweenSequence();
        // An endless tween has no end time after which a next item could be placed.
        var endless = Tween.Value(0, 1, 1, _ => { }).SetLoops(-1);
        Assert.Throws<InvalidOperationException>(() => seq.Append(endless));
        Assert.Throws<InvalidOperationException>(() => seq.Append(seq));
        var started = Tween.Value(0, 1, 1, _ => { });
        // One frame starts the standalone tween, and a running tween can't be taken into a
        // sequence.
        Host.Frame();
        Assert.Throws<InvalidOperationException>(() => seq.Append(started));
        var child = Tween.Value(0, 1, 1, _ => { });
        // The child now belongs to another sequence, so a second owner must be refused.
        new TweenSequence().Append(child);
        Assert.Throws<InvalidOperationException>(() => seq.Append(child));
        // This frame makes seq itself too old to extend, although each earlier Append on it threw.
        Host.Frame();
        Assert.Throws<InvalidOperationException>(() => seq.AppendInterval(1f));
    }
}
