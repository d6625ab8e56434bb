using System.Reflection;
using Quorvel.Engine.Core;

namespace Quorvel.Engine.Animation;

public sealed partial class Animator
{
    /// <summary>Most passes of a looping clip whose events one evaluation fires (a guard against degenerate clips).</summary>
    public const int MaxEventPassesPerEvaluation = 256;

    /// <summary>
    /// Fires the events of <paramref name="state"/> whose times lie in (prev, now] — [prev, now]
    /// for a fresh start — once per pass of a looping clip. Stops when a handler switches state.
    /// </summary>
    private void FireEvents(AnimatorState state, float prev, float now, bool fresh, int id)
    {
        var clip = state.Clip;
        if (clip == null || clip.Events.Count == 0 || now < prev || (now == prev && !fresh))
            return;
        var events = clip.Events;
        float length = clip.Length;
        if (!state.Loop || length <= 0f)
        {
            for (int i = 0; i < events.Count; i++)
            {
                float t = clip.EventTime(events[i], length);
                if (InWindow(t, prev, now, fresh) && !Send(clip, events[i], id))
                    return;
            }
            return;
        }
        int first = (int)MathF.Floor(prev / length);
        int last = (int)MathF.Floor(now / length);
        if (last - first >= MaxEventPassesPerEvaluation)
            first = last - MaxEventPassesPerEvaluation + 1;
        for (int pass = first; pass <= last; pass++)
        {
            float start = pass * length;
            for (int i = 0; i < events.Count; i++)
            {
                float t = start + clip.EventTime(events[i], length);
                if (InWindow(t, prev, now, fresh) && !Send(clip, events[i], id))
                    return;
            }
        }
    }

    private static bool InWindow(float t, float prev, float now, bool fresh) =>
        t <= now && (t > prev || (fresh && t >= prev));

    /// <summary>Sends one event; false when the animator must stop firing (state switched, object gone).</summary>
    private bool Send(AnimationClip clip, AnimationEvent e, int id)
    {
        try
        {
            if (!GameObject.SendMessage(e.FunctionName, e.Argument))
                WarnOnce("event:" + e.FunctionName, $"Animation event '{e.FunctionName}' of clip '{clip.Name}' on '{Name}' has no receiver.");
        }
        catch (TargetInvocationException ex)
        {
            Log.Error($"Animation event '{e.FunctionName}' of clip '{clip.Name}' on '{Name}' failed: {ex.InnerException ?? ex}");
        }
        catch (ArgumentException ex)
        {
            Log.Error($"Animation event '{e.FunctionName}' of clip '{clip.Name}' on '{Name}' cannot take its argument: {ex.Message}");
        }
        return id == _playId && !IsDestroyed && GameObject.ActiveInHierarchy && Enabled;
    }
}
