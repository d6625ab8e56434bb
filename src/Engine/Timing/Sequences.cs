/*
 * Drives iterators owned by components as timed sequences, with one Scheduler per world. Start
 * runs a routine at once up to its first wait; Step advances the innermost iterator, SetWait
 * records on the Sequence what it waits for, and the resume methods later pick the sequences whose
 * wait is over through ResumeWhere. When a sequence ends or is stopped, Stop calls Forget to take
 * it off Running; a reusable one then sits in Retired until the next ResumeFrameWaits frees it for
 * another Start.
 */
using System.Collections;
using Quorvel.Engine.Core;
using Quorvel.Engine.Scene;

namespace Quorvel.Engine.Timing;

/// <summary>Schedules timed sequences; the frame loop resumes them at the points the waits name.</summary>
internal static class Sequences
{
    private sealed class Scheduler
    {
        public readonly List<Sequence> Running = new();
        public Sequence[] Buffer = new Sequence[32];
        // Ended reusable sequences: retired until the next frame's pass, when no pass can still hold them.
        public readonly Stack<Sequence> Free = new();
        public readonly List<Sequence> Retired = new();
    }

    private static readonly WorldLocal<Scheduler> State = new(() => new Scheduler());

    private static List<Sequence> Running => State.Value.Running;

    /// <summary>
    /// Runs the first step before returning, so the returned sequence may already have ended. A
    /// destroyed or inactive owner gets a sequence that never ran, with IsRunning false.
    /// </summary>
    public static Sequence Start(Component owner, IEnumerator routine, string? name, bool reusable = false)
    {
        var scheduler = State.Value;
        Sequence seq;
        if (reusable && scheduler.Free.Count > 0)
        {
            seq = scheduler.Free.Pop();
            seq.Reuse(owner, name);
        }
        else
        {
            seq = new Sequence(owner, name);
        }
        seq.Reusable = reusable;
        if (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy)
        {
            Log.Error($"Coroutine couldn't be started because the game object '{owner.Name}' is inactive!");
            seq.IsRunning = false;
            if (reusable)
                scheduler.Retired.Add(seq);
            return seq;
        }
        seq.Push(routine);
        // Listed before the first step, so StopAll or StopByName called from inside that step can
        // find it.
        Running.Add(seq);
        Step(seq);
        return seq;
    }

    public static void Forget(Sequence s)
    {
        var scheduler = State.Value;
        scheduler.Running.Remove(s);
        if (s.Reusable)
            scheduler.Retired.Add(s);
    }

    public static void StopByName(Component owner, string name)
    {
        // Goes backwards because Stop removes the entry from Running; the index check covers a
        // list that shrank by more than one.
        for (int i = Running.Count - 1; i >= 0; i--)
        {
            if (i >= Running.Count) continue;
            var s = Running[i];
            if (s.Owner == owner && s.Name == name)
                s.Stop();
        }
    }

    public static bool IsRunning(Component owner, string name)
    {
        var running = Running;
        for (int i = 0; i < running.Count; i++)
            if (running[i].Owner == owner && running[i].Name == name && running[i].IsRunning)
                return true;
        return false;
    }

    public static void StopAll(Component owner)
    {
        for (int i = Running.Count - 1; i >= 0; i--)
        {
            if (i >= Running.Count) continue;
            if (Running[i].Owner == owner)
                Running[i].Stop();
        }
    }

    public static void StopAllOf(GameObject go)
    {
        for (int i = Running.Count - 1; i >= 0; i--)
        {
            if (i >= Running.Count) continue;
            var s = Running[i];
            // Also stops sequences of destroyed owners, whichever object they were on; testing
            // that first means GameObject is not read on a destroyed owner.
            if (s.Owner.IsDestroyed || s.Owner.GameObject == go)
                s.Stop();
        }
    }

    public static int Count => Running.Count;

    /// <summary>Resumes sequences waiting for the next frame, a time, or a condition (frame step 4).</summary>
    public static void ResumeFrameWaits()
    {
        var scheduler = State.Value;
        if (scheduler.Retired.Count > 0)
        {
            // Reusing one earlier, during a pass, would set IsRunning again on an object that
            // pass's snapshot may still hold, and the pass could step the new run.
            foreach (var s in scheduler.Retired)
                scheduler.Free.Push(s);
            scheduler.Retired.Clear();
        }
        ResumeWhere(FrameWaitDue);
    }

