namespace Quorvel.Engine.Animation;

/// <summary>A snapshot of the state an animator plays on a layer.</summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(AnimatorState state, float normalizedTime, float speed)
    {
        State = state;
        NormalizedTime = normalizedTime;
        Speed = speed;
    }

    internal AnimatorState? State { get; }

    /// <summary>False for the empty info of an animator without a controller or state.</summary>
    public bool IsValid => State != null;

    /// <summary>The state's name; "" when not <see cref="IsValid"/>.</summary>
    public string Name => State?.Name ?? "";

    /// <summary>Whether this is the state called <paramref name="name"/> (ordinal); false when not valid.</summary>
    public bool IsName(string name) => State != null && string.Equals(State.Name, name, StringComparison.Ordinal);

    /// <summary>Time in clip lengths, counting whole passes: 2.5 is halfway through the third pass. A non-looping state keeps counting past 1 while it holds its last pose.</summary>
    public float NormalizedTime { get; }

    /// <summary>The clip's length in seconds at speed 1 (0 for an empty state).</summary>
    public float Length => State?.Length ?? 0f;

    /// <summary>The state's speed times the animator's multiplier; real duration of a pass is <see cref="Length"/> / <see cref="Speed"/>.</summary>
    public float Speed { get; }

    /// <summary>Whether the state loops.</summary>
    public bool Loop => State?.Loop ?? false;

    /// <summary>Name and normalised time, for logs.</summary>
    public override string ToString() => IsValid ? $"{Name} @ {NormalizedTime:0.###}" : "(none)";
}
