namespace Quorvel.Engine.Animation;

/// <summary>A named state of a controller: a clip (or none, an empty state), its speed and looping.</summary>
public sealed class AnimatorState
{
    internal readonly List<AnimatorTransition> OutgoingList = new();

    internal AnimatorState(int index, string name, AnimationClip? clip, float speed, bool? loop)
    {
        Index = index;
        Name = name;
        Clip = clip;
        Speed = speed;
        LoopOverride = loop;
    }

    /// <summary>Position in <see cref="AnimatorController.States"/>.</summary>
    public int Index { get; }

    /// <summary>Unique name within the controller.</summary>
    public string Name { get; }

    /// <summary>The clip played; null for an empty state.</summary>
    public AnimationClip? Clip { get; }

    /// <summary>Playback rate of this state (1 = as authored).</summary>
    public float Speed { get; set; }

    /// <summary>Loop flag of the state; null follows the clip.</summary>
    public bool? LoopOverride { get; set; }

    /// <summary>Whether the state loops: <see cref="LoopOverride"/>, else the clip's flag; false for an empty state.</summary>
    public bool Loop => LoopOverride ?? Clip?.Loop ?? false;

    /// <summary>Clip length in seconds (0 for an empty state).</summary>
    public float Length => Clip?.Length ?? 0f;

    /// <summary>Transitions leaving this state, tested in this order after the any-state ones.</summary>
    public IReadOnlyList<AnimatorTransition> Transitions => OutgoingList;

    /// <summary>The state's <see cref="Name"/>.</summary>
    public override string ToString() => Name;
}
