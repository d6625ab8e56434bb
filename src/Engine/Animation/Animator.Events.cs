using System.Reflection;
using Quorvel.Engine.Core;
using Quorvel.Engine.Scene;

namespace Quorvel.Engine.Animation;

public sealed partial class Animator
{
    /// <summary>Most passes of a looping clip whose events one evaluation fires (a guard against degenerate clips).</summary>
    public const int MaxEventPassesPerEvaluation = 256;

    // Each clip event's call, found once per controller and object: the named method (no
    // parameter, or one that takes the event's argument) on every component of the object.
    private Dictionary<AnimationEvent, Action?>? _eventCalls;
    private int _eventCallsComponentCount;
    private HashSet<AnimationEvent>? _reportedEvents;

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
        var call = EventCall(clip, e);
        if (call != null)
        {
            try
            {
                call();
            }
            catch (Exception ex)
            {
                var cause = ex is TargetInvocationException { InnerException: { } inner } ? inner : ex;
                Log.Error($"Animation event '{e.FunctionName}' of clip '{clip.Name}' on '{Name}' failed: {cause}");
            }
        }
        return id == _playId && !IsDestroyed && GameObject.ActiveInHierarchy && Enabled;
    }

    /// <summary>
    /// Finds the call of every event of the controller's clips on this object's components; an event
    /// without a handler is an error naming the controller, clip and event, logged here and once.
    /// Runs at the first evaluation after the controller is set, and again when components were
    /// added or removed since.
    /// </summary>
    private void BindEvents()
    {
        var calls = _eventCalls ??= new Dictionary<AnimationEvent, Action?>(ReferenceEqualityComparer.Instance);
        calls.Clear();
        _eventCallsComponentCount = GameObject.Components.Count;
        if (_controller == null)
            return;
        foreach (var state in _controller.States)
            if (state.Clip is { } clip)
                foreach (var e in clip.Events)
                    if (!calls.ContainsKey(e))
                        calls[e] = Resolve(clip, e);
    }

    private void EnsureEventsBound()
    {
        if (_eventCalls == null || _eventCallsComponentCount != GameObject.Components.Count)
            BindEvents();
    }

    private Action? EventCall(AnimationClip clip, AnimationEvent e)
    {
        EnsureEventsBound();
        if (_eventCalls!.TryGetValue(e, out var call))
            return call;
        // A clip not in the controller, or an event added since: bound now, once.
        call = Resolve(clip, e);
        _eventCalls[e] = call;
        return call;
    }

    private Action? Resolve(AnimationClip clip, AnimationEvent e)
    {
        Action? call = null;
        string? refusal = null;
        var components = GameObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed)
                continue;
            var method = ComponentMethods.Find(c.GetType(), e.FunctionName, 1);
            if (method == null)
                continue;
            var bound = Bind(c, method, e.Argument, out var why);
            if (bound == null)
                refusal ??= why;
            else
                call += bound;
        }
        if (call == null && (_reportedEvents ??= new HashSet<AnimationEvent>(ReferenceEqualityComparer.Instance)).Add(e))
        {
            string controller = _controller?.Name ?? "(none)";
            Log.Error(refusal != null
                ? $"Animator on '{Name}': controller '{controller}', clip '{clip.Name}': event '{e.FunctionName}' cannot be called: {refusal}."
                : $"Animator on '{Name}': controller '{controller}', clip '{clip.Name}': event '{e.FunctionName}' has no receiver on the object.");
        }
        return call;
    }

    /// <summary>The call of <paramref name="method"/> on <paramref name="target"/> with the event's argument, or null (and why) when the argument does not fit.</summary>
    private static Action? Bind(Component target, MethodInfo method, object? argument, out string? refusal)
    {
        refusal = null;
        var parameters = ComponentMethods.ParametersOf(method);
        if (parameters.Length == 0 && method.ReturnType == typeof(void))
            return method.CreateDelegate<Action>(target);
        var invoker = ComponentMethods.InvokerOf(method);
        if (parameters.Length == 0)
            return () => invoker.Invoke(target);
        var type = parameters[0].ParameterType;
        bool fits = argument == null ? !type.IsValueType || Nullable.GetUnderlyingType(type) != null : type.IsInstanceOfType(argument);
        if (!fits)
        {
            refusal = $"{target.GetType().Name}.{method.Name} takes a {type.Name}, the event gives {(argument == null ? "nothing" : argument.GetType().Name)}";
            return null;
        }
        return () => invoker.Invoke(target, argument);
    }
}
