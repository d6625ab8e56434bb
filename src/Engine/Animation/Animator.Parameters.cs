using Quorvel.Engine.Core;

namespace Quorvel.Engine.Animation;

public sealed partial class Animator
{
    private float[] _values = Array.Empty<float>();
    private HashSet<(string Name, bool Missing)>? _warned;

    private void ResetParameters()
    {
        var ps = _controller?.Parameters;
        _values = new float[ps?.Count ?? 0];
        for (int i = 0; i < _values.Length; i++)
            _values[i] = ps![i].DefaultValue;
    }

    // Every setter and getter below ignores (and warns once about) a name the controller lacks or a
    // parameter of another type; getters then return false / 0. Transitions see a set value at the
    // next evaluation.

    /// <summary>Sets bool parameter <paramref name="name"/>.</summary>
    public void SetBool(string name, bool value) => Set(name, AnimatorParameterType.Bool, value ? 1f : 0f);

    /// <summary>Bool parameter <paramref name="name"/>; false when it does not exist or is not a bool.</summary>
    public bool GetBool(string name) => Get(name, AnimatorParameterType.Bool) != 0f;

    /// <summary>Sets int parameter <paramref name="name"/>.</summary>
    public void SetInteger(string name, int value) => Set(name, AnimatorParameterType.Int, value);

    /// <summary>Int parameter <paramref name="name"/>; 0 when it does not exist or is not an int.</summary>
    public int GetInteger(string name) => (int)Get(name, AnimatorParameterType.Int);

    /// <summary>Sets float parameter <paramref name="name"/>.</summary>
    public void SetFloat(string name, float value) => Set(name, AnimatorParameterType.Float, value);

    /// <summary>Float parameter <paramref name="name"/>; 0 when it does not exist or is not a float.</summary>
    public float GetFloat(string name) => Get(name, AnimatorParameterType.Float);

    /// <summary>Sets a trigger; it stays set until a transition that tests it fires or it is reset.</summary>
    public void SetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 1f);
    /// <summary>Clears a trigger that no transition has consumed yet.</summary>
    public void ResetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 0f);

    /// <summary>Whether the trigger is set and not yet consumed.</summary>
    public bool IsTriggerSet(string name) => Get(name, AnimatorParameterType.Trigger) != 0f;

    private void Set(string name, AnimatorParameterType type, float value)
    {
        int i = Find(name, type);
        if (i >= 0)
            _values[i] = value;
    }

    private float Get(string name, AnimatorParameterType type)
    {
        int i = Find(name, type);
        return i >= 0 ? _values[i] : 0f;
    }

    private int Find(string name, AnimatorParameterType type)
    {
        int i = _controller?.ParameterIndex(name) ?? -1;
        if (i < 0)
        {
            // The message is built only the first time: a missing parameter set every frame costs nothing after.
            if (FirstWarning(name, missing: true))
                Log.Warning($"Animator on '{Name}': parameter '{name}' does not exist.");
            return -1;
        }
        var actual = _controller!.Parameters[i].Type;
        if (actual != type)
        {
            if (FirstWarning(name, missing: false))
                Log.Warning($"Animator on '{Name}': parameter '{name}' is a {actual}, not a {type}.");
            return -1;
        }
        return i;
    }

    private bool FirstWarning(string name, bool missing)
    {
        _warned ??= new HashSet<(string Name, bool Missing)>();
        return _warned.Add((name, missing));
    }

    // ---- transitions ---------------------------------------------------------------------------

    private void TakeTransition(float prevNorm, float nowNorm, bool fresh)
    {
        var state = _to.State!;
        var chosen = FirstDue(_controller!.AnyStateTransitions, state, prevNorm, nowNorm, fresh)
            ?? FirstDue(state.OutgoingList, state, prevNorm, nowNorm, fresh);
        if (chosen == null)
            return;
        foreach (var c in chosen.ConditionList)
            if (_controller.Parameters[c.ParameterIndex].Type == AnimatorParameterType.Trigger)
                _values[c.ParameterIndex] = 0f;
        Enter(chosen.Destination, chosen.Offset, chosen.Duration);
    }

    private AnimatorTransition? FirstDue(IReadOnlyList<AnimatorTransition> list, AnimatorState current, float prevNorm, float nowNorm, bool fresh)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var t = list[i];
            if (t.Source == null && t.Destination == current && !t.CanTransitionToSelf)
                continue;
            if (t.ConditionList.Count == 0 && !t.HasExitTime)
                continue;
            if (t.HasExitTime && !ExitTimeReached(t.ExitTime, current.Loop, prevNorm, nowNorm, fresh))
                continue;
            if (ConditionsHold(t))
                return t;
        }
        return null;
    }

    private static bool ExitTimeReached(float exit, bool loop, float prevNorm, float nowNorm, bool fresh)
    {
        if (!loop || exit >= 1f)
            return nowNorm >= exit;
        // On a loop an exit time below 1 comes round once per pass.
        float a = prevNorm - exit, b = nowNorm - exit;
        return MathF.Floor(b) > MathF.Floor(a) || (fresh && a == MathF.Floor(a));
    }

    private bool ConditionsHold(AnimatorTransition t)
    {
        foreach (var c in t.ConditionList)
        {
            float v = _values[c.ParameterIndex];
            bool ok = c.Mode switch
            {
                ConditionMode.If => v != 0f,
                ConditionMode.IfNot => v == 0f,
                ConditionMode.Greater => v > c.Threshold,
                ConditionMode.Less => v < c.Threshold,
                ConditionMode.Equals => (int)v == (int)c.Threshold,
                ConditionMode.NotEqual => (int)v != (int)c.Threshold,
                _ => false,
            };
            if (!ok)
                return false;
        }
        return true;
    }
}
