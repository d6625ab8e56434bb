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

    public int Index { get; }
    public string Name { get; }
    public AnimationClip? Clip { get; }

    /// <summary>Playback rate of this state (1 = as authored).</summary>
    public float Speed { get; set; }

    /// <summary>Loop flag of the state; null follows the clip.</summary>
    public bool? LoopOverride { get; set; }

    public bool Loop => LoopOverride ?? Clip?.Loop ?? false;

    /// <summary>Clip length in seconds (0 for an empty state).</summary>
    public float Length => Clip?.Length ?? 0f;

    public IReadOnlyList<AnimatorTransition> Transitions => OutgoingList;

    public override string ToString() => Name;
}
