namespace Quorvel.Engine;

public enum AnimatorParameterType { Bool, Int, Float, Trigger }

/// <summary>A named parameter of a controller with its starting value.</summary>
public sealed record AnimatorParameter(string Name, AnimatorParameterType Type, float DefaultValue);

/// <summary>How a condition compares its parameter.</summary>
public enum ConditionMode
{
    /// <summary>Bool true, or trigger set (the trigger is consumed when the transition fires).</summary>
    If,
    /// <summary>Bool false.</summary>
    IfNot,
    Greater,
    Less,
    Equals,
    NotEqual,
}

/// <summary>One test of a transition on a parameter of the controller.</summary>
public readonly record struct AnimatorCondition(int ParameterIndex, ConditionMode Mode, float Threshold);