    /// <summary>
    /// Timed waits also need a later frame, so a 0 second wait yielded in frame 7 resumes in frame
    /// 8 at the earliest. Conditions and awaited sequences have no frame check. End-of-frame and
    /// fixed-step waits give false here because their own passes resume them.
    /// </summary>
    private static readonly Func<Sequence, bool> FrameWaitDue = static s => s.Kind switch
    {
        Sequence.WaitKind.NextFrame => Time.FrameCount > s.YieldFrame,
        Sequence.WaitKind.Scaled => Time.FrameCount > s.YieldFrame && Time.TimeSinceStart >= s.ResumeAt,
        Sequence.WaitKind.Real => Time.FrameCount > s.YieldFrame && Time.UnscaledTime >= s.ResumeAt,
        Sequence.WaitKind.Until => s.Condition!(),
        Sequence.WaitKind.While => !s.Condition!(),
        Sequence.WaitKind.Other => !s.Awaited!.IsRunning,
        _ => false,
    };

    public static void ResumeEndOfFrame() => ResumeWhere(static s => s.Kind == Sequence.WaitKind.EndOfFrame);

    public static void ResumeAfterFixedStep() => ResumeWhere(static s => s.Kind == Sequence.WaitKind.FixedStep);

    private static void ResumeWhere(Func<Sequence, bool> due)
    {
        var scheduler = State.Value;
        int n = scheduler.Running.Count;
        if (n == 0)
            return;
        if (scheduler.Buffer.Length < n)
            scheduler.Buffer = new Sequence[Math.Max(n, scheduler.Buffer.Length * 2)];
        var buffer = scheduler.Buffer;
        // A step may start or stop sequences; those started during the pass are not in this copy
        // and wait for a later pass.
        scheduler.Running.CopyTo(buffer);
        for (int i = 0; i < n; i++)
        {
            var s = buffer[i];
            buffer[i] = null!;
            // Skips a sequence stopped earlier in this pass, and one whose step is still on the
            // call stack, since its iterator must not be re-entered.
            if (!s.IsRunning || s.Stepping)
                continue;
            if (s.Owner.IsDestroyed || !s.Owner.GameObject.ActiveInHierarchy)
            {
                s.Stop();
                continue;
            }
            if (due(s))
                Step(s);
        }
    }

    private static void Step(Sequence s)
    {
        s.Stepping = true;
        try
        {
            while (s.IsRunning && s.Depth > 0)
            {
                var top = s.Peek();
                bool moved;
                try
                {
                    moved = top.MoveNext();
                }
                catch (Exception e)
                {
                    Log.Error($"Exception in sequence of {s.Owner.Name}: {e}");
                    // An exception ends the whole sequence: outer iterators waiting on a nested
                    // one are not resumed and cannot catch it.
                    s.Stop();
                    return;
                }
                // The routine stopped its own sequence; Stop has emptied the stack, so there is
                // nothing left to pop or wait for.
                if (!s.IsRunning)
                    return;
                if (!moved)
                {
                    // A finished nested iterator hands back to the outer one within the same call,
                    // costing no frame.
                    s.Pop();
                    continue;
                }
                if (SetWait(s, top.Current))
                    return;
            }
            if (s.IsRunning)
                s.Stop();
        }
        finally
        {
            s.Stepping = false;
        }
    }

    /// <summary>Records what the sequence waits for; false when it should continue at once (a nested iterator).</summary>
    private static bool SetWait(Sequence s, object? current)
    {
        s.YieldFrame = Time.FrameCount;
        s.Condition = null;
        s.Awaited = null;
        switch (current)
        {
            case null:
                s.Kind = Sequence.WaitKind.NextFrame;
                return true;
            case WaitForSeconds w:
                s.Kind = Sequence.WaitKind.Scaled;
                s.ResumeAt = Time.TimeSinceStart + w.Seconds;
                return true;
            case WaitForSecondsRealtime r:
                s.Kind = Sequence.WaitKind.Real;
                s.ResumeAt = Time.UnscaledTime + r.Seconds;
                return true;
            case WaitForEndOfFrame:
                s.Kind = Sequence.WaitKind.EndOfFrame;
                return true;
            case WaitForFixedUpdate:
                s.Kind = Sequence.WaitKind.FixedStep;
                return true;
            case WaitUntil u:
                // A condition that already holds still waits for a later frame; otherwise it is
                // tested again at each frame pass.
                if (u.Condition()) { s.Kind = Sequence.WaitKind.NextFrame; return true; }
                s.Kind = Sequence.WaitKind.Until;
                s.Condition = u.Condition;
                return true;
            case WaitWhile w:
                s.Kind = Sequence.WaitKind.While;
                s.Condition = w.Condition;
                return true;
            case IEnumerator nested:
                s.Push(nested);
                return false;
            case Sequence other:
                // Awaiting a sequence that has ended costs no frame: Step moves straight on.
                if (!other.IsRunning)
                    return false;
                s.Kind = Sequence.WaitKind.Other;
                s.Awaited = other;
                return true;
            default:
                s.Kind = Sequence.WaitKind.NextFrame;
                return true;
        }
    }
}
