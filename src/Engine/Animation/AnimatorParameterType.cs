namespace Quorvel.Engine.Animation;

/// <summary>The kind of value an animator parameter holds.</summary>
public enum AnimatorParameterType
{
    /// <summary>True or false; tested with <see cref="ConditionMode.If"/> and <see cref="ConditionMode.IfNot"/>.</summary>
    Bool,

    /// <summary>A whole number; tested with the comparisons.</summary>
    Int,

    /// <summary>A real number; tested with <see cref="ConditionMode.Greater"/> and <see cref="ConditionMode.Less"/>.</summary>
    Float,

    /// <summary>A one-shot flag: set by <see cref="Animator.SetTrigger"/>, cleared by the transition that tests it (<see cref="ConditionMode.If"/>) when that fires.</summary>
    Trigger,
}
